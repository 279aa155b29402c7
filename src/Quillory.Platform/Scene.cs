namespace Quillory.Platform;

/// <summary>
/// The single scene: objects, components and the services they reach. One frame runs, in order:
/// starts, presses, per-frame steps, timed sequences, layout, animations.
/// </summary>
public sealed class Scene
{
    public readonly GameObject root;
    public readonly GameTime time = new();
    public readonly InputState input = new();
    public readonly Sequencer sequences;
    // Wired by the boot after the scene is made; a test scene may leave out what it does not use.
    public PreferenceStore? prefs;
    public ResourceStore? resources;
    public GameRandom random = null!;
    public IOperatingSystem os = null!;
    public IAudioBackend audio = new SilentAudio();
    /// <summary>What the texts need of the font; null: the main font's own set.</summary>
    public TextGlyphs? glyphs;

    /// <summary>What the voice has said, and the service that says it.</summary>
    public readonly Speech speech = new();

    /// <summary>Arrow keys, Enter and Space over the controls that can be pressed now.</summary>
    public readonly KeyboardNavigator keyboard;
    /// <summary>The screens' own steps back, asked topmost first when the back key goes down.</summary>
    public readonly BackSteps back;
    /// <summary>Every text's font size is multiplied by this when it is laid out: the player's text size.</summary>
    public float textScale = 1f;
    /// <summary>The player asked for reduced motion: animators play their clips' still versions.</summary>
    public bool reducedMotion;

    /// <summary>The control the last press selected.</summary>
    public GameObject? selected;
    /// <summary>Told of every press a button takes, before its listeners run.</summary>
    public Action<GameObject>? buttonPressed;

    /// <summary>
    /// The full-window background, if the game has one: the window host draws it over the whole
    /// window, letterbox included, and clears the window in its colour.
    /// </summary>
    public Image? background;

    /// <summary>Grows whenever something visible changes; the window host draws only then.</summary>
    public long Version { get; private set; }

    readonly List<Component> components = new(2048);
    readonly List<Component> lifecycle = new(128);
    internal readonly List<Animator> animating = new(512);
    readonly List<GridLayout> layouts = new(32);
    readonly List<AudioPlayer> players = new(32);
    readonly List<GameObject> turning = new(256);
    readonly List<GameObject> atWindowBottom = new(2);
    Rect windowArea;
    bool created;
    int nextOrder;

    public Scene(string rootName = "Canvas")
    {
        sequences = new Sequencer(this);
        keyboard = new KeyboardNavigator(this);
        back = new BackSteps(this);
        root = new GameObject(rootName) { scene = this, rect = new Rect(0, 0, Canvas.Width, Canvas.Height) };
    }

    public void Touch() => Version++;

    /// <summary>A keyboard key by its code, as the player's keys say, letters for a text while one is written.</summary>
    public Key QueueRawKey(int code) => input.QueueRawKey(code, keyboard.writing?.Invoke() == true);

    /// <summary>The scene is laid out on the landscape canvas.</summary>
    public bool Landscape { get; private set; }

    /// <summary>
    /// Lays every object out for the portrait or the landscape canvas, at any moment: only
    /// rectangles change, so whatever is under way (a game, a flip, a panel coming in) goes on.
    /// Grids place their tiles again on the next frame.
    /// </summary>
    public void SetLandscape(bool landscape)
    {
        if (Landscape == landscape) return;
        Landscape = landscape;
        root.rect = landscape ? new Rect(0, 0, Canvas.LandscapeWidth, Canvas.LandscapeHeight) : new Rect(0, 0, Canvas.Width, Canvas.Height);
        foreach (var o in turning) o.rect = o.place.For(landscape);
        foreach (var o in turning)
            foreach (var c in o.components)
            {
                try { c.RectChanged(); }
                catch (Exception e) { Log.Error($"{c.GetType().Name} failed to follow the turn: {e}"); }
            }
        for (int i = 0; i < layouts.Count; i++)
            if (layouts[i].gameObject.Shown) layouts[i].Apply();
        KeepToWindowBottom();
        Touch();
    }

    /// <summary>
    /// Keeps an object's bottom edge on the window's, wherever the canvas's own bottom is: a window
    /// of another shape than the canvas leaves a strip below it, and a banner at the canvas's edge
    /// would float over that strip.
    /// </summary>
    public void AnchorToWindowBottom(GameObject o)
    {
        atWindowBottom.Add(o);
        KeepToWindowBottom();
    }

