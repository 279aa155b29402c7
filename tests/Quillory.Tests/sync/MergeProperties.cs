/*
 * Checks PrefsMerge and RecordMerge, mostly as properties over random stores. CheckMany hands a
 * seed to each property, which builds two to four stores with Store; that in turn draws its values
 * from Record, Daily, PlayDays and Bests. All randomness comes from the one Random made from the
 * seed, so a failing seed rebuilds the same case, and changing the order of draws changes what a
 * seed means. The properties compare merges with each other or with results worked out directly
 * from the unmerged copies. The remaining tests use fixed values for rule coverage, the newer side
 * and change times.
 */
using System.Text.Json.Nodes;
using FsCheck;
using FsCheck.Fluent;
using Quillory.Platform;
using Quillory.State;
using Quillory.Sync;
using KV = System.Collections.Generic.KeyValuePair<string, string>;

namespace Quillory.Tests.Sync;

/// <summary>
/// Stores that changed apart on several machines: whatever the order and grouping of merging,
/// they come to one store; merging again changes nothing; no star is lost; and the record is one
/// the rules could have made, byte for byte as the game writes it.
/// </summary>
// Pure: no game in this process, so beside the others.
[Collection("merge-properties"), Beside]
public class MergeProperties
{
    // Few times, so that equal times (and unknown ones) come up often.
    static readonly string[] Times = { "", "2026-01-01T10:00:00.000Z", "2026-01-01T10:00:00.001Z", "2026-03-05T08:30:00.000Z" };

    /// <summary>A record as the game writes it, with progress a player could have made.</summary>
    public static string Record(Random r)
    {
        // Each field is drawn by itself except levels and stars, which must agree with each other.
        // The result goes through RecordJson.Write, so the text has the game's own form.
        // ConflictCopyTests also builds its files from this.
        var d = new DatosJuego();
        foreach (var k in Categories.Record)
        {
            var levels = new bool[10];
            var stars = new int[10];
            levels[0] = true;
            // From 0 to 10 levels won. With 3 won, stars[0] to stars[2] get 1 to 3 each and
            // levels[0] to levels[3] are open; with all 10 won there is no next level, hence the
            // bound on i + 1.
            int won = r.Next(11);
            for (int i = 0; i < won; i++) { stars[i] = 1 + r.Next(3); if (i + 1 < 10) levels[i + 1] = true; }
            DatosJuego.levelsOf.Set(d, k, levels);
            DatosJuego.starsOf.Set(d, k, stars);
            DatosJuego.tutorialOf.Set(d, k, r.Next(2) == 0);
            // Only some categories have a finished flag, so the others must be skipped.
            if (GuardarJuego.HasFinished(k)) DatosJuego.finishedOf.Set(d, k, r.Next(3) == 0);
        }
        d.aceptarPolitica = r.Next(2) == 0;
        // Gives 0, 0.5 or 1, which a float holds exactly, so the later comparison with == is
        // sound.
        d.musicaActiva = r.Next(3) / 2f;
        d.isOn = r.Next(2) == 0;
        d.nivelActual = r.Next(10);
        d.estrellasActual = r.Next(4);
        // Drawn without regard to the stars above, so a merge that merely copied the sum from one
        // side would fail the check against the recounted stars.
        d.sumaEstrellas = r.Next(360);
        d.juegos = r.Next(5);
        d.rate = r.Next(2);
        d.categoriaActual = r.Next(3) == 0 ? "" : Categories.Standard[r.Next(12)];
        d.contadorJuegos = r.Next(4);
        d.clickBtn = r.Next(2) == 0 ? "" : "btn" + (1 + r.Next(11));
        return RecordJson.Write(d);
    }

