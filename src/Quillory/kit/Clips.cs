using Quillory.Platform;

namespace Quillory.Kit;

/// <summary>
/// The clip tables, one per kind of controller. Clips move only the look; the game swaps
/// pictures at its own times, so a flip is edge-on when the code swaps (0.1 s uncovering, 0.2 s covering).
/// </summary>
public static class Clips
{
    static float Clamp01(float x) => x < 0 ? 0 : (x > 1 ? 1 : x);
    static float EaseOut(float x) { x = Clamp01(x); return 1 - (1 - x) * (1 - x) * (1 - x); }
    static float EaseIn(float x) { x = Clamp01(x); return x * x * x; }
    static float EaseInOut(float x) { x = Clamp01(x); return x < 0.5f ? 4 * x * x * x : 1 - MathF.Pow(-2 * x + 2, 3) / 2; }
    static float Back(float x)
    {
        x = Clamp01(x);
        const float c1 = 1.70158f, c3 = c1 + 1;
        return 1 + c3 * MathF.Pow(x - 1, 3) + c1 * MathF.Pow(x - 1, 2);
    }

    static AnimationClip Reset(string name) => new(name, 0f, Channels.All, static (t, c, l) => { }, resets: true);

    /// <summary>A flip about the vertical axis that is edge-on at <paramref name="edge"/> seconds.</summary>
    static AnimationClip Flip(string name, float edge) => new(name, edge * 2, Channels.Scale | Channels.Turn, (t, c, l) =>
    {
        float s = t < edge ? 1 - EaseIn(t / edge) : EaseOut((t - edge) / edge);
        l.Value.ScaleX = s;
        l.Value.ScaleY = 1 + 0.06f * (1 - MathF.Abs(1 - t / edge));
        // Perspective: the edge coming towards the player grows, the far one shrinks, most at edge-on.
        l.Value.Turn = (t < edge ? 1 : -1) * (1 - s);
    })
    { Edge = edge };

    static AnimationClip Fade(string name, float duration, float fromAlpha, float toAlpha, float dx0 = 0, float dx1 = 0, float dy0 = 0, float dy1 = 0,
        float s0 = 1, float s1 = 1, bool back = false, bool leaves = false) =>
        new(name, duration, Channels.Alpha | Channels.Offset | Channels.Scale, (t, c, l) =>
        {
            float k = duration <= 0 ? 1 : t / duration;
            float e = back ? Back(k) : (toAlpha >= fromAlpha ? EaseOut(k) : EaseIn(k));
            float ea = toAlpha >= fromAlpha ? EaseOut(k) : EaseIn(k);
            l.Value.Alpha = fromAlpha + (toAlpha - fromAlpha) * ea;
            l.Value.OffsetX = dx0 + (dx1 - dx0) * e;
            l.Value.OffsetY = dy0 + (dy1 - dy0) * e;
            float s = s0 + (s1 - s0) * e;
            l.Value.ScaleX = s; l.Value.ScaleY = s;
        }, leaves: leaves);

    public static readonly ClipSet Tile = new ClipSet("tile")
        .Add(Flip("Destapar", 0.1f))
        .Add(Flip("Tapar", 0.2f))
        .Add(new AnimationClip("Rotar", 0.4f, Channels.Rotation | Channels.Offset, static (t, c, l) =>
        {
            // A shake that dies away: the wrong group says no before it turns back.
            float k = t / c.Duration;
            float amp = (1 - k) * (1 - k);
            l.Value.Rotation = 9f * amp * MathF.Sin(k * MathF.PI * 6);
            l.Value.OffsetX = 10f * amp * MathF.Sin(k * MathF.PI * 6 + 0.6f);
        }))
        // A found group: a quick pop with a flash of its country's colour; the rim stays after.
        .Add(new AnimationClip("Encontrada", 0.45f, Channels.Scale | Channels.Glow, static (t, c, l) =>
        {
            float k = t / c.Duration;
            float s = 1 + 0.14f * MathF.Sin(MathF.PI * Clamp01(k / 0.6f));
            l.Value.ScaleX = s; l.Value.ScaleY = s;
            l.Value.Glow = 1 - EaseIn(k);
        }))
        // A won board: each tile hops in its turn, a wave across the grid.
        .Add(new AnimationClip("Ola", 0.5f, Channels.Scale | Channels.Offset | Channels.Glow, static (t, c, l) =>
        {
            float k = t / c.Duration;
            float b = MathF.Sin(MathF.PI * k);
            l.Value.ScaleX = 1 + 0.12f * b; l.Value.ScaleY = 1 + 0.12f * b;
            l.Value.OffsetY = -36f * b;
            l.Value.OffsetX = 0;
            l.Value.Glow = b;
        }))
        .Add(Reset("Idle"));

