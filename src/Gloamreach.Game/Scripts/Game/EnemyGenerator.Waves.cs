using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>Plays the chapter's waves one after another, spawning on the border of the camera's spawn rectangle.</summary>
public partial class EnemyGenerator : Component
{
    public LevelConfig Config = new();
    public int WaveCount;

    readonly Queue<EnemyWave> mWaves = new();
    int mTotalCount;
    EnemyWave? mCurrentWave;
    float mSpawnSeconds;
    float mWaveSeconds;

    /// <summary>True once the last queued wave has started (also with no waves at all).</summary>
    public bool LastWave => WaveCount == mTotalCount;

    public EnemyWave? CurrentWave => mCurrentWave;

    protected override void Start()
    {
        foreach (var group in Config.EnemyWaveGroups)
            foreach (var wave in group.Waves)
            {
                mWaves.Enqueue(wave);
                mTotalCount++;
            }
    }

    protected override void Update()
    {
        if (mCurrentWave == null)
        {
            if (mWaves.Count == 0) return;
            WaveCount++;
            mCurrentWave = mWaves.Dequeue();
            mSpawnSeconds = 0;
            mWaveSeconds = 0;
        }
        float dt = Time.DeltaTime;
        mSpawnSeconds += dt;
        mWaveSeconds += dt;
        if (mSpawnSeconds >= mCurrentWave.GenerateDuration)
        {
            mSpawnSeconds = 0;
            if (Player.Default != null) Spawn(mCurrentWave);
        }
        if (mWaveSeconds > mCurrentWave.Seconds) mCurrentWave = null;
    }

    void Spawn(EnemyWave wave)
    {
        if (wave.EnemyPrefab == null) return;
        var enemy = Objects.Instantiate(wave.EnemyPrefab, SpawnPoint());
        var scalable = enemy.GetComponent<IEnemy>();
        scalable?.SetSpeedScale(wave.SpeedScale);
        scalable?.SetHPScale(wave.HPScale);
        enemy.SetActive(true);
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
