using System.Text.Json;
using System.Text.RegularExpressions;
using Quillory.Platform;
using Quillory.Services;
using Quillory.Services.Ads;
using Quillory.State;

namespace Quillory.Tests.Authoring;

/// <summary>The translation files: complete, in step with the code and the schema, and what a gap in one gives.</summary>
public sealed class TranslationTests : IDisposable
{
    static readonly Regex Placeholder = new(@"\{\d+\}");

    public TranslationTests() { Log.Capture = true; Log.ClearCaptured(); }

    public void Dispose()
    {
        Lang.UseFolder(null);
        Lang.Reset();
    }

    static Dictionary<string, string> File(string code)
    {
        var t = TranslationFile.Read(Lang.FileOf(code));
        Assert.True(t != null, $"{code}.json cannot be read");
        return t;
    }

    static string[] Placeholders(string text) => Placeholder.Matches(text).Select(m => m.Value).Distinct().Order().ToArray();

    [Fact]
    public void Every_language_file_has_every_key_no_other_and_the_same_placeholders()
    {
        var es = File("es");
        var faults = new List<string>();
        foreach (var code in Lang.Codes)
        {
            var t = File(code);
            faults.AddRange(es.Keys.Except(t.Keys).Select(k => $"{code}.json lacks \"{k}\""));
            faults.AddRange(t.Keys.Except(es.Keys).Select(k => $"{code}.json has \"{k}\", which Spanish has not"));
            foreach (var (k, text) in t)
            {
                if (string.IsNullOrWhiteSpace(text)) faults.Add($"{code}.json: \"{k}\" is empty");
                if (es.TryGetValue(k, out var spanish) && !Placeholders(text).SequenceEqual(Placeholders(spanish)))
                    faults.Add($"{code}.json: \"{k}\" has {string.Join(" ", Placeholders(text))} where Spanish has {string.Join(" ", Placeholders(spanish))}");
            }
        }
        // The schema a translator's editor checks a file against names the same keys.
        using var schema = JsonDocument.Parse(System.IO.File.ReadAllText(Path.Combine(Path.GetDirectoryName(Lang.FileOf("es")), "schema.json")));
        var required = schema.RootElement.GetProperty("required").EnumerateArray().Select(e => e.GetString()).ToHashSet();
        if (!required.SetEquals(es.Keys)) faults.Add("schema.json's required keys are not the Spanish file's: run tools/make-cjk-fonts.sh");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The game's own source folder, above the test's build.</summary>
    static string Source()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (System.IO.File.Exists(Path.Combine(d.FullName, "src", "Quillory", "Quillory.csproj"))) return Path.Combine(d.FullName, "src", "Quillory");
        return null;
    }

    [Fact]
    public void Every_key_of_the_files_is_named_in_the_code_and_every_key_the_game_asks_for_is_in_them()
    {
        var keys = File("es").Keys.ToHashSet();

        // Asked for: every screen walked in Spanish; a key the files lack would show as itself.
        Lang.Asked.Clear();
        TextFitTests.Walk((g, screen, roots) => g.Seconds(0.8), "es");
        var unknown = Lang.Asked.Except(keys).Order().ToList();
        Assert.True(unknown.Count == 0, "keys the game asks for that no file has: " + string.Join(", ", unknown));

        // Named: each key is written in the code, whole or as the family it is made from
        // ("country." + key, "share.body" and its .one and .other).
        string src = Source();
        Assert.True(src != null, "the game's source is not above the tests");
        var literals = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar) && !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar))
            .SelectMany(f => Regex.Matches(System.IO.File.ReadAllText(f), "\"([a-zA-Z]+(?:\\.[a-zA-Z0-9]+)*\\.?)\"").Select(m => m.Groups[1].Value))
            .ToHashSet();
        bool Named(string key) => literals.Contains(key) || literals.Any(l =>
            l.Contains('.') && key.Length > l.Length && key.StartsWith(l, StringComparison.Ordinal) && (l.EndsWith('.') || key[l.Length] == '.'));
        var unused = keys.Where(k => !Named(k)).Order().ToList();
        Assert.True(unused.Count == 0, "keys the code never names: " + string.Join(", ", unused));
    }

    [Fact]
    public void A_text_a_language_lacks_comes_from_English_and_its_key_is_logged_once()
    {
        string dir = Path.Combine(Path.GetTempPath(), "quillory-lang-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            System.IO.File.WriteAllText(Path.Combine(dir, "en.json"), """{ "$schema": "schema.json", "a": "Apple", "b": "Bee {0}", "c": "Cat" }""");
            System.IO.File.WriteAllText(Path.Combine(dir, "fr.json"), """{ "a": "Pomme", "c": 7 }""");
            System.IO.File.WriteAllText(Path.Combine(dir, "de.json"), """{ "a": "Apfel", """);
            Lang.UseFolder(dir);

            Assert.Equal("Pomme", Lang.In("fr", "a"));
            Assert.Equal("Bee 3", Lang.FormatIn("fr", "b", 3));
            Assert.Equal("Bee 4", Lang.FormatIn("fr", "b", 4));
            Assert.Equal("Cat", Lang.In("fr", "c"));            // a number is no text
            Assert.Equal("Apple", Lang.In("de", "a"));          // a broken file: all of it from English
            Assert.Equal("Apple", Lang.In("it", "a"));          // no file at all
            Assert.Equal("zz", Lang.In("fr", "zz"));            // English lacks it too: the key shows

            var lines = Log.Lines();
            Assert.Single(lines, l => l.Contains("\"b\"") && l.Contains("French"));
            Assert.Contains(lines, l => l.Contains("\"c\" is no text"));
            Assert.Contains(lines, l => l.StartsWith("ERROR") && l.Contains("de.json") && l.Contains("broken"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Choosing_a_language_in_the_settings_turns_every_shown_text_and_is_kept_under_idioma()
    {
        var g = new TestGame();
        g.Frame();
        g.Press("AceptarPolitica");
        g.Press("AbrirPanelConfiguracion");
        g.scene.prefs.Flush();
        string datos = g.backend.last.Single(p => p.Key == "datos").Value;
        g.Press("LanguageJapanese");
        Assert.Equal("ja", Lang.Current);
        Assert.Equal("閉じる", g.Find("CerrarPanelConfiguracion/Text").GetComponent<Label>().Text);
        Assert.Equal("プレイ", g.Find("IrPanelCategorias/Text").GetComponent<Label>().Text);
        Assert.Equal("アルゼンチン", g.Find(Paths.Countries + "/Argentina/name").GetComponent<Label>().Text);
        // The font is told of the letters: Japanese from its own face, the rest from the main font.
        Assert.Contains((int)'閉', g.scene.glyphs.codepoints);
        Assert.EndsWith("NotoSansCJKjp-Bold-Quillory.otf", g.scene.glyphs.faceFor('閉'));
        g.Press("LanguageGerman");
        Assert.Equal("Schließen", g.Find("CerrarPanelConfiguracion/Text").GetComponent<Label>().Text);
        // In a Latin language only the other languages' own names need a face of their own.
        Assert.Null(g.scene.glyphs.faceFor('閉'));
        Assert.EndsWith("NotoSansCJKsc-Bold-Quillory.otf", g.scene.glyphs.faceFor('中'));
        g.scene.prefs.Flush();
        Assert.Contains(g.backend.last, p => p.Key == "idioma" && p.Value == "de");
        Assert.Equal(datos, g.backend.last.Single(p => p.Key == "datos").Value);
    }
}
