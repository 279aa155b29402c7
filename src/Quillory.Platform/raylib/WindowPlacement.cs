using System.Globalization;
using System.Text.Json;

namespace Quillory.Platform.Windowed;

/// <summary>A monitor's area on the desktop, in window units.</summary>
public readonly record struct MonitorArea(int X, int Y, int W, int H);

/// <summary>Where the window stands: its windowed position and size, and whether it fills the screen.</summary>
public readonly record struct WindowState(int X, int Y, int W, int H, bool Fullscreen)
{
    /// <summary>Maximised by the player; X to H are then the place it goes back to when restored.</summary>
    public bool Maximized { get; init; }

    /// <summary>No place chosen: the system puts the window where it likes.</summary>
    public const int Anywhere = int.MinValue;
    public bool Placed => X != Anywhere && Y != Anywhere;
}

/// <summary>
/// The window comes back where the player left it. Its state is kept under a preference key of its
/// own, apart from the saved game, and read back with suspicion: a state from a monitor that is no
/// longer there, or a size no window has, gives way to the default window centred on the screen.
/// </summary>
public static class WindowPlacement
{
    public const string Key = "ventana";
    public const int DefaultWidth = 540, DefaultHeight = 960;
    /// <summary>
    /// The smallest window the player may make: every screen of the game is laid out to stay
    /// usable at this size. A screen smaller still gets the window at the screen's size.
    /// </summary>
    public const int MinimumWidth = 360, MinimumHeight = 640;

    /// <summary>The smallest window of each shape: 360×640 standing, 640×360 lying (a wide window need not be 640 tall).</summary>
    public static (int W, int H) MinimumFor(bool landscape) => landscape ? (MinimumHeight, MinimumWidth) : (MinimumWidth, MinimumHeight);
    /// <summary>Smaller than this, a stored window is a mishap (a window squeezed shut), not a choice.</summary>
    public const int SmallestSide = 120;
    /// <summary>A size worth coming back to: anything smaller is never stored.</summary>
    public static bool Keepable(WindowState s) => s.W >= SmallestSide && s.H >= SmallestSide;

    /// <summary>How much of the window's top edge must lie on a monitor for the player to reach and drag it.</summary>
    const int ReachableWidth = 100, ReachableHeight = 40;

