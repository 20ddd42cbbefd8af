/*
 * Shows a short text in the world by copying a template under the battle's controller and
 * animating the copy. The controller registers itself with the game in Awake, and the static Play
 * finds it there, doing nothing when there is no controller or template. Each copy destroys itself
 * at the end of its sequence.
 */
using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>Pops up damage numbers: they grow, rise a quarter unit, stay, and fade within 1.3 s.</summary>
internal class FloatingTextController : Component
{
    static readonly Color sCriticalColor = new(1, 0, 0, 1);

    /// <summary>Template of one text: an object with a child "Text" holding the label.</summary>
    public Prefab? FloatingText;

    protected override void Awake() => this.Game().FloatingText = this;

    protected override void OnDestroy()
    {
        var game = this.Game();
        // Clears the slot only if it is still this controller's, so one that registered later
        // stays in place.
        if (game.FloatingText == this) game.FloatingText = null;
    }

    public static void Play(Vector2 position, string text, bool critical)
    {
        var controller = GloamreachGame.Current.FloatingText;
        if (controller == null || controller.FloatingText == null) return;
        var copy = Objects.Instantiate(controller.FloatingText, controller.Transform);
        copy.Transform.Position = new Vector3(position.X, position.Y, copy.Transform.Position.Z);
        var label = copy.Transform.Find(Ids.Widgets.Text)?.GameObject.GetComponent<WorldText>();
        if (label == null) { Objects.Destroy(copy); return; }
        label.Text = text;
        if (critical) label.Color = sCriticalColor;
        var labelTransform = label.Transform;
        ActionKit.Sequence()
            .Lerp(0f, 0.5f, 0.5f, p =>
            {
                // The height is computed from the starting position, not added up per frame. The
                // scale is full at p = 0.125, so the text grows for an eighth of a second but
                // rises for half a second.
                var at = copy.Transform.Position;
                copy.Transform.Position = new Vector3(at.X, position.Y + p * 0.5f, at.Z);
                float scale = Math.Clamp(p * 8f, 0f, 1f);
                labelTransform.LocalScale = new Vector3(scale, scale, labelTransform.LocalScale.Z);
            })
            .Delay(0.5f)
            .Lerp(1f, 0f, 0.3f, p => label.Alpha = p)
            .Callback(() => Objects.Destroy(copy))
            .Start(label.GameObject);
        copy.SetActive(true);
    }
}
