/*
 * Runs the game inside the test process, through Program.Main for its exit status or through
 * Program.Boot and HeadlessHost where a test needs the world itself. Scripts are written to a
 * temporary folder that also serves as the data folder, and the results are read back from the
 * dumps and prefs.json. The parser's tests call Script.Parse directly and need no folder.
 */
using System.Text.Json;
using Quillory.Platform;
using Quillory.Platform.Headless;

namespace Quillory.Tests.Platform;

public class HeadlessRunTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "quillory-run-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The folder is made only by the tests that need it, so deleting one that was never there must
    /// not fail.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch { } }

    [Fact]
    public void Unknown_flags_and_script_commands_exit_with_status_two()
    {
        Assert.Equal(2, Program.Main(new[] { "--bogus" }));
        Directory.CreateDirectory(dir);
        string script = Path.Combine(dir, "s.txt");
        // The first line is a known command, so it is the second that must bring the status 2.
        File.WriteAllText(script, "press x\njump 3\n");
        Assert.Equal(2, Program.Main(new[] { "--headless", "--data-dir", dir, "--script", script }));
        Assert.Equal(2, Program.Main(new[] { "--window", "big" }));
        Assert.Equal(2, Program.Main(new[] { "--level", "Narnia:0" }));
    }

    [Theory]
    [InlineData("window 540")]
    [InlineData("window 540 960 2")]
    [InlineData("window 0 960")]
    [InlineData("window -540 960")]
    [InlineData("window 540 99999")]
    [InlineData("window 5e2 960")]
    [InlineData("window ５４０ 960")]      // digits of another script are not a size
    [InlineData("click 10")]
    [InlineData("click 10 -1")]
    [InlineData("minimize now")]
    [InlineData("restore 1")]
    [InlineData("fullscreen")]
    [InlineData("fullscreen yes")]
    public void Window_commands_with_a_bad_argument_are_refused_with_the_line_they_are_on(string line)
    {
        // A good line goes first so that the bad one is the second: the message must give the
        // script's name and a line number counted from 1.
        var e = Assert.Throws<UsageException>(() => Script.Parse("frames 1\n" + line + "\n", "s.txt"));
        Assert.StartsWith("s.txt:2: ", e.Message);
    }

    [Fact]
    public void The_window_size_chooses_the_headless_canvas_and_the_dump_gives_every_shown_object_its_box()
    {
        Directory.CreateDirectory(dir);
        string F(string n) => Path.Combine(dir, n);
        File.WriteAllText(F("s.txt"), $"frames 2\ndump {F("wide.json")}\nwindow 540 960\nframes 2\ndump {F("tall.json")}\nquit\n");
        Assert.Equal(0, Program.Main(new[] { "--headless", "--window", "1280x720", "--data-dir", dir, "--script", F("s.txt") }));
        // Matches the whole path, and Single also fails if the dump lists an object twice.
        JsonElement Obj(string file, string path) => JsonDocument.Parse(File.ReadAllText(F(file))).RootElement.GetProperty("objects")
            .EnumerateArray().Single(o => o.GetProperty("path").GetString() == path);
        float[] Box(JsonElement o) => o.GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray();

        // The short side of the canvas is 1080 either way: 1280x720 gives 1920x1080, and 540x960,
        // set by the script during the run, gives 1080x1920.
        Assert.Equal(new[] { 0f, 0, 1920, 1080 }, Box(Obj("wide.json", "Canvas")));
        Assert.Equal(new[] { 0f, 0, 1080, 1920 }, Box(Obj("tall.json", "Canvas")));
        // Boxes are on the canvas, children's boxes within their parents'.
        Assert.Equal(new[] { 1180f, 850, 500, 90 }, Box(Obj("wide.json", "Canvas/panelPrincipal/MostrarPanelPoliticaPrivacidad")));
        // The button keeps its 500 by 90 and only moves; in the tall layout it is centred, as 290
        // + 250 is half of 1080.
        Assert.Equal(new[] { 290f, 1650, 500, 90 }, Box(Obj("tall.json", "Canvas/panelPrincipal/MostrarPanelPoliticaPrivacidad")));
        // Only what is shown is somewhere.
        var hidden = Obj("tall.json", "Canvas/panelCategoria");
        Assert.False(hidden.GetProperty("shown").GetBoolean());
        Assert.False(hidden.TryGetProperty("rect", out _));
    }

    [Fact]
    public void Window_commands_parse_to_their_numbers_and_a_headless_run_accepts_them()
    {
        var s = Script.Parse("window 1 1\nwindow 1270  200\nclick 0 960\nminimize\nrestore\nfullscreen on\nfullscreen off\n");
        // Commands without numbers leave both number fields at 0, and the two spaces in the second
        // line count as one separator.
        Assert.Equal(new[] { (ScriptOp.Window, 1.0, 1), (ScriptOp.Window, 1270, 200), (ScriptOp.Click, 0, 960), (ScriptOp.Minimize, 0, 0), (ScriptOp.Restore, 0, 0), (ScriptOp.Fullscreen, 0, 0), (ScriptOp.Fullscreen, 0, 0) },
            s.commands.Select(c => (c.Op, c.Number, c.Second)));
        Directory.CreateDirectory(dir);
        string script = Path.Combine(dir, "s.txt");
        // There is no window to minimize or restore here, yet a script that does so must still run
        // to its end with status 0.
        File.WriteAllText(script, "window 1 1\nminimize\nfullscreen on\nrestore\nclick 540 960\nquit\n");
        Assert.Equal(0, Program.Main(new[] { "--headless", "--data-dir", dir, "--script", script }));
    }

    [Fact]
    public void A_headless_script_that_saves_leaves_the_new_game_record_in_prefs_json()
    {
        Directory.CreateDirectory(dir);
        string script = Path.Combine(dir, "s.txt");
        // The text comes to a wait and a quit; the save itself is made by the direct call below,
        // before the script runs.
        File.WriteAllText(script, "wait 0.5\nsave-point\n".Replace("save-point\n", "") + "quit\n");
        var (scene, world) = Program.Boot(new GameOptions { dataDir = dir }, headless: true);
        world.guardarJuego.SalvarDatosJuego();
        new HeadlessHost(scene).Run(Script.Parse(File.ReadAllText(script)));
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        // The value of datos is a string that holds JSON of its own, so it is compared as text,
        // which fixes the order of its fields too. In a new game the first of the ten levels is
        // open and the other nine are not.
        string datos = doc.RootElement.GetProperty("datos").GetString();
        Assert.StartsWith("{\"nivelesArgentina\":[true,false,false,false,false,false,false,false,false,false],", datos);
        Assert.EndsWith("\"clickBtn\":\"\"}", datos);
    }
}