    /// <summary>The whole window in canvas units, as the window host sees it; the canvas itself without one.</summary>
    public Rect WindowArea => windowArea.W > 0 && windowArea.H > 0 ? windowArea : root.rect;

    public void SetWindowArea(Rect area)
    {
        if (area.X == windowArea.X && area.Y == windowArea.Y && area.W == windowArea.W && area.H == windowArea.H) return;
        windowArea = area;
        KeepToWindowBottom();
        Touch();
    }

    void KeepToWindowBottom()
    {
        var area = WindowArea;
        foreach (var o in atWindowBottom)
        {
            var r = o.place.For(Landscape);
            // Never above the canvas's own bottom: a window taller than the canvas only moves it down.
            float bottom = Math.Max(area.Y + area.H, root.rect.Y + root.rect.H);
            float y = bottom - (root.rect.Y + root.rect.H) + r.Y;
            o.rect = new Rect(r.X, y, r.W, r.H);
        }
    }

    /// <summary>Makes an object under a parent with its place in each layout.</summary>
    public GameObject Create(string name, GameObject parent, Place place)
    {
        var o = Create(name, parent, place.For(Landscape));
        o.place = place;
        if (place.Landscape != null) turning.Add(o);
        return o;
    }

    public IReadOnlyList<AudioPlayer> AudioPlayers => players;
    public IReadOnlyList<Component> AllComponents => components;

    /// <summary>Makes an object under a parent (the root when none).</summary>
    public GameObject Create(string name, GameObject? parent = null, Rect rect = default)
    {
        var o = new GameObject(name) { scene = this, rect = rect };
        o.SetParent(parent ?? root);
        return o;
    }

    internal void Register(Component c)
    {
        c.order = nextOrder++;
        components.Add(c);
        if (c.Steps) lifecycle.Add(c);
        if (c is GridLayout g) layouts.Add(g);
        if (c is AudioPlayer p) players.Add(p);
        if (c is Animator a && a.clips?.Entry != null && created) a.ResetToEntry();
        if (created) RunAwake(c);
    }

    /// <summary>Creation of every component, in the order they were added.</summary>
    public void CreateAll()
    {
        created = true;
        for (int i = 0; i < components.Count; i++) RunAwake(components[i]);
        foreach (var c in components)
            if (c is Animator a && a.clips != null && a.gameObject.Shown) a.ResetToEntry();
    }

    void RunAwake(Component c)
    {
        if (c.created) return;
        c.created = true;
        try { c.Awake(); }
        catch (Exception e) { Log.Error($"creation of {c.GetType().Name} failed: {e}"); }
    }

    /// <summary>Copies a template: the object, its children and their controls, not placed under any container.</summary>
    public GameObject Instantiate(GameObject template)
    {
        var copy = CopyTree(template);
        return copy;
    }

    GameObject CopyTree(GameObject src)
    {
        var o = new GameObject(src.name) { scene = this, rect = src.rect, look = src.look, clip = src.clip };
        if (!src.activeSelfFlag) o.SetActiveRaw(false);
        foreach (var c in src.components)
        {
            var cc = c.CloneFor(o);
            if (cc != null) o.AddComponent(cc);
        }
        foreach (var ch in src.children)
        {
            var cch = CopyTree(ch);
            cch.parent = o;
            o.children.Add(cch);
        }
        return o;
    }

    internal void OnActiveChanged(GameObject o, bool wasShown)
    {
        bool nowShown = o.Shown;
        if (wasShown == nowShown) return;
        Touch();
        if (!nowShown) sequences.DropUnder(o);
        else ResetAnimators(o);
    }

    void ResetAnimators(GameObject o)
    {
        if (!o.activeSelfFlag) return;
        foreach (var c in o.components)
            if (c is Animator a && a.clips != null) a.ResetToEntry();
        foreach (var ch in o.children) ResetAnimators(ch);
    }

    internal void StartAnimating(Animator a)
    {
        if (a.listed) return;
        a.listed = true;
        animating.Add(a);
    }

