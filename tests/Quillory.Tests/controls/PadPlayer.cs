using Quillory.Platform;

namespace Quillory.Tests.Controls;

/// <summary>
/// Plays as a player with a pad would: looks where the highlight is and where it must go, and
/// sends only pad buttons, through the same path a real pad takes.
/// </summary>
public sealed class PadPlayer
{
    readonly TestGame g;
    public PadPlayer(TestGame g) { this.g = g; }

    /// <summary>Each button sent, with the frame that sees it, when kept for a script to replay.</summary>
    public List<(long frame, PadButton button)> sent;

    public void Pad(PadButton b)
    {
        sent?.Add((g.scene.time.frameCount + 1, b));
        g.scene.input.QueuePad(b);
        g.Frame();
    }

    /// <summary>The buttons sent as a script's pad lines, each on the frame it was seen.</summary>
    public string ScriptLines()
    {
        var s = new System.Text.StringBuilder();
        long at = 1;
        foreach (var (frame, button) in sent)
        {
            if (frame > at) s.Append("frames ").Append(frame - at).Append('\n');
            at = frame;
            s.Append("pad ").Append(button.ToString().ToLowerInvariant()).Append('\n');
        }
        return s.ToString();
    }

    /// <summary>Moves the highlight onto the control at a path, or onto an object, then presses A.</summary>
    public void Press(string path) => Press(g.Find(path));

    public void Press(GameObject target)
    {
        MoveTo(target);
        Pad(PadButton.A);
    }

    public void MoveTo(GameObject target)
    {
        var nav = g.scene.keyboard;
        // The first button only shows where the highlight is.
        // A panel still coming in has nothing to highlight yet.
        for (int wait = 0; wait < 60 && (!nav.Visible || nav.Focused == null || !nav.Focused.Shown); wait++) Pad(PadButton.Down);
        for (int step = 0; step < 80 && nav.Focused != target; step++)
        {
            var a = Centre(nav.Focused);
            var b = Centre(target);
            float dx = b.x - a.x, dy = b.y - a.y;
            var from = nav.Focused;
            PadButton dir = MathF.Abs(dy) > Script.Box(from).H / 2 ? (dy > 0 ? PadButton.Down : PadButton.Up) : (dx > 0 ? PadButton.Right : PadButton.Left);
            Pad(dir);
            // A way blocked in the main direction: go round by the other.
            if (nav.Focused == from) Pad(dir is PadButton.Up or PadButton.Down ? (dx > 0 ? PadButton.Right : PadButton.Left) : (dy > 0 ? PadButton.Down : PadButton.Up));
        }
        Assert.True(nav.Focused == target, $"the pad did not reach {target.Path}; the highlight is on {nav.Focused?.Path}");
    }

    static (float x, float y) Centre(GameObject o)
    {
        var r = Script.Box(o);
        return (r.X + r.W / 2, r.Y + r.H / 2);
    }
}
