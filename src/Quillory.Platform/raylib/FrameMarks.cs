using System.Numerics;
using Raylib_cs;

namespace Quillory.Platform.Windowed;

/// <summary>A box of screen pixels, from (X0, Y0) up to but not including (X1, Y1).</summary>
public readonly struct PixelBox : IEquatable<PixelBox>
{
    public readonly int X0, Y0, X1, Y1;
    public PixelBox(int x0, int y0, int x1, int y1) { X0 = x0; Y0 = y0; X1 = x1; Y1 = y1; }

    public bool Empty => X1 <= X0 || Y1 <= Y0;
    public long Area => Empty ? 0 : (long)(X1 - X0) * (Y1 - Y0);
    public int W => X1 - X0;
    public int H => Y1 - Y0;

    public PixelBox Intersect(in PixelBox o) => new(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));
    public PixelBox Union(in PixelBox o) => Empty ? o : o.Empty ? this
        : new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));
    public bool Overlaps(in PixelBox o) => !Empty && !o.Empty && X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;

    /// <summary>
    /// The whole pixels a box of fractional coordinates can touch, one more on each side: a
    /// blended edge or a rounding of the rasteriser never reaches past it.
    /// </summary>
    public static PixelBox Around(float x0, float y0, float x1, float y1)
    {
        if (!(x1 >= x0 && y1 >= y0)) return default;   // NaN included
        const float Far = 1 << 24;
        return new((int)MathF.Floor(Math.Clamp(x0, -Far, Far)) - 1, (int)MathF.Floor(Math.Clamp(y0, -Far, Far)) - 1,
                   (int)MathF.Ceiling(Math.Clamp(x1, -Far, Far)) + 1, (int)MathF.Ceiling(Math.Clamp(y1, -Far, Far)) + 1);
    }

    public bool Equals(PixelBox o) => X0 == o.X0 && Y0 == o.Y0 && X1 == o.X1 && Y1 == o.Y1;
    public override bool Equals(object? obj) => obj is PixelBox o && Equals(o);
    public override int GetHashCode() => HashCode.Combine(X0, Y0, X1, Y1);
    public override string ToString() => $"[{X0},{Y0} {W}x{H}]";
}

public enum MarkKind : byte { Clear, Texture, TextureLit, Turned, NPatch, Rounded, Rect, RoundedLines, Circle, Text, Piece }

/// <summary>
/// One drawing call of a frame: who made it (an object and the how-manieth call of that object),
/// the pixels it can touch, and everything that decides what it puts there. Two marks with the
/// same look put the same pixels in the same place.
/// </summary>
public struct Mark
{
    public object owner;
    public int k;
    public PixelBox box;
    public MarkKind kind;
    public uint texture;
    public bool exact;
    public Rectangle src, dst;
    public Color color;
    public float a, b, c;
    public string? text;
    public Matrix3x2 m;
    public PixelBox clip;

    public readonly bool SameLook(in Mark o) =>
        kind == o.kind && texture == o.texture && exact == o.exact && box.Equals(o.box) && clip.Equals(o.clip)
        && Same(src, o.src) && Same(dst, o.dst) && color.R == o.color.R && color.G == o.color.G && color.B == o.color.B && color.A == o.color.A
        && a.Equals(o.a) && b.Equals(o.b) && c.Equals(o.c) && m.Equals(o.m) && string.Equals(text, o.text, StringComparison.Ordinal);

    static bool Same(in Rectangle p, in Rectangle q) => p.X.Equals(q.X) && p.Y.Equals(q.Y) && p.Width.Equals(q.Width) && p.Height.Equals(q.Height);
}

/// <summary>
/// The drawing calls of the frame last shown and of the frame to come, and what differs between
/// them: the boxes of the calls that changed, appeared or went, in both frames, merged into a
/// few rectangles. Nothing in it knows what an object is: a new kind of drawing is compared as
/// soon as it reports its calls.
/// </summary>
public sealed class FrameMarks
{
    /// <summary>The most rectangles a frame is redrawn in; more are merged, the closest first.</summary>
    public const int MaxRects = 6;

    Mark[] shown = new Mark[4096], next = new Mark[4096];
    int shownCount, nextCount;
    bool haveShown;
    readonly Dictionary<(object, int), int> shownAt = new(1024);
    bool[] matched = new bool[4096];
    // Made big enough at the start: a frame that changes more merges what it has, and no frame allocates.
    const int MostPending = 128;
    readonly List<PixelBox> rects = new(MostPending + 2 * DamageRing.Depth * MaxRects);
    readonly List<object> changedOwners = new(64);

