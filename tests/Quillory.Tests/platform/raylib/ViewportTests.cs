using Quillory.Platform;
using Quillory.Platform.Windowed;

namespace Quillory.Tests.Platform.Windowed;

public class ViewportTests
{
    [Theory]
    [InlineData(540, 960)]      // the default window: exactly half the canvas
    [InlineData(1280, 720)]     // landscape: bars left and right
    [InlineData(300, 300)]
    [InlineData(3000, 200)]     // very wide
    [InlineData(200, 3000)]     // very tall
    [InlineData(1, 1)]
    public void The_canvas_fits_the_window_centred_and_the_background_covers_all_of_it(int w, int h)
    {
        var v = Viewport.Fit(w, h);
        Assert.False(v.Empty);
        float cw = Canvas.Width * v.Scale, ch = Canvas.Height * v.Scale;
        Assert.True(cw <= w + 0.01f && ch <= h + 0.01f, "the canvas stays inside the window");
        Assert.True(Math.Abs(cw - w) < 0.01f || Math.Abs(ch - h) < 0.01f, "it touches two opposite sides");
        Assert.Equal(w - cw, 2 * v.OffsetX, 2);
        Assert.Equal(h - ch, 2 * v.OffsetY, 2);

        // The window's centre is the canvas's centre; its top-left corner is the canvas origin.
        var (cx, cy) = v.ToCanvas(w / 2f, h / 2f);
        Assert.Equal(Canvas.Width / 2, cx, 1);
        Assert.Equal(Canvas.Height / 2, cy, 1);
        var (ox, oy) = v.ToCanvas(v.OffsetX, v.OffsetY);
        Assert.Equal(0, ox, 2);
        Assert.Equal(0, oy, 2);

        // What the background draws over is the whole window, letterbox included.
        var win = v.WindowInCanvas;
        Assert.Equal(0, win.X * v.Scale + v.OffsetX, 2);
        Assert.Equal(0, win.Y * v.Scale + v.OffsetY, 2);
        Assert.Equal(w, win.W * v.Scale, 2);
        Assert.Equal(h, win.H * v.Scale, 2);
        Assert.True(win.X <= 0 && win.Y <= 0 && win.X + win.W >= Canvas.Width - 0.01f && win.Y + win.H >= Canvas.Height - 0.01f);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 960)]
    [InlineData(-5, 100)]
    public void A_window_with_no_area_draws_nothing_and_points_at_nothing(int w, int h)
    {
        var v = Viewport.Fit(w, h);
        Assert.True(v.Empty);
        var (x, y) = v.ToCanvas(0, 0);
        Assert.False(new Rect(0, 0, Canvas.Width, Canvas.Height).Contains(x, y));
        Assert.False(float.IsNaN(x) || float.IsNaN(y));
    }

    [Fact]
    public void The_font_is_rasterised_for_the_window_and_again_only_when_the_scale_moves_far()
    {
        int half = Fonts.SizeFor(Viewport.Fit(540, 960).Scale);
        Assert.InRange(half, 56, 72);                               // text about 30-75 px tall renders crisp
        Assert.InRange(Fonts.SizeFor(Viewport.Fit(1, 1).Scale), 32, 32);   // a collapsed window still gets a usable font
        Assert.InRange(Fonts.SizeFor(Viewport.Fit(7680, 4320).Scale), 32, 192);
        Assert.False(Fonts.NeedsReload(half, Fonts.SizeFor(Viewport.Fit(600, 1000).Scale)));
        Assert.True(Fonts.NeedsReload(half, Fonts.SizeFor(Viewport.Fit(1080, 1920).Scale)));
        Assert.True(Fonts.NeedsReload(half, Fonts.SizeFor(Viewport.Fit(200, 360).Scale)));
    }
}

public class DensityTests
{
    [Theory]
    [InlineData(540, 960, 1080, 1920, 2f)]     // a 2x screen: the window measured in units, drawn in twice the pixels
    [InlineData(540, 960, 540, 960, 1f)]
    [InlineData(540, 960, 0, 0, 1f)]           // no drawing size known
    [InlineData(540, 960, 540000, 960000, 1f)] // nonsense from a driver is no density
    [InlineData(800, 600, 1200, 900, 1.5f)]
    public void Text_and_pictures_are_rasterised_for_the_screens_pixels_not_the_windows_units(int w, int h, int rw, int rh, float density)
    {
        var v = Viewport.Fit(w, h, rw, rh);
        Assert.Equal(density, v.Density, 3);
        Assert.Equal(Viewport.Fit(w, h).Scale, v.Scale, 4);   // layout and the mouse stay in window units
        Assert.Equal(v.Scale * density, v.PixelScale, 4);
        // A 540x960 window on a 2x screen gets the font a 1080x1920 window would: crisp, not magnified.
        if (density == 2f) Assert.Equal(Fonts.SizeFor(Viewport.Fit(rw, rh).Scale), Fonts.SizeFor(v.PixelScale));
        Assert.False(v.SameAs(Viewport.Fit(w, h, rw * 2, rh * 2)) && density != 1f && rw > 0 && rw < 10000, "a change of density redraws");
    }
}
