using Quillory.Platform;

namespace Quillory.Tests.Platform;

public class KeyboardTests
{
    // Six buttons in two rows of three, named by index like tiles.
    static (Scene, Button[], List<string>) Grid()
    {
        var s = new Scene();
        var pressed = new List<string>();
        var buttons = new Button[6];
        for (int i = 0; i < 6; i++)
        {
            var o = s.Create(i.ToString(), null, new Rect(100 + (i % 3) * 200, 100 + (i / 3) * 200, 150, 150));
            buttons[i] = o.AddComponent(new Button());
            string n = o.name;
            buttons[i].onClick.AddListener(() => pressed.Add(n));
        }
        s.CreateAll();
        return (s, buttons, pressed);
    }

    static Scene Buttons(params (string name, Rect rect)[] buttons)
    {
        var s = new Scene();
        foreach (var (n, r) in buttons) s.Create(n, null, r).AddComponent(new Button());
        s.CreateAll();
        return s;
    }

    /// <summary>Each key in turn, and the control highlighted after it.</summary>
    static void Walk(Scene s, params (Quillory.Platform.Key key, string focused)[] steps)
    {
        foreach (var (key, focused) in steps)
        {
            Key(s, key);
            Assert.Equal(focused, s.keyboard.Focused.name);
        }
    }

    static void Key(Scene s, Quillory.Platform.Key k) { s.input.QueueKey(k); s.Frame(1 / 60f); }

    [Theory]
    // Keys that reach one frame together (a quick hand, or a slow frame) each act, in the order pressed.
    [InlineData(new[] { Quillory.Platform.Key.Right, Quillory.Platform.Key.Enter }, new[] { "1" }, "1")]
    [InlineData(new[] { Quillory.Platform.Key.Enter, Quillory.Platform.Key.Right }, new[] { "0" }, "1")]
    [InlineData(new[] { Quillory.Platform.Key.Right, Quillory.Platform.Key.Right, Quillory.Platform.Key.Down, Quillory.Platform.Key.Space }, new[] { "5" }, "5")]
    public void Keys_pressed_in_the_same_frame_all_act_in_order(Quillory.Platform.Key[] keys, string[] presses, string focused)
    {
        var (s, _, pressed) = Grid();
        Key(s, Quillory.Platform.Key.Right);   // the highlight shows on "0"
        foreach (var k in keys) s.input.QueueKey(k);
        s.Frame(1 / 60f);
        Assert.Equal(presses, pressed);
        Assert.Equal(focused, s.keyboard.Focused.name);
    }

    [Fact]
    public void The_first_key_shows_the_highlight_then_arrows_move_and_enter_presses()
    {
        var (s, _, pressed) = Grid();
        Assert.False(s.keyboard.Visible);
        Key(s, Quillory.Platform.Key.Right);
        Assert.True(s.keyboard.Visible);
        Assert.Equal("0", s.keyboard.Focused.name);
        Key(s, Quillory.Platform.Key.Right);
        Key(s, Quillory.Platform.Key.Down);
        Assert.Equal("4", s.keyboard.Focused.name);
        Key(s, Quillory.Platform.Key.Enter);
        Key(s, Quillory.Platform.Key.Left);
        Key(s, Quillory.Platform.Key.Space);
        Assert.Equal(new[] { "4", "3" }, pressed);
    }

    [Fact]
    public void Controls_that_cannot_be_pressed_are_skipped_and_covered_ones_are_out_of_reach()
    {
        var (s, buttons, pressed) = Grid();
        buttons[1].interactable = false;
        Key(s, Quillory.Platform.Key.Right);
        Key(s, Quillory.Platform.Key.Right);
        Assert.Equal("2", s.keyboard.Focused.name);

        var dialog = s.Create("dialog", null, new Rect(0, 250, 1080, 300));
        dialog.AddComponent(new Image());
        Key(s, Quillory.Platform.Key.Down);
        Assert.Equal("2", s.keyboard.Focused.name);
        Assert.Empty(pressed);
    }

    [Fact]
    public void Arrows_go_straight_ahead_before_diagonally_even_past_a_nearer_control()
    {
        // Two small buttons in a row (like the ad buttons under locked cards) with a tall card between
        // them whose lower edge reaches their row: Left from the right one stops at the card.
        var s = Buttons(("left", new Rect(130, 500, 240, 40)), ("card", new Rect(426, 220, 300, 340)), ("right", new Rect(782, 500, 240, 40)));
        Walk(s, (Quillory.Platform.Key.Right, "card"), (Quillory.Platform.Key.Right, "right"),
                (Quillory.Platform.Key.Left, "card"), (Quillory.Platform.Key.Left, "left"));
    }

    [Fact]
    public void An_arrow_with_nothing_roughly_that_way_stays_put()
    {
        // The level panel's help button sits high on the right, above the last level button.
        var s = Buttons(("help", new Rect(900, 50, 100, 100)), ("level", new Rect(600, 700, 300, 150)));
        Walk(s, (Quillory.Platform.Key.Down, "help"), (Quillory.Platform.Key.Down, "level"),
                (Quillory.Platform.Key.Right, "level"), (Quillory.Platform.Key.Up, "help"));
    }

