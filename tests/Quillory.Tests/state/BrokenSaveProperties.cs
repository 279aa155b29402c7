/*
 * Checks the saved-game loader with FsCheck, each trial built from a random seed and a kind of
 * damage. ValidRecord saves a random game through GuardarJuego and returns its text, Mutate
 * damages that text, and Load starts a new scene whose in-memory backend already holds it. The
 * property then looks at the loaded levels and stars, at what the backend kept aside, and at
 * whether a new save reads back. RecordJson.Read decides which texts count as readable, since some
 * damage leaves a usable record.
 */
using System.Text.Json.Nodes;
using FsCheck;
using FsCheck.Fluent;
using Quillory.Platform;
using Quillory.State;

namespace Quillory.Tests.State;

/// <summary>Thousands of damaged records fed to the loader: it never throws, the game starts, and what it could not read is kept.</summary>
public class BrokenSaveProperties
{
    static readonly string[] Keys = RecordJson.Keys;

    static string ValidRecord(Random r)
    {
        var g = Load(null, out _);
        foreach (var k in Categories.Standard)
        {
            var stars = g.Stars(k);
            var levels = g.Levels(k);
            // Stays within what the property later demands of a loaded game: stars from 0 to 3 and
            // level 0 open.
            for (int i = 0; i < 10; i++) { stars[i] = r.Next(4); levels[i] = i == 0 || r.Next(2) == 0; }
        }
        g.categoriaActual = Categories.Standard[r.Next(12)];
        g.nivelActual = r.Next(10);
        g.musicaActiva = (float)r.NextDouble();
        g.SalvarDatosJuego();
        return g.store.GetString("datos");
    }

    /// <summary>
    /// Arms 5 and 6 nest further values; from depth 3 on only arms 0 to 4 can be drawn, so the
    /// recursion ends.
    /// </summary>
    static JsonNode Junk(Random r, int depth = 0) => r.Next(depth > 2 ? 5 : 8) switch
    {
        0 => JsonValue.Create(r.Next()),
        1 => JsonValue.Create("ñ¿" + r.Next()),
        2 => JsonValue.Create(r.Next(2) == 0),
        3 => JsonValue.Create(1e300 * r.NextDouble()),
        4 => null,
        5 => new JsonArray(Junk(r, depth + 1), Junk(r, depth + 1)),
        6 => new JsonObject { ["x"] = Junk(r, depth + 1) },
        _ => JsonValue.Create(long.MaxValue - r.Next()),
    };

    /// <summary>
    /// Kinds 0 and 1 cut the raw text, at times down to nothing, and may leave invalid JSON; the
    /// others edit the parsed object, so the result is still JSON but with missing, extra or wrong
    /// values.
    /// </summary>
    static string Mutate(string valid, int seed, int kind)
    {
        var r = new Random(seed);
        if (kind == 0) return valid[..r.Next(valid.Length)];
        if (kind == 1) return valid.Remove(r.Next(valid.Length), 1);
        var o = JsonNode.Parse(valid)!.AsObject();
        string key = Keys[r.Next(Keys.Length)];
        switch (kind)
        {
            case 2: o.Remove(key); break;
            case 3: o["extra" + r.Next(100)] = Junk(r); break;
            case 4: o[key] = Junk(r); break;
            case 5:
                if (o[key] is JsonArray a)
                {
                    if (r.Next(2) == 0 && a.Count > 0) a.RemoveAt(r.Next(a.Count)); else a.Add(Junk(r));
                }
                else o[key] = new JsonArray();
                break;
            // 1e40 is beyond the range of a float and -99999999999 below that of an int.
            case 6: o[key] = JsonValue.Create(r.Next(2) == 0 ? 1e40 : -99999999999.0); break;
            default:
                if (o[key] is JsonArray b && b.Count > 0) b[r.Next(b.Count)] = Junk(r);
                else o[key] = new JsonObject { ["deep"] = new JsonArray(Junk(r), new JsonObject { ["x"] = Junk(r) }) };
                break;
        }
        return o.ToJsonString();
    }

    static GuardarJuego Load(string text, out MemoryPreferenceBackend backend)
    {
        backend = new MemoryPreferenceBackend();
        // The text must be in the backend before the store and the scene are created over it; null
        // stands for a first start with no record.
        if (text != null) backend.initial.Add(new("datos", text));
        var s = new Scene { prefs = new PreferenceStore(backend) };
        var g = s.Create("Managers").AddComponent(new GuardarJuego { store = s.prefs });
        s.CreateAll();
        return g;
    }

    [Fact]
    public void Any_damaged_record_starts_a_playable_game_and_keeps_the_unreadable_text()
    {
        Log.Quiet = true;
        try
        {
            // Gen.Choose includes both ends, so kinds 0 to 7 reach each case of Mutate, 7 being
            // its default.
            var property = Prop.ForAll(Arb.From(Gen.Choose(0, int.MaxValue)), Arb.From(Gen.Choose(0, 7)), (seed, kind) =>
            {
                string valid = ValidRecord(new Random(seed));
                string text = Mutate(valid, seed, kind);
                var g = Load(text, out var backend);
                bool readable = RecordJson.Read(text, out _) != null;

                foreach (var k in Categories.Standard)
                {
                    if (g.Levels(k)?.Length != 10 || !g.Levels(k)[0]) return false;
                    if (g.Stars(k)?.Length != 10 || g.Stars(k).Any(x => x < 0 || x > 3)) return false;
                }
                // What could not be read is kept word for word; what could is not copied aside.
                if (readable ? backend.kept.Count != 0 : !(backend.kept.Count == 1 && backend.kept[0] == text)) return false;
                g.SalvarDatosJuego();
                return RecordJson.Read(g.store.GetString("datos"), out _) != null;
            });
            Check.One(Config.QuickThrowOnFailure.WithMaxTest(3000), property);
        }
        finally { Log.Quiet = false; }
    }
}
