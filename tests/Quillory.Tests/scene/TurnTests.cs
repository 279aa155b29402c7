using System.Text.Json.Nodes;
using Quillory.Platform;

namespace Quillory.Tests.Authoring;

/// <summary>
/// A window turned between portrait and landscape in the middle of a game changes where things
/// are and nothing else: two games from the same seed, one turned at the moments that matter and
/// one left alone, show the same scene, the same timelines and save the same record.
/// </summary>
public class TurnTests
{
    /// <summary>The whole dump but the boxes: texts, pictures, states, clips, fills, audio, the clock.</summary>
    static string WithoutBoxes(TestGame g)
    {
        var doc = JsonNode.Parse(Script.DumpText(g.scene))!;
        foreach (var o in doc["objects"]!.AsArray()) o!.AsObject().Remove("rect");
        return doc.ToJsonString();
    }

    static void Both(TestGame a, TestGame b, Action<TestGame> step) { step(a); step(b); }

    static void Same(TestGame still, TestGame turned, string moment)
    {
        Assert.True(WithoutBoxes(still) == WithoutBoxes(turned), $"{moment}: the turned game differs from the one left alone");
        Assert.Equal(still.Saved, turned.Saved);
    }

    [Theory]
    [InlineData(false)]   // a portrait window turned to landscape and back
    [InlineData(true)]    // a landscape window turned to portrait and back
    public void Turning_during_the_showing_phase_a_flip_and_the_end_panel_changes_nothing_but_the_layout(bool startWide)
    {
        GameOptions Opt() => new() { levelCategory = "Argentina", levelIndex = 9, windowWidth = startWide ? 1920 : 540, windowHeight = startWide ? 1080 : 960 };
        var still = new TestGame(seed: 7, options: Opt());
        var turned = new TestGame(seed: 7, options: Opt());
        void Turn() { turned.scene.SetLandscape(!turned.scene.Landscape); }

        // The showing phase: the tiles face up, the clock not yet running.
        Both(still, turned, g => g.Seconds(1.5));
        Turn();
        // Laid out again at once: a shot or a dump before the next frame already shows the new arrangement.
        Assert.Equal(startWide ? 6 : 8, turned.scene.Walk().Where(o => o.Shown && o.parent?.name == "grid48").Select(o => o.rect.X).Distinct().Count());
        Both(still, turned, g => g.Frame());
        Same(still, turned, "showing phase");

        // A flip half way: turned back while the second tile is edge-on.
        Both(still, turned, g => g.Seconds(12));
        var m = still.world.board.managerJuego;
        int other = Enumerable.Range(1, m.fichasSprites.Count - 1).First(i => m.fichasSprites[i].name != m.fichasSprites[0].name);
        Both(still, turned, g => { g.scene.DeliverPress(g.world.board.managerJuego.botones[0].gameObject); g.Frame(); });
        Both(still, turned, g => { g.scene.DeliverPress(g.world.board.managerJuego.botones[other].gameObject); g.Frames(5); });
        Assert.Equal("Destapar", turned.world.board.managerJuego.botones[other].gameObject.GetComponent<Animator>().state);
        Turn();
        Both(still, turned, g => g.Frame());
        Same(still, turned, "during a flip");
        Both(still, turned, g => g.Seconds(1));
        Same(still, turned, "after the wrong pair turned back");

        // The won panel while its stars pop in, turned twice.
        Both(still, turned, g => g.Win());
        Both(still, turned, g => g.Seconds(1.2));
        Assert.True(turned.Find(Paths.Won).Shown);
        Turn();
        Both(still, turned, g => g.Frames(20));
        Same(still, turned, "won panel coming in");
        Turn();
        Both(still, turned, g => g.Seconds(4));
        Same(still, turned, "won panel at rest");
        Assert.Equal(startWide, turned.scene.Landscape);
    }
}
