/*
 * Runs a game on a temporary data folder while the test plays the sync tool, dropping, renaming or
 * replacing JSON files in it. Each test writes prefs.json with StoreText before calling Start, so
 * the game begins from known progress. It then checks the result in the live GuardarJuego, in the
 * file through OnDisk, and in the captured log. Log capture is static state shared with the rest
 * of the process, so the constructor switches it on and empties it and Dispose switches it off.
 */
using System.Text.Json.Nodes;
using Quillory.Platform;
using Quillory.State;
using Quillory.Sync;

namespace Quillory.Tests.Sync;

/// <summary>
/// A data folder kept by a file-sync tool: the copies it leaves when two machines changed
/// prefs.json at once, and a prefs.json it replaces under the running game.
/// </summary>
public class ConflictCopyTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "quillory-conflict-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Every game made by Start is kept here so that Dispose can stop its folder sync before the
    /// folder is deleted.
    /// </summary>
    readonly List<TestGame> games = new();

    /// <summary>
    /// The captured lines are cleared because two tests count matching lines with Assert.Single,
    /// and a line left by an earlier test would break that count.
    /// </summary>
    public ConflictCopyTests() { Directory.CreateDirectory(dir); Log.Capture = true; Log.ClearCaptured(); }

    public void Dispose()
    {
        // Stopped first, so that no sync is still working in the folder when it is deleted. A
        // failed delete is swallowed and does not fail the test.
        foreach (var g in games) g.world.folderSync.Stop();
        Log.Capture = false;
        try { Directory.Delete(dir, true); } catch { }
    }

    string Prefs => Path.Combine(dir, "prefs.json");

    /// <summary>A store's file with a record where the category's first levels were won with these stars.</summary>
    static string StoreText(string category, int[] stars, string time, string language = "es", string records = null)
    {
        // The fixed seed gives every store the same base record. The loop then overwrites stars
        // and levels of all categories, but sumaEstrellas stays as it was drawn, so a right sum
        // after a merge has to come from a recount.
        var d = RecordJson.Read(MergeProperties.Record(new Random(0)), out _);
        foreach (var k in Categories.Record)
        {
            var s = new int[10];
            var l = new bool[10];
            l[0] = true;
            // A win also opens the next level: stars { 3, 1 } give s[0] = 3, s[1] = 1 and l[0] to
            // l[2] true. At most nine stars fit, since a tenth would write l[10].
            if (k == category) for (int i = 0; i < stars.Length; i++) { s[i] = stars[i]; l[i + 1] = true; }
            DatosJuego.starsOf.Set(d, k, s);
            DatosJuego.levelsOf.Set(d, k, l);
        }
        d.aceptarPolitica = true;
        // The record and the times are JSON texts held as strings inside the outer JSON, so both
        // are escaped twice over. All three keys get the same change time, which decides the newer
        // side in a merge.
        var o = new JsonObject
        {
            ["datos"] = RecordJson.Write(d),
            ["idioma"] = language,
            [PreferenceStore.TimesKey] = new JsonObject { ["datos"] = time, ["idioma"] = time, [Quillory.Records.LevelRecords.Key] = time }.ToJsonString(),
        };
        if (records != null) o[Quillory.Records.LevelRecords.Key] = records;
        return o.ToJsonString(FilePreferenceBackend.Relaxed);
    }

    /// <summary>
    /// Starts the game on whatever the folder holds at that moment and steps one frame, so files
    /// meant to be found at start must be written before this call.
    /// </summary>
    TestGame Start()
    {
        var g = TestGame.OnFolder(dir);
        games.Add(g);
        g.Frame();
        return g;
    }

    /// <summary>
    /// Unwraps both layers: the file is parsed first, then the text under "datos" is read as a
    /// record.
    /// </summary>
    static DatosJuego OnDisk(string path) =>
        RecordJson.Read(JsonNode.Parse(File.ReadAllText(path))!["datos"]!.GetValue<string>(), out _);

    [Theory]
    [InlineData("prefs.sync-conflict-20261231-131232-ABCDEF7.json", "Syncthing")]
    [InlineData("prefs (conflicted copy 2026-12-31 131232).json", "Nextcloud or ownCloud")]
    [InlineData("prefs (conflicted copy ana 2026-12-31 131232).json", "Nextcloud or ownCloud")]
    [InlineData("prefs (Ana's conflicted copy 2026-12-31).json", "Dropbox")]
    [InlineData("prefs (Ana's conflicted copy 2026-12-31 (1)).json", "Dropbox")]
    public void A_conflict_copy_found_at_start_is_merged_saved_and_moved_into_merged(string name, string tool)
    {
        // The two stores hold stars in different categories, so neither side alone satisfies the
        // asserts. The copy is an hour newer and has another language, which shows which side
        // gives the setting.
        File.WriteAllText(Prefs, StoreText("Argentina", new[] { 3, 1 }, "2026-12-31T10:00:00.000Z"));
        File.WriteAllText(Path.Combine(dir, name), StoreText("Brasil", new[] { 2 }, "2026-12-31T11:00:00.000Z", "ja"));
        // Names that only look alike are the player's own files, left alone.
        File.WriteAllText(Path.Combine(dir, "prefs.backup.json"), "{}");
        File.WriteAllText(Path.Combine(dir, "other (conflicted copy 2026-12-31 131232).json"), "{}");

        var g = Start();

        var live = g.world.guardarJuego;
        Assert.Equal((3, 1, 2), (live.Stars("Argentina")[0], live.Stars("Argentina")[1], live.Stars("Brasil")[0]));
        Assert.True(live.Levels("Brasil")[1]);
        var saved = OnDisk(Prefs);
        // The sum is 3 + 1 + 2 = 6, over the stars of both files.
        Assert.Equal((3, 2, 6), (saved.estrellasNivelArgentina[0], saved.estrellasNivelBrasil[0], saved.sumaEstrellas));
        // The newer copy's language.
        Assert.Equal("ja", JsonNode.Parse(File.ReadAllText(Prefs))!["idioma"]!.GetValue<string>());
        Assert.False(File.Exists(Path.Combine(dir, name)));
        Assert.True(File.Exists(Path.Combine(dir, "merged", name)));
        Assert.True(File.Exists(Path.Combine(dir, "prefs.backup.json")) && File.Exists(Path.Combine(dir, "other (conflicted copy 2026-12-31 131232).json")));
        // Exactly one line may report the merge, and it must name both the tool recognised from
        // the file name and the copy itself.
        Assert.Single(Log.Lines(), l => l.Contains($"merged the {tool} conflict copy") && l.Contains(name));
    }

    [Theory]
    [InlineData("{\"datos\":\"{\\\"nivelesArgentina\\\":[tru\"}", "saved game cannot be read")]
    [InlineData("not json at all", "")]
    [InlineData("{\"datos\":5}", "not text")]
    public void A_conflict_copy_that_cannot_be_read_is_moved_aside_with_its_reason_and_nothing_is_lost(string text, string reason)
    {
        File.WriteAllText(Prefs, StoreText("Argentina", new[] { 3 }, "2026-12-31T10:00:00.000Z"));
        const string name = "prefs.sync-conflict-20261231-131232-ABCDEF7.json";
        File.WriteAllText(Path.Combine(dir, name), text);

        var g = Start();

        Assert.Equal(3, g.world.guardarJuego.Stars("Argentina")[0]);
        Assert.False(File.Exists(Path.Combine(dir, name)));
        string aside = Path.Combine(dir, "merged", "unreadable", name);
        // The unreadable text is kept unchanged, with the reason beside it in a file of the same
        // name plus .why.txt.
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Contains(reason, File.ReadAllText(aside + ".why.txt"));
        Assert.Single(Log.Lines(), l => l.Contains("cannot be read") && l.Contains(name));
    }

    /// <summary>Steps the game until the condition holds, or fails after the deadline (the watcher answers in its own time).</summary>
    static void Until(TestGame g, Func<bool> condition, string what, double seconds = 20)
    {
        // The condition is tested before the deadline, so one that already holds costs no frame.
        // Each turn steps a frame, which lets the game act, and sleeps 10 ms, which gives the
        // watcher real time.
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, $"not within {seconds} s: {what}");
            g.Frame();
            Thread.Sleep(10);
        }
    }

    [Fact]
    public void A_conflict_copy_that_arrives_while_the_game_runs_is_merged_into_the_live_game()
    {
        File.WriteAllText(Prefs, StoreText("Argentina", new[] { 3 }, "2026-12-31T10:00:00.000Z"));
        var g = Start();
        g.Frames(10);
        // The array reference is taken before the copy arrives, so that Assert.Same can later tell
        // filling in place from replacing the array.
        var held = g.world.guardarJuego.Stars("Japon");
        const string name = "prefs (conflicted copy 2026-12-31 131232).json";
        // As a sync tool writes it: under a temporary name, then renamed.
        File.WriteAllText(Path.Combine(dir, ".syncing.tmp"), StoreText("Japon", new[] { 2, 2 }, "2026-12-31T11:00:00.000Z",
            records: "{\"Japon.1\":{\"time\":-1,\"attempts\":4,\"attemptsOn\":\"2026-12-30\",\"wins\":1}}"));
        File.Move(Path.Combine(dir, ".syncing.tmp"), Path.Combine(dir, name));

        // The moved copy is the only signal waited for. No frame is stepped after it, so the live
        // game and prefs.json must both be up to date by the time it appears.
        Until(g, () => File.Exists(Path.Combine(dir, "merged", name)), "the copy is merged and moved");
        var live = g.world.guardarJuego;
        Assert.Equal((3, 2, 2), (live.Stars("Argentina")[0], live.Stars("Japon")[0], live.Stars("Japon")[1]));
        Assert.True(live.Levels("Japon")[2]);
        // Filled in place: the level panel holds these arrays, so it shows them at once.
        Assert.Same(held, live.Stars("Japon"));
        Assert.Equal(2, OnDisk(Prefs).estrellasNivelJapon[1]);
        // A best set here after the merge keeps the other machine's too.
        g.world.levelRecords.Won("Argentina", 0, 12, 6);
        // Japon.1 came only from the copy and Argentina.0 only from the win just recorded. Had
        // that win been written from bests held since before the merge, Japon.1 would be gone.
        var bests = Quillory.Records.RecordsJson.Read(g.scene.prefs.GetString(Quillory.Records.LevelRecords.Key, null), out _);
        Assert.Equal((4, 6), (bests["Japon.1"].attempts, bests["Argentina.0"].attempts));
    }

    [Fact]
    public void A_prefs_json_replaced_under_the_running_game_is_merged_in_never_written_over()
    {
        File.WriteAllText(Prefs, StoreText("Argentina", new[] { 3 }, "2026-12-31T10:00:00.000Z"));
        var g = Start();
        // Taken before the file is replaced and used to the end, so the other machine's star has
        // to arrive in this same object.
        var live = g.world.guardarJuego;
        // The sync tool brings the other machine's file, renamed over ours as such tools do.
        File.WriteAllText(Prefs + ".sync", StoreText("Egipto", new[] { 1 }, "2026-12-31T11:00:00.000Z"));
        File.Move(Prefs + ".sync", Prefs, overwrite: true);
        // And the game saves a change of its own before it has looked.
        live.Salvar(1, "Argentina", 2);
        g.Frame();

        Until(g, () => live.Stars("Egipto")[0] == 1, "the other machine's star is in the live game");
        g.Frame();
        var saved = OnDisk(Prefs);
        // The 3 was in the first file, the 2 was won here after the replacement, and the 1 came
        // with the replacing file. A plain overwrite from either side would lose one of them.
        Assert.Equal((3, 2, 1), (saved.estrellasNivelArgentina[0], saved.estrellasNivelArgentina[1], saved.estrellasNivelEgipto[0]));
        Assert.Contains(Log.Lines(), l => l.Contains("prefs.json was changed by another program"));
    }
}
