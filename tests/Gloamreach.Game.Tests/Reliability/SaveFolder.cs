/*
 * Gives a test its own directory with a save database in it, which it can fill, make unwritable
 * and finally delete. Write goes through the game's own store, so the files have the real format.
 * TryMakeUnwritable returns a handle that restores write access; it must be disposed before the
 * folder, because the deletion in Dispose swallows its errors and would leave the directory
 * behind.
 */
using System.Diagnostics;
using Gloamreach.Framework;

namespace Gloamreach.Tests;

/// <summary>A save folder of its own under the temp folder, removed afterwards.</summary>
public sealed class SaveFolder : IDisposable
{
    public SaveFolder()
    {
        // The GUID keeps tests that run side by side apart. System.IO.Path is spelled out because
        // the Path property hides the class name here.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "gloamreach-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string DatabasePath => SavePaths.DatabasePath(Path);

    /// <summary>Writes values into the folder's save the way the game does, one committed row each.</summary>
    public void Write(params (string Key, object Value)[] values)
    {
        // Closed again when the method returns, so the game can then open the database without a
        // second connection to it.
        using var store = SqliteKeyValueStore.Open(Path);
        foreach (var (key, value) in values) Put(store, key, value);
    }

    public static void Put(Gloamreach.Engine.IKeyValueStore store, string key, object value)
    {
        // Chosen by the boxed type without conversion: 5 is stored as an integer and 5f as a
        // float, while 5.0, a double, throws.
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            case string s: store.SetString(key, s); break;
            default: throw new ArgumentException($"no stored kind for {value.GetType().Name}", nameof(value));
        }
    }

    /// <summary>
    /// Makes the folder unwritable until disposed. Root ignores permission bits, so the folder is made immutable;
    /// null (with the reason) when this system cannot do that.
    /// </summary>
    public IDisposable? TryMakeUnwritable(out string? reason)
    {
        reason = null;
        if (!OperatingSystem.IsLinux()) { reason = "unwritable folders are set up for Linux only"; return null; }
        // For an ordinary user permission bits are enough, and no outside program is needed.
        if (Environment.UserName != "root") return WithoutWriteBits();
        if (!RunChattr("+i", out reason)) return null;
        return new Undo(() => RunChattr("-i", out _));
    }

    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    IDisposable WithoutWriteBits()
    {
        // Without the write bit no entry can be created, renamed or deleted in the directory; the
        // execute bit stays so that files in it can still be opened.
        File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        return new Undo(() => File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute));
    }

    bool RunChattr(string flag, out string? reason)
    {
        reason = null;
        try
        {
            var start = new ProcessStartInfo("chattr", [flag, Path]) { RedirectStandardError = true, UseShellExecute = false };
            using var process = Process.Start(start)!;
            // Read before waiting: a child process that fills the error pipe would block, and
            // waiting first would then never end.
            string error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode == 0) return true;
            reason = $"running as root, 'chattr {flag}' is needed and failed: {error.Trim()}";
        }
        catch (System.ComponentModel.Win32Exception e) { reason = $"running as root, chattr is needed and cannot run: {e.Message}"; }
        return false;
    }

    public void Dispose()
    {
        // Cleaning up is best effort: a file still in use or a protected folder must not fail a
        // test that has passed.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Runs the given action each time it is disposed, without remembering an earlier call.
    /// </summary>
    sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
