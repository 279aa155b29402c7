using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text;
using Quillory.Platform;

namespace Quillory;

/// <summary>The command line: the host's options and the game's own.</summary>
public sealed class GameOptions : HostOptions
{
    public string lang;
    public string levelCategory;
    public int levelIndex = -1;
    public string category;
    public bool help, version;
    public bool bench;
    public string benchOut;
    public bool baseline;
    /// <summary>This process is one measured game run of the benchmark.</summary>
    public bool benchGame;
    /// <summary>This process is one paced game run of the benchmark: frames drawn as a player's are.</summary>
    public bool benchPaced;
    /// <summary>Only the start-up runs of the benchmark.</summary>
    public bool benchStartup;
    /// <summary>This process is one start-up run of the benchmark: the game to its first frame (of a level's cards, given --level).</summary>
    public bool benchStart;
    /// <summary>This process is one start-up run of the bare loop: "main" (the main panel's pictures) or "level" (a 48-tile level's).</summary>
    public string baselineStart;
    public int benchFrames = 600;
    public int benchRuns = 3;
    /// <summary>The accessibility settings for this run; null: the player's stored choice.</summary>
    public bool? relaxed, reducedMotion;
    public Services.LookLonger? lookLonger;
    public int? textSize;
    /// <summary>One switch for the run: seconds between the highlight's steps (0.8 to 3); null: the setting's.</summary>
    public float? scan;
    /// <summary>The voice for the run: true with --speech; null: the setting's (or the desktop's screen reader).</summary>
    public bool? speech;
    /// <summary>Whether the desktop says a screen reader runs, once the bus answers (null: not asked): the voice turns on unless the player chose.</summary>
    public Task<bool> screenReader;
    /// <summary>The WebDAV folder progress is synced with for this run; null: the setting's or sync.json's.</summary>
    public string sync;
    /// <summary>Where sync.json is looked for; null: $XDG_CONFIG_HOME/quillory.</summary>
    public string syncConfigFolder;
    /// <summary>The free game's options, parsed on their own.</summary>
    public Free.FreePlayOptions freePlay;
    /// <summary>--daily: the day's board at once; its date, or null for today.</summary>
    public bool daily;
    public DateOnly? dailyDate;
    /// <summary>--today: the date the game believes (UTC), for the daily board, its streak and calendar.</summary>
    public DateOnly? today;

    /// <summary>The help: options as the parser knows them, then the countries as a player knows them.</summary>
    public static string Usage => Cli.Usage;

    public static GameOptions Parse(string[] args) =>
        // Started from the menu, with nothing to read: the parser's first use costs about 15 ms of
        // loading and compiling, before the window can open.
        args.Length == 0 ? new GameOptions() : Cli.Parse(args);

