namespace Quillory.Platform.Windowed;

/// <summary>
/// Every mouse button event the window saw, in order, with where the pointer was. Read from a
/// state that is polled, a click whose press and release fall between two polls (a touchpad tap,
/// a quick hand) would leave no trace; kept as events, it still acts.
/// </summary>
public sealed class PressQueue
{
    public readonly record struct ButtonEvent(int Button, bool Down, float X, float Y);

    /// <summary>Far more than one poll ever brings; any beyond are dropped rather than allocated for.</summary>
    readonly ButtonEvent[] ring = new ButtonEvent[64];
    int head, count;
    GameObject? pressedOn;

    /// <summary>Set to log each click the window turned into a press (or saw land on nothing).</summary>
    public bool LogClicks;

    public void Add(int button, bool down, float x, float y)
    {
        if (count == ring.Length) return;
        ring[(head + count) % ring.Length] = new ButtonEvent(button, down, x, y);
        count++;
    }

    public int Count => count;

    /// <summary>
    /// Turns the events into what they mean, in order: any button going down puts the keyboard's
    /// highlight aside; the left button acts, as a desktop button does, when released over the
    /// control it went down on.
    /// </summary>
    public void Deliver(Scene scene, in Viewport viewport)
    {
        while (count > 0)
        {
            var e = ring[head];
            head = (head + 1) % ring.Length;
            count--;
            if (e.Down) scene.keyboard.Hide();
            if (e.Button != 0) continue;
            // With one switch, a click anywhere is the switch.
            if (scene.keyboard.Scanning) { if (!e.Down) scene.keyboard.QueueSwitch(); continue; }
            var (cx, cy) = viewport.ToCanvas(e.X, e.Y);
            var under = HitTest.ControlAt(scene, cx, cy);
            if (e.Down) { pressedOn = under; continue; }
            var acted = under != null && under == pressedOn ? under : null;
            if (acted != null) scene.input.QueuePress(acted);
            if (LogClicks) Log.Info($"input: click at {e.X:0},{e.Y:0} on {(acted != null ? acted.Path : "nothing")}");
            pressedOn = null;
        }
    }
}
