/*
 * Gives storage tests a throwaway folder and ways to make a folder or a single file refuse writes
 * on Unix. Both kinds of block return a disposable that lifts them, and both use permission bits
 * for ordinary users and chattr's immutable flag for root. Lift a folder's block before disposing
 * the TempFolder: its delete swallows failures, so a folder still blocked with files in it would
 * silently stay behind.
 */
using System.Diagnostics;

namespace Gloamreach.Framework.Tests;

/// <summary>A fresh folder under the system temp folder, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "gloamreach-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// Makes the folder impossible to write to for this process, then undoes it when disposed. Root ignores
    /// permission bits, so there the folder is made immutable instead.
    /// </summary>
    public IDisposable MakeReadOnly()
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("read-only folders are set up for Unix only");
        if (Environment.UserName != "root")
        {
            // Execute stays set because a folder without it can't be entered, so reads would fail
            // along with writes.
            SetMode(UnixFileMode.UserRead | UnixFileMode.UserExecute);
            // Sets owner-only access (0700) rather than the mode the folder had before.
            return new Undo(() => SetMode(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute));
        }
        RunChattr("+i");
        return new Undo(() => RunChattr("-i"));
    }

    void SetMode(UnixFileMode mode)
    {
        if (!OperatingSystem.IsWindows()) System.IO.File.SetUnixFileMode(Path, mode);
    }

    void RunChattr(string flag) => RunChattr(flag, Path);

    internal static void RunChattr(string flag, string path)
    {
        var start = new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true };
        using var process = Process.Start(start) ?? throw new InvalidOperationException("chattr could not be started");
        // Drained before waiting, since chattr would block on a full pipe while this process
        // waited for its exit.
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        // Throwing here stops a test from going on with a folder or file that is still writable.
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"running as root, a read-only folder needs 'chattr {flag}', which failed: {error}");
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}

/// <summary>Makes one file impossible to write to for this process until disposed (immutable when running as root).</summary>
public static class ReadOnly
{
    public static IDisposable File(string path)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("read-only files are set up for Unix only");
        if (Environment.UserName != "root") return WithoutWriteBits(path);
        TempFolder.RunChattr("+i", path);
        return new Undo(() => TempFolder.RunChattr("-i", path));
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    static IDisposable WithoutWriteBits(string path)
    {
        // Read before the change, so undo brings back the exact bits: 0644 becomes 0444 and then
        // 0644 again.
        var mode = System.IO.File.GetUnixFileMode(path);
        System.IO.File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        return new Undo(() => System.IO.File.SetUnixFileMode(path, mode));
    }

    sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
