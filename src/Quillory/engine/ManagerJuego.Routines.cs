using Quillory.Board;
using Quillory.Platform;

namespace Quillory.Engine;

// The timed steps of a press, written by hand and kept in pools: a tile turned, a group judged,
// a wrong group turned back. A player presses every second or so, and a compiler-made sequence
// would leave an object behind each time.
public sealed partial class ManagerJuego
{
    readonly Stack<Destapar> destapares = new(8);
    readonly Stack<Chequeo> chequeos = new(8);
    readonly Stack<Tapado> tapados = new(8);

    /// <summary>Made up front, as many as quick hands keep in flight, so that even the first presses of a game allocate nothing.</summary>
    const int PasosPrevios = 8;

    public ManagerJuego()
    {
        // The press slots' accessors are made with the engine too, not by the first press.
        _ = intentos.Count + indices.Count + imagenes.Count;
        for (int i = 0; i < PasosPrevios; i++)
        {
            destapares.Push(new Destapar(this));
            chequeos.Push(new Chequeo(this));
            tapados.Push(new Tapado(this));
        }
    }

    /// <summary>Turns a tile face up: the flip starts at once, the picture shows 0.1 s later.</summary>
    public IEnumerator<Wait> destaparFicha(Animator anim, Button btn, Picture imagen) =>
        (destapares.Count > 0 ? destapares.Pop() : new Destapar(this)).Begin(anim, btn, imagen);

    /// <summary>The check of a group: 0.2 s after its last tile it is judged, 0.1 s later its slots are cleared.</summary>
    public IEnumerator<Wait> chequearCoincidencia(Picture imagenReverso) =>
        (chequeos.Count > 0 ? chequeos.Pop() : new Chequeo(this)).Begin();

    public IEnumerator<Wait> TaparFichasX2() => Tapar(2, primerImagenIndex, segundaImagenIndex);

    public IEnumerator<Wait> TaparFichasX3() => Tapar(3, primerImagenIndex, segundaImagenIndex, terceraImagenIndex);

    public IEnumerator<Wait> TaparFichasX4() => Tapar(4, primerImagenIndex, segundaImagenIndex, terceraImagenIndex, cuartaImagenIndex);

    public IEnumerator<Wait> taparFichaX2(Animator anim, Animator anim2, Button btn, Button btn2, string categoria) =>
        Tapar(2, botones.IndexOf(btn), botones.IndexOf(btn2));

    public IEnumerator<Wait> taparFichaX3(Animator anim, Animator anim2, Animator anim3, Button btn, Button btn2, Button btn3, string categoria) =>
        Tapar(3, botones.IndexOf(btn), botones.IndexOf(btn2), botones.IndexOf(btn3));

    public IEnumerator<Wait> taparFichaX4(Animator anim, Animator anim2, Animator anim3, Animator anim4, Button btn, Button btn2, Button btn3, Button btn4) =>
        Tapar(4, botones.IndexOf(btn), botones.IndexOf(btn2), botones.IndexOf(btn3), botones.IndexOf(btn4));

    Tapado Tapar(int n, int a, int b, int c = -1, int d = -1) =>
        (tapados.Count > 0 ? tapados.Pop() : new Tapado(this)).Begin(n, a, b, c, d);

    /// <summary>Runs one of this component's pooled steps; its pool takes it back when it ends.</summary>
    void Correr(IEnumerator<Wait> routine) => Scene.sequences.StartPooled(this, routine);

    abstract class Paso : IEnumerator<Wait>, IPooledRoutine
    {
        protected readonly ManagerJuego m;
        protected int state, g;
        protected Wait current;

        protected Paso(ManagerJuego m) { this.m = m; }

        public Wait Current => current;
        object System.Collections.IEnumerator.Current => current;
        public abstract bool MoveNext();
        public void Reset() => state = 0;
        public void Dispose() { }
        public abstract void Release();

        /// <summary>False once the game this step belongs to has ended or been left.</summary>
        protected bool Vigente => g == m.generacion;

        protected bool Esperar(Wait w, int next) { current = w; state = next; return true; }
    }

