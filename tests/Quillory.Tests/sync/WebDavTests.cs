using System.Text.Json.Nodes;
using Quillory.Platform;
using Quillory.State;
using Quillory.Sync;

namespace Quillory.Tests.Sync;

/// <summary>
/// Progress synced through a WebDAV folder on real servers on 127.0.0.1: two machines (two data
/// folders) come to the same record; a write that lands between another's read and write is merged,
/// not lost; a server that is down, that refuses the password or that answers garbage leaves the
/// game playing, with one log line and no storm of retries.
/// </summary>
public class WebDavTests : IDisposable
{
    readonly string temp = Path.Combine(Path.GetTempPath(), "quillory-webdav-" + Guid.NewGuid().ToString("N"));
    readonly List<TestGame> games = new();
    readonly List<IDisposable> servers = new();

    public WebDavTests() { Directory.CreateDirectory(temp); Log.Capture = true; Log.ClearCaptured(); }

    public void Dispose()
    {
        foreach (var g in games) { g.world.webDav.Finish(TimeSpan.FromSeconds(2)); g.world.folderSync.Stop(); }
        foreach (var s in servers) s.Dispose();
        Log.Capture = false;
        try { Directory.Delete(temp, true); } catch { }
    }

    T Serve<T>(Func<T> make) where T : IDisposable
    {
        var s = make();
        servers.Add(s);
        return s;
    }

