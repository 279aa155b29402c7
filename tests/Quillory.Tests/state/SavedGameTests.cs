/*
 * Checks how game progress is saved to, and restored from, one JSON text under the preference key
 * datos. Tests build a scene over an in-memory backend with Start, and play a restart by handing
 * the saved text to With and starting again. They then compare the component's fields, the stored
 * text and what the backend recorded. The valid texts come from a real save or from
 * RecordJson.Write, and the damaged ones are string edits of such a save, so those edits depend on
 * its exact key order and spacing.
 */
using Quillory.Platform;
using Quillory.State;

namespace Quillory.Tests.State;

public class SavedGameTests
{
    static GuardarJuego Start(MemoryPreferenceBackend backend)
    {
        // The store and the component must be in place before CreateAll, because callers read
        // loaded progress from g as soon as it is returned.
        var s = new Scene { prefs = new PreferenceStore(backend) };
        var g = s.Create("Managers").AddComponent(new GuardarJuego { store = s.prefs });
        s.CreateAll();
        return g;
    }

    static MemoryPreferenceBackend With(string datos) => new() { initial = { new("datos", datos) } };

    /// <summary>
    /// Goes through a real start and save rather than a literal, so the text follows the record
    /// when its fields change.
    /// </summary>
    static string NewGameText()
    {
        var g = Start(new MemoryPreferenceBackend());
        g.SalvarDatosJuego();
        return g.store.GetString("datos");
    }

    [Fact]
    public void A_first_start_unlocks_level_one_everywhere_and_writes_nothing_until_a_save()
    {
        var backend = new MemoryPreferenceBackend();
        var g = Start(backend);
        foreach (var k in Categories.Standard)
        {
            Assert.Equal(new[] { true, false, false, false, false, false, false, false, false, false }, g.Levels(k));
            Assert.All(g.Stars(k), s => Assert.Equal(0, s));
        }
        Assert.True(g.isOn);
        Assert.True(g.isOnTime);
        Assert.False(g.store.HasKey("datos"));
        // Flushing first gives a change still pending under another key the chance to reach the
        // backend, so the zero below covers more than datos.
        g.store.Flush();
        Assert.Equal(0, backend.saves);
    }

    [Fact]
    public void The_new_game_record_is_compact_json_with_the_keys_in_record_order()
    {
        string text = NewGameText();
        Assert.StartsWith("{\"nivelesArgentina\":[true,false,false,false,false,false,false,false,false,false],", text);
        Assert.EndsWith("\"clickBtn\":\"\"}", text);
        Assert.DoesNotContain(" ", text);
        using var doc = System.Text.Json.JsonDocument.Parse(text);
        var keys = doc.RootElement.EnumerateObject().Select(p => p.Name).ToList();
        Assert.Equal(61, keys.Count);
        // Category order differs between runs of keys: Japon has offset 5 among the level and star
        // arrays, but offset 10 among the tutorial flags that start at 48.
        Assert.Equal("nivelesJapon", keys[5]);
        Assert.Equal("estrellasNivelJapon", keys[12 + 5]);
        Assert.Equal("tutorialJapon", keys[48 + 10]);
        // The declaration order of the record's fields is the stored order.
        var declared = typeof(DatosJuego).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
            .OrderBy(f => f.MetadataToken).Select(f => f.Name);
        Assert.Equal(declared, keys);
        // Declared fields, written text and this key list must agree in order, so a new field has
        // to show up in all three and in the count of 61.
        Assert.Equal(keys, RecordJson.Keys);
        Assert.Contains("\"nivelesEspaña\"", text);
    }

