namespace Quillory.Platform;

/// <summary>
/// The screens' own steps back, as a phone's back dispatcher keeps them: each screen registers a
/// step with the object it shows on, and a press of the back key asks them topmost first (the
/// object drawn last first). A step that takes the key returns true and ends the round; a screen
/// that is not open declines. The game's menus ask this list before their own fixed rows, so a
/// new screen adds its step where it is made and edits nothing else.
/// </summary>
public sealed class BackSteps
{
    readonly Scene scene;
    readonly List<(GameObject at, Func<bool> step)> steps = new();
    bool ordered;

    internal BackSteps(Scene scene) { this.scene = scene; }

    /// <summary>A screen's step back; <paramref name="at"/> places it among the others by where it draws.</summary>
    public void Add(GameObject at, Func<bool> step)
    {
        ArgumentNullException.ThrowIfNull(at);
        ArgumentNullException.ThrowIfNull(step);
        steps.Add((at, step));
        ordered = false;
    }

    /// <summary>Offers the back key to the steps, topmost first: true if one took it.</summary>
    public bool Offer()
    {
        if (!ordered) Order();
        for (int i = 0; i < steps.Count; i++)
            if (steps[i].step()) return true;
        return false;
    }

    /// <summary>The objects of the steps, in the order they are asked.</summary>
    public IReadOnlyList<GameObject> Asked()
    {
        if (!ordered) Order();
        return steps.ConvertAll(s => s.at);
    }

    /// <summary>Once per change of the list: the tree of screens is made once, so where each draws stays put.</summary>
    void Order()
    {
        var drawn = new Dictionary<GameObject, int>();
        int n = 0;
        foreach (var o in scene.Walk()) drawn[o] = n++;
        int Place(GameObject o) => drawn.TryGetValue(o, out int i) ? i : -1;
        // Stable: two steps on one object keep the order they were added in.
        var sorted = steps.Select((s, i) => (s, i)).OrderByDescending(x => Place(x.s.at)).ThenBy(x => x.i).Select(x => x.s).ToList();
        steps.Clear();
        steps.AddRange(sorted);
        ordered = true;
    }
}
