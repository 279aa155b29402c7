using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Quillory.Platform;

namespace Quillory.Free;

/// <summary>
/// The player's own pictures: files and folders the player named or dropped on the window. Each
/// PNG or JPEG is checked (its first bytes, a sane size, that it decodes), cut to a square around
/// its centre and made at the card's size once, into a cache in the data folder; the player's files
/// are only read. A file that cannot be used is skipped with a line saying which and why.
/// </summary>
public sealed class MyPictures
{
    /// <summary>The side the game's own pictures have, and so the cards' pictures.</summary>
    public const int Side = 256;
    public const int MinSide = 32, MaxSide = 12000;
    public const long MaxPixels = 60_000_000, MaxBytes = 64L << 20;
    public const string PrefKey = "libreImagenes", CacheFolder = "imagenes";
    /// <summary>Photos decoded at once: each takes some 100 MB while it is made, and four keep a few seconds for fifty.</summary>
    const int Threads = 4;
    public const int MaxFiles = 120;
    /// <summary>How a card is made (cut, size, EXIF turn); a new way makes every card anew.</summary>
    const int Recipe = 2;

    public sealed record SkippedFile(string file, string reason);

    public readonly List<string> sources = new();
    public readonly List<Picture> pictures = new();
    public readonly List<SkippedFile> skipped = new();
    /// <summary>Pictures made anew by the last reading (the others came from the cache).</summary>
    public int made;

    readonly string cache;

    public MyPictures(string dataDir) { cache = Path.Combine(dataDir ?? ".", CacheFolder); }

    /// <summary>The sources a last run kept, one path a line.</summary>
    public void Restore(string text)
    {
        sources.Clear();
        foreach (var f in (text ?? "").Split('\n')) if (f.Length > 0 && !sources.Contains(f)) sources.Add(f);
    }

    public string PrefText() => string.Join("\n", sources);

    /// <summary>Adds files or folders; true when any is new.</summary>
    public bool AddSources(IEnumerable<string> paths)
    {
        bool isNew = false;
        foreach (var r in paths)
        {
            if (string.IsNullOrEmpty(r)) continue;
            string full = Path.GetFullPath(r);
            if (sources.Contains(full)) continue;
            sources.Add(full);
            isNew = true;
        }
        return isNew;
    }

    public void Clear() { sources.Clear(); pictures.Clear(); skipped.Clear(); }

    /// <summary>What one reading found: the pictures, the files skipped, and how many were made anew.</summary>
    public sealed record Reading(List<Picture> pictures, List<SkippedFile> skipped, int made);

    /// <summary>Reads every source again, here and now.</summary>
    public void Read() => Apply(Gather(sources.ToArray()));

    /// <summary>Takes what a reading found (on the main thread: the panel reads these lists).</summary>
    public void Apply(Reading l)
    {
        pictures.Clear(); pictures.AddRange(l.pictures);
        skipped.Clear(); skipped.AddRange(l.skipped);
        made = l.made;
    }

