using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quillory.State;

/// <summary>
/// The stored text of a record: compact JSON with the 61 keys in declaration order, and a strict
/// reader that refuses anything the writer would not have produced.
/// </summary>
public static class RecordJson
{
    /// <summary>The record's fields in declaration order: the key order of the stored text.</summary>
    public static readonly FieldInfo[] Fields = typeof(DatosJuego).GetFields(BindingFlags.Public | BindingFlags.Instance)
        .OrderBy(f => f.MetadataToken).ToArray();

    public const int ArrayLength = 10;

    static readonly JsonWriterOptions options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(DatosJuego d)
    {
        var buffer = new MemoryStream(4096);
        using (var w = new Utf8JsonWriter(buffer, options))
        {
            w.WriteStartObject();
            foreach (var f in Fields)
            {
                object v = f.GetValue(d);
                w.WritePropertyName(f.Name);
                switch (v)
                {
                    case bool[] bs: w.WriteStartArray(); foreach (var b in bs) w.WriteBooleanValue(b); w.WriteEndArray(); break;
                    case int[] ns: w.WriteStartArray(); foreach (var n in ns) w.WriteNumberValue(n); w.WriteEndArray(); break;
                    case bool b: w.WriteBooleanValue(b); break;
                    case int n: w.WriteNumberValue(n); break;
                    case float x: w.WriteNumberValue(x); break;
                    case string s: w.WriteStringValue(s); break;
                    case null when f.FieldType == typeof(string): w.WriteStringValue(""); break;
                    case null when f.FieldType == typeof(bool[]): w.WriteStartArray(); w.WriteEndArray(); break;
                    case null when f.FieldType == typeof(int[]): w.WriteStartArray(); w.WriteEndArray(); break;
                    default: throw new InvalidOperationException($"unexpected field {f.Name}");
                }
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>Reads a record, or returns null with the reason when the text is not a whole record.</summary>
    public static DatosJuego Read(string text, out string problem)
    {
        problem = null;
        if (text == null) { problem = "no text"; return null; }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return null; }
            var d = new DatosJuego();
            foreach (var f in Fields)
            {
                if (!root.TryGetProperty(f.Name, out var e)) { problem = $"missing key {f.Name}"; return null; }
                object value = ReadValue(f.FieldType, e, f.Name, out problem);
                if (problem != null) return null;
                f.SetValue(d, value);
            }
            return d;
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException or InvalidOperationException or FormatException)
        {
            problem = ex.Message;
            return null;
        }
    }

    static object ReadValue(Type t, JsonElement e, string name, out string problem)
    {
        problem = null;
        if (t == typeof(bool))
        {
            if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) return e.GetBoolean();
        }
        else if (t == typeof(int))
        {
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int n)) return n;
        }
        else if (t == typeof(float))
        {
            if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double x))
            {
                float f = (float)x;
                if (float.IsFinite(f)) return f;
            }
        }
        else if (t == typeof(string))
        {
            if (e.ValueKind == JsonValueKind.String) return e.GetString();
        }
        else if (t == typeof(bool[]))
        {
            if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == ArrayLength)
            {
                var a = new bool[ArrayLength];
                int i = 0;
                foreach (var x in e.EnumerateArray())
                {
                    if (x.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) { problem = $"{name}[{i}] is not a bool"; return null; }
                    a[i++] = x.GetBoolean();
                }
                return a;
            }
        }
        else if (t == typeof(int[]))
        {
            if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == ArrayLength)
            {
                var a = new int[ArrayLength];
                int i = 0;
                foreach (var x in e.EnumerateArray())
                {
                    // Star counts are 0 to 3; anything else is not a record we wrote.
                    if (x.ValueKind != JsonValueKind.Number || !x.TryGetInt32(out int n) || n < 0 || n > 3) { problem = $"{name}[{i}] is not a star count"; return null; }
                    a[i++] = n;
                }
                return a;
            }
        }
        problem = $"{name} has the wrong type or length";
        return null;
    }
}
