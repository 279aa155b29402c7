using System.Diagnostics;
using Quillory.Resume;

namespace Quillory.Tests.Resume;

/// <summary>
/// The real game in a real window, where its clock is the wall clock, killed with SIGKILL during
/// play: what the next start finds of its clock is at most five seconds behind the moment of the kill.
/// </summary>
[Collection("process"), Beside]
public class KilledGameTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "quillory-killed-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { try { Directory.Delete(dir, true); } catch { } }

    const int Seed = 5;

    /// <summary>Two pairs of the 36-tile level, found by a player who knows the seeded deck.</summary>
    static string Script()
    {
        var g = TestGame.Level("Argentina", 6, seed: Seed);
        var pairs = g.Groups().Take(2).ToList();
        var text = "wait 8\n";
        foreach (var pair in pairs)
        {
            foreach (int i in pair) text += $"press panelGrid36/{i}\nframes 2\n";
            text += "wait 0.6\n";
        }
        return text + "wait 80\nquit\n";
    }

    static KeptGameRecord Kept(string file)
    {
        try { return KeptGameRecord.Read(File.ReadAllText(file), out _); }
        catch (IOException) { return null; }
    }

    [SkippableTheory]
    [InlineData(1.5)]
    [InlineData(6.5)]
    public void A_game_killed_in_play_loses_at_most_five_seconds(double after)
    {
        // A screen of its own: another test's window there could take the focus and pause the game.
        using var screen = TestDisplay.Screen();
        Directory.CreateDirectory(dir);
        string script = Path.Combine(dir, "play.txt");
        // The deck is found by playing it here, under the gate of the tests that do.
        using (InProcessGameAttribute.Hold()) File.WriteAllText(script, Script());
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "quillory.dll"), "--seed", Seed.ToString(), "--level", "Argentina:6", "--data-dir", dir, "--script", script })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(screen.On(psi));
        _ = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        string prefs = Path.Combine(dir, KeptGameFile.FileName);
        try
        {
            // The moment the second pair is kept: the clock's reading then, by the wall clock.
            var clock = Stopwatch.StartNew();
            KeptGameRecord first = null;
            while (clock.Elapsed < TimeSpan.FromSeconds(90) && !p.HasExited)
            {
                first = Kept(prefs);
                if (first?.groups == 2) break;
                Thread.Sleep(10);
            }
            Assert.True(first?.groups == 2, "the game never kept its two pairs");
            var seen = Stopwatch.StartNew();
            while (seen.Elapsed.TotalSeconds < after) Thread.Sleep(10);
            p.Kill();
            double played = seen.Elapsed.TotalSeconds;
            p.WaitForExit(10000);

            var kept = Kept(prefs);
            Assert.NotNull(kept);
            Assert.Equal(2, kept.groups);
            // The game's clock runs no faster than the wall's: at the kill it showed at most this.
            double atKill = first.left - played;
            double lost = kept.left - atKill;
            Assert.True(lost <= 5.0, $"the kept clock reads {kept.left:0.00} s, {lost:0.00} s more than at the kill");
            Assert.True(kept.left <= first.left, "the kept clock never runs back");
        }
        finally
        {
            if (!p.HasExited) p.Kill(true);
        }
    }
}
