using System.Reflection;
using Xunit.Sdk;

namespace Quillory.Tests;

/// <summary>
/// The game keeps a few things for the whole process (the language, the log file and its
/// capture), so tests that play it in this process run one at a time: each holds the gate for
/// its run. A class marked <see cref="BesideAttribute"/> runs the game as processes of its own,
/// in a collection of its own beside the others, and holds the gate only for what little of it
/// plays in this process (<see cref="Hold"/>).
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class InProcessGameAttribute : BeforeAfterTestAttribute
{
    static readonly SemaphoreSlim gate = new(1, 1);

    static bool Beside(MethodInfo m) => (m.ReflectedType ?? m.DeclaringType)?.IsDefined(typeof(BesideAttribute), true) == true;

    public override void Before(MethodInfo methodUnderTest)
    {
        if (!Beside(methodUnderTest)) gate.Wait();
    }

    public override void After(MethodInfo methodUnderTest)
    {
        if (!Beside(methodUnderTest)) gate.Release();
    }

    /// <summary>The gate, for a part of a test beside the others that plays the game in this process.</summary>
    public static IDisposable Hold()
    {
        gate.Wait();
        return new Held();
    }

    sealed class Held : IDisposable
    {
        int done;
        public void Dispose() { if (Interlocked.Exchange(ref done, 1) == 0) gate.Release(); }
    }
}

/// <summary>A test class that runs the game only as other processes, so it runs beside the rest (see <see cref="InProcessGameAttribute"/>).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class BesideAttribute : Attribute { }
