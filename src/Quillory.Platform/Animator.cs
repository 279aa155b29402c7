namespace Quillory.Platform;

[Flags]
public enum Channels : byte { None = 0, Scale = 1, Offset = 2, Rotation = 4, Alpha = 8, Turn = 16, Glow = 32, All = 63 }

/// <summary>
/// A named clip: moves some channels of an object's look over time. A clip never changes game
/// state or pictures; code swaps pictures at its own times.
/// </summary>
public sealed class AnimationClip
{
    public readonly string Name;
    public readonly float Duration;
    public readonly Channels Channels;
    /// <summary>Writes the clip's channels at time t (seconds, 0..Duration).</summary>
    public readonly Action<float, AnimationClip, LookBuilder> Evaluate;
    /// <summary>A reset clip clears every other clip and returns the look to rest.</summary>
    public readonly bool Resets;
    /// <summary>The clip takes its object away: while it plays, nothing under the object can be pressed.</summary>
    public readonly bool Leaves;
    /// <summary>
    /// A turn's edge-on time (0: none). The clip waits there until the code sets the object's
    /// picture, so the new side never shows a frame late, nor the old side widening again.
    /// </summary>
    public float Edge;

    public AnimationClip(string name, float duration, Channels channels, Action<float, AnimationClip, LookBuilder> evaluate, bool resets = false, bool leaves = false)
    {
        Name = name; Duration = duration; Channels = channels; Evaluate = evaluate; Resets = resets; Leaves = leaves;
    }
}

/// <summary>Mutable look that clips write into.</summary>
public sealed class LookBuilder
{
    public Look Value = Look.Neutral;
}

/// <summary>The clip tables, one per kind of controller (tile, panel, bar, star, text, button).</summary>
public sealed class ClipSet
{
    public readonly string Kind;
    readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    /// <summary>Played whenever the object becomes shown; null rests at the neutral look.</summary>
    public string? Entry;
    /// <summary>The look at rest when no clip has played since the object was shown.</summary>
    public Look Rest = Look.Neutral;

    /// <summary>The same clips without motion, played when the scene asks for reduced motion; null: these.</summary>
    public ClipSet? still;

    public ClipSet(string kind) { Kind = kind; }
    public ClipSet Add(AnimationClip clip) { clips[clip.Name] = clip; return this; }
    public AnimationClip? Get(string? name) => name != null && clips.TryGetValue(name, out var c) ? c : null;
    public IEnumerable<string> Names => clips.Keys;
}

/// <summary>Plays named clips on its object's look; one running clip per channel.</summary>
public sealed class Animator : Component
{
    internal override bool Steps => false;

    public ClipSet? clips;
    // Fresh: started during this frame; its time counts from the next frame, like a timed
    // sequence's wait, so a flip is edge-on in the very frame the code swaps the picture.
    struct Running { public AnimationClip Clip; public float T, Held; public bool Fresh, Swapped; public int Sets; }
    // The longest a turn waits edge-on for its picture; a tile whose picture never comes turns on.
    const float MaxEdgeHold = 0.1f;
    Image? image;
    readonly Running[] running = new Running[4];
    int count;
    readonly LookBuilder builder = new();
    /// <summary>Name of the clip played last (tests and the scene dump read it).</summary>
    public string state = "";
    internal bool listed;

    public Animator() { }
    public Animator(ClipSet? clips) { this.clips = clips; }

    public bool IsPlaying => count > 0;

    /// <summary>A clip that takes the object away is under way.</summary>
    public bool Leaving
    {
        get
        {
            for (int i = 0; i < count; i++) if (running[i].Clip.Leaves) return true;
            return false;
        }
    }

    /// <summary>The clips played now: their still versions where the player asked for reduced motion.</summary>
    ClipSet? Set => Scene?.reducedMotion == true && clips?.still != null ? clips.still : clips;

    public void Play(string name)
    {
        var clip = Set?.Get(name);
        state = name ?? "";
        if (clip == null) return;
        Run(clip, 0f);
    }

    /// <summary>
    /// A flourish: plays a clip of the set after a delay without making it the object's named
    /// state, for looks the game's own states know nothing of (a found group's pop, a win's wave).
    /// </summary>
    public void Flourish(string name, float delay = 0f)
    {
        var clip = Set?.Get(name);
        if (clip == null) return;
        Run(clip, -Math.Max(0f, delay));
    }

    void Run(AnimationClip clip, float t0)
    {
        if (clip.Resets)
        {
            count = 0;
            builder.Value = clips?.Rest ?? Look.Neutral;
        }
        else if (t0 >= 0) TakeOver(clip);
        if (clip.Edge > 0) image ??= gameObject?.GetComponent<Image>();
        if (count < running.Length)
            running[count++] = new Running { Clip = clip, T = t0, Fresh = true, Swapped = clip.Edge <= 0 || image == null, Sets = image?.PictureSets ?? 0 };
        Scene?.StartAnimating(this);
        Sample();
    }

    // A new clip takes over the channels it moves; clips on other channels go on.
    void TakeOver(AnimationClip clip)
    {
        int w = 0;
        for (int i = 0; i < count; i++)
            if (running[i].Clip == clip || (running[i].Clip.Channels & clip.Channels) == 0) running[w++] = running[i];
        count = w;
    }

    internal void ResetToEntry()
    {
        count = 0;
        builder.Value = clips?.Rest ?? Look.Neutral;
        gameObject.SetLook(builder.Value);
        if (clips?.Entry != null) Play(clips.Entry);
    }

    /// <summary>Returns false once every clip has finished.</summary>
    internal bool Advance(float dt)
    {
        if (count == 0) return false;
        for (int i = 0; i < count; i++)
        {
            ref var r = ref running[i];
            if (r.Fresh) r.Fresh = false;
            else
            {
                bool waiting = r.T < 0;
                r.T += dt;
                // A flourish whose delay is over takes its channels from then on.
                if (waiting && r.T >= 0) { var c = r.Clip; TakeOver(c); i = IndexOf(c); if (i < 0) break; continue; }
            }
            if (r.Swapped) continue;
            if (image!.PictureSets != r.Sets) r.Swapped = true;
            else if (r.T > r.Clip.Edge)
            {
                r.Held += r.T - r.Clip.Edge;
                r.T = r.Clip.Edge;
                if (r.Held >= MaxEdgeHold) r.Swapped = true;
            }
        }
        Sample();
        int w = 0;
        for (int i = 0; i < count; i++)
            if (running[i].T < running[i].Clip.Duration) running[w++] = running[i];
        count = w;
        return count > 0;
    }

    int IndexOf(AnimationClip c)
    {
        for (int i = 0; i < count; i++) if (running[i].Clip == c) return i;
        return -1;
    }

    void Sample()
    {
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.T < 0) continue;
            float t = r.T < r.Clip.Duration ? r.T : r.Clip.Duration;
            if (t < 0) t = 0;
            r.Clip.Evaluate(t, r.Clip, builder);
        }
        gameObject.SetLook(builder.Value);
    }

    internal override Component CloneFor(GameObject target) => new Animator(clips);
}
