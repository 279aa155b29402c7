namespace Quillory.Tests;

/// <summary>
/// For tests that open a window: without an X display they report skipped, so a run on a bare
/// machine does not count them as passed. CI gives them a virtual screen.
/// </summary>
static class TestDisplay
{
    public static bool Present => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Skips the calling test where no window could open.</summary>
    public static void Require() => Skip.IfNot(Present, "no display to open a window on (DISPLAY is not set); run under xvfb-run");
}
