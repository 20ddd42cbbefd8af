using Gloamreach.Engine;

namespace Gloamreach.Desktop;

/// <summary>Draws the UI canvases over the world, mapping canvas units (1920 × 1080, y up) onto the viewport.</summary>
public sealed class UiRenderer
{
    readonly QuadBatch mBatch;
    readonly FontSet mFonts;

    public UiRenderer(QuadBatch batch, FontSet fonts)
    {
        mBatch = batch;
        mFonts = fonts;
    }

    public void Draw(World world, Viewport viewport)
    {
    }
}
