namespace Gloamreach.Desktop.Tests;

/// <summary>
/// A test that needs an X display: it runs when Xvfb can be started (or the session's display is asked for), and is
/// skipped with the reason otherwise — unless GLOAMREACH_REQUIRE_DISPLAY=1, where a missing display must fail, not hide.
/// <see cref="OwnServer"/> asks for an Xvfb of the test's own, which the session's display cannot stand in for.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute() => Skip = SkipReason(VirtualDisplay.CanProvide);

    public bool OwnServer
    {
        get => mOwnServer;
        set
        {
            mOwnServer = value;
            Skip = SkipReason(value ? VirtualDisplay.HasXvfb : VirtualDisplay.CanProvide);
        }
    }

    bool mOwnServer;

    static string? SkipReason(bool available) => available || VirtualDisplay.IsRequired ? null : VirtualDisplay.MissingReason;
}
