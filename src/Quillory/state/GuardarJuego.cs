using Quillory.Platform;
using Quillory.Progress;

namespace Quillory.State;

/// <summary>
/// The game state: every component reads and writes these fields and asks for a save after a
/// change. The whole state is one JSON text under the preference key "datos".
/// </summary>
public sealed class GuardarJuego : Component
{
    /// <summary>
    /// Changing this text would leave existing saves unfound, and players would start anew.
    /// </summary>
    public const string Key = "datos";

    /// <summary>
    /// The record last loaded or snapshotted; null tells InicializarJuego that there is nothing to
    /// continue from.
    /// </summary>
    public DatosJuego datosJuego;

    /// <summary>
    /// These arrays are null until InicializarJuego has run; after that each holds ten entries,
    /// indexed by level from 0, where true means unlocked.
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
    /// Best stars per level, with the same indexes as the unlock arrays.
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
    /// Not restored by CopyFrom; InicializarJuego takes it from the record itself and ends a reset
    /// with it false, so the next start keeps the saved values unless something sets it to true
    /// before a save.
    /// </summary>
    public bool juegoIniciado;
    public bool aceptarPolitica;
    public float musicaActiva;
    public bool isOn;
    /// <summary>
    /// Has no field in DatosJuego, so it is not saved; the new-game reset sets it to true.
    /// </summary>
    public bool isOnTime;
    public int nivelActual;
    public int estrellasActual;
    public int sumaEstrellas;
    public string categoriaActual;
    /// <summary>
    /// Also absent from DatosJuego, so its value is gone after a restart.
    /// </summary>
    public string dificultadActual;
    public int juegos;
    public int rate;
    public int panel;
    public int contadorJuegos;
    public bool timerActivo;

    /// <summary>
    /// Before using a flag by key, HasFinished tells whether the category has one.
    /// </summary>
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

    /// <summary>The preference store behind the record; set with the scene.</summary>
    public PreferenceStore store;

