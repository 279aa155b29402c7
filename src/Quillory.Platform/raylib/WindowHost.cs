using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace Quillory.Platform.Windowed;

/// <summary>
/// The window host: a resizable Raylib window that draws the scene scaled to fit. The game runs
/// every frame at 60 a second; the window is drawn only when something visible changed, so a
/// screen left alone costs next to nothing.
/// </summary>
public sealed class WindowHost : IScriptHost, IDisposable
{
    const double FrameSeconds = 1.0 / 60.0;
    /// <summary>
    /// Nothing drawn for this long: the screen is at rest. Anything that moves draws every frame,
    /// so a tenth of a second is already a pause; a game's clock draws twice a second and rests
    /// in between; an event ends a rest at once, a step falling due within two frames.
    /// </summary>
    const double RestAfterSeconds = 0.1;
    /// <summary>A stall (a dragged window, a slow disk) must not leap the game's clocks forward.</summary>
    const float LongestFrame = 0.25f;
    /// <summary>
    /// Redrawn at least this often, in case the desktop lost what was shown. A frame drawn in
    /// software costs tens of milliseconds, so this is rare; the window also redraws whenever it
    /// gains the focus or comes back from the task bar, which is when a desktop usually loses it.
    /// </summary>
    const double RefreshSeconds = 30.0;
    /// <summary>Pictures not drawn for this long give their memory back.</summary>
    const double TextureIdleSeconds = 30.0;
    /// <summary>More of the screen changed than this: drawn whole, which costs about as much and compares nothing.</summary>
    const float WholeShare = 0.5f;

    /// <summary>
    /// For comparing: every frame drawn whole straight onto the window, nothing kept, as the game
    /// drew before it kept its frame.
    /// </summary>
    public static readonly bool WholeFrames = Environment.GetEnvironmentVariable("QUILLORY_FULL_REDRAW") == "1";

    /// <summary>
    /// For comparing: frames kept in a texture and copied back to the window, as where the driver
    /// says nothing of its back buffer, whatever it says here.
    /// </summary>
    static readonly bool KeptFrames = Environment.GetEnvironmentVariable("QUILLORY_KEPT_FRAME") == "1";

    /// <summary>
    /// For comparing: parts copied out of a back buffer never swapped, even where the driver says
    /// how old its back buffer is.
    /// </summary>
    static readonly bool CopyParts = Environment.GetEnvironmentVariable("QUILLORY_COPY_PARTS") == "1";

    /// <summary>How a frame drawn in part reaches the window: what the driver says of its back buffer decides.</summary>
    enum Presenting
    {
        /// <summary>Every frame drawn whole.</summary>
        Whole,
        /// <summary>The back buffer holds nothing certain: the frame is kept in a texture, put back, drawn over and kept again.</summary>
        Kept,
        /// <summary>The driver says how many swaps old the back buffer is: what changed since is drawn over it.</summary>
        Aged,
        /// <summary>Never swapped: the changed parts are copied from the back buffer to the window, the back buffer left as it is.</summary>
        CopyPart,
    }
    Presenting presenting = Presenting.Kept;

    /// <summary>The frame shown, kept where the back buffer cannot be trusted (see <see cref="Presenting.Kept"/>).</summary>
    RenderTexture2D frame;
    bool frameValid, frameFailed;
    int surfaceWidth, surfaceHeight;
    bool sizeUnsure;
    (int W, int H) backBufferSize;
    int exposuresSeen;
    readonly DamageRing damage = new();

    readonly Scene scene;
    readonly WindowSystem os;
    readonly TextureCache textures;
    readonly Fonts fonts;
    readonly Renderer renderer;
    readonly RaylibAudio audio;
    readonly Stopwatch clock = Stopwatch.StartNew();

    Viewport viewport;
    Vector2Key lastMouse = new(float.NaN, float.NaN);
    long hoverVersion = -1;
    bool pointerInside;
    PressQueue clicks = null!;
    /// <summary>For measuring: each key and click the window turned into input goes to the log.</summary>
    static readonly bool LogInput = Environment.GetEnvironmentVariable("QUILLORY_INPUT_LOG") == "1";
    MouseCursor cursor = MouseCursor.Default;
    long drawnVersion = -1;
    double lastDrawAt = double.NegativeInfinity;
    double lastSweepAt;
    bool firstFrameDrawn;
    bool polledThisFrame;
    bool forceDraw = true;
    bool windowFocused;
    float lastDpi = 1;

    readonly record struct Vector2Key(float X, float Y);

    /// <summary>
    /// For tests: every frame advances the game exactly 1/60 s whatever the clock says, so a
    /// script's `frames 1` and `shot` land on a known moment of an animation.
    /// </summary>
    static readonly bool FixedStep = Environment.GetEnvironmentVariable("QUILLORY_FIXED_STEP") == "1";

    /// <summary>Set for a benchmark run: every frame drawn and timed, none paced.</summary>
    IFrameProbe? probe;
    /// <summary>Set for a paced benchmark run: frames drawn as for a player, their processor time counted.</summary>
    IPacedProbe? paced;

    WindowKeeper? keeper;
    readonly PadReader pads;

