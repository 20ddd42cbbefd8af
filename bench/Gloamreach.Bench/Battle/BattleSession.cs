using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;
using gloamreach;

namespace Gloamreach.Bench;

/// <summary>What a benchmark battle holds besides its enemies.</summary>
public enum BattleLoadout
{
    /// <summary>Every weapon line at level 10 with its super form, three extra flying weapons, the bomb line at 10.</summary>
    Full,
    /// <summary>No weapon at all: nothing dies, nothing drops.</summary>
    Unarmed,
}

/// <summary>
/// The real first chapter on a headless world, booted the way the game boots (menu, start-up step, then the battle
/// scene), with a fixed number of live enemies kept topped up around a character that never dies and keeps moving.
/// The wave generator is switched off so the benchmark alone decides how many enemies there are.
/// </summary>
public sealed class BattleSession : IDisposable
{
    public const float FrameSeconds = 1f / 60f;
    const int Seed = 20261223;
    const int CharacterHealth = 1_000_000;
    // Experience still flows into the HUD, but a level this high is never left, so no level-up pauses the battle.
    const int UnreachableLevel = 1_000_000;
    const float InnerRadius = 3f;
    const float SteeringTurnSeconds = 8f;

    static readonly string[] sWeaponLines = { Ids.Upgrades.SimpleSword, Ids.Upgrades.RotateSword, Ids.Upgrades.SimpleKnife, Ids.Upgrades.BasketBall, Ids.Upgrades.SimpleBomb };

    static int sOpened;

    readonly Prefab[] mEnemyKinds;
    readonly float mOuterRadius;
    readonly System.Random mPlacement = new(Seed);
    int mFrame;
    int mNextKind;

    BattleSession(HeadlessHost host, int enemies, BattleLoadout loadout)
    {
        Host = host;
        EnemyTarget = enemies;
        Loadout = loadout;
        mEnemyKinds = EnemyPrefabs.Kinds.Where(k => !k.Chest).Select(k => World.Prefabs.Find(k.PrefabName)!).ToArray();
        // About one enemy per square unit when spread out: the crowd starts loose and closes in on the character.
        mOuterRadius = MathF.Max(20f, MathF.Sqrt(enemies / MathF.PI + InnerRadius * InnerRadius));
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public int EnemyTarget { get; }
    public BattleLoadout Loadout { get; }
    /// <summary>Enemies the harness had to add after the first fill, i.e. the ones the weapons killed.</summary>
    public long Replaced { get; private set; }

    /// <summary>Boots the game, enters chapter 1, arms (or disarms) the character and fills the field; the world's passes use this many threads.</summary>
    public static BattleSession Open(int enemies, BattleLoadout loadout, int threads)
    {
        // The game keeps its values in statics, as a process does: a second battle would inherit the first one's.
        if (Interlocked.Exchange(ref sOpened, 1) != 0) throw new InvalidOperationException("one battle session per process");
        var host = new HeadlessHost(new HeadlessHostOptions { Seed = Seed });
        host.World.Threads = threads;
        // The headless host's silence notes every sound for tests; a player's silent game does not.
        AudioPlayer.SetBackend(new SilentAudioBackend(recordSounds: false));
        host.Boot(GameContent.Register, GameContent.MenuScene, Global.AutoInit);
        host.Step(1, FrameSeconds);
        // What the start button and the first chapter button do.
        Global.ResetData();
        UIKit.ClosePanel<UIGameStartPanel>();
        Global.CurrentChapterLevel.Value = 1;
        host.World.LoadScene(BattleScene.NameOf(1));
        host.Step(1, FrameSeconds);
        host.Step(1, FrameSeconds); // the scene's start steps: the character, the starting weapon, the HUD
        var session = new BattleSession(host, enemies, loadout);
        session.Prepare();
        return session;
    }

    void Prepare()
    {
        var generator = World.FindFirst<EnemyGenerator>() ?? throw new InvalidOperationException("the battle scene has no enemy generator");
        generator.Enabled = false;
        Global.MaxHP.Value = CharacterHealth;
        Global.HP.Value = CharacterHealth;
        Global.Level.SetValueWithoutEvent(UnreachableLevel);
        if (Loadout == BattleLoadout.Full) Arm();
        else Disarm();
        Host.Step(1, FrameSeconds);
        TopUp();
        Replaced = 0;
    }

    /// <summary>Takes the game's own upgrade items to their top and fuses every weapon into its super form.</summary>
    static void Arm()
    {
        var upgrades = Global.Interface.GetService<ExpUpgradeSystem>();
        foreach (var key in sWeaponLines) UpgradeToMax(upgrades.Dictionary[key]);
        UpgradeToMax(upgrades.Dictionary[Ids.Upgrades.SimpleFlyCount]);
        foreach (var flag in new[] { Global.SuperSword, Global.SuperRotateSword, Global.SuperKnife, Global.SuperBasketBall, Global.SuperBomb })
            flag.Value = true;
    }

    static void UpgradeToMax(ExpUpgradeItem item)
    {
        while (!item.UpgradeFinish) item.Upgrade();
    }

    /// <summary>Switches every ability off and removes what the starting weapon already released.</summary>
    void Disarm()
    {
        var controller = World.FindFirst<AbilityController>() ?? throw new InvalidOperationException("the battle scene has no abilities");
        controller.GameObject.SetActive(false);
        foreach (var ball in World.FindAll<Ball>().ToArray()) World.Destroy(ball.GameObject);
        foreach (var knife in World.FindAll<SimpleKnife.KnifeFlight>().ToArray()) World.Destroy(knife.GameObject);
    }

    /// <summary>The harness's part of a frame: steering, the character's health, and the enemy count.</summary>
    public void BeforeFrame()
    {
        Steer();
        // Healed before every frame: its health stays within a few points of full, as a real run's stays within its
        // few points, so the HUD's health texts are the same few from frame to frame.
        if (Global.HP.Value < CharacterHealth) Global.HP.Value = CharacterHealth;
        TopUp();
        mFrame++;
    }

    /// <summary>One whole frame of the world: steps 1 to 7 and the frame count (no drawing).</summary>
    public void StepWorld()
    {
        World.Step(FrameSeconds);
        World.EndFrame();
    }

    /// <summary>The character walks a slow circle, so the crowd keeps chasing and the camera keeps following.</summary>
    void Steer()
    {
        float angle = mFrame * FrameSeconds / SteeringTurnSeconds * 2f * MathF.PI;
        Host.SetAxes(MathF.Cos(angle), MathF.Sin(angle));
    }

    void TopUp()
    {
        var player = Player.Default ?? throw new InvalidOperationException("the character is gone");
        int missing = EnemyTarget - World.FindAll<Enemy>().Count;
        if (missing <= 0) return;
        var centre = player.Transform.Position2D;
        for (int i = 0; i < missing; i++)
        {
            var prefab = mEnemyKinds[mNextKind];
            mNextKind = (mNextKind + 1) % mEnemyKinds.Length;
            World.Instantiate(prefab, new Vector3(centre + RandomOffset(), 0)).SetActive(true);
        }
        Replaced += missing;
    }

    /// <summary>A point spread evenly over the ring between the inner and outer radius: some on screen, most off.</summary>
    Vector2 RandomOffset()
    {
        float inner = InnerRadius * InnerRadius, outer = mOuterRadius * mOuterRadius;
        float r = MathF.Sqrt(inner + (float)mPlacement.NextDouble() * (outer - inner));
        float a = (float)mPlacement.NextDouble() * 2f * MathF.PI;
        return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
    }

    public void Dispose() => Host.Dispose();
}