    /// <summary>One machine's store: a record (or now and then one that cannot be read), a few settings, a key of a later build.</summary>
    static List<KV> Store(Random r)
    {
        var values = new List<KV>();
        var times = new JsonObject();
        // Adds a value and draws its change time. An empty time is left out of the times object,
        // which makes a value whose age is unknown.
        void Put(string key, string value)
        {
            values.Add(new(key, value));
            string t = Times[r.Next(Times.Length)];
            if (t != "") times[key] = t;
        }
        // One store in eight has no record at all, and one in ten of the others has a text cut
        // short, so merging has to cope with both missing and unreadable records.
        if (r.Next(8) != 0) Put("datos", r.Next(10) == 0 ? "{\"nivelesArgentina\":[tru" : Record(r));
        if (r.Next(2) == 0) Put("idioma", new[] { "es", "en", "ja" }[r.Next(3)]);
        if (r.Next(2) == 0) Put("sfx", r.Next(2).ToString());
        if (r.Next(3) == 0) Put("futuro", "v" + r.Next(3));
        if (r.Next(2) == 0) Put(Quillory.Daily.DailyResults.Key, r.Next(8) == 0 ? "{\"2027-01-0" : Daily(r));
        if (r.Next(2) == 0) Put(Quillory.Stats.PlayDays.Key, r.Next(10) == 0 ? "{\"days\":{\"2026-01-0" : PlayDays(r));
        // Unlike the cut texts above, the bad value here is well-formed JSON, with a count of -1.
        if (r.Next(2) == 0) Put(Quillory.Records.LevelRecords.Key, r.Next(8) == 0 ? "{\"Japon.0\":{\"wins\":-1}}" : Bests(r));
        // One store in six has no times entry, so the age of everything in it is unknown.
        if (r.Next(6) != 0) values.Add(new(PreferenceStore.TimesKey, times.ToJsonString()));
        // The order a store keeps its keys in is its own.
        return values.OrderBy(_ => r.Next()).ToList();
    }

    /// <summary>Daily results over a few dates, often the same ones, with results often alike.</summary>
    static string Daily(Random r)
    {
        // Up to three draws over four dates; a date drawn twice keeps the later result, so there
        // may be fewer entries than draws. The field left comes out as -1, 4 or 9. So few choices
        // make the same date with equal or nearly equal results common between stores.
        var all = new SortedDictionary<string, Quillory.Daily.DailyResult>(StringComparer.Ordinal);
        for (int n = r.Next(4); n > 0; n--)
            all["2027-01-0" + (1 + r.Next(4))] = new()
            {
                country = Categories.Standard[r.Next(2)], ended = r.Next(3) != 0, won = r.Next(2) == 0, stars = r.Next(4),
                left = r.Next(3) * 5 - 1, attempts = r.Next(3),
            };
        return Quillory.Daily.DailyJson.Write(all);
    }

    /// <summary>Games by day as a machine counted them: a few of the same days, now and then the oldest folded.</summary>
    static string PlayDays(Random r)
    {
        var d = new Quillory.Stats.PlayDaysData();
        for (int day = 1; day <= 6; day++)
            if (r.Next(2) == 0)
            {
                // The second count is drawn from 0 to played, so it never exceeds the first.
                int played = r.Next(5);
                d.days[$"2026-01-0{day}"] = new Quillory.Stats.DayCount(played, r.Next(played + 1));
            }
        // One store in four also has a folded total up to one of the first three days. Days on or
        // before that date are not taken out of d.days, so both may be present together.
        if (r.Next(4) == 0) { d.through = $"2026-01-0{1 + r.Next(3)}"; d.earlier = new Quillory.Stats.DayCount(5 + r.Next(5), r.Next(5)); }
        return Quillory.Stats.PlayDays.Write(d);
    }

    /// <summary>Personal bests over a few levels, often the same ones, with equal times and dates among them.</summary>
    static string Bests(Random r)
    {
        // Only three level names, so copies often share one. Attempts run from -1 to 2, where -1
        // stands for none recorded.
        var all = new Dictionary<string, Quillory.Records.LevelRecord>(StringComparer.Ordinal);
        for (int n = r.Next(4); n > 0; n--)
            all["Japon." + r.Next(3)] = new()
            {
                // -0 and 0 among them: equal times written apart.
                time = new[] { -1f, -0f, 0f, 4f, 9f }[r.Next(5)], timeOn = "2027-01-0" + (1 + r.Next(3)),
                attempts = r.Next(4) - 1, attemptsOn = "2027-01-0" + (1 + r.Next(3)), wins = r.Next(4),
            };
        return Quillory.Records.RecordsJson.Write(all);
    }

    /// <summary>
    /// The earliest date by ordinal order, which for year-month-day text is also order in time. A
    /// null sorts as an empty text, before every date, and is returned as null. The sequence must
    /// not be empty.
    /// </summary>
    static string First(IEnumerable<string> dates) => dates.OrderBy(d => d ?? "", StringComparer.Ordinal).First();