    /// <summary>The parser, made on first use only: a class of its own, so that nothing else touches it.</summary>
    static class Cli
    {
        // One definition per option: the parser, the generated help and the synopsis in docs/command-line.md read these.
        static readonly Option<string[]> DataDir = Valued("--data-dir", "DIR", "where progress is kept (default $XDG_DATA_HOME/quillory); the log goes there too");
        static readonly Option<string[]> Seed = Valued("--seed", "N", "seed the shuffles, so every deck is known");
        static readonly Option<string[]> Window = Valued("--window", "WxH", "window size in pixels (default 540x960), fitted to the screen; wider than tall lays the game out for landscape, headless too");
        static readonly Option<bool> Fullscreen = Flag("--fullscreen", "start in full screen (F11 toggles)");
        static readonly Option<string[]> Lang = Valued("--lang", string.Join("|", Quillory.Kit.Lang.Codes), "language of the texts (default: the system's)");
        static readonly Option<string[]> Level = Valued("--level", "CATEGORY:INDEX", "start that level at once, e.g. Argentina:0 or espana:3 (index 0 to 9)");
        static readonly Option<string[]> Category = Valued("--category", "CATEGORY", "open that category's level panel at once");
        static readonly Option<string[]> Daily = new("--daily") { HelpName = "DATE", Description = "play the daily board at once: today's, or that of YYYY-MM-DD", Arity = ArgumentArity.ZeroOrMore, AllowMultipleArgumentsPerToken = false };
        static readonly Option<string[]> Today = Valued("--today", "YYYY-MM-DD", "the date the game believes (UTC), for the daily board, its streak and calendar");
        static readonly Option<string[]> ScriptFile = Valued("--script", "FILE", "run a script: press PATH, key NAME, pad BUTTON, wait S, frames N, shot F.png, dump F.json, focus on|off, window W H, minimize, restore, fullscreen on|off, click X Y, quit");
        static readonly Option<bool> Relaxed = Flag("--relaxed", "relaxed play: no clock and no attempt limit; the bars count time and attempts up");
        static readonly Option<string[]> LookLonger = Valued("--look-longer", "off|1|2|press", "a wrong group stays up 1 or 2 s longer, or until the next press");
        static readonly Option<string[]> TextSize = Valued("--text-size", "100|125|150", "every text this much larger, in percent");
        static readonly Option<bool> ReducedMotion = Flag("--reduced-motion", "tiles fade instead of turning; no shaking, hopping, confetti or sliding (default: the desktop's setting)");
        static readonly Option<string[]> Scan = Valued("--scan", "SECONDS", "one switch: the highlight steps by itself every SECONDS (0.8 to 3); Space, Enter, a pad's A or a click presses");
        static readonly Option<bool> Speech = Flag("--speech", "speak the highlighted control and the game's events through speech-dispatcher");
        static readonly Option<string[]> Sync = Valued("--sync", "URL", "sync progress with this WebDAV folder (https, or http to this machine only); user and password from QUILLORY_SYNC_USER and QUILLORY_SYNC_PASSWORD or sync.json");
        static readonly Option<bool> Headless = Flag("--headless", "no window: fixed steps of 1/60 s, as fast as they compute");
        static readonly Option<bool> Bench = Flag("--bench", "measure frame cost, start-up and memory against a bare loop");
        static readonly Option<string[]> BenchRuns = Valued("--bench-runs", "N", "runs of each side in the benchmark (default 3)");
        static readonly Option<string[]> BenchFrames = Valued("--bench-frames", "N", "frames measured per phase (default 600)");
        static readonly Option<string[]> BenchOut = Valued("--bench-out", "FILE", "where the benchmark writes its table (markdown)");
        static readonly Option<bool> BenchStartup = Flag("--bench-startup", "with --bench: only start-up, to the main panel and to a 48-tile level");
        static readonly Option<bool> Version = Flag("--version", "print the version and exit");
        // The benchmark's own child processes: not for players.
        static readonly Option<bool> BaselineRun = Flag("--baseline", null, hidden: true);
        static readonly Option<bool> BenchGameRun = Flag("--bench-game", null, hidden: true);
        static readonly Option<bool> BenchPacedRun = Flag("--bench-paced", null, hidden: true);
        static readonly Option<bool> BenchStartRun = Flag("--bench-start", null, hidden: true);
        static readonly Option<string[]> BaselineStartRun = Valued("--baseline-start", "main|level", null, hidden: true);
        static readonly HelpOption Help = new("--help", "-h") { Description = "print this help and exit" };

        static readonly RootCommand Root = MakeRoot();

        static RootCommand MakeRoot()
        {
            var root = new RootCommand("Quillory, a memory card game: twelve countries, ten levels each.");
            // No response files (a folder named @x is a folder) and no bracketed directives: every word is the player's.
            root.Directives.Clear();
            root.Options.Clear();
            foreach (var o in new Option[] { DataDir, Seed, Window, Fullscreen, Lang, Level, Category, Relaxed, LookLonger, TextSize, ReducedMotion, Daily, Today, Sync, ScriptFile, Scan, Speech, Headless, Bench, BenchRuns, BenchFrames, BenchOut, BenchStartup, BaselineRun, BenchGameRun, BenchPacedRun, BenchStartRun, BaselineStartRun, Help, Version })
                root.Options.Add(o);
            return root;
        }

        static readonly ParserConfiguration Config = new() { ResponseFileTokenReplacer = null };

        /// <summary>An option with a value; given twice, the last one counts, as with most programs.</summary>
        static Option<string[]> Valued(string name, string valueName, string description, bool hidden = false) =>
            new(name) { HelpName = valueName, Description = description, Arity = ArgumentArity.OneOrMore, AllowMultipleArgumentsPerToken = false, Hidden = hidden };

        static Option<bool> Flag(string name, string description, bool hidden = false) =>
            new(name) { Description = description, Arity = ArgumentArity.Zero, Hidden = hidden };

        internal static string Usage
        {
            get
            {
                var text = new StringWriter();
                // Help is an action of the parser's: run it into a string, so its layout stays the library's.
                ((HelpAction)Help.Action).MaxWidth = 100;
                Root.Parse(new[] { "--help" }, Config).Invoke(new InvocationConfiguration { Output = text });
                text.WriteLine("Categories (CATEGORY), by name in any of the game's languages, without case or accents:");
                foreach (var (key, es, en) in Countries)
                {
                    var also = new[] { en, key }.Where(n => Fold(n) != Fold(es)).Distinct().ToArray();
                    text.WriteLine(also.Length == 0 ? $"  {es}" : $"  {es} ({string.Join(", ", also)})");
                }
                return text.ToString().TrimEnd();
            }
        }

