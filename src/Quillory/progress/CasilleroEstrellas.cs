/*
 * Lights star images on the level buttons from the counts guardarJuego keeps per category.
 * CasilleroNivel calls ActivarEstrellas for each open level: it refetches the counts, picks the
 * category's array by key and passes one number to ActivarEstrellasNivel, which switches on that
 * many images in the level's row. Lighting only adds, and the categories share the same rows, so
 * DesactivarEstrellas has to run before another category is drawn, or the previous one's stars
 * stay lit.
 */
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

    /// <summary>
    /// Star counts per category, each indexed by level from 0. GetStars overwrites them while
    /// guardarJuego is assigned, so a value written here directly lasts only until the next fetch.
    /// </summary>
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
    static readonly FieldFamily<CasilleroEstrellas, GameObject[]> rows = new("estrellasNivel", Enumerable.Range(1, Board.LevelTable.Levels).Select(n => n.ToString()).ToArray(),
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
    /// <summary>
    /// Shares its prefix with rows, but the suffixes here are category keys and the values are
    /// counts. Position k has to stand for Categories.Standard[k], because GetStars fills the
    /// family by that index.
    /// </summary>
    static readonly FieldFamily<CasilleroEstrellas, int[]> stars = new("estrellasNivel", Categories.Standard,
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
    public GameObject[] Row(int level) => rows.Get(this, level);
    public void SetRow(int level, GameObject[] value) => rows.Set(this, level, value);

    public void ActivarEstrellas(int nivel, string categoria)
    {
        GetStars();
        var counts = stars.Get(this, categoria);
        // A string that is no category key gives null, and a level beyond the array has no count;
        // either way nothing is lit.
        if (counts == null || nivel < 0 || nivel >= counts.Length) return;
        ActivarEstrellasNivel(nivel, counts[nivel]);
    }

    /// <summary>Shows the first <paramref name="bucle"/> stars of a level's row; never hides one.</summary>
    public void ActivarEstrellasNivel(int nivel, int bucle)
    {
        var row = Row(nivel);
        if (row == null) return;
        // With bucle 2, images 0 and 1 go on and image 2 is left as it was; a count above the
        // row's length stops at its end.
        for (int i = 0; i < bucle && i < row.Length; i++) row[i]?.SetActive(true);
    }

    public void DesactivarEstrellas()
    {
        if (estrellasNivel1 == null) return;
        // The first row's length sets how many star positions are cleared in the rows; a shorter
        // row is passed over where it has no such image.
        for (int i = 0; i < estrellasNivel1.Length; i++)
            for (int n = 0; n < rows.Count; n++)
            {
                var row = rows.Get(this, n);
                if (row != null && i < row.Length) row[i]?.SetActive(false);
            }
    }

    public void GetStars()
    {
        // Without guardarJuego the arrays keep their last contents, and ActivarEstrellas goes on
        // with those.
        if (guardarJuego == null) return;
        for (int k = 0; k < stars.Count; k++) stars.Set(this, k, guardarJuego.Stars(Categories.Standard[k]));
    }
}
