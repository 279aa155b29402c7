using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Quillory.Authoring;
using Quillory.Board;
using Quillory.Platform;
using Quillory.Platform.Windowed;

namespace Quillory;

/// <summary>
/// The benchmark: runs the bare baseline loop and the game on its largest grid as child
/// processes of this executable, in the real window, several times each, and compares the
/// medians. Child processes, because start-up and resident memory only mean something for a
/// process that did nothing else first.
/// </summary>
public static class Bench
{
    public const string Category = "Argentina";
    public const int Level = 9;   // 48 tiles
    public const int Seed = 1;
    /// <summary>Set for a start-up run started with no words, as a desktop starts the game: where its report goes.</summary>
    public const string StartVariable = "QUILLORY_BENCH_START";

    /// <summary>What the bare loop draws: the measured level's background, cards and pictures, and its level bar's text.</summary>
    public static BaselineContent Baseline
    {
        get
        {
            var row = CategoryTable.Find(Category);
            return new BaselineContent(row.GreyBackground, "ui/card_face.png", row.Folder, $"Nivel {Level + 1}");
        }
    }

    /// <summary>
    /// What a screen's first frame shows, for the bare start-up loop: "main", the main panel (its
    /// background, the fan of three cards, the icons and texts), or "level", the 48-tile level's
    /// first frame with its cards (its grey background, the cards face up, the level's name).
    /// </summary>
    public static StartContent StartContentFor(string screen)
    {
        var root = ResourceStore.Locate();
        if (screen == "main")
        {
            string[] fan = { "Japon", "Argentina", "Italia" };
            float[] tilt = { -12f, 0f, 12f };
            var pictures = new List<StartPicture>();
            for (int i = 0; i < 3; i++)
                pictures.Add(new StartPicture(CategoryTable.Find(fan[i]).Emblem, new Rect(210 + i * 250, 265 + (i == 1 ? 0 : 40), 190, 190), tilt[i]));
            pictures.Add(new StartPicture("ui/star.png", new Rect(380, 970, 90, 90)));
            pictures.Add(new StartPicture("ui/settings.png", new Rect(372, 1525, 85, 85)));
            pictures.Add(new StartPicture("ui/share.png", new Rect(622, 1525, 85, 85)));
            return new StartContent("ui/backgrounds/bg_main.png", pictures, new[]
            {
                new StartText("Quillory", 250, 620, 190), new StartText("Memoria de doce países", 130, 830, 54),
                new StartText("0", 560, 960, 84), new StartText("Jugar", 420, 1190, 96),
                new StartText("Juego libre", 420, 1390, 60), new StartText("Política de privacidad", 330, 1670, 40),
            });
        }
        var row = CategoryTable.Find(Category);
        var files = Directory.Exists(Path.Combine(root, "pictures", row.Folder))
            ? Directory.GetFiles(Path.Combine(root, "pictures", row.Folder), "*.png").Order(StringComparer.Ordinal).ToArray() : Array.Empty<string>();
        var cards = new List<StartPicture>();
        for (int i = 0; i < 48 && files.Length > 0; i++)
            cards.Add(new StartPicture(files[i % Math.Min(24, files.Length)], new Rect(39 + (i % 6) * 167, 374 + (i / 6) * 167, 166, 166), 0, "ui/card_face.png", BoardScene.TileInset));
        return new StartContent(row.GreyBackground, cards, new[] { new StartText($"Nivel {Level + 1}", 60, 80, 72) });
    }

