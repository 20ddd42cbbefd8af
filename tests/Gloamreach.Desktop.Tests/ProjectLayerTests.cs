/*
 * Checks the reference and package rules between the repository's projects. Violations holds the
 * rules and works on plain Project records, so the same code judges the real csproj files, read by
 * ReadProjects, and the small made-up set from SoundProjects. The theory and the package test
 * break that set in one place at a time and expect exactly one message, which shows that the rules
 * can fail. sAllowed is the table for src; projects in tools and bench are only kept off
 * executables and, like the game, off the window library.
 */
using System.Xml.Linq;

namespace Gloamreach.Desktop.Tests;

/// <summary>
/// The projects' references run one way: Engine ← Framework ← Game ← Desktop, the backend beside the game on
/// Engine and Framework alone, the synthesiser on nothing. The runtime names no tool, benchmark or test, and the
/// bot, the preview and the benchmarks build on libraries, not on an executable. Read from the csproj files.
/// </summary>
public class ProjectLayerTests
{
    /// <summary>
    /// These must equal the csproj file names without extension, since ReadProjects takes a
    /// project's name from its file.
    /// </summary>
    const string Engine = "Gloamreach.Engine", Framework = "Gloamreach.Framework", Synth = "Gloamreach.Synth",
        Game = "Gloamreach.Game", Backend = "Gloamreach.RaylibBackend", Desktop = "Gloamreach.Desktop";

    /// <summary>The arrows each runtime project may draw. A new project under src/ has to be placed here first.</summary>
    static readonly Dictionary<string, string[]> sAllowed = new()
    {
        [Engine] = [],
        [Synth] = [],
        [Framework] = [Engine],
        [Game] = [Engine, Framework, Synth],
        [Backend] = [Engine, Framework],
        [Desktop] = [Engine, Framework, Synth, Game, Backend],
    };

    /// <summary>
    /// Folder is the top folder (src, tools, bench or tests), and References holds bare project
    /// names, not paths.
    /// </summary>
    internal sealed record Project(string Name, string Folder, bool IsExecutable, string[] References, string[] Packages);

    [Fact]
    public void No_reference_runs_from_a_lower_layer_to_a_higher_one()
    {
        var projects = ReadProjects(FindRepoRoot()).ToList();
        // An empty folder would pass the rules without testing anything, so tools and bench must
        // each yield a project.
        Assert.Contains(projects, p => p.Folder == "tools");
        Assert.Contains(projects, p => p.Folder == "bench");
        // A project added to src without an entry in sAllowed fails here even if it references
        // nothing, a case Violations would let pass.
        Assert.True(projects.Count(p => p.Folder == "src") == sAllowed.Count,
            $"src holds [{string.Join(", ", projects.Where(p => p.Folder == "src").Select(p => p.Name))}], the layers name [{string.Join(", ", sAllowed.Keys)}]");
        var violations = Violations(projects).ToList();
        Assert.True(violations.Count == 0, string.Join("\n", violations));
    }

    /// <summary>
    /// The last two rows depend on Desktop being marked executable in SoundProjects; the Autoplay
    /// and Engine.Tests rows depend on the folder of the target.
    /// </summary>
    public static TheoryData<string, string, string> WrongArrows => new()
    {
        // from, to, what the message names
        { Engine, Framework, "Gloamreach.Engine may not reference Gloamreach.Framework" },
        { Framework, Game, "Gloamreach.Framework may not reference Gloamreach.Game" },
        { Game, Desktop, "Gloamreach.Game may not reference Gloamreach.Desktop" },
        { Game, Backend, "Gloamreach.Game may not reference Gloamreach.RaylibBackend" },
        { Backend, Game, "Gloamreach.RaylibBackend may not reference Gloamreach.Game" },
        { Synth, Engine, "Gloamreach.Synth may not reference Gloamreach.Engine" },
        { Game, "Gloamreach.Autoplay", "Gloamreach.Game (src) references Gloamreach.Autoplay in tools" },
        { Engine, "Gloamreach.Engine.Tests", "Gloamreach.Engine (src) references Gloamreach.Engine.Tests in tests" },
        { "Gloamreach.Autoplay", Desktop, "Gloamreach.Autoplay references the executable Gloamreach.Desktop" },
        { "Gloamreach.Bench", Desktop, "Gloamreach.Bench references the executable Gloamreach.Desktop" },
    };

    /// <summary>Each wrong arrow, added to a sound set of projects, is the one thing found.</summary>
    [Theory, MemberData(nameof(WrongArrows))]
    public void A_wrong_arrow_is_named(string from, string to, string expected)
    {
        // The record is copied with one more reference, so SoundProjects stays as it was. A from
        // name that is not in the set would change nothing, and the last assertion would fail.
        var projects = SoundProjects().Select(p => p.Name == from ? p with { References = [.. p.References, to] } : p).ToList();
        // The untouched set must give no message, so that the one found next can only come from
        // the added arrow.
        Assert.Empty(Violations(SoundProjects()));
        Assert.Equal([expected], Violations(projects));
    }