    /// <summary>
    /// Compares position by position, so merged stores must agree on the order of their keys as
    /// well as on the values.
    /// </summary>
    static bool Equal(List<KV> a, List<KV> b) => a.SequenceEqual(b);

    /// <summary>
    /// Tries 800 seeds and throws on the first property that answers false, which fails the test.
    /// </summary>
    static void CheckMany(Func<int, bool> property) =>
        Check.One(Config.QuickThrowOnFailure.WithMaxTest(800), Prop.ForAll(Arb.From(Gen.Choose(0, int.MaxValue)), property));

    [Fact]
    public void Any_order_and_grouping_of_merging_gives_the_same_store_and_merging_again_changes_nothing()
    {
        CheckMany(seed =>
        {
            var r = new Random(seed);
            // Made into a list because the stores are gone through many times; a lazy query would
            // draw new ones from r on each pass.
            var stores = Enumerable.Range(0, 2 + r.Next(3)).Select(_ => Store(r)).ToList();
            var all = PrefsMerge.MergeAll(stores);
            // The other order, and a right fold instead of a left one.
            var reversed = PrefsMerge.MergeAll(Enumerable.Reverse(stores));
            var shuffled = PrefsMerge.MergeAll(stores.OrderBy(_ => r.Next()));
            // Folds from the last store: for a, b, c this is Merge(a, Merge(b, Merge(c, c))). The
            // last store is merged with itself first because a raw store has its keys in random
            // order, while the comparison needs the merged form.
            List<KV> right = null;
            foreach (var s in Enumerable.Reverse(stores)) right = right == null ? PrefsMerge.Merge(s, s) : PrefsMerge.Merge(s, right);
            if (!Equal(all, reversed) || !Equal(all, shuffled) || !Equal(all, right)) return false;
            if (!Equal(PrefsMerge.Merge(stores[0], stores[1]), PrefsMerge.Merge(stores[1], stores[0]))) return false;
            // Twice is once, and a store already taken in adds nothing.
            if (!Equal(PrefsMerge.Merge(all, all), all)) return false;
            // Each store is tried on both sides, so taking it in again must leave the result
            // unchanged whichever argument it is.
            return stores.All(s => Equal(PrefsMerge.Merge(all, s), all) && Equal(PrefsMerge.Merge(s, all), all));
        });
    }

    [Fact]
    public void A_merged_record_loses_no_star_and_is_one_the_rules_could_have_made()
    {
        CheckMany(seed =>
        {
            var r = new Random(seed);
            var stores = Enumerable.Range(0, 2 + r.Next(3)).Select(_ => Store(r)).ToList();
            // A store without the key yields a default pair whose Value is null, and an unreadable
            // text is read as null. Both are dropped, so the expectations rest only on records
            // that can be read.
            var records = stores.Select(s => s.FirstOrDefault(kv => kv.Key == "datos").Value)
                .Select(t => t == null ? null : RecordJson.Read(t, out _)).Where(d => d != null).ToList();
            var merged = PrefsMerge.MergeAll(stores);
            string text = merged.FirstOrDefault(kv => kv.Key == "datos").Value;
            // With no readable record there is nothing to compare against, so the property holds
            // trivially. This has to come before the merged text is read, as it may be missing.
            if (records.Count == 0) return true;
            var m = RecordJson.Read(text, out _);
            // Byte for byte the game's own writing of it.
            if (m == null || RecordJson.Write(m) != text) return false;
            int sum = 0;
            foreach (var k in Categories.Record)
            {
                var stars = DatosJuego.starsOf.Get(m, k);
                var levels = DatosJuego.levelsOf.Get(m, k);
                // Summed from the merged stars, to be compared below with the sumaEstrellas stored
                // in the merged record.
                sum += stars.Sum();
                for (int i = 0; i < 10; i++)
                {
                    // The best of the copies, never more; a level open only where some copy opened it.
                    if (stars[i] != records.Max(d => DatosJuego.starsOf.Get(d, k)[i])) return false;
                    if (levels[i] != records.Any(d => DatosJuego.levelsOf.Get(d, k)[i])) return false;
                }
                if (DatosJuego.tutorialOf.Get(m, k) != records.Any(d => DatosJuego.tutorialOf.Get(d, k))) return false;
            }
            // The sum must be the recounted one, juegoIniciado must be off, and acceptance in any
            // copy is enough.
            if (m.sumaEstrellas != sum || m.juegoIniciado || m.aceptarPolitica != records.Any(d => d.aceptarPolitica)) return false;
            // Counters take the highest copy and are not added up, since adding would count again
            // each time the same store was merged.
            if (m.juegos != records.Max(d => d.juegos) || m.contadorJuegos != records.Max(d => d.contadorJuegos)) return false;
            // The place and the settings all come from one copy.
            return records.Any(d => d.nivelActual == m.nivelActual && d.categoriaActual == m.categoriaActual && d.isOn == m.isOn
                && d.musicaActiva == m.musicaActiva && d.estrellasActual == m.estrellasActual && d.clickBtn == m.clickBtn);
        });
    }