    [Fact]
    public void The_mouse_hides_the_highlight_and_the_next_key_brings_it_back_where_it_was()
    {
        var (s, _, pressed) = Grid();
        Key(s, Quillory.Platform.Key.Down);
        Key(s, Quillory.Platform.Key.Down);
        s.keyboard.Hide();
        Key(s, Quillory.Platform.Key.Enter);
        Assert.Empty(pressed);
        Assert.Equal("3", s.keyboard.Focused.name);
        Key(s, Quillory.Platform.Key.Enter);
        Assert.Equal(new[] { "3" }, pressed);
    }
}

/// <summary>Whole games played with the arrow keys and Enter alone, from the first screen to the end panel.</summary>
public class KeyboardPlayTests
{
    static Rect Box(GameObject o)
    {
        float x = 0, y = 0;
        for (var a = o; a.parent != null; a = a.parent) { x += a.rect.X + a.look.OffsetX; y += a.rect.Y + a.look.OffsetY; }
        return new Rect(x, y, o.rect.W, o.rect.H);
    }

    static void Key(TestGame g, Quillory.Platform.Key k) { g.scene.input.QueueKey(k); g.Frame(); }

    /// <summary>Steers the highlight to a control with the arrows, the way a player would, then presses Enter.</summary>
    static void KeyPress(TestGame g, GameObject target)
    {
        var nav = g.scene.keyboard;
        for (int step = 0; nav.Focused != target || !nav.Visible; step++)
        {
            Assert.True(step < 40, $"the arrows never reached {target.Path} (stuck on {nav.Focused?.Path})");
            if (!nav.Visible || nav.Focused == null || !nav.Focused.Shown) { Key(g, Quillory.Platform.Key.Down); continue; }
            Rect a = Box(nav.Focused), b = Box(target);
            float dx = b.X + b.W / 2 - (a.X + a.W / 2), dy = b.Y + b.H / 2 - (a.Y + a.H / 2);
            // Across while the target lies level with the highlight, else up or down; where nothing
            // lies that way (the tiles above already found), across first, as a player would.
            var vertical = dy > 0 ? Quillory.Platform.Key.Down : Quillory.Platform.Key.Up;
            var across = dx > 0 ? Quillory.Platform.Key.Right : Quillory.Platform.Key.Left;
            var from = nav.Focused;
            Key(g, MathF.Abs(dy) > Math.Max(a.H, b.H) / 2 ? vertical : across);
            if (nav.Focused == from && MathF.Abs(dx) > Math.Max(a.W, b.W) / 2) Key(g, across);
        }
        Key(g, Quillory.Platform.Key.Enter);
    }

    [Theory]
    [InlineData("Argentina", 2, false)]    // pairs
    [InlineData("Inglaterra", 3, false)]   // triples
    [InlineData("Egipto", 4, false)]       // quadruples
    [InlineData("Argentina", 2, true)]     // the arrows follow what is on screen in landscape too
    [InlineData("Egipto", 4, true)]
    public void A_level_of_each_group_size_is_won_with_the_keyboard_alone(string country, int group, bool landscape)
    {
        Assert.Equal(group, Quillory.Board.LevelTable.GroupSize(country));
        var g = new TestGame(options: landscape ? new GameOptions { windowWidth = 1280, windowHeight = 720 } : null);
        g.Frame();
        // What earlier play would have opened: the category before this one finished.
        int k = Quillory.State.Categories.IndexOf(country);
        if (k > 0) g.world.guardarJuego.SetFinished(Quillory.State.Categories.Standard[k - 1], true);
        g.world.casilleroCategorias.DesactivarCandados();

        if (g.Find("AceptarPolitica").Shown) { KeyPress(g, g.Find("AceptarPolitica")); g.Seconds(0.6); }
        KeyPress(g, g.Find("IrPanelCategorias")); g.Seconds(0.6);
        KeyPress(g, g.Find(Paths.Countries + "/" + country)); g.Seconds(0.6);
        foreach (var tutorial in new[] { "CerrarPanelTutorialX2", "CerrarPanelTutorialX3", "CerrarPanelTutorialX4" })
            if (g.scene.FindPath(tutorial).FirstOrDefault(o => o.Shown) is { } cerrar) { KeyPress(g, cerrar); g.Seconds(0.6); }
        KeyPress(g, g.Find(Paths.Levels + "/0"));
        g.Seconds(12);   // the showing phase, then the tiles turn face down

        var m = g.world.board.managerJuego;
        Assert.Equal(country, m.categoria);
        var groups = Enumerable.Range(0, m.fichasSprites.Count).GroupBy(i => m.fichasSprites[i].name).ToList();
        Assert.All(groups, gr => Assert.Equal(group, gr.Count()));
        var found = new HashSet<GameObject>();
        foreach (var gr in groups)
        {
            foreach (int i in gr) KeyPress(g, m.botones[i].gameObject);
            g.Seconds(0.8);
            foreach (int i in gr) found.Add(m.botones[i].gameObject);
            // Sweep the grid: tiles already found are stepped over, never highlighted.
            for (int step = 0; step < 24 && found.Count < m.botones.Count; step++)
            {
                Key(g, step % 4 == 3 ? Quillory.Platform.Key.Down : step % 8 < 4 ? Quillory.Platform.Key.Right : Quillory.Platform.Key.Left);
                Assert.DoesNotContain(g.scene.keyboard.Focused, found);
            }
        }
        g.Seconds(1);
        Assert.True(g.Find(Paths.Won).Shown);
        Assert.True(g.world.guardarJuego.Levels(country)[1]);
    }
}