    /// <summary>
    /// A won board: it stays in full while it celebrates and the card pops in over it (from 1 s),
    /// then fades under the card, so the screen never shows the bare background between the two.
    /// </summary>
    public static readonly ClipSet Board = new ClipSet("board")
        .Add(Fade("Mostrar", 0.28f, 0, 1, dx0: 140, dx1: 0))
        .Add(Fade("Ocultar", 0.16f, 1, 0, dx0: 0, dx1: -100, leaves: true))
        .Add(new AnimationClip("Celebrar", 1.75f, Channels.Alpha | Channels.Offset | Channels.Scale, static (t, c, l) =>
        {
            float k = Clamp01((t - 1.25f) / 0.5f);
            l.Value.Alpha = 1 - EaseIn(k);
            l.Value.OffsetX = 0; l.Value.OffsetY = 0;
            float s = 1 - 0.04f * k;
            l.Value.ScaleX = s; l.Value.ScaleY = s;
        }, leaves: true))
        .Add(Reset("Idle"));

    /// <summary>The veil behind an end panel's card: it comes in over the board as the card does.</summary>
    public static readonly ClipSet Veil = new ClipSet("veil") { Entry = "Entrar" }
        .Add(new AnimationClip("Entrar", 1.5f, Channels.Alpha, static (t, c, l) => l.Value.Alpha = EaseInOut((t - 0.5f) / 1f)))
        .Add(Reset("Idle"));

    // Every clip that takes a screen, bar, panel or button away "leaves": a press on what is going
    // would act on a screen the game has already left (a level started under the next category).

    /// <summary>Screens that slide in from the side and fade away (menus, level panel, grid panels).</summary>
    public static readonly ClipSet Panel = new ClipSet("panel")
        .Add(Fade("Mostrar", 0.28f, 0, 1, dx0: 140, dx1: 0))
        .Add(Fade("Ocultar", 0.16f, 1, 0, dx0: 0, dx1: -100, leaves: true))
        .Add(Reset("Idle"));

    /// <summary>The bars above a running game drop in from the top.</summary>
    public static readonly ClipSet Bar = new ClipSet("bar")
        .Add(Fade("Mostrar", 0.3f, 0, 1, dy0: -120, dy1: 0))
        .Add(Fade("Ocultar", 0.18f, 1, 0, dy0: 0, dy1: -120, leaves: true))
        .Add(Reset("Idle"));

    /// <summary>End panels: invisible when shown until "MostrarPanel" pops them in.</summary>
    public static readonly ClipSet Popup = new ClipSet("popup") { Entry = "Oculto" }
        .Add(Fade("Oculto", 0f, 0, 0, s0: 0.6f, s1: 0.6f))
        .Add(Fade("MostrarPanel", 0.5f, 0, 1, s0: 0.6f, s1: 1f, back: true))
        .Add(Fade("OcultarPanel", 0.4f, 1, 0, s0: 1f, s1: 0.85f, leaves: true))
        .Add(Reset("Idle"));

    public static readonly ClipSet Text = new ClipSet("text") { Entry = "Oculto" }
        .Add(Fade("Oculto", 0f, 0, 0))
        .Add(Fade("MostrarTexto", 0.45f, 0, 1, dy0: 40, dy1: 0))
        .Add(Fade("OcultarTexto", 0.3f, 1, 0, dy0: 0, dy1: -30))
        .Add(Reset("Idle"));