    [Fact]
    public void Every_field_comes_back_after_a_restart_and_spanish_letters_survive()
    {
        var first = Start(new MemoryPreferenceBackend());
        first.categoriaActual = "España";
        first.nivelActual = 7;
        first.musicaActiva = 0.2f;
        first.aceptarPolitica = true;
        first.clickBtn = "btn8";
        first.juegos = 3;
        first.estrellasNivelEspaña[4] = 2;
        first.nivelesJapon[3] = true;
        first.categoriaItaliaFinalizada = true;
        first.tutorialJapon = true;
        first.SalvarDatosJuego();
        string text = first.store.GetString("datos");

        var again = Start(With(text));
        Assert.Equal("España", again.categoriaActual);
        Assert.Equal(7, again.nivelActual);
        Assert.Equal(0.2f, again.musicaActiva);
        Assert.True(again.aceptarPolitica);
        Assert.Equal("btn8", again.clickBtn);
        Assert.Equal(3, again.juegos);
        Assert.Equal(2, again.estrellasNivelEspaña[4]);
        Assert.True(again.nivelesJapon[3]);
        Assert.True(again.categoriaItaliaFinalizada);
        Assert.True(again.tutorialJapon);
        // A first start without a record leaves this true, so false shows that the second start
        // found one, though nothing above set it.
        Assert.False(again.isOnTime);
        again.SalvarDatosJuego();
        Assert.Equal(text, again.store.GetString("datos"));
    }

    [Fact]
    public void A_record_with_every_field_set_is_loaded_and_saved_again_unchanged()
    {
        // Each field a value of its own that no new game has, so a field the game state forgets shows.
        var d = new DatosJuego();
        int n = 0;
        foreach (var f in typeof(DatosJuego).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            n++;
            // Patterns shift with the field number n, so neighbouring arrays differ: for n = 1 the
            // flags are true at 2, 5 and 8, and the stars run 1, 2, 3, 0. Stars stay within 0 to
            // 3, and n / 8f is exact in binary, so it survives the trip through text.
            object v = f.FieldType == typeof(bool[]) ? Enumerable.Range(0, 10).Select(i => (i + n) % 3 == 0).ToArray()
                : f.FieldType == typeof(int[]) ? Enumerable.Range(0, 10).Select(i => (i + n) % 4).ToArray()
                : f.FieldType == typeof(int) ? n
                : f.FieldType == typeof(float) ? n / 8f
                : f.FieldType == typeof(string) ? "ñ" + n
                : f.Name != nameof(DatosJuego.juegoIniciado);   // a started game would be reset
            f.SetValue(d, v);
        }
        // The pattern can leave level one locked (for n = 1, index 0 gives 1 % 3), a state no new
        // game has, so it is opened before the expected text is taken.
        foreach (var k in Categories.Standard) DatosJuego.levelsOf.Get(d, k)[0] = true;
        string text = RecordJson.Write(d);

        var g = Start(With(text));
        g.SalvarDatosJuego();
        Assert.Equal(text, g.store.GetString("datos"));
    }

    [Fact]
    public void A_record_asking_for_a_new_game_resets_progress_but_keeps_the_five_fields()
    {
        var g = Start(new MemoryPreferenceBackend());
        g.nivelActual = 5; g.estrellasActual = 2; g.sumaEstrellas = 30; g.rate = 1; g.categoriaActual = "Brasil";
        g.nivelesBrasil[4] = true; g.estrellasNivelBrasil[2] = 3; g.aceptarPolitica = true; g.tutorialBrasil = true;
        // This flag travels inside the record; the next start sees it and resets everything but
        // the five fields compared at the end.
        g.juegoIniciado = true;
        g.SalvarDatosJuego();

        var again = Start(With(g.store.GetString("datos")));
        Assert.False(again.nivelesBrasil[4]);
        Assert.Equal(0, again.estrellasNivelBrasil[2]);
        Assert.False(again.aceptarPolitica);
        Assert.False(again.tutorialBrasil);
        // The flag must be cleared by the reset; if it were saved again as true, the following
        // start would wipe progress once more.
        Assert.False(again.juegoIniciado);
        Assert.Equal((5, 2, 30, 1, "Brasil"), (again.nivelActual, again.estrellasActual, again.sumaEstrellas, again.rate, again.categoriaActual));
    }

