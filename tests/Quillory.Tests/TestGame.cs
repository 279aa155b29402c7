using Quillory.Authoring;
using Quillory.Engine;
using Quillory.Platform;
using Quillory.State;

namespace Quillory.Tests;

/// <summary>
/// The real authored scene over an in-memory store, stepped at 1/60 s: the one harness for tests
/// that play the game, through its menus or straight into a level.
/// </summary>
public class TestGame
{
    public const float Dt = 1f / 60f;
    public readonly Scene scene;
    public readonly World world;
    public readonly MemoryPreferenceBackend backend;
    public readonly FakeOperatingSystem os;

    public TestGame(MemoryPreferenceBackend backend = null, int seed = 1, GameOptions options = null, FakeOperatingSystem os = null)
        : this((IPreferenceBackend)(backend ?? new MemoryPreferenceBackend()), seed, options, os) { }

    /// <summary>The game on a data folder of its own, its store in prefs.json there as a player's is.</summary>
    public static TestGame OnFolder(string dataDir, int seed = 1, GameOptions options = null) =>
        new(new FilePreferenceBackend(dataDir), seed, options, null);

    TestGame(IPreferenceBackend backend, int seed, GameOptions options, FakeOperatingSystem os)
    {
        Lang.Reset();
        // Never the developer's own sync.json: a test syncs only where it says so.
        options ??= new GameOptions();
        options.syncConfigFolder ??= Path.Combine(Path.GetTempPath(), "quillory-no-sync-config");
        this.backend = backend as MemoryPreferenceBackend;
        this.os = os ?? new FakeOperatingSystem();
        scene = new Scene
        {
            prefs = new PreferenceStore(backend),
            resources = new ResourceStore(ResourceStore.Locate()),
            random = new GameRandom(seed),
            os = this.os,
        };
        world = GameScene.Build(scene, options ?? new GameOptions());
        scene.CreateAll();
    }

    /// <summary>A restart: a new scene over what this one saved.</summary>
    public TestGame Restart(int seed = 1, GameOptions options = null)
    {
        scene.prefs.Flush();
        // A run that saved nothing new leaves the store as it found it.
        var next = new MemoryPreferenceBackend { initial = (backend.last ?? backend.initial)?.ToList() ?? new() };
        return new TestGame(next, seed, options);
    }

    // ---- Starting points

    /// <summary>A first start with the privacy policy accepted, on the main panel.</summary>
    public static TestGame Accepted(MemoryPreferenceBackend backend = null)
    {
        var g = new TestGame(backend);
        g.Frame();
        if (g.Find("AceptarPolitica").Shown) { g.Press("AceptarPolitica"); g.Seconds(0.6); }
        return g;
    }

    /// <summary>A level started straight from the command line, as `--level` does; its first frame run.</summary>
    public static TestGame Level(string category, int level, int seed = 7, MemoryPreferenceBackend backend = null)
    {
        var g = new TestGame(backend, seed, new GameOptions { levelCategory = category, levelIndex = level });
        g.Frame();
        return g;
    }

    /// <summary>
    /// A level reached through the menus, its category opened and the level unlocked, its showing
    /// phase over and its tiles covered. On <paramref name="g"/>, or on a first start.
    /// </summary>
    public static TestGame Playing(string category, int level, TestGame g = null)
    {
        g ??= Accepted();
        int k = Categories.IndexOf(category);
        if (k > 0) g.world.guardarJuego.SetFinished(Categories.Standard[k - 1], true);
        g.world.casilleroCategorias.DesactivarCandados();
        g.Unlock(category, level);
        g.OpenCategory(category);
        g.Press(Paths.Levels + "/" + level);
        g.Seconds(12);
        return g;
    }

    // ---- Time

    public void Frame() { scene.Frame(Dt); scene.EndFrame(); }

    public void Frames(int n) { for (int i = 0; i < n; i++) Frame(); }

    /// <summary>Runs whole frames for this many seconds of game time (60 frames a second).</summary>
    public void Seconds(double s) => Frames((int)Math.Round(s * 60));

    /// <summary>Runs until the start cover has ended and every tile can be played.</summary>
    public void PastShowing()
    {
        for (int i = 0; i < 60 * 20 && !(timer.finTiempoMuestra && !timer.ocultarFichasInicio && manager.botones.All(b => b.interactable)); i++) Frame();
        Frames(15);
    }

    // ---- The scene

    public GameObject Find(string path)
    {
        var all = scene.FindPath(path);
        var shown = all.Where(o => o.Shown).ToList();
        return shown.Count == 1 ? shown[0] : all.Count == 1 ? all[0] : throw new InvalidOperationException($"{path}: {all.Count} objects, {shown.Count} shown");
    }

    /// <summary>Whether any object at that path is shown.</summary>
    public bool Shown(string path) => scene.FindPath(path).Any(o => o.Shown);

