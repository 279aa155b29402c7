using Quillory.Engine;
using Quillory.Platform;
using Quillory.Progress;
using Quillory.State;

namespace Quillory.Board;

/// <summary>
/// Builds the deck of a level: which picture each tile shows when turned. Picks pictures at
/// random from the category's set, shuffles the deck and hands it, then the grid's tiles, to the engine.
/// </summary>
public sealed class ConfigurarJuego : Component
{
    public ManagerJuego managerJuego;
    public GuardarJuego guardarJuego;

    // Picture sets in the saved record's order (Japon after Inglaterra); reached by key through Sprites().
    public List<Picture> ArgentinaSprites = new();
    public List<Picture> BrasilSprites = new();
    public List<Picture> MexicoSprites = new();
    public List<Picture> EeuuSprites = new();
    public List<Picture> InglaterraSprites = new();
    public List<Picture> JaponSprites = new();
    public List<Picture> FranciaSprites = new();
    public List<Picture> EspañaSprites = new();
    public List<Picture> ItaliaSprites = new();
    public List<Picture> EgiptoSprites = new();
    public List<Picture> ChinaSprites = new();
    public List<Picture> AustraliaSprites = new();
    public List<Picture> VaciasSprites = new();

    public List<Picture> fichas = new();
    /// <summary>A deck dealt elsewhere (a kept game, the day's board), used as it is by the next deal only.</summary>
    public List<Picture> dealt;
    public List<Button> botones = new();
    public List<Animator> animBotones = new();
    public int nivel;
    public string categoria;

    // Tile counts of level `nivel`, standard category order; reached by key through TileCount().
    public int bucleArgentina, bucleBrasil, bucleMexico, bucleEeuu, bucleInglaterra, bucleFrancia,
        bucleEspaña, bucleItalia, bucleEgipto, bucleChina, bucleJapon, bucleAustralia;

    /// <summary>The name of the empty picture of the recall levels.</summary>
    public const string EmptyPictureName = "vacias_1";

    /// <summary>The folder of the empty pictures; the countries' folders are in the category table.</summary>
    public const string EmptyFolder = "Vacias";

    protected internal override void Awake()
    {
        var store = Scene?.resources;
        if (store == null) return;
        foreach (var country in CategoryTable.Rows) Load(Sprites(country.Key), country.Folder);
        Load(VaciasSprites, EmptyFolder);

        void Load(List<Picture> set, string folder)
        {
            set.Clear();
            set.AddRange(store.LoadAll(folder));
        }
    }

    static readonly FieldFamily<ConfigurarJuego, List<Picture>> sprites = new("*Sprites", Categories.Standard,
        (nameof(ArgentinaSprites), static c => ref c.ArgentinaSprites),
        (nameof(BrasilSprites), static c => ref c.BrasilSprites),
        (nameof(MexicoSprites), static c => ref c.MexicoSprites),
        (nameof(EeuuSprites), static c => ref c.EeuuSprites),
        (nameof(InglaterraSprites), static c => ref c.InglaterraSprites),
        (nameof(FranciaSprites), static c => ref c.FranciaSprites),
        (nameof(EspañaSprites), static c => ref c.EspañaSprites),
        (nameof(ItaliaSprites), static c => ref c.ItaliaSprites),
        (nameof(EgiptoSprites), static c => ref c.EgiptoSprites),
        (nameof(ChinaSprites), static c => ref c.ChinaSprites),
        (nameof(JaponSprites), static c => ref c.JaponSprites),
        (nameof(AustraliaSprites), static c => ref c.AustraliaSprites));
    static readonly FieldFamily<ConfigurarJuego, int> tileCounts = new("bucle", Categories.Standard,
        (nameof(bucleArgentina), static c => ref c.bucleArgentina),
        (nameof(bucleBrasil), static c => ref c.bucleBrasil),
        (nameof(bucleMexico), static c => ref c.bucleMexico),
        (nameof(bucleEeuu), static c => ref c.bucleEeuu),
        (nameof(bucleInglaterra), static c => ref c.bucleInglaterra),
        (nameof(bucleFrancia), static c => ref c.bucleFrancia),
        (nameof(bucleEspaña), static c => ref c.bucleEspaña),
        (nameof(bucleItalia), static c => ref c.bucleItalia),
        (nameof(bucleEgipto), static c => ref c.bucleEgipto),
        (nameof(bucleChina), static c => ref c.bucleChina),
        (nameof(bucleJapon), static c => ref c.bucleJapon),
        (nameof(bucleAustralia), static c => ref c.bucleAustralia));

