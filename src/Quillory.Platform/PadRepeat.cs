namespace Quillory.Platform;

/// <summary>
/// Which pad buttons count as pressed this frame, from which are held: a button acts when it goes
/// down, and a direction held (the d-pad or the stick) acts again after a pause and then at a
/// steady pace, so the highlight walks a long row without a press per step.
/// </summary>
public sealed class PadRepeat
{
    public const double FirstDelay = 0.4, Every = 0.12;
    /// <summary>How far the stick must lean to count as a direction, of its full travel.</summary>
    public const float StickLean = 0.5f;

    readonly bool[] held = new bool[10];
    readonly double[] nextAt = new double[10];

    /// <summary>
    /// Takes the buttons held now (indexed by <see cref="PadButton"/>) at a time in seconds, and
    /// reports each button that acts now.
    /// </summary>
    public void Step(ReadOnlySpan<bool> down, double now, Action<PadButton> act)
    {
        for (int i = 0; i < held.Length; i++)
        {
            bool d = i < down.Length && down[i];
            var b = (PadButton)i;
            if (d && !held[i]) { act(b); nextAt[i] = now + FirstDelay; }
            else if (d && IsDirection(b) && now >= nextAt[i]) { act(b); nextAt[i] = Math.Max(nextAt[i] + Every, now); }
            held[i] = d;
        }
    }

    public static bool IsDirection(PadButton b) => b is PadButton.Up or PadButton.Down or PadButton.Left or PadButton.Right;
}
