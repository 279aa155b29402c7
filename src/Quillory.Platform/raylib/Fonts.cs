using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quillory.Platform.Windowed;

/// <summary>
/// The one text font, rasterised at a size matched to the window so text stays crisp, and
/// rasterised again only when the window's scale moves a long way from it.
/// </summary>
public sealed class Fonts : IDisposable
{
    /// <summary>Every letter the Spanish and English texts use, and a few typographic marks.</summary>
    internal static readonly int[] Codepoints = BuildCodepoints();

    readonly string?[] candidates;
    Font font;
    bool custom;
    bool searched;
    string? path;

    /// <summary>Grows each time the font is rasterised again, so measured layouts know they are stale.</summary>
    public int Generation { get; private set; }
    public Font Current => font;
    public int BaseSize => font.BaseSize;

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
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);   // Latin-1: ¡ ¿ ñ á é í ó ú ü ç and the rest
        list.AddRange(new[] { 0x152, 0x153, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC });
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

    /// <summary>Makes sure a font suited to this scale is loaded. Never throws; falls back to Raylib's own font.</summary>
    public void EnsureFor(float windowScale)
    {
        int wanted = SizeFor(windowScale);
        if (searched && (!custom || !NeedsReload(font.BaseSize, wanted))) return;
        if (!searched)
        {
            searched = true;
            path = candidates.FirstOrDefault(p => !string.IsNullOrEmpty(p) && File.Exists(p));
            if (path == null) Log.Error("no font file found (assets/fonts/Comfortaa-Bold.ttf): text uses the built-in font");
            else if (path != candidates[0]) Log.Info($"font {candidates[0]} missing; using {path}");
        }
        if (path == null) { font = RL.GetFontDefault(); custom = false; Generation++; return; }

        var loaded = RL.LoadFontEx(path, wanted, Codepoints, Codepoints.Length);
        // Raylib hands back its built-in font when a file cannot be read.
        if (loaded.Texture.Id == 0 || loaded.Texture.Id == RL.GetFontDefault().Texture.Id || loaded.GlyphCount == 0)
        {
            Log.Error($"cannot read font {path}: text uses the built-in font");
            path = null;
            if (custom) RL.UnloadFont(font);
            font = RL.GetFontDefault(); custom = false; Generation++;
            return;
        }
        RL.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
        if (custom) RL.UnloadFont(font);
        font = loaded; custom = true; Generation++;
    }

    /// <summary>Letter spacing at a font size: the built-in font needs some, a TrueType font none.</summary>
    public float Spacing(float size) => custom ? 0f : size / 10f;

    public float Measure(string text, float size) =>
        text.Length == 0 ? 0 : RL.MeasureTextEx(font, text, size, Spacing(size)).X;

    public void Dispose()
    {
        if (custom) RL.UnloadFont(font);
        custom = false;
    }
}