    /// <summary>The rectangles to redraw, after <see cref="Compare"/>.</summary>
    public IReadOnlyList<PixelBox> Rects => rects;
    /// <summary>The objects whose drawing changed, after <see cref="Compare"/> (for measuring).</summary>
    public IReadOnlyList<object> ChangedOwners => changedOwners;
    public int Count => nextCount;

    public void Begin() => nextCount = 0;

    public void Add(in Mark mark)
    {
        if (nextCount == next.Length) Array.Resize(ref next, next.Length * 2);
        next[nextCount++] = mark;
    }

    /// <summary>No frame is kept to compare with: the next must be drawn whole.</summary>
    public void Forget() => haveShown = false;

    public enum Outcome { Same, Part, Whole }

    /// <summary>
    /// What the coming frame needs drawn over the one shown: nothing, the rectangles in
    /// <see cref="Rects"/>, or the whole screen (no frame kept, the calls' order changed, or the
    /// changed area is more than <paramref name="wholeShare"/> of the screen).
    /// </summary>
    public Outcome Compare(in PixelBox screen, float wholeShare)
    {
        rects.Clear();
        changedOwners.Clear();
        if (!haveShown) return Outcome.Whole;
        shownAt.Clear();
        if (matched.Length < shownCount) matched = new bool[shown.Length];
        Array.Clear(matched, 0, shownCount);
        for (int i = 0; i < shownCount; i++) shownAt[(shown[i].owner, shown[i].k)] = i;
        int last = -1;
        for (int j = 0; j < nextCount; j++)
        {
            ref var n = ref next[j];
            if (shownAt.TryGetValue((n.owner, n.k), out int i))
            {
                matched[i] = true;
                // Calls drawn in another order overlap differently: not worth working out where.
                if (i < last) { rects.Clear(); return Outcome.Whole; }
                last = i;
                if (shown[i].SameLook(n)) continue;
                Changed(shown[i], screen);
            }
            Changed(n, screen);
        }
        for (int i = 0; i < shownCount; i++)
            if (!matched[i]) Changed(shown[i], screen);
        if (rects.Count == 0) return Outcome.Same;
        Merge(rects, MaxRects);
        long area = 0;
        foreach (var r in rects) area += r.Area;
        return area > wholeShare * screen.Area ? Outcome.Whole : Outcome.Part;
    }

    void Changed(in Mark m, in PixelBox screen)
    {
        if (changedOwners.Count < 64 && !changedOwners.Contains(m.owner)) changedOwners.Add(m.owner);
        var b = m.box.Intersect(screen);
        if (b.Empty) return;
        rects.Add(b);
        if (rects.Count >= MostPending) Merge(rects, MaxRects);
    }

    /// <summary>
    /// Adds to the changed rectangles those of the frames a back buffer <paramref name="age"/>
    /// swaps old has missed: what must be redrawn on it, or the whole screen when that is not known.
    /// </summary>
    public Outcome Widen(Outcome outcome, DamageRing past, int age, in PixelBox screen, float wholeShare)
    {
        if (outcome == Outcome.Whole) return outcome;
        if (!past.AddSince(age, rects)) { rects.Clear(); return Outcome.Whole; }
        if (rects.Count == 0) return Outcome.Same;
        Merge(rects, MaxRects);
        long area = 0;
        foreach (var r in rects) area += r.Area;
        return area > wholeShare * screen.Area ? Outcome.Whole : Outcome.Part;
    }

    /// <summary>The coming frame was drawn and shown: it is the one kept.</summary>
    public void Commit()
    {
        (shown, next) = (next, shown);
        shownCount = nextCount;
        nextCount = 0;
        haveShown = true;
    }

    /// <summary>
    /// Merges overlapping rectangles, then, while there are more than <paramref name="most"/>,
    /// the two whose union adds the least area.
    /// </summary>
    public static void Merge(List<PixelBox> boxes, int most)
    {
        bool again = true;
        while (again)
        {
            again = false;
            for (int i = 0; i < boxes.Count && !again; i++)
                for (int j = i + 1; j < boxes.Count; j++)
                    if (boxes[i].Overlaps(boxes[j]))
                    {
                        boxes[i] = boxes[i].Union(boxes[j]);
                        boxes.RemoveAt(j);
                        again = true;
                        break;
                    }
        }
        while (boxes.Count > most)
        {
            int bi = 0, bj = 1;
            long best = long.MaxValue;
            for (int i = 0; i < boxes.Count; i++)
                for (int j = i + 1; j < boxes.Count; j++)
                {
                    long added = boxes[i].Union(boxes[j]).Area - boxes[i].Area - boxes[j].Area;
                    if (added < best) { best = added; bi = i; bj = j; }
                }
            boxes[bi] = boxes[bi].Union(boxes[bj]);
            boxes.RemoveAt(bj);
            // A union can reach over a third rectangle.
            Merge(boxes, int.MaxValue);
        }
    }
}
