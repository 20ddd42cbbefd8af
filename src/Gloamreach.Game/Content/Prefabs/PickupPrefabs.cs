/*
 * Builds the pickup templates through one generic method: Pickup makes a root with a sprite, a
 * trigger circle and the component that gives the pickup its behaviour. The fields differ only in
 * name, art, radius and component type, and Register hands them to the library.
 */
using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>The six pickup templates the pickup manager holds.</summary>
internal static class PickupPrefabs
{
    public static readonly Prefab Exp = Pickup<Exp>(Ids.Prefabs.Exp, Ids.Sprites.World.PickupExp, 0.3f, (p, c) => p.Trigger = c);
    public static readonly Prefab Coin = Pickup<Coin>(Ids.Prefabs.Coin, Ids.Sprites.World.PickupCoin, 0.3f, (p, c) => p.Trigger = c);
    public static readonly Prefab HP = Pickup<HP>(Ids.Prefabs.HP, Ids.Sprites.World.PickupHP, 0.35f, (p, c) => p.Trigger = c);
    public static readonly Prefab Bomb = Pickup<Bomb>(Ids.Prefabs.Bomb, Ids.Sprites.World.PickupBomb, 0.4f, (p, c) => p.Trigger = c);
    public static readonly Prefab GetAllExp = Pickup<GetAllExp>(Ids.Prefabs.GetAllExp, Ids.Sprites.World.PickupMagnet, 0.4f, (p, c) => p.Trigger = c);
    public static readonly Prefab TreasuerChest = Pickup<TreasuerChest>(Ids.Prefabs.TreasuerChest, Ids.Sprites.World.PickupChest, 0.5f, (p, c) => p.Trigger = c);

    /// <summary>
    /// A new pickup needs a field above and a place in this list, or the library will not receive
    /// it from here.
    /// </summary>
    public static void Register(PrefabLibrary library)
    {
        foreach (var prefab in new[] { Exp, Coin, HP, Bomb, GetAllExp, TreasuerChest }) library.Register(prefab);
    }

    /// <summary>
    /// T is known only as a Component, which offers no Trigger to set here, so each field passes a
    /// bind function that stores the collider in its own type.
    /// </summary>
    static Prefab Pickup<T>(PrefabId name, SpriteId art, float radius, Action<T, CircleCollider2D> bind) where T : Component, new() => new(name, () =>
    {
        var root = new GameObject(name);
        PrefabKit.AddSprite(root, GameArt.Sprite(art), PrefabKit.PickupOrder);
        var trigger = PrefabKit.AddCircle(root, radius, PhysicsLayers.Pickup, trigger: true);
        bind(root.AddComponent<T>(), trigger);
        return root;
    });
}
