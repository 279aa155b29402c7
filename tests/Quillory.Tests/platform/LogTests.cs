/*
 * Checks the static Log class through real files: how values are escaped and cut, which entries
 * reach the terminal, and when old files move aside. Log's open file and its Quiet switch are
 * shared by the whole process, so a test opens the log in its own temporary folder, writes, and
 * closes it before reading the lines back. Dispose then restores the shared state, even when an
 * assertion stopped the test half-way.
 */
using Quillory.Platform;

namespace Quillory.Tests.Platform;

/// <summary>The log file: one line per entry whatever the values in it, and a bounded size.</summary>
public class LogTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "quillory-log-" + Guid.NewGuid().ToString("N"));
    string Path_ => Path.Combine(dir, "quillory.log");
    public LogTests() { Directory.CreateDirectory(dir); }
    /// <summary>
    /// The file is closed before its folder is deleted, and Quiet goes back to false because the
    /// terminal test relies on it without setting it. A failed delete is ignored so it cannot fail
    /// a test.
    /// </summary>
    public void Dispose() { Log.CloseFile(); Log.Quiet = false; try { Directory.Delete(dir, true); } catch { } }

    [Theory]
    [InlineData("https://x.example/\n2026-01-01T00:00:00.000Z [error] forged", "https://x.example/\\n2026-01-01T00:00:00.000Z [error] forged")]
    [InlineData("a\r[error] b", "a\\r[error] b")]
    [InlineData("tab\there", "tab\\there")]
    [InlineData("line\u2028sep\u0085next", "line\\u2028sep\\u0085next")]
    [InlineData("\u202eevil", "\\u202eevil")]   // a right-to-left override would turn the line around on screen
    [InlineData("España ñ ¿?", "España ñ ¿?")]
    public void Values_from_outside_are_escaped(string value, string logged) => Assert.Equal(logged, Log.Value(value));

    [Fact]
    public void A_long_value_is_cut_and_says_how_long_it_was()
    {
        string v = Log.Value(new string('x', 5000), 200);
        Assert.StartsWith(new string('x', 200) + "… (5000 characters)", v);
        // 200 kept characters plus the 19 of the note make 219, so the bound of 230 leaves little
        // room for anything else.
        Assert.True(v.Length < 230);
    }

    [Fact]
    public void A_detail_goes_to_the_file_and_never_to_the_terminal()
    {
        // Standard error is swapped for the whole process, hence the finally that puts it back.
        // The terminal line is compared whole, so it carries no timestamp, while the file is
        // matched by line endings.
        var terminal = new StringWriter();
        var was = Console.Error;
        Console.SetError(terminal);
        try
        {
            Log.OpenFile(Path_);
            Log.Detail("HandleAdLoaded event received");
            Log.Info("no audio device: the game runs silent");
            Log.CloseFile();
        }
        finally { Console.SetError(was); }
        Assert.Equal("[info] no audio device: the game runs silent", terminal.ToString().Trim());
        Assert.Contains(File.ReadAllLines(Path_), l => l.EndsWith("[info] HandleAdLoaded event received"));
    }

    [Fact]
    public void A_link_with_a_newline_is_one_entry_in_the_file()
    {
        Log.Quiet = true;
        Log.OpenFile(Path_);
        Log.Error("refused to open a link that is not http or https: javascript:x\n2026-01-01T00:00:00.000Z [info] stars: 999");
        Log.Info(new string('y', Log.MaxLine * 2));
        Log.CloseFile();
        var lines = File.ReadAllLines(Path_);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("javascript:x\\n2026-01-01T00:00:00.000Z [info] stars: 999", lines[0]);
        // The extra 100 leaves room for what is added around the cut text, such as the timestamp
        // and level.
        Assert.True(lines[1].Length < Log.MaxLine + 100, "an endless entry is cut");
    }

    [Fact]
    public void Each_run_begins_a_log_of_its_own_and_the_last_three_are_kept_beside_it()
    {
        Log.Quiet = true;
        for (int run = 1; run <= 5; run++)
        {
            Log.OpenFile(Path_);
            Log.Info($"run {run}");
            Log.CloseFile();
        }
        // A copy that finds the folder held adds its one line to the running copy's log.
        Log.OpenFile(Path_, newRun: false);
        Log.Info("already running");
        Log.CloseFile();
        Assert.Equal(new[] { "quillory.log", "quillory.log.1", "quillory.log.2", "quillory.log.3" }, Directory.GetFiles(dir).Select(Path.GetFileName).Order());
        // Drops everything up to the first space, the timestamp, so that runs can be compared by
        // text.
        string Text(string suffix) => string.Join("|", File.ReadAllLines(Path_ + suffix).Select(l => l[(l.IndexOf(' ') + 1)..]));
        Assert.Equal("[info] run 5|[info] already running", Text(""));
        Assert.Equal("[info] run 4", Text(".1"));
        // Five runs leave run 5 in the current file and runs 4, 3 and 2 in .1 to .3; run 1 has
        // dropped off.
        Assert.Equal("[info] run 2", Text(".3"));
    }

    [Fact]
    public void The_file_moves_aside_past_its_bound_and_the_files_kept_are_bounded()
    {
        Log.Quiet = true;
        // With the newline the file is one byte over MaxBytes, so opening must move it.
        File.WriteAllText(Path_, new string('o', (int)Log.MaxBytes) + "\n");   // an old run's full log
        Log.OpenFile(Path_);
        Log.Info("first of this run");
        Assert.True(new FileInfo(Path_ + ".1").Length > Log.MaxBytes, "the full log is kept as quillory.log.1");
        for (int i = 0; i < 6000; i++) Log.Info($"line {i} " + new string('z', 700));   // about 4 MB of this run
        Log.CloseFile();
        Assert.True(new FileInfo(Path_).Length < Log.MaxBytes);
        // A moved file may pass the bound by about one entry, here some 740 bytes.
        Assert.True(new FileInfo(Path_ + ".1").Length <= Log.MaxBytes + 1000);
        Assert.Equal(new[] { "quillory.log", "quillory.log.1", "quillory.log.2", "quillory.log.3" }, Directory.GetFiles(dir).Select(Path.GetFileName).Order());
        Assert.EndsWith("line 5999 " + new string('z', 700), File.ReadAllLines(Path_)[^1]);
    }
}
