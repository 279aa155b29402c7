using System.Diagnostics;
using System.Text.Json;
using Raylib_cs;
using Image = Raylib_cs.Image;
using RL = Raylib_cs.Raylib;

namespace Quillory.Tests.Platform;

/// <summary>
/// The real game in a real window, photographed by its own script. Runs only where there is a
/// display (CI provides a virtual one); elsewhere they report skipped.
/// </summary>
[Collection("window"), Beside]
public class WindowHostTests : WindowRun
{
    [SkippableFact]
    public void The_title_draws_in_the_window_and_its_play_button_brings_up_the_countries()
    {
        using var screen = OwnScreen();
        // A first start asks about privacy first; accepted, the title is what remains.
        var (code, log) = Run("frames 3\npress AceptarPolitica\nwait 1\nshot title.png\npress IrPanelCategorias\nwait 1\nshot saved.png\ndump saved.json\nquit\n"
            .Replace("title.png", Path.Combine(dir, "title.png")).Replace("saved.png", Path.Combine(dir, "saved.png")).Replace("saved.json", Path.Combine(dir, "saved.json")));
        Assert.True(code == 0, log);
        Assert.Contains("first frame drawn after", log);
        Assert.DoesNotContain("drawing failed", log);

        using (var title = new Shot(Path.Combine(dir, "title.png")))
        {
            Assert.Equal((540, 960), (title.Width, title.Height));
            // The orange Jugar button sits at canvas (290..790, 1100..1260): half that in the window.
            var button = title.At(270, 590);
            Assert.True(button.R > 200 && button.R > button.B + 60, $"no orange button under Jugar: {button.R},{button.G},{button.B}");
            Assert.False(Black(title.At(3, 3)), "the background does not reach the corner");
            Assert.NotEqual(title.At(270, 590), title.At(270, 100));
        }
        using (var saved = new Shot(Path.Combine(dir, "saved.png")))
        using (var title = new Shot(Path.Combine(dir, "title.png")))
        {
            // Argentina's card, lower left of the first row (canvas 78, 590), is in the country's colour.
            var card = saved.At(39, 295);
            var before = title.At(39, 295);
            Assert.True(Math.Abs(card.R - before.R) + Math.Abs(card.G - before.G) + Math.Abs(card.B - before.B) > 60, $"no card: {card.R},{card.G},{card.B}");
        }
        using var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "saved.json")));
        var panel = dump.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == "Canvas/panelCategoria");
        Assert.True(panel.GetProperty("shown").GetBoolean());
        Assert.Contains("\"datos\"", File.ReadAllText(Path.Combine(dir, "prefs.json")));
    }

    [SkippableFact]
    public void A_broken_list_of_what_the_last_start_compiled_is_passed_over_and_replaced()
    {
        using var screen = OwnScreen();
        Directory.CreateDirectory(dir);
        string list = Path.Combine(dir, Quillory.Program.StartCompilationFile);
        var broken = new byte[20000];
        new Random(7).NextBytes(broken);
        File.WriteAllBytes(list, broken);
        var (code, log) = Run("frames 3\nquit\n");
        Assert.True(code == 0, log);
        Assert.Contains("first frame drawn after", log);
        Assert.True(File.Exists(list) && !File.ReadAllBytes(list).AsSpan().SequenceEqual(broken), "the start left no list of its own");
    }

    [SkippableTheory]
    [InlineData("1000x300")]   // wide: bars left and right of the canvas
    [InlineData("300x900")]    // narrow: bars above and below
    [InlineData("1x1")]        // collapsed: nothing to see, nothing must break
    public void Any_window_shape_is_covered_by_the_background_without_black_bars(string size)
    {
        using var screen = OwnScreen();
        string shot = Path.Combine(dir, "shot.png");
        var (code, log) = Run($"frames 3\nshot {shot}\nquit\n", "--window", size);
        Assert.True(code == 0, log);
        Assert.DoesNotContain("drawing failed", log);
        Assert.DoesNotContain("Exception", log);
        if (size == "1x1")
        {
            // Nothing so small is kept to come back to.
            Assert.False(File.Exists(Path.Combine(dir, "prefs.json")) && File.ReadAllText(Path.Combine(dir, "prefs.json")).Contains("ventana"), "a 1x1 window was stored");
            return;
        }
        using var s = new Shot(shot);
        var parts = size.Split('x').Select(int.Parse).ToArray();
        Assert.Equal((parts[0], parts[1]), (s.Width, s.Height));
        foreach (var (x, y) in new[] { (2, 2), (s.Width - 3, 2), (2, s.Height - 3), (s.Width - 3, s.Height - 3) })
            Assert.False(Black(s.At(x, y)), $"black at {x},{y}: the letterbox shows");
    }

    [SkippableFact]
    public void The_window_comes_back_at_the_size_and_place_it_was_closed_with_unless_that_is_off_the_screen()
    {
        using var screen = OwnScreen();
        string shot = Path.Combine(dir, "shot.png");
        var (code, log) = Run("frames 3\nquit\n", "--window", "600x700");
        Assert.True(code == 0, log);
        Assert.True(Quillory.Platform.Windowed.WindowPlacement.TryParse(StoredWindow(dir), out var closed, out _));
        Assert.Equal((600, 700, false), (closed.W, closed.H, closed.Fullscreen));

        // As if the player had moved and stretched it before closing.
        string prefsFile = Path.Combine(dir, "prefs.json");
        void Store(string state) => File.WriteAllText(prefsFile, File.ReadAllText(prefsFile).Replace(StoredWindow(dir).Replace("\"", "\\\""), state.Replace("\"", "\\\"")));
        Store("{\"x\":20,\"y\":30,\"w\":620,\"h\":720,\"full\":false}");
        (code, log) = Run($"frames 3\nshot {shot}\nquit\n");
        Assert.True(code == 0, log);
        using (var s = new Shot(shot)) Assert.Equal((620, 720), (s.Width, s.Height));
        Assert.Contains("\"x\":20,\"y\":30,\"w\":620,\"h\":720", StoredWindow(dir));

        // A place no monitor shows: the default window, and that is what is kept from now on.
        Store("{\"x\":90000,\"y\":30,\"w\":620,\"h\":720,\"full\":false}");
        (code, log) = Run($"frames 3\nshot {shot}\nquit\n");
        Assert.Contains("fits no monitor", log);
        using (var s = new Shot(shot)) Assert.Equal((540, 960), (s.Width, s.Height));
        Assert.Contains("\"w\":540,\"h\":960", StoredWindow(dir));
    }

    [SkippableFact]
    public void A_window_closed_maximised_opens_maximised_and_restores_to_the_place_it_had()
    {
        Skip.If(TestDisplay.Which("Xvfb") == null, "a screen of this size needs Xvfb");
        using var screen = OwnScreen(1366, 768);
        screen.RequireWindowManager("maximising");
        string shot = Path.Combine(dir, "shot.png");
        var (code, log) = Run("frames 3\nmaximize\nwait 1.5\nquit\n", "--window", "600x700");
        Assert.True(code == 0, log);
        Assert.True(Quillory.Platform.Windowed.WindowPlacement.TryParse(StoredWindow(dir), out var closed, out _));
        Assert.Equal((600, 700, true), (closed.W, closed.H, closed.Maximized));

        (code, log) = Run($"frames 3\nwait 1\nshot {shot}\nrestore\nwait 1.5\nquit\n");
        Assert.True(code == 0, log);
        using (var s = new Shot(shot)) Assert.True(s.Width > 1200 && s.Height > 600, $"opened at {s.Width}x{s.Height}, not maximised");
        Assert.True(Quillory.Platform.Windowed.WindowPlacement.TryParse(StoredWindow(dir), out var restored, out _));
        Assert.Equal((600, 700, false), (restored.W, restored.H, restored.Maximized));
    }

    [SkippableTheory]
    [InlineData(900, 640)]   // wider than the canvas's shape: a strip below it
    [InlineData(640, 360)]   // the smallest a lying window may be
    public void The_banner_keeps_to_the_window_s_bottom_edge_whatever_its_shape(int w, int h)
    {
        using var screen = OwnScreen(1366, 768);
        string dump = Path.Combine(dir, "d.json");
        var (code, log) = Run($"frames 3\npress AceptarPolitica\nwait 1.5\nwindow {w} {h}\nwait 1\ndump {dump}\nquit\n", "--window", "1280x720");
        Assert.True(code == 0, log);
        Assert.Contains($"window {w}x{h}", log);
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump));
        float[] Box(string path) => doc.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == path)
            .GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        var banner = Box("Canvas/Adverts/Banner");
        Assert.InRange(banner[1] + banner[3], h - 1, h + 0.5f);
    }

    /// <summary>Where a scene object's centre lies on the canvas, its parents' places added up as a pointer would meet them.</summary>
    static (float X, float Y) CanvasCentre(Quillory.Platform.GameObject o)
    {
        float x = o.rect.W / 2, y = o.rect.H / 2;
        for (var p = o; p != null; p = p.parent) { x += p.rect.X + p.look.OffsetX; y += p.rect.Y + p.look.OffsetY; }
        return (x, y);
    }

    [SkippableFact]
    public void On_a_screen_too_small_for_the_default_window_the_picture_fills_the_fitted_window_unsquashed()
    {
        Skip.If(TestDisplay.Which("Xvfb") == null, "a screen of this size needs Xvfb");
        using var screen = OwnScreen(1366, 768);
        screen.RequireWindowManager("the title bar");
        string F(string name) => Path.Combine(dir, name);
        var (code, log) = Run($"frames 3\npress AceptarPolitica\nwait 1\nshot {F("small.png")}\nquit\n");
        Assert.True(code == 0, log);
        using var shot = new Shot(F("small.png"));
        // The default window's shape, made to fit under the title bar: 398×708.
        Assert.Equal((398, 708), (shot.Width, shot.Height));
        var v = Quillory.Platform.Windowed.Viewport.Fit(shot.Width, shot.Height);
        (int, int) At(float cx, float cy) => ((int)(v.OffsetX + cx * v.Scale), (int)(v.OffsetY + cy * v.Scale));
        // The orange Jugar button (canvas 290..790, 1100..1260) where the whole canvas puts it, not higher up.
        var (bx, by) = At(540, 1180);
        var button = shot.At(bx, by);
        Assert.True(button.R > 200 && button.R > button.B + 60, $"no orange button under Jugar at {bx},{by}: {button.R},{button.G},{button.B}");
        // The banner reaches the window's bottom edge: nothing is left blank below a squashed picture.
        var (ax, ay) = At(540, 1900);
        var banner = shot.At(ax, ay);
        Assert.True(banner.R + banner.G + banner.B < 300, $"the bottom of the window is not the banner: {banner.R},{banner.G},{banner.B}");
    }

    [SkippableFact]
    public void A_game_goes_on_through_a_window_squeezed_stretched_minimised_and_full_screen_and_clicks_still_find_their_tile()
    {
        using var screen = OwnScreen();
        // 48 tiles in groups of four and a short showing phase; the seed makes the deck known beforehand.
        string[] level = { "--level", "Japon:8", "--seed", "3" };
        // Played here in this process as well, to find the tiles: under the gate of the tests that do.
        using var gate = InProcessGameAttribute.Hold();
        var options = GameOptions.Parse(new[] { "--data-dir", Path.Combine(dir, "deck") }.Concat(level).ToArray());
        var (scene, _) = Program.Boot(options, headless: true);
        var headless = new Quillory.Platform.Headless.HeadlessHost(scene);
        headless.Run(Quillory.Platform.Script.Parse("frames 30\n"));   // the grid is laid out
        var tiles = Enumerable.Range(0, 48).Select(i => scene.FindPath($"Canvas/board/panelGrid48/grid48/{i}").Single()).ToArray();
        string picture = tiles[0].GetComponent<Quillory.Platform.Image>().Picture.name;
        var group = tiles.Where(t => t.GetComponent<Quillory.Platform.Image>().Picture.name == picture).ToArray();
        Assert.Equal(4, group.Length);

        // One tile of the group clicked in each shape of window: all four land only if every letterbox is right.
        // A window wider than tall lays the grid out on the landscape canvas: the tile is where that layout puts it.
        string Click(int w, int h, Quillory.Platform.GameObject tile)
        {
            scene.SetLandscape(Quillory.Platform.Canvas.LandscapeFor(w, h));
            headless.Run(Quillory.Platform.Script.Parse("frames 2\n"));
            var v = Quillory.Platform.Windowed.Viewport.Fit(w, h, 0, 0, scene.root.rect.W, scene.root.rect.H);
            var (cx, cy) = CanvasCentre(tile);
            return $"click {(int)MathF.Round(v.OffsetX + cx * v.Scale)} {(int)MathF.Round(v.OffsetY + cy * v.Scale)}";
        }
        string F(string name) => Path.Combine(dir, name);
        string script = string.Join("\n",
            "frames 3", "wait 0.5", $"dump {F("start.json")}",
            "window 1 1", "wait 0.3",
            // Squeezed, the window stops at its smallest size.
            "window 50 50", "wait 0.3", $"shot {F("tiny.png")}",
            $"dump {F("before.json")}", "minimize", "wait 0.6", $"dump {F("minimised.json")}", "restore", "wait 0.3", $"shot {F("restored.png")}",
            // The showing phase ends and the tiles are covered. Counted in frames: each is at least
            // 1/60 s of game time, however slow the machine, where a wait in seconds could fall short.
            "frames 300",
            "window 1270 640", "wait 0.3", $"shot {F("wide.png")}", Click(1270, 640, group[0]),
            "window 360 1000", "wait 0.3", $"shot {F("tall.png")}", Click(360, 1000, group[1]),
            "fullscreen on", "wait 0.3", $"shot {F("full.png")}", Click(1280, 1024, group[2]),
            // Full screen left, the window is the size it had before.
            "fullscreen off", "wait 0.3", Click(360, 1000, group[3]), "wait 0.6", $"shot {F("back.png")}", $"dump {F("end.json")}",
            "window 1 1", "wait 0.3", "quit", "");
        gate.Dispose();
        // With a window manager the window is really minimised, as on a player's desktop; without
        // one (a bare virtual screen) the game is told all the same.
        screen.StartWindowManager();
        var (code, log) = Run(script, level);
        Assert.True(code == 0, log);
        Assert.DoesNotContain("[error]", log);
        Assert.DoesNotContain("Exception", log);
        foreach (var t in group) Assert.True(log.Replace("\r", "").Contains($": {t.Path}\n"), $"no click reached {t.Path}:\n{log}");

        JsonElement Dump(string name) => JsonDocument.Parse(File.ReadAllText(F(name))).RootElement;
        JsonElement Obj(JsonElement d, string path) => d.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == path);
        string Clock(JsonElement d) => Obj(d, "Canvas/board/timerBarGO/textoContador").GetProperty("text").GetString();
        bool Shown(JsonElement d, string path) => Obj(d, path).GetProperty("shown").GetBoolean();

        // Minimised, the game stood still behind its pause; back, it went on to play.
        var before = Dump("before.json"); var minimised = Dump("minimised.json"); var end = Dump("end.json");
        Assert.True(Shown(minimised, "Canvas/panelPause"));
        Assert.InRange(minimised.GetProperty("time").GetDouble() - before.GetProperty("time").GetDouble(), 0, 0.3);
        Assert.False(Shown(end, "Canvas/panelPause"));
        Assert.NotEqual(Clock(Dump("start.json")), Clock(end));
        Assert.Equal(48, tiles.Count(t => Shown(end, t.Path)));
        foreach (var t in group)
        {
            var o = Obj(end, t.Path);
            Assert.Equal(picture, o.GetProperty("picture").GetString());    // found: face up for good
            Assert.False(o.GetProperty("interactable").GetBoolean());
        }
        Assert.Contains(tiles.Except(group), t => Obj(end, t.Path).GetProperty("picture").GetString() != picture);   // the rest still covered

        // Every shot is the window's own size, drawn to its edges, and shows more than a flat colour.
        foreach (var (name, w, h) in new[] { ("tiny.png", 360, 640), ("restored.png", 360, 640), ("wide.png", 1270, 640), ("tall.png", 360, 1000), ("full.png", 0, 0), ("back.png", 360, 1000) })
        {
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            var image = RL.LoadImage(F(name));
            try
            {
                Assert.True(image.Width > 0, $"{name} cannot be read");
                if (w > 0) Assert.Equal((w, h), (image.Width, image.Height));
                else Assert.True(image.Width >= 1000, $"{name} is {image.Width} wide: not the full screen");
                foreach (var (x, y) in new[] { (1, 1), (image.Width - 2, 1), (1, image.Height - 2), (image.Width - 2, image.Height - 2) })
                    Assert.False(Black(RL.GetImageColor(image, x, y)), $"{name}: black at {x},{y}");
                var colours = new HashSet<(byte, byte, byte)>();
                for (int y = 0; y < image.Height; y += Math.Max(1, image.Height / 25))
                    for (int x = 0; x < image.Width; x += Math.Max(1, image.Width / 25))
                    { var c = RL.GetImageColor(image, x, y); colours.Add((c.R, c.G, c.B)); }
                Assert.True(colours.Count > 20, $"{name} is nearly blank: {colours.Count} colours");
            }
            finally { RL.UnloadImage(image); }
        }

        // Squeezed shut at the end, the window stopped at its smallest size, and is kept at that.
        Assert.True(Quillory.Platform.Windowed.WindowPlacement.TryParse(StoredWindow(dir), out var kept, out _));
        Assert.Equal((Quillory.Platform.Windowed.WindowPlacement.MinimumWidth, Quillory.Platform.Windowed.WindowPlacement.MinimumHeight), (kept.W, kept.H));
    }
}
