/*
 * Checks FontMetrics.TryRead against fonts found through ResourceStore.Locate, so the bundled
 * files must be present for these tests to run. Whole files must give their exact em, ascent and
 * descent, while bytes that are cut short or are no font must give false.
 */
using Quillory.Platform;
using Quillory.Platform.Windowed;

namespace Quillory.Tests.Platform.Windowed;

public class FontMetricsTests
{
    [Theory]
    // The numbers the bundled files carry (fontTools reads the same): a face's letters are scaled and set by them.
    [InlineData("Comfortaa-Bold.ttf", 1000, 881, -234)]
    [InlineData("NotoSansCJKjp-Bold-Quillory.otf", 1000, 1160, -288)]
    [InlineData("NotoSansCJKsc-Bold-Quillory.otf", 1000, 1160, -288)]
    public void The_em_ascent_and_descent_are_read_from_a_TrueType_or_OpenType_file(string file, int em, int ascent, int descent)
    {
        var bytes = File.ReadAllBytes(Path.Combine(ResourceStore.Locate(), "fonts", file));
        Assert.True(FontMetrics.TryRead(bytes, out var m));
        Assert.Equal(new FontMetrics(em, ascent, descent), m);
    }

    [Fact]
    public void A_file_cut_short_or_not_a_font_reads_as_nothing()
    {
        var bytes = File.ReadAllBytes(Path.Combine(ResourceStore.Locate(), "fonts", "Comfortaa-Bold.ttf"));
        // These 200 bytes are the genuine start of a font, so a plausible beginning must not be
        // enough: the reader has to answer false, not throw.
        Assert.False(FontMetrics.TryRead(bytes.AsSpan(0, 200), out _));
        Assert.False(FontMetrics.TryRead("not a font at all"u8, out _));
    }
}
