using System.Reflection;
using Quillory.Platform;

namespace Quillory.State;

/// <summary>
/// The game state: every component reads and writes these fields and asks for a save after a
/// change. The whole state is one JSON text under the preference key "datos".
/// </summary>
public sealed class GuardarJuego : Component
{
    public const string Key = "datos";

    public DatosJuego datosJuego;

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

    public bool juegoIniciado;
    public bool aceptarPolitica;
    public float musicaActiva;
    public bool isOn;
    public bool isOnTime;
    public int nivelActual;
    public int estrellasActual;
    public int sumaEstrellas;
    public string categoriaActual;
    public string dificultadActual;
    public int juegos;
    public int rate;
    public int panel;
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

    // Live fields matched to the record's by name, so neither copy can drift from the other.
    static readonly (FieldInfo live, FieldInfo record)[] pairs = RecordJson.Fields
        .Select(r => (typeof(GuardarJuego).GetField(r.Name) ?? throw new InvalidOperationException(r.Name), r)).ToArray();

    static readonly Dictionary<string, FieldInfo> nivelesByKey = Categorias.Standard.ToDictionary(k => k, k => typeof(GuardarJuego).GetField("niveles" + k));
    static readonly Dictionary<string, FieldInfo> estrellasByKey = Categorias.Standard.ToDictionary(k => k, k => typeof(GuardarJuego).GetField("estrellasNivel" + k));
    static readonly Dictionary<string, FieldInfo> finalizadaByKey = Categorias.Standard.Take(11).ToDictionary(k => k, k => typeof(GuardarJuego).GetField("categoria" + k + "Finalizada"));
    static readonly Dictionary<string, FieldInfo> tutorialByKey = Categorias.Standard.ToDictionary(k => k, k => typeof(GuardarJuego).GetField("tutorial" + k));

    /// <summary>The unlock array of a category key, or null for a string that is no key.</summary>
    public bool[] Niveles(string key) => key != null && nivelesByKey.TryGetValue(key, out var f) ? (bool[])f.GetValue(this) : null;
    public int[] EstrellasNivel(string key) => key != null && estrellasByKey.TryGetValue(key, out var f) ? (int[])f.GetValue(this) : null;

    /// <summary>The category-finished flag of a key ("Australia" has none).</summary>
    public bool Finalizada(string key) => key != null && finalizadaByKey.TryGetValue(key, out var f) && (bool)f.GetValue(this);
    public void SetFinalizada(string key, bool value) { if (key != null && finalizadaByKey.TryGetValue(key, out var f)) f.SetValue(this, value); }
    public static bool HasFinalizada(string key) => key != null && finalizadaByKey.ContainsKey(key);

    public bool Tutorial(string key) => key != null && tutorialByKey.TryGetValue(key, out var f) && (bool)f.GetValue(this);
    public void SetTutorial(string key, bool value) { if (key != null && tutorialByKey.TryGetValue(key, out var f)) f.SetValue(this, value); }

    protected internal override void Awake() => InicializarJuego();

    public void InicializarJuego()
    {
        if (store != null && store.HasKey(Key)) CargarDatosJuego();

        if (datosJuego != null)
        {
            juegoIniciado = datosJuego.juegoIniciado;
            if (!juegoIniciado) return;
        }
        else
        {
            juegoIniciado = true;
        }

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
        foreach (var k in Categorias.Standard)
        {
            SetFinalizada(k, false);
            SetTutorial(k, false);
        }
        foreach (var k in Categorias.Record)
        {
            var niveles = new bool[RecordJson.ArrayLength];
            niveles[0] = true;
            nivelesByKey[k].SetValue(this, niveles);
            estrellasByKey[k].SetValue(this, new int[RecordJson.ArrayLength]);
        }
        datosJuego = Snapshot();
    }

    public void CargarDatosJuego()
    {
        string text = store?.GetString(Key);
        var record = RecordJson.Read(text, out string problem);
        if (record == null)
        {
            // Start afresh as for a first start, but never at the cost of the player's only copy.
            string kept = store?.KeepUnreadable(Key, text);
            Log.Error($"the saved game could not be read ({problem}); " + (kept != null ? $"kept it as {kept}" : "it is not written over until a copy is kept") + " and started a new game");
            datosJuego = null;
            return;
        }
        datosJuego = record;
        foreach (var (live, rec) in pairs)
        {
            if (rec.Name == nameof(DatosJuego.juegoIniciado)) continue;
            live.SetValue(this, rec.GetValue(record));
        }
        // The first level of every category is always open; a record that says otherwise would lock a player out.
        foreach (var k in Categorias.Standard) Niveles(k)[0] = true;
    }

    DatosJuego Snapshot()
    {
        var d = new DatosJuego();
        foreach (var (live, rec) in pairs) rec.SetValue(d, live.GetValue(this));
        return d;
    }

    public void SalvarDatosJuego()
    {
        datosJuego = Snapshot();
        store?.SetString(Key, RecordJson.Write(datosJuego));
    }

    /// <summary>Records a won level: the better of the old and new stars, the next level unlocked, then a save.</summary>
    public void Salvar(int nivel, string categoria, int estrellas)
    {
        var stars = EstrellasNivel(categoria);
        var niveles = Niveles(categoria);
        if (stars != null && niveles != null && nivel >= 0 && nivel < stars.Length)
        {
            // Replaying a level worse never takes earned stars away, in any category.
            if (estrellas >= stars[nivel]) stars[nivel] = estrellas;
            if (nivel + 1 < niveles.Length) niveles[nivel + 1] = true;
        }
        SalvarDatosJuego();
    }

    /// <summary>The sum of every level's stars of every category.</summary>
    public int StarTotal()
    {
        int sum = 0;
        foreach (var k in Categorias.Standard)
        {
            var a = EstrellasNivel(k);
            if (a != null) foreach (var s in a) sum += s;
        }
        return sum;
    }
}
