using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Quillory.State;

/// <summary>
/// The stored text of a record: compact JSON with the 61 keys in declaration order, and a strict
/// reader that refuses anything the writer would not have produced.
/// </summary>
public static class RecordJson
{
    public const int ArrayLength = 10;

    // Letters such as ñ are stored as they are, in the keys ("nivelesEspaña") as in the values.
    static readonly JavaScriptEncoder encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;
    static readonly JsonWriterOptions options = new() { Encoder = encoder };

    static readonly JsonTypeInfo<DatosJuego> writing =
        new RecordContext(new JsonSerializerOptions(RecordContext.Default.Options) { Encoder = encoder }).DatosJuego;

    // Every key must be there: a record with one missing is not one we wrote.
    static readonly JsonTypeInfo<DatosJuego> reading = (JsonTypeInfo<DatosJuego>)new JsonSerializerOptions(RecordContext.Default.Options)
    {
        MaxDepth = 16,
        TypeInfoResolver = RecordContext.Default.WithAddedModifier(t =>
        {
            foreach (var p in t.Properties) p.IsRequired = true;
        }),
    }.GetTypeInfo(typeof(DatosJuego));

    /// <summary>The stored keys, in the order they are written.</summary>
    public static readonly string[] Keys = writing.Properties.Select(p => p.Name).ToArray();

    public static string Write(DatosJuego d)
    {
        var buffer = new MemoryStream(4096);
        using (var w = new Utf8JsonWriter(buffer, options))
            JsonSerializer.Serialize(w, d, writing);
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>Reads a record, or returns null with the reason when the text is not a whole record.</summary>
    public static DatosJuego Read(string text, out string problem)
    {
        problem = null;
        if (text == null) { problem = "no text"; return null; }
        try
        {
            var d = JsonSerializer.Deserialize(text, reading);
            if (d == null) problem = "not a JSON object";
            return d;
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException or InvalidOperationException or FormatException or NotSupportedException)
        {
            problem = ex.Message;
            return null;
        }
    }
}

/// <summary>The record's serializer, made when the game is built.</summary>
[JsonSourceGenerationOptions(IncludeFields = true,
    Converters = new[] { typeof(RecordText), typeof(RecordFlags), typeof(RecordStars), typeof(RecordNumber) })]
[JsonSerializable(typeof(DatosJuego))]
internal sealed partial class RecordContext : JsonSerializerContext;

/// <summary>A text field: a missing one is written as "", and only a string reads.</summary>
sealed class RecordText : JsonConverter<string>
{
    public override bool HandleNull => true;

    public override string Read(ref Utf8JsonReader r, Type t, JsonSerializerOptions o) =>
        r.TokenType == JsonTokenType.String ? r.GetString() : throw new JsonException("a text field is not a string");

    public override void Write(Utf8JsonWriter w, string value, JsonSerializerOptions o) => w.WriteStringValue(value ?? "");
}

/// <summary>An unlock array: exactly ten bools; a missing one is written empty.</summary>
sealed class RecordFlags : JsonConverter<bool[]>
{
    public override bool HandleNull => true;

    public override bool[] Read(ref Utf8JsonReader r, Type t, JsonSerializerOptions o)
    {
        if (r.TokenType != JsonTokenType.StartArray) throw new JsonException("an unlock array is not an array");
        var a = new bool[RecordJson.ArrayLength];
        int i = 0;
        while (r.Read() && r.TokenType != JsonTokenType.EndArray)
        {
            if (i == a.Length || r.TokenType is not (JsonTokenType.True or JsonTokenType.False)) throw new JsonException($"an unlock array's entry {i} is not one of ten bools");
            a[i++] = r.GetBoolean();
        }
        return i == a.Length ? a : throw new JsonException("an unlock array has the wrong length");
    }

    public override void Write(Utf8JsonWriter w, bool[] value, JsonSerializerOptions o)
    {
        w.WriteStartArray();
        if (value != null) foreach (var b in value) w.WriteBooleanValue(b);
        w.WriteEndArray();
    }
}

/// <summary>A star array: exactly ten counts of 0 to 3; a missing one is written empty.</summary>
sealed class RecordStars : JsonConverter<int[]>
{
    public override bool HandleNull => true;

    public override int[] Read(ref Utf8JsonReader r, Type t, JsonSerializerOptions o)
    {
        if (r.TokenType != JsonTokenType.StartArray) throw new JsonException("a star array is not an array");
        var a = new int[RecordJson.ArrayLength];
        int i = 0;
        while (r.Read() && r.TokenType != JsonTokenType.EndArray)
        {
            // Star counts are 0 to 3; anything else is not a record we wrote.
            if (i == a.Length || r.TokenType != JsonTokenType.Number || !r.TryGetInt32(out int n) || n < 0 || n > 3)
                throw new JsonException($"a star array's entry {i} is not a star count");
            a[i++] = n;
        }
        return i == a.Length ? a : throw new JsonException("a star array has the wrong length");
    }

    public override void Write(Utf8JsonWriter w, int[] value, JsonSerializerOptions o)
    {
        w.WriteStartArray();
        if (value != null) foreach (var n in value) w.WriteNumberValue(n);
        w.WriteEndArray();
    }
}

/// <summary>The music volume: a finite number.</summary>
sealed class RecordNumber : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader r, Type t, JsonSerializerOptions o)
    {
        if (r.TokenType == JsonTokenType.Number && r.TryGetDouble(out double x) && float.IsFinite((float)x)) return (float)x;
        throw new JsonException("a number field is not a finite number");
    }

    public override void Write(Utf8JsonWriter w, float value, JsonSerializerOptions o) => w.WriteNumberValue(value);
}