    public static readonly ClipSet Star = new ClipSet("star") { Entry = "Oculto" }
        .Add(Fade("Oculto", 0f, 0, 0, s0: 0, s1: 0))
        .Add(new AnimationClip("MostrarEst", 0.4f, Channels.All, static (t, c, l) =>
        {
            float k = t / c.Duration;
            float s = k < 0.6f ? 1.3f * EaseOut(k / 0.6f) : 1.3f - 0.3f * EaseInOut((k - 0.6f) / 0.4f);
            l.Value.ScaleX = s; l.Value.ScaleY = s;
            l.Value.Alpha = Clamp01(k * 3);
            l.Value.Rotation = -35f * (1 - EaseOut(k));
            l.Value.OffsetX = 0; l.Value.OffsetY = 0;
        }))
        .Add(Fade("OcultarEst", 0.3f, 1, 0, s0: 1, s1: 0.2f))
        .Add(Reset("Idle"));

    public static readonly ClipSet ButtonPop = new ClipSet("button") { Entry = "Oculto" }
        .Add(Fade("Oculto", 0f, 0, 0, s0: 0, s1: 0))
        .Add(Fade("MostrarBtn", 0.4f, 0, 1, s0: 0.2f, s1: 1f, back: true))
        .Add(Fade("OcultarBtn", 0.3f, 1, 0, s0: 1f, s1: 0.3f, leaves: true))
        .Add(Reset("Idle"));

    /// <summary>The privacy panel rises from the bottom and sinks back.</summary>
    public static readonly ClipSet Privacy = new ClipSet("privacy")
        .Add(Fade("MostrarPPP", 0.4f, 0, 1, dy0: 300, dy1: 0))
        .Add(Fade("OcultarPPP", 0.45f, 1, 0, dy0: 0, dy1: 400, leaves: true))
        .Add(Reset("Idle"));

    /// <summary>Dialogs over a screen: tutorial, settings, rating, share.</summary>
    public static readonly ClipSet Dialog = new ClipSet("dialog")
        .Add(Fade("Abrir", 0.32f, 0, 1, s0: 0.85f, s1: 1f, back: true))
        .Add(Fade("Cerrar", 0.1f, 1, 0, s0: 1f, s1: 0.92f, leaves: true))
        .Add(Reset("Idle"));

    /// <summary>
    /// The still version of a clip: its opacity and glow as they are, with nothing that moves
    /// (no scale, offset, rotation or turn). A clip that only moved (a flip, a shake) dips its
    /// opacity instead, so a tile still changes face by a short fade and a wrong group still blinks.
    /// </summary>
    static AnimationClip Still(AnimationClip c)
    {
        const Channels motion = Channels.Scale | Channels.Offset | Channels.Rotation | Channels.Turn;
        bool dips = (c.Channels & (Channels.Alpha | Channels.Glow)) == 0 && (c.Channels & motion) != 0;
        float dipAt = c.Edge > 0 ? c.Edge : c.Duration / 2;
        var still = new AnimationClip(c.Name, c.Duration, dips ? c.Channels | Channels.Alpha : c.Channels, (t, clip, l) =>
        {
            c.Evaluate(t, c, l);
            l.Value.ScaleX = 1; l.Value.ScaleY = 1; l.Value.OffsetX = 0; l.Value.OffsetY = 0; l.Value.Rotation = 0; l.Value.Turn = 0;
            if (dips) l.Value.Alpha = 1 - 0.45f * (1 - Math.Clamp(MathF.Abs(t - dipAt) / dipAt, 0f, 1f));
        }, c.Resets, c.Leaves);
        return still;
    }

    static ClipSet WithStill(ClipSet set)
    {
        var still = new ClipSet(set.Kind) { Entry = set.Entry, Rest = set.Rest };
        foreach (var name in set.Names) still.Add(Still(set.Get(name)));
        set.still = still;
        return set;
    }

    static Clips()
    {
        foreach (var set in All) WithStill(set);
    }

    public static IEnumerable<ClipSet> All => new[] { Tile, Panel, Board, Veil, Bar, Popup, Text, Star, ButtonPop, Privacy, Dialog };
}
