using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quillory.Platform.Windowed;

/// <summary>
/// Compiles the game's code ahead of its first use, on a few threads that would otherwise wait
/// while the window opens. Compiling on first call made the first frame about twice as slow
/// to arrive as a bare Raylib program's. A native build has nothing left to compile and skips it.
/// </summary>
static class Warm
{
    /// <summary>What the first frame runs through, compiled before the rest.</summary>
    static readonly Type[] first =
    {
        typeof(WindowHost), typeof(Renderer), typeof(TextLayout), typeof(Fonts), typeof(TextureCache), typeof(Viewport),
        typeof(RaylibAudio), typeof(HitTest), typeof(Scene), typeof(Sequencer), typeof(Animator), typeof(InputState),
    };

    /// <summary>Starts compiling every method of the engine and the game; the task ends when all are done.</summary>
    /// <remarks>Even listing the methods takes a good part of a frame: that too is done off the main thread.</remarks>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "runs only where code is compiled at run time, which is never a trimmed build")]
    public static Task Start() => RuntimeFeature.IsDynamicCodeCompiled ? Task.Run(Compile) : Task.CompletedTask;

    [RequiresUnreferencedCode("lists every method of the game by reflection")]
    static Task Compile()
    {
        var methods = new List<MethodBase>();
        var seen = new HashSet<Type>(first);
        foreach (var t in first) Collect(t, methods);
        // The engine's code and the game's (the program the engine runs in): the components first,
        // whose start and first step run on the window's thread just before the first frame, while
        // the scene is still being authored on another; then the rest.
        var types = new List<Type>();
        foreach (var assembly in new[] { typeof(Warm).Assembly, Assembly.GetEntryAssembly() }.Distinct())
        {
            if (assembly == null) continue;
            try { types.AddRange(assembly.GetTypes()); }
            catch (ReflectionTypeLoadException e) { types.AddRange(e.Types.OfType<Type>()); }
        }
        foreach (var t in types)
            if (typeof(Component).IsAssignableFrom(t) && seen.Add(t)) Collect(t, methods);
        foreach (var t in types)
            if (seen.Add(t)) Collect(t, methods);

        // Interleaved shares, so each thread starts on the first frame's code.
        int threads = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        var tasks = new Task[threads];
        for (int k = 0; k < threads; k++)
        {
            int start = k;
            tasks[k] = Task.Run(() =>
            {
                for (int i = start; i < methods.Count; i += threads)
                {
                    try { RuntimeHelpers.PrepareMethod(methods[i].MethodHandle); } catch { }
                }
            });
        }
        return Task.WhenAll(tasks);
    }

    [RequiresUnreferencedCode("lists every method of the game by reflection")]
    static void Collect(Type t, List<MethodBase> into)
    {
        if (t.ContainsGenericParameters) return;
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var m in t.GetMethods(all))
            if (!m.IsAbstract && !m.ContainsGenericParameters && m.GetMethodBody() != null) into.Add(m);
        foreach (var c in t.GetConstructors(all))
            if (c.GetMethodBody() != null) into.Add(c);
    }
}