    // The per-category families, reached by key or by position in the standard order.
    public static readonly FieldFamily<GuardarJuego, bool[]> levelsOf = new("niveles", Categories.Standard,
        (nameof(nivelesArgentina), static g => ref g.nivelesArgentina),
        (nameof(nivelesBrasil), static g => ref g.nivelesBrasil),
        (nameof(nivelesMexico), static g => ref g.nivelesMexico),
        (nameof(nivelesEeuu), static g => ref g.nivelesEeuu),
        (nameof(nivelesInglaterra), static g => ref g.nivelesInglaterra),
        (nameof(nivelesFrancia), static g => ref g.nivelesFrancia),
        (nameof(nivelesEspaña), static g => ref g.nivelesEspaña),
        (nameof(nivelesItalia), static g => ref g.nivelesItalia),
        (nameof(nivelesEgipto), static g => ref g.nivelesEgipto),
        (nameof(nivelesChina), static g => ref g.nivelesChina),
        (nameof(nivelesJapon), static g => ref g.nivelesJapon),
        (nameof(nivelesAustralia), static g => ref g.nivelesAustralia));
    public static readonly FieldFamily<GuardarJuego, int[]> starsOf = new("estrellasNivel", Categories.Standard,
        (nameof(estrellasNivelArgentina), static g => ref g.estrellasNivelArgentina),
        (nameof(estrellasNivelBrasil), static g => ref g.estrellasNivelBrasil),
        (nameof(estrellasNivelMexico), static g => ref g.estrellasNivelMexico),
        (nameof(estrellasNivelEeuu), static g => ref g.estrellasNivelEeuu),
        (nameof(estrellasNivelInglaterra), static g => ref g.estrellasNivelInglaterra),
        (nameof(estrellasNivelFrancia), static g => ref g.estrellasNivelFrancia),
        (nameof(estrellasNivelEspaña), static g => ref g.estrellasNivelEspaña),
        (nameof(estrellasNivelItalia), static g => ref g.estrellasNivelItalia),
        (nameof(estrellasNivelEgipto), static g => ref g.estrellasNivelEgipto),
        (nameof(estrellasNivelChina), static g => ref g.estrellasNivelChina),
        (nameof(estrellasNivelJapon), static g => ref g.estrellasNivelJapon),
        (nameof(estrellasNivelAustralia), static g => ref g.estrellasNivelAustralia));
    // "Australia" has no finished flag: no category comes after it.
    public static readonly FieldFamily<GuardarJuego, bool> finishedOf = new("categoria*Finalizada", Categories.Standard[..Categories.Unlockable],
        (nameof(categoriaArgentinaFinalizada), static g => ref g.categoriaArgentinaFinalizada),
        (nameof(categoriaBrasilFinalizada), static g => ref g.categoriaBrasilFinalizada),
        (nameof(categoriaMexicoFinalizada), static g => ref g.categoriaMexicoFinalizada),
        (nameof(categoriaEeuuFinalizada), static g => ref g.categoriaEeuuFinalizada),
        (nameof(categoriaInglaterraFinalizada), static g => ref g.categoriaInglaterraFinalizada),
        (nameof(categoriaFranciaFinalizada), static g => ref g.categoriaFranciaFinalizada),
        (nameof(categoriaEspañaFinalizada), static g => ref g.categoriaEspañaFinalizada),
        (nameof(categoriaItaliaFinalizada), static g => ref g.categoriaItaliaFinalizada),
        (nameof(categoriaEgiptoFinalizada), static g => ref g.categoriaEgiptoFinalizada),
        (nameof(categoriaChinaFinalizada), static g => ref g.categoriaChinaFinalizada),
        (nameof(categoriaJaponFinalizada), static g => ref g.categoriaJaponFinalizada));
    public static readonly FieldFamily<GuardarJuego, bool> tutorialOf = new("tutorial", Categories.Standard,
        (nameof(tutorialArgentina), static g => ref g.tutorialArgentina),
        (nameof(tutorialBrasil), static g => ref g.tutorialBrasil),
        (nameof(tutorialMexico), static g => ref g.tutorialMexico),
        (nameof(tutorialEeuu), static g => ref g.tutorialEeuu),
        (nameof(tutorialInglaterra), static g => ref g.tutorialInglaterra),
        (nameof(tutorialFrancia), static g => ref g.tutorialFrancia),
        (nameof(tutorialEspaña), static g => ref g.tutorialEspaña),
        (nameof(tutorialItalia), static g => ref g.tutorialItalia),
        (nameof(tutorialEgipto), static g => ref g.tutorialEgipto),
        (nameof(tutorialChina), static g => ref g.tutorialChina),
        (nameof(tutorialJapon), static g => ref g.tutorialJapon),
        (nameof(tutorialAustralia), static g => ref g.tutorialAustralia));

    /// <summary>The unlock array of a category key, or null for a string that is no key.</summary>
    public bool[] Levels(string key) => levelsOf.Get(this, key);
    /// <summary>
    /// Hands out the live array, not a copy, so writing to an entry changes the state. Salvar and
    /// StarTotal both allow for a null result.
    /// </summary>
    public int[] Stars(string key) => starsOf.Get(this, key);

    /// <summary>The category-finished flag of a key ("Australia" has none).</summary>
    public bool Finished(string key) => finishedOf.Get(this, key);
    /// <summary>
    /// InicializarJuego also calls this with "Australia", which finishedOf does not list, so a key
    /// without a flag must stay acceptable here.
    /// </summary>
    public void SetFinished(string key, bool value) => finishedOf.Set(this, key, value);
    /// <summary>
    /// Looks only at the key list, so it needs no instance: true for the first eleven standard
    /// keys, false for "Australia".
    /// </summary>
    public static bool HasFinished(string key) => finishedOf.IndexOf(key) >= 0;

    public bool Tutorial(string key) => tutorialOf.Get(this, key);
    public void SetTutorial(string key, bool value) => tutorialOf.Set(this, key, value);

    /// <summary>
    /// The store has to be set before this runs; without it the saved game is not looked for and a
    /// new one begins.
    /// </summary>
    protected internal override void Awake() => InicializarJuego();

