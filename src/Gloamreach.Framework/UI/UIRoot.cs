using Gloamreach.Engine;

namespace Gloamreach.Framework;

/// <summary>
/// The persistent UI root: a canvas with one full-screen layer per <see cref="UILevel"/>, siblings in drawing order,
/// and the panel manager.
/// </summary>
public sealed class UIRoot : Component
{
    static readonly UILevel[] sLevels = Enum.GetValues<UILevel>();
    readonly Transform[] mLevels = new Transform[sLevels.Length];

    public float ReferenceWidth => GameObject.World.CanvasSize.X;
    public float ReferenceHeight => GameObject.World.CanvasSize.Y;
    public float MatchWidthOrHeight { get; private set; } = 1f;

    internal UIPanelManager Manager { get; private set; } = null!;

    public Canvas Canvas { get; private set; } = null!;

    public Transform LevelTransform(UILevel level) => mLevels[(int)level];

    /// <summary>The canvas's reference resolution (the world's canvas) and whether it scales with the width (0) or the height (1).</summary>
    public void SetResolution(float width, float height, float matchWidthOrHeight)
    {
        if (!(width > 0) || !(height > 0) || !float.IsFinite(width) || !float.IsFinite(height))
        {
            Log.Error($"UI reference resolution {width} × {height} is not a size; keeping {ReferenceWidth} × {ReferenceHeight}");
            return;
        }
        GameObject.World.CanvasSize = new System.Numerics.Vector2(width, height);
        MatchWidthOrHeight = float.IsFinite(matchWidthOrHeight) ? Math.Clamp(matchWidthOrHeight, 0f, 1f) : 1f;
        Canvas.MatchWidthOrHeight = MatchWidthOrHeight;
    }

    internal static UIRoot Create(World world)
    {
        var canvas = Canvas.Create("UIRoot");
        var obj = canvas.GameObject;
        var root = obj.AddComponent<UIRoot>();
        root.Canvas = canvas;
        for (int i = 0; i < sLevels.Length; i++)
        {
            var level = canvas.RectTransform.AddChild(sLevels[i].ToString());
            level.Stretch();
            root.mLevels[i] = level.Transform;
        }
        root.Manager = obj.AddComponent<UIPanelManager>();
        world.MarkPersistent(obj);
        return root;
    }
}
