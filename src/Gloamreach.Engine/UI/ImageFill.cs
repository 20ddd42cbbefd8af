namespace Gloamreach.Engine;

/// <summary>What part of a filled image shows.</summary>
public static class ImageFill
{
    /// <summary>
    /// The visible part of <paramref name="rect"/> and the matching part of the sprite as fractions (u0, v0, u1, v1 with
    /// v measured upwards from the sprite's bottom), for a fill of <paramref name="amount"/> along the method from the origin.
    /// </summary>
    public static UiRect Visible(UiRect rect, FillMethod method, FillOrigin origin, float amount, out float u0, out float v0, out float u1, out float v1)
    {
        float t = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
        u0 = v0 = 0f;
        u1 = v1 = 1f;
        bool fromEnd = origin == FillOrigin.Right;
        if (method == FillMethod.Horizontal)
        {
            float w = rect.Width * t;
            if (fromEnd) { u0 = 1f - t; return new UiRect(rect.XMax - w, rect.Y, w, rect.Height); }
            u1 = t;
            return new UiRect(rect.X, rect.Y, w, rect.Height);
        }
        float h = rect.Height * t;
        if (fromEnd) { v0 = 1f - t; return new UiRect(rect.X, rect.YMax - h, rect.Width, h); }
        v1 = t;
        return new UiRect(rect.X, rect.Y, rect.Width, h);
    }
}
