namespace Gloamreach.Desktop.Tests;

/// <summary>
/// A temp copy of the desktop executable's output folder, so a test can break one of its files and run it
/// without touching the build. The large native runtimes folder is linked, not copied.
/// </summary>
public sealed class CopiedApp : IDisposable
{
    public CopiedApp()
    {
        Folder = Path.Combine(Path.GetTempPath(), "gloamreach-app-" + Guid.NewGuid().ToString("N"));
        CopyFolder(AppContext.BaseDirectory, Folder);
    }

    public string Folder { get; }

    public string PathOf(string relative) => Path.Combine(Folder, relative);

    /// <summary>Runs the copy with no display, so it fails if it tries to open its window.</summary>
    public DesktopApp.Outcome Run(TimeSpan timeout, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        RunProgram("Gloamreach.dll", timeout, environment, args);

    /// <summary>Runs the copy's autoplay bot, with no display.</summary>
    public DesktopApp.Outcome RunBot(TimeSpan timeout, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        RunProgram("Gloamreach.Autoplay.dll", timeout, environment, args);

    DesktopApp.Outcome RunProgram(string program, TimeSpan timeout, IReadOnlyDictionary<string, string> environment, string[] args)
    {
        var variables = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        foreach (var (key, value) in environment) variables[key] = value;
        return DesktopApp.RunProgram(PathOf(program), timeout, variables, args);
    }

    static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var folder in Directory.GetDirectories(from))
        {
            string name = Path.GetFileName(folder);
            if (name == "runtimes") Directory.CreateSymbolicLink(Path.Combine(to, name), folder);
            else CopyFolder(folder, Path.Combine(to, name));
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
