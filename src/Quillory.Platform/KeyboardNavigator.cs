namespace Quillory.Platform;

/// <summary>
/// Keyboard play under the same rules as the mouse: arrow keys move a highlight over the
/// controls that can be pressed now, Enter or Space presses the highlighted one. The highlight
/// appears once the keyboard is used; the host hides it again when the mouse moves.
/// </summary>
public sealed class KeyboardNavigator
{
    readonly Scene scene;
    readonly List<GameObject> candidates = new(512);
    readonly List<Rect> boxes = new(512);

    /// <summary>The highlighted control, or null.</summary>
    public GameObject? Focused { get; private set; }

    /// <summary>True while the highlight is to be drawn.</summary>
    public bool Visible { get; private set; }

    public KeyboardNavigator(Scene scene) { this.scene = scene; }

    /// <summary>
    /// Puts the highlight on a control the game expects to be pressed next (null: none), without
    /// showing it: a mouse player sees nothing, a keyboard player finds it there at the next key.
    /// </summary>
    public void FocusOn(GameObject o)
    {
        if (Focused == o) return;
        Focused = o;
        if (o != null) lastBox = BoxOf(o);
        if (Visible) scene.Touch();
    }

    /// <summary>Shows the highlight where it is, as a key would: keys that came up for the pad show where they start.</summary>
    public void Show()
    {
        if (!Visible && Focused != null) { Visible = true; scene.Touch(); }
    }

    /// <summary>The mouse was used: the highlight goes away until the next key.</summary>
    public void Hide()
    {
        scene.input.UsedPointer();
        // With one switch the highlight is the only way in: the mouse does not put it away.
        if (Scanning) return;
        if (Visible) { Visible = false; scene.Touch(); }
    }

    /// <summary>True while the player writes a text: the keys are letters then, not moves or presses (unless keys are on screen).</summary>
    public Func<bool>? writing;

    /// <summary>On the on-screen keyboard Enter ends the text (its Done key, a pad's Start): only Space presses there.</summary>
    bool TypingOnScreen => scene.input.onScreenKeys && writing?.Invoke() == true;

    internal void Step(InputState input)
    {
        // An on-screen keyboard over the text is moved over and pressed like any screen.
        if (writing?.Invoke() == true && !scene.input.onScreenKeys) return;
        if (Scanning) { Scan(input); return; }
        // Keys that went down in one frame (an arrow, then Enter) each act, in the order pressed.
        for (int i = 0; i < input.KeyCount; i++) Step(input, input.KeyAt(i));
    }

    void Step(InputState input, Key key)
    {
        int dx = key == Key.Left ? -1 : key == Key.Right ? 1 : 0;
        int dy = key == Key.Up ? -1 : key == Key.Down ? 1 : 0;
        bool press = key == Key.Space || (key == Key.Enter && !TypingOnScreen);
        if (dx == 0 && dy == 0 && !press) return;

        Collect();
        bool wasVisible = Visible;
        Visible = true;
        // A highlighted control that went away (its screen closed) leaves no trace to move from.
        if (Focused != null && !Focused.Shown) Focused = null;
        int current = Focused != null ? candidates.IndexOf(Focused) : -1;
        if (Focused == null || !wasVisible)
        {
            // The first key only shows where the highlight starts; it neither moves nor presses.
            if (Focused == null || current < 0) Focused = candidates.Count > 0 ? candidates[Nearest()] : null;
            if (Focused != null) lastBox = BoxOf(Focused);
            scene.Touch();
            return;
        }
        if (press)
        {
            // A control that cannot be pressed now (a tile already turned) ignores the key, as it ignores the mouse.
            if (current >= 0) input.presses.Enqueue(Focused);
            return;
        }
        int next = Move(current >= 0 ? boxes[current] : lastBox, current, dx, dy);
        // The highlight sat on a control that can no longer be pressed (a tile just found): with
        // nothing that way, any key takes it to the nearest control that can.
        if (next < 0 && current < 0 && candidates.Count > 0) next = Closest(lastBox);
        if (next >= 0) { Focused = candidates[next]; lastBox = boxes[next]; scene.Touch(); }
    }

    Rect lastBox;

    // ---- One switch: the highlight steps by itself, the switch presses.

    /// <summary>Seconds between two steps of the highlight; 0: no scanning.</summary>
    public float scanSeconds;
    public bool Scanning => scanSeconds > 0;

    /// <summary>
    /// While a tile grid's row is highlighted as a whole, its tiles (the highlight drawn around all
    /// of them); empty otherwise.
    /// </summary>
    public IReadOnlyList<GameObject> Row => row;
    readonly List<GameObject> row = new(16);
    // Inside a row, stepping tile by tile: the row being walked, and how many steps are left in it.
    readonly List<GameObject> walking = new(16);
    int walkLeft;
    double nextStepAt = -1;