    public int FramesDrawn { get; private set; }
    public long FramesRun { get; private set; }
    /// <summary>Frames drawn while the window had no focus or was minimised: a paused game draws its pause once.</summary>
    public int FramesDrawnAway { get; private set; }
    /// <summary>Frames drawn only where they changed, and frames found unchanged and not shown at all.</summary>
    public int FramesInPart { get; private set; }
    public int FramesUnchanged { get; private set; }

    WindowHost(Scene scene, WindowSystem os, TextureCache textures, Fonts fonts)
    {
        this.textures = textures;
        this.scene = scene;
        this.os = os;
        this.fonts = fonts;
        renderer = new Renderer(textures, fonts);
        pads = new PadReader(scene);
        string assets = scene.resources?.root ?? System.IO.Path.Combine(AppContext.BaseDirectory, "assets");
        audio = new RaylibAudio(System.IO.Path.Combine(assets, "music"), System.IO.Path.Combine(assets, "sfx"));
        scene.audio = audio;
    }

    /// <summary>
    /// Opens the window and runs the game in it. The game is booted by <paramref name="boot"/> on
    /// another thread while the window opens, given the window's operating system.
    /// </summary>
    public static int Run(HostOptions options, Script? script, Func<IOperatingSystem, BootedGame> boot)
    {
        // Raylib's window library crashes the process when it finds no display to open on; say so instead.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("quillory: no display to open a window on (DISPLAY is not set); --headless runs without one");
            return 1;
        }
        // Before any other thread runs: the environment is not safe to change while one reads it.
        CapSoftwareThreads(options);
        var os = new WindowSystem();
        // The scene is authored, and the game's code compiled, while the window opens: none waits for the others.
        Warm.Start();
        var textures = new TextureCache();
        var booting = Task.Run(() =>
        {
            var booted = boot(os);
            StartMarks.Mark("scene");
            // While the window is still opening: read the one picture the first frame must show.
            textures.Decode(booted.FirstPicture ?? booted.Scene.background?.Picture);
            StartMarks.Mark("background read");
            // And the letters of the first frame, rasterised for the window asked for.
            var fonts = new Fonts(booted.Scene.resources?.PathOf(System.IO.Path.Combine("fonts", "Comfortaa-Bold.ttf")));
            bool wide = Canvas.LandscapeFor(options.windowWidth, options.windowHeight);
            var expected = Viewport.Fit(options.windowWidth, options.windowHeight, options.windowWidth, options.windowHeight,
                wide ? Canvas.LandscapeWidth : Canvas.Width, wide ? Canvas.LandscapeHeight : Canvas.Height);
            if (!expected.Empty) fonts.Prepare(expected.PixelScale, booted.Scene.glyphs);
            StartMarks.Mark("letters");
            return (booted, fonts);
        });

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // Vsync where the driver has it; frames are paced here anyway, since software renderers have none.
        // The benchmark measures what a frame costs, so nothing may wait for the screen.
        // High-resolution screens draw the window in more pixels, so text and pictures stay crisp.
        // Left to itself, Raylib stops the loop dead while the window is minimised: the game would
        // never see that it was, the music would starve, and a quit or a script would wait for the
        // window to come back. The loop goes on, drawing nothing, and the game pauses itself.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.AlwaysRunWindow;
        RL.SetConfigFlags(options.unpaced ? flags : flags | ConfigFlags.VSyncHint);
        bool started = GlfwHook.StartLibrary(out string? refused);
        if (started) RL.InitWindow(options.windowWidth, options.windowHeight, "Quillory");
        StartMarks.Mark("window");
        DisplayCheck.Release();
        UncapForChildren();
        var (booted, fonts) = booting.GetAwaiter().GetResult();
        StartMarks.Mark("booted");
        var scene = booted.Scene;
        if (!started || !RL.IsWindowReady())
        {
            Log.Error($"cannot open a window ({refused ?? "is there a display?"}); --headless runs without one");
            scene.prefs?.Flush();
            return 1;
        }
        // Asked for a window taller than the screen, Raylib scales the pointer as it scales the
        // picture (for good): the window manager gave a window that fits, so neither is scaled here.
        RL.SetMouseScale(1, 1);
        RL.SetMouseOffset(0, 0);
        RL.SetExitKey(KeyboardKey.Null);   // Escape is the game's back key, not a way out.
        PadReader.LoadMappings(options.ResolveDataDir());
        SetIcon(scene.resources?.PathOf(System.IO.Path.Combine("ui", "icon.png")));
        var clicks = new PressQueue { LogClicks = LogInput };
        if (!GlfwHook.Install(clicks, out string? why)) Log.Info($"clicks read by polling, a click shorter than a frame may be lost ({why})");
        // The window system takes one smallest size for every shape: the narrow side of both, so a
        // lying window may be 640×360 and a standing one 360×640, and a window that turns from one
        // to the other is never held at the other's width.
        RL.SetWindowMinSize(WindowPlacement.MinimumWidth, WindowPlacement.MinimumWidth);
        var keeper = new WindowKeeper(scene.prefs);
        keeper.Apply(options);

