using Quillory.Controls;
using Quillory.Platform;

namespace Quillory.Tests.Controls;

public class KeysAndSwitchTests
{
    static void Raw(TestGame g, int code) { g.scene.QueueRawKey(code); g.Frame(); }

    [Fact]
    public void A_key_chosen_in_the_controls_panel_presses_the_old_one_no_longer_does_and_it_is_kept()
    {
        var g = TestGame.Accepted();
        g.Press("AbrirPanelConfiguracion");
        g.Press("OpenControls");
        g.Seconds(0.5);
        g.Press("Key_press");
        Assert.Equal(KeyAction.Press, g.world.controls.panel.Waiting);
        Raw(g, 'K');
        Assert.Null(g.world.controls.panel.Waiting);
        Assert.Equal("K", g.Find("Key_press/Text").GetComponent<Label>().Text);
        g.Press("CloseControls");
        g.Press("CerrarPanelConfiguracion");
        g.Seconds(0.5);

        // On the main panel: the first key shows the highlight on Play; Enter now does nothing, K plays.
        Raw(g, KeyCodes.Down);
        g.scene.keyboard.FocusOn(g.Find("IrPanelCategorias"));
        Raw(g, KeyCodes.Enter);
        Raw(g, KeyCodes.Space);
        g.Seconds(0.6);
        Assert.False(g.Shown(Paths.Countries));
        Raw(g, 'K');
        g.Seconds(0.6);
        Assert.True(g.Shown(Paths.Countries));

        // The choice is kept for the next start.
        var next = g.Restart();
        Assert.Equal('K', next.scene.input.bindings.KeyOf(KeyAction.Press));
    }

    [Theory]
    // action, key chosen, then the press key, the pause key and the back key after it
    [InlineData(KeyAction.Pause, (int)'K', KeyCodes.Enter, 'K', KeyCodes.Escape)]
    [InlineData(KeyAction.Pause, KeyCodes.Enter, 'P', KeyCodes.Enter, KeyCodes.Escape)]   // taken: swapped
    [InlineData(KeyAction.Press, KeyCodes.Escape, KeyCodes.Enter, 'P', KeyCodes.Escape)]  // Escape stays back
    [InlineData(KeyAction.Back, (int)'P', KeyCodes.Enter, 'P', KeyCodes.Escape)]        // would hand Escape on: refused
    [InlineData(KeyAction.Back, (int)'B', KeyCodes.Enter, 'P', 'B')]
    public void A_key_taken_by_another_action_is_swapped_never_doubled(KeyAction a, int key, int press, int pause, int back)
    {
        var b = new KeyBindings();
        b.Set(a, key);
        Assert.Equal((press, pause, back), (b.KeyOf(KeyAction.Press), b.KeyOf(KeyAction.Pause), b.KeyOf(KeyAction.Back)));
        Assert.Equal(KeyBindings.Actions.Length, KeyBindings.Actions.Select(b.KeyOf).Distinct().Count());
        // Escape is the back key whatever back's own key is.
        Assert.Equal(KeyAction.Back, b.ActionOf(KeyCodes.Escape));
        var copy = new KeyBindings();
        Assert.True(copy.Load(b.Save()));
        Assert.Equal(b.Save(), copy.Save());
        b.Reset();
        Assert.True(b.IsDefault);
    }

    [Theory]
    [InlineData("press=75,press=76,up=xx,jump=3")]
    [InlineData("press=265")]          // up's key: swapped with up, so still one each
    [InlineData(",,,=,")]
    public void Kept_keys_that_are_broken_leave_one_key_per_action(string kept)
    {
        var b = new KeyBindings();
        b.Load(kept);
        Assert.Equal(KeyBindings.Actions.Length, KeyBindings.Actions.Select(b.KeyOf).Distinct().Count());
        Assert.All(KeyBindings.Actions, x => Assert.True(b.KeyOf(x) > 0));
    }

    [Fact]
    public void Escape_while_a_key_is_awaited_gives_up_and_keeps_the_old_key()
    {
        var g = TestGame.Accepted();
        g.Press("AbrirPanelConfiguracion");
        g.world.controls.panel.Open();
        g.Seconds(0.5);
        g.Press("Key_pause");
        Raw(g, KeyCodes.Escape);
        Assert.Null(g.world.controls.panel.Waiting);
        Assert.Equal('P', g.scene.input.bindings.KeyOf(KeyAction.Pause));
        Assert.True(g.Shown("panelControls"));
        // The back key then closes the panel.
        Raw(g, KeyCodes.Escape);
        g.Seconds(0.3);
        Assert.False(g.Shown("panelControls"));
        Assert.True(g.Shown(Paths.Settings));
    }

    /// <summary>Waits, pressing nothing, until the scan's highlight is on a stop, then presses Space.</summary>
    static void SwitchWhen(TestGame g, Func<bool> there, string what)
    {
        for (int f = 0; f < 60 * 120 && !there(); f++) g.Frame();
        Assert.True(there(), $"the scan never reached {what}");
        Raw(g, KeyCodes.Space);
    }

    [Fact]
    public void A_level_is_won_with_one_switch_stepping_once_a_second_and_Space_alone()
    {
        var g = new TestGame(seed: 7, options: new GameOptions { levelCategory = "Argentina", levelIndex = 0, scan = 1f });
        g.Frame();
        var nav = g.scene.keyboard;
        Assert.True(nav.Scanning);
        g.PastShowing();
        double start = g.scene.time.unscaledTime;
        foreach (var group in g.Groups())
        {
            foreach (int i in group)
            {
                var tile = g.manager.botones[i].gameObject;
                // A row of tiles first, then its tile; a row with one tile left to press is that tile.
                SwitchWhen(g, () => nav.Row.Contains(tile) || (nav.Focused == tile && nav.Row.Count == 0), $"the row of tile {i}");
                if (nav.Focused != tile || nav.Row.Count > 0 || g.Pressable(i)) SwitchWhen(g, () => nav.Focused == tile && nav.Row.Count == 0, $"tile {i}");
            }
            g.Seconds(0.6);
        }
        g.Seconds(3);
        Assert.True(g.world.juegoFinalizado.panelFinDelJuego.Shown);
        // The pace is the player's: one step a second, so a 12-tile level takes a good while.
        Assert.True(g.scene.time.unscaledTime - start > 12);
    }

    [Fact]
    public void The_scan_steps_at_its_pace_through_the_controls_and_a_click_anywhere_is_the_switch()
    {
        var g = TestGame.Accepted();
        var nav = g.scene.keyboard;
        ControlSettings.SetScan(g.scene, 1.5f);
        g.Frame();
        var first = nav.Focused;
        Assert.NotNull(first);
        g.Seconds(1.4);
        Assert.Same(first, nav.Focused);
        g.Seconds(0.2);
        Assert.NotSame(first, nav.Focused);
        // A script's click, anywhere on the window, presses what the scan is on.
        var on = nav.Focused;
        var pressed = new List<string>();
        g.scene.buttonPressed = o => pressed.Add(o.name);
        Script.Parse("click 5 5").BeforeFrame(g.scene, new Quillory.Platform.Headless.HeadlessHost(g.scene));
        g.Frame();
        Assert.Equal(new[] { on.name }, pressed);
        Assert.Equal("1.5", g.scene.prefs.GetString(ControlSettings.ScanKey));
    }
}
