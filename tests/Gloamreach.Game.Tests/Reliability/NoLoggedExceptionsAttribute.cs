using System.Reflection;
using Gloamreach.Engine;
using Xunit.Sdk;

[assembly: Gloamreach.Tests.NoLoggedExceptions]

namespace Gloamreach.Tests;

/// <summary>
/// Fails every game test in which the engine caught and logged an exception, since a contained fault would
/// otherwise pass unseen. A test about containment itself is marked <see cref="ExpectsLoggedExceptionsAttribute"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class NoLoggedExceptionsAttribute : BeforeAfterTestAttribute
{
    // Tests run side by side: each keeps its own watch, in its own flow of work.
    static readonly AsyncLocal<Watch?> sWatch = new();

    sealed class Watch
    {
        public readonly List<string> Logged = new();
        public IDisposable? Listener;
        public int Baseline;
    }

    public override void Before(MethodInfo methodUnderTest)
    {
        var watch = sWatch.Value = new Watch { Baseline = Log.ExceptionCount };
        watch.Listener = Log.AddListener((level, message) => { if (level == LogLevel.Error) lock (watch.Logged) watch.Logged.Add(message); });
    }

    public override void After(MethodInfo methodUnderTest)
    {
        if (sWatch.Value is not { } watch) return;
        sWatch.Value = null;
        watch.Listener?.Dispose();
        int caught = Log.ExceptionCount - watch.Baseline;
        if (caught <= 0 || methodUnderTest.IsDefined(typeof(ExpectsLoggedExceptionsAttribute))) return;
        throw new XunitException($"{caught} exception(s) were caught and logged during the test:{Environment.NewLine}{string.Join(Environment.NewLine, watch.Logged)}");
    }
}

/// <summary>The test throws on purpose inside the game and checks the logging itself.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ExpectsLoggedExceptionsAttribute : Attribute;
