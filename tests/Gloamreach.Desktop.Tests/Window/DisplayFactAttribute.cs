namespace Gloamreach.Desktop.Tests;

/// <summary>
/// A test that needs an X display: it runs when DISPLAY is set or Xvfb can be started, and is skipped with
/// the reason otherwise — unless GLOAMREACH_REQUIRE_DISPLAY=1, where a missing display must fail, not hide.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (VirtualDisplay.CanProvide || VirtualDisplay.IsRequired) return;
        Skip = "no display: DISPLAY is not set and Xvfb is not on PATH (install xvfb, or set GLOAMREACH_REQUIRE_DISPLAY=1 to make this a failure)";
    }
}
