using System.Globalization;
using Quillory.Platform;

namespace Quillory.Kit;

/// <summary>
/// The language every text of the scene is shown in, and its texts: one file per language under
/// assets/lang, read when first needed. A text a language lacks comes from English, and the key is
/// logged once.
/// </summary>
public static class Lang
{
    /// <summary>The languages, in the order the settings list them. Spanish is the game's own.</summary>
    public static readonly string[] Codes = { "es", "en", "pt", "fr", "it", "de", "ja", "zh" };
    public const string Default = "es", Fallback = "en";

    /// <summary>Where the files are; found beside the game's other assets when first needed.</summary>
    public static string Folder;

    public static string Current { get; private set; } = Default;
    public static event Action<string, string> Changed;

    static readonly Dictionary<string, Dictionary<string, string>> tables = new(StringComparer.Ordinal);
    static readonly HashSet<string> reported = new(StringComparer.Ordinal);
    static readonly Dictionary<string, TextGlyphs> glyphs = new(StringComparer.Ordinal);
    /// <summary>Every key the game has asked for since the last reset.</summary>
    internal static readonly HashSet<string> Asked = new(StringComparer.Ordinal);

    public static bool IsCode(string code) => code != null && Array.IndexOf(Codes, code) >= 0;

    /// <summary>The language's name as the log and the platform's language list call it.</summary>
    public static string LogName(string code) => code switch
    {
        "es" => "Spanish",
        "en" => "English",
        "pt" => "Portuguese",
        "fr" => "French",
        "it" => "Italian",
        "de" => "German",
        "ja" => "Japanese",
        "zh" => "ChineseSimplified",
        _ => code,
    };

    /// <summary>The font file that draws a language's own letters, for the two that Comfortaa cannot.</summary>
    public static string FaceFile(string code) => code switch
    {
        "ja" => "NotoSansCJKjp-Bold-Quillory.otf",
        "zh" => "NotoSansCJKsc-Bold-Quillory.otf",
        _ => null,
    };

    static string Dir => Folder ??= Path.Combine(ResourceStore.Locate(), "lang");
    public static string FileOf(string code) => Path.Combine(Dir, code + ".json");

    static Dictionary<string, string> Table(string code)
    {
        if (!tables.TryGetValue(code, out var t))
        {
            t = IsCode(code) ? TranslationFile.Read(FileOf(code)) : null;
            tables[code] = t;
        }
        return t;
    }

    public static string T(string key) => In(Current, key);

    /// <summary>A text in a given language; English where that language lacks it, the key where English does too.</summary>
    public static string In(string code, string key)
    {
        Asked.Add(key);
        if (Table(code) is { } t && t.TryGetValue(key, out var text)) return text;
        if (reported.Add(code + "\n" + key)) Log.Info($"no \"{key}\" in the {LogName(code)} texts: English shown");
        if (code != Fallback && Table(Fallback) is { } en && en.TryGetValue(key, out var english)) return english;
        return key;
    }

    public static string Format(string key, params object[] args) => FormatIn(Current, key, args);

    public static string FormatIn(string code, string key, params object[] args)
    {
        string text = In(code, key);
        try { return string.Format(CultureInfo.InvariantCulture, text, args); }
        catch (FormatException)
        {
            Log.Error($"the {LogName(code)} text \"{key}\" has a broken placeholder");
            return text;
        }
    }

    /// <summary>KEY.one or KEY.other for a count, by the language's own rule: French counts 0 as one too.</summary>
    public static string PluralKey(string code, string key, int n) =>
        key + ((code == "fr" ? n is 0 or 1 : n == 1) ? ".one" : ".other");

    /// <summary>Each language's name in itself, for the language list: read from its own file.</summary>
    public static string NameOf(string code)
    {
        Asked.Add("language.name");
        return tables.TryGetValue(code, out var t) && t != null && t.TryGetValue("language.name", out var n) ? n
            : TranslationFile.ReadOne(FileOf(code), "language.name") ?? code;
    }

    /// <summary>For tests: the files of another folder, read afresh.</summary>
    internal static void UseFolder(string folder)
    {
        Folder = folder;
        tables.Clear();
        glyphs.Clear();
        reported.Clear();
    }

    /// <summary>
    /// The letters a language draws with: every one its texts use (and English's, which fill its
    /// gaps), the ideographs from the language's own face; the other languages' own names come from
    /// theirs, when the language list shows them.
    /// </summary>
    public static TextGlyphs GlyphsOf(string code)
    {
        if (glyphs.TryGetValue(code, out var g)) return g;
        var set = new SortedSet<int>();
        foreach (var c in new[] { code, Fallback })
            if (Table(c) is { } t)
                foreach (var text in t.Values)
                    foreach (var r in text.EnumerateRunes()) if (r.Value >= 32) set.Add(r.Value);
        string fonts = Path.Combine(Path.GetDirectoryName(Dir) ?? "", "fonts");
        string own = FaceFile(code) is { } f ? Path.Combine(fonts, f) : null;
        var byLetter = new Dictionary<int, string>();
        foreach (var other in Codes)
            if (FaceFile(other) is { } of && other != code)
                foreach (var r in NameOf(other).EnumerateRunes()) byLetter.TryAdd(r.Value, Path.Combine(fonts, of));
        g = new TextGlyphs(set.ToArray(), cp => own ?? (byLetter.TryGetValue(cp, out var p) ? p : null));
        glyphs[code] = g;
        return g;
    }

    /// <summary>Switches every localized label of the scene; tells listeners the old and new language.</summary>
    public static void Set(Scene scene, string lang)
    {
        if (!IsCode(lang)) lang = Default;
        string old = Current;
        Current = lang;
        if (scene != null)
        {
            scene.glyphs = GlyphsOf(lang);
            foreach (var c in scene.AllComponents)
                if (c is Localized l) l.Apply();
            scene.Touch();
        }
        if (old != lang) Changed?.Invoke(old, lang);
    }

    /// <summary>For tests: back to Spanish without telling anyone.</summary>
    public static void Reset() { Current = Default; Changed = null; }
}