    public static int Run(GameOptions options)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("quillory: --bench needs a display (try: xvfb-run -a quillory --bench)");
            return 1;
        }
        string work = Path.Combine(Path.GetTempPath(), "quillory-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(work);
        var startLoops = new Dictionary<string, List<BenchReport>> { ["main"] = new(), ["level"] = new() };
        var startGames = new Dictionary<string, List<BenchReport>> { ["main"] = new(), ["level"] = new() };
        var baselines = new List<BenchReport>();
        var games = new List<BenchReport>();
        var pacedPart = new List<BenchReport>();
        var pacedWhole = new List<BenchReport>();
        try
        {
            // A returning player's folder: the privacy policy accepted, so the main panel is what the first frame shows.
            string player = Path.Combine(work, "player");
            if (!Child(new[] { "--headless", "--data-dir", player, "--script", WriteScript(work, "accept.txt", "frames 2", "press AceptarPolitica", "wait 1", "quit") }, out string failed))
            {
                Console.Error.WriteLine($"quillory: bench could not prepare a player's folder: {failed}");
                return 1;
            }
            // The player's own folders, as the desktop finds them: the main panel is started with no words at all.
            // The log's folder (the state folder, or the data folder named) is where the last start left what it compiled.
            (string[] args, Dictionary<string, string> env, string logDir) StartOf(string screen, string home, string g)
            {
                string data = Path.Combine(home, "data", "quillory");
                Directory.CreateDirectory(data);
                File.Copy(Path.Combine(player, "prefs.json"), Path.Combine(data, "prefs.json"), true);
                var env = new Dictionary<string, string>
                {
                    ["XDG_DATA_HOME"] = Path.Combine(home, "data"), ["XDG_STATE_HOME"] = Path.Combine(home, "state"),
                    ["LANG"] = "es_ES.UTF-8", ["LANGUAGE"] = null, ["LC_ALL"] = null, ["LC_MESSAGES"] = null,
                };
                if (screen == "main") { env[StartVariable] = g; return (Array.Empty<string>(), env, Path.Combine(home, "state", "quillory")); }
                return (new[] { "--bench-start", "--level", $"{Category}:{Level}", "--seed", Str(Seed), "--lang", "es", "--data-dir", data, "--bench-out", g }, env, data);
            }
            // A returning player's start: one start of each screen first, not counted, leaves its list of what it compiled.
            var compiled = new Dictionary<string, string>();
            foreach (string screen in new[] { "main", "level" })
            {
                var (args, env, logDir) = StartOf(screen, Path.Combine(work, $"first-{screen}"), Path.Combine(work, $"first-{screen}.json"));
                string loopState = Path.Combine(work, $"first-{screen}-loop");
                if (!Child(args, out string why, env: env) || !Child(new[] { "--baseline-start", screen, "--bench-out", Path.Combine(work, $"first-{screen}-loop.json") }, out why, env: LoopEnv(loopState)))
                {
                    Console.Error.WriteLine($"quillory: a first start failed: {why}");
                    return 1;
                }
                compiled[screen] = Path.Combine(logDir, Program.StartCompilationFile);
                compiled[screen + "-loop"] = Path.Combine(loopState, "quillory", Program.BaselineCompilationFile);
            }
            // The bare loop is started beside the player's folders, in a state folder of its own.
            static Dictionary<string, string> LoopEnv(string state) => new() { ["XDG_STATE_HOME"] = state };
            void Reuse(string list, string dir)
            {
                if (!File.Exists(list)) return;
                Directory.CreateDirectory(dir);
                File.Copy(list, Path.Combine(dir, Path.GetFileName(list)), true);
            }
            for (int run = 0; run < options.benchRuns; run++)
            {
                // Bare loop and game in turn, each screen, each a fresh process started as a player starts it.
                foreach (string screen in new[] { "main", "level" })
                {
                    string b = Path.Combine(work, $"start-{screen}-loop{run}.json"), g = Path.Combine(work, $"start-{screen}-game{run}.json");
                    var (game, env, logDir) = StartOf(screen, Path.Combine(work, $"start-{screen}{run}"), g);
                    string loopState = Path.Combine(work, $"start-{screen}-loop{run}");
                    Reuse(compiled[screen], logDir);
                    Reuse(compiled[screen + "-loop"], Path.Combine(loopState, "quillory"));
                    if (!Child(new[] { "--baseline-start", screen, "--bench-out", b }, out string why, env: LoopEnv(loopState)) || !Child(game, out why, env: env))
                    {
                        Console.Error.WriteLine($"quillory: start-up run {run + 1} failed: {why}");
                        return 1;
                    }
                    startLoops[screen].Add(BenchReport.Read(b));
                    startGames[screen].Add(BenchReport.Read(g));
                }
                Console.Error.WriteLine($"start-up run {run + 1} of {options.benchRuns} done");
            }
            for (int run = 0; run < (options.benchStartup ? 0 : options.benchRuns); run++)
            {
                // Alternate the two, so a machine that slows down over the minute slows both alike.
                string b = Path.Combine(work, $"baseline{run}.json"), g = Path.Combine(work, $"game{run}.json");
                if (!Child(new[] { "--baseline", "--bench-frames", Str(options.benchFrames), "--bench-out", b }, out string why)
                    || !Child(new[] { "--bench-game", "--level", $"{Category}:{Level}", "--seed", Str(Seed), "--lang", "es",
                        "--data-dir", Path.Combine(work, "data" + run), "--bench-frames", Str(options.benchFrames), "--bench-out", g }, out why))
                {
                    Console.Error.WriteLine($"quillory: bench run {run + 1} failed: {why}");
                    return 1;
                }
                baselines.Add(BenchReport.Read(b));
                games.Add(BenchReport.Read(g));
                Console.Error.WriteLine($"bench run {run + 1} of {options.benchRuns} done");
            }
            for (int run = 0; run < (options.benchStartup ? 0 : options.benchRuns); run++)
            {
                // As a player sees it, with and without the frame kept, in turn.
                foreach (bool whole in new[] { false, true })
                {
                    string f = Path.Combine(work, $"paced{run}{(whole ? "w" : "p")}.json");
                    if (!Child(new[] { "--bench-paced", "--level", $"{Category}:{Level}", "--seed", Str(Seed), "--lang", "es",
                        "--data-dir", Path.Combine(work, $"paced{run}{whole}"), "--bench-out", f }, out string why, whole))
                    {
                        Console.Error.WriteLine($"quillory: paced bench run {run + 1} failed: {why}");
                        return 1;
                    }
                    (whole ? pacedWhole : pacedPart).Add(BenchReport.Read(f));
                }
                Console.Error.WriteLine($"paced run {run + 1} of {options.benchRuns} done");
            }
        }
        finally
        {
            try { Directory.Delete(work, true); } catch { }
        }

        string table = StartTable(startLoops, startGames);
        if (!options.benchStartup) table += Environment.NewLine + Table(baselines, games) + Environment.NewLine + PacedTable(pacedWhole, pacedPart);
        Console.WriteLine(table);
        if (!string.IsNullOrEmpty(options.benchOut))
        {
            try { File.WriteAllText(options.benchOut, table); }
            catch (Exception e) { Console.Error.WriteLine($"quillory: cannot write {options.benchOut}: {e.Message}"); return 1; }
        }
        return 0;
    }

    static string Str(long n) => n.ToString(CultureInfo.InvariantCulture);

    static string WriteScript(string dir, string name, params string[] lines)
    {
        string path = Path.Combine(dir, name);
        File.WriteAllLines(path, lines);
        return path;
    }

    /// <summary>The start-up table: medians, and the median of the ratios run by run (each game against the loop started just before it).</summary>
    public static string StartTable(IReadOnlyDictionary<string, List<BenchReport>> loops, IReadOnlyDictionary<string, List<BenchReport>> games)
    {
        var sb = new StringBuilder();
        int n = games.Values.Max(g => g.Count);
        sb.AppendLine($"Start-up as a player waits, medians of {n} runs, from the process's start to the end of the first frame shown; bare loop: one frame of the same pictures and texts, made the way the game makes them.");
        sb.AppendLine();
        sb.AppendLine("| Start-up to the first drawn frame | Bare loop | Game | Game ÷ bare loop (median of the runs' ratios) | Target |");
        sb.AppendLine("|---|---:|---:|---:|---:|");
        void Row(string name, List<BenchReport> l, List<BenchReport> g, Func<BenchReport, double> f, string target)
        {
            if (l.Count == 0 || g.Count == 0) return;
            double lm = Median(l.Select(f)), gm = Median(g.Select(f));
            double ratio = Median(Enumerable.Range(0, Math.Min(l.Count, g.Count)).Select(i => f(g[i]) / f(l[i])));
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture, $"| {name} | {lm:F0} ms | {gm:F0} ms | {ratio:F2}× | {target} |"));
        }
        Row("main panel", loops["main"], games["main"], r => r.startupMs, "≤ 1.3× JIT, ≤ 1.1× native");
        Row($"{Category} level {Level + 1}, its 48 cards shown", loops["level"], games["level"], r => r.cardsMs, "");
        Row("  its first frame", loops["level"], games["level"], r => r.startupMs, "");
        sb.AppendLine();
        sb.AppendLine($"Peak resident memory at the main panel: bare loop {Median(loops["main"].Select(r => r.peakRssKb / 1024.0)).ToString("F1", CultureInfo.InvariantCulture)} MB, game {Median(games["main"].Select(r => r.peakRssKb / 1024.0)).ToString("F1", CultureInfo.InvariantCulture)} MB.");
        return sb.ToString();
    }

    /// <summary>Runs this executable again with the given arguments and waits for it.</summary>
    static bool Child(string[] args, out string why, bool wholeFrames = false, IReadOnlyDictionary<string, string> env = null)
    {
        string exe = Environment.ProcessPath;
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // The software renderer takes a fresh vertex buffer from malloc at every texture switch.
        // Whether the C library gives those pages back to the kernel each time (and faults them
        // in again) depended on where other allocations happened to land, and cost the bare loop
        // a quarter of its frame in one process and nothing in the other; with the trim threshold
        // fixed, neither side pays for that by chance.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("GLIBC_TUNABLES")))
            psi.Environment["GLIBC_TUNABLES"] = "glibc.malloc.trim_threshold=268435456";
        if (wholeFrames) psi.Environment["QUILLORY_FULL_REDRAW"] = "1";
        foreach (var (k, v) in env ?? new Dictionary<string, string>())
            if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        // Run as `dotnet quillory.dll`: the child needs the same assembly.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "quillory.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Start-up is counted from here, on the clock both processes share.
        psi.Environment[BenchClock.SpawnedVariable] = Str(Stopwatch.GetTimestamp());
        using var p = Process.Start(psi);
        var err = new StringBuilder();
        p.ErrorDataReceived += (_, e) => { if (e.Data != null && e.Data.StartsWith("[error]")) lock (err) err.AppendLine(e.Data); };
        p.OutputDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(true);
            why = $"{(args.Length > 0 ? args[0] : "the game")} did not finish in three minutes";
            return false;
        }
        p.WaitForExit();
        why = p.ExitCode == 0 ? null : $"{(args.Length > 0 ? args[0] : "the game")} exited with {p.ExitCode}: {err}";
        return p.ExitCode == 0;
    }

    /// <summary>Every tile on screen (drawn, if still fading in with its grid).</summary>
    public static bool CardsShown(World world)
    {
        var tiles = world.board.managerJuego.botones;
        if (tiles.Count == 0) return false;
        foreach (var b in tiles)
        {
            if (!b.gameObject.Shown) return false;
            float alpha = 1;
            for (var o = b.gameObject; o != null; o = o.parent) alpha *= o.look.Alpha;
            if (!(alpha > 0.002f)) return false;
        }
        return true;
    }

    static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        if (v.Length == 0) return double.NaN;
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    /// <summary>The markdown table of medians and ratios (game ÷ baseline).</summary>
    public static string Table(IReadOnlyList<BenchReport> baselines, IReadOnlyList<BenchReport> games)
    {
        double B(Func<BenchReport, double> f) => Median(baselines.Select(f));
        double G(Func<BenchReport, double> f) => Median(games.Select(f));
        static Func<BenchReport, double> Per(string phase, Func<BenchPhase, double> f) => r =>
        {
            var p = r.phases.FirstOrDefault(x => x.name == phase);
            return p == null || p.frames == 0 ? double.NaN : f(p) / p.frames;
        };
        var bWall = Per("frames", p => p.updateMs + p.drawMs);
        var bCpu = Per("frames", p => p.cpuMs);
        var sb = new StringBuilder();
        sb.AppendLine($"Medians of {games.Count} runs; baseline: a bare loop drawing the same 48 cards; game: {Category} level {Level + 1} (48 tiles).");
        sb.AppendLine();
        sb.AppendLine("| Figure | Baseline | Game | Game ÷ baseline | Target |");
        sb.AppendLine("|---|---:|---:|---:|---:|");
        void Row(string name, double b, double g, string unit, string target, int digits = 2)
        {
            string f(double x) => double.IsNaN(x) ? "–" : x.ToString("F" + digits, CultureInfo.InvariantCulture) + unit;
            string ratio = double.IsNaN(b) || double.IsNaN(g) || b == 0 ? "–" : (g / b).ToString("F2", CultureInfo.InvariantCulture) + "×";
            sb.AppendLine($"| {name} | {f(b)} | {f(g)} | {ratio} | {target} |");
        }
        foreach (var (phase, label) in new[] { ("showing", "showing phase"), ("play", "play") })
        {
            Row($"Wall time per frame, {label}", B(bWall), G(Per(phase, p => p.updateMs + p.drawMs)), " ms", "≤ 1.2×");
            Row($"Processor time per frame, {label}", B(bCpu), G(Per(phase, p => p.cpuMs)), " ms", "≤ 1.2×");
            Row($"  of which update, {label}", B(Per("frames", p => p.updateMs)), G(Per(phase, p => p.updateMs)), " ms", "", 3);
            Row($"  of which draw, {label}", B(Per("frames", p => p.drawMs)), G(Per(phase, p => p.drawMs)), " ms", "", 3);
            Row($"Managed bytes per frame, {label}", B(Per("frames", p => p.allocated)), G(Per(phase, p => p.allocated)), " B", "0", 1);
        }
        // A press starts the game's timed steps (a turn, a check); they come from pools made with the game.
        Row("  Managed bytes per tile pressed, play", double.NaN,
            G(r => r.phases.FirstOrDefault(x => x.name == "play") is { presses: > 0 } p ? (double)p.allocated / p.presses : double.NaN), " B", "", 0);
        Row("Start-up to the first drawn frame", B(r => r.startupMs), G(r => r.startupMs), " ms", "≤ 1.3×", 0);
        Row("  to the first frame showing the 48 cards", B(r => r.cardsMs), G(r => r.cardsMs), " ms", "", 0);
        Row("Peak resident memory", B(r => r.peakRssKb / 1024.0), G(r => r.peakRssKb / 1024.0), " MB", "≤ 1.3×", 1);
        sb.AppendLine();
        sb.AppendLine($"Frames measured per run (each drawn whole): baseline {B(r => r.phases.Sum(p => p.frames)):F0}, game showing {G(r => r.phases.Where(p => p.name == "showing").Sum(p => p.frames)):F0}, play {G(r => r.phases.Where(p => p.name == "play").Sum(p => p.frames)):F0}.");
        return sb.ToString();
    }

    /// <summary>The paced runs' table: processor time per second of game time, frames drawn whole against in part.</summary>
    public static string PacedTable(IReadOnlyList<BenchReport> whole, IReadOnlyList<BenchReport> part)
    {
        static Func<BenchReport, double> Share(string phase) => r =>
            r.phases.FirstOrDefault(x => x.name == phase) is { seconds: > 0 } p ? p.cpuMs / (p.seconds * 1000) : double.NaN;
        double W(Func<BenchReport, double> f) => Median(whole.Select(f));
        double P(Func<BenchReport, double> f) => Median(part.Select(f));
        var sb = new StringBuilder();
        sb.AppendLine($"Paced as for a player (at most 60 frames a second, drawn only when something changed), medians of {part.Count} runs, {Category} level {Level + 1}:");
        sb.AppendLine();
        sb.AppendLine("| Processor time | Drawn whole | Drawn in part | In part ÷ whole | Target |");
        sb.AppendLine("|---|---:|---:|---:|---:|");
        void Row(string name, double w, double p, string target, Func<double, string> f)
        {
            string ratio = double.IsNaN(w) || double.IsNaN(p) || w == 0 ? "–" : (p / w).ToString("F2", CultureInfo.InvariantCulture) + "×";
            sb.AppendLine($"| {name} | {f(w)} | {f(p)} | {ratio} | {target} |");
        }
        string Pct(double x) => double.IsNaN(x) ? "–" : (100 * x).ToString("F1", CultureInfo.InvariantCulture) + " % of a core";
        string Ms(double x) => double.IsNaN(x) ? "–" : x.ToString("F2", CultureInfo.InvariantCulture) + " ms";
        Row("per second, showing phase", W(Share("showing")), P(Share("showing")), "≤ 8 %", Pct);
        Row("per second, play, clock running", W(Share("play")), P(Share("play")), "≤ 3 %", Pct);
        Row("per second, play, a tile pressed every 0.5 s", W(Share("press")), P(Share("press")), "≤ 12 %", Pct);
        // Drawn whole, every frame of play costs a whole frame; in part, those where only the clock and its bar changed.
        Row("a frame drawn as the clock ticks", W(r => r.phases.FirstOrDefault(x => x.name == "play") is { drawn: > 0 } p ? p.drawnCpuMs / p.drawn : double.NaN),
            P(r => r.phases.FirstOrDefault(x => x.name == "play") is { clockFrames: > 0 } p ? p.clockCpuMs / p.clockFrames : double.NaN), "≤ 0.20×", Ms);
        sb.AppendLine();
        sb.AppendLine($"Frames drawn per run, showing, play, presses: whole {Frames(whole, "showing")}, {Frames(whole, "play")}, {Frames(whole, "press")}; in part {Frames(part, "showing")}, {Frames(part, "play")}, {Frames(part, "press")} ({P(r => r.phases.FirstOrDefault(x => x.name == "play")?.clockFrames ?? 0):F0} of play's as the clock ticked).");
        return sb.ToString();
    }

    static string Frames(IReadOnlyList<BenchReport> runs, string phase) =>
        Median(runs.Select(r => (double)(r.phases.FirstOrDefault(x => x.name == phase)?.drawn ?? 0))).ToString("F0", CultureInfo.InvariantCulture);
}

