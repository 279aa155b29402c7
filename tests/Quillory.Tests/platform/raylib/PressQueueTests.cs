using Quillory.Platform;
using Quillory.Platform.Windowed;

namespace Quillory.Tests.Platform.Windowed;

public class PressQueueTests
{
    // Two buttons side by side on the canvas, in a window at half its size: A at window (50..150, 50..150), B at (250..350).
    static (Scene, List<string>, Viewport) TwoButtons()
    {
        var s = new Scene();
        var pressed = new List<string>();
        foreach (var (n, x) in new[] { ("A", 100f), ("B", 500f) })
            s.Create(n, null, new Rect(x, 100, 200, 200)).AddComponent(new Button()).onClick.AddListener(() => pressed.Add(n));
        s.CreateAll();
        return (s, pressed, Viewport.Fit(540, 960));
    }

    public static IEnumerable<object[]> Polls() => new[]
    {
        // events of one poll (button, down, window x), what is pressed
        new object[] { new[] { (0, true, 100f), (0, false, 100f) }, new[] { "A" } },
        new object[] { new[] { (0, true, 100f), (0, false, 100f), (0, true, 300f), (0, false, 300f) }, new[] { "A", "B" } },
        new object[] { new[] { (0, true, 100f), (0, false, 100f), (0, true, 100f), (0, false, 100f) }, new[] { "A", "A" } },
        // Dragged off the control it went down on, or another button: no press.
        new object[] { new[] { (0, true, 100f), (0, false, 300f) }, new string[0] },
        new object[] { new[] { (1, true, 100f), (1, false, 100f) }, new string[0] },
    };

    [Theory]
    [MemberData(nameof(Polls))]
    public void Clicks_that_came_and_went_within_one_poll_each_press_in_order((int button, bool down, float x)[] events, string[] expected)
    {
        var (s, pressed, vp) = TwoButtons();
        var q = new PressQueue();
        foreach (var (b, d, x) in events) q.Add(b, d, x, 100);
        q.Deliver(s, vp);
        s.Frame(1 / 60f);
        Assert.Equal(expected, pressed);
        Assert.Equal(0, q.Count);
    }

    [Fact]
    public void A_click_held_across_polls_presses_once_when_released()
    {
        var (s, pressed, vp) = TwoButtons();
        var q = new PressQueue();
        q.Add(0, true, 100, 100);
        q.Deliver(s, vp); s.Frame(1 / 60f);
        Assert.Empty(pressed);
        q.Add(0, false, 110, 100);
        q.Deliver(s, vp); s.Frame(1 / 60f);
        Assert.Equal(new[] { "A" }, pressed);
    }

    [SkippableFact]
    public void The_shipped_raylib_names_the_window_library_functions_the_click_queue_hooks()
    {
        // An upgrade that strips libraylib's symbol table would quietly bring back lost clicks.
        string lib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Skip.IfNot(File.Exists(lib), "no Linux build of raylib beside the tests");
        var found = GlfwHook.FunctionSymbols(File.ReadAllBytes(lib), "glfwSetMouseButtonCallback", "InitWindow", "CloseWindow", "glfwGetX11Display", "glfwGetX11Window");
        Assert.Equal(5, found.Count);
        Assert.Empty(GlfwHook.FunctionSymbols(new byte[100], "InitWindow"));
    }
}
