using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quillory.Platform.Windowed;

/// <summary>
/// The one text font, rasterised at a size matched to the window so text stays crisp, and
/// rasterised again only when the window's scale moves a long way from it, when the language asks
/// for other letters, or when a text shows a letter not yet rasterised. Letters past
/// <see cref="TextGlyphs.FaceFrom"/> (Japanese, Chinese) come from a face of their own, laid into
/// the same atlas, so a line mixing them with Latin letters is still one font.
/// </summary>
public sealed class Fonts : IDisposable
{
    /// <summary>Every letter the Latin-script texts use, and a few typographic marks.</summary>
    internal static readonly int[] Codepoints = BuildCodepoints();

    readonly string?[] candidates;
    Font font;
    bool custom;
    bool searched;
    string? path;
    TextGlyphs? plan;
    bool planLoaded;
    readonly HashSet<int> loaded = new();
    readonly HashSet<int> wanted = new();
    readonly Dictionary<string, byte[]?> files = new(StringComparer.Ordinal);

    /// <summary>Grows each time the font is rasterised again, so measured layouts know they are stale.</summary>
    public int Generation { get; private set; }
    public Font Current => font;
    public int BaseSize => font.BaseSize;
    /// <summary>A text asked for letters the atlas lacks: the next frame rasterises them.</summary>
    public bool Pending { get; private set; }

