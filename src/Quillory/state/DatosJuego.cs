/*
 * Holds the copy of the game's state that goes to and from the preference store. GuardarJuego
 * fills a record from its live fields before RecordJson writes it, and copies a record that was
 * read back into those fields. Scalars are copied by name, the per-country fields through the four
 * static tables, which reach a field by key or by position. The copy loops use one position for
 * both classes, so these tables must list the countries in the same order as GuardarJuego's.
 */
using Quillory.Platform;
using Quillory.Progress;

namespace Quillory.State;

/// <summary>
/// The saved-game record: public fields only, in the order of the stored JSON keys.
/// A new record has no arrays, every bool false, every number 0 and no strings.
/// </summary>
public sealed class DatosJuego
{
    /// <summary>
    /// Each field name here is a stored key that the reader requires, so renaming or adding one
    /// makes existing saves unreadable and the game starts anew. An unlock array must hold exactly
    /// ten bools; winning level 3 sets entry 4, and winning level 9 opens nothing further. After a
    /// save the arrays are the live state's own, so later changes there show here too.
    /// </summary>
    public bool[] nivelesArgentina;
    public bool[] nivelesBrasil;
    public bool[] nivelesMexico;
    public bool[] nivelesEeuu;
    public bool[] nivelesInglaterra;
    public bool[] nivelesJapon;
    public bool[] nivelesFrancia;
    public bool[] nivelesEspaña;
    public bool[] nivelesItalia;
    public bool[] nivelesEgipto;
    public bool[] nivelesChina;
    public bool[] nivelesAustralia;

    /// <summary>
    /// Ten counts of 0 to 3 each; one value outside that range makes the reader refuse the whole
    /// record. Salvar keeps the better result, so a level with 3 stars replayed for 1 stays at 3.
    /// </summary>
    public int[] estrellasNivelArgentina;
    public int[] estrellasNivelBrasil;
    public int[] estrellasNivelMexico;
    public int[] estrellasNivelEeuu;
    public int[] estrellasNivelInglaterra;
    public int[] estrellasNivelJapon;
    public int[] estrellasNivelFrancia;
    public int[] estrellasNivelEspaña;
    public int[] estrellasNivelItalia;
    public int[] estrellasNivelEgipto;
    public int[] estrellasNivelChina;
    public int[] estrellasNivelAustralia;

    /// <summary>
    /// When a loaded record has false here, InicializarJuego goes on to reset the state to new-game
    /// values; true keeps what was loaded.
    /// </summary>
    public bool juegoIniciado;
    public bool aceptarPolitica;
    /// <summary>
    /// Must be finite as a float: a stored 1e39 is valid JSON but overflows to infinity, and the
    /// record is refused.
    /// </summary>
    public float musicaActiva;
    public bool isOn;
    /// <summary>
    /// Adopt puts the live level, last stars and category back after copying a merged record, so
    /// these stored values take effect only on a full load.
    /// </summary>
    public int nivelActual;
    public int estrellasActual;
    public int sumaEstrellas;
    public int juegos;
    public int rate;
    public int panel;
    /// <summary>
    /// A null is written as "" and so comes back as "", while a JSON null in the stored text is
    /// refused.
    /// </summary>
    public string categoriaActual;
    public int contadorJuegos;
    public bool timerActivo;

    public bool categoriaArgentinaFinalizada;
    public bool categoriaBrasilFinalizada;
    public bool categoriaMexicoFinalizada;
    public bool categoriaEeuuFinalizada;
    public bool categoriaInglaterraFinalizada;
    public bool categoriaJaponFinalizada;
    public bool categoriaFranciaFinalizada;
    public bool categoriaEspañaFinalizada;
    public bool categoriaItaliaFinalizada;
    public bool categoriaEgiptoFinalizada;
    public bool categoriaChinaFinalizada;

    /// <summary>
    /// Japon stands after China here, unlike in the groups above; declaration order is the written
    /// key order.
    /// </summary>
    public bool tutorialArgentina;
    public bool tutorialBrasil;
    public bool tutorialMexico;
    public bool tutorialEeuu;
    public bool tutorialInglaterra;
    public bool tutorialFrancia;
    public bool tutorialEspaña;
    public bool tutorialItalia;
    public bool tutorialEgipto;
    public bool tutorialChina;
    public bool tutorialJapon;
    public bool tutorialAustralia;

    public string clickBtn;

