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
    static readonly FieldFamily<CasilleroEstrellas, GameObject[]> filas =
        new("estrellasNivel", Enumerable.Range(1, 10).Select(n => n.ToString()).ToArray());
    static readonly FieldFamily<CasilleroEstrellas, int[]> estrellas = new("estrellasNivel", Categorias.Standard);

    /// <summary>The star images of level index 0 to 9, or null.</summary>
    public GameObject[] Fila(int nivel) => filas.Get(this, nivel);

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
