/*
 * Drives a test game through the accessibility panel, the command line and the desktop's animation
 * switch, and checks what the settings object, the scene and the stored preferences then hold. The
 * panel tests share a helper that walks there by button presses, so they also depend on the
 * settings panel leading to it. The command-line tests go through GameOptions.Parse, either into a
 * running game or to a refusal. The last test replaces the desktop query with its own answer and
 * reads it again.
 */
using Quillory.Platform;
using Quillory.Services;
using Quillory.State;

namespace Quillory.Tests.Services;

/// <summary>
/// The accessibility settings: chosen in their own panel under the settings panel, kept under keys
/// of their own (the saved record keeps its bytes), and given for one run on the command line.
/// </summary>
public sealed class AccessibilitySettingsTests
{
    /// <summary>
    /// Takes a running game, such as a restarted one, or makes one with the policy already accepted
    /// when given null. The half seconds let each panel come in before the next press.
    /// </summary>
    static TestGame InPanel(TestGame g = null)
    {
        g ??= TestGame.Accepted();
        g.Press("AbrirPanelConfiguracion");
        g.Seconds(0.5);
        g.Press("OpenAccessibility");
        g.Seconds(0.5);
        return g;
    }

    [Fact]
    public void Choices_made_in_the_panel_are_kept_apart_from_the_record_and_hold_at_the_next_start()
    {
        var g = InPanel();
        // Taken with the panel already open, so the comparison below covers only the four choices.
        string record = g.Saved;
        g.Press("RelaxedToggle");
        g.Press("LookLonger2");
        g.Press("TextSize150");
        g.Press("ReducedMotionToggle");
        Assert.Equal(record, g.Saved);
        // Values are stored as text, in the order of the keys listed here: the size is kept as a
        // percentage, "150", while the scene holds it as the factor 1.5.
        Assert.Equal(new[] { "1", "2", "150", "1" },
            new[] { Accessibility.RelaxedKey, Accessibility.LookLongerKey, Accessibility.TextSizeKey, Accessibility.ReducedMotionKey }.Select(k => g.scene.prefs.GetString(k, null)));
        Assert.Equal(1.5f, g.scene.textScale);

        var next = g.Restart();
        next.Frame();
        var a = next.world.accessibility;
        Assert.True(a.Relaxed);
        Assert.Equal(LookLonger.TwoSeconds, a.Look);
        Assert.True(a.ReducedMotion);
        Assert.Equal(1.5f, next.scene.textScale);
        InPanel(next);
        Assert.True(next.Find("RelaxedToggle").GetComponent<Toggle>().IsOn);
        Assert.Equal(Quillory.Kit.Theme.Secondary, next.Find("LookLonger2").GetComponent<Image>().Color);
        Assert.Equal(Quillory.Kit.Theme.Secondary, next.Find("TextSize150").GetComponent<Image>().Color);
    }

    [Fact]
    public void The_back_key_closes_the_panel_and_leaves_the_settings_panel_open()
    {
        var g = InPanel();
        g.Back();
        g.Seconds(0.5);
        Assert.False(g.Find("panelAccessibility").Shown);
        Assert.True(g.Find(Paths.Settings).Shown);
        Assert.False(g.os.QuitRequested);
    }

    [Theory]
    [InlineData(new[] { "--relaxed" }, "relaxed")]
    [InlineData(new[] { "--look-longer", "press" }, "look press")]
    [InlineData(new[] { "--look-longer=1" }, "look 1")]
    [InlineData(new[] { "--text-size", "125" }, "size 125")]
    [InlineData(new[] { "--text-size=150%" }, "size 150")]
    [InlineData(new[] { "--reduced-motion" }, "motion")]
    public void Each_setting_is_an_option_for_the_run_and_stores_nothing(string[] args, string expected)
    {
        var o = GameOptions.Parse(args);
        var g = new TestGame(options: o);
        g.Frame();
        var a = g.world.accessibility;
        // The first word of the expected text picks which setting to read back. "--text-size=150%"
        // must give "size 150", the percent sign dropped; a switch that did not take gives "" and
        // fails the comparison.
        string seen = expected.Split(' ')[0] switch
        {
            "relaxed" => a.Relaxed ? "relaxed" : "",
            "look" => "look " + Accessibility.Name(a.Look),
            "size" => "size " + a.TextSize,
            _ => a.ReducedMotion ? "motion" : "",
        };
        Assert.Equal(expected, seen);
        // Null is the default passed in, so getting it back means the run's option left no stored
        // value.
        foreach (var k in new[] { Accessibility.RelaxedKey, Accessibility.LookLongerKey, Accessibility.TextSizeKey, Accessibility.ReducedMotionKey })
            Assert.Null(g.scene.prefs.GetString(k, null));
    }

    [Theory]
    [InlineData(new[] { "--look-longer", "3" }, "--look-longer takes off, 1, 2 or press")]
    [InlineData(new[] { "--text-size", "200" }, "--text-size takes 100, 125 or 150")]
    [InlineData(new[] { "--text-size" }, "--text-size needs a value")]
    public void Wrong_values_are_refused_in_one_line(string[] args, string message)
    {
        Assert.StartsWith(message, Assert.Throws<UsageException>(() => GameOptions.Parse(args)).Message);
    }

    [Theory]
    [InlineData(null, null, false)]     // the desktop says nothing: animations as usual
    [InlineData(false, null, true)]     // GNOME or GTK has them off: reduced motion unless chosen otherwise
    [InlineData(false, "0", false)]     // the player's own choice wins over the desktop's
    [InlineData(true, "1", true)]
    public void Reduced_motion_follows_the_desktop_until_the_player_chooses(bool? desktop, string stored, bool reduced)
    {
        var backend = new MemoryPreferenceBackend();
        if (stored != null) backend.initial = new() { new(Accessibility.ReducedMotionKey, stored) };
        var g = new TestGame(backend);
        // The question is whether the desktop animates, so false means reduced motion. ReadDesktop
        // must follow the replacement, or the new answer would not be taken up.
        g.world.accessibility.desktopAnimations = () => desktop;
        g.world.accessibility.ReadDesktop();
        Assert.Equal(reduced, g.world.accessibility.ReducedMotion);
        Assert.Equal(reduced, g.scene.reducedMotion);
    }
}
