using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>
/// Plays the chapter's waves one after another, spawning on the border of the camera's spawn rectangle. An endless
/// configuration never runs out: its repeating groups start over, each round sturdier and more numerous.
/// </summary>
public partial class EnemyGenerator : Component
{
    public LevelConfig Config = new();
    internal int WaveCount;

    readonly Queue<EnemyWave> mWaves = new();
    readonly List<EnemyWave> mRepeating = new();
    int mTotalCount;
    EnemyWave? mCurrentWave;
    float mSpawnSeconds;
    float mWaveSeconds;
    // The current wave's figures in this round.
    int mSpawnCount = 1;
    float mHPScale = 1f;

    /// <summary>True once the last queued wave has started (also with no waves at all); never in endless play.</summary>
    public bool LastWave => Config.Endless == null && WaveCount == mTotalCount;

    public EnemyWave? CurrentWave => mCurrentWave;

    public bool IsEndless => Config.Endless != null;

    /// <summary>Repeats of the endless round begun so far; 0 while the first pass through the groups plays.</summary>
    public int Round { get; private set; }

    protected override void Start()
    {
        var groups = Config.EnemyWaveGroups;
        for (int g = 0; g < groups.Count; g++)
            foreach (var wave in groups[g].Waves)
            {
                mWaves.Enqueue(wave);
                mTotalCount++;
                if (Config.Endless != null && g >= Config.Endless.RepeatFromGroup - 1) mRepeating.Add(wave);
            }
    }

    protected override void Update()
    {
        if (mCurrentWave == null && !BeginNextWave()) return;
        var wave = mCurrentWave!;
        float dt = Time.DeltaTime;
        mSpawnSeconds += dt;
        mWaveSeconds += dt;
        if (mSpawnSeconds >= wave.GenerateDuration)
        {
            mSpawnSeconds = 0;
            if (Player.Default != null) Spawn(wave);
        }
        if (mWaveSeconds > wave.Seconds) mCurrentWave = null;
    }

    bool BeginNextWave()
    {
        if (mWaves.Count == 0)
        {
            if (mRepeating.Count == 0) return false;
            Round++;
            foreach (var repeated in mRepeating) mWaves.Enqueue(repeated);
        }
        WaveCount++;
        mCurrentWave = mWaves.Dequeue();
        mSpawnSeconds = 0;
        mWaveSeconds = 0;
        (mSpawnCount, mHPScale) = GrownFigures(mCurrentWave, Config.Endless, Round);
        return true;
    }

    /// <summary>A wave's enemies per spawn and health in a round: the file's figures grown once per round, within the bounds.</summary>
    public static (int SpawnCount, float HPScale) GrownFigures(EnemyWave wave, EndlessRounds? endless, int round)
    {
        if (endless == null || round == 0) return (wave.SpawnCount, wave.HPScale);
        double count = wave.SpawnCount * Math.Pow(endless.SpawnCountPerRound, round);
        double hp = wave.HPScale * Math.Pow(endless.HPScalePerRound, round);
        return ((int)Math.Min(EnemyWaveLimits.MaxSpawnCount, Math.Round(count)), (float)Math.Min(EnemyWaveLimits.MaxHPScale, hp));
    }

    void Spawn(EnemyWave wave)
    {
        if (wave.EnemyPrefab == null) return;
        int count = mSpawnCount;
        if (Config.Endless != null) count = Math.Min(count, Config.Endless.MaxLiveEnemies - EnemyCount.Value);
        for (int i = 0; i < count; i++)
        {
            var enemy = Objects.Instantiate(wave.EnemyPrefab, SpawnPoint());
            var scalable = enemy.GetComponent<IEnemy>();
            scalable?.SetSpeedScale(wave.SpeedScale);
            scalable?.SetHPScale(mHPScale);
            enemy.SetActive(true);
        }
    }

    /// <summary>A random point on the border of the rectangle spanned by the camera's two corner anchors.</summary>
    static Vector3 SpawnPoint()
    {
        var lb = CameraController.TransformLB?.Position ?? new Vector3(-16, -9, 0);
        var rd = CameraController.TransformRD?.Position ?? new Vector3(16, 9, 0);
        float x, y;
        if (GameRandom.Pick(-1, 1) == -1)
        {
            x = GameRandom.Pick(lb.X, rd.X);
            y = GameRandom.Range(lb.Y, rd.Y);
        }
        else
        {
            x = GameRandom.Range(lb.X, rd.X);
            y = GameRandom.Pick(lb.Y, rd.Y);
        }
        return new Vector3(x, y, 0);
    }
}
