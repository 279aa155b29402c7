using Quillory.Platform;
using Quillory.State;

namespace Quillory.Progress;

/// <summary>Shows the stars earned (0 to 3) on the ten level buttons.</summary>
public sealed class CasilleroEstrellas : Component
{
    public GuardarJuego guardarJuego;

    public GameObject[] estrellasNivel1;
    public GameObject[] estrellasNivel2;
    public GameObject[] estrellasNivel3;
    public GameObject[] estrellasNivel4;
    public GameObject[] estrellasNivel5;
    public GameObject[] estrellasNivel6;
    public GameObject[] estrellasNivel7;
    public GameObject[] estrellasNivel8;
    public GameObject[] estrellasNivel9;
    public GameObject[] estrellasNivel10;

    public int[] estrellasNivelArgentina;
    public int[] estrellasNivelBrasil;
    public int[] estrellasNivelMexico;
    public int[] estrellasNivelEeuu;
    public int[] estrellasNivelInglaterra;
    public int[] estrellasNivelFrancia;
    public int[] estrellasNivelEspaña;
    public int[] estrellasNivelItalia;
    public int[] estrellasNivelEgipto;
    public int[] estrellasNivelChina;
    public int[] estrellasNivelJapon;
    public int[] estrellasNivelAustralia;

    /// <summary>Star-image rows by level index: row i is field estrellasNivel(i + 1).</summary>
    static readonly FieldFamily<CasilleroEstrellas, GameObject[]> filas = new("estrellasNivel", Enumerable.Range(1, 10).Select(n => n.ToString()).ToArray(),
        (nameof(estrellasNivel1), static c => ref c.estrellasNivel1),
        (nameof(estrellasNivel2), static c => ref c.estrellasNivel2),
        (nameof(estrellasNivel3), static c => ref c.estrellasNivel3),
        (nameof(estrellasNivel4), static c => ref c.estrellasNivel4),
        (nameof(estrellasNivel5), static c => ref c.estrellasNivel5),
        (nameof(estrellasNivel6), static c => ref c.estrellasNivel6),
        (nameof(estrellasNivel7), static c => ref c.estrellasNivel7),
        (nameof(estrellasNivel8), static c => ref c.estrellasNivel8),
        (nameof(estrellasNivel9), static c => ref c.estrellasNivel9),
        (nameof(estrellasNivel10), static c => ref c.estrellasNivel10));
    static readonly FieldFamily<CasilleroEstrellas, int[]> estrellas = new("estrellasNivel", Categorias.Standard,
        (nameof(estrellasNivelArgentina), static c => ref c.estrellasNivelArgentina),
        (nameof(estrellasNivelBrasil), static c => ref c.estrellasNivelBrasil),
        (nameof(estrellasNivelMexico), static c => ref c.estrellasNivelMexico),
        (nameof(estrellasNivelEeuu), static c => ref c.estrellasNivelEeuu),
        (nameof(estrellasNivelInglaterra), static c => ref c.estrellasNivelInglaterra),
        (nameof(estrellasNivelFrancia), static c => ref c.estrellasNivelFrancia),
        (nameof(estrellasNivelEspaña), static c => ref c.estrellasNivelEspaña),
        (nameof(estrellasNivelItalia), static c => ref c.estrellasNivelItalia),
        (nameof(estrellasNivelEgipto), static c => ref c.estrellasNivelEgipto),
        (nameof(estrellasNivelChina), static c => ref c.estrellasNivelChina),
        (nameof(estrellasNivelJapon), static c => ref c.estrellasNivelJapon),
        (nameof(estrellasNivelAustralia), static c => ref c.estrellasNivelAustralia));

    /// <summary>The star images of level index 0 to 9, or null.</summary>
    public GameObject[] Fila(int nivel) => filas.Get(this, nivel);
    public void SetFila(int nivel, GameObject[] value) => filas.Set(this, nivel, value);

    public void ActivarEstrellas(int nivel, string categoria)
    {
        GetStars();
        var cuenta = estrellas.Get(this, categoria);
        if (cuenta == null || nivel < 0 || nivel >= cuenta.Length) return;
        ActivarEstrellasNivel(nivel, cuenta[nivel]);
    }

    /// <summary>Shows the first <paramref name="bucle"/> stars of a level's row; never hides one.</summary>
    public void ActivarEstrellasNivel(int nivel, int bucle)
    {
        var fila = Fila(nivel);
        if (fila == null) return;
        for (int i = 0; i < bucle && i < fila.Length; i++) fila[i]?.SetActive(true);
    }

    public void DesactivarEstrellas()
    {
        if (estrellasNivel1 == null) return;
        for (int i = 0; i < estrellasNivel1.Length; i++)
            for (int n = 0; n < filas.Count; n++)
            {
                var fila = filas.Get(this, n);
                if (fila != null && i < fila.Length) fila[i]?.SetActive(false);
            }
    }

    public void GetStars()
    {
        if (guardarJuego == null) return;
        for (int k = 0; k < estrellas.Count; k++) estrellas.Set(this, k, guardarJuego.EstrellasNivel(Categorias.Standard[k]));
    }
}
