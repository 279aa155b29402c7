using System.Text.Json;

namespace Quillory.Tests.Platform;

/// <summary>The real game in a window its player leaves: what it draws while away.</summary>
[Collection("window-away"), Beside]
public class WindowAwayTests : WindowRun
{
    /// <summary>The window host's own count, logged as it closes, of frames drawn while the window was away.</summary>
    static int DrawnWhileAway(string log)
    {
        var m = System.Text.RegularExpressions.Regex.Match(log, @"(\d+) frames drawn of (\d+) run, (\d+) while the window was away");
        Assert.True(m.Success, $"no frame count in the log:\n{log}");
        return int.Parse(m.Groups[3].Value);
    }

    [SkippableTheory]
    // A tile turning over when the player leaves (the showing phase of level 1 is over by 8 s).
    [InlineData("wait 8\npress tablero/panelGrid16/grid16/0\nwait 0.05", "--level", "Argentina:1")]
    // A level started from the command line, its bars still coming in.
    [InlineData("frames 3", "--level", "Argentina:1")]
    // Nothing moving and no game to pause: the main panel at rest.
    [InlineData("wait 2", "--seed", "1")]
    public void A_window_left_draws_at_most_its_pause_and_then_nothing_whatever_was_moving(string before, params string[] args)
    {
        using var screen = OwnScreen();
        string paused = Path.Combine(dir, "paused.json");
        var (code, log) = Run($"frames 2\npress AceptarPolitica\n{before}\nfocus off\nwait 0.5\ndump {paused}\nwait 1.5\nquit\n", args);
        Assert.True(code == 0, log);
        Assert.DoesNotContain("[error]", log);
        // Two seconds away at 60 frames a second: the pause panel once, and a frame more at most
        // if the focus left between the script's command and the window's own report of it.
        Assert.InRange(DrawnWhileAway(log), 0, 2);
        using var dump = JsonDocument.Parse(File.ReadAllText(paused));
        var panel = dump.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == "Canvas/panelPause");
        Assert.Equal(args[0] == "--level", panel.GetProperty("shown").GetBoolean());
    }
}