        using var host = new WindowHost(scene, os, textures, fonts) { keeper = keeper, clicks = clicks, probe = booted.Probe, paced = booted.Paced, presenting = ChoosePresenting() };
        try
        {
            host.Loop(script);
        }
        finally
        {
            keeper.Save();
            // Progress first: whatever happens to the window, the last changes reach the disk.
            scene.Exit();
        }
        return 0;
    }

    /// <summary>
    /// The cheapest way the driver allows to show a frame drawn in part: over a back buffer whose
    /// age it tells, else by copying parts of a back buffer never swapped, else through a frame
    /// kept in a texture.
    /// </summary>
    static Presenting ChoosePresenting()
    {
        if (WholeFrames) return Presenting.Whole;
        bool asked = BackBuffer.Open(out string? why);
        var p = KeptFrames ? Presenting.Kept
            : BackBuffer.CanCopyPart && (CopyParts || !BackBuffer.HasAge) ? Presenting.CopyPart
            : BackBuffer.HasAge ? Presenting.Aged : Presenting.Kept;
        Log.Info(p switch
        {
            Presenting.Aged => "frames drawn in part over the back buffer, as old as the driver says",
            Presenting.CopyPart => "frames drawn in part shown by copying the parts, the back buffer never swapped",
            _ => $"frames drawn in part over a copy of the frame kept ({(asked ? "asked for" : why)})",
        });
        return p;
    }

    /// <summary>
    /// Mesa's software renderer splits every frame over as many threads as the machine has cores;
    /// a frame of this game is small, and the threads spend more in handing work over than in
    /// drawing: four do a frame for about a sixth less processor time, far inside its 16.7 ms.
    /// A window of up to a million pixels (the default 540×960, 1280×720) gets two: most of its
    /// frames are a few small parts (a card turning, the clock), where waking four threads costs
    /// more than the drawing, and a whole frame even at 1920×1080, should the player enlarge it,
    /// still takes well under a frame's time. The renderer reads the number once, as the window's
    /// drawing starts, and there is no changing it afterwards; only Mesa's software renderers read
    /// it (a graphics card's driver ignores it), and a player's own setting is left as it is.
    /// </summary>
    public static void CapSoftwareThreads(HostOptions options)
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("LP_NUM_THREADS") != null) return;
        string threads = SoftwareThreadsFor(options.fullscreen ? int.MaxValue : (long)options.windowWidth * options.windowHeight);
        try { capped = setenv("LP_NUM_THREADS", threads, 0) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    internal static string SoftwareThreadsFor(long pixels) => pixels <= SmallWindowPixels ? "2" : "4";

    const long SmallWindowPixels = 1_000_000;

    /// <summary>Once the window is open the renderer has read it: programs the game starts (a browser) do not inherit it.</summary>
    public static void UncapForChildren()
    {
        if (!capped) return;
        capped = false;
        try { unsetenv("LP_NUM_THREADS"); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    static bool capped;
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv")] static extern int setenv(string name, string value, int overwrite);
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "unsetenv")] static extern int unsetenv(string name);

    /// <summary>The game's icon on the window's title bar and in the task switcher; none if the file is missing.</summary>
    static void SetIcon(string? path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) { Log.Info($"no window icon ({path ?? "assets/ui/icon.png"} missing)"); return; }
        var icon = RL.LoadImage(path);
        if (icon.Width <= 0) { Log.Error($"cannot read the window icon {path}"); return; }
        try
        {
            // The desktop takes icons as plain 8-bit RGBA only.
            RL.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
            RL.SetWindowIcon(icon);
        }
        finally { RL.UnloadImage(icon); }
    }

    void Loop(Script? script)
    {
        double previous = clock.Elapsed.TotalSeconds;
        double nextTick = previous + FrameSeconds;
        bool scriptRunning = script != null;
        ReadWindowState();
        while (true)
        {
            long begin = Stopwatch.GetTimestamp();
            polledThisFrame = false;
            if (scriptRunning)
            {
                if (!script!.BeforeFrame(scene, this)) break;
                if (script.Finished) scriptRunning = false;   // the window stays open for the player
            }
            probe?.BeforeFrame(scene);
            if (paced != null && !paced.BeforeFrame(scene, clock.Elapsed.TotalSeconds)) break;

            double now = clock.Elapsed.TotalSeconds;
            float dt = FixedStep ? (float)FrameSeconds : (float)Math.Clamp(now - previous, 0.0, LongestFrame);
            previous = now;
            scene.Frame(dt);
            if (!firstFrameDrawn) StartMarks.Mark("step");
            keeper?.Watch(now);
            scene.EndFrame();
            FramesRun++;

            if (RL.WindowShouldClose() || os.QuitRequested) break;

            if (probe != null)
            {
                long updated = Stopwatch.GetTimestamp();
                // Each frame drawn whole: what a frame costs when all of it changes.
                forceDraw = true;
                DrawFrame();
                if (!probe.AfterFrame(begin, updated, Stopwatch.GetTimestamp())) break;
                continue;
            }

            if (ShouldDraw(now))
            {
                if (paced == null) DrawFrame();
                else
                {
                    int before = FramesDrawn;
                    double cpu = BenchClock.ProcessCpuMs();
                    DrawFrame();
                    if (FramesDrawn > before) paced.Drawn(BenchClock.ProcessCpuMs() - cpu, LastPlan == FrameMarks.Outcome.Part ? renderer.Marks.ChangedOwners : null);
                }
            }
            else if (!polledThisFrame) Poll();

            // One poll a frame is enough: keys and clicks are queued as they happen, not sampled.
            now = clock.Elapsed.TotalSeconds;
            bool resting = !scriptRunning && (now - lastDrawAt > RestAfterSeconds || scene.time.Held);
            // Come back from a rest: frames at their rate again at once.
            if (!resting && nextTick > now + FrameSeconds) nextTick = now + FrameSeconds;
            // Sleep to the next frame's time, at rest until an event comes; an event runs a frame at once.
            if (nextTick > now && (resting ? EventWait.For(nextTick - now) : Sleep(nextTick - now))) nextTick = clock.Elapsed.TotalSeconds;
            double step = resting ? RestStep(now) : FrameSeconds;
            nextTick += step;
            // After a long stall start counting afresh.
            if (nextTick < now) nextTick = now + step;
        }
        Log.Info($"{FramesDrawn} frames drawn of {FramesRun} run, {FramesDrawnAway} while the window was away");
        Log.Info($"frames drawn in part {FramesInPart}, whole {FramesDrawn - FramesInPart}; {FramesUnchanged} found unchanged and not drawn");
    }

    static bool Sleep(double seconds) { Thread.Sleep(TimeSpan.FromSeconds(seconds)); return false; }

    /// <summary>The longest a screen at rest sleeps: whatever it waits for has a time, and a lost redraw is made good within it.</summary>
    const double LongestRest = 0.5;
    /// <summary>A music track is fed in chunks of about 0.19 s: at rest the host comes back well within one.</summary>
    const double FeedEvery = 0.1;

    /// <summary>
    /// How long a screen at rest (nothing drawn for a while, or a paused game) may sleep before its
    /// next frame: until the first timed step is due, the music wants feeding, or the regular
    /// redraw; an event ends the sleep sooner. Where no event can end it (no X connection known),
    /// it steps at half rate, so input still answers within 33 ms.
    /// </summary>
    double RestStep(double now)
    {
        if (!EventWait.Available) return FrameSeconds * 2;
        double rest = LongestRest;
        if (audio.Feeding) rest = Math.Min(rest, FeedEvery);
        // The scene's timed steps wait in game time, which stands still while the game is held.
        float scale = scene.time.timeScale;
        // A step falling due soon is stepped towards at half rate, not slept to: a game's clock
        // makes a step each frame that falls due a while later, and slept to one by one, those
        // steps would come as seldom as the frames that made them, and its bar move in jumps.
        if (scale > 0 && scene.sequences.NextDue() / scale < rest) rest = FrameSeconds * 2;
        rest = Math.Min(rest, RefreshSeconds - (now - lastDrawAt));
        // A step waiting for a condition is looked at every other frame, as before there was a rest.
        return Math.Max(rest, FrameSeconds * 2);
    }

    /// <summary>Reads the window's events, then what they mean for the game. Input is read once per poll, never twice.</summary>
    void Poll()
    {
        RL.PollInputEvents();
        AfterPoll();
    }

    void AfterPoll()
    {
        polledThisFrame = true;
        ReadWindowState();
        ReadInput();
    }

    void ReadWindowState()
    {
        bool focused = RL.IsWindowFocused(), minimised = RL.IsWindowMinimized();
        // Redrawn when the window itself comes back: a script's focus off leaves it focused, and
        // must not make every frame look like a return.
        if ((focused && !windowFocused) || (!minimised && os.Minimised)) forceDraw = true;
        // Uncovered: the window system kept nothing of what was under the other window.
        if (GlfwHook.Exposures != exposuresSeen) { exposuresSeen = GlfwHook.Exposures; forceDraw = true; }
        windowFocused = focused;
        os.Observe(focused, minimised);
        // A window wider than tall is laid out on the landscape canvas, at once, whatever is under way.
        int sw = RL.GetScreenWidth(), sh = RL.GetScreenHeight();
        if (sw > 0 && sh > 0 && !minimised) scene.SetLandscape(Canvas.LandscapeFor(sw, sh));
        // On a high-resolution screen the window is measured in units and drawn in more pixels.
        var v = Viewport.Fit(sw, sh, RL.GetRenderWidth(), RL.GetRenderHeight(), scene.root.rect.W, scene.root.rect.H);
        if (!v.Empty) scene.SetWindowArea(v.WindowInCanvas);
        float dpi = RL.GetWindowScaleDPI().X;
        if (!v.SameAs(viewport) || dpi != lastDpi || v.Scale != viewport.Scale)
        {
            viewport = v; lastDpi = dpi; forceDraw = true; hoverVersion = -1;
            Image.PixelsPerUnit = v.Empty ? 1f : v.PixelScale;
        }
    }

    void ReadInput()
    {
        // Raylib queues every key that went down since the last poll, in order, however briefly it was held.
        for (int k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
        {
            // Each key through the player's keys: the full-screen key is the window's own.
            if (scene.QueueRawKey(k) == Key.FullScreen) { ToggleFullscreen(); forceDraw = true; }
            if (LogInput) Log.Info($"input: key {(KeyboardKey)k}");
        }
        pads.Poll(clock.Elapsed.TotalSeconds);

        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed()) scene.input.QueueChar(c);
        if (RL.IsFileDropped())
        {
            var files = RL.LoadDroppedFiles();
            unsafe { for (int i = 0; i < files.Count; i++) scene.input.QueueDropped(System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)files.Paths[i])); }
            RL.UnloadDroppedFiles(files);
        }

        var m = RL.GetMousePosition();
        // Without the window library's own events, the button state of this poll is all there is.
        if (!GlfwHook.Installed)
        {
            if (RL.IsMouseButtonPressed(MouseButton.Left)) clicks.Add(0, true, m.X, m.Y);
            if (RL.IsMouseButtonPressed(MouseButton.Right)) clicks.Add(1, true, m.X, m.Y);
            if (RL.IsMouseButtonReleased(MouseButton.Left)) clicks.Add(0, false, m.X, m.Y);
        }
        var (cx, cy) = viewport.ToCanvas(m.X, m.Y);
        var key2 = new Vector2Key(m.X, m.Y);
        // Finding what is under the pointer walks the scene: only when the pointer or the scene moved.
        // The mouse in use again: the keyboard's highlight steps aside until the next key.
        bool moved = key2 != lastMouse && !float.IsNaN(lastMouse.X);
        if (moved || RL.GetMouseWheelMove() != 0) scene.keyboard.Hide();
        // A pointer that left the window is over nothing: the window library keeps its last
        // position, which kept the control there lit until the pointer came back.
        bool inside = RL.IsCursorOnScreen();
        if (key2 != lastMouse || hoverVersion != scene.Version || inside != pointerInside)
        {
            lastMouse = key2;
            hoverVersion = scene.Version;
            pointerInside = inside;
            var under = inside ? HitTest.ControlAt(scene, cx, cy) : null;
            if (!Pressable(under)) under = null;
            if (under != renderer.hovered) { renderer.hovered = under; forceDraw = true; }
            var want = under != null ? MouseCursor.PointingHand : MouseCursor.Default;
            if (want != cursor) { cursor = want; RL.SetMouseCursor(want); }
        }

        // Each press and release in the order they came, at the place each came.
        if (clicks.Count > 0) clicks.Deliver(scene, viewport);
    }

    static bool Pressable(GameObject? o)
    {
        if (o == null) return false;
        var b = o.GetComponent<Button>();
        if (b != null) return b.CanPress;
        var t = o.GetComponent<Toggle>();
        return t != null && t.interactable && o.Shown;
    }

    bool ShouldDraw(double now)
    {
        if (os.Minimised || viewport.Empty) return false;
        // An animation moves only with the game's time: a paused game shows the same frame until
        // something on it changes.
        bool moving = scene.Animating && scene.time.timeScale > 0;
        return forceDraw || textures.Pending || fonts.Pending || scene.Version != drawnVersion || moving || now - lastDrawAt >= RefreshSeconds;
    }

    /// <summary>What one frame's drawing has settled so far, handed from step to step of <see cref="DrawFrame"/>.</summary>
    struct FrameWork
    {
        public int Width, Height;
        public Presenting Mode;
        /// <summary>Drawn in part where only a part changed (any way but whole).</summary>
        public bool InPart;
        /// <summary>The back buffer's size to be read again as this frame draws.</summary>
        public bool Measure;
        /// <summary>Known to be drawn whole: its calls are noted as it is drawn, not compared first.</summary>
        public bool MustWhole;
        public bool Failed;
        public FrameMarks.Outcome Plan;
        public readonly bool Whole => Plan == FrameMarks.Outcome.Whole;
    }

    /// <summary>
    /// Draws what changed of the current scene (all of it when the window was resized or came
    /// back) and shows it; with a capture, reads the picture back before it is shown. A frame with
    /// nothing changed is not shown at all.
    /// </summary>
    void DrawFrame(Action? capture = null)
    {
        double now = clock.Elapsed.TotalSeconds;
        textures.BeginFrame(now);
        var f = BeginFrameWork();
        PlanFrame(ref f);
        if (f.InPart && !f.Failed && f.Plan == FrameMarks.Outcome.Same && capture == null && now - lastDrawAt < RefreshSeconds)
        {
            // Nothing visible changed: the window keeps showing what it shows.
            LastPlan = f.Plan;
            textures.EndFrame();
            drawnVersion = scene.Version;
            forceDraw = false;
            FramesUnchanged++;
            Poll();
            return;
        }
        if (f.Mode == Presenting.Aged && !f.Failed)
        {
            // The back buffer the swap hands back may be some frames old: it also lacks what they changed.
            damage.Note(renderer.Marks.Rects, f.Whole);
            if (!f.Whole) f.Plan = renderer.Widen(f.Plan, damage, BackBuffer.Age(), WholeShare);
        }
        LastPlan = f.Plan;
        if (!firstFrameDrawn) StartMarks.Mark("pictures");

        RL.BeginDrawing();
        DrawScene(ref f);
        if (capture != null)
        {
            Rlgl.DrawRenderBatchActive();
            capture();
        }
        bool copyRefused = Present(ref f);
        AfterFrame(f, copyRefused);
    }

    /// <summary>The drawing surface's size and the way this frame is shown.</summary>
    FrameWork BeginFrameWork()
    {
        var f = new FrameWork { Width = RL.GetRenderWidth(), Height = RL.GetRenderHeight(), Plan = FrameMarks.Outcome.Whole };
        renderer.SurfaceWidth = f.Width;
        renderer.SurfaceHeight = f.Height;
        // A surface of another size is a new back buffer, holding nothing yet.
        bool resized = f.Width != surfaceWidth || f.Height != surfaceHeight;
        if (resized) { surfaceWidth = f.Width; surfaceHeight = f.Height; frameValid = false; }
        f.Mode = presenting;
        // The driver sizes a back buffer anew only at a swap, to the window the X server has when
        // the next frame starts drawing: one never swapped keeps its old size. Swapped before this
        // frame is drawn, so it is drawn (and a shot read) at the window's new size.
        bool renew = f.Mode == Presenting.CopyPart && resized;
        if (renew) { BackBuffer.Renew(); frameValid = false; }
        // Swapped at the end of the last frame (see below): sized anew by this one too.
        f.Measure = renew || (f.Mode == Presenting.CopyPart && sizeUnsure);
        if (f.Mode == Presenting.Kept && !KeepFrame(f.Width, f.Height)) f.Mode = Presenting.Whole;
        f.InPart = f.Mode != Presenting.Whole;
        f.MustWhole = forceDraw || !frameValid;
        return f;
    }

    /// <summary>The letters this frame needs, and what of it is to be drawn: the same, some parts, or all.</summary>
    void PlanFrame(ref FrameWork f)
    {
        try
        {
            // Letters rasterised again look different under the same calls: the whole frame is drawn.
            int generation = fonts.Generation;
            fonts.EnsureFor(viewport.PixelScale, scene.glyphs);
            if (!firstFrameDrawn) StartMarks.Mark("font");
            if (fonts.Generation != generation) f.MustWhole = true;
            if (f.InPart && !f.MustWhole) f.Plan = renderer.Plan(scene, viewport, false, WholeShare);
            else if (f.InPart) renderer.Ready(scene, viewport);
        }
        catch (Exception e)
        {
            ReportDrawFailure(e);
            f.Failed = true;
        }
    }

    /// <summary>The scene into the back buffer, as planned; kept in a texture, the kept frame first and the new parts into it after.</summary>
    void DrawScene(ref FrameWork f)
    {
        // Kept in a texture: the frame kept is put back first, the changed parts drawn over it
        // straight onto the window, then kept in turn.
        if (f.Mode == Presenting.Kept && !f.Whole) CopyFrame(frame.Id, 0, new PixelBox(0, 0, f.Width, f.Height), f.Height);
        FitDrawing();
        try
        {
            if (f.Failed) { }
            else if (!f.InPart) renderer.Draw(scene, viewport);
            else if (f.MustWhole) renderer.DrawNoted();
            else renderer.DrawPlanned(f.Plan);
        }
        catch (Exception e)
        {
            ReportDrawFailure(e);
            f.Failed = true;
        }
        if (f.Mode == Presenting.Kept && !f.Failed)
        {
            var rects = renderer.Marks.Rects;
            if (f.Whole) CopyFrame(0, frame.Id, new PixelBox(0, 0, f.Width, f.Height), f.Height);
            else for (int i = 0; i < rects.Count; i++) CopyFrame(0, frame.Id, rects[i], f.Height);
        }
    }

    /// <summary>
    /// Puts the frame on the window: the changed parts copied where the back buffer is never
    /// swapped, else a swap. True where a copy was refused and a swap showed it instead.
    /// </summary>
    bool Present(ref FrameWork f)
    {
        if (f.Mode != Presenting.CopyPart)
        {
            RL.EndDrawing();   // also reads the window's events
            return false;
        }
        bool copyRefused = false;
        // No swap: the changed parts go onto the window, and the back buffer stays the frame shown.
        Rlgl.DrawRenderBatchActive();
        // The window the driver sized the back buffer to as this frame began drawing.
        if (f.Measure) backBufferSize = BackBuffer.WindowSize();
        // A window manager may resize the window at any moment, and the window library hears
        // of it a poll later: parts are copied only while buffer, window and drawing agree,
        // since a box outside the buffer is an X error. Otherwise the frame is shown by a swap,
        // which also sizes the buffer anew, and the next one is drawn whole.
        bool fits = backBufferSize == (f.Width, f.Height) && BackBuffer.WindowSize() == (f.Width, f.Height);
        if (f.Failed) { }
        else if (!fits) { BackBuffer.Renew(); copyRefused = true; }
        // Shown again unchanged (a shot, a refresh): all of it.
        else if (!BackBuffer.TryCopyParts(f.Whole || f.Plan == FrameMarks.Outcome.Same ? null : renderer.Marks.Rects, new PixelBox(0, 0, f.Width, f.Height), f.Height))
        {
            BackBuffer.Renew(); copyRefused = true;
            presenting = Presenting.Kept;
            Log.Info("the X server refused a part of the frame: frames drawn in part over a copy of the frame kept from now on");
        }
        sizeUnsure = copyRefused;
        Poll();
        return copyRefused;
    }

    /// <summary>What a frame shown leaves: the marks kept for the next one, the counts, the textures swept, the first frame's report.</summary>
    void AfterFrame(in FrameWork f, bool copyRefused)
    {
        if (f.InPart)
        {
            if (f.Failed) { renderer.Forget(); damage.Clear(); } else renderer.Commit();
            frameValid = !f.Failed && !copyRefused;
        }
        textures.EndFrame();
        drawnVersion = scene.Version;
        lastDrawAt = clock.Elapsed.TotalSeconds;
        // Shown by a swap into a buffer that may not have been the window's size: drawn whole
        // again at once, into the buffer that swap renewed, rather than when something changes.
        forceDraw = copyRefused;
        FramesDrawn++;
        if (f.InPart && !f.Whole) FramesInPart++;
        if (!os.HasFocus || os.Minimised) FramesDrawnAway++;
        if (lastDrawAt - lastSweepAt >= 10)
        {
            lastSweepAt = lastDrawAt;
            textures.Sweep(TextureIdleSeconds);
        }
        if (!firstFrameDrawn)
        {
            firstFrameDrawn = true;
            textures.DropReadAhead();
            double ms = StartMarks.MsSince(StartMarks.ProcessStart, Stopwatch.GetTimestamp());
            Log.Info($"first frame drawn after {Math.Round(ms)} ms ({StartMarks.Close()})");
            audio.Open();
        }
        if (f.Mode != Presenting.CopyPart) AfterPoll();
    }

    /// <summary>How the last frame was drawn: not at all, in part, or whole (for measuring).</summary>
    public FrameMarks.Outcome LastPlan { get; private set; }
    public Renderer Renderer => renderer;

    /// <summary>A kept frame the size of the drawing surface; false where none can be made (drawn whole then).</summary>
    bool KeepFrame(int w, int h)
    {
        if (frameFailed || w <= 0 || h <= 0) return false;
        if (frame.Id != 0 && frame.Texture.Width == w && frame.Texture.Height == h) return true;
        if (frame.Id != 0) RL.UnloadRenderTexture(frame);
        frame = MakeFrame(w, h);
        frameValid = false;
        if (frame.Id == 0)
        {
            frameFailed = true;
            Log.Info("no frame can be kept here: every frame is drawn whole");
            return false;
        }
        RL.SetTextureFilter(frame.Texture, TextureFilter.Point);
        return true;
    }

    /// <summary>
    /// A surface to keep frames in, with no alpha channel, as the window's own. Frames are drawn
    /// onto the window and copied here, never drawn here: the software renderer rounds a blend
    /// into a texture a shade differently than into the window, and a part drawn there would
    /// differ from the same frame drawn whole.
    /// </summary>
    static unsafe RenderTexture2D MakeFrame(int w, int h)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return default;
        Rlgl.EnableFramebuffer(fbo);
        uint tex = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8, 1);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = tex != 0 && Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        var rt = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = tex, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8 },
        };
        if (!complete) { RL.UnloadRenderTexture(rt); return default; }
        return rt;
    }

    const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, AnyFramebuffer = 0x8D40;
    const int ColorBufferBit = 0x4000;

    // Raylib's own, which takes corners (it hands its arguments to glBlitFramebuffer as they are).
    [System.Runtime.InteropServices.DllImport(RL.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    /// <summary>
    /// Copies a box of pixels (rows counted from the top) from one framebuffer to the other, 0
    /// being the window's, texel for texel.
    /// </summary>
    static void CopyFrame(uint from, uint to, PixelBox box, int height)
    {
        Rlgl.DrawRenderBatchActive();
        // A copy is clipped like drawing is.
        Rlgl.DisableScissorTest();
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        int y0 = height - box.Y1, y1 = height - box.Y0;
        BlitFramebuffer(box.X0, y0, box.X1, y1, box.X0, y0, box.X1, y1, ColorBufferBit);
        Rlgl.BindFramebuffer(AnyFramebuffer, 0);
    }

    /// <summary>
    /// Drawing set to the window's real surface. Asked at start for more than the screen holds,
    /// Raylib scales all drawing down for good, though the window manager gave a smaller window and
    /// the window is later resized: the picture would stay squashed into part of the window.
    /// </summary>
    void FitDrawing()
    {
        int rw = RL.GetRenderWidth(), rh = RL.GetRenderHeight();
        Rlgl.Viewport(0, 0, rw, rh);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, rw, rh, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // The scene is drawn in window units; a high-resolution screen has more pixels to each.
        if (viewport.Density != 1) Rlgl.Scalef(viewport.Density, viewport.Density, 1);
    }

    static void ToggleFullscreen() => FullScreen.Toggle();

    string? lastFailure;

    void ReportDrawFailure(Exception e)
    {
        // One line per kind of failure: a broken frame must not flood the log sixty times a second.
        string key = e.GetType().Name + e.Message;
        if (key == lastFailure) return;
        lastFailure = key;
        Log.Error($"drawing failed: {e}");
    }

    public void Shot(string file)
    {
        if (os.Minimised || viewport.Empty) { Log.Error($"shot {file} skipped: the window is minimised or has no area"); return; }
        string full;
        try
        {
            full = System.IO.Path.GetFullPath(file);
            string? dir = System.IO.Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) { Log.Error($"cannot write shot {file}: {e.Message}"); return; }

        RlImage image = default;
        bool twice = ShotWholeToo && !WholeFrames;
        textures.HoldRemakes = twice;
        try { DrawFrame(() => image = RL.LoadImageFromScreen()); }
        finally { textures.HoldRemakes = false; }
        Export(image, full);
        if (twice)
        {
            // What the X server shows in the window, as it was put there.
            if (BackBuffer.ReadWindow(RL.GetRenderWidth(), RL.GetRenderHeight(), out var shown)) ExportPixels(shown, RL.GetRenderWidth(), RL.GetRenderHeight(), System.IO.Path.ChangeExtension(full, ".window.png"));
            // The same moment drawn whole, straight onto the window, nothing kept: what the
            // frame just shown must equal, pixel for pixel.
            image = default;
            RL.BeginDrawing();
            FitDrawing();
            try { renderer.Draw(scene, viewport); }
            catch (Exception e) { ReportDrawFailure(e); }
            Rlgl.DrawRenderBatchActive();
            image = RL.LoadImageFromScreen();
            // Never swapped, the back buffer now holds the same frame drawn whole; swapped, the
            // window shows it, and the frame kept is what it was.
            if (presenting == Presenting.CopyPart) Rlgl.DrawRenderBatchActive();
            else
            {
                RL.EndDrawing();
                if (presenting == Presenting.Aged) damage.Note(Array.Empty<PixelBox>(), false);
            }
            Export(image, System.IO.Path.ChangeExtension(full, ".whole.png"));
        }
    }

    static unsafe void ExportPixels(byte[] rgba, int w, int h, string file)
    {
        fixed (byte* data = rgba)
        {
            var image = new RlImage { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!RL.ExportImage(image, file)) Log.Error($"cannot write shot {file}");
        }
    }

    /// <summary>For testing: each shot also drawn whole and written beside it as FILE.whole.png.</summary>
    static readonly bool ShotWholeToo = Environment.GetEnvironmentVariable("QUILLORY_SHOT_WHOLE") == "1";

    static void Export(RlImage image, string full)
    {
        try
        {
            if (image.Width <= 0 || !RL.ExportImage(image, full)) Log.Error($"cannot write shot {full}");
            else Log.Info($"shot {full}");
        }
        finally
        {
            if (image.Width > 0) RL.UnloadImage(image);
        }
    }

    public void OnScriptKey(Key k)
    {
        if (k == Key.FullScreen) { ToggleFullscreen(); forceDraw = true; }
    }

    public (float X, float Y) ToCanvas(float x, float y) => viewport.ToCanvas(x, y);

    public Rect ToWindow(Rect canvasBox) => viewport.ToWindow(canvasBox);

    /// <summary>The size the renderer lays the text out at, once it has been drawn: grown by the text size, shrunk to fit its box.</summary>
    public float? TextSize(Label label) => renderer.TryTextBox(label, out _, out float size) ? size : null;

    /// <summary>A script's window command, done as the player would do it; the next poll sees the result.</summary>
    public void Window(ScriptCommand c)
    {
        bool full = FullScreen.On;
        switch (c.Op)
        {
            case ScriptOp.Window:
                if (full) FullScreen.Set(false);   // a window that fills the screen has no size of its own
                // No bigger than the screen, as a desktop would have it: a drawing surface of 16384
                // pixels square would take a gigabyte of memory for nothing anyone sees.
                int m = RL.GetCurrentMonitor(), mw = RL.GetMonitorWidth(m), mh = RL.GetMonitorHeight(m);
                // Nor smaller than the smallest the window may be, which a window manager keeps to.
                var (minW, minH) = WindowPlacement.MinimumFor(c.Number > c.Second);
                int w = Math.Max((int)c.Number, minW), h = Math.Max(c.Second, minH);
                if (mw > 0 && mh > 0) { w = Math.Min(w, mw); h = Math.Min(h, mh); }
                RL.SetWindowSize(w, h);
                Log.Info($"window {w}x{h}");
                forceDraw = true;
                return;
            case ScriptOp.Minimize: RL.MinimizeWindow(); os.SetMinimisedByScript(true); break;
            case ScriptOp.Restore: RL.RestoreWindow(); os.SetMinimisedByScript(false); break;
            case ScriptOp.Maximize: RL.MaximizeWindow(); forceDraw = true; break;
            case ScriptOp.Fullscreen:
                FullScreen.Set(c.Arg == "on");
                break;
        }
        forceDraw = true;
        Log.Info($"{c.Op.ToString().ToLowerInvariant()} {c.Arg}".TrimEnd());
    }

    public void Dispose()
    {
        if (frame.Id != 0) RL.UnloadRenderTexture(frame);
        audio.Dispose();
        scene.audio = new SilentAudio();
        textures.Dispose();
        fonts.Dispose();
        RL.CloseWindow();
    }
}
