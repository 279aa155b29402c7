using System.Diagnostics;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Quillory.Platform.Windowed;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quillory.Tests.Platform;

/// <summary>The comparison of one frame's drawing calls with the last's: what is redrawn.</summary>
public class FrameMarksTests
{
    static readonly object A = new(), B = new(), C = new();
    static readonly PixelBox Screen = new(0, 0, 540, 960);

    static Mark M(object owner, int x, int y, int w = 100, int h = 100, byte r = 255, int k = 0) => new()
    {
        owner = owner, k = k, kind = MarkKind.Texture, box = new PixelBox(x, y, x + w, y + h), clip = Screen,
        dst = new Rectangle(x, y, w, h), color = new Color(r, (byte)255, (byte)255, (byte)255),
    };

    static FrameMarks Shown(params Mark[] marks)
    {
        var f = new FrameMarks();
        f.Begin();
        foreach (var m in marks) f.Add(m);
        f.Compare(Screen, 0.5f);
        f.Commit();
        return f;
    }

    public static IEnumerable<object[]> Cases() => new[]
    {
        // name, next frame, outcome, the rectangles redrawn
        new object[] { "nothing changed", new[] { M(A, 0, 0), M(B, 200, 0) }, FrameMarks.Outcome.Same, "" },
        new object[] { "a colour changed", new[] { M(A, 0, 0, r: 10), M(B, 200, 0) }, FrameMarks.Outcome.Part, "[0,0 100x100]" },
        new object[] { "a card moved: where it was and where it is", new[] { M(A, 0, 0), M(B, 400, 0) }, FrameMarks.Outcome.Part, "[200,0 100x100] [400,0 100x100]" },
        new object[] { "a card went", new[] { M(A, 0, 0) }, FrameMarks.Outcome.Part, "[200,0 100x100]" },
        new object[] { "a second call of a card appeared", new[] { M(A, 0, 0), M(A, 10, 10, 20, 20, k: 1), M(B, 200, 0) }, FrameMarks.Outcome.Part, "[10,10 20x20]" },
        new object[] { "drawn in another order", new[] { M(B, 200, 0), M(A, 0, 0) }, FrameMarks.Outcome.Whole, "" },
        new object[] { "most of the screen changed", new[] { M(A, 0, 0, 540, 600), M(B, 200, 0) }, FrameMarks.Outcome.Whole, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_next_frame_redraws_only_the_boxes_of_calls_that_changed_appeared_or_went(string name, Mark[] next, FrameMarks.Outcome outcome, string rects)
    {
        var f = Shown(M(A, 0, 0), M(B, 200, 0));
        f.Begin();
        foreach (var m in next) f.Add(m);
        var got = f.Compare(Screen, 0.5f);
        Assert.True(outcome == got, $"{name}: {got}");
        if (got == FrameMarks.Outcome.Part) Assert.Equal(rects, string.Join(" ", f.Rects.OrderBy(r => r.X0).Select(r => r.ToString())));
    }

    [Fact]
    public void With_no_frame_kept_or_after_it_is_forgotten_the_frame_is_drawn_whole()
    {
        var f = new FrameMarks();
        f.Begin();
        f.Add(M(A, 0, 0));
        Assert.Equal(FrameMarks.Outcome.Whole, f.Compare(Screen, 0.5f));
        f.Commit();
        f.Begin();
        f.Add(M(A, 0, 0));
        Assert.Equal(FrameMarks.Outcome.Same, f.Compare(Screen, 0.5f));
        f.Forget();
        Assert.Equal(FrameMarks.Outcome.Whole, f.Compare(Screen, 0.5f));
    }

    public static IEnumerable<object[]> Ages() => new[]
    {
        // the back buffer's age, outcome, the rectangles redrawn
        new object[] { 1, FrameMarks.Outcome.Part, "[0,0 100x100]" },
        new object[] { 2, FrameMarks.Outcome.Part, "[0,0 100x100] [300,300 50x50]" },
        new object[] { 3, FrameMarks.Outcome.Whole, "" },   // it missed a frame drawn whole
        new object[] { 0, FrameMarks.Outcome.Whole, "" },   // the driver does not know
        new object[] { 9, FrameMarks.Outcome.Whole, "" },   // older than the frames remembered
    };

    [Theory]
    [MemberData(nameof(Ages))]
    public void A_back_buffer_some_swaps_old_is_also_given_what_the_frames_since_changed(int age, FrameMarks.Outcome outcome, string rects)
    {
        var ring = new DamageRing();
        ring.Note(Array.Empty<PixelBox>(), true);
        ring.Note(new[] { new PixelBox(300, 300, 350, 350) }, false);
        var f = Shown(M(A, 0, 0), M(B, 200, 0));
        f.Begin();
        f.Add(M(A, 0, 0, r: 10));
        f.Add(M(B, 200, 0));
        Assert.Equal(FrameMarks.Outcome.Part, f.Compare(Screen, 0.5f));
        ring.Note(f.Rects, false);
        Assert.Equal(outcome, f.Widen(FrameMarks.Outcome.Part, ring, age, Screen, 0.5f));
        if (outcome == FrameMarks.Outcome.Part) Assert.Equal(rects, string.Join(" ", f.Rects.OrderBy(r => r.X0).Select(r => r.ToString())));
    }

    [Fact]
    public void Many_changed_boxes_merge_into_a_few_that_cover_them_all_and_do_not_overlap()
    {
        var boxes = new List<PixelBox>();
        for (int i = 0; i < 20; i++) boxes.Add(new PixelBox(i * 25, (i % 4) * 200, i * 25 + 30, (i % 4) * 200 + 20));
        var merged = new List<PixelBox>(boxes);
        FrameMarks.Merge(merged, FrameMarks.MaxRects);
        Assert.InRange(merged.Count, 1, FrameMarks.MaxRects);
        foreach (var b in boxes) Assert.Contains(merged, m => m.Intersect(b).Equals(b));
        for (int i = 0; i < merged.Count; i++)
            for (int j = i + 1; j < merged.Count; j++) Assert.False(merged[i].Overlaps(merged[j]), $"{merged[i]} overlaps {merged[j]}");
    }

    [Fact]
    public void A_box_reaches_every_pixel_its_fractional_edges_touch_and_one_more()
    {
        Assert.Equal(new PixelBox(9, 19, 32, 42), PixelBox.Around(10.5f, 20f, 30.2f, 41f));
        Assert.True(PixelBox.Around(float.NaN, 0, 1, 1).Empty);
    }
}

/// <summary>
/// The real game in a real window: at many moments of a scripted game, the frame shown after
/// drawing only what changed is photographed, then the same moment drawn whole; the two must be
/// the same, pixel for pixel. Runs only where there is a display.
/// </summary>
public abstract class PartialRedrawTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "quillory-partial-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { try { Directory.Delete(dir, true); } catch { } }

    /// <summary>The screen of the test's own that the game is drawn on.</summary>
    string display;

    (int code, string log) Run(string script, params string[] args) => Run(script, null, args);

    (int code, string log) Run(string script, string env, params string[] args)
    {
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, "script-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(file, script);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false, WorkingDirectory = dir };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "quillory.dll"));
        foreach (var a in new[] { "--data-dir", Path.Combine(dir, "data"), "--script", file, "--seed", "5", "--lang", "es" }.Concat(args)) psi.ArgumentList.Add(a);
        psi.Environment["QUILLORY_NO_BROWSER"] = "1";
        psi.Environment["QUILLORY_SHOT_WHOLE"] = "1";
        if (env != null) psi.Environment[env] = "1";
        if (display != null) psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi);
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(90000)) { p.Kill(true); Assert.Fail("the game did not quit within 90 s"); }
        return (p.ExitCode, err.Result + output.Result);
    }

    /// <summary>The deck the seed deals on Argentina's first level: tile index to picture.</summary>
    Dictionary<int, string> Deal()
    {
        var (code, log) = Run("frames 2\ndump deck.json\nquit\n", "--headless", "--level", "Argentina:0");
        Assert.True(code == 0, log);
        using var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "deck.json")));
        var deck = new Dictionary<int, string>();
        foreach (var o in dump.RootElement.GetProperty("objects").EnumerateArray())
        {
            var m = Regex.Match(o.GetProperty("path").GetString(), @"panelGrid12/grid12/(\d+)$");
            if (m.Success && o.GetProperty("shown").GetBoolean() && o.TryGetProperty("picture", out var pic))
                deck[int.Parse(m.Groups[1].Value)] = pic.GetString();
        }
        Assert.Equal(12, deck.Count);
        return deck;
    }

    /// <summary>
    /// A way of drawing, each its own class below so that they run side by side: its name, the
    /// window (none: the default portrait one), the size resized to (none: not resized), a setting,
    /// and what the log says of the way.
    /// </summary>
    protected abstract (string name, string window, string resize, string setting, string way) Way { get; }

    [Collection("partial-portrait"), Beside]
    public sealed class Portrait : PartialRedrawTests
    {
        protected override (string, string, string, string, string) Way => ("portrait", null, "600 900", null, "frames drawn in part");
    }

    [Collection("partial-landscape"), Beside]
    public sealed class Landscape : PartialRedrawTests
    {
        protected override (string, string, string, string, string) Way => ("landscape", "1280x720", "1200 680", null, "frames drawn in part");
    }

    [Collection("partial-kept"), Beside]
    public sealed class KeptFrame : PartialRedrawTests
    {
        protected override (string, string, string, string, string) Way => ("portrait, the frame kept in a texture", null, "600 900", "QUILLORY_KEPT_FRAME", "over a copy of the frame kept");
    }

    /// <summary>
    /// Where the driver can copy parts of a back buffer never swapped (this one's software renderer
    /// can), that is the way; asked for here so it is tried where the driver also tells its back buffer's age.
    /// </summary>
    [Collection("partial-copied"), Beside]
    public sealed class CopiedParts : PartialRedrawTests
    {
        protected override (string, string, string, string, string) Way => ("landscape, parts copied out of the back buffer", "1280x720", "1200 680", "QUILLORY_COPY_PARTS", "shown by copying the parts");
    }

    [SkippableFact]
    public void What_is_shown_after_drawing_only_what_changed_equals_the_same_moment_drawn_whole()
    {
        var (name, window, resize, setting, way) = Way;
        using var screen = TestDisplay.Screen();
        display = screen.Name;
        var deck = Deal();
        int a = 0, b = deck.Keys.First(i => deck[i] != deck[a]);
        var s = new StringBuilder();
        int n = 0;
        void Shot(string before) { s.Append(before).Append('\n').Append($"shot m{++n:00}.png\n"); }
        // The bars and the clock coming in, then the showing phase with the clock running.
        Shot("frames 3"); Shot("wait 0.3"); Shot("wait 1.2");
        // The tiles covered, caught half-way and done.
        Shot("wait 7.6"); Shot("wait 0.15"); Shot("wait 1");
        // A wrong pair: turning over, shaking, turning back.
        Shot($"press panelGrid12/{a}\nwait 0.1"); Shot($"press panelGrid12/{b}\nwait 0.3"); Shot("wait 0.2"); Shot("wait 0.4");
        // The keyboard's highlight moving over the tiles.
        Shot("key Right\nframes 2"); Shot("key Right\nframes 2"); Shot("key Down\nwait 0.2");
        // Another window size: drawn whole, then in part again.
        if (resize != null) { Shot($"window {resize}\nwait 0.3"); Shot("key Left\nframes 2"); }
        // Every pair found; the won panel coming in, its stars popping.
        foreach (var g in deck.GroupBy(kv => kv.Value))
        {
            var t = g.Select(kv => kv.Key).ToArray();
            s.Append($"press panelGrid12/{t[0]}\nframes 2\npress panelGrid12/{t[1]}\nwait 0.5\n");
        }
        Shot("wait 0.1"); Shot("wait 0.3"); Shot("wait 0.4"); Shot("wait 0.5"); Shot("wait 1"); Shot("wait 1");
        s.Append("quit\n");

        var args = new List<string> { "--level", "Argentina:0" };
        if (window != null) args.AddRange(new[] { "--window", window });
        var (code, log) = Run(s.ToString(), setting, args.ToArray());
        Assert.True(code == 0, log);
        Assert.DoesNotContain("[error]", log);
        Assert.Contains(way, log);
        var parts = Regex.Match(log, @"frames drawn in part (\d+), whole (\d+)");
        Assert.True(parts.Success, log);
        // The game really was drawn in parts between the shots, or there was nothing to compare.
        Assert.True(int.Parse(parts.Groups[1].Value) > 100, parts.Value);

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        for (int i = 1; i <= n; i++)
        {
            string shown = Path.Combine(dir, $"m{i:00}.png"), whole = Path.Combine(dir, $"m{i:00}.whole.png");
            Assert.True(File.Exists(shown) && File.Exists(whole), $"no shots for moment {i}:\n{log}");
            AssertSame(shown, whole, $"{name}, moment {i}");
            // What the X server shows, where it can be read: the parts really reached the window.
            string onWindow = Path.Combine(dir, $"m{i:00}.window.png");
            if (File.Exists(onWindow)) AssertSame(onWindow, whole, $"{name}, moment {i} in the window");
        }
    }

    static void AssertSame(string file, string whole, string moment)
    {
        var x = RL.LoadImage(file);
        var y = RL.LoadImage(whole);
        try
        {
            Assert.Equal((x.Width, x.Height), (y.Width, y.Height));
            int differ = 0, fx = -1, fy = -1;
            for (int py = 0; py < x.Height; py++)
                for (int px = 0; px < x.Width; px++)
                {
                    Color p = RL.GetImageColor(x, px, py), q = RL.GetImageColor(y, px, py);
                    if (p.R != q.R || p.G != q.G || p.B != q.B) { if (differ++ == 0) (fx, fy) = (px, py); }
                }
            Assert.True(differ == 0, $"{moment}: {differ} pixels differ from the frame drawn whole, the first at {fx},{fy}");
        }
        finally { RL.UnloadImage(x); RL.UnloadImage(y); }
    }
}