    [Fact]
    public void Only_the_backend_takes_the_window_library_and_the_engine_takes_no_package()
    {
        var projects = SoundProjects().ToList();
        var withRaylib = projects.Select(p => p.Name == Game ? p with { Packages = ["Raylib-cs"] } : p);
        var engineWithPackage = projects.Select(p => p.Name == Engine ? p with { Packages = ["Some.Package"] } : p);
        Assert.Equal(["Gloamreach.Game takes Raylib-cs, which only Gloamreach.RaylibBackend may"], Violations(withRaylib));
        Assert.Equal(["Gloamreach.Engine takes the package Some.Package; the engine stands on nothing"], Violations(engineWithPackage));
    }

    /// <summary>
    /// The smallest set that obeys all rules while filling every folder. It is built anew on each
    /// call, and adding a violation here would break every test that starts from it.
    /// </summary>
    static IEnumerable<Project> SoundProjects() =>
    [
        new(Engine, "src", false, [], []),
        new(Synth, "src", false, [], []),
        new(Framework, "src", false, [Engine], ["Microsoft.Data.Sqlite"]),
        new(Game, "src", false, [Framework, Synth], []),
        new(Backend, "src", false, [Framework], ["Raylib-cs"]),
        new(Desktop, "src", true, [Game, Backend], []),
        new("Gloamreach.Autoplay", "tools", true, [Game, Backend], []),
        new("Gloamreach.Bench", "bench", true, [Game, Backend], []),
        new("Gloamreach.Engine.Tests", "tests", false, [Engine], []),
    ];

    /// <summary>
    /// Yields one message per broken rule, lazily, so nothing is checked until the result is
    /// enumerated. Project names must be unique, or ToDictionary throws.
    /// </summary>
    internal static IEnumerable<string> Violations(IEnumerable<Project> projects)
    {
        var byName = projects.ToDictionary(p => p.Name);
        foreach (var project in byName.Values)
        {
            foreach (var target in project.References)
            {
                // A target missing from the set has no Folder to read, so its place is judged by
                // its name.
                var folder = byName.TryGetValue(target, out var other) ? other.Folder : FolderOf(target);
                // The branches are exclusive, so a reference gives at most one message. Game to
                // Autoplay stops here because its target is in tools, although sAllowed does not
                // list it either.
                if (project.Folder == "src" && folder != "src")
                    yield return $"{project.Name} (src) references {target} in {folder}";
                else if (project.Folder == "src" && !sAllowed.GetValueOrDefault(project.Name, []).Contains(target))
                    yield return $"{project.Name} may not reference {target}";
                else if (project.Folder is "tools" or "bench" && other is { IsExecutable: true })
                    yield return $"{project.Name} references the executable {target}";
            }
            foreach (var package in project.Packages)
            {
                // Test projects may take the window library. The engine taking Raylib-cs gets this
                // message alone, not the one below as well.
                if (package == "Raylib-cs" && project.Folder != "tests" && project.Name != Backend)
                    yield return $"{project.Name} takes Raylib-cs, which only {Backend} may";
                else if (project.Name == Engine)
                    yield return $"{project.Name} takes the package {package}; the engine stands on nothing";
            }
        }
    }

    /// <summary>Where a project outside the set would live, judged by its name: the tests end in .Tests.</summary>
    static string FolderOf(string name) => name.EndsWith(".Tests", StringComparison.Ordinal) ? "tests" : sAllowed.ContainsKey(name) ? "src" : "tools";

    /// <summary>
    /// Reads every csproj under the four top folders; a missing folder makes EnumerateFiles throw
    /// rather than count as empty.
    /// </summary>
    static IEnumerable<Project> ReadProjects(string root)
    {
        foreach (var folder in new[] { "src", "tools", "bench", "tests" })
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, folder), "*.csproj", SearchOption.AllDirectories))
        {
            // Anything below an obj folder is build output, not a project of the repository.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            var xml = XDocument.Load(file);
            // Matches element names without an XML namespace, as SDK-style projects write them.
            // Items with no Include attribute are dropped.
            string[] Includes(string item) => xml.Descendants(item).Select(e => (string?)e.Attribute("Include")).OfType<string>().ToArray();
            yield return new Project(
                Path.GetFileNameWithoutExtension(file), folder,
                xml.Descendants("OutputType").Any(e => e.Value.Trim().Equals("Exe", StringComparison.OrdinalIgnoreCase)),
                Includes("ProjectReference").Select(path => Path.GetFileNameWithoutExtension(path.Replace('\\', '/'))).ToArray(),
                Includes("PackageReference"));
        }
    }

    static string FindRepoRoot()
    {
        // Climbs from the test's output folder to the first one holding the solution file, and
        // throws once no parent is left.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Gloamreach.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"No Gloamreach.slnx above {AppContext.BaseDirectory}");
    }
}
