using System.Reflection;
using System.Runtime.CompilerServices;
using Quillory.Platform;

namespace Quillory.Tests.Platform;

public class ComponentStepsTests
{
    static bool Overrides(Type t, string name) =>
        t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)!.DeclaringType != typeof(Component);

    [Fact]
    public void Only_components_that_neither_start_nor_step_are_left_out_of_the_frame_and_the_engine_controls_are()
    {
        // The engine's controls and the game's components, each in its own assembly.
        var kinds = new[] { typeof(Component).Assembly, typeof(Quillory.State.GuardarJuego).Assembly }
            .SelectMany(a => a.GetTypes()).Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract).ToList();
        Assert.Contains(typeof(Quillory.State.GuardarJuego), kinds);
        foreach (var t in kinds)
        {
            bool steps = ((Component)RuntimeHelpers.GetUninitializedObject(t)).Steps;
            bool needs = Overrides(t, "Start") || Overrides(t, "Update");
            // A component left out that has a start or a step would silently never run it.
            Assert.True(steps || !needs, $"{t.Name} starts or steps but is marked as never doing so");
            if (t.Namespace == typeof(Component).Namespace) Assert.True(steps == needs, $"{t.Name}: the engine's own controls are skipped exactly when idle");
        }
    }
}
