using Quillory.Platform;
using Quillory.Platform.Windowed;

namespace Quillory.Tests.Platform.Windowed;

public class WindowPlacementTests
{
    static readonly MonitorArea Laptop = new(0, 0, 1920, 1080);
    static readonly MonitorArea RightOfIt = new(1920, 0, 2560, 1440);

    static string Stored(int x, int y, int w, int h, bool full = false) => WindowPlacement.Store(new WindowState(x, y, w, h, full));

    public static IEnumerable<object[]> Cases() => new[]
    {
        // stored, monitors, command line, expected x, y, w, h, full
        new object[] { Stored(100, 80, 700, 900), new[] { Laptop }, "", 100, 80, 700, 900, false },
        new object[] { Stored(100, 80, 700, 900, full: true), new[] { Laptop }, "", 100, 80, 700, 900, true },
        new object[] { Stored(2500, 200, 600, 1000), new[] { Laptop, RightOfIt }, "", 2500, 200, 600, 1000, false },
        // The second monitor is gone: the window it was on comes back centred on the one left.
        new object[] { Stored(2500, 200, 600, 1000), new[] { Laptop }, "", 690, 60, 540, 960, false },
        // Half off the left edge, but its top edge is still within reach: kept.
        new object[] { Stored(-300, 100, 540, 960), new[] { Laptop }, "", -300, 100, 540, 960, false },
        // Only a sliver of the top edge on the screen, or the top edge above it: out of reach.
        new object[] { Stored(1900, 100, 540, 960), new[] { Laptop }, "", 690, 60, 540, 960, false },
        new object[] { Stored(200, -500, 540, 960), new[] { Laptop }, "", 690, 60, 540, 960, false },
        // Absurd sizes.
        new object[] { Stored(100, 100, 0, 0), new[] { Laptop }, "", 690, 60, 540, 960, false },
        // Squeezed shut, or just under the smallest side a window is kept at; the smallest itself comes back.
        new object[] { Stored(100, 100, 1, 1), new[] { Laptop }, "", 690, 60, 540, 960, false },
        new object[] { Stored(100, 100, 119, 960), new[] { Laptop }, "", 690, 60, 540, 960, false },
        new object[] { Stored(100, 100, 120, 120), new[] { Laptop }, "", 100, 100, 120, 120, false },
        new object[] { Stored(0, 0, 100000, 50000), new[] { Laptop }, "", 690, 60, 540, 960, false },
        new object[] { Stored(0, 0, 5000, 900), new[] { Laptop, RightOfIt }, "", 690, 60, 540, 960, false },
        // Nothing stored, or something that is no window state.
        new object[] { null, new[] { Laptop }, "", 690, 60, 540, 960, false },
        new object[] { "{\"x\":1,", new[] { Laptop }, "", 690, 60, 540, 960, false },
        new object[] { "{\"x\":\"left\",\"y\":0,\"w\":540,\"h\":960}", new[] { Laptop }, "", 690, 60, 540, 960, false },
        new object[] { "[540, 960]", new[] { Laptop }, "", 690, 60, 540, 960, false },
        // A screen too small for the default: the same shape, smaller, centred.
        new object[] { null, new[] { new MonitorArea(0, 0, 1366, 768) }, "", 484, 30, 398, 708, false },
        // Kept from a bigger screen, or asked for bigger than this one: the same shape, fitted and centred.
        new object[] { Stored(100, 80, 700, 900), new[] { new MonitorArea(0, 0, 1366, 768) }, "", 407, 30, 551, 708, false },
        new object[] { null, new[] { Laptop }, "--window 2000x2000", 450, 30, 1020, 1020, false },
        // The command line wins: its size centred, its full screen.
        new object[] { Stored(100, 80, 700, 900, full: true), new[] { Laptop }, "--window 800x600", 560, 240, 800, 600, false },
        new object[] { Stored(100, 80, 700, 900), new[] { Laptop }, "--fullscreen", 100, 80, 700, 900, true },
        new object[] { "garbage", new[] { Laptop }, "--fullscreen", 690, 60, 540, 960, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_window_comes_back_where_it_was_if_a_monitor_still_shows_it(string stored, MonitorArea[] monitors, string args, int x, int y, int w, int h, bool full)
    {
        var options = GameOptions.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        var s = WindowPlacement.Restore(stored, monitors, options, out string note);
        Assert.Equal(new WindowState(x, y, w, h, full), s);
        // Falling back from something stored says why, once.
        bool kept = WindowPlacement.TryParse(stored, out var was, out _) && was with { Fullscreen = s.Fullscreen } == s;
        bool fellBack = stored != null && !options.windowSizeGiven && !kept;
        Assert.Equal(fellBack, note != null);
    }

    [Fact]
    public void What_is_stored_reads_back_as_the_same_state_and_without_monitors_the_size_is_kept_unplaced()
    {
        var s = new WindowState(-1200, 40, 640, 1000, true);
        Assert.True(WindowPlacement.TryParse(WindowPlacement.Store(s), out var back, out _));
        Assert.Equal(s, back);

        Assert.Equal(new WindowState(WindowState.Anywhere, WindowState.Anywhere, 540, 960, false),
            WindowPlacement.Restore(null, Array.Empty<MonitorArea>(), new GameOptions(), out _));
        Assert.Equal(s, WindowPlacement.Restore(WindowPlacement.Store(s), Array.Empty<MonitorArea>(), new GameOptions(), out _));
    }
}
