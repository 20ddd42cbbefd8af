namespace Gloamreach.Engine;

public sealed partial class World
{
    static readonly Action<Component> sBecameVisible = static c => c.OnBecameVisible();
    static readonly Action<Component> sBecameInvisible = static c => c.OnBecameInvisible();

    /// <summary>Step 6: tells objects whose picture entered or left the camera's view, on change only.</summary>
    void UpdateVisibility()
    {
        var camera = FindFirst<Camera>();
        var renderers = Registry<SpriteRenderer>().Items;
        if (camera == null) return;
        var view = camera.ViewRect;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            bool visible = false;
            if (r.Enabled && r.Sprite != null)
            {
                var b = r.WorldBounds;
                visible = b.Z >= view.X && b.X <= view.Z && b.W >= view.Y && b.Y <= view.W;
            }
            if (visible == r.mVisible) continue;
            r.mVisible = visible;
            var components = r.GameObject.mComponents;
            var hook = visible ? sBecameVisible : sBecameInvisible;
            for (int c = 0; c < components.Count; c++)
                if (!components[c].mDestroyed) Guard(components[c], hook, visible ? "OnBecameVisible" : "OnBecameInvisible");
        }
    }
}
