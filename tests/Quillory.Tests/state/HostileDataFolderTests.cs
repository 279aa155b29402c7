using System.Diagnostics;
using Quillory.Free;
using Quillory.Platform;
using RL = Raylib_cs.Raylib;

namespace Quillory.Tests.State;

/// <summary>
/// What someone (or a full disk) may leave in the data folder in place of the files the game
/// reads and writes there: a card of the picture cache, the lock, the log, the event record, the
/// controller list. None of it may hang the game, blow its memory, be shown
/// as a card, or make it touch a file outside the folder.
/// </summary>
public sealed class HostileDataFolderTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "quillory-hostile-" + Guid.NewGuid().ToString("N"));
    string Photos => Path.Combine(root, "fotos");
    string Data => Path.Combine(root, "datos");
    string Cache => Path.Combine(Data, MyPictures.CacheFolder);
    string Elsewhere => Path.Combine(root, "elsewhere.png");

    public HostileDataFolderTests()
    {
        Directory.CreateDirectory(Photos);
        Directory.CreateDirectory(Data);
    }

    public void Dispose() { try { Directory.Delete(root, true); } catch (IOException) { } }

    static void Png(string path, int w, int h, Raylib_cs.Color color)
    {
        var img = RL.GenImageColor(w, h, color);
        Assert.True(RL.ExportImage(img, path));
        RL.UnloadImage(img);
    }

    static void Fifo(string path)
    {
        using var p = Process.Start("mkfifo", new[] { path })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>Reads the folder with a deadline: a read that hangs fails the test instead of hanging it.</summary>
    MyPictures.Reading ReadWithin(int seconds = 30)
    {
        var m = new MyPictures(Data);
        m.AddSources(new[] { Photos });
        var task = Task.Run(() => m.Gather(m.sources));
        Assert.True(task.Wait(TimeSpan.FromSeconds(seconds)), "reading the pictures did not finish: something in the cache hangs it");
        return task.Result;
    }

    [SkippableTheory]
    [InlineData("card is a pipe")]
    [InlineData("card links to /dev/zero")]
    [InlineData("card links to another picture")]
    [InlineData("card is empty")]
    [InlineData("card is cut short")]
    [InlineData("card is another size")]
    [InlineData("lock links to another file")]
    [InlineData("lock is a folder")]
    [InlineData("lock is a pipe")]
    [InlineData("log is a pipe")]
    [InlineData("event record links to another file")]
    [InlineData("event record is a pipe")]
    [InlineData("controller list is a pipe")]
    public void Nothing_left_in_place_of_the_game_s_own_files_hangs_it_misleads_it_or_reaches_outside_the_folder(string hostile)
    {
        Skip.If(OperatingSystem.IsWindows(), "pipes and links as a Unix data folder has them");
        Png(Path.Combine(Photos, "roja.png"), 300, 200, Raylib_cs.Color.Red);
        Png(Elsewhere, 256, 256, Raylib_cs.Color.Blue);
        byte[] elsewhere = File.ReadAllBytes(Elsewhere);

        if (hostile.StartsWith("controller list"))
        {
            // The player's own file, read as a window opens.
            Fifo(Path.Combine(Data, "gamecontrollerdb.txt"));
            var read = Task.Run(() => Quillory.Platform.Windowed.PadReader.LoadMappings(Data));
            Assert.True(read.Wait(10_000), "reading the controller list hangs");
            return;
        }

        if (hostile.StartsWith("event record"))
        {
            string record = Path.Combine(Data, Quillory.Services.Analytics.AnalyticsService.FileName);
            if (hostile.Contains("links")) File.CreateSymbolicLink(record, Elsewhere); else Fifo(record);
            var service = new Quillory.Services.Analytics.AnalyticsService(Data);
            var checkedIt = Task.Run(() => service.check());
            Assert.True(checkedIt.Wait(10_000), "checking the event record hangs");
            Assert.NotEqual(Quillory.Services.Analytics.DependencyStatus.Available, checkedIt.Result);
            var wrote = Task.Run(() => service.LogEvent("login"));
            Assert.True(wrote.Wait(10_000), "writing an event hangs");
            Assert.Equal(elsewhere, File.ReadAllBytes(Elsewhere));
            return;
        }

        if (hostile.StartsWith("log"))
        {
            // A run of its own in the folder (the log is the process's): it starts, ends and writes
            // its log as a plain file, the pipe moved aside.
            string log = Path.Combine(Data, "quillory.log");
            Fifo(log);
            string script = Path.Combine(root, "quit.txt");
            File.WriteAllText(script, "frames 3\nquit\n");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "quillory.dll"), "--headless", "--data-dir", Data, "--script", script }) psi.ArgumentList.Add(a);
            using var game = Process.Start(psi)!;
            var err = game.StandardError.ReadToEndAsync();
            game.StandardOutput.ReadToEndAsync();
            if (!game.WaitForExit(60_000)) { game.Kill(true); Assert.Fail("the start hangs on what stands under the log's name"); }
            Assert.True(game.ExitCode == 0, err.Result);
            Assert.Contains("[info] start: process ", File.ReadAllText(log));
            return;
        }

        if (hostile.StartsWith("lock"))
        {
            string lockFile = Path.Combine(Data, DataLock.FileName);
            if (hostile.Contains("links")) File.CreateSymbolicLink(lockFile, Elsewhere);
            else if (hostile.Contains("folder")) Directory.CreateDirectory(lockFile);
            else Fifo(lockFile);
            // Refused as a second copy is, in one line that names the file: never a run without the lock.
            var took = Task.Run(() => (DataLock.TryTake(Data, out var held, out string why), held, why));
            Assert.True(took.Wait(10_000), "taking the lock hangs");
            var (outcome, held, why) = took.Result;
            held?.Dispose();
            Assert.Equal(DataLock.Outcome.Held, outcome);
            Assert.StartsWith($"{lockFile} is a ", why);
            Assert.DoesNotContain('\n', why);
            Assert.Equal(elsewhere, File.ReadAllBytes(Elsewhere));
            return;
        }

        var first = ReadWithin();
        var good = Assert.Single(first.pictures);
        string card = good.path;
        byte[] whole = File.ReadAllBytes(card);
        File.Delete(card);
        switch (hostile)
        {
            case "card is a pipe": Fifo(card); break;
            case "card links to /dev/zero": File.CreateSymbolicLink(card, "/dev/zero"); break;
            case "card links to another picture": File.CreateSymbolicLink(card, Elsewhere); break;
            case "card is empty": File.WriteAllBytes(card, Array.Empty<byte>()); break;
            case "card is cut short": File.WriteAllBytes(card, whole[..(whole.Length / 2)]); break;
            case "card is another size": Png(card, 64, 64, Raylib_cs.Color.Red); break;
        }

        var before = Process.GetCurrentProcess().PeakWorkingSet64;
        var again = ReadWithin();
        // The player's photo made into its card again, under its own name, as a plain file.
        var p = Assert.Single(again.pictures);
        Assert.Empty(again.skipped);
        Assert.Equal(1, again.made);
        Assert.Equal(good.name, p.name);
        Assert.Equal(card, p.path);
        var info = new FileInfo(card);
        Assert.Null(info.LinkTarget);
        Assert.Equal(whole, File.ReadAllBytes(card));
        Assert.Equal(elsewhere, File.ReadAllBytes(Elsewhere));
        // A link to a device that never ends was not read into memory.
        Assert.True(Process.GetCurrentProcess().PeakWorkingSet64 - before < 512L << 20);
        Assert.Empty(Directory.GetFiles(Cache, "*.tmp"));
    }

    /// <summary>A picture of random pixels: its card hardly compresses, so a few fill a small disk.</summary>
    static void NoisePng(string path, int side, Random random)
    {
        var img = RL.GenImageColor(side, side, Raylib_cs.Color.Black);
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
                RL.ImageDrawPixel(ref img, x, y, new Raylib_cs.Color((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)255));
        Assert.True(RL.ExportImage(img, path));
        RL.UnloadImage(img);
    }

    static bool Mount(params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("mount", args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    [SkippableFact]
    public void A_full_disk_leaves_no_empty_or_cut_short_card_and_the_cards_are_made_once_there_is_room()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "a small disk as a Linux tmpfs");
        // The data folder on a disk of 600 KB: room for two or three of six cards, and a write cut short.
        Directory.Delete(Data);
        Directory.CreateDirectory(Data);
        Skip.IfNot(Mount("-t", "tmpfs", "-o", "size=600k", "tmpfs", Data), "mounting a small disk needs root");
        try
        {
            var random = new Random(25);
            for (int k = 0; k < 6; k++) NoisePng(Path.Combine(Photos, $"ruido{k}.png"), 300, random);

            var full = ReadWithin();
            Assert.InRange(full.pictures.Count, 1, 5);
            Assert.All(full.skipped, s => Assert.StartsWith("the card could not be written to the picture cache (", s.reason));
            Assert.Equal(6, full.pictures.Count + full.skipped.Count);
            // Whatever stands under a card's name is a whole card; nothing half-written is left over.
            var cards = Directory.GetFiles(Cache);
            Assert.Equal(full.pictures.Select(p => p.path).Order(), cards.Order());
            foreach (var c in cards)
            {
                var img = RL.LoadImage(c);
                Assert.Equal((MyPictures.Side, MyPictures.Side), (img.Width, img.Height));
                RL.UnloadImage(img);
            }

            // Room again: every photo is a card, none taken for the same picture as another.
            Assert.True(Mount("-o", "remount,size=8m", Data));
            var roomy = ReadWithin();
            Assert.Empty(roomy.skipped);
            Assert.Equal(6, roomy.pictures.Count);
            Assert.Equal(6 - full.pictures.Count, roomy.made);
        }
        finally
        {
            using var p = Process.Start("umount", new[] { Data })!;
            p.WaitForExit();
        }
    }

    [Fact]
    public void A_card_is_renamed_into_place_only_when_whole_and_cards_no_remembered_picture_uses_are_taken_out()
    {
        Png(Path.Combine(Photos, "a.png"), 100, 100, Raylib_cs.Color.Red);
        Png(Path.Combine(Photos, "b.png"), 100, 100, Raylib_cs.Color.Green);
        var first = ReadWithin();
        Assert.Equal(2, first.pictures.Count);
        // A kill mid-write leaves a temporary file, never a card under its final name. A file of
        // another name is not the game's (the cache may be a link to a folder of the player's).
        File.WriteAllBytes(Path.Combine(Cache, "0123456789abcdef01234567.png.7.tmp"), new byte[10]);
        File.WriteAllBytes(Path.Combine(Cache, "borrador.tmp"), new byte[10]);
        // The photo changed twice and b moved away: their old cards are no one's now.
        for (int k = 1; k <= 2; k++)
        {
            File.SetLastWriteTimeUtc(Path.Combine(Photos, "a.png"), DateTime.UtcNow.AddMinutes(k));
            Assert.Equal(2, ReadWithin().pictures.Count);
        }
        File.Move(Path.Combine(Photos, "b.png"), Path.Combine(root, "b.png"));
        var last = ReadWithin();
        Assert.Equal(new[] { Path.GetFileName(Assert.Single(last.pictures).path), "borrador.tmp" }.Order(), Directory.GetFileSystemEntries(Cache).Select(Path.GetFileName).Order());

        // A folder away for now (a disk unplugged) keeps its cards for when it comes back.
        var m = new MyPictures(Data);
        m.AddSources(new[] { Photos, Path.Combine(root, "unplugged") });
        Directory.Move(Photos, Photos + ".away");
        m.Read();
        Assert.Equal(2, Directory.GetFileSystemEntries(Cache).Length);
    }
}
