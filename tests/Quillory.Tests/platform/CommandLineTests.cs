/*
 * Covers the path from typed words to a usable start: GameOptions.Parse reads them, Script.Load
 * reads the file they may name, and FitWindowTo and the folder resolvers turn options into a
 * window size and paths. Wrong input has to surface as a UsageException with a one-line message,
 * and Program.Main has to turn the same input into status 2. Other tests hold the help text
 * against the written synopsis. Files go into a temporary folder made in the constructor and
 * removed in Dispose.
 */
using System.Text.RegularExpressions;
using Quillory.Platform;

namespace Quillory.Tests.Platform;

/// <summary>The command line as people type it, and the files it names.</summary>
public class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives every row a folder
    /// of its own.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "quillory-cli-" + Guid.NewGuid().ToString("N"));
    public CommandLineTests() { Directory.CreateDirectory(dir); }
    /// <summary>
    /// A folder that cannot be deleted is left behind, so that cleaning up does not fail a test
    /// that passed.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch { } }

    /// <summary>
    /// Turns one option into text, so that a single theory can compare numbers, flags and dates
    /// alike. An unset date adds nothing after the space, which is why a bare --daily reads "True "
    /// with a trailing blank. A field name missing from this list throws, so a misspelt row fails
    /// instead of passing.
    /// </summary>
    static string Field(GameOptions o, string name) => name switch
    {
        "seed" => o.seed?.ToString(),
        "dataDir" => o.dataDir,
        "headless" => o.headless.ToString(),
        "window" => $"{o.windowWidth}x{o.windowHeight}",
        "level" => $"{o.levelCategory}:{o.levelIndex}",
        "category" => o.category,
        "lang" => o.lang,
        "script" => o.scriptFile,
        "help" => o.help.ToString(),
        "benchRuns" => o.benchRuns.ToString(),
        "daily" => o.daily + " " + o.dailyDate?.ToString("yyyy-MM-dd"),
        "today" => o.today?.ToString("yyyy-MM-dd"),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Category rows expect the game's own spelling of the key, whatever was typed: "Japón:0" comes
    /// back as "Japon:0", while "espana:3" gains its tilde. Two rows share the words
    /// "--data-dir=--headless" to show both halves of the rule: the folder takes the text, and the
    /// headless flag stays off.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--seed=5" }, "seed", "5")]
    [InlineData(new[] { "--seed", "5" }, "seed", "5")]
    [InlineData(new[] { "--seed", "-5" }, "seed", "-5")]                        // a negative number is a value
    [InlineData(new[] { "--seed", "1", "--seed", "2" }, "seed", "2")]           // the last one counts
    [InlineData(new[] { "--data-dir=--headless" }, "dataDir", "--headless")]   // spelled out, any folder name
    [InlineData(new[] { "--data-dir=--headless" }, "headless", "False")]
    [InlineData(new[] { "--data-dir", "@saves" }, "dataDir", "@saves")]         // no response files
    [InlineData(new[] { "--window=800x600" }, "window", "800x600")]
    [InlineData(new[] { "--lang=en" }, "lang", "en")]
    [InlineData(new[] { "--lang", "ja" }, "lang", "ja")]
    [InlineData(new[] { "--level", "espana:3" }, "level", "España:3")]
    [InlineData(new[] { "--level=Japón:0" }, "level", "Japon:0")]
    [InlineData(new[] { "--category", "ESPAÑA" }, "category", "España")]
    [InlineData(new[] { "--category", "Spain" }, "category", "España")]
    [InlineData(new[] { "--category", "EE.UU." }, "category", "Eeuu")]
    [InlineData(new[] { "--category", "estados unidos" }, "category", "Eeuu")]
    [InlineData(new[] { "--category", "méxico" }, "category", "Mexico")]
    [InlineData(new[] { "--category", "Ägypten" }, "category", "Egipto")]        // a name in any of the game's languages
    [InlineData(new[] { "--category", "日本" }, "category", "Japon")]
    [InlineData(new[] { "--script", "s.txt", "--" }, "script", "s.txt")]
    [InlineData(new[] { "-h" }, "help", "True")]
    [InlineData(new[] { "--bench-runs=7" }, "benchRuns", "7")]
    [InlineData(new[] { "--daily" }, "daily", "True ")]                           // today's
    [InlineData(new[] { "--daily", "2027-01-15" }, "daily", "True 2027-01-15")]
    [InlineData(new[] { "--daily=2027-01-15", "--today", "2027-01-20" }, "daily", "True 2027-01-15")]
    [InlineData(new[] { "--daily", "--today", "2027-01-20" }, "today", "2027-01-20")]
    public void Options_are_read_in_every_form_people_type(string[] args, string field, string expected)
    {
        Assert.Equal(expected, Field(GameOptions.Parse(args), field));
    }

    [Fact]
    public void A_start_with_no_words_has_every_option_the_parser_gives_a_start_without_any()
    {
        // The desktop's start skips the parser: it must come to the same options, field by field.
        var quick = GameOptions.Parse(Array.Empty<string>());
        // The lone "--" ends the options and asks for nothing, yet the array is not empty, so this
        // call takes the way through the parser.
        var parsed = GameOptions.Parse(new[] { "--" });
        // Reflection brings a newly added public field into the comparison without a change here.
        // Equals compares arrays and lists by reference, so a field of such a type would have to
        // hold the same instance, or null, in both.
        foreach (var f in typeof(GameOptions).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
            Assert.True(Equals(f.GetValue(quick), f.GetValue(parsed)), $"{f.Name}: {f.GetValue(quick)} without words, {f.GetValue(parsed)} parsed");
    }

    [Theory]
    [InlineData(new[] { "--data-dir", "--headless" }, "--data-dir needs a value, not the option --headless")]
    [InlineData(new[] { "--script", "-h" }, "--script needs a value, not the option -h")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a value")]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "--Seed", "1" }, "unknown option '--Seed'")]
    [InlineData(new[] { "--seed", "1", "2" }, "unexpected argument '2'")]
    [InlineData(new[] { "--", "--seed" }, "unexpected argument '--seed'")]
    [InlineData(new[] { "--headless=true" }, "unexpected argument 'true'")]
    [InlineData(new[] { "--seed=five" }, "--seed needs a whole number")]
    [InlineData(new[] { "--window", "big" }, "--window needs a size such as 540x960")]
    [InlineData(new[] { "--lang", "ar" }, "--lang takes one of es, en, pt, fr, it, de, ja, zh")]
    [InlineData(new[] { "--lang", "ES" }, "--lang takes one of es, en, pt, fr, it, de, ja, zh")]
    [InlineData(new[] { "--level", "Argentina:10" }, "--level needs CATEGORY:INDEX")]
    [InlineData(new[] { "--daily", "15/01/2027" }, "--daily needs a date such as 2027-01-15")]
    [InlineData(new[] { "--category", "Narnia" }, "unknown category 'Narnia' (one of Argentina, Brasil, México,")]
    [InlineData(new[] { "--category", "" }, "--category needs a value, and an empty one is none")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a value, and an empty one is none")]   // never the player's own folder
    [InlineData(new[] { "--data-dir=" }, "--data-dir needs a value, and an empty one is none")]
    [InlineData(new[] { "--lang=", "en" }, "--lang needs a value, and an empty one is none")]        // the next word is not its value
    [InlineData(new[] { "--window", "30000x30000" }, "--window needs a size such as 540x960, each side 1 to 16384 px (not 30000x30000)")]
    public void Wrong_command_lines_are_refused_in_one_line(string[] args, string message)
    {
        var e = Assert.Throws<UsageException>(() => GameOptions.Parse(args));
        // The rows hold only the beginning of a message, which lets the unknown category row stop
        // partway through the list of names.
        Assert.StartsWith(message, e.Message);
        Assert.DoesNotContain('\n', e.Message);
        // The same words go through the real entry point, which must catch the exception and
        // return the status rather than let it escape.
        Assert.Equal(2, Program.Main(args));
    }

    [Fact]
    public void The_help_lists_the_countries_as_a_player_knows_them_and_hides_the_benchmarks_children()
    {
        // The two leading blanks in the expected texts tie them to the indented rows of the list,
        // not to a mention inside a sentence.
        string help = GameOptions.Usage;
        Assert.Contains("  Estados Unidos (United States, Eeuu)", help);
        Assert.Contains("  España (Spain)", help);
        Assert.Contains("  Japón (Japan)", help);
        Assert.Contains("--data-dir <DIR>", help);
        Assert.DoesNotContain("--bench-game", help);
        Assert.DoesNotContain("--baseline", help);
    }

    [Fact]
    public void The_documented_synopsis_names_every_option_the_help_lists()
    {
        // Climbs from the test's output folder until docs/command-line.md is found. Above the top
        // folder GetDirectoryName gives null, which ends the loop and fails the check below.
        string root = AppContext.BaseDirectory;
        while (root != null && !File.Exists(Path.Combine(root, "docs", "command-line.md"))) root = Path.GetDirectoryName(root);
        Assert.NotNull(root);
        string doc = File.ReadAllText(Path.Combine(root, "docs", "command-line.md"));
        // Captures the unbroken run of lines indented by four blanks under the heading; the first
        // line with less indentation ends it. Without a match the group is empty, which the next
        // check reports.
        var synopsis = Regex.Match(doc, @"## Synopsis\s+((?:    .*\n)+)").Groups[1].Value;
        Assert.NotEmpty(synopsis);
        // The lookbehind accepts an option only at the start of a row, after two blanks and
        // perhaps "-h, ". Options mentioned within a description are therefore not collected.
        var options = Regex.Matches(GameOptions.Usage, @"(?<=^  (?:-h, )?)--[a-z-]+", RegexOptions.Multiline).Select(m => m.Value).ToList();
        // Proves that the pattern still finds options; with an empty list the check below would
        // have nothing to compare.
        Assert.Contains("--bench-frames", options);
        // The character after the name must be a bracket, a blank or an equals sign, so a longer
        // name cannot stand in for a shorter one: "[--bench-frames" would not satisfy "--bench".
        Assert.All(options, o => Assert.Matches(@"\[" + Regex.Escape(o) + @"[\] =]", synopsis));
    }

    [Theory]
    [InlineData("folder", "it is a folder")]
    [InlineData("/dev/zero", "it is a device, not a text file")]
    [InlineData("pipe", "it is a pipe, not a text file")]   // it would hold the start until something wrote to it
    [InlineData("big.txt", "is larger than 1 MB: not a script")]
    [InlineData("/proc/self/mem", "cannot read script /proc/self/mem: ")]   // an I/O error on reading
    [InlineData("missing.txt", "cannot read script ")]
    [InlineData("binary", "is not a text file")]
    public void A_script_that_is_no_readable_text_file_is_one_clear_line_and_status_two(string name, string message)
    {
        Directory.CreateDirectory(Path.Combine(dir, "folder"));
        File.WriteAllBytes(Path.Combine(dir, "binary"), new byte[] { 0x7f, 0x45, 0x4c, 0x46, 0, 1 });
        // 1 << 20 is 1,048,576, and each '#' takes one byte in UTF-8, so the file is a single byte
        // over the limit.
        File.WriteAllText(Path.Combine(dir, "big.txt"), new string('#', (1 << 20) + 1));
        // Made just for its own row, and waited for, so that the pipe exists before Script.Load
        // opens the path.
        if (name == "pipe") using (var p = System.Diagnostics.Process.Start("mkfifo", new[] { Path.Combine(dir, "pipe") })!) p.WaitForExit();
        // The device and /proc rows are absolute and used as they stand; the other names lie in
        // the test's folder.
        string path = name.StartsWith('/') ? name : Path.Combine(dir, name);
        var e = Assert.Throws<UsageException>(() => Script.Load(path));
        Assert.Contains(message, e.Message);
        Assert.DoesNotContain('\n', e.Message);
        // The data folder is the test's own, so the run through Main is kept away from a player's
        // saves.
        Assert.Equal(2, Program.Main(new[] { "--headless", "--data-dir", dir, "--script", path }));
    }

    [Fact]
    public void A_script_file_is_read_through_its_byte_order_mark_and_with_a_line_name_beside_its_errors()
    {
        string path = Path.Combine(dir, "s.txt");
        // A mark left in the text would stand in front of "frames" and spoil the first command, so
        // the expected list shows that it was skipped.
        File.WriteAllBytes(path, new byte[] { 0xEF, 0xBB, 0xBF }.Concat(System.Text.Encoding.UTF8.GetBytes("frames 2\nquit\n")).ToArray());
        Assert.Equal(new[] { ScriptOp.Frames, ScriptOp.Quit }, Script.Load(path).commands.Select(c => c.Op));
        // The bad word is on the second line, hence the ":2: " after the path in the expected
        // message.
        File.WriteAllText(path, "frames 2\njump\n");
        Assert.StartsWith($"{path}:2: ", Assert.Throws<UsageException>(() => Script.Load(path)).Message);
    }

    /// <summary>
    /// Each side is cut on its own, without keeping the proportions: 2000x600 on a 1366x768 screen
    /// loses width only and becomes 1366x600. The returned flag tells whether either side changed.
    /// </summary>
    [Theory]
    [InlineData("16384x16384", 1280, 1024, "1280x1024", true)]
    [InlineData("2000x600", 1366, 768, "1366x600", true)]
    [InlineData("540x960", 1366, 768, "540x768", true)]
    [InlineData("540x960", 1280, 1024, "540x960", false)]
    [InlineData("16384x16384", 0, 0, "16384x16384", false)]   // a screen of unknown size: left to the window library
    public void A_window_asked_larger_than_the_screen_is_fitted_to_it(string size, int sw, int sh, string expected, bool changed)
    {
        var o = GameOptions.Parse(new[] { "--window", size });
        Assert.Equal(changed, o.FitWindowTo(sw, sh));
        Assert.Equal(expected, $"{o.windowWidth}x{o.windowHeight}");
        // Without --window there is no asked size to fit, so even a 100x100 screen must report no
        // change.
        var none = GameOptions.Parse(Array.Empty<string>());
        Assert.False(none.FitWindowTo(100, 100));
    }

    [Theory]
    [InlineData("XDG_DATA_HOME", "/xdg/data", "/xdg/data/quillory", "data")]
    [InlineData("XDG_DATA_HOME", "rel/data", "~/.local/share/quillory", "data")]   // relative: ignored
    [InlineData("XDG_DATA_HOME", "", "~/.local/share/quillory", "data")]
    [InlineData("XDG_STATE_HOME", "/xdg/state", "/xdg/state/quillory", "log")]
    [InlineData("XDG_STATE_HOME", "./state", "~/.local/state/quillory", "log")]
    public void The_folders_follow_the_xdg_rules(string variable, string value, string expected, string which)
    {
        // Environment variables belong to the whole process, so the old value is kept and put back
        // in the finally block, even when a check fails. Otherwise later tests would resolve their
        // folders from this row's value.
        string before = Environment.GetEnvironmentVariable(variable);
        try
        {
            Environment.SetEnvironmentVariable(variable, value);
            var o = new GameOptions();
            // DoNotVerify returns the path even where the home folder does not exist, as can
            // happen on a build machine.
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
            // "~" in a row is this test's own shorthand, replaced by the home folder before
            // comparing.
            Assert.Equal(expected.Replace("~", home), which == "data" ? o.ResolveDataDir() : o.ResolveLogDir());
            // With a data folder of its own, a run keeps its log there too.
            var own = new GameOptions { dataDir = "/srv/q" };
            Assert.Equal("/srv/q", which == "data" ? own.ResolveDataDir() : own.ResolveLogDir());
        }
        finally { Environment.SetEnvironmentVariable(variable, before); }
    }
}
