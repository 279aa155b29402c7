using Quillory.Controls;
using Quillory.Platform;

namespace Quillory.Tests.Controls;

public class SpeechTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>From the first start to a won level with the pad, the voice on: every line it said, in order.</summary>
    static List<string> Walk(string lang)
    {
        var g = new TestGame(seed: 7, options: new GameOptions { lang = lang, speech = true });
        var pad = new PadPlayer(g);
        g.Frame();
        // The first start's privacy panel alone: the main panel beneath waits to be uncovered, and cuts nothing.
        var said = g.scene.speech.TakeSaid();
        Assert.Single(said);
        pad.Press("AceptarPolitica");
        g.Seconds(0.6);
        pad.Press("IrPanelCategorias");
        g.Seconds(0.6);
        pad.Press(Paths.Countries + "/Argentina");
        g.Seconds(0.6);
        if (g.Shown(Paths.Tutorial)) { pad.Press("CerrarPanelTutorialX2"); g.Seconds(0.6); }
        pad.Press(Paths.Levels + "/0");
        g.PastShowing();
        foreach (var group in g.Groups())
        {
            foreach (int i in group) pad.Press(g.manager.botones[i].gameObject);
            g.Seconds(0.6);
        }
        g.Seconds(3);
        Assert.True(g.world.juegoFinalizado.panelFinDelJuego.Shown);
        said.AddRange(g.scene.speech.TakeSaid());
        return said;
    }

    /// <summary>The lines expected appear in this order, others between them.</summary>
    static void InOrder(List<string> said, params string[] expected)
    {
        int at = 0;
        foreach (var e in expected)
        {
            // A line of its own, or one part of a screen's title said with the highlight that came at once.
            int found = said.FindIndex(at, l => l == e || l.StartsWith(e + ", ", StringComparison.Ordinal) || l.EndsWith(", " + e, StringComparison.Ordinal));
            Assert.True(found >= 0, $"\"{e}\" not said after line {at} of: {string.Join(" | ", said)}");
            at = found + 1;
        }
    }

    [Theory]
    [InlineData("en", "Your privacy", "Quillory, 0 stars", "Play", "Choose a country", "Argentina, 0 stars", "Level 1, 0 stars", "Row 1, column 1", "Found!", "3 stars")]
    [InlineData("es", "Tu privacidad", "Quillory, 0 estrellas", "Jugar", "Elige un país", "Argentina, 0 estrellas", "Nivel 1, 0 estrellas", "Fila 1, columna 1", "¡Encontrado!", "3 estrellas")]
    public void A_walk_from_the_main_panel_through_a_game_to_its_won_panel_is_said_in_the_players_language(
        string lang, string privacy, string main, string play, string countries, string argentina, string level, string tile, string found, string stars)
    {
        var said = Walk(lang);
        output.WriteLine(string.Join("\n", said));
        // The privacy panel over the main one is said first, and the main panel once it is uncovered.
        Assert.Equal(privacy, said[0]);
        InOrder(said, privacy, main, play, countries, argentina, argentina, level, tile, found);
        // A screen's title and the highlight that lands on it at once are one line: said apart, the second would cut the first.
        Assert.Contains($"{countries}, {argentina}", said);
        // The won panel's title with its stars, last of all the screens.
        Assert.EndsWith(", " + stars, said.Last(l => l.EndsWith(stars)));
        // Each turned tile by its picture's name in that language, numbers as digits.
        var names = new Quillory.Tests.TestGame(seed: 7).world.board.managerJuego.fichasSprites;
        Assert.Contains(PictureNames.Name("bandoneon", lang), said);
        Assert.DoesNotContain(said, l => string.IsNullOrWhiteSpace(l));
    }

    [Fact]
    public void A_control_under_the_screen_on_top_is_not_said_when_the_highlight_is_put_there()
    {
        var g = new TestGame(options: new GameOptions { lang = "en", speech = true });
        g.Frame();
        g.Press("AceptarPolitica");
        g.Seconds(0.6);
        g.scene.QueueRawKey(KeyCodes.Right);
        g.Frame();
        g.Press("IrPanelCategorias");
        g.Seconds(0.6);
        g.scene.speech.TakeSaid();
        g.Press("panelCategoria/Argentina");
        g.Seconds(1);
        // The first visit's how-to-play panel is over the levels: the first level beneath waits for it to close.
        Assert.True(g.Shown("panelEncuentraX2"));
        var said = g.scene.speech.TakeSaid();
        // Said as a title of its own, not as the drawn header that leads into the country's name.
        Assert.Contains(said, l => l.StartsWith("How to play, Argentina", StringComparison.Ordinal));
        Assert.DoesNotContain(said, l => l.Contains("Level 1", StringComparison.Ordinal));
    }

    [Fact]
    public void Found_wrong_and_the_attempts_left_are_said_as_they_happen_and_nothing_while_the_voice_is_off()
    {
        var g = TestGame.Level("Argentina", 0);
        g.world.controls.voice.enabled = true;
        g.PastShowing();
        g.scene.speech.TakeSaid();
        g.Miss(1);
        var pairs = g.Groups();
        g.PlayGroup("AA");
        var said = g.scene.speech.TakeSaid();
        InOrder(said, "No son iguales", "¡Encontrado!");

        g.world.controls.voice.enabled = false;
        g.Miss(1);
        Assert.Empty(g.scene.speech.TakeSaid());
    }

    [Fact]
    public void The_time_left_is_said_at_30_and_10_seconds_and_each_dump_lists_what_was_said_since_the_last()
    {
        var g = TestGame.Level("Argentina", 1);   // 40 s on the clock
        g.world.controls.voice.enabled = true;
        g.PastShowing();
        g.scene.speech.TakeSaid();
        for (int f = 0; f < 60 * 200 && !g.world.juegoFinalizado.panelFinDelTiempo.Shown; f++) g.Frame();
        string dump = Script.DumpText(g.scene);
        var lines = System.Text.Json.JsonDocument.Parse(dump).RootElement.GetProperty("speech").EnumerateArray().Select(e => e.GetString()).ToList();
        InOrder(lines, "Quedan 30 segundos", "Quedan 10 segundos");
        Assert.Empty(System.Text.Json.JsonDocument.Parse(Script.DumpText(g.scene)).RootElement.GetProperty("speech").EnumerateArray());
    }

    /// <summary>
    /// The desktop's answer comes frames after the first: yes turns the voice on and the open screen
    /// is said; no, or a choice the player kept, leaves it as it was.
    /// </summary>
    [Theory]
    [InlineData(true, null, true)]
    [InlineData(false, null, false)]
    [InlineData(true, "off", false)]
    [InlineData(false, "on", true)]
    public void The_desktops_screen_reader_turns_the_voice_on_when_its_answer_comes_unless_the_player_chose(bool reader, string kept, bool on)
    {
        var backend = new MemoryPreferenceBackend();
        if (kept != null) backend.initial.Add(new(ControlSettings.SpeechKey, kept));
        var answer = new TaskCompletionSource<bool>();
        var g = new TestGame(backend, options: new GameOptions { lang = "en", screenReader = answer.Task });
        g.Seconds(0.5);
        Assert.Equal(kept == "on", g.world.controls.voice.enabled);
        answer.SetResult(reader);
        g.Frame();
        Assert.Equal(on, g.world.controls.voice.enabled);
        var said = g.scene.speech.TakeSaid();
        // The screen on top as the voice comes on: the first start's privacy panel, over the main one.
        if (on && kept == null) Assert.Equal("Your privacy", said.FirstOrDefault());
        if (!on) Assert.Empty(said);
    }

    [Theory]
    [InlineData("ice-cream", "ice cream")]
    [InlineData("vacias_1", "vacias")]
    [InlineData("mount-fuji", "mount fuji")]
    public void A_picture_the_table_lacks_is_called_by_its_files_name(string file, string said) =>
        Assert.Equal(said, PictureNames.FromFile(file));

    /// <summary>
    /// Every tile picture of every country has a name in every language, and no two pictures of one
    /// set share a name in any: a player by ear matches the names, so two alike would be a false pair.
    /// </summary>
    [Fact]
    public void Every_picture_of_every_set_has_a_name_of_its_own_in_every_language()
    {
        var table = System.Text.Json.JsonDocument.Parse(File.ReadAllText(PictureNames.File)).RootElement;
        var folder = Path.GetDirectoryName(PictureNames.File);
        foreach (var set in Directory.GetDirectories(folder).Where(d => Path.GetFileName(d) != "Vacias"))
        {
            var pictures = Directory.GetFiles(set, "*.png").Select(Path.GetFileNameWithoutExtension).ToList();
            Assert.NotEmpty(pictures);
            foreach (var code in Quillory.Kit.Lang.Codes)
            {
                var names = new Dictionary<string, string>();
                foreach (var picture in pictures)
                {
                    string name = table.TryGetProperty(picture, out var entry) && entry.TryGetProperty(code, out var n) ? n.GetString() : null;
                    Assert.False(string.IsNullOrWhiteSpace(name), $"{Path.GetFileName(set)}/{picture} has no {code} name");
                    Assert.True(names.TryAdd(name.ToLowerInvariant(), picture), $"{Path.GetFileName(set)}: {picture} and {names.GetValueOrDefault(name.ToLowerInvariant())} are both \"{name}\" in {code}");
                }
            }
        }
    }
}