    /// <summary>
    /// Reads the given sources: the cached pictures at once, the new ones made on several threads.
    /// Touches nothing of this object but the cache folder, so it may run off the main thread.
    /// </summary>
    public Reading Gather(IReadOnlyList<string> sources)
    {
        var pictures = new List<Picture>();
        var skipped = new List<SkippedFile>();
        int made = 0;
        var files = new List<PlainFile.RawPath>();
        // A folder away for now (a disk not plugged in) keeps its cards for when it is back.
        bool allThere = true;
        foreach (var f in sources)
        {
            if (Directory.Exists(f))
            {
                List<PlainFile.RawPath> inside;
                try { inside = PlainFile.FilesIn(f); }
                catch (Exception e) { skipped.Add(new(f, $"the folder cannot be read ({e.Message})")); allThere = false; continue; }
                inside.Sort((a, b) => string.CompareOrdinal(a.Shown, b.Shown));
                files.AddRange(inside.Where(d => !Path.GetFileName(d.Shown).StartsWith('.')));
            }
            else if (File.Exists(f)) files.Add(PlainFile.RawPath.Of(f));
            else { skipped.Add(new(f, "no longer there")); allThere = false; }
        }
        files = files.DistinctBy(f => f.Shown, StringComparer.Ordinal).ToList();
        // A whole photo library dropped at once would take minutes; a board needs 24 pictures at most.
        if (files.Count > MaxFiles)
        {
            skipped.Add(new($"{files.Count - MaxFiles} more files", $"left out: at most {MaxFiles} files are read"));
            files.RemoveRange(MaxFiles, files.Count - MaxFiles);
        }
        var results = new (Picture imagen, string reason, bool isNew)[files.Count];
        GiveMemoryBack();
        try { Directory.CreateDirectory(cache); }
        catch (Exception e) { Log.Error($"cannot create the picture cache {Log.Value(cache)}: {Log.Value(e.Message)}"); }
        Parallel.For(0, files.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount, 1, Threads) },
            i => results[i] = MakeOne(files[i]));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var used = new HashSet<string>(StringComparer.Ordinal);
        foreach (var r in results) if (r.imagen != null) used.Add(Path.GetFileName(r.imagen.path));
        if (allThere) Prune(used);
        for (int i = 0; i < files.Count; i++)
        {
            var (img, reason, isNew) = results[i];
            if (img == null) { skipped.Add(new(files[i].Shown, reason)); continue; }
            // The same picture twice (a copy under another name) would make a group of two files.
            if (!seen.Add(img.name)) { skipped.Add(new(files[i].Shown, "the same picture as another file")); continue; }
            pictures.Add(img);
            if (isNew) made++;
        }
        return new Reading(pictures, skipped, made);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mallopt")]
    static extern int Mallopt(int param, int value);

    static bool givenBack;

    /// <summary>
    /// A photo's pixels (tens of MB) are freed as soon as its card is made, but glibc keeps such
    /// blocks in the arena of the thread that made them and no trim gives them back: some 200 MB
    /// stayed resident after fifty photos. Blocks of eight megabytes and more are mapped on their own
    /// instead, and go back to the system when freed (fifty photos take about a second longer);
    /// the game's smaller blocks are untouched.
    /// </summary>
    static void GiveMemoryBack()
    {
        if (givenBack || !OperatingSystem.IsLinux()) return;
        givenBack = true;
        const int M_MMAP_THRESHOLD = -3;
        try { Mallopt(M_MMAP_THRESHOLD, 8 << 20); }
        catch (EntryPointNotFoundException) { }
        catch (DllNotFoundException) { }
    }

    /// <summary>A card as the recipe makes it is some 200 KB; anything far larger in the cache is not one.</summary>
    public const long MaxCardBytes = 2L << 20;

    static readonly System.Text.RegularExpressions.Regex CardName = new("^[0-9a-f]{24}\\.png$");
    /// <summary>A card being written: its name, then the writing thread's number.</summary>
    static readonly System.Text.RegularExpressions.Regex TemporaryName = new("^[0-9a-f]{24}\\.png\\.[0-9]+\\.tmp$");

    /// <summary>The card file a source file makes, by its path, length and time, and the size and way it is made.</summary>
    string CardPath(string fullName, long length, DateTime written) =>
        Path.Combine(cache, Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes($"{fullName}|{length}|{written.Ticks}|{Side}|{Recipe}")))[..24].ToLowerInvariant() + ".png");

    /// <summary>
    /// Pixels decoded at once, whatever the number of files: a photo of 60 Mpx takes some 400 MB
    /// while its card is made, and four of them at once took 2 GB. Four photos of 12 Mpx still go
    /// together; the largest go one at a time.
    /// </summary>
    public const long DecodeBudget = MaxPixels;
    static readonly object budgetLock = new();
    static long decoding;
    /// <summary>The budget in force; a test lowers it to see the bound with small pictures.</summary>
    internal static long decodeBudget = DecodeBudget;
    /// <summary>The most pixels decoded at once since it was last set to 0, for the tests.</summary>
    internal static long mostDecoding;

    static void TakePixels(long pixels)
    {
        lock (budgetLock)
        {
            while (decoding > 0 && decoding + pixels > decodeBudget) Monitor.Wait(budgetLock);
            decoding += pixels;
            mostDecoding = Math.Max(mostDecoding, decoding);
        }
    }

    static void GivePixels(long pixels)
    {
        lock (budgetLock) { decoding -= pixels; Monitor.PulseAll(budgetLock); }
    }

    (Picture, string, bool) MakeOne(PlainFile.RawPath file)
    {
        try
        {
            var opened = PlainFile.OpenToRead(file, out string what);
            if (opened == null) return (null, what == "a folder" ? "a folder, not a picture file" : $"{what}, not a picture file", false);
            using var handle = opened.Value.Handle;
            long length = opened.Value.Size;
            if (length == 0) return (null, "an empty file", false);
            if (length > MaxBytes) return (null, $"too large a file ({length >> 20} MB, at most {MaxBytes >> 20} MB)", false);
            var head = new byte[(int)Math.Min(length, 64 * 1024)];
            int headLength = ReadAt(handle, head, 0);
            string kind = Kind(head.AsSpan(0, headLength));
            if (kind == null) return (null, "not a PNG or JPEG picture", false);
            int w, h;
            bool sized = kind == ".jpg" ? JpegSize(handle, length, out w, out h) : Dimensions(head.AsSpan(0, headLength), kind, out w, out h);
            if (!sized) return (null, $"a damaged {KindName(kind)} (no size in it)", false);
            if (w < MinSide || h < MinSide) return (null, $"too small ({w}×{h} px, at least {MinSide}×{MinSide})", false);
            if (w > MaxSide || h > MaxSide) return (null, $"too large ({w}×{h} px, at most {MaxSide} px a side)", false);
            if ((long)w * h > MaxPixels) return (null, $"too large ({w}×{h} px is {(long)w * h / 1_000_000.0:0.#} million pixels, at most {MaxPixels / 1_000_000} million)", false);

            string target = CardPath(Path.GetFullPath(file.Shown), length, opened.Value.WrittenUtc);
            bool isNew = false;
            byte[] card = CachedCard(target);
            if (card == null)
            {
                var data = new byte[length];
                if (ReadAt(handle, data, 0) != length) return (null, "cannot be read (it changed while it was read)", false);
                if (kind == ".jpg" && !JpegComplete(data)) return (null, "a JPEG cut short (its picture ends before its end marker)", false);
                string error;
                long pixels = (long)w * h;
                TakePixels(pixels);
                try { error = Make(data, kind, kind == ".jpg" ? Orientation(head.AsSpan(0, headLength)) : 1, out card); }
                finally { GivePixels(pixels); }
                if (error != null) return (null, error, false);
                try { PlainFile.WriteAtomically(target, card, target + $".{Environment.CurrentManagedThreadId}.tmp"); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return (null, $"the card could not be written to the picture cache ({e.Message})", false);
                }
                isNew = true;
            }
            // Named after what the card shows, so two copies of one photo are one picture, not a false pair.
            string name = "propia_" + Convert.ToHexString(SHA256.HashData(card))[..20].ToLowerInvariant();
            return (new Picture(name, target), null, isNew);
        }
        catch (FileNotFoundException) { return (null, "no longer there", false); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"cannot be read ({e.Message})", false);
        }
    }

    static int ReadAt(Microsoft.Win32.SafeHandles.SafeFileHandle handle, Span<byte> buffer, long offset)
    {
        int n = 0;
        while (n < buffer.Length)
        {
            int got = RandomAccess.Read(handle, buffer[n..], offset + n);
            if (got == 0) break;
            n += got;
        }
        return n;
    }

    /// <summary>
    /// A JPEG's size from its frame marker, walking the markers however far it sits: a camera's
    /// EXIF and XMP blocks can put it well past the first 64 KB. Only the markers are read.
    /// </summary>
    static bool JpegSize(Microsoft.Win32.SafeHandles.SafeFileHandle handle, long length, out int w, out int h)
    {
        w = h = 0;
        Span<byte> m = stackalloc byte[9];
        long i = 2;
        while (i + 4 <= length)
        {
            if (ReadAt(handle, m[..4], i) < 4 || m[0] != 0xFF) return false;
            byte marker = m[1];
            if (marker == 0xFF) { i++; continue; }
            if (marker == 0xD8 || (marker >= 0xD0 && marker <= 0xD7) || marker == 0x01) { i += 2; continue; }
            if (marker == 0xDA || marker == 0xD9) return false;   // the picture begins, or ends, before any frame
            int segLength = BinaryPrimitives.ReadUInt16BigEndian(m[2..]);
            if (marker >= 0xC0 && marker <= 0xCF && marker != 0xC4 && marker != 0xC8 && marker != 0xCC)
            {
                if (ReadAt(handle, m, i) < 9) return false;
                h = BinaryPrimitives.ReadUInt16BigEndian(m[5..]);
                w = BinaryPrimitives.ReadUInt16BigEndian(m[7..]);
                return w > 0 && h > 0;
            }
            if (segLength < 2) return false;
            i += 2 + segLength;
        }
        return false;
    }

    /// <summary>
    /// Whether a JPEG's picture data runs to its end marker. The decoder makes a picture of whatever
    /// part is there and fills the rest with one colour, so a file cut short would be dealt as a
    /// plain tile. Walks the markers, and through each scan to the marker after it.
    /// </summary>
    public static bool JpegComplete(ReadOnlySpan<byte> b)
    {
        int i = 2;
        while (i + 1 < b.Length)
        {
            if (b[i] != 0xFF) return false;
            byte m = b[i + 1];
            if (m == 0xD9) return true;
            if (m == 0xFF) { i++; continue; }
            if (m == 0xD8 || (m >= 0xD0 && m <= 0xD7) || m == 0x01) { i += 2; continue; }
            if (i + 3 >= b.Length) return false;
            int segLength = BinaryPrimitives.ReadUInt16BigEndian(b[(i + 2)..]);
            if (segLength < 2) return false;
            i += 2 + segLength;
            if (m != 0xDA) continue;
            // Scan data: a 0xFF is a marker only when neither a stuffed zero nor a restart follows it.
            while (i + 1 < b.Length && !(b[i] == 0xFF && b[i + 1] != 0 && (b[i + 1] < 0xD0 || b[i + 1] > 0xD7))) i++;
        }
        return false;
    }

    /// <summary>
    /// The card the cache holds at <paramref name="target"/>, read as the game's own file (a plain
    /// file of a card's size, never through a link) and only when it decodes to a whole card; null
    /// when it must be made, after taking away whatever wrong thing stood under its name. A disk that
    /// filled up once leaves no empty or cut-short card to be trusted later.
    /// </summary>
    static byte[] CachedCard(string target)
    {
        byte[] bytes = PlainFile.Read(target, MaxCardBytes, out string why);
        if (why == "missing") return null;
        if (bytes != null)
        {
            if (SquarePictures.IsSquare(bytes, Side)) return bytes;
            why = bytes.Length == 0 ? "empty" : "not a whole card";
        }
        Log.Info($"free play: the picture cache's {Log.Value(Path.GetFileName(target))} is {why}: made anew");
        try
        {
            // A folder there is left to the player; the write after this then says why it failed.
            if (!Directory.Exists(target) || new FileInfo(target).LinkTarget != null) File.Delete(target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }

    /// <summary>
    /// Takes out of the cache every card and left-over temporary file that none of
    /// <paramref name="used"/> is: a photo changed or moved made a new card, and the old one would
    /// otherwise stay for ever.
    /// </summary>
    void Prune(HashSet<string> used)
    {
        string[] there;
        try { there = Directory.GetFileSystemEntries(cache); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        int removed = 0;
        foreach (var f in there)
        {
            string n = Path.GetFileName(f);
            // Only names the game gives: the folder may be a link to one of the player's, with
            // files of the player's own in it.
            if (used.Contains(n) || !(CardName.IsMatch(n) || TemporaryName.IsMatch(n))) continue;
            try
            {
                if (Directory.Exists(f) && new FileInfo(f).LinkTarget == null) continue;
                File.Delete(f);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        if (removed > 0) Log.Info($"free play: {removed} cards no remembered picture uses taken out of the picture cache");
    }

    static string KindName(string kind) => kind == ".png" ? "PNG" : "JPEG";

    /// <summary>".png" or ".jpg" from the file's first bytes, or null.</summary>
    public static string Kind(ReadOnlySpan<byte> b)
    {
        if (b.Length >= 8 && b[0] == 0x89 && b[1] == 'P' && b[2] == 'N' && b[3] == 'G' && b[4] == 0x0D && b[5] == 0x0A && b[6] == 0x1A && b[7] == 0x0A) return ".png";
        if (b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF) return ".jpg";
        return null;
    }

    /// <summary>The width and height a PNG's header or a JPEG's frame marker gives, without decoding.</summary>
    public static bool Dimensions(ReadOnlySpan<byte> b, string kind, out int w, out int h)
    {
        w = h = 0;
        if (kind == ".png")
        {
            if (b.Length < 24 || b[12] != 'I' || b[13] != 'H' || b[14] != 'D' || b[15] != 'R') return false;
            long lw = BinaryPrimitives.ReadUInt32BigEndian(b[16..]), lh = BinaryPrimitives.ReadUInt32BigEndian(b[20..]);
            w = (int)Math.Min(lw, int.MaxValue); h = (int)Math.Min(lh, int.MaxValue);
            return w > 0 && h > 0;
        }
        // JPEG: walk the markers to the first start of frame.
        int i = 2;
        while (i + 9 < b.Length)
        {
            if (b[i] != 0xFF) return false;
            byte m = b[i + 1];
            if (m == 0xFF) { i++; continue; }
            if (m == 0xD8 || (m >= 0xD0 && m <= 0xD7) || m == 0x01) { i += 2; continue; }
            int segLength = BinaryPrimitives.ReadUInt16BigEndian(b[(i + 2)..]);
            if (m >= 0xC0 && m <= 0xCF && m != 0xC4 && m != 0xC8 && m != 0xCC)
            {
                h = BinaryPrimitives.ReadUInt16BigEndian(b[(i + 5)..]);
                w = BinaryPrimitives.ReadUInt16BigEndian(b[(i + 7)..]);
                return w > 0 && h > 0;
            }
            if (segLength < 2) return false;
            i += 2 + segLength;
        }
        return false;
    }

    /// <summary>
    /// The EXIF orientation of a JPEG (1 to 8; 1 upright): a phone keeps its photos as the sensor
    /// saw them and says in this tag how to turn them, so a card without it would lie on its side.
    /// </summary>
    public static int Orientation(ReadOnlySpan<byte> b)
    {
        int i = 2;
        while (i + 4 < b.Length && b[i] == 0xFF)
        {
            byte m = b[i + 1];
            if (m == 0xDA || m == 0xD9) break;
            int segLength = BinaryPrimitives.ReadUInt16BigEndian(b[(i + 2)..]);
            if (segLength < 2) break;
            var seg = b.Slice(i + 4, Math.Min(segLength - 2, b.Length - i - 4));
            if (m == 0xE1 && seg.Length > 14 && seg[..6].SequenceEqual("Exif\0\0"u8))
            {
                var t = seg[6..];
                bool le = t[0] == 'I' && t[1] == 'I';
                long ifd = U32(t, 4, le);
                if (ifd < 8 || ifd > t.Length - 2) return 1;
                int n = U16(t, (int)ifd, le);
                for (int k = 0; k < n; k++)
                {
                    int e = (int)ifd + 2 + 12 * k;
                    if (U16(t, e, le) == 0x0112) { int v = U16(t, e + 8, le); return v >= 1 && v <= 8 ? v : 1; }
                }
                return 1;
            }
            i += 2 + segLength;
        }
        return 1;
    }

    static int U16(ReadOnlySpan<byte> t, int o, bool le) =>
        o >= 0 && o + 2 <= t.Length ? (le ? BinaryPrimitives.ReadUInt16LittleEndian(t[o..]) : BinaryPrimitives.ReadUInt16BigEndian(t[o..])) : -1;

    static long U32(ReadOnlySpan<byte> t, int o, bool le) =>
        o >= 0 && o + 4 <= t.Length ? (le ? BinaryPrimitives.ReadUInt32LittleEndian(t[o..]) : BinaryPrimitives.ReadUInt32BigEndian(t[o..])) : -1;

    /// <summary>Decodes, cuts the centred square, makes it Side pixels a side and turns it upright: the card's PNG bytes, or the reason it could not.</summary>
    static string Make(byte[] data, string kind, int orientation, out byte[] card) =>
        SquarePictures.Make(data, kind, orientation, Side, out card) switch
        {
            SquarePictures.Outcome.Made => null,
            SquarePictures.Outcome.Undecodable => $"a damaged {KindName(kind)} (it does not decode)",
            _ => "the card could not be made",
        };
}
