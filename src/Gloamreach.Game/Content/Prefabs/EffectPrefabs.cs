/*
 * Defines the templates for floating numbers and for the effect of a dying enemy, each as a name
 * with a function that builds its object. Register hands both to the prefab library.
 */
using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>Damage numbers and the death dissolve.</summary>
internal static class EffectPrefabs
{
    public static readonly Prefab FloatingText = new(Ids.Prefabs.FloatingText, () =>
    {
        var root = new GameObject(Ids.Prefabs.FloatingText);
        var label = PrefabKit.Child(root, Ids.Widgets.Text);
        var text = label.AddComponent<WorldText>();
        text.Size = 0.55f;
        text.Color = new Color(1f, 0.97f, 0.85f);
        // An opaque dark outline: the numbers must read on every ground, the snow's white included.
        text.OutlineColor = new Color(0.05f, 0.03f, 0.08f, 1f);
        return root;
    });

    public static readonly Prefab EnemyDieFx = new(Ids.Prefabs.EnemyDieFx, () =>
    {
        var root = new GameObject(Ids.Prefabs.EnemyDieFx);
        PrefabKit.AddSprite(root, GameArt.Sprite(Ids.Sprites.World.Shadow), PrefabKit.EffectOrder);
        // The material is created inside the build function, so objects from separate builds do
        // not share one and can dissolve independently.
        root.AddComponent<Dissolve>().Material = new Material(Ids.Shaders.Dissolve);
        return root;
    });

    public static void Register(PrefabLibrary library)
    {
        library.Register(FloatingText);
        library.Register(EnemyDieFx);
    }
}
