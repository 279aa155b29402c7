using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Quillory.Platform;
using Quillory.State;

namespace Quillory.Tests.State;

/// <summary>
/// The real executable, headless, through the real menus into game after won game, killed with
/// SIGKILL at fifty random moments: the next start always finds a prefs.json that was saved whole.
/// </summary>
[Collection("kill"), Beside]
public class KillTests : IDisposable
{
    readonly Xunit.Abstractions.ITestOutputHelper output;
    public KillTests(Xunit.Abstractions.ITestOutputHelper output) { this.output = output; }

    readonly string root = Path.Combine(Path.GetTempPath(), "quillory-kill-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { try { Directory.Delete(root, true); } catch { } }

    static string Game => Path.Combine(AppContext.BaseDirectory, "quillory.dll");

    sealed class NoWindow : IScriptHost
    {
        public void Shot(string file) { }
        public void OnScriptKey(Key k) { }
    }

    /// <summary>
    /// A player who knows the deck: plays the same scene in-process with the same seed and writes
    /// down what it does, so the executable replays it frame for frame. Accepts the policy, opens
    /// Argentina through the menus and wins level after level, each win a new saved state.
    /// </summary>
    static string WinningScript(int seed, int levels)
    {
        var g = new TestGame(seed: seed);
        var host = new NoWindow();
        var text = new StringBuilder();
        void Do(string lines)
        {
            text.Append(lines);
            var s = Script.Parse(lines);
            // As the headless host runs it: commands up to a wait, then frames until the wait is over.
            while (s.BeforeFrame(g.scene, host) && !s.Finished) g.Frame();
        }
        Do("frames 2\npress AceptarPolitica\nwait 0.6\npress IrPanelCategorias\nwait 0.3\npress panelCategoria/Argentina\nwait 0.3\npress CerrarPanelTutorialX2\nwait 0.3\n");
        var m = g.world.board.managerJuego;
        for (int level = 0; level < levels; level++)
        {
            Do(level == 0 ? "press panelNiveles/0\n" : "press btnNext\n");
            Do("wait 11\n");   // the showing phase, 5 or 10 s
            var grid = "panelGrid" + m.fichasSprites.Count;
            foreach (var group in Enumerable.Range(0, m.fichasSprites.Count).GroupBy(i => m.fichasSprites[i].name))
            {
                foreach (int i in group) Do($"press {grid}/{i}\nframes 2\n");
                Do("wait 0.5\n");
            }
            Do("wait 6\n");   // the won panel, its stars, then its buttons
            Assert.True(g.world.guardarJuego.estrellasNivelArgentina[level] > 0, $"the scripted player did not win level {level}");
        }
        Do("quit\n");
        return text.ToString();
    }

    static Process Start(string dir, string script, string trace, int seed)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { Game, "--headless", "--lang", "es", "--seed", seed.ToString(), "--data-dir", dir, "--script", script }) psi.ArgumentList.Add(a);
        psi.Environment["QUILLORY_SAVE_TRACE"] = trace;
        var p = Process.Start(psi)!;
        return p;
    }

    static string Hash(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes));

    /// <summary>Saves noted so far: the trace is one 64-digit hash and a newline per save.</summary>
    static int Saves(string trace) { var f = new FileInfo(trace); return f.Exists ? (int)(f.Length / 65) : 0; }

    static string[] Traced(string trace) => File.Exists(trace) ? File.ReadAllLines(trace) : Array.Empty<string>();

    /// <summary>prefs.json is one of the texts the game saved whole, and it holds a readable record.</summary>
    static string CheckSaved(string dir, string trace, string when)
    {
        string prefs = Path.Combine(dir, "prefs.json");
        if (!File.Exists(prefs)) return null;
        byte[] bytes = File.ReadAllBytes(prefs);
        string hash = Hash(bytes);
        Assert.True(Traced(trace).Contains(hash), $"{when}: prefs.json is not a state that was saved");
        using var doc = JsonDocument.Parse(bytes);
        Assert.NotNull(RecordJson.Read(doc.RootElement.GetProperty("datos").GetString(), out _));
        return hash;
    }

    [Fact]
    public async Task Fifty_kills_never_leave_an_unreadable_or_unsaved_prefs_file()
    {
        Assert.True(File.Exists(Game), Game);
        Directory.CreateDirectory(root);
        const int seed = 5;
        string script = Path.Combine(root, "play.txt");
        // The in-process player, under the gate of the tests that play in this process.
        using (InProcessGameAttribute.Hold()) File.WriteAllText(script, WinningScript(seed, 6));

        // One whole run: it must end having won the six levels, and counts the saves the kills fall between.
        string whole = Path.Combine(root, "whole");
        using (var c = Start(whole, script, Path.Combine(root, "whole-trace.txt"), seed))
        {
            string err = c.StandardError.ReadToEnd();
            Assert.True(c.WaitForExit(60000) && c.ExitCode == 0, err);
        }
        using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(whole, "prefs.json"))))
        {
            // The replay went as the in-process player's did: six levels won.
            var record = RecordJson.Read(doc.RootElement.GetProperty("datos").GetString(), out _);
            Assert.All(record.estrellasNivelArgentina.Take(6), stars => Assert.InRange(stars, 1, 3));
        }
        int wholeSaves = Traced(Path.Combine(root, "whole-trace.txt")).Length;

        var states = new System.Collections.Concurrent.ConcurrentBag<string>();
        int killedWhileSaving = 0, leftTemp = 0;
        var lanes = Enumerable.Range(0, 5).Select(lane => Task.Run(() =>
        {
            var r = new Random(lane);
            for (int round = 0; round < 10; round++)
            {
                string dir = Path.Combine(root, $"lane{lane}-{round}");
                string trace = Path.Combine(root, $"trace{lane}-{round}.txt");
                using (var p = Start(dir, script, trace, seed))
                {
                    p.ErrorDataReceived += (_, _) => { };
                    p.BeginErrorReadLine();
                    // A random moment of the game: after a random one of its saves, plus up to 2 ms,
                    // so that some kills fall inside a write.
                    int after = 1 + r.Next(wholeSaves - 1);
                    var limit = Stopwatch.StartNew();
                    while (Saves(trace) < after && !p.HasExited && limit.ElapsedMilliseconds < 30000) Thread.Sleep(1);
                    if (r.Next(3) > 0) Thread.Sleep(r.Next(3));
                    bool running = !p.HasExited;
                    p.Kill();
                    p.WaitForExit(10000);
                    int saves = Saves(trace);
                    // A kill counts once the game has saved and before it saved its last.
                    if (running && saves > 0 && saves < wholeSaves) Interlocked.Increment(ref killedWhileSaving);
                }
                if (File.Exists(Path.Combine(dir, "prefs.json.tmp"))) Interlocked.Increment(ref leftTemp);
                string hash = CheckSaved(dir, trace, $"lane {lane} round {round}, after the kill");
                if (hash != null) states.Add(hash);

                // The next start reads what the kill left, plays one frame and ends.
                string again = Path.Combine(root, $"again{lane}-{round}.txt");
                File.WriteAllText(again, "frames 2\nquit\n");
                using (var next = Start(dir, again, trace, seed))
                {
                    string err = next.StandardError.ReadToEnd();
                    Assert.True(next.WaitForExit(30000) && next.ExitCode == 0, err);
                    Assert.DoesNotContain("unreadable", err);
                    Assert.DoesNotContain("could not be read", err);
                }
                Assert.Empty(Directory.GetFiles(dir, "*.unreadable-*"));
                CheckSaved(dir, trace, $"lane {lane} round {round}, after the next start");
            }
        })).ToArray();
        await Task.WhenAll(lanes);
        output.WriteLine($"{killedWhileSaving} kills mid-game, {states.Distinct().Count()} of {wholeSaves} saved states found, {leftTemp} kills left a temporary file beside prefs.json");

        // The kills must land while the game plays and saves, and find it in many different states.
        Assert.True(killedWhileSaving >= 40, $"only {killedWhileSaving} of 50 kills hit a game between its first and last save");
        Assert.True(states.Distinct().Count() >= wholeSaves / 2, $"the kills found only {states.Distinct().Count()} different saved states ({wholeSaves} saves in a whole run, {leftTemp} temporary files left)");
    }
}
