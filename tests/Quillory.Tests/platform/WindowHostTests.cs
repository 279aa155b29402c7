using System.Diagnostics;
using System.Text.Json;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Image = Raylib_cs.Image;

namespace Quillory.Tests.Platform;

/// <summary>
/// The real game in a real window, photographed by its own script. Runs only where there is a
/// display (CI provides a virtual one); elsewhere these return at once.
/// </summary>
[Collection("process")]
public class WindowHostTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "quillory-window-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { try { Directory.Delete(dir, true); } catch { } }

    static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    (int code, string log) Run(string script, params string[] args)
    {
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, "script.txt");
        File.WriteAllText(file, script);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "quillory.dll"));
        foreach (var a in new[] { "--data-dir", dir, "--script", file }.Concat(args)) psi.ArgumentList.Add(a);
        psi.Environment["QUILLORY_NO_BROWSER"] = "1";
        using var p = Process.Start(psi);
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(20000)) { p.Kill(true); Assert.Fail("the game did not quit within 20 s"); }
        return (p.ExitCode, err.Result + output.Result);
    }

    /// <summary>The pixels of a shot, read back as a player would see them.</summary>
    sealed class Shot : IDisposable
    {
        readonly Image image;
        public Shot(string path)
        {
            Assert.True(File.Exists(path), $"no shot at {path}");
            Assert.True(new FileInfo(path).Length > 4000, "the shot is a few bytes: nothing was drawn");
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            image = RL.LoadImage(path);
            Assert.True(image.Width > 0, "the shot cannot be read as a PNG");
        }
        public int Width => image.Width;
        public int Height => image.Height;
        public Color At(int x, int y) => RL.GetImageColor(image, x, y);
        public void Dispose() => RL.UnloadImage(image);
    }

    static bool Black(Color c) => c.R + c.G + c.B < 24;

    [Fact]
    public void The_title_draws_in_the_window_and_its_play_button_brings_up_the_countries()
    {
        if (!HasDisplay) return;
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

    [Theory]
    [InlineData("1000x300")]   // wide: bars left and right of the canvas
    [InlineData("300x900")]    // narrow: bars above and below
    [InlineData("1x1")]        // collapsed: nothing to see, nothing must break
    public void Any_window_shape_is_covered_by_the_background_without_black_bars(string size)
    {
        if (!HasDisplay) return;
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

    static string StoredWindow(string dir)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        return prefs.RootElement.GetProperty("ventana").GetString();
    }

    [Fact]
    public void The_window_comes_back_at_the_size_and_place_it_was_closed_with_unless_that_is_off_the_screen()
    {
        if (!HasDisplay) return;
        string shot = Path.Combine(dir, "shot.png");
        var (code, log) = Run("frames 3\nquit\n", "--window", "600x700");
        Assert.True(code == 0, log);
        Assert.True(Quillory.Platform.Raylib.WindowPlacement.TryParse(StoredWindow(dir), out var closed, out _));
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
}
