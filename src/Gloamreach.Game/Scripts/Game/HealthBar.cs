using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>
/// A bar drawn in the world under a character: the fill sprite is scaled from its left edge by <see cref="FillAmount"/>.
/// </summary>
internal class HealthBar : Component
{
    internal SpriteRenderer? Fill;
    /// <summary>Full width of the bar in world units.</summary>
    internal float Width = 1f;

    float mFillAmount = 1f;

    public float FillAmount
    {
        get => mFillAmount;
        set
        {
            mFillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            Apply();
        }
    }

    protected override void Awake() => Apply();

    void Apply()
    {
        if (Fill == null) return;
        var t = Fill.Transform;
        var spriteWidth = Fill.Sprite?.WorldSize.X ?? 1f;
        float scale = Width / Math.Max(0.0001f, spriteWidth) * mFillAmount;
        t.LocalScale = new Vector3(scale, t.LocalScale.Y, 1);
        t.LocalPosition = new Vector3(-Width / 2 + Width * mFillAmount / 2, t.LocalPosition.Y, t.LocalPosition.Z);
        Fill.Enabled = mFillAmount > 0f;
    }
}
