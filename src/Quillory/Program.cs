using System.Runtime.InteropServices;
using Quillory.Authoring;
using Quillory.Platform;
using Quillory.Platform.Headless;

namespace Quillory;

public static class Program
{
    public static string Version => typeof(Program).Assembly.GetName().Version?.ToString(3);

    /// <summary>What --help prints: every option a player may give, the free game's included.</summary>
    public static string HelpText => GameOptions.Usage + Environment.NewLine + Environment.NewLine + Free.FreePlayOptions.Usage;

    /// <summary>The words the game was started with, for the log's start line.</summary>
    static string[] commandLine;

    public static int Main(string[] args)
    {
        StartMarks.Mark("main");
        commandLine = args;
        GameOptions options;
        try
        {
            // The free game's options live apart from the rest; see Free/FreePlayOptions.
            args = Free.FreePlayOptions.Extract(args, out var freePlay, Path.Combine(ResourceStore.Locate(), "pictures"));
            options = GameOptions.Parse(args);
            options.freePlay = freePlay;
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"quillory: {Log.Value(e.Message, 500)}; try quillory --help");
            return 2;
        }
        StartMarks.Mark("options");
        // A start-up run of the benchmark started as a desktop starts the game, with no words: told by its environment.
        if (Environment.GetEnvironmentVariable(Bench.StartVariable) is { Length: > 0 } report) { options.benchStart = true; options.benchOut = report; }
        if (options.help) { Console.WriteLine(HelpText); return 0; }
        if (options.version) { Console.WriteLine($"quillory {Version}"); return 0; }

        Script script = null;
        if (options.scriptFile != null)
        {
            try { script = Script.Load(options.scriptFile); }
            catch (UsageException e) { Console.Error.WriteLine($"quillory: {Log.Value(e.Message, 500)}"); return 2; }
        }

