using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>Plays an enemy's death: a copy of its picture that dissolves and swells.</summary>
internal class FxController : Component
{
    /// <summary>Template of the death effect: a sprite renderer with a <see cref="Dissolve"/>.</summary>
    public Prefab? EnemyDieFx;

    protected override void Awake() => this.Game().Fx = this;

    protected override void OnDestroy()
    {
        var game = this.Game();
        if (game.Fx == this) game.Fx = null;
    }

    public static void Play(SpriteRenderer sprite, Color dissolveColor)
    {
        var controller = GloamreachGame.Of(sprite.GameObject.World).Fx;
        if (controller == null || controller.EnemyDieFx == null) return;
        var copy = Objects.Instantiate(controller.EnemyDieFx, sprite.Transform.Position);
        copy.Transform.LocalScale = sprite.Transform.LossyScale;
        var dissolve = copy.GetComponent<Dissolve>();
        if (dissolve != null) dissolve.DissolveColor = dissolveColor;
        var renderer = copy.GetComponent<SpriteRenderer>();
        if (renderer != null) renderer.Sprite = sprite.Sprite;
        copy.SetActive(true);
    }
}
