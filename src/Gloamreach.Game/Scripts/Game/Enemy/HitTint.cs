using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>The red a hit enemy turns for a moment: full red, paler when flashes are reduced, none (white) when they are off.</summary>
internal static class HitTint
{
    public static Color For(OptionSystem options)
    {
        float strength = options.FlashStrength;
        return new Color(1f, 1f - strength, 1f - strength, 1f);
    }
}
