using Gloamreach.RaylibBackend;
using Gloamreach.Engine;
using Raylib_cs;

namespace Gloamreach.Bench;

/// <summary>
/// A window with the desktop's own drawing pieces, put together as the desktop host puts them: fonts and the text
/// measurer first (the game's start-up lays out text), the sprite shader, the quad batch, the world and UI renderers.
/// </summary>
public sealed class DrawWindow : IDisposable
{
    public const int Width = 1280, Height = 720;

    DrawWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Gloamreach draw benchmark");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened");
        Fonts = FontSet.Load(FontSet.DefaultDirectory);
        TextLayout.Measurer = new FontTextMeasurer(Fonts);
        Shader = SpriteShader.TryLoad();
        Batch = new QuadBatch(Textures, Shader);
        var target = new RaylibDrawTarget(Batch, Fonts);
        World = new WorldRenderer(target);
        Ui = new UiRenderer(target);
        Viewport = Viewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), GameContent.CanvasSize);
    }

    public FontSet Fonts { get; }
    public SpriteShader? Shader { get; }
    public GpuTextures Textures { get; } = new();
    public QuadBatch Batch { get; }
    public WorldRenderer World { get; }
    public UiRenderer Ui { get; }
    public Viewport Viewport { get; }

    public static DrawWindow Open() => new();

    public void Dispose()
    {
        Batch.Dispose();
        Shader?.Dispose();
        Textures.Dispose();
        TextLayout.Measurer = new HeadlessTextMeasurer();
        Fonts.Dispose();
        Raylib.CloseWindow();
    }
}
