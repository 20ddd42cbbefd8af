using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>Holds the pickup templates the loot rule drops, and runs the magnet's gathering so it outlives the magnet.</summary>
internal class PowerUpManager : Component
{
    public static PowerUpManager? Default => GloamreachGame.Current.PowerUpManager;

    public Prefab? Exp;
    public Prefab? Coin;
    public Prefab? HP;
    public Prefab? Bomb;
    public Prefab? GetAllExp;
    public Prefab? TreasuerChest;

    readonly List<PowerUp> mGathering = new();
    int mGatherIndex;
    int mBatchCounter;

    protected override void Awake() => this.Game().PowerUpManager = this;

    protected override void OnDestroy()
    {
        var game = this.Game();
        if (game.PowerUpManager == this) game.PowerUpManager = null;
    }

    /// <summary>
    /// Attaches every experience pickup and coin to the character: on-screen ones first, nearest first,
    /// at most 11 on screen or 6 off screen per batch, one batch now and one at the end of each frame after.
    /// </summary>
    public void StartGathering()
    {
        var found = new List<PowerUp>();
        found.AddRange(Objects.FindAll<Exp>());
        found.AddRange(Objects.FindAll<Coin>());
        var player = Player.Default;
        var origin = player != null ? player.Transform.Position2D : Vector2.Zero;
        var keyed = new List<(bool offScreen, float distance, int index, PowerUp pickup)>(found.Count);
        for (int i = 0; i < found.Count; i++)
            keyed.Add((!found[i].InScreen, Vector2.Distance(found[i].Transform.Position2D, origin), i, found[i]));
        keyed.Sort(static (a, b) =>
        {
            int c = a.offScreen.CompareTo(b.offScreen);
            if (c != 0) return c;
            c = a.distance.CompareTo(b.distance);
            return c != 0 ? c : a.index.CompareTo(b.index);
        });
        mGathering.Clear();
        foreach (var k in keyed) mGathering.Add(k.pickup);
        mGatherIndex = 0;
        mBatchCounter = 0;
        AttachBatch();
    }

    /// <summary>The pickups still waiting for their batch.</summary>
    public int PendingGatherCount => mGathering.Count - mGatherIndex;

    void AttachBatch()
    {
        while (mGatherIndex < mGathering.Count)
        {
            var pickup = mGathering[mGatherIndex];
            bool inScreen = pickup != null && !pickup.IsDestroyed && pickup.InScreen;
            if ((inScreen && mBatchCounter > 10) || (!inScreen && mBatchCounter > 5))
            {
                mBatchCounter = 0;
                return; // the rest waits for the end of this frame
            }
            mBatchCounter++;
            mGatherIndex++;
            if (pickup != null && !pickup.IsDestroyed && pickup.GetComponent<GatheredByMagnet>() == null)
                pickup.GameObject.AddComponent<GatheredByMagnet>();
        }
        mGathering.Clear();
        mGatherIndex = 0;
    }

    protected override void Start() => GlobalFrameEvent.Register(EndOfFrame).UnRegisterWhenGameObjectDestroyed(this);

    void EndOfFrame()
    {
        if (mGatherIndex < mGathering.Count) AttachBatch();
    }
}