    /// <summary>
    /// Ends in one of two states: the loaded values left as they are, or a new game held in memory.
    /// </summary>
    public void InicializarJuego()
    {
        // A failed load leaves datosJuego null, which leads to the same reset as having no save.
        if (store != null && store.HasKey(Key)) CargarDatosJuego();

        if (datosJuego != null)
        {
            juegoIniciado = datosJuego.juegoIniciado;
            // Returning here is what preserves a loaded game; everything below overwrites
            // progress.
            if (!juegoIniciado) return;
        }
        else
        {
            juegoIniciado = true;
        }

        // The reset names its fields one by one, and those not listed, such as rate and
        // nivelActual, keep what they held. A new field that needs a starting value other than its
        // default has to be added here.
        juegoIniciado = false;
        aceptarPolitica = false;
        juegos = 0;
        isOn = true;
        isOnTime = true;
        panel = 0;
        clickBtn = "";
        musicaActiva = 0;
        contadorJuegos = 0;
        timerActivo = false;
        foreach (var k in Categories.Standard)
        {
            SetFinished(k, false);
            SetTutorial(k, false);
        }
        foreach (var k in Categories.Record)
        {
            // Each category gets its own new arrays; one array shared between them would unlock
            // levels in all of them together.
            var levels = new bool[RecordJson.ArrayLength];
            // Opens level 0 only; Salvar opens the others one at a time.
            levels[0] = true;
            levelsOf.Set(this, k, levels);
            starsOf.Set(this, k, new int[RecordJson.ArrayLength]);
        }
        // Makes datosJuego non-null but writes nothing to the store, so a new game is stored only
        // once SalvarDatosJuego is called.
        datosJuego = Snapshot();
    }

    /// <summary>
    /// Replaces the live state only when the whole record reads well. On failure the live fields
    /// stay untouched and only datosJuego is cleared, so the caller has to do the reset.
    /// </summary>
    public void CargarDatosJuego()
    {
        // Without a store the text is null, which the reader reports as a problem instead of
        // throwing.
        string text = store?.GetString(Key);
        var record = RecordJson.Read(text, out string problem);
        if (record == null)
        {
            // Start afresh as for a first start, but never at the cost of the player's only copy.
            string kept = store?.KeepUnreadable(Key, text);
            // The value of kept is null when there is no store or no copy was made; the message
            // then says so, and the new game begins either way.
            Log.Error($"the saved game could not be read ({problem}); " + (kept != null ? $"kept it as {kept}" : "it is not written over until a copy is kept") + " and started a new game");
            datosJuego = null;
            return;
        }
        // The live arrays become the record's own arrays in the next step, so opening the first
        // levels below changes the record too. The reader has already ensured ten entries in each
        // array, which makes index 0 valid.
        datosJuego = record;
        CopyFrom(record);
        // The first level of every category is always open; a record that says otherwise would lock a player out.
        foreach (var k in Categories.Standard) Levels(k)[0] = true;
    }

    /// <summary>
    /// Takes in the record the store holds now, merged with another machine's. Arrays are filled in
    /// place, since the progress display holds them; the place of the running game (its level,
    /// category and last stars) stays as it is, so a game under way is not moved. False when the
    /// stored text is no record.
    /// </summary>
    public bool Adopt()
    {
        var d = RecordJson.Read(store?.GetString(Key), out _);
        if (d == null || datosJuego == null) return false;
        int level = nivelActual, stars = estrellasActual;
        string category = categoriaActual;
        for (int k = 0; k < levelsOf.Count; k++)
        {
            Array.Copy(DatosJuego.levelsOf.Get(d, k), levelsOf.Get(this, k), RecordJson.ArrayLength);
            Array.Copy(DatosJuego.starsOf.Get(d, k), starsOf.Get(this, k), RecordJson.ArrayLength);
            DatosJuego.levelsOf.Set(d, k, levelsOf.Get(this, k));
            DatosJuego.starsOf.Set(d, k, starsOf.Get(this, k));
        }
        CopyFrom(d);
        datosJuego = d;
        foreach (var k in Categories.Standard) Levels(k)[0] = true;
        nivelActual = level; estrellasActual = stars; categoriaActual = category;
        return true;
    }

