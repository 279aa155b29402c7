using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quillory.Platform.Windowed;

/// <summary>
/// Puts the window back where the player left it, watches where it goes, and keeps that under
/// its own preference key: written once the window has rested a moment after a change, and at close.
/// </summary>
internal sealed class WindowKeeper
{
    /// <summary>Asking the window where it is may cost a trip to the display server: twice a second is plenty.</summary>
    const double CheckSeconds = 0.5;
    /// <summary>A window being dragged changes every frame; it is written once it has rested this long.</summary>
    const double SettleSeconds = 1.0;

    readonly PreferenceStore? prefs;
    WindowState windowed, pending, stored;
    bool full, maximized, hasStored;
    double changedAt, checkedAt = double.NegativeInfinity;

    public WindowKeeper(PreferenceStore? prefs) { this.prefs = prefs; }

    public static List<MonitorArea> Monitors()
    {
        var list = new List<MonitorArea>();
        int n = RL.GetMonitorCount();
        for (int i = 0; i < n; i++)
        {
            var p = RL.GetMonitorPosition(i);
            int w = RL.GetMonitorWidth(i), h = RL.GetMonitorHeight(i);
            if (w > 0 && h > 0) list.Add(new MonitorArea((int)p.X, (int)p.Y, w, h));
        }
        return list;
    }

    /// <summary>Right after the window opened: its stored place, or the command line's, or the default.</summary>
    public void Apply(HostOptions options)
    {
        string? text = prefs?.GetString(WindowPlacement.Key, null);
        var s = WindowPlacement.Restore(text, Monitors(), options, out string? note);
        if (note != null) Log.Info(note);
        if (s.W != RL.GetScreenWidth() || s.H != RL.GetScreenHeight()) RL.SetWindowSize(s.W, s.H);
        if (s.Placed) RL.SetWindowPosition(s.X, s.Y);
        // Maximised and full screen last, so that leaving them returns to the windowed place just set.
        if (s.Maximized && !s.Fullscreen) RL.MaximizeWindow();
        if (s.Fullscreen) FullScreen.Set(true);
        windowed = s with { Maximized = false };
        full = s.Fullscreen;
        maximized = s.Maximized;
        hasStored = WindowPlacement.TryParse(text, out stored, out _);
        pending = hasStored ? stored : s;
    }

    /// <summary>Once a frame: notes where the window is, and stores it once it has settled.</summary>
    public void Watch(double now)
    {
        if (now - checkedAt < CheckSeconds) return;
        checkedAt = now;
        if (!Read()) return;
        // Compared as values, not as text: a window at rest costs nothing here.
        var state = windowed with { Fullscreen = full, Maximized = maximized };
        if (state != pending) { pending = state; changedAt = now; }
        if ((!hasStored || pending != stored) && now - changedAt >= SettleSeconds) Write();
    }

    /// <summary>At close, whatever the window did in its last moment.</summary>
    public void Save()
    {
        try
        {
            Read();
            pending = windowed with { Fullscreen = full, Maximized = maximized };
            if (!hasStored || pending != stored) Write();
        }
        catch (Exception e) { Log.Error($"cannot read the window's place to keep it: {e.Message}"); }
    }

    bool Read()
    {
        // A minimised window reports no useful place; keep the last one it had.
        if (RL.IsWindowMinimized()) return false;
        full = FullScreen.On;
        if (full) return true;   // the windowed place stays what it was before full screen
        // Maximised: the place to come back to stays the one it had before.
        maximized = RL.IsWindowMaximized();
        if (maximized) return true;
        var p = RL.GetWindowPosition();
        var s = new WindowState((int)p.X, (int)p.Y, RL.GetScreenWidth(), RL.GetScreenHeight(), false);
        // A window squeezed to nothing is not a place to come back to.
        if (WindowPlacement.Keepable(s)) windowed = s;
        return true;
    }

    void Write()
    {
        // A window opened squeezed (--window 1x1) has had no other size yet: whatever was kept stays.
        if (prefs == null || !WindowPlacement.Keepable(pending)) return;
        prefs.SetString(WindowPlacement.Key, WindowPlacement.Store(pending));
        stored = pending;
        hasStored = true;
    }
}