    /// <summary>The switch went down (a click anywhere, while scanning); seen with the frame's keys.</summary>
    public void QueueSwitch() => switchPending = true;
    bool switchPending;

    void Scan(InputState input)
    {
        double now = scene.time.unscaledTime;
        bool pressed = switchPending;
        switchPending = false;
        for (int i = 0; i < input.KeyCount; i++)
            if (input.KeyAt(i) == Key.Space || (input.KeyAt(i) == Key.Enter && !TypingOnScreen)) pressed = true;
        if (!Visible) { Visible = true; scene.Touch(); }
        if (nextStepAt < 0) { nextStepAt = now + scanSeconds; Advance(first: true); return; }
        if (pressed)
        {
            if (row.Count > 0)
            {
                // Into the row: its tiles one by one, once round, then back to the rows.
                walking.Clear(); walking.AddRange(row);
                row.Clear();
                walkLeft = walking.Count;
                Focused = walking[0];
                walkLeft--;
                lastBox = BoxOf(Focused);
            }
            else if (Focused != null && Focused.Shown)
            {
                input.presses.Enqueue(Focused);
                walking.Clear();
            }
            nextStepAt = now + scanSeconds;
            scene.Touch();
            return;
        }
        if (now + 1e-9 < nextStepAt) return;
        nextStepAt += scanSeconds;
        if (nextStepAt <= now) nextStepAt = now + scanSeconds;
        Advance(first: false);
    }

    /// <summary>The next stop: the next tile of the row being walked, else the next control or row in reading order.</summary>
    void Advance(bool first)
    {
        scene.Touch();
        if (walking.Count > 0)
        {
            int at = Focused != null ? walking.IndexOf(Focused) : -1;
            // Tiles already found drop out of the walk; what is left keeps its order.
            for (int k = 1; k <= walking.Count && walkLeft > 0; k++)
            {
                var next = walking[(at + k + walking.Count) % walking.Count];
                walkLeft--;
                if (Pressable(next) && next.Shown) { Focused = next; lastBox = BoxOf(next); return; }
            }
            walking.Clear();
        }
        Collect();
        if (candidates.Count == 0) { Focused = null; row.Clear(); return; }
        // Stops in reading order: a grid's row counts as one stop, at its first tile.
        var stops = new List<int>(candidates.Count);
        for (int i = 0; i < candidates.Count; i++)
        {
            if (InGrid(candidates[i]) && SameRowBefore(i)) continue;
            stops.Add(i);
        }
        stops.Sort((a, b) => boxes[a].Y != boxes[b].Y && MathF.Abs(boxes[a].Y - boxes[b].Y) > 1f ? boxes[a].Y.CompareTo(boxes[b].Y) : boxes[a].X.CompareTo(boxes[b].X));
        int current = -1;
        var anchor = row.Count > 0 ? row[0] : Focused;
        if (!first && anchor != null)
            for (int k = 0; k < stops.Count; k++)
            {
                var c = candidates[stops[k]];
                if (c == anchor || (InGrid(c) && InGrid(anchor) && c.parent == anchor.parent && MathF.Abs(BoxOf(c).Y - BoxOf(anchor).Y) <= 1f)) { current = k; break; }
            }
        // A stop that went away (a row all found) leaves the scan where it was in reading order.
        if (current < 0 && !first && anchor != null)
        {
            var a = BoxOf(anchor);
            for (int k = 0; k < stops.Count && current < 0; k++)
                if (boxes[stops[k]].Y > a.Y + 1f || (MathF.Abs(boxes[stops[k]].Y - a.Y) <= 1f && boxes[stops[k]].X > a.X)) current = k - 1;
        }
        int n = first ? 0 : (current + 1) % stops.Count;
        int pick = stops[n];
        var o = candidates[pick];
        row.Clear();
        if (InGrid(o))
        {
            for (int i = 0; i < candidates.Count; i++)
                if (candidates[i].parent == o.parent && MathF.Abs(boxes[i].Y - boxes[pick].Y) <= 1f) row.Add(candidates[i]);
            row.Sort((a, b) => BoxOf(a).X.CompareTo(BoxOf(b).X));
            o = row[0];
            if (row.Count == 1) row.Clear();
        }
        Focused = o;
        lastBox = BoxOf(o);
    }

    bool SameRowBefore(int i)
    {
        for (int j = 0; j < i; j++)
            if (candidates[j].parent == candidates[i].parent && MathF.Abs(boxes[j].Y - boxes[i].Y) <= 1f) return true;
        return false;
    }