    /// <summary>One frame of unscaled length dt seconds.</summary>
    public void Frame(float dt)
    {
        time.Advance(dt);
        input.BeginFrame();

        for (int i = 0; i < lifecycle.Count; i++)
        {
            var c = lifecycle[i];
            if (!c.started && c.gameObject.Shown) RunStart(c);
        }

        keyboard.Step(input);
        while (input.presses.Count > 0) DeliverPress(input.presses.Dequeue());

        for (int i = 0; i < lifecycle.Count; i++)
        {
            var c = lifecycle[i];
            if (!c.gameObject.Shown) continue;
            if (!c.started) RunStart(c);
            try { c.Update(); }
            catch (Exception e) { Log.Error($"{c.GetType().Name} failed: {e}"); }
        }

        sequences.Resume();

        for (int i = 0; i < layouts.Count; i++)
            if (layouts[i].gameObject.Shown) layouts[i].Apply();

        float adt = time.deltaTime;
        int w = 0;
        for (int i = 0; i < animating.Count; i++)
        {
            var a = animating[i];
            bool keep = !a.gameObject.Shown || a.Advance(adt);
            if (!a.gameObject.Shown && !a.IsPlaying) keep = false;
            if (keep) animating[w++] = a; else a.listed = false;
        }
        if (w < animating.Count) animating.RemoveRange(w, animating.Count - w);

        audio?.Update(players);
    }

    /// <summary>True while an animation is under way on a shown object (the window must keep drawing).</summary>
    public bool Animating
    {
        get
        {
            foreach (var a in animating) if (a.IsPlaying && a.gameObject.Shown) return true;
            return false;
        }
    }

    void RunStart(Component c)
    {
        c.started = true;
        try { c.Start(); }
        catch (Exception e) { Log.Error($"start of {c.GetType().Name} failed: {e}"); }
    }

    /// <summary>A press selects its control first, then runs its listeners. Presses on controls that cannot be pressed are ignored.</summary>
    public bool DeliverPress(GameObject target)
    {
        if (target == null) return false;
        var button = target.GetComponent<Button>();
        var toggle = target.GetComponent<Toggle>();
        if (!target.Shown) { Log.Info($"press ignored: {target.Path} is hidden"); return false; }
        if (OnItsWayOut(target)) { Log.Info($"press ignored: {target.Path} is on its way out"); return false; }
        if (button != null)
        {
            if (!button.enabled || !button.interactable) { Log.Info($"press ignored: {target.Path} cannot be pressed now"); return false; }
            selected = target;
            Touch();
            buttonPressed?.Invoke(target);
            button.onClick.Invoke();
            return true;
        }
        if (toggle != null)
        {
            if (!toggle.interactable) { Log.Info($"press ignored: {target.Path} cannot be pressed now"); return false; }
            selected = target;
            toggle.IsOn = !toggle.IsOn;
            return true;
        }
        Log.Info($"press ignored: {target.Path} is not a control");
        return false;
    }

    static bool OnItsWayOut(GameObject o)
    {
        for (var a = o; a != null; a = a.parent)
            if (a.GetComponent<Animator>() is { Leaving: true }) return true;
        return false;
    }

    /// <summary>Writes the preference store if this frame changed it (a failing disk is retried less often).</summary>
    public void EndFrame() => prefs?.FlushWhenDue();

    /// <summary>Told once as the game ends (the window closed, a quit, a signal), before the last write.</summary>
    public Action? exiting;

    /// <summary>The game ends: whoever keeps something up to the moment notes it, then the store is written.</summary>
    public void Exit()
    {
        var told = exiting;
        exiting = null;
        try { told?.Invoke(); }
        catch (Exception e) { Log.Error($"the last step before exit failed: {e}"); }
        prefs?.Flush();
    }

    /// <summary>Every object in scene order (depth first).</summary>
    public IEnumerable<GameObject> Walk()
    {
        var stack = new Stack<GameObject>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (int i = o.children.Count - 1; i >= 0; i--) stack.Push(o.children[i]);
        }
    }

    /// <summary>
    /// Objects whose path from the root contains the given names in order, the last being the
    /// object's own name ("panelNiveles/3").
    /// </summary>
    public List<GameObject> FindPath(string path)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        var found = new List<GameObject>();
        if (parts.Length == 0) return found;
        foreach (var o in Walk())
        {
            if (o.name != parts[^1]) continue;
            int k = parts.Length - 2;
            for (var a = o.parent; a != null && k >= 0; a = a.parent)
                if (a.name == parts[k]) k--;
            if (k < 0) found.Add(o);
        }
        return found;
    }
}

/// <summary>
/// The reference canvases every layout is made on, portrait and landscape; hosts scale the one in
/// use to fit the window. A window wider than tall is laid out on the landscape canvas.
/// </summary>
public static class Canvas
{
    public const float Width = 1080f;
    public const float Height = 1920f;
    public const float LandscapeWidth = 1920f;
    public const float LandscapeHeight = 1080f;

    public static bool LandscapeFor(float windowWidth, float windowHeight) => windowWidth > windowHeight;
}