    /// <summary>The picture set of a category key, or null for a string that is no key.</summary>
    public List<Picture> Sprites(string key) => sprites.Get(this, key);

    static int unknownTileCount;

    /// <summary>The tile-count field of a category key.</summary>
    public ref int TileCount(string key)
    {
        int k = tileCounts.IndexOf(key);
        if (k >= 0) return ref tileCounts.Ref(this, k);
        unknownTileCount = 0;
        return ref unknownTileCount;
    }

    public void EstablecerNivel(int nivel, string categoria)
    {
        this.nivel = nivel;
        this.categoria = categoria;
        PrepararSpritesJuego();
        if (managerJuego != null) managerJuego.fichasSprites = fichas;
    }

    public void EstablecerBotones(List<Button> botones, List<Animator> animBotones)
    {
        this.botones = botones;
        this.animBotones = animBotones;
        managerJuego?.ConfigurarBotones(botones, animBotones);
    }

    public void PrepararSpritesJuego()
    {
        // The engine still holds the old deck; emptying it leaves no stale picture behind it.
        fichas.Clear();
        fichas = new List<Picture>();

        if (nivel >= 0 && nivel < LevelTable.Levels)
            foreach (var key in Categories.Standard) TileCount(key) = LevelTable.TileCount(key, nivel);

        if (dealt != null)
        {
            fichas.AddRange(dealt);
            dealt = null;
            return;
        }

        var set = Sprites(categoria);
        if (set != null)
        {
            BarajarRandom(set);
            int level = guardarJuego != null ? guardarJuego.nivelActual : nivel;
            int group = LevelTable.GroupSize(categoria);
            bool hasRecall = LevelTable.RecallCount(categoria, 7) > 0;
            if (!hasRecall || level <= 6)
                BucleEncuentra(TileCount(categoria), set, group);
            else if (level <= 9)
                BucleRecuerda(TileCount(categoria), set, LevelTable.RecallCount(categoria, level));
        }
        Barajar(fichas);
    }

    public void BarajarRandom(List<Picture> pais)
    {
        if (pais == null) return;
        int n = pais.Count;
        for (int i = 0; i < n; i++)
        {
            int j = Scene.random.Range(0, n);
            (pais[i], pais[j]) = (pais[j], pais[i]);
        }
    }

    public void BucleEncuentra(int buclePais, List<Picture> spritePais, int num)
    {
        if (num <= 0 || spritePais == null) return;
        int q = buclePais / num;
        // A set smaller than the level needs gives fewer distinct pictures, never an index past its end.
        int usable = Math.Min(q, spritePais.Count);
        if (usable <= 0) return;
        for (int i = 0; i < buclePais; i++) fichas.Add(spritePais[i % q % usable]);
    }

    public void BucleRecuerda(int buclePais, List<Picture> spritePais, int num)
    {
        if (num <= 0 || spritePais == null || spritePais.Count == 0) return;
        int s = buclePais / num;
        if (s <= 0) return;
        var target = spritePais[0];
        var empty = VaciasSprites.Count > 1 ? VaciasSprites[1] : EmptyPicture();
        for (int i = 0; i < buclePais; i++) fichas.Add(i % s == 0 ? target : empty);
    }

    Picture fallbackEmpty;

    // Without the empty set a recall deck still needs a picture the engine reads as empty.
    Picture EmptyPicture() => fallbackEmpty ??= new Picture(EmptyPictureName, "");

    public void Barajar(List<Picture> lista)
    {
        if (lista == null) return;
        int n = lista.Count;
        for (int k = 0; k < n; k++)
        {
            int j = Scene.random.Range(k, n);
            (lista[k], lista[j]) = (lista[j], lista[k]);
        }
    }
}
