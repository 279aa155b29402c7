/*
 * Checks how MyPictures turns photo files into square cards, and why it turns others down. Each
 * test writes sources into a temporary folder of its own, hands them to AddSources, then calls
 * Read, or Gather followed by Apply where the reading must be watched from outside. The results
 * are looked up in pictures, skipped and made, and finished cards are loaded back to sample their
 * pixels. Helpers build broken, oversized or specially tagged files byte by byte, so few fixtures
 * are needed. The last class lowers a static decoding budget and must put it back.
 */
using System.Security.Cryptography;
using Quillory.Free;
using RL = Raylib_cs.Raylib;

namespace Quillory.Tests.Free;

public sealed class MyPicturesTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "quillory-pictures-" + Guid.NewGuid().ToString("N"));
    string Photos => Path.Combine(root, "fotos");
    string Root => root;
    string DataDir => Path.Combine(root, "datos");

    /// <summary>
    /// xUnit makes a new instance for each test case, so every case starts with an empty photo
    /// folder and an empty cache under its own GUID-named root.
    /// </summary>
    public MyPicturesTests() { Directory.CreateDirectory(Photos); Directory.CreateDirectory(DataDir); }
    /// <summary>
    /// A folder that cannot be deleted because of an IOException does not fail a test that has
    /// already passed; other kinds of exception still surface.
    /// </summary>
    public void Dispose() { try { Directory.Delete(root, true); } catch (IOException) { } }

    void Png(string name, int w, int h, Raylib_cs.Color color)
    {
        var img = RL.GenImageColor(w, h, color);
        Assert.True(RL.ExportImage(img, Path.Combine(Photos, name)));
        RL.UnloadImage(img);
    }

    /// <summary>
    /// Gives only a PNG's signature and its header chunk: 8 bytes, then 4 of length, 4 of type, 13
    /// of data and 4 of checksum, 33 in all. The checksum stays zero and no pixels follow, so a
    /// huge size can be claimed without a huge file.
    /// </summary>
    static byte[] PngHeader(int w, int h)
    {
        var b = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), h);
        b[24] = 8; b[25] = 6;
        return b;
    }

    /// <summary>A folder as a player might have it: two good pictures, and one of each kind that cannot be used.</summary>
    void CacheFolder()
    {
        Png("a_roja.png", 300, 200, Raylib_cs.Color.Red);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "free", "fixtures", "foto.jpg"), Path.Combine(Photos, "b_foto.jpg"));
        Png("c_diminuta.png", 8, 8, Raylib_cs.Color.Blue);
        File.WriteAllBytes(Path.Combine(Photos, "d_enorme.png"), PngHeader(20000, 20000));
        File.WriteAllBytes(Path.Combine(Photos, "e_rota.png"), PngHeader(100, 100).Concat(new byte[200]).ToArray());
        // A JPEG's opening marker and then nothing of a picture.
        File.WriteAllBytes(Path.Combine(Photos, "f_rota.jpg"), new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 16, (byte)'J', (byte)'F', (byte)'I', (byte)'F' }.Concat(new byte[300]).ToArray());
        File.WriteAllText(Path.Combine(Photos, "g_notas.txt"), "not a picture");
        File.WriteAllBytes(Path.Combine(Photos, "h_vacia.png"), Array.Empty<byte>());
        File.Copy(Path.Combine(Photos, "a_roja.png"), Path.Combine(Photos, "i_roja_otra_vez.png"));
        // The copy is dated five seconds before a_roja.png and is still the one reported as the
        // duplicate, so an earlier date does not decide which of two equal files is kept.
        File.SetLastWriteTimeUtc(Path.Combine(Photos, "i_roja_otra_vez.png"), File.GetLastWriteTimeUtc(Path.Combine(Photos, "a_roja.png")).AddSeconds(-5));
    }

    /// <summary>
    /// Joins each file's content hash with its write time, so comparing two of these dictionaries
    /// shows a source that was rewritten, touched, added or removed by the reading.
    /// </summary>
    Dictionary<string, string> Fingerprints() => Directory.GetFiles(Photos).ToDictionary(f => f, f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))) + File.GetLastWriteTimeUtc(f).Ticks);

    [Fact]
    public void Each_file_that_cannot_be_used_is_skipped_with_its_reason_and_the_good_ones_are_cut_square_once()
    {
        CacheFolder();
        var onPrevious = Fingerprints();
        var m = new MyPictures(DataDir);
        m.AddSources(new[] { Photos });
        m.Read();

        // ToDictionary throws on a repeated key, so this also requires that no file name is
        // reported twice.
        var reasons = m.skipped.ToDictionary(s => Path.GetFileName(s.file), s => s.reason);
        Assert.Equal("too small (8×8 px, at least 32×32)", reasons["c_diminuta.png"]);
        Assert.Equal("too large (20000×20000 px, at most 12000 px a side)", reasons["d_enorme.png"]);
        Assert.Equal("a damaged PNG (it does not decode)", reasons["e_rota.png"]);
        Assert.Equal("a damaged JPEG (no size in it)", reasons["f_rota.jpg"]);
        Assert.Equal("not a PNG or JPEG picture", reasons["g_notas.txt"]);
        Assert.Equal("an empty file", reasons["h_vacia.png"]);
        Assert.Equal("the same picture as another file", reasons["i_roja_otra_vez.png"]);
        // Nine files went in: two become cards and seven are skipped, so none disappears without a
        // reason.
        Assert.Equal(7, m.skipped.Count);

        // The PNG and the JPEG: made square at the card's size, in the data folder's cache.
        Assert.Equal(2, m.pictures.Count);
        Assert.Equal(2, m.made);
        foreach (var p in m.pictures)
        {
            Assert.StartsWith(Path.Combine(DataDir, MyPictures.CacheFolder), p.path);
            var img = RL.LoadImage(p.path);
            Assert.Equal((MyPictures.Side, MyPictures.Side), (img.Width, img.Height));
            RL.UnloadImage(img);
        }
        Assert.Equal(onPrevious, Fingerprints());

        // Read again: nothing is made; a file changed since is made anew.
        var again = new MyPictures(DataDir);
        again.AddSources(new[] { Photos });
        again.Read();
        Assert.Equal(0, again.made);
        Assert.Equal(m.pictures.Select(p => p.name), again.pictures.Select(p => p.name));
        // Only the write time moves here, not the content. That alone must make the cached card
        // stale, and just that one: made is 1 and the JPEG's card is reused.
        File.SetLastWriteTimeUtc(Path.Combine(Photos, "a_roja.png"), DateTime.UtcNow.AddMinutes(1));
        again.Read();
        Assert.Equal(1, again.made);
    }

    [Fact]
    public void A_wide_photo_is_cut_to_the_square_around_its_centre()
    {
        // Red, green, blue thirds side by side: the middle third is what remains.
        var img = RL.GenImageColor(300, 100, Raylib_cs.Color.Red);
        RL.ImageDrawRectangle(ref img, 100, 0, 100, 100, Raylib_cs.Color.Green);
        RL.ImageDrawRectangle(ref img, 200, 0, 100, 100, Raylib_cs.Color.Blue);
        RL.ExportImage(img, Path.Combine(Photos, "tercios.png"));
        RL.UnloadImage(img);
        var m = new MyPictures(DataDir);
        m.AddSources(new[] { Path.Combine(Photos, "tercios.png") });
        m.Read();
        var card = RL.LoadImage(Assert.Single(m.pictures).path);
        // The 300×100 picture has its centre square at x from 100 to 199, exactly the green third.
        // Sampling near two opposite corners as well as the middle catches a crop that is off to
        // one side or a picture squeezed instead of cut.
        foreach (var (x, y) in new[] { (2, 2), (128, 128), (253, 253) })
        {
            var c = RL.GetImageColor(card, x, y);
            // The bounds leave room for scaling, and the blue one is looser because raylib's Green
            // is (0, 228, 48), not a pure green.
            Assert.True(c.G > 200 && c.R < 40 && c.B < 90, $"({x},{y}) is {c.R},{c.G},{c.B}");
        }
        RL.UnloadImage(card);
    }

    [Theory]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xE0 }, ".jpg")]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, ".png")]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, null)]                 // cut short
    [InlineData(new byte[] { (byte)'G', (byte)'I', (byte)'F', (byte)'8' }, null)]
    public void The_kind_is_told_by_the_first_bytes(byte[] bytes, string kind) => Assert.Equal(kind, MyPictures.Kind(bytes));

    [Fact]
    public void A_folder_of_more_files_than_a_game_can_use_is_read_only_so_far()
    {
        for (int k = 0; k < MyPictures.MaxFiles + 5; k++) File.WriteAllText(Path.Combine(Photos, $"n{k:D3}.txt"), "x");
        var m = new MyPictures(DataDir);
        m.AddSources(new[] { Photos });
        m.Read();
        // Each file read is text and so skipped, which gives MaxFiles entries; the five beyond the
        // limit share one summary entry, placed first in the list.
        Assert.Equal(MyPictures.MaxFiles + 1, m.skipped.Count);
        Assert.Equal(("5 more files", $"left out: at most {MyPictures.MaxFiles} files are read"), (m.skipped[0].file, m.skipped[0].reason));
    }

    static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "free", "fixtures", name));

    /// <summary>A JPEG whose frame marker sits past its first 64 KB: two big blocks of metadata before it, as some cameras write.</summary>
    static byte[] WithBigMetadata(byte[] jpg)
    {
        // A JPEG segment's length field has 16 bits and cannot describe more than 65,535 bytes, so
        // one block could not pass 64 KB. Two of 60,004 bytes put the rest of the picture 120,008
        // bytes further on.
        var block = new byte[2 + 2 + 60_000];
        block[0] = 0xFF; block[1] = 0xED;   // APP13, where XMP and such go
        // The length counts its own two bytes but not the two of the marker: 60,002 for a block of
        // 60,004.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(block.AsSpan(2), 2 + 60_000);
        return jpg[..2].Concat(block).Concat(block).Concat(jpg[2..]).ToArray();
    }

    /// <summary>Makes a file whose name is not UTF-8 (Latin-1 "é"), through the shell: the runtime cannot name one.</summary>
    void Latin1Copy(string from, string latinName)
    {
        // The shell receives the source as $0 and the folder as $1, so those paths need no quoting
        // of their own. The name is pasted into printf's format, where \351 is octal for the
        // single byte 0xE9; a quote or a percent sign in it would break the command.
        using var p = System.Diagnostics.Process.Start("sh", new[] { "-c", $"cp \"$0\" \"$1/$(printf '{latinName}')\"", from, Photos })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [SkippableFact]
    public void Files_that_are_not_what_they_seem_are_read_by_what_they_are()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "file names as bytes and pipes as Linux has them");
        File.WriteAllBytes(Path.Combine(Photos, "a_camara.jpg"), WithBigMetadata(Fixture("foto.jpg")));
        // The originals for the shell copies lie in the root, beside the photo folder and not in
        // it, so they are not read as pictures themselves.
        File.WriteAllBytes(Path.Combine(Root, "source.jpg"), WithOrientation(Fixture("foto.jpg"), 3));
        Latin1Copy(Path.Combine(Root, "source.jpg"), "b_caf\\351.jpg");
        File.WriteAllText(Path.Combine(Root, "notes.txt"), "not a picture");
        Latin1Copy(Path.Combine(Root, "notes.txt"), "c_caf\\351.txt");
        File.WriteAllBytes(Path.Combine(Photos, "d_cortada.jpg"), Fixture("foto.jpg")[..500]);
        using (var p = System.Diagnostics.Process.Start("mkfifo", new[] { Path.Combine(Photos, "e_tuberia.png") })!) p.WaitForExit();
        // Its sides are just within the 12,000 px limit, so it is the count of pixels that turns
        // it down. The file holds no pixel data, so the answer has to come from the header.
        File.WriteAllBytes(Path.Combine(Photos, "f_enorme.png"), PngHeader(12000, 12000));

        var m = new MyPictures(DataDir);
        m.AddSources(new[] { Photos });
        // Opening a pipe for reading blocks until something writes to it, and nothing does here.
        // Gathering on another thread with a time limit turns such a hang into a failed assertion
        // instead of a test run that never ends.
        var reading = Task.Run(() => m.Gather(m.sources));
        Assert.True(reading.Wait(TimeSpan.FromSeconds(30)), "a pipe among the pictures hangs the reading");
        m.Apply(reading.Result);

        // The camera's photo and the one named in Latin-1 are cards; the rest say what they are.
        Assert.Equal(2, m.pictures.Count);
        var reasons = m.skipped.ToDictionary(s => Path.GetFileName(s.file), s => s.reason);
        // Comparing the whole dictionary also proves that nothing else was skipped. The byte that
        // is not UTF-8 appears in the reported name as the text \xE9.
        Assert.Equal(new Dictionary<string, string>
        {
            ["c_caf\\xE9.txt"] = "not a PNG or JPEG picture",
            ["d_cortada.jpg"] = "a JPEG cut short (its picture ends before its end marker)",
            ["e_tuberia.png"] = "a pipe, not a picture file",
            ["f_enorme.png"] = "too large (12000×12000 px is 144 million pixels, at most 60 million)",
        }, reasons);
    }

    [Theory]
    [InlineData(0, false)]          // no frame at all
    [InlineData(500, false)]        // cut in its picture data
    [InlineData(691, false)]        // all but the end marker
    [InlineData(693, true)]
    public void A_JPEG_is_whole_only_when_its_picture_data_runs_to_its_end_marker(int keep, bool whole)
    {
        var b = Fixture("foto.jpg");
        // A keep of 0 stands for the first 20 bytes, not for an empty array. The end marker is the
        // two bytes at 691 and 692, so 691 bytes miss it and 693 include it.
        Assert.Equal(whole, MyPictures.JpegComplete(keep == 0 ? b[..20] : b[..keep]));
        // Bytes after the end marker (a phone's appended video) leave it whole.
        if (whole) Assert.True(MyPictures.JpegComplete(b.Concat(new byte[4000]).ToArray()));
    }

    /// <summary>A JPEG with an EXIF block that carries only its orientation, as a phone writes it.</summary>
    static byte[] WithOrientation(byte[] jpg, int orientation)
    {
        // The block is 36 bytes, and its length field says 34 because the marker is left out. MM
        // declares big-endian numbers, so the orientation goes into the second byte of its 16-bit
        // value.
        byte[] app1 =
        {
            0xFF, 0xE1, 0, 34, (byte)'E', (byte)'x', (byte)'i', (byte)'f', 0, 0,
            (byte)'M', (byte)'M', 0, 0x2A, 0, 0, 0, 8,
            0, 1, 0x01, 0x12, 0, 3, 0, 0, 0, 1, 0, (byte)orientation, 0, 0,
            0, 0, 0, 0,
        };
        return jpg[..2].Concat(app1).Concat(jpg[2..]).ToArray();
    }

    [Theory]
    // Red above blue as stored; where red stands on the card.
    [InlineData(1, "top")]
    [InlineData(3, "bottom")]
    [InlineData(6, "right")]   // the phone turned a quarter to the right
    [InlineData(8, "left")]
    public void A_photo_is_turned_upright_as_its_EXIF_orientation_says(int orientation, string red)
    {
        var jpg = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "free", "fixtures", "mitades.jpg"));
        File.WriteAllBytes(Path.Combine(Photos, "girada.jpg"), WithOrientation(jpg, orientation));
        Assert.Equal(orientation, MyPictures.Orientation(File.ReadAllBytes(Path.Combine(Photos, "girada.jpg"))));
        var m = new MyPictures(DataDir);
        m.AddSources(new[] { Photos });
        m.Read();
        var card = RL.LoadImage(Assert.Single(m.pictures).path);
        // Each point lies about 20 px in from the middle of one edge, well away from the line
        // between the halves. With orientation 6, for example, the stored top ends up on the
        // right, so (235, 128) must be red.
        var (x, y) = red switch { "top" => (128, 20), "bottom" => (128, 235), "right" => (235, 128), _ => (20, 128) };
        var c = RL.GetImageColor(card, x, y);
        RL.UnloadImage(card);
        Assert.True(c.R > 200 && c.B < 60, $"{red} is {c.R},{c.G},{c.B}");
    }
}

