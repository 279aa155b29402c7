/*
 * Checks the JSON text that Script.DumpText makes of a scene while things move, against the same
 * scene at rest. Each test brings a TestGame to a moment, dumps it, and mostly lets time run on to
 * see the extra keys go again. Obj takes a new dump at every call, so an object fetched before a
 * frame does not follow the game.
 */
using System.Text.Json.Nodes;
using Quillory.Platform;

namespace Quillory.Tests.Platform;

/// <summary>
/// The dump says what is drawn this frame, not only where things rest: a turning tile's scale, a
/// sliding panel's box, a text's size, the confetti in the air and where the keyboard stands.
/// </summary>
public class DrawnDumpTests
{
    /// <summary>
    /// Finds the one object whose path ends with the given text; Single throws if none or several
    /// do, so the ending must be long enough to be unique.
    /// </summary>
    static JsonObject Obj(TestGame g, string path)
    {
        var doc = JsonNode.Parse(Script.DumpText(g.scene))!;
        return doc["objects"]!.AsArray().Select(o => o!.AsObject()).Single(o => o["path"]!.GetValue<string>().EndsWith(path, StringComparison.Ordinal));
    }

    static float[] Floats(JsonNode n) => n!.AsArray().Select(v => v!.GetValue<float>()).ToArray();

    [Fact]
    public void A_turning_tile_is_drawn_narrower_and_a_still_one_carries_no_scale()
    {
        var g = TestGame.Playing("Argentina", 0);
        var still = Obj(g, "grid12/0");
        Assert.False(still.ContainsKey("scale"));
        Assert.False(still.ContainsKey("alpha"));
        g.Press(0);
        g.Frames(2);   // "Destapar" is under way: edge-on at 0.1 s
        var turning = Obj(g, "grid12/0");
        var scale = Floats(turning["scale"]);
        // The upper bound stays below 1 so that a tile still at full width fails.
        Assert.InRange(scale[0], 0f, 0.99f);
        var rest = Script.Box(g.manager.botones[0].gameObject);
        var drawn = Floats(turning["rect"]);
        // A rect is x, y, width, height, so index 2 is the drawn width, held against the resting
        // box.
        Assert.True(drawn[2] < rest.W, $"drawn width {drawn[2]} is not narrower than {rest.W}");
        g.Seconds(1);
        Assert.False(Obj(g, "grid12/0").ContainsKey("scale"));
    }

    [Fact]
    public void A_sliding_panel_is_drawn_where_its_offset_takes_it_and_fades_in()
    {
        var g = TestGame.Accepted();
        g.Press("IrPanelCategorias");
        g.Frames(3);
        var panel = Obj(g, "Canvas/panelCategoria");
        var rest = Script.Box(g.Find(Paths.Countries));
        Assert.True(Floats(panel["rect"])[0] > rest.X, "the panel comes in from the right");
        Assert.InRange(panel["alpha"]!.GetValue<float>(), 0f, 0.99f);
        g.Seconds(1);
        panel = Obj(g, "Canvas/panelCategoria");
        Assert.Equal(rest.X, Floats(panel["rect"])[0]);
        Assert.False(panel.ContainsKey("alpha"));
    }

    [Fact]
    public void A_text_carries_its_size_grown_by_the_text_size()
    {
        var g = TestGame.Accepted();
        var label = g.Find(Paths.Main + "/IrPanelCategorias/Text").GetComponent<Label>();
        Assert.Equal(label.fontSize, Obj(g, Paths.Main + "/IrPanelCategorias/Text")["size"]!.GetValue<float>());
        // No frame runs after this: the dump applies the scale when it is made, and fontSize
        // itself stays unscaled.
        g.scene.textScale = 1.5f;
        Assert.Equal(label.fontSize * 1.5f, Obj(g, Paths.Main + "/IrPanelCategorias/Text")["size"]!.GetValue<float>(), 2);
    }

    [Fact]
    public void The_highlighted_control_is_marked_focused_and_nothing_else()
    {
        var g = TestGame.Accepted();
        var target = g.Find("IrPanelCategorias");
        g.scene.keyboard.FocusOn(target);
        var doc = JsonNode.Parse(Script.DumpText(g.scene))!;
        // The key's presence is the mark, so controls without the highlight must not carry it at
        // all.
        var focused = doc["objects"]!.AsArray().Where(o => o!["focused"] != null).Select(o => o!["path"]!.GetValue<string>()).ToList();
        Assert.Equal(new[] { target.Path }, focused);
    }

    [Fact]
    public void A_won_level_throws_confetti_that_the_dump_counts_and_that_comes_down()
    {
        var g = TestGame.Playing("Argentina", 0);
        var confetti = g.world.juegoFinalizado.confetti.gameObject;
        // An object with no particles key counts as none in the air.
        int Live() => Obj(g, confetti.Path)["particles"]?.GetValue<int>() ?? 0;
        g.Win();
        int most = 0;
        // The highest count over 240 frames is kept, since the last look must find none.
        for (int i = 0; i < 60 * 4; i++) { g.Frame(); if (confetti.Shown) most = Math.Max(most, Live()); }
        Assert.True(most > 0, "no confetti in the air after a win");
        Assert.Equal(0, Live());
    }
}
