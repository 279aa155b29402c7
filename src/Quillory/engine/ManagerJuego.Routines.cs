using Quillory.Board;
using Quillory.Platform;

namespace Quillory.Engine;

// The timed steps of the tiles, as sequences on the engine's scheduler: a tile turned, a group
// judged, a wrong group turned back, the grid covered. Each step is a static delegate of a small
// state value, made with the type, so a press leaves nothing behind for the collector. The epoch
// moves on at every game start and end, and with it goes whatever the last game still had waiting.
public sealed partial class ManagerJuego
{
    /// <summary>Made up front, as many as quick hands keep in flight, so that even the first presses of a game allocate nothing.</summary>
    const int Prepared = 8;

    public ManagerJuego()
    {
        // The press slots' accessors are made with the engine too, not by the first press.
        _ = attempts.Count + indices.Count + images.Count;
        Scheduler.Reserve(uncover, Prepared);
        // The end of the showing phase covers a whole grid, up to 48 tiles, at once.
        Scheduler.Reserve(hide, 48);
        Scheduler.Reserve(judge, Prepared);
        Scheduler.Reserve(judgeRecall, Prepared);
        Scheduler.Reserve(clear, Prepared);
        Scheduler.Reserve(shake, Prepared);
    }

    /// <summary>One tile's sequence, with the controller, button and picture it began with.</summary>
    readonly record struct TileRun(ManagerJuego m, Animator anim, Button btn, Picture picture);

    /// <summary>Turns a tile face up: the flip starts at once, the picture shows 0.1 s later.</summary>
    public void destaparFicha(Animator anim, Button btn, Picture imagen) =>
        Scheduler.Start(uncover, new TileRun(this, anim, btn, imagen));

    static readonly Action<TileRun> uncover = static f =>
    {
        f.anim?.Play("Destapar");
        Sfx.Play(f.m.Scene, Sfx.Flip);
        f.m.Scheduler.Then(uncovered, f, 0.1f);
    };

    static readonly Action<TileRun> uncovered = static f =>
    {
        var image = f.btn?.image;
        if (image != null) image.Picture = f.picture;
        f.m.RecallUncovered(f.btn, f.picture);
    };

    /// <summary>Covers a tile at the end of the showing phase: it turns, and 0.2 s later shows its back and can be pressed.</summary>
    public void ocultarFichasInicio(Animator anim, Button btn, Picture imagen) =>
        Scheduler.Start(hide, new TileRun(this, anim, btn, imagen));

    static readonly Action<TileRun> hide = static f =>
    {
        f.anim?.Play("Tapar");
        f.m.Scheduler.Then(hidden, f, 0.2f);
    };

    static readonly Action<TileRun> hidden = static f =>
    {
        var image = f.btn?.image;
        if (image != null) image.Picture = f.m.imagenReverso;
        if (f.btn == null) return;
        // Nothing else gives the tiles back to the player once the showing phase is over.
        f.btn.interactable = true;
        // The keyboard's highlight waits on the first tile, where play begins.
        if (f.m.botones.Count > 0 && f.btn == f.m.botones[0]) f.m.Scene?.keyboard.FocusOn(f.btn.gameObject);
    };

    /// <summary>One tile of the cover-all penalty: it shakes, 0.1 s later turns, 0.2 s after that shows its back.</summary>
    public void taparTodasFichas(Animator anim, Button btn, string categoria) =>
        Scheduler.Start(shakeAll, new TileRun(this, anim, btn, null));

    static readonly Action<TileRun> shakeAll = static f =>
    {
        f.anim?.Play("Rotar");
        f.m.Scheduler.Then(turnAll, f, 0.1f);
    };

    static readonly Action<TileRun> turnAll = static f =>
    {
        f.anim?.Play("Tapar");
        f.m.Scheduler.Then(coveredAll, f, 0.2f);
    };

    static readonly Action<TileRun> coveredAll = static f =>
    {
        // A tile pressed again since the penalty belongs to the group now being pressed: it stays up.
        int i = f.m.botones.IndexOf(f.btn);
        if (i >= 0 && f.m.InCurrentGroup(i, Slots)) return;
        var image = f.btn?.image;
        if (image != null) image.Picture = f.m.imagenReverso;
    };

    /// <summary>The check of a group: 0.2 s after its last tile it is judged, 0.1 s later its slots are cleared.</summary>
    public void chequearCoincidencia(Picture imagenReverso) => Scheduler.AddDelayed(judge, this, 0.2f);

    readonly record struct GroupCheck(ManagerJuego m, string key);

    static readonly Action<ManagerJuego> judge = static m =>
    {
        string key = m.guardarJuego?.categoriaActual;
        // A won group ends the game, and with its epoch the clearing below.
        if (m.Evaluate(key, m.guardarJuego?.nivelActual ?? 0)) m.Scheduler.Then(clear, new GroupCheck(m, key), 0.1f);
    };

