using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Quillory.State;

namespace Quillory.Tests.State;

/// <summary>The real executable, killed at random moments while it plays: progress is never half written.</summary>
[Collection("process")]
public class KillTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "quillory-kill-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { try { Directory.Delete(root, true); } catch { } }

    static string Game => Path.Combine(AppContext.BaseDirectory, "quillory.dll");

    /// <summary>A player who wanders through the menus and presses tiles: many different saves.</summary>
    static string WanderingScript(int seed)
    {
        var r = new Random(seed);
        var sb = new StringBuilder();
        string[] menu = { "AceptarPolitica", "IrPanelCategorias", "panelCategoria/Argentina", "panelCategoria/Brasil", "CerrarPanelTutorialX2",
            "panelNiveles/0", "panelNiveles/1", "btnNext", "btnReiniciar", "btnMenu", "btnMenuT", "btnReiniciarT" };
        for (int i = 0; i < 3000; i++)
        {
            int k = r.Next(10);
            if (k < 3) sb.AppendLine("press " + menu[r.Next(menu.Length)]);
            else if (k < 8) sb.AppendLine($"press panelGrid{(r.Next(2) == 0 ? 12 : 16)}/{r.Next(12)}");
            else if (k < 9) sb.AppendLine(r.Next(2) == 0 ? "press VolverPanelCategoria" : "press VolverPanelPrincipal");
            sb.AppendLine($"frames {1 + r.Next(20)}");
        }
        sb.AppendLine("quit");
        return sb.ToString();
    }

    static Process Start(string dir, string script, string trace)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { Game, "--headless", "--data-dir", dir, "--script", script }) psi.ArgumentList.Add(a);
        psi.Environment["QUILLORY_SAVE_TRACE"] = trace;
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.OutputDataReceived += (_, _) => { };
        p.BeginErrorReadLine(); p.BeginOutputReadLine();
        return p;
    }

    static void Check(string dir, string trace, int round)
    {
        string prefs = Path.Combine(dir, "prefs.json");
        if (!File.Exists(prefs)) return;
        byte[] bytes = File.ReadAllBytes(prefs);
        string hash = Convert.ToHexString(SHA256.HashData(bytes));
        var saved = File.Exists(trace) ? File.ReadAllLines(trace) : Array.Empty<string>();
        Assert.True(saved.Contains(hash), $"round {round}: prefs.json is not a state that was saved");
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.TryGetProperty("datos", out var datos))
            Assert.NotNull(RecordJson.Read(datos.GetString(), out _));
        Assert.Empty(Directory.GetFiles(dir, "*.unreadable-*"));
    }

    [Fact]
    public void Fifty_kills_never_leave_an_unreadable_or_unsaved_prefs_file()
    {
        Assert.True(File.Exists(Game), Game);
        int killed = 0;
        var rounds = Enumerable.Range(0, 5).Select(lane => Task.Run(() =>
        {
            string dir = Path.Combine(root, "lane" + lane);
            Directory.CreateDirectory(dir);
            string trace = Path.Combine(dir, "..", $"trace{lane}.txt");
            var r = new Random(lane);
            // One whole run first: the kills then land at random moments within a run's length.
            string calibration = Path.Combine(root, $"calibration{lane}.txt");
            File.WriteAllText(calibration, WanderingScript(lane));
            var clock = Stopwatch.StartNew();
            using (var c = Start(Path.Combine(root, "calibration" + lane), calibration, Path.Combine(root, $"ctrace{lane}.txt"))) c.WaitForExit(60000);
            int length = (int)clock.ElapsedMilliseconds;
            for (int round = 0; round < 10; round++)
            {
                string script = Path.Combine(root, $"script{lane}-{round}.txt");
                File.WriteAllText(script, WanderingScript(lane * 100 + round));
                using var p = Start(dir, script, trace);
                Thread.Sleep(length / 5 + r.Next(Math.Max(1, length * 7 / 10)));
                if (!p.HasExited) { p.Kill(); Interlocked.Increment(ref killed); }
                p.WaitForExit(5000);
                Check(dir, trace, round);
            }
        })).ToArray();
        Task.WaitAll(rounds);
        // Most kills must land while the game runs, or the test proves nothing.
        Assert.True(killed >= 40, $"only {killed} of 50 kills hit a running game");
    }
}