    [Fact]
    public void A_merged_best_is_the_best_any_copy_set_with_the_day_it_was_first_set()
    {
        CheckMany(seed =>
        {
            var r = new Random(seed);
            var stores = Enumerable.Range(0, 2 + r.Next(3)).Select(_ => Store(r)).ToList();
            var copies = stores.Select(s => s.FirstOrDefault(kv => kv.Key == Quillory.Records.LevelRecords.Key).Value)
                .Select(t => t == null ? null : Quillory.Records.RecordsJson.Read(t, out _)).Where(d => d != null).ToList();
            if (copies.Count == 0) return true;
            // First throws if the key is missing, which is meant: at least one readable copy
            // exists here, so the merged store must have bests.
            var m = Quillory.Records.RecordsJson.Read(PrefsMerge.MergeAll(stores).First(kv => kv.Key == Quillory.Records.LevelRecords.Key).Value, out _);
            var names = copies.SelectMany(c => c.Keys).Distinct().ToList();
            // The merged bests must cover the union of the names. With the same count, the lookup
            // by name below shows that none was lost and none added.
            if (m == null || m.Count != names.Count) return false;
            foreach (var name in names)
            {
                var mine = copies.Where(c => c.ContainsKey(name)).Select(c => c[name]).ToList();
                var best = m[name];
                // The highest time is the best one: 4, 9 and -1 give 9. Since -0 and 0 compare
                // equal, both count as the same time when the first day is sought.
                float time = mine.Max(b => b.time);
                var timed = mine.Where(b => b.attempts >= 0).ToList();
                // Fewer attempts are better, but -1 is no count and would win any minimum, so it
                // is left out first: -1, 2 and 1 give 1, and -1 alone stays -1.
                int attempts = timed.Count == 0 ? -1 : timed.Min(b => b.attempts);
                if (best.time != time || best.timeOn != First(mine.Where(b => b.time == time).Select(b => b.timeOn))) return false;
                if (best.attempts != attempts || best.wins != mine.Max(b => b.wins)) return false;
                // The day is compared only when some copy has a count; without one it has no best
                // to belong to.
                if (attempts >= 0 && best.attemptsOn != First(timed.Where(b => b.attempts == attempts).Select(b => b.attemptsOn))) return false;
            }
            return true;
        });
    }