        internal static GameOptions Parse(string[] args)
        {
            // A desktop starts the game with no words at all: nothing for the parser to do, and its
            // code, compiled on its first use, would be a good part of a start where code is
            // compiled at run time (some 40 ms before the window can begin to open).
            if (args.Length == 0) return new GameOptions();
            // "--data-dir --headless": the parser would take the flag for the folder. A value that looks
            // like an option must be written --data-dir=--x (or ./--x); a negative number is a value.
            for (int i = 0; i + 1 < args.Length && args[i] != "--"; i++)
                if (Root.Options.Any(opt => opt is Option<string[]> && opt.Arity.MinimumNumberOfValues > 0 && opt.Name == args[i]) && (args[i + 1].StartsWith("--") || args[i + 1] == "-h"))
                    throw new UsageException($"{args[i]} needs a value, not the option {args[i + 1]}");
            // An empty value is no value: "--data-dir ''" would fall back on the player's own folder,
            // and "--lang=" would take the next word for the language.
            for (int i = 0; i < args.Length && args[i] != "--"; i++)
                foreach (var opt in Root.Options)
                    if (opt is Option<string[]> && (args[i] == opt.Name + "=" || (args[i] == opt.Name && i + 1 < args.Length && args[i + 1].Trim().Length == 0)))
                        throw new UsageException($"{opt.Name} needs a value, and an empty one is none");
            var r = Root.Parse(args, Config);
            if (r.Errors.Count > 0) throw new UsageException(Describe(r, args));
            var o = new GameOptions();
            string Last(Option<string[]> opt) => r.GetValue(opt) is { Length: > 0 } v ? v[^1] : null;
            o.help = r.GetResult(Help) != null;
            o.version = r.GetValue(Version);
            o.dataDir = Last(DataDir);
            if (Last(Seed) is { } seed)
            {
                if (!int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s)) throw new UsageException("--seed needs a whole number");
                o.seed = s;
            }
            if (Last(Window) is { } window)
            {
                var v = window.Split('x', 'X');
                if (v.Length != 2 || !int.TryParse(v[0], out int w) || !int.TryParse(v[1], out int h) || w < 1 || h < 1 || w > Script.MaxWindowSide || h > Script.MaxWindowSide)
                    throw new UsageException($"--window needs a size such as 540x960, each side 1 to {Script.MaxWindowSide} px (not {window})");
                o.windowWidth = w; o.windowHeight = h; o.windowSizeGiven = true;
            }
            o.fullscreen = r.GetValue(Fullscreen);
            if (Last(Lang) is { } lang)
            {
                if (!Quillory.Kit.Lang.IsCode(lang)) throw new UsageException("--lang takes one of " + string.Join(", ", Quillory.Kit.Lang.Codes));
                o.lang = lang;
            }
            if (Last(Level) is { } level)
            {
                int colon = level.LastIndexOf(':');
                if (colon <= 0 || !int.TryParse(level[(colon + 1)..], out int idx) || idx < 0 || idx > 9)
                    throw new UsageException("--level needs CATEGORY:INDEX with an index 0 to 9, e.g. Argentina:0");
                o.levelCategory = CategoryKey(level[..colon]); o.levelIndex = idx;
            }
            if (Last(Category) is { } category) o.category = CategoryKey(category);
            if (r.GetValue(Relaxed)) o.relaxed = true;
            if (r.GetValue(ReducedMotion)) o.reducedMotion = true;
            if (Last(LookLonger) is { } look)
                o.lookLonger = Services.Accessibility.ParseLook(look.ToLowerInvariant()) ?? throw new UsageException("--look-longer takes off, 1, 2 or press");
            if (Last(TextSize) is { } size)
            {
                if (!int.TryParse(size.TrimEnd('%'), NumberStyles.Integer, CultureInfo.InvariantCulture, out int ts) || Array.IndexOf(Services.Accessibility.TextSizes, ts) < 0)
                    throw new UsageException("--text-size takes 100, 125 or 150");
                o.textSize = ts;
            }
            if (r.GetResult(Daily) != null)
            {
                o.daily = true;
                if (Last(Daily) is { } day) o.dailyDate = Date(day, "--daily");
            }
            if (Last(Today) is { } today) o.today = Date(today, "--today");
            if (Last(Sync) is { } sync)
            {
                string refusal = Quillory.Sync.SyncConfig.Refusal(sync, out _);
                if (refusal != null) throw new UsageException($"--sync: {refusal}");
                o.sync = sync;
            }
            o.scriptFile = Last(ScriptFile);
            o.headless = r.GetValue(Headless);
            if (Last(Scan) is { } scan)
            {
                if (!float.TryParse(scan, NumberStyles.Float, CultureInfo.InvariantCulture, out float sc) || !(sc >= Controls.ControlSettings.ScanMin && sc <= Controls.ControlSettings.ScanMax))
                    throw new UsageException($"--scan needs seconds from {Controls.ControlSettings.ScanMin.ToString(CultureInfo.InvariantCulture)} to {Controls.ControlSettings.ScanMax.ToString(CultureInfo.InvariantCulture)}, e.g. --scan 1.5");
                o.scan = sc;
            }
            if (r.GetValue(Speech)) o.speech = true;
            o.bench = r.GetValue(Bench);
            o.benchOut = Last(BenchOut);
            o.baseline = r.GetValue(BaselineRun);
            o.benchGame = o.unpaced = r.GetValue(BenchGameRun);
            o.benchPaced = r.GetValue(BenchPacedRun);
            o.benchStartup = r.GetValue(BenchStartup);
            o.benchStart = r.GetValue(BenchStartRun);
            if (Last(BaselineStartRun) is { } screen)
            {
                if (screen is not ("main" or "level")) throw new UsageException("--baseline-start takes main or level");
                o.baselineStart = screen;
            }
            if (Last(BenchRuns) is { } runs)
            {
                if (!int.TryParse(runs, out int br) || br < 1 || br > 99) throw new UsageException("--bench-runs needs a whole number from 1 to 99");
                o.benchRuns = br;
            }
            if (Last(BenchFrames) is { } frames)
            {
                if (!int.TryParse(frames, out int bf) || bf < 1) throw new UsageException("--bench-frames needs a positive whole number");
                o.benchFrames = bf;
            }
            return o;
        }

