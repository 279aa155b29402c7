using RL = Raylib_cs.Raylib;

namespace Quillory.Platform.Windowed;

/// <summary>The desktop's side, with focus and minimised state taken from the window every frame.</summary>
public sealed class WindowSystem : DesktopOperatingSystem
{
    public WindowSystem()
    {
        clipboardSink = text =>
        {
            try { RL.SetClipboardText(text ?? ""); }
            catch (Exception e) { Log.Error($"cannot set the clipboard: {e.Message}"); }
        };
    }

    bool away;

    public override void SetAway(bool away) { this.away = away; HasFocus = HasFocus && !away; }

    bool minimisedByScript;

    /// <summary>
    /// A script's minimize: a desktop with no window manager ignores the request, so the game is told
    /// all the same and a script sees one game everywhere. Once the desktop really minimises the
    /// window, its own state rules again.
    /// </summary>
    internal void SetMinimisedByScript(bool on) { minimisedByScript = on; Minimised = Minimised || on; }

    /// <summary>Called by the host once a frame, after the window's events were read.</summary>
    internal void Observe(bool focused, bool minimised)
    {
        if (minimised) minimisedByScript = false;
        HasFocus = focused && !away;
        Minimised = minimised || minimisedByScript;
    }
}