    // Every record field has its live twin; the arrays are shared, not copied, as the record
    // is only ever written out or replaced whole.
    DatosJuego Snapshot()
    {
        // A field added to the record must be copied here and in CopyFrom; left out here, it would
        // be saved with its default value.
        var d = new DatosJuego
        {
            juegoIniciado = juegoIniciado, aceptarPolitica = aceptarPolitica, musicaActiva = musicaActiva, isOn = isOn,
            nivelActual = nivelActual, estrellasActual = estrellasActual, sumaEstrellas = sumaEstrellas, juegos = juegos,
            rate = rate, panel = panel, categoriaActual = categoriaActual, contadorJuegos = contadorJuegos,
            timerActivo = timerActivo, clickBtn = clickBtn,
        };
        // One index serves both classes because their families are built on the same key order: k
        // = 10 is Japon in each.
        for (int k = 0; k < levelsOf.Count; k++)
        {
            DatosJuego.levelsOf.Set(d, k, levelsOf.Get(this, k));
            DatosJuego.starsOf.Set(d, k, starsOf.Get(this, k));
            DatosJuego.tutorialOf.Set(d, k, tutorialOf.Get(this, k));
        }
        // A separate loop, as this family has eleven entries and the bound of twelve above would
        // run past its end.
        for (int k = 0; k < finishedOf.Count; k++) DatosJuego.finishedOf.Set(d, k, finishedOf.Get(this, k));
        return d;
    }

    // All but juegoIniciado, which the start decides from.
    void CopyFrom(DatosJuego d)
    {
        // Takes over array references along with plain values, so later wins write into the arrays
        // of the loaded record.
        aceptarPolitica = d.aceptarPolitica; musicaActiva = d.musicaActiva; isOn = d.isOn;
        nivelActual = d.nivelActual; estrellasActual = d.estrellasActual; sumaEstrellas = d.sumaEstrellas; juegos = d.juegos;
        rate = d.rate; panel = d.panel; categoriaActual = d.categoriaActual; contadorJuegos = d.contadorJuegos;
        timerActivo = d.timerActivo; clickBtn = d.clickBtn;
        for (int k = 0; k < levelsOf.Count; k++)
        {
            levelsOf.Set(this, k, DatosJuego.levelsOf.Get(d, k));
            starsOf.Set(this, k, DatosJuego.starsOf.Get(d, k));
            tutorialOf.Set(this, k, DatosJuego.tutorialOf.Get(d, k));
        }
        for (int k = 0; k < finishedOf.Count; k++) finishedOf.Set(this, k, DatosJuego.finishedOf.Get(d, k));
    }

    /// <summary>
    /// While true nothing is recorded or written: a game that keeps results of its own (the daily
    /// board) is played on the countries' levels without moving the player's progress or place.
    /// </summary>
    public bool held;

    public void SalvarDatosJuego()
    {
        if (held) return;
        datosJuego = Snapshot();
        store?.SetString(Key, RecordJson.Write(datosJuego));
    }

    /// <summary>Records a won level: the better of the old and new stars, the next level unlocked, then a save.</summary>
    public void Salvar(int nivel, string categoria, int estrellas)
    {
        if (held) return;
        var stars = Stars(categoria);
        var levels = Levels(categoria);
        if (stars != null && levels != null && nivel >= 0 && nivel < stars.Length)
        {
            // Replaying a level worse never takes earned stars away, in any category.
            if (estrellas >= stars[nivel]) stars[nivel] = estrellas;
            if (nivel + 1 < levels.Length) levels[nivel + 1] = true;
        }
        SalvarDatosJuego();
    }

    /// <summary>The sum of every level's stars of every category.</summary>
    public int StarTotal()
    {
        // Counted afresh from the arrays at each call and not written to sumaEstrellas. Twelve
        // categories of ten levels with 3 stars each give at most 360.
        int sum = 0;
        foreach (var k in Categories.Standard)
        {
            var a = Stars(k);
            // Before initialisation the arrays are null and count as 0.
            if (a != null) foreach (var s in a) sum += s;
        }
        return sum;
    }
}