    static readonly Action<GroupCheck> clear = static c => c.m.ClearGroup(LevelTable.GroupSize(c.key));

    /// <summary>The check of a recall press, 0.2 s after it.</summary>
    public void chequearCoincidenciaRecuerda(Picture imagenReverso) => Scheduler.AddDelayed(judgeRecall, this, 0.2f);

    static readonly Action<ManagerJuego> judgeRecall = static m => m.CheckJuegoTerminadoRecuerda();

    public void TaparFichasX2() => Cover(2, primerImagenIndex, segundaImagenIndex);

    public void TaparFichasX3() => Cover(3, primerImagenIndex, segundaImagenIndex, terceraImagenIndex);

    public void TaparFichasX4() => Cover(4, primerImagenIndex, segundaImagenIndex, terceraImagenIndex, cuartaImagenIndex);

    public void taparFichaX2(Animator anim, Animator anim2, Button btn, Button btn2, string categoria) =>
        Cover(2, botones.IndexOf(btn), botones.IndexOf(btn2));

    public void taparFichaX3(Animator anim, Animator anim2, Animator anim3, Button btn, Button btn2, Button btn3, string categoria) =>
        Cover(3, botones.IndexOf(btn), botones.IndexOf(btn2), botones.IndexOf(btn3));

    public void taparFichaX4(Animator anim, Animator anim2, Animator anim3, Animator anim4, Button btn, Button btn2, Button btn3, Button btn4) =>
        Cover(4, botones.IndexOf(btn), botones.IndexOf(btn2), botones.IndexOf(btn3), botones.IndexOf(btn4));

    /// <summary>
    /// A wrong group turned back. The tiles are the ones the cover began with: by the time they
    /// are covered the slots may already hold the next group, whose tiles are face up and stay so.
    /// </summary>
    struct CoverRun
    {
        public ManagerJuego m;
        public int n, a, b, c, d;
        /// <summary>The tile the next step moves.</summary>
        public int t;
        /// <summary>Turned back late, for a longer look: a tile pressed again meanwhile is left to its new group.</summary>
        public bool late;

        public readonly int Index(int k) => k switch { 0 => a, 1 => b, 2 => c, _ => d };
    }

    void Cover(int n, int a, int b, int c = -1, int d = -1)
    {
        var run = new CoverRun { m = this, n = Math.Clamp(n, 1, 4), a = a, b = b, c = c, d = d };
        // A player who asked for a longer look keeps the wrong group in sight: a second or two
        // more, or until the next press. The counters have already moved; only the turning waits.
        var look = accessibility?.Look ?? Services.LookLonger.Off;
        run.late = look != Services.LookLonger.Off;
        if (look == Services.LookLonger.UntilPress) { pendingCover = run; coverPending = true; }
        else if (look == Services.LookLonger.Off) Scheduler.Start(shake, run);
        else Scheduler.AddDelayed(shake, run, accessibility.ExtraLook);
    }

    CoverRun pendingCover;
    bool coverPending;

    /// <summary>A press: a wrong group kept up until now turns back as the pressed tile turns up.</summary>
    void CoverPending()
    {
        if (!coverPending) return;
        coverPending = false;
        Scheduler.Start(shake, pendingCover);
    }

    /// <summary>A new game or a left one: a wrong group still waiting for a press belongs to the old board.</summary>
    void DropPendingCover() => coverPending = false;

    // Each tile shakes, one a frame.
    static readonly Action<CoverRun> shake = static p =>
    {
        p.m.Animate(p.Index(p.t++), "Rotar", p.late);
        if (p.t < p.n) { p.m.Scheduler.Then(shake, p, Wait.NextFrame); return; }
        p.t = 0;
        p.m.Scheduler.Then(cover, p, Wait.NextFrame);
    };

    // Then each covers, one a frame; the backs show 0.2 s after the last.
    static readonly Action<CoverRun> cover = static p =>
    {
        p.m.Animate(p.Index(p.t++), "Tapar", p.late);
        if (p.t < p.n) p.m.Scheduler.Then(cover, p, Wait.NextFrame);
        else p.m.Scheduler.Then(covered, p, 0.2f);
    };

    static readonly Action<CoverRun> covered = static p =>
    {
        var m = p.m;
        Sfx.Play(m.Scene, Sfx.Cover);
        for (int k = 0; k < p.n; k++)
        {
            int i = p.Index(k);
            if (!m.IsTile(i) || m.InCurrentGroup(i, Slots)) continue;
            var image = m.botones[i].image;
            if (image != null) image.Picture = m.fichaReverso;
            m.Release(i);
        }
    };

    void Animate(int i, string clip, bool late = false)
    {
        if (late && InCurrentGroup(i, Slots)) return;
        if (IsTile(i) && i < animBotones.Count) animBotones[i]?.Play(clip);
    }
}