        try
        {
            if (options.baseline || options.bench || options.baselineStart != null)
            {
                if (!DisplayReady(options)) return 1;
                if (options.baselineStart != null)
                {
                    // The bare loop keeps its own list as the game does, so both start as they would the second time.
                    RecordStartCompilation(options, BaselineCompilationFile);
                    return Platform.Windowed.StartBaseline.Run(options, Bench.StartContentFor(options.baselineStart), options.benchOut);
                }
                return options.baseline ? Platform.Windowed.Baseline.Run(options, Bench.Baseline, options.benchFrames, options.benchOut) : Bench.Run(options);
            }
            // A game: its folder's lock, then a window or none. The log is opened by the boot, beside
            // the window's opening, unless the game stops before it.
            string data = CreateDataDir(options);
            var taken = DataLock.TryTake(data, out var dataLock, out string why);
            if (taken == DataLock.Outcome.Held) { OpenLog(options, options.headless, newRun: false); Log.Stop(why); return DataLock.AlreadyRunningStatus; }
            if (taken == DataLock.Outcome.Unavailable) { OpenLog(options, options.headless); Log.Error($"{why}; running without the lock"); }
            using (dataLock)
            {
                if (options.headless)
                {
                    // The picture library's notes on every photo it decodes are not the player's business.
                    Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
                    var (scene, world) = Boot(options, headless: true);
                    using var terminate = OnTerminate(scene.os);
                    int status = new HeadlessHost(scene).Run(script);
                    AtExit(scene, world);
                    return status;
                }
                if (!DisplayReady(options)) return 1;
                if (taken == DataLock.Outcome.Taken) RecordStartCompilation(options, StartCompilationFile);
                PosixSignalRegistration windowTerminate = null;
                using var disposeTerminate = new Disposer(() => windowTerminate?.Dispose());
                (Scene, World) booted = default;
                int shown = Platform.Windowed.WindowHost.Run(options, script, os =>
                {
                    var (scene, world) = booted = Boot(options, headless: false, os);
                    windowTerminate = OnTerminate(scene.os);
                    return new BootedGame(scene, world.StartBackground(),
                        Probe: options.benchGame ? new BenchProbe(world, options) : null,
                        Paced: options.benchGame ? null : options.benchStart ? new StartProbe(world, options) : options.benchPaced ? new PacedProbe(world, options) : null);
                });
                if (booted.Item1 != null) AtExit(booted.Item1, booted.Item2);
                return shown;
            }
        }
        finally
        {
            Log.CloseFile();
            commandLine = null;
        }
    }

    /// <summary>The file, in the log's folder, of what the last start compiled and in what order.</summary>
    public const string StartCompilationFile = "start-window.jitprofile", BaselineCompilationFile = "start-baseline.jitprofile";

    /// <summary>
    /// Compiled at run time, a start spends most of its way to the first frame compiling the game's
    /// code as it first runs, one method after another on the threads that run it. The runtime keeps
    /// the list of what a start compiled, and at the next start compiles it in that order on spare
    /// cores, ahead of the threads that will call it. The list is the folder's own, written as the
    /// game ends, by the one process that holds the folder's lock; a list from another build of the
    /// game is passed over by the runtime. A native build has nothing to compile.
    /// </summary>
    static void RecordStartCompilation(HostOptions options, string file)
    {
        if (!System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeCompiled) return;
        try
        {
            string dir = options.ResolveLogDir();
            Directory.CreateDirectory(dir);
            System.Runtime.ProfileOptimization.SetProfileRoot(dir);
            System.Runtime.ProfileOptimization.StartProfile(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// SIGTERM (the desktop session ending, a service manager, `kill`) ends the game as closing
    /// its window does, so what it keeps at exit is written. Should the loop not come round within
    /// a few seconds, the process ends anyway, as it would have without this.
    /// </summary>
    static PosixSignalRegistration OnTerminate(IOperatingSystem os)
    {
        try
        {
            return PosixSignalRegistration.Create(PosixSignal.SIGTERM, c =>
            {
                c.Cancel = true;
                Log.Info("SIGTERM: the game ends");
                os.Quit();
                _ = Task.Delay(3000).ContinueWith(_ => Environment.Exit(143), TaskScheduler.Default);
            });
        }
        catch (PlatformNotSupportedException) { return null; }
    }

    sealed class Disposer(Action action) : IDisposable
    {
        public void Dispose() => action();
    }

    /// <summary>
    /// Says in one line what is missing when no window can open (the window library would crash),
    /// and fits a --window size to the screen: a surface larger than any screen costs gigabytes.
    /// </summary>
    static bool DisplayReady(GameOptions options)
    {
        string missing = DisplayCheck.Problem(out int sw, out int sh);
        if (missing != null) { if (!options.bench && !options.baseline) OpenLog(options, false); Log.Stop(missing); return false; }
        int w = options.windowWidth, h = options.windowHeight;
        if (options.FitWindowTo(sw, sh)) Log.Info($"--window {w}x{h} is larger than the screen ({sw}x{sh}): {options.windowWidth}x{options.windowHeight}");
        return true;
    }

    static string CreateDataDir(HostOptions options)
    {
        string data = options.ResolveDataDir();
        try { Directory.CreateDirectory(data); }
        catch (Exception e) { Console.Error.WriteLine($"[error] cannot create the data folder {Log.Value(data)}: {Log.Value(e.Message)}"); }
        return data;
    }

    /// <summary>Opens the run's log (unless it is open there already) and writes its first lines.</summary>
    static void OpenLog(HostOptions options, bool headless, bool newRun = true)
    {
        string startLine = $"start: process {Environment.ProcessId}, {(headless ? "headless" : "window")}, data folder {Log.Value(options.ResolveDataDir())}, command line: {Log.Value(string.Join(' ', commandLine ?? Array.Empty<string>()))}";
        string dir = options.ResolveLogDir();
        string path = Path.Combine(dir, "quillory.log");
        if (Log.IsOpenAt(path)) return;
        try { Directory.CreateDirectory(dir); }
        catch (Exception e) { Console.Error.WriteLine($"[error] cannot create the log folder {Log.Value(dir)}: {Log.Value(e.Message)}"); }
        Log.OpenFile(path, newRun);
        Log.Begin(Version, startLine);
    }

    /// <summary>After the last frame: the last exchange with the sync folder, and what it brought saved.</summary>
    static void AtExit(Scene scene, World world)
    {
        world.webDav?.Finish(TimeSpan.FromSeconds(5));
        world.folderSync?.Stop();
        scene.prefs?.Flush();
    }

    /// <summary>Makes the scene with its services and authors it.</summary>
    public static (Scene, World) Boot(GameOptions options, bool headless, IOperatingSystem os = null)
    {
        string data = CreateDataDir(options);
        OpenLog(options, headless);
        // From here on the scene's services write in the folder actually in use.
        options.dataDir = data;
        var scene = new Scene
        {
            prefs = new PreferenceStore(new FilePreferenceBackend(data)),
            resources = new ResourceStore(ResourceStore.Locate()),
            random = new GameRandom(options.seed),
            os = os ?? (headless ? new FakeOperatingSystem() : new DesktopOperatingSystem()),
        };
        // The desktop's screen reader turns the voice on, unless the player chose: asked off this thread, so the
        // first frame never waits for the bus. Headless runs are the tests', which a desktop's setting must not change.
        if (!headless && options.speech == null && Controls.ControlSettings.KeptSpeech(scene) == null && !options.bench && !options.benchGame && !options.benchPaced && !options.benchStart)
            options.screenReader = Controls.ScreenReader.Ask();
        var world = GameScene.Build(scene, options);
        world.controls.voice.openBackend = Platform.SpeechDispatcher.Open;
        scene.CreateAll();
        return (scene, world);
    }
}
