namespace Gloamreach.Desktop.Tests;

public sealed class StartUpTests
{
    const int Starts = 30;
    static readonly TimeSpan sTimeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// A default X server resets whenever its last client leaves. Each start here is the server's only client, so the
    /// previous start's exit resets it just as the next one connects, and the game's own display check must not
    /// reset it under the window either.
    /// </summary>
    [DisplayFact(OwnServer = true)]
    public void The_window_opens_every_time_on_an_X_server_that_resets_when_its_last_client_leaves()
    {
        using var display = VirtualDisplay.StartXvfb(resets: true);
        var failures = new List<string>();

        for (int start = 1; start <= Starts; start++)
        {
            var outcome = DesktopApp.RunDemo(display.Name, sTimeout, null, "--silent", "--frames", "2");
            if (outcome.ExitCode != 0) failures.Add($"start {start}: {outcome}");
        }

        Assert.True(failures.Count == 0, $"{failures.Count} of {Starts} starts failed:\n{string.Join("\n", failures)}");
    }
}