/// <summary>
/// The game's side of the benchmark, inside the window host: every frame drawn, no pacing; the
/// showing phase measured after it settles, then play with a tile pressed every few frames.
/// </summary>
public sealed class BenchProbe : IFrameProbe
{
    /// <summary>
    /// Time let pass before measuring a phase: first textures, the font, the code compiled, and the
    /// timer's pool of delayed steps grown to a second's worth of frames (it lags the clock by 1 s).
    /// </summary>
    const double SettleSeconds = 2.5;
    const int PressEvery = 6;

    readonly World world;
    readonly GameOptions options;
    readonly BenchClock clock = BenchClock.Start();
    readonly BenchReport report = new() { name = "game" };
    readonly Random random = new(Bench.Seed);
    enum Stage { AwaitShowing, Showing, AwaitPlay, Play }
    Stage stage;
    BenchPhase phase;
    long settleFrom;
    bool started;
    int playFrames;
    readonly double tick = 1000.0 / Stopwatch.Frequency;

    public BenchProbe(World world, GameOptions options)
    {
        this.world = world;
        this.options = options;
    }

    bool Showing => world.board.timerBar.timerActivo;

    /// <summary>The player's part: in play, a covered tile pressed every few frames.</summary>
    public void BeforeFrame(Scene scene)
    {
        if (stage != Stage.Play || playFrames % PressEvery != 0) return;
        var tiles = world.board.managerJuego.botones;
        int n = tiles.Count;
        if (n == 0) return;
        int first = random.Next(n);
        for (int k = 0; k < n; k++)
        {
            var b = tiles[(first + k) % n];
            if (b.CanPress) { scene.input.QueuePress(b.gameObject); phase.presses++; return; }
        }
    }

