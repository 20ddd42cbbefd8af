using Raylib_cs;

namespace Gloamreach.RaylibBackend;

/// <summary>
/// The full-screen action (F11 by default) and Alt+Enter switch between the window and borderless full screen
/// (which keeps alt-tab painless).
/// </summary>
public static class WindowModes
{
    public static bool AltEnterPressed()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        return alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter));
    }

    public static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
}
