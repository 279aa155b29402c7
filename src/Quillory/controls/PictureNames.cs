using System.Text.Json;
using Quillory.Platform;

namespace Quillory.Controls;

/// <summary>
/// What each tile picture is called in each language, for the voice: assets/pictures/names.json,
/// one entry per picture file, one name per language. A picture or language the table lacks is
/// called by its file's name ("ice-cream" is "ice cream"), which is English.
/// </summary>
public static class PictureNames
{
    static Dictionary<string, Dictionary<string, string>> table;

    public static string File => Path.Combine(ResourceStore.Locate(), "pictures", "names.json");

    public static string Name(string picture, string language)
    {
        if (string.IsNullOrEmpty(picture)) return "";
        table ??= Read();
        if (table.TryGetValue(picture, out var names) && names.TryGetValue(language, out var name) && name.Length > 0) return name;
        return FromFile(picture);
    }

    /// <summary>A file's name as words: dashes and underscores are spaces, a trailing number goes.</summary>
    public static string FromFile(string picture)
    {
        string s = picture.Replace('-', ' ').Replace('_', ' ').Trim();
        int end = s.Length;
        while (end > 0 && char.IsAsciiDigit(s[end - 1])) end--;
        return s[..end].Trim() is { Length: > 0 } t ? t : s;
    }

    static Dictionary<string, Dictionary<string, string>> Read()
    {
        try
        {
            using var f = System.IO.File.OpenRead(File);
            return JsonSerializer.Deserialize(f, NamesJson.Default.DictionaryStringDictionaryStringString) ?? new();
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Log.Info($"no picture names ({Log.Value(e.Message, 120)}): pictures are called by their files' names");
            return new();
        }
    }
}

[System.Text.Json.Serialization.JsonSerializable(typeof(Dictionary<string, Dictionary<string, string>>))]
internal sealed partial class NamesJson : System.Text.Json.Serialization.JsonSerializerContext { }
