namespace Gloamreach.Desktop.Tests;

/// <summary>The tests that open the process's one log file (the game's start-up in this process) take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogFileCollection
{
    public const string Name = "the log file";
}
