using Quillory.Platform;
using Quillory.State;

namespace Quillory.Progress;

/// <summary>
/// Draws the level panel of a category (padlocks on closed levels, star areas on open ones) and,
/// each time it does, checks whether the star total has finished the category.
/// </summary>
public sealed class CasilleroNivel : Component
{
    public GuardarJuego guardarJuego;
    public CasilleroEstrellas casilleroEstrellas;
    public CasilleroCategorias casilleroCategorias;
    public GameObject[] estrellasNivelOcultas;
    public GameObject[] candadoNiveles;

    public bool[] nivelesArgentina;
    public bool[] nivelesBrasil;
    public bool[] nivelesMexico;
    public bool[] nivelesEeuu;
    public bool[] nivelesInglaterra;
    public bool[] nivelesFrancia;
    public bool[] nivelesEspaña;
    public bool[] nivelesItalia;
    public bool[] nivelesEgipto;
    public bool[] nivelesChina;
    public bool[] nivelesJapon;
    public bool[] nivelesAustralia;

    static readonly FieldFamily<CasilleroNivel, bool[]> levels = new("niveles", Categories.Standard,
        (nameof(nivelesArgentina), static c => ref c.nivelesArgentina),
        (nameof(nivelesBrasil), static c => ref c.nivelesBrasil),
        (nameof(nivelesMexico), static c => ref c.nivelesMexico),
        (nameof(nivelesEeuu), static c => ref c.nivelesEeuu),
        (nameof(nivelesInglaterra), static c => ref c.nivelesInglaterra),
        (nameof(nivelesFrancia), static c => ref c.nivelesFrancia),
        (nameof(nivelesEspaña), static c => ref c.nivelesEspaña),
        (nameof(nivelesItalia), static c => ref c.nivelesItalia),
        (nameof(nivelesEgipto), static c => ref c.nivelesEgipto),
        (nameof(nivelesChina), static c => ref c.nivelesChina),
        (nameof(nivelesJapon), static c => ref c.nivelesJapon),
        (nameof(nivelesAustralia), static c => ref c.nivelesAustralia));

    /// <summary>
    /// Star total that finishes each category, standard order: reaching it while the category's
    /// level panel is shown opens the next category. The last category opens nothing.
    /// </summary>
    public static readonly int[] Thresholds = { 20, 40, 60, 80, 100, 120, 140, 160, 180, 200, 220 };

    /// <summary>The threshold of a category key, or -1 where the key finishes nothing.</summary>
    public static int Threshold(string category)
    {
        int k = Categories.IndexOf(category);
        return k >= 0 && k < Thresholds.Length ? Thresholds[k] : -1;
    }

    protected internal override void Awake() => DesactivarCandadosyEstrellasOcultas();

    protected internal override void Start() => ObtenerNiveles();

    public void ComprobarNivelesDesbloqueados(string categoria)
    {
        DesactivarCandadosyEstrellasOcultas();
        ObtenerNiveles();

        var open = ObtenerNivelesJuego(categoria);
        if (open != null)
        {
            for (int i = 0; i < open.Length; i++)
            {
                if (open[i])
                {
                    Show(estrellasNivelOcultas, i);
                    casilleroEstrellas?.ActivarEstrellas(i, categoria);
                }
                else Show(candadoNiveles, i);
            }
        }

        int threshold = Threshold(categoria);
        if (threshold >= 0 && guardarJuego.sumaEstrellas >= threshold)
        {
            // Set once and kept: a later lower total never closes a category again.
            guardarJuego.SetFinished(categoria, true);
            guardarJuego.SalvarDatosJuego();
            casilleroCategorias?.DesactivarCandados();
        }

        guardarJuego.SalvarDatosJuego();
    }

    public void DesactivarCandadosyEstrellasOcultas()
    {
        if (estrellasNivelOcultas == null) return;
        for (int i = 0; i < estrellasNivelOcultas.Length; i++)
        {
            estrellasNivelOcultas[i]?.SetActive(false);
            if (candadoNiveles != null && i < candadoNiveles.Length) candadoNiveles[i]?.SetActive(false);
        }
    }

    /// <summary>Takes the game state's level arrays by reference, so its changes are seen at once.</summary>
    public void ObtenerNiveles()
    {
        if (guardarJuego == null) return;
        for (int k = 0; k < levels.Count; k++) levels.Set(this, k, guardarJuego.Levels(Categories.Standard[k]));
    }

    /// <summary>The category's level array as last fetched, or null for a string that is no key.</summary>
    public bool[] ObtenerNivelesJuego(string categoria) => levels.Get(this, categoria);

    static void Show(GameObject[] objects, int i)
    {
        if (objects != null && i < objects.Length) objects[i]?.SetActive(true);
    }
}
