/*
 * Starts the built game as a separate dotnet process and judges it from outside, by its exit code,
 * its standard error and the files it leaves. Run starts a copy and waits for its end, while the
 * lock test uses Start directly so that one copy is still alive when a second comes. The socket
 * and in-process lock tests call DisplayCheck and DataLock without a child. The installer test
 * runs the shell script under an invented home and reads the menu entry back through
 * DesktopExecArgument. They share the temporary folder dir, which the constructor makes and
 * Dispose deletes.
 */
using System.Diagnostics;
using Quillory.Platform;

namespace Quillory.Tests.Platform;

/// <summary>The real executable as a desktop starts it: the display, the data folder's lock, the log, the installer.</summary>
[Collection("desktop"), Beside]
public class DesktopRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each row of a theory gets an empty folder
    /// of its own, and the GUID keeps runs at the same time apart.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "quillory-desk-" + Guid.NewGuid().ToString("N"));
    public DesktopRunTests() { Directory.CreateDirectory(dir); }
    /// <summary>
    /// A folder that cannot be deleted is left behind rather than failing a test that has already
    /// passed.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch { } }

    static string Game => Path.Combine(AppContext.BaseDirectory, "quillory.dll");

    /// <summary>
    /// Starts the game and returns at once; the caller owns the process and must drain both
    /// redirected streams, or a child that fills a pipe stops at its next write. A null env changes
    /// nothing beyond the browser switch, and a null value in it removes that variable.
    /// </summary>
    static Process Start(IDictionary<string, string> env, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(Game);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["QUILLORY_NO_BROWSER"] = "1";
        // Removing differs from setting to empty: the child inherits the test runner's
        // environment, so a DISPLAY set there would reach the game unless it is taken out.
        foreach (var (k, v) in env ?? new Dictionary<string, string>())
            if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        return Process.Start(psi)!;
    }

    /// <summary>
    /// Runs the game to its end and gives its exit code with the whole of its standard error;
    /// standard output is drained and dropped.
    /// </summary>
    static (int code, string err) Run(IDictionary<string, string> env, params string[] args)
    {
        using var p = Start(env, args);
        // Both reads begin before the wait, because a child blocked on a full pipe would never
        // exit and the wait would run to its limit.
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEndAsync();
        // Kill(true) ends the children of the process too, so a hung run leaves nothing holding
        // the folder.
        if (!p.WaitForExit(60000)) { p.Kill(true); Assert.Fail("the game did not end within 60 s"); }
        return (p.ExitCode, err.Result);
    }

    /// <summary>
    /// Writes a script into the test's folder and returns its full path; a second script of the
    /// same name replaces the first.
    /// </summary>
    string Script(string name, string text) { string f = Path.Combine(dir, name); File.WriteAllText(f, text); return f; }

    [Theory]
    [InlineData(null, null, "no display to open a window on (DISPLAY is not set)")]
    // With no socket, the X library tries TCP port 6000 + N, cut to 16 bits: for :99999 that is
    // 40463, in the range any program's listening socket may take, and a game that meets one there
    // waits for a reply that never comes. :59537 comes to port 1, where nothing listens.
    [InlineData(":59537", null, "cannot open the display :59537 (no X server there")]
    [InlineData(null, "wayland-0", "a Wayland session without X (WAYLAND_DISPLAY is set, DISPLAY is not)")]
    public void Without_an_x_display_the_game_says_what_is_missing_in_one_line_and_exits_1(string display, string wayland, string message)
    {
        string data = Path.Combine(dir, "data");
        // Null rows take DISPLAY or WAYLAND_DISPLAY out of the child, so the result does not
        // depend on the desktop the tests run under.
        var (code, err) = Run(new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland },
            "--data-dir", data, "--script", Script("s.txt", "quit\n"));
        Assert.Equal(1, code);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Single demands exactly one line. The 10 is the length of "quillory: ", so the comparison
        // covers the prefix and the message and lets more text follow, as it does after "(no X
        // server there".
        Assert.Equal($"quillory: {message}", lines.Single()[..(message.Length + 10)]);
        Assert.Contains(message, File.ReadAllText(Path.Combine(data, "quillory.log")));
    }

    // A server whose socket is there is asked again for longer while it resets; a name with none is told at once.
    [Theory]
    [InlineData(":99999")]
    [InlineData("localhost:0")]
    [InlineData(":")]
    [InlineData(":0x")]
    [InlineData("")]
    public void A_display_with_no_local_socket_is_not_waited_for(string display) => Assert.False(DisplayCheck.ServerSocketExists(display));

    [SkippableFact]
    public void A_running_virtual_screen_has_its_socket_found_by_number_and_screen()
    {
        using var screen = TestDisplay.Screen();
        Assert.True(DisplayCheck.ServerSocketExists(screen.Name));
        // The ".0" picks a screen on the same server, so both forms of the name must lead to one
        // socket.
        Assert.True(DisplayCheck.ServerSocketExists(screen.Name + ".0"));
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_says_so_and_exits_3_and_the_lock_dies_with_the_first()
    {
        string data = Path.Combine(dir, "data");
        string quit = Script("quit.txt", "quit\n");
        // The wait is far longer than the test, so this copy holds the lock until the finally
        // block kills it.
        using var first = Start(null, "--headless", "--data-dir", data, "--script", Script("long.txt", "press AceptarPolitica\nwait 100000000\n"));
        first.StandardError.ReadToEndAsync();
        first.StandardOutput.ReadToEndAsync();
        try
        {
            // Once the lock is taken, the runtime's own opening of the file is refused too.
            string lockFile = Path.Combine(data, DataLock.FileName);
            // Tells a refused read from a missing file: before the first copy has made the folder
            // or the file, the exception means not locked yet, and the loop below goes on. The
            // filter must come first, since both missing kinds are IOExceptions themselves.
            bool Locked() { try { File.ReadAllBytes(lockFile); return false; } catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException) { return true; } catch (IOException) { return false; } }
            var sw = Stopwatch.StartNew();
            while (!Locked() && sw.Elapsed.TotalSeconds < 30) Thread.Sleep(50);
            Assert.False(first.HasExited, "the first copy ended early");
            // The first copy's progress once it rests in its long wait: the policy accepted.
            string prefs = Path.Combine(data, "prefs.json");
            byte[] Saved() { try { return File.ReadAllBytes(prefs); } catch (IOException) { return null; } }
            byte[] saved = null;
            // Waits until two reads 200 ms apart give the same bytes. Reads of nothing, A, B, B
            // stop at the fourth, with B in saved; a null never counts as settled, so a file not
            // yet written cannot end the loop.
            for (sw.Restart(); sw.Elapsed.TotalSeconds < 30; Thread.Sleep(200))
            {
                var now = Saved();
                if (now != null && saved != null && now.SequenceEqual(saved)) break;
                saved = now;
            }
            Assert.NotNull(saved);

            // The second copy must be refused while the first lives, name the first one's process,
            // and leave the saved progress byte for byte as it was.
            var (code, err) = Run(null, "--headless", "--data-dir", data, "--script", quit);
            Assert.Equal(DataLock.AlreadyRunningStatus, code);
            Assert.Equal($"quillory: Quillory is already running on {data} (process {first.Id})", err.Trim());
            Assert.Equal(saved, Saved());

            // Another folder is another game.
            Assert.Equal(0, Run(null, "--headless", "--data-dir", Path.Combine(dir, "other"), "--script", quit).code);
        }
        finally
        {
            first.Kill();   // SIGKILL: no chance to let go of anything
            first.WaitForExit();
        }
        // A process ended by a signal reports 128 plus the signal's number, and SIGKILL is 9. This
        // shows that the first copy did not end by itself, so the run after it proves that the
        // lock goes with the process.
        Assert.Equal(137, first.ExitCode);
        Assert.Equal(0, Run(null, "--headless", "--data-dir", data, "--script", quit).code);
    }

    [Fact]
    public void In_one_process_the_lock_is_held_until_let_go_and_a_missing_folder_is_no_lock()
    {
        // The second attempt is refused although it comes from the same process, and the reason
        // names that process. Only Dispose on the first holder frees the folder. A folder that
        // does not exist gives Unavailable, which is kept distinct from Held.
        Assert.Equal(DataLock.Outcome.Taken, DataLock.TryTake(dir, out var held, out _));
        Assert.Equal(DataLock.Outcome.Held, DataLock.TryTake(dir, out _, out string why));
        Assert.Contains($"(process {Environment.ProcessId})", why);
        held.Dispose();
        Assert.Equal(DataLock.Outcome.Taken, DataLock.TryTake(dir, out var again, out _));
        again.Dispose();
        Assert.Equal(DataLock.Outcome.Unavailable, DataLock.TryTake(Path.Combine(dir, "no", "such"), out _, out _));
    }

    [Theory]
    [InlineData("/state", "state/quillory/quillory.log")]
    [InlineData("state", "home/.local/state/quillory/quillory.log")]   // relative: ignored
    public void Without_a_data_folder_the_log_goes_under_xdg_state_home_and_begins_with_the_version(string stateHome, string log)
    {
        // The rooted row is moved under dir, so "/state" becomes dir/state and nothing is written
        // outside the test's folder. The other row is passed as it stands, and the log must then
        // fall back to .local/state under HOME.
        var env = new Dictionary<string, string>
        {
            ["HOME"] = Path.Combine(dir, "home"),
            ["XDG_DATA_HOME"] = Path.Combine(dir, "data"),
            ["XDG_STATE_HOME"] = stateHome.StartsWith('/') ? dir + stateHome : stateHome,
        };
        var (code, _) = Run(env, "--headless", "--seed", "1", "--script", Script("s.txt", "frames 2\nquit\n"));
        Assert.Equal(0, code);
        // The version must close the first line and the start record must be the second, so the
        // order of these two writes is part of what is checked.
        var lines = File.ReadAllLines(Path.Combine(dir, log));
        Assert.EndsWith($"[info] quillory {Program.Version}", lines[0]);
        Assert.Contains("[info] start: process ", lines[1]);
        Assert.Contains("command line: --headless --seed 1 --script ", lines[1]);
        Assert.True(Directory.Exists(Path.Combine(dir, "data", "quillory")), "progress stays under XDG_DATA_HOME");
        Assert.False(File.Exists(Path.Combine(dir, "data", "quillory", "quillory.log")));
    }

    [SkippableFact]
    public void Without_a_sound_card_the_terminal_gets_the_game_s_one_line_and_none_of_the_sound_library_s()
    {
        using var screen = TestDisplay.Screen();
        string data = Path.Combine(dir, "data");
        var (code, err) = Run(new Dictionary<string, string> { ["DISPLAY"] = screen.Name }, "--data-dir", data, "--script", Script("s.txt", "wait 3\nquit\n"));
        Assert.Equal(0, code);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib") || l.Contains("AUDIO:"));
        Assert.DoesNotContain(lines, l => l.Contains("HandleAd") || l.Contains("Ad Height"));
        // Where the machine has no device, the one line says what the sound library said.
        var silent = lines.Where(l => l.Contains(Quillory.Platform.Windowed.RaylibAudio.NoDeviceLine)).ToList();
        // None is right on a machine with a sound device and one on a machine without; two would
        // mean that the game repeats itself.
        Assert.True(silent.Count <= 1, string.Join("\n", silent));
        // The library's own words can be asked for only where the library is installed, so the
        // check depends on its file being present.
        if (silent.Count == 1 && File.Exists("/usr/lib/x86_64-linux-gnu/libasound.so.2")) Assert.Contains("the sound library gave", silent[0]);
    }

    [SkippableFact]
    public void The_window_asked_larger_than_the_screen_opens_fitted_to_it()
    {
        using var screen = TestDisplay.Screen();
        var (code, err) = Run(new Dictionary<string, string> { ["DISPLAY"] = screen.Name }, "--data-dir", Path.Combine(dir, "data"), "--window", "16384x16384", "--script", Script("s.txt", "frames 3\nquit\n"));
        Assert.Equal(0, code);
        // The screen's size and the fitted size are matched as any digits, since they depend on
        // the virtual screen.
        Assert.Matches(@"--window 16384x16384 is larger than the screen \(\d+x\d+\): \d+x\d+", err);
    }

    [SkippableFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void The_installer_puts_the_menu_entry_the_icons_and_an_absolute_path_under_a_new_home_and_takes_them_all_away()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the installer is the Linux one");
        // Climbs from the test's output folder to the first parent that holds the installer.
        // GetDirectoryName gives null above the root, which ends the loop and fails the assertion
        // below.
        string root = AppContext.BaseDirectory;
        while (root != null && !File.Exists(Path.Combine(root, "packaging", "install-linux.sh"))) root = Path.GetDirectoryName(root);
        Assert.NotNull(root);
        const string id = "io.github.quillory.quillory";
        // A stand-in for the tree tools/package.sh stages: a program that says it started, and the
        // repository's own menu entry, metainfo and icons.
        string tree = Path.Combine(dir, "tree");
        // Places one file in the staged tree: a copy from the repository if fromRepo is given,
        // else the text, else an empty file where only its presence matters.
        void Put(string relative, string fromRepo = null, string text = null)
        {
            string to = Path.Combine(tree, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(to));
            if (fromRepo != null) File.Copy(Path.Combine(root, fromRepo), to);
            else File.WriteAllText(to, text ?? "");
        }
        Put("lib/quillory/quillory", text: "#!/bin/sh\necho started \"$@\"\n");
        // The bits are rwxr-xr-x (755 in octal); without the execute bits the installed program
        // could not be started further down.
        File.SetUnixFileMode(Path.Combine(tree, "lib/quillory/quillory"), (UnixFileMode)0b111_101_101);
        Put("lib/quillory/libraylib.so");
        Put("share/quillory/ui/star.png", "assets/ui/star.png");
        Put("share/quillory/lang/en.json", "assets/lang/en.json");
        Put("share/man/man6/quillory.6.gz");
        Put($"share/applications/{id}.desktop", $"packaging/{id}.desktop");
        Put($"share/metainfo/{id}.metainfo.xml", $"packaging/{id}.metainfo.xml");
        foreach (var size in new[] { 48, 64, 128, 256 })
            Put($"share/icons/hicolor/{size}x{size}/apps/{id}.png", $"packaging/icons/quillory-{size}.png");
        Put($"share/icons/hicolor/scalable/apps/{id}.svg", "tools/art/icon.svg");

        // Each odd character tries one rule of the Exec line: the space needs the quotes, the
        // dollar and the double quote need a backslash, and the percent sign must be doubled.
        string home = Path.Combine(dir, "a home$with %odd\"chars");
        // Runs the installer with the invented home and fails the test with the script's own
        // standard error if it exits with anything but 0. PREFIX is removed so that a value on the
        // test machine cannot send the files elsewhere.
        string Install(params string[] args)
        {
            var psi = new ProcessStartInfo("bash") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(Path.Combine(root, "packaging", "install-linux.sh"));
            foreach (var a in args) psi.ArgumentList.Add(a);
            psi.Environment["HOME"] = home;
            psi.Environment["XDG_DATA_HOME"] = "relative/share";   // ignored, as the XDG rules say
            psi.Environment.Remove("PREFIX");
            using var p = Process.Start(psi)!;
            string err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            Assert.True(p.ExitCode == 0, err);
            return err;
        }
        // The player's progress, there before the game was installed, must outlive its removal.
        string progress = Path.Combine(home, ".local", "share", "quillory", "prefs.json");
        Directory.CreateDirectory(Path.GetDirectoryName(progress));
        File.WriteAllText(progress, "{}");
        Install(tree);
        Install(tree);   // over the first: the same files, listed once

        string share = Path.Combine(home, ".local", "share");
        foreach (var size in new[] { 48, 64, 128, 256 })
        {
            // Read from the file itself, so an icon filed under the wrong size is caught: 256 is
            // stored as 0, 0, 1, 0, and 1 << 8 gives 256.
            var bytes = File.ReadAllBytes(Path.Combine(share, "icons", "hicolor", $"{size}x{size}", "apps", $"{id}.png"));
            // PNG width and height, big-endian at bytes 16 and 20.
            Assert.Equal(size, (bytes[16] << 24) | (bytes[17] << 16) | (bytes[18] << 8) | bytes[19]);
            Assert.Equal(size, (bytes[20] << 24) | (bytes[21] << 16) | (bytes[22] << 8) | bytes[23]);
        }
        Assert.StartsWith("<svg", File.ReadAllText(Path.Combine(share, "icons", "hicolor", "scalable", "apps", $"{id}.svg")).TrimStart()[..4]);
        string lib = Path.Combine(home, ".local", "lib", "quillory");
        // The tree's share/quillory/ui becomes lib/quillory/assets/ui once installed, because
        // share/quillory under the home is where the progress lies.
        Assert.True(File.Exists(Path.Combine(lib, "assets", "ui", "star.png")), "the assets lie beside the program, apart from the player's data");

        var entry = File.ReadAllLines(Path.Combine(share, "applications", $"{id}.desktop"));
        Assert.Contains("StartupWMClass=Quillory", entry);   // the class the window library gives the window: its title
        Assert.Contains($"Icon={id}", entry);
        string exec = entry.Single(l => l.StartsWith("Exec="))["Exec=".Length..];
        string exe = Path.Combine(lib, "quillory");
        Assert.Equal(exe, DesktopExecArgument(exec));

        // Started as the menu would, with no ~/.local/bin on the PATH.
        var run = new ProcessStartInfo(DesktopExecArgument(exec)) { RedirectStandardOutput = true, UseShellExecute = false };
        run.Environment["PATH"] = "/usr/bin:/bin";
        using (var started = Process.Start(run)!)
            Assert.Equal("started", started.StandardOutput.ReadToEnd().Trim());

        Install("--uninstall");
        // What remains must be the progress file and the folders leading to it, so emptied folders
        // such as .local/lib have to go too. Ordinal order makes the list independent of the file
        // system and the culture.
        var left = Directory.EnumerateFileSystemEntries(home, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(home, f)).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(new[] { ".local", ".local/share", ".local/share/quillory", ".local/share/quillory/prefs.json" }, left);
    }

    /// <summary>The one argument of an Exec line as a desktop reads it: string escapes, then its quoting.</summary>
    static string DesktopExecArgument(string exec)
    {
        // Without the outer quotes a desktop would split the path at its first space.
        Assert.True(exec.Length >= 2 && exec[0] == '"' && exec[^1] == '"', $"the path is quoted: {exec}");
        var unescaped = new System.Text.StringBuilder();
        // First pass: a doubled backslash or percent sign becomes one. For a folder with a dollar
        // sign the line holds \\$, which becomes \$ here and $ in the second pass. The extra i++
        // steps over the pair's second character, so four backslashes give two.
        for (int i = 0; i < exec.Length; i++)
        {
            if (exec[i] == '\\' && i + 1 < exec.Length && exec[i + 1] == '\\') { unescaped.Append('\\'); i++; }
            else if (exec[i] == '%' && i + 1 < exec.Length && exec[i + 1] == '%') { unescaped.Append('%'); i++; }
            else unescaped.Append(exec[i]);
        }
        string quoted = unescaped.ToString()[1..^1];
        var arg = new System.Text.StringBuilder();
        // Second pass: inside the quotes a backslash is dropped only before a double quote,
        // backtick, dollar or backslash; before anything else it stays.
        for (int i = 0; i < quoted.Length; i++)
        {
            if (quoted[i] == '\\' && i + 1 < quoted.Length && "\"`$\\".Contains(quoted[i + 1])) { arg.Append(quoted[i + 1]); i++; }
            else arg.Append(quoted[i]);
        }
        return arg.ToString();
    }
}
