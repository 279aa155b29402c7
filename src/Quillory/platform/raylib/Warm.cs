/*
 * Walks the methods that a fixed list of types declares itself and has the runtime compile each
 * one that has a body and no open type parameters, so that their first real call does not wait for
 * the JIT.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quillory.Platform.Raylib;

/// <summary>Compiles the code of the first frame ahead of time, on a thread that would otherwise wait.</summary>
static class Warm
{
    static readonly Type[] types =
    {
        typeof(WindowHost), typeof(Renderer), typeof(TextLayout), typeof(Fonts), typeof(TextureCache), typeof(Viewport),
        typeof(RaylibAudio), typeof(HitTest), typeof(Platform.Scene), typeof(Sequencer), typeof(Animator), typeof(InputState),
    };

    public static void Prepare()
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in types)
        {
            foreach (var m in t.GetMethods(all))
            {
                // Abstract methods have no body to compile, and open generic ones cannot be
                // prepared without type arguments.
                if (m.IsAbstract || m.ContainsGenericParameters) continue;
                // A method that fails to prepare is passed over, and the rest still get their
                // turn.
                try { RuntimeHelpers.PrepareMethod(m.MethodHandle); } catch { }
            }
        }
    }
}
