using System.Text.RegularExpressions;

namespace Gloamreach.Desktop.Tests;

/// <summary>
/// The README's Layout section and the architecture map name real places: every path they give exists, read
/// from the repository root or, for the game's own folders (`Scripts/…`, `Content/…`), from the game's project.
/// </summary>
public class DocumentedPathTests
{
    static readonly string[] sBases = { "", "src/Gloamreach.Game" };

    public static TheoryData<string> Documents => new() { "README.md#Layout", "docs/architecture.md" };

    [Theory, MemberData(nameof(Documents))]
    public void Every_path_a_map_names_exists(string document)
    {
        string root = FindRepoRoot();
        var text = Section(root, document);
        var paths = PathsIn(text).ToList();
        Assert.True(paths.Count >= 10, $"{document} names only {paths.Count} paths; is the section still there?");
        var missing = paths.Where(path => !sBases.Any(b => Exists(Path.Combine(root, b), path))).ToList();
        Assert.True(missing.Count == 0, $"{document} names paths that are not there: {string.Join(", ", missing)}");
    }

    [Fact]
    public void A_path_that_is_not_there_is_found()
    {
        string root = FindRepoRoot();
        Assert.Equal(["src/Gloamreach.Gone", "Scripts/Nowhere.cs"],
            PathsIn("`src/Gloamreach.Engine/Core/World.cs` beside src/Gloamreach.Gone and `Scripts/Nowhere.cs` or `Scripts/Global/`")
                .Where(path => !sBases.Any(b => Exists(Path.Combine(root, b), path))));
    }

    /// <summary>Paths under the top folders anywhere, and any backquoted name with a folder in it; placeholders (&lt;…&gt;) are not paths.</summary>
    static IEnumerable<string> PathsIn(string text)
    {
        var found = new List<string>();
        foreach (Match m in Regex.Matches(text, @"(?<![\w./])(?:src|tools|bench|tests|docs)/[\w./*-]*[\w/*]"))
            found.Add(m.Value);
        foreach (Match m in Regex.Matches(text, @"`([^`\s]*/[^`\s]*)`"))
            found.Add(m.Groups[1].Value);
        return found.Where(path => !path.Contains('<')).Select(path => path.TrimEnd('.')).Distinct();
    }

    static bool Exists(string folder, string path)
    {
        string full = Path.Combine(folder, path.TrimEnd('/'));
        if (!path.Contains('*')) return File.Exists(full) || Directory.Exists(full);
        string? dir = Path.GetDirectoryName(full);
        return dir != null && Directory.Exists(dir) && Directory.EnumerateFileSystemEntries(dir, Path.GetFileName(full)).Any();
    }

    /// <summary>A whole file, or one of its "## " sections when the name ends in #Title.</summary>
    static string Section(string root, string document)
    {
        var parts = document.Split('#');
        string text = File.ReadAllText(Path.Combine(root, parts[0]));
        if (parts.Length == 1) return text;
        var match = Regex.Match(text, $@"^## {Regex.Escape(parts[1])}\s*$(.*?)(?=^## |\z)", RegexOptions.Multiline | RegexOptions.Singleline);
        Assert.True(match.Success, $"{parts[0]} has no section \"{parts[1]}\"");
        return match.Groups[1].Value;
    }

    static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Gloamreach.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"No Gloamreach.slnx above {AppContext.BaseDirectory}");
    }
}