    bool CardsShown() => Bench.CardsShown(world);

    bool Settled(long now) => (now - settleFrom) * tick >= SettleSeconds * 1000;

    /// <summary>Counts one frame (timestamps from Stopwatch); false once the measuring is over.</summary>
    public bool AfterFrame(long begin, long updated, long drawn)
    {
        if (!started) { started = true; report.startupMs = clock.SinceProcessStart(); settleFrom = drawn; }
        double update = (updated - begin) * tick, draw = (drawn - updated) * tick;
        bool showing = world.board.timerBar.timerActivo;
        if (report.cardsMs == 0 && CardsShown()) report.cardsMs = clock.SinceProcessStart();
        switch (stage)
        {
            case Stage.AwaitShowing:
                if (!showing) settleFrom = drawn;
                else if (Settled(drawn)) { stage = Stage.Showing; phase = report.Begin("showing"); }
                return true;
            case Stage.Showing:
                if (showing && phase.frames < options.benchFrames) { phase.Add(update, draw); return true; }
                report.End(phase);
                stage = Stage.AwaitPlay;
                settleFrom = drawn;
                return true;
            case Stage.AwaitPlay:
                // Past the showing phase and the tiles' covering flip.
                if (showing) settleFrom = drawn;
                else if (Settled(drawn)) { stage = Stage.Play; phase = report.Begin("play"); }
                return true;
            default:
                if (!world.board.managerJuego.juegoTerminado && phase.frames < options.benchFrames)
                {
                    phase.Add(update, draw);
                    playFrames++;
                    return true;
                }
                report.End(phase);
                report.Write(options.benchOut);
                return false;
        }
    }
}

