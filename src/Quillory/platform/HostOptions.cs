/*
 * Turns the command-line arguments into one object of settings and works out the folder for saved
 * data. Parse starts from the field defaults and lets each argument overwrite its field, so a
 * repeated option ends with its last value. The first bad argument ends parsing with a
 * UsageException that names the problem, and no partly filled object is returned. ResolveDataDir
 * is for the parsed object, since it looks at dataDir first.
 */
using System.Globalization;

namespace Quillory.Platform;

/// <summary>The command line.</summary>
public sealed class HostOptions
{
    public string dataDir;
    public int? seed;
    public int windowWidth = 540, windowHeight = 960;
    /// <summary>
    /// Set only by --window, so asking for 540x960 can be told from leaving the default.
    /// </summary>
    public bool windowSizeGiven;
    public bool fullscreen;
    public string lang;
    public string levelCategory;
    /// <summary>
    /// Stays -1 until --level is parsed, because 0 is already a valid level.
    /// </summary>
    public int levelIndex = -1;
    public string category;
    public string scriptFile;
    public bool headless;
    public bool help, version;
    public bool bench;
    public string benchOut;
    public bool baseline;
    /// <summary>This process is one measured game run of the benchmark.</summary>
    public bool benchGame;
    public int benchFrames = 600;
    public int benchRuns = 3;

    /// <summary>
    /// The defaults named in this text repeat the field initialisers above (540x960, 3 runs, 600
    /// frames), so change both together. The string is verbatim: its line breaks and indents are
    /// part of the text.
    /// </summary>
    public const string Usage =
@"usage: quillory [--data-dir DIR] [--seed N] [--window WxH] [--fullscreen] [--lang es|en]
                [--level CATEGORY:INDEX] [--category CATEGORY] [--script FILE] [--headless]
                [--bench] [--help] [--version]

  --data-dir DIR          where progress and the log are kept (default $XDG_DATA_HOME/quillory)
  --seed N                seed the shuffles, so every deck is known
  --window WxH            window size in pixels (default 540x960)
  --fullscreen            start in full screen (F11 toggles)
  --lang es|en            language of the texts (default: the system's)
  --level CATEGORY:INDEX  start that level at once, e.g. Argentina:0
  --category CATEGORY     open that category's level panel at once
  --script FILE           run a script: press PATH, key NAME, wait S, frames N, shot F.png, dump F.json,
                          focus on|off, window W H, minimize, restore, fullscreen on|off,
                          click X Y, quit
  --headless              no window: fixed steps of 1/60 s, as fast as they compute
  --bench                 measure frame cost, start-up and memory against a bare loop
  --bench-runs N          runs of each side in the benchmark (default 3)
  --bench-frames N        frames measured per phase (default 600)
  --bench-out FILE        where the benchmark writes its table (markdown)
  --help, --version";

    public static HostOptions Parse(string[] args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Takes the argument after the option and moves the loop index past it, so the loop
            // does not read it as an option. Whatever follows is taken, even another option:
            // "--script --headless" makes --headless the file name.
            string Value()
            {
                if (i + 1 >= args.Length) throw new UsageException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--data-dir": o.dataDir = Value(); break;
                case "--seed":
                    // A sign is accepted, so -5 is a seed; a number outside the int range is
                    // refused like any other bad text.
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int s)) throw new UsageException("--seed needs a whole number");
                    o.seed = s; break;
                case "--window":
                {
                    var v = Value().Split('x', 'X');
                    // 540x960 splits into 540 and 960. A missing side, as in 540x, leaves an empty
                    // part that fails to parse.
                    if (v.Length != 2 || !int.TryParse(v[0], out int w) || !int.TryParse(v[1], out int h) || w < 1 || h < 1 || w > 16384 || h > 16384)
                        throw new UsageException("--window needs a size such as 540x960");
                    o.windowWidth = w; o.windowHeight = h; o.windowSizeGiven = true; break;
                }
                case "--fullscreen": o.fullscreen = true; break;
                case "--lang":
                    o.lang = Value();
                    if (o.lang != "es" && o.lang != "en") throw new UsageException("--lang takes es or en");
                    break;
                case "--level":
                {
                    var v = Value();
                    int colon = v.LastIndexOf(':');
                    // Argentina:0 has its colon at 9, giving the category Argentina and index 0. A
                    // colon at 0 (no category) or -1 (no colon) is refused before the slice is
                    // parsed.
                    if (colon <= 0 || !int.TryParse(v[(colon + 1)..], out int idx) || idx < 0 || idx > 9)
                        throw new UsageException("--level needs CATEGORY:INDEX with an index 0 to 9, e.g. Argentina:0");
                    o.levelCategory = v[..colon]; o.levelIndex = idx;
                    if (!State.Categorias.IsKey(o.levelCategory)) throw new UsageException($"unknown category '{o.levelCategory}' (one of {string.Join(", ", State.Categorias.Standard)})");
                    break;
                }
                case "--category":
                    o.category = Value();
                    if (!State.Categorias.IsKey(o.category)) throw new UsageException($"unknown category '{o.category}' (one of {string.Join(", ", State.Categorias.Standard)})");
                    break;
                case "--script": o.scriptFile = Value(); break;
                case "--headless": o.headless = true; break;
                case "--bench": o.bench = true; break;
                case "--bench-out": o.benchOut = Value(); break;
                case "--baseline": o.baseline = true; break;
                case "--bench-game": o.benchGame = true; break;
                case "--bench-runs":
                    if (!int.TryParse(Value(), out int br) || br < 1 || br > 99) throw new UsageException("--bench-runs needs a whole number from 1 to 99");
                    o.benchRuns = br; break;
                case "--bench-frames":
                    if (!int.TryParse(Value(), out int bf) || bf < 1) throw new UsageException("--bench-frames needs a positive whole number");
                    o.benchFrames = bf; break;
                // Only a flag is set and parsing goes on, so a bad option after --help still
                // throws.
                case "--help": case "-h": o.help = true; break;
                case "--version": o.version = true; break;
                default: throw new UsageException($"unknown option '{a}'");
            }
        }
        return o;
    }

    public string ResolveDataDir()
    {
        // A given folder is made absolute against the current directory and gets no quillory
        // subfolder.
        if (!string.IsNullOrEmpty(dataDir)) return System.IO.Path.GetFullPath(dataDir);
        if (OperatingSystem.IsWindows())
            return WindowsDataFolder.Resolve(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        string xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // With XDG_DATA_HOME unset or empty, the base is .local/share under the user's home; set
        // to /data, it gives /data/quillory.
        if (string.IsNullOrEmpty(xdg))
            xdg = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(xdg, "quillory");
    }
}
