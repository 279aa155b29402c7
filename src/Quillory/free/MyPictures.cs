using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Quillory.Platform;
using RL = Raylib_cs.Raylib;

namespace Quillory.Free;

/// <summary>
/// The player's own pictures: files and folders the player named or dropped on the window. Each
/// PNG or JPEG is checked (its first bytes, a sane size, that it decodes), cut to a square around
/// its centre and made at the card's size once, into a cache in the data folder; the player's files
/// are only read. A file that cannot be used is skipped with a line saying which and why.
/// </summary>
public sealed class MyPictures
{
    static readonly object Exportando = new();

    /// <summary>The side the game's own pictures have, and so the cards' pictures.</summary>
    public const int Lado = 256;
    public const int LadoMinimo = 32, LadoMaximo = 12000;
    public const long PixelesMaximos = 60_000_000, BytesMaximos = 64L << 20;
    public const string Clave = "libreImagenes", Carpeta = "imagenes";
    /// <summary>Photos decoded at once: each takes some 100 MB while it is made, and four keep a few seconds for fifty.</summary>
    const int Hilos = 4;
    public const int MaxArchivos = 120;
    /// <summary>How a card is made (cut, size, EXIF turn); a new way makes every card anew.</summary>
    const int Receta = 2;

    public sealed record Saltada(string archivo, string motivo);

    public readonly List<string> fuentes = new();
    public readonly List<Picture> imagenes = new();
    public readonly List<Saltada> saltadas = new();
    /// <summary>Pictures made anew by the last reading (the others came from the cache).</summary>
    public int hechas;

    readonly string cache;

    public MyPictures(string dataDir) { cache = Path.Combine(dataDir ?? ".", Carpeta); }

    /// <summary>The sources a last run kept, one path a line.</summary>
    public void Recordar(string texto)
    {
        fuentes.Clear();
        foreach (var f in (texto ?? "").Split('\n')) if (f.Length > 0 && !fuentes.Contains(f)) fuentes.Add(f);
    }

    public string Texto() => string.Join("\n", fuentes);

    /// <summary>Adds files or folders; true when any is new.</summary>
    public bool Agregar(IEnumerable<string> rutas)
    {
        bool nueva = false;
        foreach (var r in rutas)
        {
            if (string.IsNullOrEmpty(r)) continue;
            string full = Path.GetFullPath(r);
            if (fuentes.Contains(full)) continue;
            fuentes.Add(full);
            nueva = true;
        }
        return nueva;
    }

    public void Vaciar() { fuentes.Clear(); imagenes.Clear(); saltadas.Clear(); }

    /// <summary>What one reading found: the pictures, the files skipped, and how many were made anew.</summary>
    public sealed record Lectura(List<Picture> imagenes, List<Saltada> saltadas, int hechas);

    /// <summary>Reads every source again, here and now.</summary>
    public void Leer() => Aplicar(Calcular(fuentes.ToArray()));

    /// <summary>Takes what a reading found (on the main thread: the panel reads these lists).</summary>
    public void Aplicar(Lectura l)
    {
        imagenes.Clear(); imagenes.AddRange(l.imagenes);
        saltadas.Clear(); saltadas.AddRange(l.saltadas);
        hechas = l.hechas;
    }

