/*
 * Checks what happens by itself when the game starts or is minimised: the analytics events, the
 * subscription to messages, the stop and resume of game time, and the choice of language. The
 * dependency check runs as a background task that the first frame sets going, so Started runs that
 * frame and awaits the task before a test reads events. Tests that look at files use a temporary
 * folder of their own, removed in Dispose. Log and language are shared by the process, hence the
 * "services" collection.
 */
using System.Text.Json;
using Quillory.Platform;
using Quillory.Services;
using Quillory.Services.Analytics;

namespace Quillory.Tests.Services;

[Collection("services")]
public sealed class StartupServicesTests : IDisposable
{
    /// <summary>
    /// Only a name, unique to each test case; the folder itself is made by the tests that need it
    /// beforehand or by the game when it writes.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "quillory-services-" + Guid.NewGuid().ToString("N"));

    public StartupServicesTests() { Log.Capture = true; Log.ClearCaptured(); }
    /// <summary>
    /// Deleting throws when the test never made the folder, and a failed clean-up must not turn a
    /// passed test into a failed one.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch { } }

    /// <summary>
    /// The frame has to come first, as it launches the task awaited here. After ten seconds
    /// WaitAsync throws, so a check that hangs fails the test instead of blocking the run.
    /// </summary>
    static async Task Started(TestGame g)
    {
        g.Frame();
        await g.world.firebaseControl.startup.WaitAsync(TimeSpan.FromSeconds(10));
    }

    /// <summary>
    /// Parses each line as a document of its own. GetRawText keeps the parameters as they were
    /// written, so the order of keys and the digits of numbers are compared too.
    /// </summary>
    static string[] Events(string file) => File.ReadAllLines(file).Select(l =>
    {
        using var d = JsonDocument.Parse(l);
        return d.RootElement.GetProperty("event").GetString() + " " + d.RootElement.GetProperty("params").GetRawText();
    }).ToArray();

    [Fact]
    public async Task Every_start_appends_the_five_events_in_order_to_analytics_jsonl()
    {
        var options = new GameOptions { dataDir = dir };
        await Started(new TestGame(options: options));
        await Started(new TestGame(options: options));

        // The long fractions are single-precision values widened to double: 0.4f becomes
        // 0.4000000059604645 and 3.14f becomes 3.140000104904175.
        var once = new[]
        {
            "login {}",
            "progress {\"percent\":0.4000000059604645}",
            "post_score {\"score\":42}",
            "join_group {\"group_id\":\"spoon_welders\"}",
            "level_up {\"level\":5,\"character\":\"mrspoon\",\"hit_accuracy\":3.140000104904175}",
        };
        // Two games ran on one folder, so the second must have added its five lines after the
        // first five.
        Assert.Equal(once.Concat(once), Events(Path.Combine(dir, "analytics.jsonl")));
        Assert.DoesNotContain(Log.Lines(), l => l.Contains("Firebase"));
    }