    /// <param name="bundled">The game's own font file, first choice.</param>
    public Fonts(string? bundled)
    {
        candidates = new[]
        {
            bundled,
            // Until the bundled font is in place, a system font with the same letters will do.
            "/usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf",
            "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        };
    }

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);   // Latin-1: ¡ ¿ ñ á é í ó ú ü ç ß and the rest
        list.AddRange(new[] { 0x152, 0x153, 0x1E9E, 0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2039, 0x203A, 0x20AC });
        return list.ToArray();
    }

    /// <summary>The rasterised size that suits a window scale: about 120 px per canvas scale 1, in steps of 8.</summary>
    public static int SizeFor(float windowScale)
    {
        float px = 120f * windowScale;
        if (!(px > 0)) px = 0;
        int size = (int)MathF.Round(px / 8f) * 8;
        return Math.Clamp(size, 32, 192);
    }

    /// <summary>True when the font in use is far enough from the ideal size to be worth rasterising again.</summary>
    public static bool NeedsReload(int current, int wanted) => current <= 0 || wanted > current * 1.3f || wanted < current / 1.3f;

    /// <summary>
    /// Notes the letters of a text the atlas lacks; they are rasterised at the next
    /// <see cref="EnsureFor"/>, never in the middle of a frame whose batch still uses the old atlas.
    /// </summary>
    public void Require(string? text)
    {
        if (string.IsNullOrEmpty(text) || !custom) return;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(text[i], text[++i]);
            if (cp < 32 || loaded.Contains(cp) || !wanted.Add(cp)) continue;
            Pending = true;
        }
    }

    /// <summary>Makes sure a font suited to this scale is loaded. Never throws; falls back to Raylib's own font.</summary>
    public void EnsureFor(float windowScale, TextGlyphs? glyphs = null)
    {
        int size = SizeFor(windowScale);
        bool newPlan = !planLoaded || !ReferenceEquals(glyphs, plan);
        if (searched && (!custom || !NeedsReload(font.BaseSize, size)) && !newPlan && !Pending) return;
        if (!searched)
        {
            searched = true;
            path = candidates.FirstOrDefault(p => !string.IsNullOrEmpty(p) && File.Exists(p));
            if (path == null) Log.Error("no font file found (assets/fonts/Comfortaa-Bold.ttf): text uses the built-in font");
            else if (path != candidates[0]) Log.Info($"font {candidates[0]} missing; using {path}");
        }
        Pending = false;
        if (path == null) { font = RL.GetFontDefault(); custom = false; Generation++; return; }
        if (custom && !NeedsReload(font.BaseSize, size)) size = font.BaseSize;
        if (newPlan)
        {
            // Another language: its letters only, so a Japanese atlas goes when Spanish comes back.
            plan = glyphs; planLoaded = true;
            wanted.Clear();
            foreach (int cp in Codepoints) wanted.Add(cp);
            if (glyphs != null) foreach (int cp in glyphs.codepoints) wanted.Add(cp);
        }

        Split(wanted, plan, out var main, out var byFace);

        var next = TakePrepared(size, main, byFace) is { } ready ? Upload(ready)
            : byFace.Count == 0 ? RL.LoadFontEx(path, size, main.ToArray(), main.Count) : LoadMerged(size, main, byFace);
        // Raylib hands back its built-in font when a file cannot be read.
        if (next.Texture.Id == 0 || next.Texture.Id == RL.GetFontDefault().Texture.Id || next.GlyphCount == 0)
        {
            Log.Error($"cannot read font {path}: text uses the built-in font");
            path = null;
            if (custom) RL.UnloadFont(font);
            font = RL.GetFontDefault(); custom = false; Generation++;
            return;
        }
        RL.SetTextureFilter(next.Texture, TextureFilter.Bilinear);
        if (custom) RL.UnloadFont(font);
        font = next; custom = true; Generation++;
        loaded.Clear();
        loaded.UnionWith(wanted);
    }

    byte[]? Bytes(string file)
    {
        if (files.TryGetValue(file, out var data)) return data;
        try { data = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot read font {file}: {e.Message}");
            data = null;
        }
        files[file] = data;
        return data;
    }

    /// <summary>
    /// The main font's letters and each face's, rasterised one file at a time and packed into one
    /// atlas. A face's letters are scaled to the main font's em and set on its baseline.
    /// </summary>
    Font LoadMerged(int size, List<int> main, Dictionary<string, List<int>> byFace) =>
        Rasterise(path!, size, main, byFace) is { } r ? Upload(r) : RL.LoadFontEx(path, size, main.ToArray(), main.Count);

    /// <summary>Letters rasterised and packed into an atlas, in memory only: no drawing context is needed, so any thread may make one.</summary>
    sealed unsafe class Raster
    {
        public int size, count, padding;
        public GlyphInfo* glyphs;
        public Rectangle* recs;
        public Raylib_cs.Image atlas;
        public int[] main = Array.Empty<int>();
        public string[] faces = Array.Empty<string>();
        public string file = "";

        public void Free()
        {
            if (glyphs != null) RL.UnloadFontData(glyphs, count);
            if (recs != null) RL.MemFree(recs);
            if (atlas.Width > 0) RL.UnloadImage(atlas);
            glyphs = null; recs = null; atlas = default;
        }
    }

    unsafe Raster? Rasterise(string file, int size, List<int> main, Dictionary<string, List<int>> byFace)
    {
        byte[]? mainData = Bytes(file);
        if (mainData == null || !FontMetrics.TryRead(mainData, out var mm)) return null;
        var parts = new List<(IntPtr glyphs, int count)>();
        int total = 0;
        void Add(byte[] data, List<int> cps, int pixelSize, int dy)
        {
            var arr = cps.ToArray();
            GlyphInfo* g;
            fixed (byte* d = data)
            fixed (int* c = arr)
                g = RL.LoadFontData(d, data.Length, pixelSize, c, arr.Length, FontType.Default);
            if (g == null) return;
            if (dy != 0) for (int i = 0; i < arr.Length; i++) g[i].OffsetY += dy;
            parts.Add(((IntPtr)g, arr.Length));
            total += arr.Length;
        }
        Add(mainData, main, size, 0);
        foreach (var (face, cps) in byFace)
        {
            var data = Bytes(face);
            if (data == null || !FontMetrics.TryRead(data, out var fm)) { Log.Error($"cannot read font {face}: those letters are missing"); continue; }
            // Ideographs fill their em; at 0.95 of the main font's em they sit beside its capitals.
            float em = 0.95f * size * mm.unitsPerEm / mm.Height;
            int faceSize = Math.Max(1, (int)MathF.Round(em * fm.Height / fm.unitsPerEm));
            int dy = (int)MathF.Round(size * (float)mm.ascent / mm.Height - faceSize * (float)fm.ascent / fm.Height);
            Add(data, cps, faceSize, dy);
        }
        if (total == 0) return null;

        var all = (GlyphInfo*)RL.MemAlloc((uint)(total * sizeof(GlyphInfo)));
        int at = 0;
        foreach (var (g, count) in parts)
        {
            Buffer.MemoryCopy((void*)g, all + at, (total - at) * sizeof(GlyphInfo), count * sizeof(GlyphInfo));
            at += count;
            // The glyphs' pictures now belong to the merged array; only the old array goes.
            RL.MemFree((void*)g);
        }
        const int padding = 4;
        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(all, &recs, total, size, padding, 0);
        return new Raster { size = size, count = total, padding = padding, glyphs = all, recs = recs, atlas = atlas, main = main.ToArray(), faces = byFace.Keys.Order(StringComparer.Ordinal).ToArray(), file = file };
    }

    /// <summary>The atlas handed to the renderer as the font's texture; the letters stay with the font.</summary>
    static unsafe Font Upload(Raster r)
    {
        var f = new Font { BaseSize = r.size, GlyphCount = r.count, GlyphPadding = r.padding, Glyphs = r.glyphs, Recs = r.recs, Texture = RL.LoadTextureFromImage(r.atlas) };
        RL.UnloadImage(r.atlas);
        r.glyphs = null; r.recs = null; r.atlas = default;
        return f;
    }

    Raster? prepared;

    /// <summary>
    /// Rasterises, on any thread and before the window opens, the font the first frame will ask
    /// for at this scale and in these letters, so that the first frame only hands its atlas to the
    /// renderer. Taken by <see cref="EnsureFor"/> when it asks for just that; let go otherwise.
    /// </summary>
    public void Prepare(float windowScale, TextGlyphs? glyphs)
    {
        string? file = candidates.FirstOrDefault(p => !string.IsNullOrEmpty(p) && File.Exists(p));
        if (file == null) return;
        var set = new HashSet<int>(Codepoints);
        if (glyphs != null) set.UnionWith(glyphs.codepoints);
        Split(set, glyphs, out var main, out var byFace);
        prepared?.Free();
        prepared = Rasterise(file, SizeFor(windowScale), main, byFace);
    }

    unsafe Raster? TakePrepared(int size, List<int> main, Dictionary<string, List<int>> byFace)
    {
        var r = prepared;
        prepared = null;
        if (r == null) return null;
        if (r.size == size && r.file == path && r.main.AsSpan().SequenceEqual(CollectionsMarshal.AsSpan(main))
            && r.faces.SequenceEqual(byFace.Keys.Order(StringComparer.Ordinal))) return r;
        r.Free();
        return null;
    }

    static void Split(IEnumerable<int> wanted, TextGlyphs? plan, out List<int> main, out Dictionary<string, List<int>> byFace)
    {
        main = new List<int>();
        byFace = new Dictionary<string, List<int>>(StringComparer.Ordinal);
        foreach (int cp in wanted)
        {
            string? face = cp >= TextGlyphs.FaceFrom ? plan?.faceFor?.Invoke(cp) : null;
            if (face == null) { main.Add(cp); continue; }
            if (!byFace.TryGetValue(face, out var list)) byFace[face] = list = new List<int>();
            list.Add(cp);
        }
        main.Sort();
        foreach (var list in byFace.Values) list.Sort();
    }

    /// <summary>Letter spacing at a font size: the built-in font needs some, a TrueType font none.</summary>
    public float Spacing(float size) => custom ? 0f : size / 10f;

    public float Measure(string text, float size) =>
        text.Length == 0 ? 0 : RL.MeasureTextEx(font, text, size, Spacing(size)).X;

    public void Dispose()
    {
        prepared?.Free();
        prepared = null;
        if (custom) RL.UnloadFont(font);
        custom = false;
    }
}
