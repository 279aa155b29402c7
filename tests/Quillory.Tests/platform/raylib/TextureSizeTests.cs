using Quillory.Platform.Windowed;

namespace Quillory.Tests.Platform.Windowed;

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

public class CardPictureTests
{
    [Fact]
    public void A_card_is_its_face_with_its_picture_laid_inside_the_inset_at_the_size_it_is_drawn()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        var store = new Quillory.Platform.ResourceStore(Quillory.Platform.ResourceStore.Locate());
        var face = store.Load("ui/card_face.png");
        var picture = store.LoadAll("Argentina")[0];
        var cache = new TextureCache();
        // A tile of the default window: 83 pixels, the picture 8 % in from each side.
        Assert.True(cache.ReadCard(face, picture, 0.08f, 0, 83.3f, 83.3f, out var card, out int fullSide));
        var alone = Raylib_cs.Raylib.LoadImage(face.path);
        Raylib_cs.Raylib.ImageResize(ref alone, 83, 83);
        try
        {
            Assert.Equal((83, 83), (card.Width, card.Height));
            Assert.Equal(256, fullSide);
            int pad = (int)MathF.Floor(0.08f * 83);
            int differs = 0, outside = 0;
            for (int y = 0; y < 83; y++)
                for (int x = 0; x < 83; x++)
                {
                    var a = Raylib_cs.Raylib.GetImageColor(card, x, y);
                    var b = Raylib_cs.Raylib.GetImageColor(alone, x, y);
                    if (a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A) continue;
                    differs++;
                    bool inside = x >= pad && x < 83 - pad && y >= pad && y < 83 - pad;
                    if (!inside) outside++;
                }
            // The picture shows, and only inside the inset: the face's rim and corners are untouched.
            Assert.True(differs > 83 * 83 / 5, $"only {differs} pixels show the picture");
            Assert.Equal(0, outside);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(card);
            Raylib_cs.Raylib.UnloadImage(alone);
        }
    }

    [Fact]
    public void A_card_whose_picture_cannot_be_read_is_not_made_so_its_two_pictures_are_drawn_as_they_are()
    {
        var store = new Quillory.Platform.ResourceStore(Quillory.Platform.ResourceStore.Locate());
        var face = store.Load("ui/card_face.png");
        var missing = new Quillory.Platform.Picture("gone", Path.Combine(Path.GetTempPath(), "quillory-no-such-picture.png"));
        Assert.False(new TextureCache().ReadCard(face, missing, 0.08f, 0, 83, 83, out _, out _));
    }
}