    // A strict reader takes every line as it is: no byte-order mark, first line or later.
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{\"event\":\"login\"}\n")]
    [InlineData("\uFEFF{\"event\":\"login\"}\n")]
    public async Task Analytics_lines_are_written_as_plain_UTF_8_into_a_new_an_empty_or_a_used_file(string before)
    {
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, AnalyticsService.FileName);
        // WriteAllText puts no mark of its own in front of UTF-8 text, so only the row that spells
        // the mark out has one in its file.
        if (before != null) File.WriteAllText(file, before);
        before = before?.TrimStart('\uFEFF');  // a mark an earlier version wrote is taken off
        var analytics = new AnalyticsService(dir);
        Assert.Equal(DependencyStatus.Available, await analytics.CheckAndFixDependenciesAsync());
        analytics.LogEvent(AnalyticsService.EventJoinGroup, AnalyticsService.ParameterGroupId, "España");

        byte[] bytes = File.ReadAllBytes(file);
        // For the new file before is null, which C# joins as empty text, so the new line alone is
        // expected. Comparing bytes shows up a mark that reading as text would swallow.
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(before + analytics.Lines()[0] + "\n"), bytes);
    }

    [Fact]
    public async Task The_check_runs_off_the_main_thread_and_the_first_frame_does_not_wait_for_it()
    {
        var g = new TestGame();
        using var gate = new ManualResetEventSlim();
        int mainThread = Environment.CurrentManagedThreadId, checkThread = 0;
        // Holds the check until the gate opens, so the frames below certainly run while it is
        // unfinished. The time limit frees the thread even if the test fails before it opens the
        // gate.
        g.world.analytics.check = () => { checkThread = Environment.CurrentManagedThreadId; gate.Wait(TimeSpan.FromSeconds(10)); return DependencyStatus.Available; };

        g.Frames(3);
        // Three frames have gone by without waiting, and no event is written ahead of the check's
        // answer.
        Assert.Empty(g.world.analytics.Lines());
        gate.Set();
        await g.world.firebaseControl.startup.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(5, g.world.analytics.Lines().Length);
        Assert.NotEqual(mainThread, checkThread);
    }

    [Fact]
    public async Task A_data_folder_that_cannot_be_written_gives_one_error_line_and_no_events()
    {
        Directory.CreateDirectory(dir);
        // An ordinary file in the place of a parent folder makes the path impossible to create,
        // whatever rights the user running the test has.
        string notAFolder = Path.Combine(dir, "file");
        File.WriteAllText(notAFolder, "");
        var g = new TestGame(options: new GameOptions { dataDir = Path.Combine(notAFolder, "quillory") });
        await Started(g);

        Assert.Equal(new[] { "ERROR Could not resolve all Firebase dependencies: UnavailableMissing" },
            Log.Lines().Where(l => l.Contains("Firebase")));
        Assert.Empty(g.world.analytics.Lines());
        // No subscription either: a message arriving now is not logged.
        g.world.analytics.Deliver(new Message { From = "someone" });
        Assert.DoesNotContain(Log.Lines(), l => l.StartsWith("Received a new message"));
        // The rest of the game goes on.
        g.Seconds(1);
    }

    [Fact]
    public async Task A_message_logs_its_sender_from_whatever_thread_it_arrives_on()
    {
        var g = new TestGame();
        await Started(g);
        await Task.Run(() => g.world.analytics.Deliver(new Message { From = "Quillory team", Text = "hola" }));
        // No frame runs between the delivery and this line, so the message is logged on the
        // arriving thread and does not wait for the game's loop.
        Assert.Contains("Received a new message from: Quillory team", Log.Lines());
    }

    [Fact]
    public void Minimising_stands_the_game_still_and_restoring_resumes_where_it_stopped()
    {
        var g = new TestGame();
        g.Frames(2);
        bool done = false;
        // Needs one second of game time in all. Half of it passes before the window is minimised,
        // and the rest must still be due afterwards.
        IEnumerator<Wait> OneSecond() { yield return Wait.Seconds(1f); done = true; }
        g.world.traductor.StartCoroutine(OneSecond());
        g.Seconds(0.5);

        g.os.Minimised = true;
        // The change of window state is noticed in a frame, so one has to run before the time
        // scale can be read.
        g.Frame();
        Assert.Equal(0f, g.scene.time.timeScale);
        double frozenAt = g.scene.time.time;
        g.Seconds(5);
        Assert.False(done);
        Assert.Equal(frozenAt, g.scene.time.time);

        g.os.Minimised = false;
        g.Frame();
        Assert.Equal(1f, g.scene.time.timeScale);
        // 0.5 and 0.4 seconds make 0.9, still short of one; the next 0.2 carry it past. The five
        // minimised seconds count for nothing.
        g.Seconds(0.4);
        Assert.False(done);
        g.Seconds(0.2);
        Assert.True(done);
        // Still one activation after starting, minimising and restoring: coming back does not add
        // another.
        Assert.Equal(1, g.world.social.activations);
    }

    [Theory]
    [InlineData("es", null, null, "es")]
    [InlineData("en", null, null, "en")]
    [InlineData("fr", null, null, "fr")]
    [InlineData("ar", null, null, "en")]   // no Arabic until texts can be shaped
    [InlineData("es", null, "ja", "ja")]
    [InlineData("es", null, "xx", "es")]   // a stored choice the game does not speak is passed over
    [InlineData("", null, null, "en")]
    [InlineData("es", "en", null, "en")]   // --lang wins over the system
    [InlineData("es", null, "en", "en")]   // the player's own choice wins over the system
    [InlineData("en", "es", "en", "es")]   // and --lang over that choice
    public void The_language_at_start(string system, string flag, string chosen, string expected)
    {
        var backend = new MemoryPreferenceBackend();
        // The stored choice has to be in the backend before the game is built, since the language
        // is settled during the start.
        if (chosen != null) backend.initial = new() { new("idioma", chosen) };
        var g = new TestGame(backend, options: new GameOptions { lang = flag }, os: new FakeOperatingSystem { language = system });
        g.Frame();
        Assert.Equal(expected, Lang.Current);
        // Choosing the start language is not a change.
        Assert.DoesNotContain(Log.Lines(), l => l.StartsWith("Application locale"));
    }

    [Theory]
    [InlineData("pt_BR.UTF-8", null, null, null, "pt")]
    [InlineData(null, null, "de_AT.UTF-8@euro", null, "de")]
    [InlineData("fr_FR.UTF-8", "it_IT.UTF-8", "es_ES.UTF-8", null, "fr")]     // LC_ALL, then LC_MESSAGES, then LANG
    [InlineData(null, "it_IT.UTF-8", "es_ES.UTF-8", null, "it")]
    [InlineData(null, null, "es_ES.UTF-8", "ar:ja_JP:fr", "ja")]              // LANGUAGE's list first, the first language spoken
    [InlineData(null, null, "de_DE.UTF-8", "ar:he", "de")]                    // none of it spoken: the locale
    [InlineData("C", null, "es_ES.UTF-8", "fr", "en")]                        // the C locale is English, LANGUAGE or not
    [InlineData(null, null, "POSIX", null, "en")]
    [InlineData(null, null, "C.UTF-8", "ja", "en")]
    [InlineData(null, null, null, "fr", "en")]                               // no locale at all is C
    [InlineData(null, null, "zh_TW.UTF-8", null, "zh")]                       // Chinese is the Simplified one
    [InlineData(null, null, "sv_SE.UTF-8", null, "en")]
    public void The_system_language_is_read_as_gettext_reads_it(string lcAll, string lcMessages, string lang, string language, string expected)
    {
        // The lookup is passed in, so the variables of the machine running the test play no part.
        // A null entry reads just like a variable that is not set.
        var env = new Dictionary<string, string> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang, ["LANGUAGE"] = language };
        // SystemLanguages lists the candidates in order and Normalize settles on one the game
        // speaks, or English. For "ar:ja_JP:fr", ar is passed over and ja_JP gives "ja", before
        // the Spanish locale is considered.
        Assert.Equal(expected, Traductor.Normalize(DesktopOperatingSystem.SystemLanguages(v => env.GetValueOrDefault(v))));
    }

    [Fact]
    public void A_change_of_language_logs_one_line_with_both_names()
    {
        var g = new TestGame();
        g.Frame();
        Lang.Set(g.scene, "en");
        // Setting the language already in use is no change and logs nothing, so three calls leave
        // two lines.
        Lang.Set(g.scene, "en");
        Lang.Set(g.scene, "es");
        Assert.Equal(new[]
        {
            "Application locale has changed from Spanish to English",
            "Application locale has changed from English to Spanish",
        }, Log.Lines().Where(l => l.StartsWith("Application locale")));
    }
}
