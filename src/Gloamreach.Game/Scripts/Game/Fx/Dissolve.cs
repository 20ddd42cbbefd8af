/*
 * Builds a material for its sprite in Start, then lets one timed action drive both the shader's
 * fade and the object's scale, and destroys the object at the end.
 */
using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>Fades its sprite away through the dissolve material over 0.5 s while it swells from 1 to 1.5.</summary>
internal class Dissolve : Component
{
    public static readonly int Color = Material.PropertyToID(DissolveShader.ColorProperty);
    public static readonly int Fade = Material.PropertyToID(DissolveShader.FadeProperty);

    public Material? Material;
    /// <summary>
    /// Read once in Start, so it has to be set before then, as FxController does before activating
    /// the copy.
    /// </summary>
    public Engine.Color DissolveColor = Engine.Color.White;

    protected override void Start()
    {
        var renderer = GetComponent<SpriteRenderer>();
        var material = new Material(Material ?? new Material(Ids.Shaders.Dissolve));
        material.SetColor(Color, DissolveColor);
        if (renderer != null) renderer.Material = material;
        ActionKit.Lerp(1f, 0f, 0.5f, fade =>
        {
            material.SetFloat(Fade, fade);
            // Fade runs from 1 down to 0, so the scale grows as it falls: at 0.5 it is 1.25.
            float scale = 1f + (1f - fade) * 0.5f;
            Transform.LocalScale = new Vector3(scale, scale, scale);
        }, () =>
        {
            if (renderer != null) renderer.Material = null;
            Objects.Destroy(GameObject);
        }).Start(GameObject);
    }
}