        static DateOnly Date(string text, string option) =>
            DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)
                ? d : throw new UsageException($"{option} needs a date such as 2027-01-15");

        /// <summary>The first thing wrong, in one line of our own words where we know them.</summary>
        static string Describe(ParseResult r, string[] args)
        {
            if (r.UnmatchedTokens.Count > 0)
            {
                string t = r.UnmatchedTokens[0];
                int end = Array.IndexOf(args, "--");
                bool option = t.StartsWith('-') && t.Length > 1 && (end < 0 || Array.IndexOf(args, t) < end);
                return option ? $"unknown option '{t}'" : $"unexpected argument '{t}' (the game takes no file or word of its own)";
            }
            var e = r.Errors[0];
            if (e.SymbolResult is OptionResult { Option: var opt } res && res.Tokens.Count == 0) return $"{opt.Name} needs a value";
            return e.Message.TrimEnd('.');
        }

    }

    /// <summary>
    /// The category key a player means: the key, or the country's name in any of the game's
    /// languages, with any case, accents, spaces or dots ("espana", "ESPAÑA", "Spain", "EE.UU.",
    /// "estados unidos", "Ägypten", "日本").
    /// </summary>
    public static string CategoryKey(string name)
    {
        string f = Fold(name);
        foreach (var code in Quillory.Kit.Lang.Codes)
            foreach (var c in Quillory.Board.CategoryTable.Rows)
                if (f.Length > 0 && (f == Fold(c.Key) || f == Fold(c.Name(code)))) return c.Key;
        var known = Countries.Select(c => c.es);
        throw new UsageException($"unknown category '{name}' (one of {string.Join(", ", known)}; see --help)");
    }

    /// <summary>The countries a player may name, from the game's category table, by their Spanish and English names.</summary>
    static IEnumerable<(string key, string es, string en)> Countries =>
        Quillory.Board.CategoryTable.Rows.Select(c => (c.Key, c.Name("es"), c.Name("en")));

    /// <summary>Lower case, without accents, spaces, dots or dashes.</summary>
    static string Fold(string s)
    {
        var b = new StringBuilder(s.Length);
        foreach (char c in s.ToLowerInvariant())
        {
            char d = c switch
            {
                'á' or 'à' or 'â' or 'ä' or 'ã' => 'a',
                'é' or 'è' or 'ê' or 'ë' => 'e',
                'í' or 'ì' or 'î' or 'ï' => 'i',
                'ó' or 'ò' or 'ô' or 'ö' or 'õ' => 'o',
                'ú' or 'ù' or 'û' or 'ü' => 'u',
                'ñ' => 'n',
                'ç' => 'c',
                _ => c,
            };
            if (d is ' ' or '.' or '-' or '_' or '\u0301' or '\u0303') continue;   // combining acute and tilde too
            b.Append(d);
        }
        return b.ToString();
    }
}
