namespace Gloamreach.Tests;

/// <summary>A test that needs a folder this process cannot write to; skipped, with the reason, where none can be made.</summary>
public sealed class UnwritableFolderFactAttribute : FactAttribute
{
    static readonly Lazy<string?> sProblem = new(Probe);

    public UnwritableFolderFactAttribute()
    {
        if (sProblem.Value is { } problem) Skip = problem;
    }

    static string? Probe()
    {
        using var folder = new SaveFolder();
        using var locked = folder.TryMakeUnwritable(out string? reason);
        if (locked == null) return reason;
        try
        {
            File.WriteAllText(Path.Combine(folder.Path, "probe"), "");
            return "the folder was made unwritable but a file could still be written into it";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