    [Theory]
    [InlineData(3, "Argentina", 1, 3)]
    [InlineData(3, "Brasil", 1, 3)]
    [InlineData(3, "Japon", 2, 3)]
    [InlineData(0, "Mexico", 2, 2)]
    public void Salvar_keeps_the_better_stars_in_every_category_and_unlocks_the_next_level(int nivel, string cat, int nuevas, int guardadas)
    {
        var g = Start(new MemoryPreferenceBackend());
        // Chooses the stars held before the win: the first three rows start at 3 and must not drop
        // to 1 or 2, while the Mexico row starts at 0 and must rise to 2.
        g.Stars(cat)[nivel] = 3 == guardadas && nuevas < 3 ? 3 : 0;
        g.Salvar(nivel, cat, nuevas);
        Assert.Equal(guardadas, g.Stars(cat)[nivel]);
        Assert.True(g.Levels(cat)[nivel + 1]);
        // No SalvarDatosJuego call is made here, so finding the key proves that Salvar writes the
        // record by itself.
        Assert.Contains($"\"estrellasNivel{cat}\":[", g.store.GetString("datos"));
    }

    [Fact]
    public void Winning_the_tenth_level_unlocks_nothing_and_an_unknown_category_changes_nothing_but_saves()
    {
        var g = Start(new MemoryPreferenceBackend());
        // Index 9 is the last of ten, so unlocking nivel + 1 would reach index 10, outside the
        // array; the stars must still be stored.
        g.Salvar(9, "Japon", 2);
        Assert.Equal(2, g.estrellasNivelJapon[9]);
        Assert.Equal(10, g.nivelesJapon.Length);
        // Taken after a real win, so a stray 3 stars or an opened second level in some category
        // would make the later texts differ.
        string before = g.store.GetString("datos");
        g.Salvar(0, "", 3);
        Assert.Equal(before, g.store.GetString("datos"));
        g.Salvar(0, "Narnia", 3);
        Assert.Equal(before, g.store.GetString("datos"));
    }

    public static IEnumerable<object[]> BrokenRecords()
    {
        // Each edit below must really match: Replace returns the text untouched when it finds
        // nothing, and the still valid record would then fail the test for not being kept.
        string good = NewGameText();
        yield return new object[] { "cut short", good[..(good.Length / 2)] };
        yield return new object[] { "not json", "hola" };
        yield return new object[] { "an array", "[1,2,3]" };
        yield return new object[] { "empty text", "" };
        yield return new object[] { "wrong type", good.Replace("\"isOn\":true", "\"isOn\":\"yes\"") };
        // A missing key makes the whole record unreadable; it is not filled in with a default.
        yield return new object[] { "missing key", good.Replace("\"rate\":0,", "") };
        yield return new object[] { "short array", good.Replace("\"estrellasNivelBrasil\":[0,0,0,0,0,0,0,0,0,0]", "\"estrellasNivelBrasil\":[0,0]") };
        // Valid JSON, but above the int limit of 2147483647, so the failure comes from the
        // conversion and not from the syntax.
        yield return new object[] { "huge number", good.Replace("\"nivelActual\":0", "\"nivelActual\":99999999999999") };
        // Type and length are right here, so only a check on the value itself can reject it.
        yield return new object[] { "star count of 7", good.Replace("\"estrellasNivelMexico\":[0,", "\"estrellasNivelMexico\":[7,") };
    }

    [Theory]
    [MemberData(nameof(BrokenRecords))]
    public void An_unreadable_record_starts_a_new_game_but_keeps_the_text_first(string why, string text)
    {
        // Captured lines are shared between cases, so they are cleared first; otherwise a message
        // from an earlier case could satisfy the check below.
        Log.Capture = true; Log.ClearCaptured();
        var backend = With(text);
        var g = Start(backend);
        Assert.True(g.nivelesArgentina[0]);
        Assert.False(g.nivelesArgentina[1]);
        // Exactly one entry, equal to the input, so the player's text is kept once and unaltered.
        Assert.Equal(new[] { text }, backend.kept);
        Assert.Contains(Log.Lines(), l => l.Contains("could not be read"));
        Assert.NotNull(why);
    }

    [Fact]
    public void Extra_keys_are_ignored()
    {
        // The edit relies on clickBtn being the last key, which the key order test checks. The
        // nested value means a whole object has to be skipped, not just a scalar.
        string good = NewGameText().Replace("\"clickBtn\":\"\"}", "\"clickBtn\":\"\",\"extra\":{\"a\":[1]}}");
        var backend = With(good);
        Start(backend);
        Assert.Empty(backend.kept);
    }
}