    [Fact]
    public void Every_field_of_the_record_and_every_key_the_game_stores_has_a_rule_of_its_own()
    {
        // The count is pinned, so a field added to or removed from the record fails here and draws
        // attention to its merge rule.
        Assert.Equal(61, RecordJson.Keys.Length);
        Assert.All(RecordJson.Keys, k => Assert.True(RecordMerge.RuleOf(k) != null, $"the record field {k} has no merge rule"));
        // A key is declared where it is used, as a constant whose name ends in Key.
        var stored = new[] { typeof(GuardarJuego).Assembly, typeof(PreferenceStore).Assembly }
            .SelectMany(a => a.GetTypes())
            .SelectMany(t => t.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static))
            .Where(f => f.IsLiteral && f.FieldType == typeof(string) && f.Name.EndsWith("Key", StringComparison.Ordinal))
            .Select(f => (where: $"{f.DeclaringType!.Name}.{f.Name}", key: (string)f.GetRawConstantValue()!))
            .ToList();
        // Assert.All passes on an empty list, so this guards against the search by name finding
        // nothing.
        Assert.NotEmpty(stored);
        Assert.All(stored, s =>
        {
            // Only the out value matters here: it tells a key with its own rule from one that is
            // not listed.
            PrefsMerge.RuleOf(s.key, out bool known);
            Assert.True(known, $"{s.where} (\"{s.key}\") is stored but has no merge rule in PrefsMerge.Keys");
        });
    }

    [Fact]
    public void The_newer_side_gives_the_place_and_settings_and_both_sides_give_the_progress()
    {
        var older = new DatosJuego();
        var newer = new DatosJuego();
        // The older record has 3 wins of 2 stars in Japon, the newer 1 win of 3 stars, so each
        // side is ahead somewhere.
        foreach (var (d, won) in new[] { (older, 3), (newer, 1) })
            foreach (var k in Categories.Record)
            {
                var levels = new bool[10];
                levels[0] = true;
                var stars = new int[10];
                if (k == "Japon") for (int i = 0; i < won; i++) { stars[i] = won == 3 ? 2 : 3; levels[i + 1] = true; }
                DatosJuego.levelsOf.Set(d, k, levels);
                DatosJuego.starsOf.Set(d, k, stars);
            }
        older.nivelActual = 2; older.categoriaActual = "Japon"; older.isOn = true; older.tutorialJapon = true;
        newer.nivelActual = 0; newer.categoriaActual = "Brasil"; newer.isOn = false; newer.juegos = 2;
        // The sides are a day apart by the times passed in; nothing inside the records says which
        // is newer.
        string merged = RecordMerge.Merge(RecordJson.Write(older), "2026-01-01T10:00:00.000Z", RecordJson.Write(newer), "2026-01-02T10:00:00.000Z");
        var m = RecordJson.Read(merged, out _);
        // Level by level the higher star count wins: 3 over 2, then 2 and 2 from the older side,
        // making 7 in all. Its third win also opened the fourth level.
        Assert.Equal(new[] { 3, 2, 2, 0, 0, 0, 0, 0, 0, 0 }, m.estrellasNivelJapon);
        Assert.Equal(new[] { true, true, true, true, false, false, false, false, false, false }, m.nivelesJapon);
        Assert.Equal(7, m.sumaEstrellas);
        Assert.True(m.tutorialJapon);
        // Place, category and isOn follow the newer record, although the older one was further on.
        Assert.Equal((0, "Brasil", false, 2), (m.nivelActual, m.categoriaActual, m.isOn, m.juegos));
    }

    [Fact]
    public void A_change_stamps_its_key_and_a_merge_taken_in_keeps_the_times_it_was_made_with()
    {
        // The lambda captures this variable, not its value, so assigning now later moves the
        // store's clock.
        var now = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        var store = new PreferenceStore(new MemoryPreferenceBackend()) { utcNow = () => now };
        store.SetString("idioma", "es");
        now = now.AddSeconds(5);
        store.SetString("sfx", "0");
        store.SetString("idioma", "es");   // no change, no new time
        // Setting idioma to "es" again at 12:00:05 left its time at 12:00:00; only sfx carries the
        // later one.
        Assert.Equal(("2026-05-01T12:00:00.000Z", "2026-05-01T12:00:05.000Z"), (store.ChangeTime("idioma"), store.ChangeTime("sfx")));

        // The other copy's idioma is a minute older than the store's, so "es" must survive, and
        // sfx must be kept though the other copy lacks it.
        var other = new List<KV> { new("idioma", "ja"), new(PreferenceStore.TimesKey, "{\"idioma\":\"2026-05-01T11:59:00.000Z\"}") };
        var merged = PrefsMerge.Merge(store.All().ToList(), other);
        Assert.True(store.Replace(merged));
        Assert.Equal(("es", "0"), (store.GetString("idioma"), store.GetString("sfx")));
        // The same merged list given a second time is reported as no change.
        Assert.False(store.Replace(merged));
        // Taken from the other copy, the value keeps the other copy's time.
        other[1] = new(PreferenceStore.TimesKey, "{\"idioma\":\"2026-05-01T12:00:09.000Z\"}");
        store.Replace(PrefsMerge.Merge(store.All().ToList(), other));
        // The other value now wins, since 12:00:09 is later than 12:00:00. Its time stays 12:00:09
        // although the store's clock stands at 12:00:05, so Replace did not stamp it anew; a new
        // stamp would make a received value look like a local change.
        Assert.Equal(("ja", "2026-05-01T12:00:09.000Z"), (store.GetString("idioma"), store.ChangeTime("idioma")));
    }
}