/// <summary>Lowers the budget every reading in the process shares, so its tests run alone.</summary>
[CollectionDefinition("decoding budget", DisableParallelization = true)]
public sealed class DecodingBudgetCollection { }

[Collection("decoding budget")]
public sealed class DecodingBudgetTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "quillory-budget-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { try { Directory.Delete(root, true); } catch (IOException) { } }

    /// <summary>
    /// Returns what Gather found without applying it. Each call names a data folder not used
    /// before, so no cached card can spare a picture its decoding and leave the peak too low.
    /// </summary>
    MyPictures.Reading Read(string data, string photos)
    {
        var m = new MyPictures(Path.Combine(root, data));
        m.AddSources(new[] { Path.Combine(root, photos) });
        return m.Gather(m.sources);
    }

    [Fact]
    public void What_is_decoded_at_once_is_bounded_by_pixels_and_a_photo_over_the_bound_is_made_alone()
    {
        string photos = Path.Combine(root, "fotos");
        Directory.CreateDirectory(photos);
        void Png(string name, int side, int k)
        {
            // Each k gives another colour, since equal pictures would be skipped as duplicates.
            // For k = 9 the red value 270 wraps to 14 in the byte, which still matches none of the
            // first eight.
            var img = RL.GenImageColor(side, side, new Raylib_cs.Color((byte)(k * 30), (byte)(200 - k * 20), (byte)90, (byte)255));
            Assert.True(RL.ExportImage(img, Path.Combine(photos, name)));
            RL.UnloadImage(img);
        }
        for (int k = 0; k < 8; k++) Png($"p{k}.png", 400, k);
        // The budget is static and outlives this test, so it is restored in the finally block even
        // when an assertion fails.
        long saved = MyPictures.decodeBudget;
        try
        {
            // Room for three of these at once: the four threads may not all decode together.
            MyPictures.decodeBudget = 3 * 400 * 400;
            MyPictures.mostDecoding = 0;
            Assert.Equal(8, Read("datos1", "fotos").pictures.Count);
            // One picture is 160,000 pixels and the budget 480,000. The lower bound shows that
            // decoding was measured at all, the upper one that a fourth picture had to wait.
            Assert.InRange(MyPictures.mostDecoding, 400 * 400, 3 * 400 * 400);

            // One larger than the whole budget is still made, with nothing beside it.
            Png("grande.png", 800, 9);
            MyPictures.mostDecoding = 0;
            Assert.Equal(9, Read("datos2", "fotos").pictures.Count);
            // 640,000 is more than the whole budget of 480,000, yet the picture is made. The peak
            // must equal it exactly: one small picture decoded beside it would give 800,000.
            Assert.Equal(800 * 800, MyPictures.mostDecoding);
        }
        finally { MyPictures.decodeBudget = saved; }
    }
}
