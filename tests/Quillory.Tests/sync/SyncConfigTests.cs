using System.Text.Json.Nodes;
using Quillory.Platform;
using Quillory.Sync;

namespace Quillory.Tests.Sync;

/// <summary>Where the sync goes and as whom: addresses refused, a password file others can read refused, the environment first.</summary>
public class SyncConfigTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "quillory-syncconfig-" + Guid.NewGuid().ToString("N"));
    public SyncConfigTests() { Directory.CreateDirectory(dir); Log.Capture = true; Log.ClearCaptured(); }
    public void Dispose() { Log.Capture = false; try { Directory.Delete(dir, true); } catch { } }

    [Theory]
    [InlineData("https://cloud.example.org/remote.php/dav/files/ana/quillory", null)]
    [InlineData("http://127.0.0.1:8080/dav/", null)]
    [InlineData("http://localhost/dav", null)]
    [InlineData("http://[::1]:81/dav/", null)]
    [InlineData("http://cloud.example.org/dav/", "plain http")]
    [InlineData("http://192.168.1.5/dav/", "plain http")]
    [InlineData("https://ana:pw@cloud.example.org/dav/", "holds a user or password")]
    [InlineData("ftp://cloud.example.org/dav/", "not a web address")]
    [InlineData("cloud.example.org/dav", "not a web address")]
    [InlineData("https://cloud.example.org/dav/?x=1", "no ? or #")]
    public void An_address_is_https_or_http_to_this_machine_and_holds_no_password(string address, string refused)
    {
        string why = SyncConfig.Refusal(address, out var uri);
        if (refused == null) { Assert.Null(why); Assert.EndsWith("/", uri.AbsolutePath); }
        else Assert.Contains(refused, why);
    }

    [Theory]
    [InlineData("https://ana:s3cret@cloud.example.org/dav/", "https://cloud.example.org/dav/")]
    [InlineData("ftp://ana:s3cret@cloud.example.org/dav", "ftp://cloud.example.org/dav")]
    [InlineData("https://ana:s3cret@x@cloud.example.org", "https://cloud.example.org")]
    [InlineData("https://cloud.example.org/dav/a@b/", "https://cloud.example.org/dav/a@b/")]
    public void A_password_typed_into_the_address_is_neither_shown_kept_nor_told(string typed, string shown)
    {
        Assert.Equal(shown, SyncConfig.WithoutUserInfo(typed));
        var c = SyncConfig.Load(typed, dir, _ => null);
        Assert.DoesNotContain("s3cret", c.address ?? "");
        Assert.DoesNotContain("s3cret", SyncConfig.Refusal(typed, out _) ?? "");
        Assert.DoesNotContain(Log.Lines(), l => l.Contains("s3cret"));
    }

    [Theory]
    [InlineData("http://cloud.example.org/dav/")]
    [InlineData("https://ana:pw@cloud.example.org/dav/")]
    public void Sync_to_a_refused_address_on_the_command_line_exits_with_status_2(string address)
    {
        Assert.Equal(2, Program.Main(new[] { "--headless", "--data-dir", Path.Combine(dir, "data"), "--sync", address }));
        Assert.False(Directory.Exists(Path.Combine(dir, "data")));
    }

    string SyncJson(UnixFileMode mode, string url = "https://cloud.example.org/dav/")
    {
        string path = Path.Combine(dir, SyncConfig.FileName);
        File.WriteAllText(path, new JsonObject { ["url"] = url, ["user"] = "ana", ["password"] = "from-file" }.ToJsonString());
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, mode);
        return path;
    }

    [SkippableFact]
    public void A_sync_json_its_group_or_others_can_read_is_refused_with_one_line_and_its_password_never_used()
    {
        Skip.If(OperatingSystem.IsWindows(), "file modes are Unix's");
        foreach (var mode in new[] { (UnixFileMode)0b110_100_000, (UnixFileMode)0b110_000_100 })
        {
            SyncJson(mode);
            var c = SyncConfig.Load(null, dir, _ => null);
            Assert.Null(c.folder);
            Assert.Null(c.password);
            Assert.Contains("can be read by others", c.problem);
        }
        var g = new TestGame(options: new GameOptions { syncConfigFolder = dir });
        Assert.Equal(SyncState.Unsafe, g.world.webDav.State);
        Assert.Single(Log.Lines(), l => l.Contains("can be read by others"));
        Assert.DoesNotContain(Log.Lines(), l => l.Contains("from-file"));
    }

    [SkippableFact]
    public void A_sync_json_that_is_a_pipe_is_refused_with_its_reason_and_does_not_hold_the_start()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "pipes as Linux makes them");
        using (var p = System.Diagnostics.Process.Start("mkfifo", new[] { "-m", "600", Path.Combine(dir, SyncConfig.FileName) })!) p.WaitForExit();
        var load = Task.Run(() => SyncConfig.Load(null, dir, _ => null));
        Assert.True(load.Wait(10_000), "reading sync.json hangs");
        Assert.Null(load.Result.password);
        Assert.Contains("cannot be read (it is a pipe)", load.Result.problem);
    }

    [SkippableFact]
    public void The_environment_gives_the_user_before_sync_json_and_the_command_line_the_address()
    {
        Skip.If(OperatingSystem.IsWindows(), "file modes are Unix's");
        SyncJson(UnixFileMode.UserRead | UnixFileMode.UserWrite);
        var fromFile = SyncConfig.Load(null, dir, _ => null);
        Assert.Equal(("https://cloud.example.org/dav/", "ana", "from-file"), (fromFile.folder.ToString(), fromFile.user, fromFile.password));
        var env = new Dictionary<string, string> { [SyncConfig.UserVariable] = "bea", [SyncConfig.PasswordVariable] = "from-env" };
        var both = SyncConfig.Load("http://127.0.0.1:9/x", dir, k => env.GetValueOrDefault(k));
        Assert.Equal(("http://127.0.0.1:9/x/", "bea", "from-env"), (both.folder.ToString(), both.user, both.password));
        Assert.Equal(Path.Combine("/home/ana/.config", "quillory"), SyncConfig.ConfigFolder(k => k == "HOME" ? "/home/ana" : null));
        Assert.Equal(Path.Combine("/cfg", "quillory"), SyncConfig.ConfigFolder(k => k == "XDG_CONFIG_HOME" ? "/cfg" : "/home/ana"));
    }
}
