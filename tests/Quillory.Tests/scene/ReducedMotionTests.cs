/*
 * Plays whole stretches of the game with the reduced motion option on and looks for movement after
 * each frame. Reduced builds the game, Motion lists what is out of place in the current frame, and
 * StillFor steps frames and fails at the first one with an entry in that list. The tests also
 * check that tiles turned and panels woke, since a game in which nothing happened would be still
 * as well.
 */
using Quillory.Platform;

namespace Quillory.Tests.Authoring;

/// <summary>
/// Reduced motion: nothing scales, slides, shakes, hops or flies, frame after frame, while the
/// timelines keep their times. Read through what the dump reports as drawn.
/// </summary>
public class ReducedMotionTests
{
    /// <summary>Every shown object, this frame: what moves and where it is drawn against where it rests.</summary>
    static List<string> Motion(TestGame g)
    {
        // Findings are gathered instead of asserted one by one, so a failure can name several
        // objects at once.
        var faults = new List<string>();
        foreach (var o in g.scene.Walk())
        {
            if (!o.Shown) continue;
            var d = Script.Drawn(o);
            if (Math.Abs(d.ScaleX - 1) > 1e-4f || Math.Abs(d.ScaleY - 1) > 1e-4f) faults.Add($"{o.Path} drawn at scale {d.ScaleX}x{d.ScaleY}");
            if (o.look.Turn != 0) faults.Add($"{o.Path} turning");
            if (o.look.OffsetX != 0 || o.look.OffsetY != 0) faults.Add($"{o.Path} moved by {o.look.OffsetX},{o.look.OffsetY}");
            // An object without particles gives null, which does not match the pattern and so
            // passes.
            if (o.GetComponent<Particles>() is { Live: > 0 } p) faults.Add($"{o.Path} has {p.Live} particles in the air");
            // The main panel's cards lean at rest; nothing else turns, and nothing turns while it plays.
            if (o.look.Rotation != 0 && o.GetComponent<Animator>()?.IsPlaying == true) faults.Add($"{o.Path} rotating");
        }
        return faults;
    }

    /// <summary>
    /// The frame is stepped before it is checked, so the state at the call itself is not judged. A
    /// call for 0.3 s checks 18 frames.
    /// </summary>
    static void StillFor(TestGame g, double seconds, string what)
    {
        for (int f = 0; f < seconds * 60; f++)
        {
            g.Frame();
            var faults = Motion(g);
            Assert.True(faults.Count == 0, $"{what}, frame {f}: {string.Join("; ", faults.Take(5))}");
        }
    }

    static TestGame Reduced()
    {
        var g = new TestGame(options: new GameOptions { reducedMotion = true });
        g.Frame();
        // A new player meets the privacy panel first, and it has to be accepted and gone before
        // the menus can be used.
        if (g.Find("AceptarPolitica").Shown) { g.Press("AceptarPolitica"); g.Seconds(0.6); }
        return g;
    }

    [Fact]
    public void With_reduced_motion_a_flip_a_wrong_group_a_win_and_the_panels_between_never_move()
    {
        var g = Reduced();
        Assert.True(g.scene.reducedMotion);
        g.Press("IrPanelCategorias");
        StillFor(g, 1, "the category list coming in");
        // The same game is handed on, because a fresh one would be built without the reduced
        // motion option.
        g = TestGame.Playing("Argentina", 0, g);
        g.PastShowing();

        var deck = g.manager.fichasSprites;
        int b = Enumerable.Range(1, deck.Count - 1).First(i => deck[i].name != deck[0].name);
        g.scene.DeliverPress(g.manager.botones[0].gameObject);
        StillFor(g, 0.3, "a tile turning up");
        // The face must be up by now, which shows that the stillness was not just a press that did
        // nothing.
        Assert.Equal(deck[0].name, g.Shows(0));
        g.scene.DeliverPress(g.manager.botones[b].gameObject);
        StillFor(g, 1, "a wrong pair");
        Assert.Equal("Tapar", g.Clip(0));

        foreach (var group in g.Groups())
        {
            foreach (int i in group) { g.scene.DeliverPress(g.manager.botones[i].gameObject); g.Frame(); }
            StillFor(g, 0.6, "a found pair");
        }
        // Six seconds outlast the won timeline, which takes 4.6 s at three stars.
        StillFor(g, 6, "the win and its panel");
        Assert.True(g.Shown(Paths.Won));
        Assert.True(g.world.juegoFinalizado.btnNext.enabled, "the next button did not wake in its time");
    }

    [Fact]
    public void A_tile_still_changes_face_at_the_rules_times_and_fades_as_it_does()
    {
        var g = Reduced();
        g = TestGame.Playing("Argentina", 0, g);
        g.PastShowing();
        g.scene.DeliverPress(g.manager.botones[0].gameObject);
        var alphas = new List<float>();
        int swapped = -1;
        for (int f = 0; f < 20; f++)
        {
            g.Frame();
            alphas.Add(g.manager.botones[0].gameObject.look.Alpha);
            // Only the first frame that shows the face is kept; -1 means it has not shown yet.
            if (swapped < 0 && g.Shows(0) == g.PictureOf(0)) swapped = f;
        }
        // Counting starts at 0 on the first frame after the press, so index 5 is the sixth frame,
        // and 6/60 is 0.1 s.
        Assert.Equal(5, swapped);   // 0.1 s after the press, as a turning tile does
        Assert.True(alphas.Min() < 0.9f, "the tile changed face without any fade");
        // The fade has to be completely over by the twentieth frame, a third of a second after the
        // press.
        Assert.Equal(1f, alphas[^1]);
    }
}
