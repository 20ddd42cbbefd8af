/*
 * Turns a command line into one bot run and an exit code. Run parses the arguments and returns
 * early on bad options, a help request or a level problem; otherwise it hands the options and
 * writers to the chosen mode, whose result becomes the exit code.
 */
using Gloamreach.Framework;

namespace Gloamreach.Autoplay;

internal static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The whole tool behind its command line, with its output in the given writers (tests pass their own).</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var options = AutoplayOptions.Parse(args, out var error);
        if (options == null)
        {
            errors.WriteLine("autoplay: " + error);
            errors.WriteLine(AutoplayOptions.Usage);
            return ExitCodes.BadOptions;
        }
        if (options.Help)
        {
            output.WriteLine(AutoplayOptions.Usage);
            return ExitCodes.Completed;
        }
        // The game's own check and message, before anything boots it.
        if (GameLauncher.FindLevelProblem() is { } levelProblem)
        {
            errors.WriteLine("autoplay: " + levelProblem);
            return ExitCodes.BrokenLevel;
        }
        try
        {
            // Arms are tried in order, so balance and soak win over the window option; it counts
            // only for the remaining modes, which otherwise play headless.
            return options.Mode switch
            {
                AutoplayMode.Balance => BalanceMode.Run(options, output, errors),
                AutoplayMode.Soak => SoakMode.Run(options, output, errors),
                _ when options.Window => WindowRun.Play(options, output, errors),
                _ => HeadlessRun.Conclude(HeadlessRun.Play(options, output), output, errors),
            };
        }
        catch (SaveInUseException e)
        {
            // Only a held save folder becomes an exit code here; other exceptions leave Run.
            errors.WriteLine("autoplay: " + e.Message);
            return ExitCodes.SaveInUse;
        }
    }
}