    /// <summary>sync.json as a player writes it: readable by its owner only.</summary>
    string Config(string name, string password = DavServer.Password, UnixFileMode mode = UnixFileMode.UserRead | UnixFileMode.UserWrite)
    {
        string dir = Path.Combine(temp, "config-" + name);
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, SyncConfig.FileName);
        File.WriteAllText(path, new JsonObject { ["user"] = DavServer.User, ["password"] = password }.ToJsonString());
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, mode);
        return dir;
    }

    /// <summary>A machine: its own data folder, synced with the folder at the address, quick to retry.</summary>
    TestGame Machine(string name, string address, string password = DavServer.Password)
    {
        var g = TestGame.OnFolder(Path.Combine(temp, "data-" + name), options: new GameOptions { sync = address, syncConfigFolder = Config(name, password) });
        games.Add(g);
        var dav = g.world.webDav;
        dav.minGap = TimeSpan.FromMilliseconds(200);
        dav.firstRetry = TimeSpan.FromMilliseconds(300);
        dav.longestRetry = TimeSpan.FromSeconds(1);
        dav.pollEvery = TimeSpan.FromMilliseconds(300);
        g.Frame();
        return g;
    }

    /// <summary>Steps the machines until the condition holds, or fails after the deadline.</summary>
    static void Until(Func<bool> condition, string what, params TestGame[] machines)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, $"not within 30 s: {what}; the log: {string.Join(Environment.NewLine, Log.Lines().TakeLast(12))}");
            foreach (var m in machines) m.Frame();
            Thread.Sleep(5);
        }
    }

    static int Star(string storeText, string category, int level)
    {
        var values = FilePreferenceBackend.Parse(System.Text.Encoding.UTF8.GetBytes(storeText), out _);
        // rclone serves a file while it is being written over: an empty or cut-short body is not a
        // record yet, and the caller waits for one.
        if (values == null) return 0;
        var d = values.Find(kv => kv.Key == "datos").Value is { } text ? RecordJson.Read(text, out _) : null;
        return d == null ? 0 : DatosJuego.starsOf.Get(d, category)[level];
    }

    static string SavedRecord(TestGame g) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(((FilePreferenceBackend)g.scene.prefs.Backend).folder, "prefs.json")))!["datos"]!.GetValue<string>();

    [SkippableFact]
    public void Two_machines_that_won_different_levels_come_to_the_same_record()
    {
        Skip.If(RcloneServer.Missing != null, RcloneServer.Missing);
        var server = Serve(() => new RcloneServer());
        var a = Machine("a", server.Folder);
        var b = Machine("b", server.Folder);
        a.world.guardarJuego.Salvar(0, "Argentina", 3);
        b.world.guardarJuego.Salvar(0, "Japon", 2);
        b.world.guardarJuego.Salvar(1, "Japon", 1);

        Until(() => a.world.guardarJuego.Stars("Japon")[1] == 1 && b.world.guardarJuego.Stars("Argentina")[0] == 3, "each has the other's stars", a, b);
        Until(() => a.world.webDav.State == SyncState.Synced && b.world.webDav.State == SyncState.Synced && SavedRecord(a) == SavedRecord(b), "both saved the same record", a, b);

        var record = RecordJson.Read(SavedRecord(a), out _);
        Assert.Equal((3, 2, 1, 6), (record.estrellasNivelArgentina[0], record.estrellasNivelJapon[0], record.estrellasNivelJapon[1], record.sumaEstrellas));
        Assert.True(record.nivelesJapon[2] && record.nivelesArgentina[1]);
        Assert.Equal(3, Star(server.Read(), "Argentina", 0));
        // The password is in the request header only.
        foreach (var g in new[] { a, b })
            Assert.DoesNotContain(DavServer.Password, File.ReadAllText(Path.Combine(((FilePreferenceBackend)g.scene.prefs.Backend).folder, "prefs.json")));
        Assert.DoesNotContain(Log.Lines(), l => l.Contains(DavServer.Password));
    }

    /// <summary>
    /// Apache honours If-Match: a write between this machine's read and its write is refused (412),
    /// read and merged. rclone ignores it, so its race is caught by reading back: a write between this
    /// machine's write and its reading back.
    /// </summary>
    [SkippableTheory]
    [InlineData("apache", "read")]
    [InlineData("rclone", "written")]
    public void A_write_that_lands_between_two_steps_of_an_exchange_is_merged_not_lost(string kind, string stage)
    {
        string missing = kind == "apache" ? ApacheServer.Missing : RcloneServer.Missing;
        Skip.If(missing != null, missing);
        DavServer server = kind == "apache" ? Serve(() => new ApacheServer()) : Serve(() => new RcloneServer());
        // The other machine has synced already: its file is on the server.
        var other = Machine("other", server.Folder);
        other.world.guardarJuego.Salvar(0, "Egipto", 3);
        Until(() => other.world.webDav.State == SyncState.Synced && server.Read() is { } t && Star(t, "Egipto", 0) == 3, "the other machine's file is on the server", other);
        other.world.webDav.Finish(TimeSpan.FromSeconds(5));

        var me = Machine("me", server.Folder);
        int raced = 0;
        // At that step of this machine's exchange, the other machine writes again.
        me.world.webDav.between = step =>
        {
            if (step != stage || raced++ > 0) return;
            other.world.guardarJuego.Salvar(0, "China", 2);
            other.scene.prefs.Flush();
            using var c = server.Client();
            var put = c.PutAsync(server.Folder + WebDavSync.FileName, new ByteArrayContent(FilePreferenceBackend.Bytes(other.scene.prefs.All().ToList()))).Result;
            Assert.True(put.IsSuccessStatusCode, $"the other machine's write: {put.StatusCode}");
        };
        me.world.guardarJuego.Salvar(0, "Mexico", 1);

        Until(() => me.world.webDav.State == SyncState.Synced && me.world.guardarJuego.Stars("China")[0] == 2, "this machine has the write that raced it", me);
        string onServer = server.Read();
        Assert.Equal((3, 2, 1), (Star(onServer, "Egipto", 0), Star(onServer, "China", 0), Star(onServer, "Mexico", 0)));
        Assert.True(raced >= 1);
        // Apache refuses the stale write (412); rclone takes it, and reading back shows the race.
        if (kind == "apache") Assert.True(me.world.webDav.Refusals >= 1, "Apache answered 412 to the write over a changed file");
    }

    [SkippableFact]
    public void A_server_that_is_down_leaves_the_game_playing_and_is_synced_with_when_it_is_back()
    {
        Skip.If(RcloneServer.Missing != null, RcloneServer.Missing);
        var server = Serve(() => new RcloneServer());
        server.Stop();
        var g = Machine("a", server.Folder);
        Until(() => g.world.webDav.State == SyncState.Offline, "offline", g);
        // Play goes on and saves locally while the server is away.
        g.world.guardarJuego.Salvar(0, "Brasil", 3);
        Until(() => g.world.webDav.Rounds >= 2, "tried again while away", g);
        Assert.Equal(3, RecordJson.Read(SavedRecord(g), out _).estrellasNivelBrasil[0]);
        Assert.Single(Log.Lines(), l => l.Contains("sync: cannot reach"));
        Assert.True(g.world.webDav.Rounds >= 2, $"tried again while away ({g.world.webDav.Rounds} rounds; {string.Join(" / ", Log.Lines())})");

        server.Start();
        Until(() => g.world.webDav.State == SyncState.Synced, "synced once the server is back", g);
        Assert.Equal(3, Star(server.Read(), "Brasil", 0));
        Assert.Single(Log.Lines(), l => l.Contains("sync: synced with"));
    }

    [SkippableFact]
    public void A_wrong_password_is_a_clear_state_and_not_a_storm_of_retries()
    {
        Skip.If(RcloneServer.Missing != null, RcloneServer.Missing);
        var server = Serve(() => new RcloneServer());
        var g = Machine("a", server.Folder, password: "not-it");
        Until(() => g.world.webDav.State == SyncState.WrongPassword, "the password is refused", g);
        int rounds = g.world.webDav.Rounds;
        // Saves keep coming; none goes to the server until the player asks.
        for (int i = 0; i < 5; i++)
        {
            g.world.guardarJuego.Salvar(i, "Italia", 2);
            var until = DateTime.UtcNow.AddSeconds(0.3);
            while (DateTime.UtcNow < until) { g.Frame(); Thread.Sleep(5); }
        }
        Assert.Equal(rounds, g.world.webDav.Rounds);
        Assert.Single(Log.Lines(), l => l.Contains("refused the user and password"));
        Assert.Null(server.Read());
        g.world.webDav.SyncNow();
        Until(() => g.world.webDav.Rounds > rounds, "asked again", g);
        Assert.Equal(SyncState.WrongPassword, g.world.webDav.State);
    }

    [SkippableFact]
    public void A_server_whose_certificate_nobody_trusts_is_sent_nothing()
    {
        Skip.If(RcloneServer.Missing != null, RcloneServer.Missing);
        Skip.If(RcloneServer.MissingOpenssl != null, RcloneServer.MissingOpenssl);
        var server = Serve(() => new RcloneServer(selfSigned: true));
        var g = Machine("tls", server.Folder);
        g.world.guardarJuego.Salvar(0, "Argentina", 3);
        Until(() => g.world.webDav.State is not (SyncState.Connecting or SyncState.Off), "the exchange ended", g);
        Assert.Equal(SyncState.Untrusted, g.world.webDav.State);
        Assert.Null(server.OnDisk());
        Assert.Single(Log.Lines(), l => l.Contains("certificate is not trusted"));
        Assert.Equal(Quillory.Kit.Lang.T("sync.state.untrusted"), SyncPanel.Words(SyncState.Untrusted, null));
        // The game plays on with what it holds.
        Assert.Equal(3, g.world.guardarJuego.Stars("Argentina")[0]);
    }

    static void Type(TestGame g, string text)
    {
        foreach (char c in text) { g.scene.input.QueueChar(c); g.Frame(); }
    }

    static void Keys(TestGame g, Key k, int times)
    {
        for (int i = 0; i < times; i++) { g.scene.input.QueueKey(k); g.Frame(); }
    }

    [SkippableFact]
    public void The_settings_take_a_typed_folder_sync_with_it_and_say_so_and_refuse_one_that_holds_a_password()
    {
        Skip.If(RcloneServer.Missing != null, RcloneServer.Missing);
        var server = Serve(() => new RcloneServer());
        var g = Machine("panel", null);
        var panel = g.world.syncPanel;
        g.Press("AceptarPolitica");
        g.Press("AbrirPanelConfiguracion");
        g.Seconds(0.5);
        g.Press("OpenSync");
        g.Seconds(0.5);
        Assert.Equal(Quillory.Kit.Lang.T("sync.state.off"), panel.state.Text);
        Assert.Equal(Quillory.Kit.Lang.Format("sync.user", DavServer.User), panel.user.Text);
        Assert.False(panel.syncNow.interactable);

        g.Press("SyncAddress");
        Type(g, server.Folder);
        Keys(g, Key.Enter, 1);
        Until(() => g.world.webDav.State == SyncState.Synced && panel.state.Text == SyncPanel.Words(SyncState.Synced, g.world.webDav.SyncedAt), "synced, and said so", g);
        Assert.Equal(server.Folder, g.scene.prefs.GetString(WebDavSync.UrlKey, null));
        Assert.Equal(server.Folder, panel.address.Text);
        Assert.True(panel.syncNow.interactable);
        Assert.NotNull(server.Read());

        // The back key drops an address being written; the folder stays.
        g.Press("SyncAddress");
        Type(g, "x");
        g.Back();
        Assert.True(panel.Open);
        Assert.Equal(server.Folder, panel.address.Text);

        // A password typed into the address: refused, and never kept, shown or logged.
        g.Press("SyncAddress");
        Keys(g, Key.Backspace, server.Folder.Length);
        string withPassword = server.Folder.Replace("http://", "http://ana:s3cret@");
        Type(g, withPassword);
        Keys(g, Key.Enter, 1);
        Until(() => panel.state.Text == Quillory.Kit.Lang.T("sync.state.refused"), "the address refused, in words", g);
        Assert.Null(g.scene.prefs.GetString(WebDavSync.UrlKey, null));
        Assert.DoesNotContain("s3cret", panel.address.Text);
        Assert.False(panel.syncNow.interactable);
        g.scene.prefs.Flush();
        Assert.DoesNotContain("s3cret", File.ReadAllText(Path.Combine(((FilePreferenceBackend)g.scene.prefs.Backend).folder, "prefs.json")));
        Assert.DoesNotContain(Log.Lines(), l => l.Contains("s3cret"));
    }

    [SkippableTheory]
    [InlineData("HTTP/1.1 200 OK\r\nContent-Type: text/html\r\nContent-Length: 27\r\nConnection: close\r\n\r\n<html>It works! ñ</html>\r\n")]
    [InlineData("\u0001\u0002 this is no HTTP at all\r\n\r\n")]
    [InlineData("HTTP/1.1 200 OK\r\nContent-Length: 999\r\nConnection: close\r\n\r\n{\"datos\":")]
    public void A_server_answering_garbage_loses_nothing_and_is_written_nothing(string answer)
    {
        var server = Serve(() => new GarbageServer(answer));
        var g = Machine("a", $"http://127.0.0.1:{server.port}/dav/");
        g.world.guardarJuego.Salvar(0, "Francia", 3);
        Until(() => g.world.webDav.State == SyncState.ServerTrouble && g.world.webDav.Rounds >= 2, "the answer is taken for trouble, twice", g);
        Assert.Equal(0, server.writes);
        Assert.Equal(3, g.world.guardarJuego.Stars("Francia")[0]);
        g.Frame();
        Assert.Equal(3, RecordJson.Read(SavedRecord(g), out _).estrellasNivelFrancia[0]);
        Assert.Single(Log.Lines(), l => l.Contains("nothing was written over"));
    }
}
