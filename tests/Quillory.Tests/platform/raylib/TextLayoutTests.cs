using Quillory.Platform.Windowed;

namespace Quillory.Tests.Platform.Windowed;

public class TextLayoutTests
{
    // Every character is half the font size wide: widths are easy to reckon by hand.
    static float Measure(string s, float size) => s.Length * size * 0.5f;

    static TextLayout.Result Lay(string text, float size, float w, float h, bool wrap) => TextLayout.Layout(text, size, w, h, wrap, Measure);

    [Fact]
    public void A_caption_that_fits_keeps_its_size_on_one_line()
    {
        var r = Lay("Jugar", 56, 500, 160, wrap: false);
        Assert.Equal(new[] { "Jugar" }, r.Lines);
        Assert.Equal(56, r.Size);
    }

    [Fact]
    public void A_single_line_wider_than_its_rectangle_shrinks_until_it_just_fits()
    {
        // 22 letters at 100 would be 1100 wide in a 500-wide box.
        var r = Lay("Memoria de doce países", 100, 500, 80, wrap: false);
        Assert.Single(r.Lines);
        Assert.InRange(Measure(r.Lines[0], r.Size), 490, 500);
    }

    [Theory]
    [InlineData("I have 3 stars in Quillory! Come and play: https://quillory.example/store/app?id=quillory&ref=share")]
    [InlineData("Quilloryで星を3個集めたよ！一緒に遊ぼう：https://quillory.example/store/app?id=quillory&ref=share")]
    public void A_link_too_wide_for_its_line_is_cut_at_its_separators_in_every_script_and_keeps_the_size(string text)
    {
        var r = Lay(text, 20, 400, 400, wrap: true);
        Assert.Equal(20, r.Size);
        Assert.All(r.Lines, l => Assert.True(Measure(l, r.Size) <= 400, l));
        Assert.Equal(text.Replace(" ", ""), string.Concat(r.Lines).Replace(" ", ""));
    }

    [Fact]
    public void Wrapped_text_breaks_between_words_and_each_line_fits()
    {
        var r = Lay("uno dos tres cuatro", 10, 50, 100, wrap: true);
        Assert.Equal(new[] { "uno dos", "tres", "cuatro" }, r.Lines);
        Assert.Equal(10, r.Size);
        Assert.All(r.Lines, l => Assert.True(Measure(l, r.Size) <= 50));
    }

    [Theory]
    [InlineData("Desbloqueado", 60, 200, 300)]                                  // one word wider than the box
    [InlineData("una frase larga que no cabe en tan poco alto de caja", 40, 300, 90)]   // too many lines for the height
    public void Wrapped_text_that_cannot_fit_shrinks_until_it_does(string text, float size, float w, float h)
    {
        var r = Lay(text, size, w, h, wrap: true);
        Assert.True(r.Size < size);
        Assert.All(r.Lines, l => Assert.True(Measure(l, r.Size) <= w + 0.01f, $"'{l}' overhangs"));
        Assert.True(r.BlockHeight <= h + 0.01f || r.Size == TextLayout.MinSize);
        Assert.Equal(text, string.Join(" ", r.Lines));   // no word is lost on the way
    }

    [Theory]
    [InlineData("Nivel", 104, 1000, 60, false)]       // one line taller than its box
    [InlineData("¡Hola!", 80, 1000, 40, true)]
    public void A_single_line_taller_than_its_rectangle_shrinks_to_its_height(string text, float size, float w, float h, bool wrap)
    {
        var r = Lay(text, size, w, h, wrap);
        Assert.Single(r.Lines);
        Assert.InRange(r.Size, h * 0.9f, h);
        if (!wrap) Assert.Equal(r.Size, TextLayout.LineSize(text, size, w, Measure, h));
    }

    [Fact]
    public void A_link_too_wide_for_its_line_breaks_after_its_separators_and_loses_no_letter()
    {
        const string text = "Juega: https://quillory.example/store/apps/details?id=com.quillory.memoria";
        var r = Lay(text, 10, 200, 1000, wrap: true);   // 40 letters a line
        Assert.Equal(10, r.Size);
        Assert.Equal(new[] { "Juega: https://quillory.example/store/", "apps/details?id=com.quillory.memoria" }, r.Lines);
        Assert.Equal(text, r.Lines[0] + string.Concat(r.Lines.Skip(1)));
    }

    [Fact]
    public void Line_breaks_in_the_text_are_kept_and_an_empty_text_has_no_lines()
    {
        Assert.Equal(new[] { "¡Nivel", "superado!" }, Lay("¡Nivel\nsuperado!", 40, 900, 300, wrap: false).Lines);
        Assert.Empty(Lay("", 40, 900, 300, wrap: true).Lines);
    }

    [Theory]
    // Each letter 5 wide at size 10, lines of 6 letters: CJK breaks between any two letters, but a
    // closing mark stays with the letter before it and an opening one with the letter after it.
    [InlineData("ペアを見つけよう", new[] { "ペアを見つけ", "よう" })]
    [InlineData("すべてのカード、裏返る", new[] { "すべてのカー", "ド、裏返る" })]
    [InlineData("進み具合ABC", new[] { "進み具合", "ABC" })]          // a Latin word inside stays whole
    [InlineData("進み具合（レベル）", new[] { "進み具合（レ", "ベル）" })]
    [InlineData("关卡 第1到7关", new[] { "关卡 第1到", "7关" })]
    public void Japanese_and_Chinese_lines_break_between_letters_but_not_before_a_closing_mark(string text, string[] lines)
    {
        var r = Lay(text, 10, 30, 100, wrap: true);
        Assert.Equal(lines, r.Lines);
    }

    [Fact]
    public void A_rectangle_of_no_size_leaves_the_smallest_size_never_zero()
    {
        var r = Lay("Quillory", 150, 0.5f, 0.5f, wrap: true);
        Assert.Equal(TextLayout.MinSize, r.Size);
        Assert.NotEmpty(r.Lines);
    }

    [Theory]
    [InlineData("7", 60f, 100f)]            // a counter that fits
    [InlineData("Nivel 10", 80f, 120f)]     // too wide: shrinks
    [InlineData("Partida guardada", 150f, 10f)] // far too wide: the smallest size
    [InlineData("¡Hola!", 40f, 0f)]         // no room at all
    public void A_single_line_is_sized_the_same_by_the_allocation_free_path(string text, float size, float width)
    {
        Assert.Equal(Lay(text, size, width, 1000, wrap: false).Size, TextLayout.LineSize(text, size, width, Measure));
    }
}