    public static string Store(WindowState s) => string.Create(CultureInfo.InvariantCulture,
        $"{{\"x\":{s.X},\"y\":{s.Y},\"w\":{s.W},\"h\":{s.H},\"full\":{(s.Fullscreen ? "true" : "false")}{(s.Maximized ? ",\"max\":true" : "")}}}");

    /// <summary>Reads a stored state; false for anything that is not one (the reason in <paramref name="why"/>).</summary>
    public static bool TryParse(string? stored, out WindowState state, out string? why)
    {
        state = default; why = null;
        if (string.IsNullOrWhiteSpace(stored)) { why = "nothing stored"; return false; }
        try
        {
            using var doc = JsonDocument.Parse(stored);
            var r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object) { why = "not an object"; return false; }
            if (!Int(r, "x", out int x) || !Int(r, "y", out int y) || !Int(r, "w", out int w) || !Int(r, "h", out int h))
            { why = "x, y, w or h missing or not whole numbers"; return false; }
            bool full = r.TryGetProperty("full", out var f) && f.ValueKind == JsonValueKind.True;
            bool max = r.TryGetProperty("max", out var m) && m.ValueKind == JsonValueKind.True;
            state = new WindowState(x, y, w, h, full) { Maximized = max };
            return true;
        }
        catch (JsonException) { why = "not JSON"; return false; }
    }

    static bool Int(JsonElement r, string name, out int v)
    {
        v = 0;
        return r.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out v);
    }

    /// <summary>The default window, centred on the first monitor, made smaller (same shape) if the monitor is.</summary>
    public static WindowState Default(IReadOnlyList<MonitorArea> monitors)
    {
        int w = DefaultWidth, h = DefaultHeight;
        if (monitors == null || monitors.Count == 0) return new WindowState(WindowState.Anywhere, WindowState.Anywhere, w, h, false);
        var m = monitors[0];
        // Room for a title bar and a desktop panel: a phone-shaped window never taller than the screen.
        float fit = Math.Min(1f, Math.Min((m.W - 20f) / w, (m.H - 60f) / h));
        if (fit < 1f && fit > 0) { w = Math.Max(SmallestSide, (int)(w * fit)); h = Math.Max(SmallestSide, (int)(h * fit)); }
        return new WindowState(m.X + (m.W - w) / 2, m.Y + (m.H - h) / 2, w, h, false);
    }

    /// <summary>
    /// The state to open with: the command line's size and full screen first, then the stored state
    /// if it fits the monitors there are now, else the default. With no monitor to ask, the
    /// window is left where the system puts it.
    /// </summary>
    public static WindowState Restore(string? stored, IReadOnlyList<MonitorArea> monitors, HostOptions options, out string? note)
    {
        note = null;
        var fallback = Default(monitors);
        WindowState s = fallback;
        if (TryParse(stored, out var kept, out string? why) && kept.Placed)
        {
            // Kept from a bigger screen: the same window, made to fit this one.
            var fitted = Fit(kept, monitors);
            if (fitted != kept && Plausible(fitted, monitors)) { note = $"stored window {kept.W}x{kept.H} is larger than the screen: opened at {fitted.W}x{fitted.H}"; kept = fitted; }
            if (!Plausible(kept, monitors)) note = $"stored window {kept.W}x{kept.H} at {kept.X},{kept.Y} fits no monitor: the default window instead";
            else s = kept;
        }
        else if (stored != null && !string.IsNullOrWhiteSpace(stored)) note = $"stored window state unreadable ({why}): the default window instead";

        if (options != null && options.windowSizeGiven)
        {
            // The size asked for, centred: the stored place belonged to another size.
            var m = monitors is { Count: > 0 } ? monitors[0] : default;
            int w = options.windowWidth, h = options.windowHeight;
            s = monitors is { Count: > 0 } ? Fit(new WindowState(m.X + (m.W - w) / 2, m.Y + (m.H - h) / 2, w, h, false), monitors) : new WindowState(WindowState.Anywhere, WindowState.Anywhere, w, h, false);
        }
        if (options != null && options.fullscreen) s = s with { Fullscreen = true };
        return s;
    }

    /// <summary>
    /// A window larger than the monitor it stands on (the first one, if none), made smaller in the
    /// same shape to leave room for a title bar and a desktop panel, and centred there; any other
    /// window as it was.
    /// </summary>
    public static WindowState Fit(WindowState s, IReadOnlyList<MonitorArea> monitors)
    {
        if (monitors == null || monitors.Count == 0) return s;
        var m = monitors[0];
        foreach (var a in monitors)
            if (s.X >= a.X && s.X < a.X + a.W && s.Y >= a.Y && s.Y < a.Y + a.H) { m = a; break; }
        if (s.W > 16384 || s.H > 16384) return s;
        float fit = Math.Min(1f, Math.Min((m.W - 20f) / s.W, (m.H - 60f) / s.H));
        if (!(fit < 1f) || fit <= 0) return s;
        int w = (int)MathF.Round(s.W * fit), h = (int)MathF.Round(s.H * fit);
        // A shape no screen's worth of room can hold at the smallest window (a strip) is no window to keep.
        if (w < Math.Min(MinimumWidth, m.W) || h < Math.Min(MinimumHeight, m.H - 60)) return s;
        return s with { X = m.X + (m.W - w) / 2, Y = m.Y + (m.H - h) / 2, W = w, H = h };
    }

    /// <summary>A size some window could have, and a top edge the player can reach on some monitor.</summary>
    public static bool Plausible(WindowState s, IReadOnlyList<MonitorArea> monitors)
    {
        if (s.W < SmallestSide || s.H < SmallestSide || s.W > 16384 || s.H > 16384) return false;
        if (monitors == null || monitors.Count == 0) return true;
        int left = int.MaxValue, top = int.MaxValue, right = int.MinValue, bottom = int.MinValue;
        foreach (var m in monitors)
        {
            left = Math.Min(left, m.X); top = Math.Min(top, m.Y);
            right = Math.Max(right, m.X + m.W); bottom = Math.Max(bottom, m.Y + m.H);
        }
        // Bigger than every monitor together: nobody made that window by hand.
        if (s.W > right - left || s.H > bottom - top) return false;
        foreach (var m in monitors)
        {
            long overlap = Math.Min((long)s.X + s.W, (long)m.X + m.W) - Math.Max(s.X, m.X);
            bool topOnScreen = s.Y >= m.Y && (long)s.Y <= (long)m.Y + m.H - ReachableHeight;
            if (overlap >= Math.Min(ReachableWidth, s.W) && topOnScreen) return true;
        }
        return false;
    }
}
