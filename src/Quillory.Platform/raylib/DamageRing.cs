namespace Quillory.Platform.Windowed;

/// <summary>
/// What the last few frames shown changed, newest first. A back buffer that comes back some
/// swaps old lacks the changes of every frame since: those are redrawn with the coming one's.
/// </summary>
public sealed class DamageRing
{
    /// <summary>The oldest back buffer that is brought up to date rather than drawn whole.</summary>
    public const int Depth = 4;

    readonly PixelBox[][] boxes = new PixelBox[Depth][];
    readonly int[] counts = new int[Depth];
    readonly bool[] whole = new bool[Depth];
    int newest = -1, held;

    public DamageRing()
    {
        for (int i = 0; i < Depth; i++) boxes[i] = new PixelBox[FrameMarks.MaxRects];
    }

    /// <summary>The coming frame changes these boxes over the one shown (more than the ring holds: all of it).</summary>
    public void Note(IReadOnlyList<PixelBox> changed, bool all)
    {
        newest = (newest + 1) % Depth;
        held = Math.Min(held + 1, Depth);
        all |= changed.Count > FrameMarks.MaxRects;
        whole[newest] = all;
        counts[newest] = all ? 0 : changed.Count;
        for (int i = 0; i < counts[newest]; i++) boxes[newest][i] = changed[i];
    }

    /// <summary>Nothing shown before can be trusted: a back buffer of any age is drawn whole.</summary>
    public void Clear() => held = 0;

    /// <summary>
    /// Adds, after the coming frame's own were noted, what the frames shown since a back buffer
    /// <paramref name="age"/> swaps old was drawn changed (the last age − 1 of them); false when
    /// that is not known, or was all of the screen.
    /// </summary>
    public bool AddSince(int age, List<PixelBox> into)
    {
        if (age < 1 || age > held) return false;
        for (int n = 1; n < age; n++)
        {
            int i = ((newest - n) % Depth + Depth) % Depth;
            if (whole[i]) return false;
            for (int j = 0; j < counts[i]; j++) into.Add(boxes[i][j]);
        }
        return true;
    }
}