    /// <summary>Presses a control as a player would: delivered at the next frame.</summary>
    public void Press(string path) { scene.input.QueuePress(Find(path)); Frame(); }

    public void Back() { scene.input.QueueKey(Key.Escape); Frame(); }

    public string Saved => scene.prefs.GetString(GuardarJuego.Key, null);

    // ---- Menus and progress

    /// <summary>From the main panel to a category's level panel, the tutorial closed.</summary>
    public void OpenCategory(string category)
    {
        Press("IrPanelCategorias");
        Seconds(0.2);
        Press(Paths.Countries + "/" + category);
        Seconds(0.2);
        if (Find(Paths.Tutorial).Shown) { Press("CerrarPanelTutorialX2"); Seconds(0.2); }
    }

    /// <summary>Unlocks a category's levels up to and with <paramref name="upTo"/>.</summary>
    public void Unlock(string category, int upTo)
    {
        var levels = world.guardarJuego.Levels(category);
        for (int i = 0; i <= upTo; i++) levels[i] = true;
    }

    // ---- The board of the running level

    public BoardScene board => world.board;
    public ManagerJuego manager => board.managerJuego;
    public TimerBar timer => board.timerBar;

    /// <summary>The grid panel a level of a category lays its tiles on.</summary>
    public GameObject Grid(string category, int level) => Find("panelGrid" + Quillory.Board.LevelTable.TileCount(category, level));

    public string PictureOf(int i) => manager.fichasSprites[i].name;
    public string Shows(int i) => manager.botones[i].image.Picture?.name;
    public bool Pressable(int i) => manager.botones[i].interactable;
    public string Clip(int i) => manager.animBotones[i].state;

    /// <summary>Presses tile i as a player would; the press lands in the next frame. Whether it could be pressed.</summary>
    public bool Press(int i)
    {
        var before = manager.botones[i].interactable;
        scene.input.QueuePress(manager.botones[i].gameObject);
        Frame();
        return before;
    }

    /// <summary>Tiles whose pictures spell a pattern such as "AAB": equal letters, equal pictures; fresh tiles only.</summary>
    public int[] Tiles(string pattern, ISet<int> used = null)
    {
        used ??= new HashSet<int>();
        var byLetter = new Dictionary<char, string>();
        var result = new int[pattern.Length];
        for (int p = 0; p < pattern.Length; p++)
        {
            char c = pattern[p];
            for (int i = 0; i < manager.fichasSprites.Count; i++)
            {
                if (used.Contains(i) || !manager.botones[i].interactable) continue;
                string name = PictureOf(i);
                if (byLetter.TryGetValue(c, out var want) ? want != name : byLetter.ContainsValue(name)) continue;
                byLetter[c] = name;
                used.Add(i);
                result[p] = i;
                goto next;
            }
            throw new InvalidOperationException($"no tile for {c} in {pattern}");
        next:;
        }
        return result;
    }

    /// <summary>Presses a group one tile a frame and waits until its check is over.</summary>
    public void PlayGroup(string pattern, ISet<int> used = null)
    {
        foreach (int i in Tiles(pattern, used)) Press(i);
        Seconds(0.6);
    }

    /// <summary>Every group of the deck, in deck order of first appearance.</summary>
    public List<int[]> Groups() =>
        Enumerable.Range(0, manager.fichasSprites.Count).GroupBy(PictureOf).Select(g => g.ToArray()).ToList();

    /// <summary>Finds every group of the running game, no mistakes, each tile delivered at once.</summary>
    public void Win()
    {
        foreach (var group in Groups())
        {
            foreach (int i in group) { scene.DeliverPress(manager.botones[i].gameObject); Frame(); }
            Seconds(0.6);
        }
    }

    /// <summary>Presses a wrong pair this many times, each check left to finish.</summary>
    public void Miss(int times)
    {
        var f = manager.fichasSprites;
        int a = 0, b = Enumerable.Range(1, f.Count - 1).First(i => f[i].name != f[0].name);
        for (int n = 0; n < times; n++)
        {
            scene.DeliverPress(manager.botones[a].gameObject); Frame();
            scene.DeliverPress(manager.botones[b].gameObject); Frame();
            Seconds(0.8);
        }
    }
}

/// <summary>Counts frames from a moment, so a test can stand at "2.25 s" of a sequence.</summary>
public class FrameClock
{
    readonly TestGame g;
    int frames;
    public FrameClock(TestGame g) { this.g = g; }

    /// <summary>Runs frames up to the one at <paramref name="seconds"/> since the clock started.</summary>
    public void At(double seconds)
    {
        int target = (int)Math.Round(seconds * 60);
        while (frames < target) { g.Frame(); frames++; }
    }

    /// <summary>The frame just before.</summary>
    public void JustBefore(double seconds) => At(seconds - 1 / 60.0);
}
