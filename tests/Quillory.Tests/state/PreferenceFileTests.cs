/*
 * Runs PreferenceStore over FilePreferenceBackend against a real prefs.json in a temporary folder,
 * then checks both what the store answers and what is left on disk. Most tests plant a file, build
 * a store (which reads the file at once), set a value, flush and look at the folder again. Damaged
 * content must end up in an ".unreadable-" copy before anything replaces it, while a path that
 * cannot be read at all is left alone. Faults come from real file system entries or from the
 * backend's openRead and createNew hooks; the last test uses a memory backend and a hand-moved
 * clock to time the retries.
 */
using System.Diagnostics;
using System.Text;
using Quillory.Platform;
using Quillory.State;

namespace Quillory.Tests.State;

public class PreferenceFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets a folder of its own. The folder
    /// is only named here: a test that plants a file must create it first.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "quillory-prefs-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// A test that never wrote anything has no folder, and Delete would throw for it; the catch
    /// keeps that from failing the test.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch { } }

    /// <summary>The file as these tests know it: the change times the store adds are another test's business.</summary>
    static string WithoutTimes(string text)
    {
        // Removing one property leaves the others in their order, so callers can compare the whole
        // text, key order included.
        var o = System.Text.Json.Nodes.JsonNode.Parse(text)!.AsObject();
        o.Remove(PreferenceStore.TimesKey);
        return o.ToJsonString(FilePreferenceBackend.Relaxed);
    }

    [Fact]
    public void A_saved_store_is_one_json_object_of_strings_and_reads_back()
    {
        var store = new PreferenceStore(new FilePreferenceBackend(dir));
        store.SetString("datos", "{\"x\":\"ñ\"}");
        store.SetString("sfx", "1");
        store.Flush();
        // A successful flush clears Dirty and leaves no temporary file behind.
        Assert.False(store.Dirty);
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json.tmp")));
        // A second store on the same folder has only the disk to read from, so these values cannot
        // come from the first one's memory.
        var again = new PreferenceStore(new FilePreferenceBackend(dir));
        Assert.Equal("{\"x\":\"ñ\"}", again.GetString("datos"));
        Assert.Equal("1", again.GetString("sfx"));
    }

    [Fact]
    public void Nothing_is_written_until_something_is_set()
    {
        var store = new PreferenceStore(new FilePreferenceBackend(dir));
        store.Flush();
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json")));
    }

    [Fact]
    public void A_broken_prefs_file_is_kept_aside_and_the_game_starts_empty()
    {
        Directory.CreateDirectory(dir);
        // The text stops inside a string, {"datos": "{\"niv, as a write cut short would leave it,
        // so it does not parse as JSON.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"datos\": \"{\\\"niv");
        var store = new PreferenceStore(new FilePreferenceBackend(dir));
        Assert.False(store.HasKey("datos"));
        // The copy is there without any flush: it is made while the store is being built.
        Assert.Single(Directory.GetFiles(dir, "prefs.unreadable-*.json"));
    }

    [Fact]
    public void An_unwritable_folder_keeps_progress_in_memory_and_retries_without_touching_the_old_file()
    {
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "prefs.json");
        File.WriteAllText(path, "{\"datos\":\"old\"}");
        // A folder where the temporary file must go makes every write fail, as a full disk would.
        Directory.CreateDirectory(path + ".tmp");
        var store = new PreferenceStore(new FilePreferenceBackend(dir));
        store.SetString("datos", "new");
        store.Flush();
        // The failed flush leaves the store dirty. That is why the second Flush below writes
        // without another SetString.
        Assert.True(store.Dirty);
        Assert.Equal("{\"datos\":\"old\"}", File.ReadAllText(path));
        Assert.Equal("new", store.GetString("datos"));
        Directory.Delete(path + ".tmp");
        store.Flush();
        Assert.False(store.Dirty);
        Assert.Contains("new", File.ReadAllText(path));
    }

    string Prefs => Path.Combine(dir, "prefs.json");

    /// <summary>The kind of a folder entry as the system sees it, links not followed.</summary>
    static string Kind(string path)
    {
        // Relies on a stat command that takes -c. It describes a link itself, not its target, and
        // says "regular file" only of a file that is not empty, so planted files need some
        // content. Output is read to its end before waiting, so the child cannot block on a full
        // pipe.
        var p = Process.Start(new ProcessStartInfo("stat", new[] { "-c", "%F", path }) { RedirectStandardOutput = true })!;
        string kind = p.StandardOutput.ReadToEnd().Trim();
        p.WaitForExit();
        return kind;
    }

    /// <summary>A store read from the folder; a start that hangs fails the test instead of the run.</summary>
    PreferenceStore Open(Func<string, Stream> openRead = null, Func<string, Stream> createNew = null)
    {
        // The hooks must be in place before the store is built, because its constructor already
        // reads the file.
        var backend = new FilePreferenceBackend(dir);
        if (openRead != null) backend.openRead = openRead;
        if (createNew != null) backend.createNew = createNew;
        // Opening a pipe nobody writes to can block for ever, so the constructor runs on another
        // thread and the wait is bounded.
        var start = Task.Run(() => new PreferenceStore(backend));
        Assert.True(start.Wait(TimeSpan.FromSeconds(10)), "the start hung reading prefs.json");
        return start.Result;
    }

    /// <summary>
    /// The default pattern finds copies of the whole file (prefs.unreadable-) and of a single value
    /// (datos.unreadable-). GetFiles throws if the folder does not exist.
    /// </summary>
    string[] Kept(string pattern = "*.unreadable-*") => Directory.GetFiles(dir, pattern);

    /// <summary>
    /// These strings also select the case in the test's switch. One without a case of its own falls
    /// to the default there, which plants a readable file and makes openRead throw.
    /// </summary>
    public static TheoryData<string> Unreadable => new() { "a folder", "a pipe", "a link to /dev/zero", "a read error", "no permission", "larger than 16 MB" };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_prefs_path_that_cannot_be_read_is_left_as_it_is_and_the_run_goes_on_in_memory(string what)
    {
        Directory.CreateDirectory(dir);
        Func<string, Stream> openRead = null;
        switch (what)
        {
            case "a folder": Directory.CreateDirectory(Prefs); break;
            case "a pipe": Process.Start("mkfifo", Prefs)!.WaitForExit(); break;
            case "a link to /dev/zero": File.CreateSymbolicLink(Prefs, "/dev/zero"); break;
            case "larger than 16 MB":
                // SetLength extends the file to 17 × 1,048,576 bytes, just past 16 MB, without
                // writing them out.
                using (var big = File.Create(Prefs)) { big.Write("{\"datos\":\""u8); big.SetLength(17 << 20); }
                break;
            default:
                File.WriteAllText(Prefs, "{\"datos\":\"progress\"}");
                Exception fault = what == "a read error" ? new IOException("Input/output error") : new UnauthorizedAccessException("Permission denied");
                // Only the store's read fails. The file itself stays readable, so the test can
                // compare its bytes afterwards.
                openRead = _ => throw fault;
                break;
        }
        string kind = Kind(Prefs);
        // Length and bytes are taken from regular files only: reading the pipe would block and
        // /dev/zero has no end. The 17 MB file is compared by length alone.
        long length = kind == "regular file" ? new FileInfo(Prefs).Length : 0;
        byte[] before = kind == "regular file" && length < 1 << 20 ? File.ReadAllBytes(Prefs) : null;

        // The log is static and outlives the test, so old lines are cleared first and capture is
        // switched off in the finally.
        Log.Capture = true; Log.ClearCaptured();
        try
        {
            var store = Open(openRead);
            Assert.False(store.HasKey("datos"));
            store.SetString("datos", "new game");
            store.Flush();
            store.SetString("datos", "a level won");
            store.Flush();
            Assert.Equal("a level won", store.GetString("datos"));
            // One line for the start and two flushes together: the warning is not repeated at each
            // save.
            var line = Assert.Single(Log.Lines());
            Assert.Contains("prefs.json", line);
            Assert.Contains("left it as it is", line);
        }
        finally { Log.Capture = false; }

        // Comparing the kind shows whether a save put a regular file where the folder, pipe or
        // link was.
        Assert.Equal(kind, Kind(Prefs));
        if (before != null) Assert.Equal(before, File.ReadAllBytes(Prefs));
        if (kind == "regular file") Assert.Equal(length, new FileInfo(Prefs).Length);
        if (what == "a link to /dev/zero") Assert.Equal("/dev/zero", new FileInfo(Prefs).LinkTarget);
        Assert.Empty(Kept());
        Assert.False(File.Exists(Prefs + ".tmp"));
    }

    [Theory]
    [InlineData("{\"a\":[1]}")]
    [InlineData("42")]
    [InlineData("null")]
    [InlineData("[\"x\",2]")]
    [InlineData("true")]
    public void A_saved_game_that_is_not_text_is_kept_aside_before_a_new_game_is_saved(string value)
    {
        Directory.CreateDirectory(dir);
        // The value goes in unquoted, so 42 gives {"sfx":"1","datos":42}: valid JSON whose datos
        // is not a string. Only that key is lost; sfx still reads.
        File.WriteAllText(Prefs, $"{{\"sfx\":\"1\",\"datos\":{value}}}");
        Log.Capture = true; Log.ClearCaptured();
        try
        {
            var store = Open();
            Assert.False(store.HasKey("datos"));
            Assert.Equal("1", store.GetString("sfx"));
            Assert.Contains("datos", Assert.Single(Log.Lines()));
            store.SetString("datos", "new game");
            store.Flush();
        }
        finally { Log.Capture = false; }
        // The copy holds just the value's own text, such as ["x",2], and not the whole file.
        Assert.Equal(value, File.ReadAllText(Assert.Single(Kept("datos.unreadable-*.json"))));
        Assert.Equal("{\"sfx\":\"1\",\"datos\":\"new game\"}", WithoutTimes(File.ReadAllText(Prefs)));
    }

    [Fact]
    public void A_key_written_twice_reads_the_first_keeps_the_whole_file_and_is_written_once()
    {
        Directory.CreateDirectory(dir);
        // Built as bytes because a JSON object in memory could not hold the same key twice.
        byte[] twice = "{\"datos\":\"good\",\"sfx\":\"1\",\"datos\":\"other\"}"u8.ToArray();
        File.WriteAllBytes(Prefs, twice);
        var store = Open();
        Assert.Equal("good", store.GetString("datos"));
        Assert.Equal(twice, File.ReadAllBytes(Assert.Single(Kept("prefs.unreadable-*.json"))));
        store.SetString("sfx", "0");
        store.Flush();
        // Changing sfx keeps its place after datos, and the second datos is gone from the file.
        Assert.Equal("{\"datos\":\"good\",\"sfx\":\"0\"}", WithoutTimes(File.ReadAllText(Prefs)));
    }

    [Fact]
    public void The_kept_copy_of_a_file_that_is_not_utf8_has_its_bytes_as_they_were()
    {
        Directory.CreateDirectory(dir);
        // In UTF-8 the byte 0xF1 opens a four-byte sequence, so the "a" after it makes the text
        // invalid. A copy made from decoded text would hold a replacement character there, hence
        // the comparison of bytes.
        byte[] bytes = [.. "{\"datos\":\"Espa"u8, 0xF1, .. "a\"}"u8];   // ñ as Latin-1
        File.WriteAllBytes(Prefs, bytes);
        var store = Open();
        Assert.False(store.HasKey("datos"));
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Kept("prefs.unreadable-*.json"))));
    }

    [Theory]
    [InlineData("utf-8 with a byte-order mark")]
    [InlineData("utf-16")]
    public void A_prefs_file_saved_by_an_editor_in_another_unicode_form_still_reads(string form)
    {
        Directory.CreateDirectory(dir);
        string text = "{\"datos\":\"España\"}";
        // Both encodings write a byte-order mark at the start of the file, which tells a reader
        // the form.
        File.WriteAllText(Prefs, text, form == "utf-16" ? Encoding.Unicode : new UTF8Encoding(true));
        Assert.Equal("España", Open().GetString("datos"));
        Assert.Empty(Kept());
    }

    /// <summary>A disk that fills up once the file is made: the copy is left at 0 bytes.</summary>
    sealed class FullDisk : FileStream
    {
        /// <summary>
        /// The base constructor really creates the file, so the failure comes only at the first
        /// write. Both overloads throw, whether the caller passes a span or an array.
        /// </summary>
        public FullDisk(string path) : base(path, FileMode.CreateNew, FileAccess.Write) { }
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
    }

    [Theory]
    [InlineData("prefs.json is broken")]
    [InlineData("the saved game in it is broken")]
    public void A_broken_file_whose_copy_cannot_be_kept_is_never_written_over_and_is_kept_once_there_is_room(string what)
    {
        Directory.CreateDirectory(dir);
        // The first text fails to parse as JSON. The second parses and holds a string, but "hola"
        // is no saved game, so the fault shows only when the game reads its record.
        string original = what == "prefs.json is broken" ? "{\"datos\": \"{\\\"niv" : "{\"datos\":\"hola\"}";
        File.WriteAllText(Prefs, original);
        bool full = true;
        // The lambda reads the variable full at each call, so clearing it later makes room. Only
        // the ".unreadable-" copies fail; other files can still be created, so a full disk is not
        // what protects prefs.json here.
        Func<string, Stream> createNew = p => full && p.Contains(".unreadable-") ? new FullDisk(p) : new FileStream(p, FileMode.CreateNew, FileAccess.Write);
        var store = Open(createNew: createNew);
        Log.Quiet = true;
        try
        {
            var scene = new Scene { prefs = store };
            var game = scene.Create("Managers").AddComponent(new GuardarJuego { store = store });
            scene.CreateAll();
            game.SalvarDatosJuego();
            store.Flush();
            Assert.True(store.Dirty);
            Assert.Equal(original, File.ReadAllText(Prefs));
            // The copy left at 0 bytes must be gone too, or it would pass for a kept one.
            Assert.Empty(Kept());

            full = false;
            // This flush has two things to do: keep the old content aside, then write the new
            // record over it.
            store.Flush();
            Assert.False(store.Dirty);
        }
        finally { Log.Quiet = false; }
        string kept = File.ReadAllText(Assert.Single(Kept()));
        // A broken file is kept whole, a broken saved game as its value alone.
        Assert.Equal(what == "prefs.json is broken" ? original : "hola", kept);
        Assert.Contains("nivelesArgentina", File.ReadAllText(Prefs));
    }

    [Fact]
    public void A_temporary_file_that_is_a_link_is_replaced_not_followed()
    {
        Directory.CreateDirectory(dir);
        string victim = Path.Combine(dir, "victim.txt");
        File.WriteAllText(victim, "not the game's");
        File.CreateSymbolicLink(Prefs + ".tmp", victim);
        var store = Open();
        store.SetString("datos", "saved");
        store.Flush();
        Assert.Equal("not the game's", File.ReadAllText(victim));
        // Renaming the link into place would have made prefs.json a link to the victim; a regular
        // file shows the link was removed first.
        Assert.Equal("regular file", Kind(Prefs));
        Assert.Equal("{\"datos\":\"saved\"}", WithoutTimes(File.ReadAllText(Prefs)));
        Assert.False(File.Exists(Prefs + ".tmp"));
    }

    [Fact]
    public void A_failing_save_is_retried_less_and_less_often_and_at_exit_and_a_success_starts_afresh()
    {
        // The store reads this variable through its clock, so time passes only when the test
        // changes it.
        double now = 0;
        var backend = new MemoryPreferenceBackend { fail = true };
        var scene = new Scene { prefs = new PreferenceStore(backend) { clock = () => now } };
        scene.prefs.SetString("datos", "x");
        // A minute of frames at 60 a second, noting when a save was tried.
        var tries = new List<double>();
        // The step raises frame before working out now, so each pass sees its own frame's time and
        // the loop ends with now at 60.
        for (int frame = 0; frame < 3600; frame++, now = frame / 60.0)
        {
            int before = backend.attempts;
            scene.EndFrame();
            if (backend.attempts > before) tries.Add(now);
        }
        // Pairs each try with the next one: tries at 0, 1 and 3 seconds would give gaps of 1 and
        // 2.
        var gaps = tries.Zip(tries.Skip(1), (a, b) => b - a).ToList();
        Assert.InRange(tries.Count, 10, 30);
        // The tiny allowance covers rounding when two times are subtracted; equal gaps pass, so
        // the wait may level off.
        Assert.True(gaps.Zip(gaps.Skip(1)).All(g => g.Second >= g.First - 1e-9), string.Join(" ", gaps));
        Assert.InRange(gaps[^1], 2, 10);

        int attempts = backend.attempts;
        scene.prefs.Flush();   // the last try at exit waits for nothing
        Assert.Equal(attempts + 1, backend.attempts);

        backend.fail = false;
        // Ten seconds is the longest gap accepted above, so a retry is due by then.
        now += 10;
        scene.EndFrame();
        Assert.False(scene.prefs.Dirty);
        backend.fail = true;
        scene.prefs.SetString("datos", "y");
        int start = backend.attempts;
        // This try fails and the one half a second later must run as well. With the earlier wait
        // of 2 seconds or more still in force, only one would be counted.
        scene.EndFrame();
        now += 0.5;
        scene.EndFrame();
        Assert.Equal(2, backend.attempts - start);   // the next failure is retried soon again
    }
}