    sealed class Destapar : Paso
    {
        Animator anim; Button btn; Picture imagen;

        public Destapar(ManagerJuego m) : base(m) { }

        public Destapar Begin(Animator anim, Button btn, Picture imagen)
        {
            this.anim = anim; this.btn = btn; this.imagen = imagen; state = 0;
            return this;
        }

        public override bool MoveNext()
        {
            switch (state)
            {
                case 0:
                    g = m.generacion;
                    anim?.Play("Destapar");
                    Sfx.Play(m.Scene, Sfx.Flip);
                    return Esperar(Wait.Seconds(0.1f), 1);
                case 1:
                    state = 2;
                    if (!Vigente) return false;
                    var image = btn?.image;
                    if (image != null) image.Picture = imagen;
                    m.DestapadaRecuerdo(btn, imagen);
                    return false;
                default:
                    return false;
            }
        }

        public override void Release()
        {
            anim = null; btn = null; imagen = null;
            m.destapares.Push(this);
        }
    }

    sealed class Chequeo : Paso
    {
        string key;

        public Chequeo(ManagerJuego m) : base(m) { }

        public Chequeo Begin() { state = 0; key = null; return this; }

        public override bool MoveNext()
        {
            switch (state)
            {
                case 0:
                    g = m.generacion;
                    return Esperar(Wait.Seconds(0.2f), 1);
                case 1:
                    state = 3;
                    if (!Vigente) return false;
                    key = m.guardarJuego?.categoriaActual;
                    if (!m.Evaluar(key, m.guardarJuego?.nivelActual ?? 0)) return false;
                    return Esperar(Wait.Seconds(0.1f), 2);
                case 2:
                    state = 3;
                    if (!Vigente) return false;
                    m.LimpiarGrupo(LevelTable.GroupSize(key));
                    return false;
                default:
                    return false;
            }
        }

        public override void Release()
        {
            key = null;
            m.chequeos.Push(this);
        }
    }

    /// <summary>
    /// Turns a wrong group back: each tile shakes, one per frame, then each covers, and 0.2 s after
    /// the last the back picture shows. The tiles covered are the ones this cover began with: by
    /// then the slots may already hold the next group, whose tiles are face up and stay so.
    /// </summary>
    sealed class Tapado : Paso
    {
        readonly int[] tiles = new int[4];
        int n, t;

        public Tapado(ManagerJuego m) : base(m) { }

        public Tapado Begin(int size, int a, int b, int c, int d)
        {
            tiles[0] = a; tiles[1] = b; tiles[2] = c; tiles[3] = d;
            n = Math.Clamp(size, 1, 4);
            state = 0; t = 0;
            return this;
        }

        void Play(int i, string clip)
        {
            if (m.EsTile(i) && i < m.animBotones.Count) m.animBotones[i]?.Play(clip);
        }

        public override bool MoveNext()
        {
            switch (state)
            {
                case 0:
                    g = m.generacion;
                    t = 0;
                    goto case 1;
                case 1:
                    // The shakes, one tile a frame.
                    if (t > 0 && !Vigente) return Fin();
                    if (t < n) { Play(tiles[t++], "Rotar"); return Esperar(Wait.NextFrame, 1); }
                    t = 0;
                    goto case 2;
                case 2:
                    // The covers, one a frame, the last with no frame after it.
                    if (t > 0 && !Vigente) return Fin();
                    Play(tiles[t++], "Tapar");
                    if (t < n) return Esperar(Wait.NextFrame, 2);
                    return Esperar(Wait.Seconds(0.2f), 3);
                case 3:
                    if (!Vigente) return Fin();
                    Sfx.Play(m.Scene, Sfx.Cover);
                    for (int k = 0; k < n; k++)
                    {
                        int i = tiles[k];
                        if (!m.EsTile(i) || m.EnGrupoActual(i, Slots)) continue;
                        var image = m.botones[i].image;
                        if (image != null) image.Picture = m.fichaReverso;
                        m.Liberar(i);
                    }
                    return Fin();
                default:
                    return false;
            }
        }

        bool Fin() { state = 4; return false; }

        public override void Release() => m.tapados.Push(this);
    }
}
