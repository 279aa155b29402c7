using Quillory.Platform.Raylib;

namespace Quillory.Tests.Platform.Raylib;

public class TextureSizeTests
{
    [Theory]
    [InlineData(256, 83f, 128)]    // a tile on the default window: half the file still covers it
    [InlineData(256, 128f, 128)]   // exactly half
    [InlineData(256, 129f, 256)]   // a pixel more needs the whole file
    [InlineData(256, 40f, 64)]     // a small window: a quarter
    [InlineData(256, 400f, 256)]   // drawn larger than the file: never more than the file
    [InlineData(256, 0f, 256)]     // size unknown (nothing laid out yet): the whole file
    [InlineData(256, float.NaN, 256)]
    [InlineData(960, 0.5f, 1)]     // a 1×1 window
    [InlineData(1, 10f, 1)]
    public void A_texture_is_made_at_the_smallest_halving_that_still_covers_its_drawn_size(int full, float drawn, int want)
    {
        int side = TextureCache.SideFor(full, drawn);
        Assert.Equal(want, side);
        if (drawn > 0 && drawn <= full) Assert.True(side >= drawn && side / 2 < drawn, "never blurrier than drawn, never twice as large");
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
}
