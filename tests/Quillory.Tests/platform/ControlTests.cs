/*
 * Exercises the engine's controls in bare scenes, without the game: the fill of an image, the
 * delivery of presses, hit testing and lookup by path. The tests build objects first and mostly
 * call CreateAll before acting on them. Redraws are observed through Scene.Version, which has to
 * change when a new picture is needed and stay put when it is not.
 */
using Quillory.Platform;

namespace Quillory.Tests.Platform;

public class ControlTests
{
    /// <summary>
    /// NaN has its own row because every ordering comparison with it is false, so a plain range
    /// check could let it through.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.25f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void Fill_amount_is_clamped_to_zero_one(float set, float read)
    {
        var img = new Image { FillAmount = set };
        Assert.Equal(read, img.FillAmount);
    }

    [Fact]
    public void A_shrinking_bar_asks_for_a_new_picture_once_its_edge_has_moved_a_pixel()
    {
        var s = new Scene();
        var img = s.Create("fill", null, new Rect(0, 0, 400, 40)).AddComponent(new Image());
        s.CreateAll();
        // The bar is 400 wide, so one pixel is 1/400 = 0.0025 of the fill. Changes are measured
        // from the last drawn fill, not from the last value set.
        long v = s.Version;
        img.FillAmount = 1f - 0.5f / 400;          // half a pixel: the same picture
        Assert.Equal(v, s.Version);
        Assert.Equal(1f - 0.5f / 400, img.FillAmount);   // but the value itself is exact
        Assert.Equal(1f, img.DrawnFill);                 // and a frame drawn for another reason draws the bar as it was
        img.FillAmount = 1f - 1.01f / 400;         // a whole pixel from the last picture
        Assert.NotEqual(v, s.Version);
        Assert.Equal(1f - 1.01f / 400, img.DrawnFill);
        // Only 0.49 of a pixel from the drawn fill, so DrawnFill now lags behind FillAmount. The
        // copy must take over that lagging value, not start from the exact one.
        img.FillAmount = 1f - 1.5f / 400;
        var copy = s.Instantiate(img.gameObject).GetComponent<Image>();
        Assert.Equal(img.DrawnFill, copy.DrawnFill);
        v = s.Version;
        img.FillAmount = 0.0001f;
        Assert.NotEqual(v, s.Version);
        v = s.Version;
        // 0.0001 of 400 is 0.04 of a pixel, far below the usual threshold, yet reaching zero must
        // still ask for a picture.
        img.FillAmount = 0f;                       // the end always shows
        Assert.NotEqual(v, s.Version);
    }

    [Fact]
    public void One_press_runs_each_listener_once_and_selects_its_control_first()
    {
        var s = new Scene();
        var o = s.Create("7");
        var b = o.AddComponent(new Button());
        s.CreateAll();
        var seen = new List<string>();
        // Records the selection at the moment the listener runs; "a:7" can only appear if the
        // control was selected beforehand.
        b.onClick.AddListener(() => seen.Add("a:" + s.selected?.name));
        b.onClick.AddListener(() => seen.Add("b"));
        s.input.QueuePress(o);
        s.Frame(1 / 60f);
        Assert.Equal(new[] { "a:7", "b" }, seen);
    }

    /// <summary>
    /// Each row turns off one of the three conditions and leaves the other two on, so each must
    /// block a press by itself.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void Presses_on_controls_that_cannot_be_pressed_are_ignored(bool interactable, bool enabled, bool shown)
    {
        var s = new Scene();
        var o = s.Create("b");
        var b = o.AddComponent(new Button { interactable = interactable, enabled = enabled });
        s.CreateAll();
        o.SetActive(shown);
        int presses = 0;
        b.onClick.AddListener(() => presses++);
        Assert.False(s.DeliverPress(o));
        Assert.Equal(0, presses);
    }

    [Fact]
    public void A_panel_blocks_presses_to_the_button_beneath_it()
    {
        var s = new Scene();
        var under = s.Create("under", null, new Rect(0, 0, 200, 200));
        under.AddComponent(new Button());
        var cover = s.Create("cover", null, new Rect(0, 0, 300, 300));
        cover.AddComponent(new Image());
        s.CreateAll();
        // The cover has an image but no button, so the answer is null: the test must stop at it
        // rather than fall through.
        Assert.Null(HitTest.ControlAt(s, 50, 50));
        cover.SetActive(false);
        Assert.Same(under, HitTest.ControlAt(s, 50, 50));
    }

    [Fact]
    public void Paths_name_objects_on_the_way_down()
    {
        var s = new Scene();
        var a = s.Create(Paths.Levels);
        var row = s.Create("row", a);
        var three = s.Create("3", row);
        s.Create("3", s.Create("panelGrid12"));
        // The path leaves out "row", so steps in between may be skipped. The other "3" lies under
        // a different parent and is matched only by the bare name, which gives two.
        Assert.Same(three, Assert.Single(s.FindPath(Paths.Levels + "/3")));
        Assert.Equal(2, s.FindPath("3").Count);
    }
}
