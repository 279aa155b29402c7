namespace Quillory.Platform;

/// <summary>
/// What a game hands a host once booted: its scene, authored and created; the picture its first
/// frame shows, read while the window is still opening; and, for a measured run, its frame probe.
/// </summary>
public sealed record BootedGame(Scene Scene, Picture? FirstPicture = null, IFrameProbe? Probe = null, IPacedProbe? Paced = null);

/// <summary>
/// Watches the window host's frames for a measured run: it may press controls before a frame,
/// and says after each drawn frame whether to go on. With a probe every frame is drawn.
/// </summary>
public interface IFrameProbe
{
    void BeforeFrame(Scene scene);

    /// <summary>Counts one frame (Stopwatch timestamps); false once the measuring is over.</summary>
    bool AfterFrame(long begin, long updated, long drawn);
}

/// <summary>
/// Watches a paced measured run: frames run and drawn as for a player. It may press controls
/// before a frame (false ends the run), and hears each drawn frame's processor time and what
/// changed in it (null when it was drawn whole).
/// </summary>
public interface IPacedProbe
{
    bool BeforeFrame(Scene scene, double now);

    void Drawn(double cpuMs, IReadOnlyList<object>? changed);
}