/// <summary>
/// The game's side of the paced benchmark: frames drawn only as a player's are, at most 60 a
/// second, and the processor time per second of game time counted over the showing phase, play
/// with the clock running, and play with a tile pressed every half second.
/// </summary>
public sealed class PacedProbe : IPacedProbe
{
    const double SettleSeconds = 1.5, SpanSeconds = 8, PressEverySeconds = 0.5;

    readonly World world;
    readonly GameOptions options;
    readonly BenchReport report = new() { name = "paced" };
    readonly Random random = new(Bench.Seed);
    enum Stage { AwaitShowing, Showing, AwaitPlay, Play, Press }
    Stage stage;
    BenchPhase phase;
    double since = double.NaN, phaseAt, nextPress;

    public PacedProbe(World world, GameOptions options)
    {
        this.world = world;
        this.options = options;
    }

    /// <summary>Processor time of the whole process, the renderer's threads included, in ms.</summary>
    public static double CpuMs() => BenchClock.ProcessCpuMs();

    bool Showing => world.board.timerBar.timerActivo;

    void Begin(string name, double now) { phase = report.Begin(name); phaseAt = now; }

    void End(double now)
    {
        phase.seconds = now - phaseAt;
        report.End(phase);
    }

    /// <summary>Before a frame: moves through the stages, presses a tile when due; false once all is measured.</summary>
    public bool BeforeFrame(Scene scene, double now)
    {
        if (double.IsNaN(since)) since = now;
        switch (stage)
        {
            case Stage.AwaitShowing:
                if (!Showing) since = now;
                else if (now - since >= SettleSeconds) { stage = Stage.Showing; Begin("showing", now); }
                return true;
            case Stage.Showing:
                if (Showing && now - phaseAt < SpanSeconds) return true;
                End(now);
                stage = Stage.AwaitPlay;
                since = now;
                return true;
            case Stage.AwaitPlay:
                // Past the tiles' covering flip, and the first second of the clock.
                if (Showing) since = now;
                else if (now - since >= 2) { stage = Stage.Play; Begin("play", now); }
                return true;
            case Stage.Play:
                if (now - phaseAt < SpanSeconds) return true;
                End(now);
                stage = Stage.Press;
                Begin("press", now);
                nextPress = now;
                return true;
            default:
                if (now - phaseAt >= SpanSeconds || world.board.managerJuego.juegoTerminado)
                {
                    End(now);
                    report.Write(options.benchOut);
                    return false;
                }
                if (now >= nextPress)
                {
                    nextPress += PressEverySeconds;
                    var tiles = world.board.managerJuego.botones;
                    int n = tiles.Count, first = n > 0 ? random.Next(n) : 0;
                    for (int k = 0; k < n; k++)
                    {
                        var b = tiles[(first + k) % n];
                        if (b.CanPress) { scene.input.QueuePress(b.gameObject); phase.presses++; break; }
                    }
                }
                return true;
        }
    }

