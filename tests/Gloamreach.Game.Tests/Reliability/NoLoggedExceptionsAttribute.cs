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
    static readonly List<string> sLogged = new();
    static IDisposable? sListener;
    static int sBaseline;

    public override void Before(MethodInfo methodUnderTest)
    {
        sLogged.Clear();
        sBaseline = Log.ExceptionCount;
        sListener = Log.AddListener((level, message) => { if (level == LogLevel.Error) sLogged.Add(message); });
    }

    public override void After(MethodInfo methodUnderTest)
    {
        sListener?.Dispose();
        sListener = null;
        int caught = Log.ExceptionCount - sBaseline;
        if (caught <= 0 || methodUnderTest.IsDefined(typeof(ExpectsLoggedExceptionsAttribute))) return;
        throw new XunitException($"{caught} exception(s) were caught and logged during the test:{Environment.NewLine}{string.Join(Environment.NewLine, sLogged)}");
    }
}

/// <summary>The test throws on purpose inside the game and checks the logging itself.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ExpectsLoggedExceptionsAttribute : Attribute;
