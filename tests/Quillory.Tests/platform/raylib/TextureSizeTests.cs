using Quillory.Platform.Raylib;

namespace Quillory.Tests.Platform.Raylib;

public class TextureSizeTests
{
    [Theory]
    [InlineData(256, 83.3f, 83)]   // a tile on the default window: made at the size it is drawn
    [InlineData(256, 69.6f, 70)]   // rounded to the nearest pixel, so it meets the screen texel for pixel
    [InlineData(256, 256f, 256)]
    [InlineData(256, 400f, 256)]   // drawn larger than the file: never more than the file
    [InlineData(256, 0f, 256)]     // size unknown (nothing laid out yet): the whole file
    [InlineData(256, float.NaN, 256)]
    [InlineData(960, 0.2f, 1)]     // a 1×1 window: never an empty texture
    [InlineData(1, 10f, 1)]
    public void A_texture_is_made_at_its_drawn_size_and_never_above_its_file(int full, float drawn, int want)
    {
        Assert.Equal(want, TextureCache.SideFor(full, drawn));
    }

    [Theory]
    [InlineData(256, 256, 100, 100, false, 100)]
    [InlineData(256, 256, 100, 50, false, 50)]     // fitted inside: the short side of the box rules
    [InlineData(540, 960, 540, 960, true, 960)]    // the background on the default window
    [InlineData(540, 960, 1920, 540, true, 3413.33)] // covering a wide window: cropped, so drawn larger than the window
    [InlineData(540, 960, 1920, 540, false, 540)]
    [InlineData(256, 256, 0, 100, false, 0)]       // an empty box
    public void The_drawn_side_follows_how_the_picture_meets_its_box(int pw, int ph, float w, float h, bool cover, double want)
    {
        Assert.Equal(want, TextureCache.DrawnSide(pw, ph, w, h, cover), 1);
    }

    [Fact]
    public void A_new_drawn_size_is_made_once_it_holds_or_at_once_when_the_texture_would_look_blurred()
    {
        const double frame = 1 / 60.0;
        int wantSide = 0; double since = 0;
        TextureCache.Resize Step(int side, int want, double t) => TextureCache.Settle(side, want, ref wantSide, ref since, t);

        // A window dragged smaller: a new size every frame, so nothing is read again while it moves.
        for (int i = 0; i < 30; i++) Assert.Equal(TextureCache.Resize.Wait, Step(83, 82 - i, i * frame));
        // Let go at 53 pixels: made again once that size has held for the settling time.
        double let = 30 * frame;
        Assert.Equal(TextureCache.Resize.Wait, Step(83, 53, let));
        Assert.Equal(TextureCache.Resize.Wait, Step(83, 53, let + TextureCache.SettleSeconds * 0.9));
        Assert.Equal(TextureCache.Resize.Now, Step(83, 53, let + TextureCache.SettleSeconds));
        // Dragged back to the size it was made at: nothing to do, and the waiting is forgotten.
        Assert.Equal(TextureCache.Resize.None, Step(83, 83, 5));
        Assert.Equal(TextureCache.Resize.Wait, Step(83, 60, 5 + frame));
        // Full screen: half as large again would be blurred, so at once.
        Assert.Equal(TextureCache.Resize.Now, Step(83, 125, 6));
    }
}
