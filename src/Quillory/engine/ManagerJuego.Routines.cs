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
    const int PasosPrevios = 8;

    public ManagerJuego()
    {
        // The press slots' accessors are made with the engine too, not by the first press.
        _ = intentos.Count + indices.Count + imagenes.Count;
        Scheduler.Reserve(destapar, PasosPrevios);
        // The end of the showing phase covers a whole grid, up to 48 tiles, at once.
        Scheduler.Reserve(ocultar, 48);
        Scheduler.Reserve(juzgar, PasosPrevios);
        Scheduler.Reserve(juzgarRecuerdo, PasosPrevios);
        Scheduler.Reserve(limpiar, PasosPrevios);
        Scheduler.Reserve(sacudir, PasosPrevios);
    }

    /// <summary>One tile's sequence, with the controller, button and picture it began with.</summary>
    readonly record struct Ficha(ManagerJuego m, Animator anim, Button btn, Picture imagen);

    /// <summary>Turns a tile face up: the flip starts at once, the picture shows 0.1 s later.</summary>
    public void destaparFicha(Animator anim, Button btn, Picture imagen) =>
        Scheduler.Start(destapar, new Ficha(this, anim, btn, imagen));

    static readonly Action<Ficha> destapar = static f =>
    {
        f.anim?.Play("Destapar");
        Sfx.Play(f.m.Scene, Sfx.Flip);
        f.m.Scheduler.Then(destapada, f, 0.1f);
    };

    static readonly Action<Ficha> destapada = static f =>
    {
        var image = f.btn?.image;
        if (image != null) image.Picture = f.imagen;
        f.m.DestapadaRecuerdo(f.btn, f.imagen);
    };

    /// <summary>Covers a tile at the end of the showing phase: it turns, and 0.2 s later shows its back and can be pressed.</summary>
    public void ocultarFichasInicio(Animator anim, Button btn, Picture imagen) =>
        Scheduler.Start(ocultar, new Ficha(this, anim, btn, imagen));

    static readonly Action<Ficha> ocultar = static f =>
    {
        f.anim?.Play("Tapar");
        f.m.Scheduler.Then(oculta, f, 0.2f);
    };

    static readonly Action<Ficha> oculta = static f =>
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
        Scheduler.Start(sacudirTodas, new Ficha(this, anim, btn, null));

    static readonly Action<Ficha> sacudirTodas = static f =>
    {
        f.anim?.Play("Rotar");
        f.m.Scheduler.Then(girarTodas, f, 0.1f);
    };

    static readonly Action<Ficha> girarTodas = static f =>
    {
        f.anim?.Play("Tapar");
        f.m.Scheduler.Then(tapadaTodas, f, 0.2f);
    };

    static readonly Action<Ficha> tapadaTodas = static f =>
    {
        // A tile pressed again since the penalty belongs to the group now being pressed: it stays up.
        int i = f.m.botones.IndexOf(f.btn);
        if (i >= 0 && f.m.EnGrupoActual(i, Slots)) return;
        var image = f.btn?.image;
        if (image != null) image.Picture = f.m.imagenReverso;
    };

    /// <summary>The check of a group: 0.2 s after its last tile it is judged, 0.1 s later its slots are cleared.</summary>
    public void chequearCoincidencia(Picture imagenReverso) => Scheduler.AddDelayed(juzgar, this, 0.2f);

    readonly record struct Chequeo(ManagerJuego m, string key);

    static readonly Action<ManagerJuego> juzgar = static m =>
    {
        string key = m.guardarJuego?.categoriaActual;
        // A won group ends the game, and with its epoch the clearing below.
        if (m.Evaluar(key, m.guardarJuego?.nivelActual ?? 0)) m.Scheduler.Then(limpiar, new Chequeo(m, key), 0.1f);
    };

    static readonly Action<Chequeo> limpiar = static c => c.m.LimpiarGrupo(LevelTable.GroupSize(c.key));

    /// <summary>The check of a recall press, 0.2 s after it.</summary>
    public void chequearCoincidenciaRecuerda(Picture imagenReverso) => Scheduler.AddDelayed(juzgarRecuerdo, this, 0.2f);

    static readonly Action<ManagerJuego> juzgarRecuerdo = static m => m.CheckJuegoTerminadoRecuerda();

    public void TaparFichasX2() => Tapar(2, primerImagenIndex, segundaImagenIndex);

    public void TaparFichasX3() => Tapar(3, primerImagenIndex, segundaImagenIndex, terceraImagenIndex);

    public void TaparFichasX4() => Tapar(4, primerImagenIndex, segundaImagenIndex, terceraImagenIndex, cuartaImagenIndex);

    public void taparFichaX2(Animator anim, Animator anim2, Button btn, Button btn2, string categoria) =>
        Tapar(2, botones.IndexOf(btn), botones.IndexOf(btn2));

    public void taparFichaX3(Animator anim, Animator anim2, Animator anim3, Button btn, Button btn2, Button btn3, string categoria) =>
        Tapar(3, botones.IndexOf(btn), botones.IndexOf(btn2), botones.IndexOf(btn3));

    public void taparFichaX4(Animator anim, Animator anim2, Animator anim3, Animator anim4, Button btn, Button btn2, Button btn3, Button btn4) =>
        Tapar(4, botones.IndexOf(btn), botones.IndexOf(btn2), botones.IndexOf(btn3), botones.IndexOf(btn4));

    /// <summary>
    /// A wrong group turned back. The tiles are the ones the cover began with: by the time they
    /// are covered the slots may already hold the next group, whose tiles are face up and stay so.
    /// </summary>
    struct Tapado
    {
        public ManagerJuego m;
        public int n, a, b, c, d;
        /// <summary>The tile the next step moves.</summary>
        public int t;

        public readonly int Indice(int k) => k switch { 0 => a, 1 => b, 2 => c, _ => d };
    }

    void Tapar(int n, int a, int b, int c = -1, int d = -1) =>
        Scheduler.Start(sacudir, new Tapado { m = this, n = Math.Clamp(n, 1, 4), a = a, b = b, c = c, d = d });

    // Each tile shakes, one a frame.
    static readonly Action<Tapado> sacudir = static p =>
    {
        p.m.Animar(p.Indice(p.t++), "Rotar");
        if (p.t < p.n) { p.m.Scheduler.Then(sacudir, p, Wait.NextFrame); return; }
        p.t = 0;
        p.m.Scheduler.Then(cubrir, p, Wait.NextFrame);
    };

    // Then each covers, one a frame; the backs show 0.2 s after the last.
    static readonly Action<Tapado> cubrir = static p =>
    {
        p.m.Animar(p.Indice(p.t++), "Tapar");
        if (p.t < p.n) p.m.Scheduler.Then(cubrir, p, Wait.NextFrame);
        else p.m.Scheduler.Then(cubierto, p, 0.2f);
    };

    static readonly Action<Tapado> cubierto = static p =>
    {
        var m = p.m;
        Sfx.Play(m.Scene, Sfx.Cover);
        for (int k = 0; k < p.n; k++)
        {
            int i = p.Indice(k);
            if (!m.EsTile(i) || m.EnGrupoActual(i, Slots)) continue;
            var image = m.botones[i].image;
            if (image != null) image.Picture = m.fichaReverso;
            m.Liberar(i);
        }
    };

    void Animar(int i, string clip)
    {
        if (EsTile(i) && i < animBotones.Count) animBotones[i]?.Play(clip);
    }
}
