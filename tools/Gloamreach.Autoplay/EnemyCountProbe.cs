using Gloamreach.Engine;

namespace Gloamreach.Autoplay;

/// <summary>
/// Checks once a game second that the game's live-enemy count equals the live <see cref="Enemy"/> and
/// <see cref="EnemyMiniBOSS"/> components. It sits on a persistent object made before any battle, so its frame
/// step runs before the wave generator's: every enemy of earlier frames has started (and counted itself) by then,
/// and none of this frame has been spawned yet.
/// </summary>
internal sealed class EnemyCountProbe : Component
{
    int mLastSecond = -1;

    /// <summary>Checks run only while this is set (the battle is on).</summary>
    public bool Watching { get; set; }
    public int Checks { get; private set; }
    public int Mismatches { get; private set; }
    public string? FirstMismatch { get; private set; }

    public static EnemyCountProbe Attach(World world)
    {
        var holder = new GameObject("AutoplayEnemyCountProbe");
        world.MarkPersistent(holder);
        return holder.AddComponent<EnemyCountProbe>();
    }

    protected override void Update()
    {
        if (!Watching) return;
        int second = (int)Global.CurrentSeconds.Value;
        if (second == mLastSecond) return;
        mLastSecond = second;
        var world = GameObject.World;
        int live = world.FindAll<Enemy>().Count + world.FindAll<EnemyMiniBOSS>().Count;
        int counted = EnemyGenerator.EnemyCount.Value;
        Checks++;
        if (live == counted) return;
        Mismatches++;
        FirstMismatch ??= $"at {Global.CurrentSeconds.Value:0.0} s of {world.ActiveSceneName}: EnemyCount = {counted}, live enemies = {live}";
    }

    /// <summary>A new battle's clock starts again at 0.</summary>
    public void Restart()
    {
        mLastSecond = -1;
        Watching = true;
    }
}