    static bool InGrid(GameObject o) => o.parent?.GetComponent<GridLayout>() != null;

    static Rect BoxOf(GameObject o)
    {
        float x = 0, y = 0;
        for (var a = o; a != null && a.parent != null; a = a.parent) { x += a.rect.X + a.look.OffsetX; y += a.rect.Y + a.look.OffsetY; }
        return new Rect(x, y, o.rect.W, o.rect.H);
    }

    static bool Pressable(GameObject o)
    {
        if (!o.Shown) return false;
        var b = o.GetComponent<Button>();
        if (b != null) return b.interactable && b.enabled && Seen(o);
        var t = o.GetComponent<Toggle>();
        return t != null && t.interactable && Seen(o);
    }

    static bool Seen(GameObject o)
    {
        for (var a = o; a != null; a = a.parent)
            if (a.look.Alpha <= 0.05f || a.look.ScaleX <= 0.05f || a.look.ScaleY <= 0.05f) return false;
        return true;
    }

    /// <summary>The controls a player could press now, by mouse or keyboard. Valid until the next call.</summary>
    public IReadOnlyList<GameObject> Reachable() { Collect(); return candidates; }

    /// <summary>The pressable controls of the topmost screen: what a panel covers is out of reach, as for the mouse.</summary>
    void Collect()
    {
        candidates.Clear(); boxes.Clear();
        Gather(scene.root, 0, 0);
        // Keep only controls the pointer could reach at their centre (not covered by a dialog).
        for (int i = candidates.Count - 1; i >= 0; i--)
        {
            var r = boxes[i];
            var hit = HitTest.ControlAt(scene, r.X + r.W / 2, r.Y + r.H / 2);
            if (hit != candidates[i]) { candidates.RemoveAt(i); boxes.RemoveAt(i); }
        }
    }

    void Gather(GameObject o, float ox, float oy)
    {
        if (!o.activeSelfFlag) return;
        float x = ox + o.rect.X + o.look.OffsetX, y = oy + o.rect.Y + o.look.OffsetY;
        if (o.parent != null && Pressable(o)) { candidates.Add(o); boxes.Add(new Rect(x, y, o.rect.W, o.rect.H)); }
        foreach (var c in o.children) Gather(c, x, y);
    }

    int Nearest()
    {
        // Start at the top-left-most control, the way a reader's eye starts.
        int best = 0; float bestScore = float.MaxValue;
        for (int i = 0; i < boxes.Count; i++)
        {
            float s = boxes[i].Y * 2 + boxes[i].X;
            if (s < bestScore) { bestScore = s; best = i; }
        }
        return best;
    }

    int Closest(Rect a)
    {
        float ax = a.X + a.W / 2, ay = a.Y + a.H / 2;
        int best = 0; float bestD = float.MaxValue;
        for (int i = 0; i < boxes.Count; i++)
        {
            float ddx = boxes[i].X + boxes[i].W / 2 - ax, ddy = boxes[i].Y + boxes[i].H / 2 - ay;
            float d = ddx * ddx + ddy * ddy;
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    /// <summary>Whatever lies straight ahead, however far, comes before anything diagonal.</summary>
    const float Diagonal = 1e6f;

    int Move(Rect a, int from, int dx, int dy)
    {
        float ax = a.X + a.W / 2, ay = a.Y + a.H / 2;
        int best = -1; float bestScore = float.MaxValue;
        for (int i = 0; i < boxes.Count; i++)
        {
            if (i == from) continue;
            var b = boxes[i];
            float bx = b.X + b.W / 2, by = b.Y + b.H / 2;
            float along = dx != 0 ? (bx - ax) * dx : (by - ay) * dy;
            float across = dx != 0 ? MathF.Abs(by - ay) : MathF.Abs(bx - ax);
            if (along <= 1f) continue;
            // What lies straight ahead (its box overlaps the highlight's row or column) wins over what
            // lies diagonally, even if nearer: a card's small button below must not hide the card beside.
            // Tiles touch: the one in the next row only meets the highlight's row at an edge, and is diagonal.
            float overlap = dx != 0 ? Math.Min(a.Y + a.H, b.Y + b.H) - Math.Max(a.Y, b.Y)
                                    : Math.Min(a.X + a.W, b.X + b.W) - Math.Max(a.X, b.X);
            bool ahead = overlap > 1f;
            float gap = Math.Max(0, -overlap);
            // Off to the side by more than twice the way forward is another direction altogether:
            // Right from the last level button must not leap up to the help button.
            if (!ahead && across > along * 2f) continue;
            float score = along + gap * 10f + across * 0.5f + (ahead ? 0 : Diagonal);
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }
}