    // The per-category families of the record, as in the game state.
    public static readonly FieldFamily<DatosJuego, bool[]> levelsOf = new("niveles", Categories.Standard,
        (nameof(nivelesArgentina), static d => ref d.nivelesArgentina),
        (nameof(nivelesBrasil), static d => ref d.nivelesBrasil),
        (nameof(nivelesMexico), static d => ref d.nivelesMexico),
        (nameof(nivelesEeuu), static d => ref d.nivelesEeuu),
        (nameof(nivelesInglaterra), static d => ref d.nivelesInglaterra),
        (nameof(nivelesFrancia), static d => ref d.nivelesFrancia),
        (nameof(nivelesEspaña), static d => ref d.nivelesEspaña),
        (nameof(nivelesItalia), static d => ref d.nivelesItalia),
        (nameof(nivelesEgipto), static d => ref d.nivelesEgipto),
        (nameof(nivelesChina), static d => ref d.nivelesChina),
        (nameof(nivelesJapon), static d => ref d.nivelesJapon),
        (nameof(nivelesAustralia), static d => ref d.nivelesAustralia));
    /// <summary>
    /// Each entry returns a reference to the field, so one lambda serves both Get and Set. Set
    /// swaps the whole array, while copying into the array from Get changes it in place; Adopt
    /// relies on both.
    /// </summary>
    public static readonly FieldFamily<DatosJuego, int[]> starsOf = new("estrellasNivel", Categories.Standard,
        (nameof(estrellasNivelArgentina), static d => ref d.estrellasNivelArgentina),
        (nameof(estrellasNivelBrasil), static d => ref d.estrellasNivelBrasil),
        (nameof(estrellasNivelMexico), static d => ref d.estrellasNivelMexico),
        (nameof(estrellasNivelEeuu), static d => ref d.estrellasNivelEeuu),
        (nameof(estrellasNivelInglaterra), static d => ref d.estrellasNivelInglaterra),
        (nameof(estrellasNivelFrancia), static d => ref d.estrellasNivelFrancia),
        (nameof(estrellasNivelEspaña), static d => ref d.estrellasNivelEspaña),
        (nameof(estrellasNivelItalia), static d => ref d.estrellasNivelItalia),
        (nameof(estrellasNivelEgipto), static d => ref d.estrellasNivelEgipto),
        (nameof(estrellasNivelChina), static d => ref d.estrellasNivelChina),
        (nameof(estrellasNivelJapon), static d => ref d.estrellasNivelJapon),
        (nameof(estrellasNivelAustralia), static d => ref d.estrellasNivelAustralia));
    /// <summary>
    /// The last country is cut off: with twelve keys Unlockable is 11, so positions 0 to 10 remain.
    /// Loops over this table therefore need its own Count, not that of the levels.
    /// </summary>
    public static readonly FieldFamily<DatosJuego, bool> finishedOf = new("categoria*Finalizada", Categories.Standard[..Categories.Unlockable],
        (nameof(categoriaArgentinaFinalizada), static d => ref d.categoriaArgentinaFinalizada),
        (nameof(categoriaBrasilFinalizada), static d => ref d.categoriaBrasilFinalizada),
        (nameof(categoriaMexicoFinalizada), static d => ref d.categoriaMexicoFinalizada),
        (nameof(categoriaEeuuFinalizada), static d => ref d.categoriaEeuuFinalizada),
        (nameof(categoriaInglaterraFinalizada), static d => ref d.categoriaInglaterraFinalizada),
        (nameof(categoriaFranciaFinalizada), static d => ref d.categoriaFranciaFinalizada),
        (nameof(categoriaEspañaFinalizada), static d => ref d.categoriaEspañaFinalizada),
        (nameof(categoriaItaliaFinalizada), static d => ref d.categoriaItaliaFinalizada),
        (nameof(categoriaEgiptoFinalizada), static d => ref d.categoriaEgiptoFinalizada),
        (nameof(categoriaChinaFinalizada), static d => ref d.categoriaChinaFinalizada),
        (nameof(categoriaJaponFinalizada), static d => ref d.categoriaJaponFinalizada));
    /// <summary>
    /// Copied in the same loop as levels and stars, bounded by the levels' Count, so it needs an
    /// entry for every country.
    /// </summary>
    public static readonly FieldFamily<DatosJuego, bool> tutorialOf = new("tutorial", Categories.Standard,
        (nameof(tutorialArgentina), static d => ref d.tutorialArgentina),
        (nameof(tutorialBrasil), static d => ref d.tutorialBrasil),
        (nameof(tutorialMexico), static d => ref d.tutorialMexico),
        (nameof(tutorialEeuu), static d => ref d.tutorialEeuu),
        (nameof(tutorialInglaterra), static d => ref d.tutorialInglaterra),
        (nameof(tutorialFrancia), static d => ref d.tutorialFrancia),
        (nameof(tutorialEspaña), static d => ref d.tutorialEspaña),
        (nameof(tutorialItalia), static d => ref d.tutorialItalia),
        (nameof(tutorialEgipto), static d => ref d.tutorialEgipto),
        (nameof(tutorialChina), static d => ref d.tutorialChina),
        (nameof(tutorialJapon), static d => ref d.tutorialJapon),
        (nameof(tutorialAustralia), static d => ref d.tutorialAustralia));
}
