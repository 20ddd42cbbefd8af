using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>The six pickup templates the pickup manager holds.</summary>
internal static class PickupPrefabs
{
    public static readonly Prefab Exp = Pickup<Exp>("Exp", "pickup_exp", 0.3f, (p, c) => p.Trigger = c);
    public static readonly Prefab Coin = Pickup<Coin>("Coin", "pickup_coin", 0.3f, (p, c) => p.Trigger = c);
    public static readonly Prefab HP = Pickup<HP>("HP", "pickup_hp", 0.35f, (p, c) => p.Trigger = c);
    public static readonly Prefab Bomb = Pickup<Bomb>("Bomb", "pickup_bomb", 0.4f, (p, c) => p.Trigger = c);
    public static readonly Prefab GetAllExp = Pickup<GetAllExp>("GetAllExp", "pickup_magnet", 0.4f, (p, c) => p.Trigger = c);
    public static readonly Prefab TreasuerChest = Pickup<TreasuerChest>("TreasuerChest", "pickup_chest", 0.5f, (p, c) => p.Trigger = c);

    public static void Register(PrefabLibrary library)
    {
        foreach (var prefab in new[] { Exp, Coin, HP, Bomb, GetAllExp, TreasuerChest }) library.Register(prefab);
    }

    static Prefab Pickup<T>(string name, string art, float radius, Action<T, CircleCollider2D> bind) where T : Component, new() => new(name, () =>
    {
        var root = new GameObject(name);
        PrefabKit.AddSprite(root, GameArt.WorldSprite(art), PrefabKit.PickupOrder);
        var trigger = PrefabKit.AddCircle(root, radius, PhysicsLayers.Pickup, trigger: true);
        bind(root.AddComponent<T>(), trigger);
        return root;
    });
}