    /// <summary>
    /// Reads the given sources: the cached pictures at once, the new ones made on several threads.
    /// Touches nothing of this object but the cache folder, so it may run off the main thread.
    /// </summary>
    public Lectura Calcular(IReadOnlyList<string> fuentes)
    {
        var imagenes = new List<Picture>();
        var saltadas = new List<Saltada>();
        int hechas = 0;
        var archivos = new List<string>();
        foreach (var f in fuentes)
        {
            if (Directory.Exists(f))
            {
                string[] dentro;
                try { dentro = Directory.GetFiles(f); }
                catch (Exception e) { saltadas.Add(new(f, $"the folder cannot be read ({e.Message})")); continue; }
                Array.Sort(dentro, StringComparer.Ordinal);
                archivos.AddRange(dentro.Where(d => !Path.GetFileName(d).StartsWith('.')));
            }
            else if (File.Exists(f)) archivos.Add(f);
            else saltadas.Add(new(f, "no longer there"));
        }
        archivos = archivos.Distinct(StringComparer.Ordinal).ToList();
        // A whole photo library dropped at once would take minutes; a board needs 24 pictures at most.
        if (archivos.Count > MaxArchivos)
        {
            saltadas.Add(new($"{archivos.Count - MaxArchivos} more files", $"left out: at most {MaxArchivos} files are read"));
            archivos.RemoveRange(MaxArchivos, archivos.Count - MaxArchivos);
        }
        var hechos = new (Picture imagen, string motivo, bool nueva)[archivos.Count];
        MemoriaDevuelta();
        try { Directory.CreateDirectory(cache); }
        catch (Exception e) { Log.Error($"cannot create the picture cache {Log.Value(cache)}: {Log.Value(e.Message)}"); }
        Parallel.For(0, archivos.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount, 1, Hilos) },
            i => hechos[i] = Una(archivos[i]));
        var vistas = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < archivos.Count; i++)
        {
            var (img, motivo, nueva) = hechos[i];
            if (img == null) { saltadas.Add(new(archivos[i], motivo)); continue; }
            // The same picture twice (a copy under another name) would make a group of two files.
            if (!vistas.Add(img.name)) { saltadas.Add(new(archivos[i], "the same picture as another file")); continue; }
            imagenes.Add(img);
            if (nueva) hechas++;
        }
        return new Lectura(imagenes, saltadas, hechas);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mallopt")]
    static extern int Mallopt(int param, int value);

    static bool devuelta;

    /// <summary>
    /// A photo's pixels (tens of MB) are freed as soon as its card is made, but glibc keeps such
    /// blocks in the arena of the thread that made them and no trim gives them back: some 200 MB
    /// stayed resident after fifty photos. Blocks of eight megabytes and more are mapped on their own
    /// instead, and go back to the system when freed (fifty photos take about a second longer);
    /// the game's smaller blocks are untouched.
    /// </summary>
    static void MemoriaDevuelta()
    {
        if (devuelta || !OperatingSystem.IsLinux()) return;
        devuelta = true;
        const int M_MMAP_THRESHOLD = -3;
        try { Mallopt(M_MMAP_THRESHOLD, 8 << 20); }
        catch (EntryPointNotFoundException) { }
        catch (DllNotFoundException) { }
    }

    (Picture, string, bool) Una(string archivo)
    {
        try
        {
            var info = new FileInfo(archivo);
            if (info.Length == 0) return (null, "an empty file", false);
            if (info.Length > BytesMaximos) return (null, $"too large a file ({info.Length >> 20} MB, at most {BytesMaximos >> 20} MB)", false);
            var cabecera = new byte[64 * 1024];
            int leidos;
            using (var s = new FileStream(archivo, FileMode.Open, FileAccess.Read, FileShare.Read)) leidos = s.ReadAtLeast(cabecera, cabecera.Length, throwOnEndOfStream: false);
            string tipo = Tipo(cabecera.AsSpan(0, leidos));
            if (tipo == null) return (null, "not a PNG or JPEG picture", false);
            if (!Medidas(cabecera.AsSpan(0, leidos), tipo, out int w, out int h)) return (null, $"a damaged {Nombre(tipo)} (no size in it)", false);
            if (w < LadoMinimo || h < LadoMinimo) return (null, $"too small ({w}×{h} px, at least {LadoMinimo}×{LadoMinimo})", false);
            if (w > LadoMaximo || h > LadoMaximo || (long)w * h > PixelesMaximos) return (null, $"too large ({w}×{h} px, at most {LadoMaximo} px a side)", false);

            // The cache is keyed by the file's path, length and time, and the size and way it is made.
            string clave = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes($"{info.FullName}|{info.Length}|{info.LastWriteTimeUtc.Ticks}|{Lado}|{Receta}")))[..24].ToLowerInvariant();
            string destino = Path.Combine(cache, clave + ".png");
            bool nueva = false;
            if (!File.Exists(destino))
            {
                string error = Hacer(File.ReadAllBytes(archivo), tipo, tipo == ".jpg" ? Orientacion(cabecera.AsSpan(0, leidos)) : 1, destino);
                if (error != null) return (null, error, false);
                nueva = true;
            }
            // Named after what the card shows, so two copies of one photo are one picture, not a false pair.
            string nombre = "propia_" + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(destino)))[..20].ToLowerInvariant();
            return (new Picture(nombre, destino), null, nueva);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"cannot be read ({e.Message})", false);
        }
    }

    static string Nombre(string tipo) => tipo == ".png" ? "PNG" : "JPEG";

    /// <summary>".png" or ".jpg" from the file's first bytes, or null.</summary>
    public static string Tipo(ReadOnlySpan<byte> b)
    {
        if (b.Length >= 8 && b[0] == 0x89 && b[1] == 'P' && b[2] == 'N' && b[3] == 'G' && b[4] == 0x0D && b[5] == 0x0A && b[6] == 0x1A && b[7] == 0x0A) return ".png";
        if (b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF) return ".jpg";
        return null;
    }

    /// <summary>The width and height a PNG's header or a JPEG's frame marker gives, without decoding.</summary>
    public static bool Medidas(ReadOnlySpan<byte> b, string tipo, out int w, out int h)
    {
        w = h = 0;
        if (tipo == ".png")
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
            int largo = BinaryPrimitives.ReadUInt16BigEndian(b[(i + 2)..]);
            if (m >= 0xC0 && m <= 0xCF && m != 0xC4 && m != 0xC8 && m != 0xCC)
            {
                h = BinaryPrimitives.ReadUInt16BigEndian(b[(i + 5)..]);
                w = BinaryPrimitives.ReadUInt16BigEndian(b[(i + 7)..]);
                return w > 0 && h > 0;
            }
            if (largo < 2) return false;
            i += 2 + largo;
        }
        return false;
    }

    /// <summary>
    /// The EXIF orientation of a JPEG (1 to 8; 1 upright): a phone keeps its photos as the sensor
    /// saw them and says in this tag how to turn them, so a card without it would lie on its side.
    /// </summary>
    public static int Orientacion(ReadOnlySpan<byte> b)
    {
        int i = 2;
        while (i + 4 < b.Length && b[i] == 0xFF)
        {
            byte m = b[i + 1];
            if (m == 0xDA || m == 0xD9) break;
            int largo = BinaryPrimitives.ReadUInt16BigEndian(b[(i + 2)..]);
            if (largo < 2) break;
            var seg = b.Slice(i + 4, Math.Min(largo - 2, b.Length - i - 4));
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
            i += 2 + largo;
        }
        return 1;
    }

    static int U16(ReadOnlySpan<byte> t, int o, bool le) =>
        o >= 0 && o + 2 <= t.Length ? (le ? BinaryPrimitives.ReadUInt16LittleEndian(t[o..]) : BinaryPrimitives.ReadUInt16BigEndian(t[o..])) : -1;

    static long U32(ReadOnlySpan<byte> t, int o, bool le) =>
        o >= 0 && o + 4 <= t.Length ? (le ? BinaryPrimitives.ReadUInt32LittleEndian(t[o..]) : BinaryPrimitives.ReadUInt32BigEndian(t[o..])) : -1;

    /// <summary>Decodes, cuts the centred square, makes it Lado a side, turns it upright and writes it; the reason it could not, or null.</summary>
    static unsafe string Hacer(byte[] datos, string tipo, int orientacion, string destino)
    {
        var img = RL.LoadImageFromMemory(tipo, datos);
        if (img.Data == null || img.Width <= 0 || img.Height <= 0) return $"a damaged {Nombre(tipo)} (it does not decode)";
        try
        {
            int lado = Math.Min(img.Width, img.Height);
            RL.ImageCrop(ref img, new Raylib_cs.Rectangle((img.Width - lado) / 2, (img.Height - lado) / 2, lado, lado));
            RL.ImageFormat(ref img, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            // Halving first keeps a big photo's resampling cheap; the last step does the fine work.
            while (img.Width >= Lado * 4) RL.ImageResizeNN(ref img, img.Width / 2, img.Height / 2);
            RL.ImageResize(ref img, Lado, Lado);
            // Turned as the EXIF tag says; the square stays a square.
            switch (orientacion)
            {
                case 2: RL.ImageFlipHorizontal(ref img); break;
                case 3: RL.ImageFlipHorizontal(ref img); RL.ImageFlipVertical(ref img); break;
                case 4: RL.ImageFlipVertical(ref img); break;
                case 5: RL.ImageRotateCW(ref img); RL.ImageFlipHorizontal(ref img); break;
                case 6: RL.ImageRotateCW(ref img); break;
                case 7: RL.ImageRotateCW(ref img); RL.ImageFlipVertical(ref img); break;
                case 8: RL.ImageRotateCCW(ref img); break;
            }
            string temporal = destino + $".{Environment.CurrentManagedThreadId}.tmp.png";
            bool escrita;
            // The window library tells a file's type through a shared text buffer: two threads
            // writing at once can each read the other's name and refuse a good file.
            lock (Exportando) escrita = RL.ExportImage(img, temporal);
            if (!escrita) return "the card could not be written to the picture cache";
            File.Move(temporal, destino, overwrite: true);
            return null;
        }
        finally { RL.UnloadImage(img); }
    }
}
