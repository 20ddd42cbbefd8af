namespace Gloamreach.Desktop.Tests;

/// <summary>
/// A window test that also needs ALSA's library, to open its "null" device (plays into nothing) in place of a
/// sound card; without the library the test is skipped with the reason.
/// </summary>
public sealed class AudioDisplayFactAttribute : FactAttribute
{
    public const string NullDeviceConfig = "pcm.!default { type null }\nctl.!default { type hw card 0 }\n";

    public AudioDisplayFactAttribute()
    {
        if (!VirtualDisplay.CanProvide && !VirtualDisplay.IsRequired)
            Skip = VirtualDisplay.MissingReason;
        else if (!HasAlsa)
            Skip = "libasound.so.2 is not installed, so no null audio device can stand in for a sound card";
    }

    static bool HasAlsa =>
        new[] { "/usr/lib/x86_64-linux-gnu", "/usr/lib/aarch64-linux-gnu", "/usr/lib64", "/usr/lib" }
            .Any(folder => File.Exists(Path.Combine(folder, "libasound.so.2")));
}
