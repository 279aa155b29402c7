namespace Quillory.Platform;

/// <summary>
/// The letters the scene's texts are drawn with: the code points worth rasterising before the
/// first frame, and which font file draws a code point at or past <see cref="FaceFrom"/> (the
/// main font draws everything below). The game replaces it when the language changes.
/// </summary>
public sealed class TextGlyphs
{
    /// <summary>CJK punctuation, kana and ideographs start here; the main font has none of them.</summary>
    public const int FaceFrom = 0x2E80;

    public readonly int[] codepoints;
    /// <summary>The font file for a code point at or past <see cref="FaceFrom"/>, or null for none.</summary>
    public readonly Func<int, string?>? faceFor;

    public TextGlyphs(int[]? codepoints, Func<int, string?>? faceFor)
    {
        this.codepoints = codepoints ?? Array.Empty<int>();
        this.faceFor = faceFor;
    }
}