    /// <summary>After a frame drawn: its processor time, and what changed in it (null when drawn whole).</summary>
    public void Drawn(double cpuMs, IReadOnlyList<object> changed)
    {
        if (phase == null || stage is Stage.AwaitShowing or Stage.AwaitPlay) return;
        phase.drawn++;
        phase.drawnCpuMs += cpuMs;
        if (changed == null || changed.Count == 0) return;
        var bar = world.board.timerBar;
        for (int i = 0; i < changed.Count; i++)
        {
            bool clock = false;
            for (var a = changed[i] as GameObject; a != null && !clock; a = a.parent)
                clock = a == bar.gameObject || a == bar.textoContador?.gameObject || a == bar.barraDelantera?.gameObject;
            if (!clock) return;
        }
        phase.clockFrames++;
        phase.clockCpuMs += cpuMs;
    }
}

/// <summary>
/// The game's side of a start-up run: frames drawn as for a player; the first one shown is timed
/// (for a level, also the first that shows all its cards), then the game quits.
/// </summary>
public sealed class StartProbe : IPacedProbe
{
    readonly World world;
    readonly GameOptions options;
    readonly BenchClock clock = BenchClock.Start();
    readonly BenchReport report = new() { name = "start" };
    bool done;

    public StartProbe(World world, GameOptions options)
    {
        this.world = world;
        this.options = options;
    }

    /// <summary>The window stays a moment after the frame timed, for a timer that watches the screen from outside.</summary>
    const double HoldSeconds = 0.5;
    double doneAt = double.NaN;

    public bool BeforeFrame(Scene scene, double now)
    {
        if (done && double.IsNaN(doneAt)) doneAt = now;
        return !done || now - doneAt < HoldSeconds;
    }

    public void Drawn(double cpuMs, IReadOnlyList<object> changed)
    {
        if (done) return;
        double at = clock.SinceProcessStart();
        if (report.startupMs == 0) report.startupMs = at;
        bool level = options.levelCategory != null;
        if (level && !Bench.CardsShown(world)) return;
        report.cardsMs = at;
        report.Write(options.benchOut);
        done = true;
    }
}
