using System.Text.Json;
using Quillory.Platform;

namespace Quillory.Kit;

/// <summary>
/// Reads one language's file: a JSON object of texts by key ("$schema" names the schema a
/// translator's editor checks it against). A hand-made reader over the bytes, so a start reads one
/// small file and nothing else; a value that is no text is skipped and logged.
/// </summary>
public static class TranslationFile
{
    public static Dictionary<string, string> Read(string file)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot read the translation {file}: {e.Message}");
            return null;
        }
        try
        {
            var r = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (!r.Read() || r.TokenType != JsonTokenType.StartObject) throw new JsonException("the file is not one JSON object");
            while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
            {
                string key = r.GetString();
                r.Read();
                if (r.TokenType == JsonTokenType.String) { if (key != "$schema") texts[key] = r.GetString(); }
                else
                {
                    Log.Error($"translation {Path.GetFileName(file)}: \"{key}\" is no text; skipped");
                    r.Skip();
                }
            }
            if (r.TokenType != JsonTokenType.EndObject) throw new JsonException("unexpected " + r.TokenType);
        }
        catch (JsonException e)
        {
            Log.Error($"translation {file} is broken ({e.Message}): its texts come from English");
            return null;
        }
        return texts;
    }

    /// <summary>One text of a file, read up to it and no further: the language list's own names.</summary>
    public static string ReadOne(string file, string key)
    {
        try
        {
            var r = new Utf8JsonReader(File.ReadAllBytes(file), new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (!r.Read() || r.TokenType != JsonTokenType.StartObject) return null;
            while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
            {
                bool found = r.ValueTextEquals(key);
                r.Read();
                if (found) return r.TokenType == JsonTokenType.String ? r.GetString() : null;
                r.Skip();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException) { }
        return null;
    }
}
