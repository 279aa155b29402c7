namespace Quillory.Platform.Windowed;

/// <summary>
/// Breaks a label's text into lines and picks the size it is drawn at: word-wrapped within the
/// width when asked, and shrunk when a line (or the wrapped block) would not fit its rectangle.
/// Measuring is passed in so the rules hold whatever font is loaded.
/// </summary>
public static class TextLayout
{
    /// <summary>Distance between baselines, as a multiple of the font size.</summary>
    public const float LineGap = 1.15f;
    /// <summary>Below this a text is unreadable anyway; a rectangle that small keeps it at this size.</summary>
    public const float MinSize = 6f;

    public readonly record struct Result(string[] Lines, float Size)
    {
        public float BlockHeight => Lines.Length == 0 ? 0 : Size + (Lines.Length - 1) * Size * LineGap;
    }

    /// <param name="measure">Width of a single line at a font size, in the same units as the rectangle.</param>
    public static Result Layout(string text, float size, float maxWidth, float maxHeight, bool wrap, Func<string, float, float> measure)
    {
        text ??= "";
        if (!(size > 0)) return new Result(Array.Empty<string>(), 0);
        var paragraphs = text.Replace("\r\n", "\n").Split('\n');
        if (text.Length == 0) return new Result(Array.Empty<string>(), size);
        string[] lines = paragraphs;
        // Wrapping at a smaller size can change the breaks, so a few rounds settle it.
        for (int round = 0; round < 8; round++)
        {
            lines = wrap && maxWidth > 0 ? Wrap(paragraphs, size, maxWidth, measure) : paragraphs;
            float widest = 0;
            foreach (var l in lines) widest = Math.Max(widest, measure(l, size));
            float factor = 1f;
            if (widest > maxWidth && widest > 0) factor = maxWidth / widest;
            float block = size + (lines.Length - 1) * size * LineGap;
            // Neither a line nor a block of lines may stand taller than its rectangle: it would be cut or cover its neighbours.
            if (block > maxHeight && block > 0) factor = Math.Min(factor, maxHeight / block);
            if (factor >= 0.999f) break;
            float next = size * factor * (wrap ? 0.97f : 0.999f);   // a hair under, so rounding never overhangs
            if (next <= MinSize) { size = MinSize; lines = wrap && maxWidth > 0 ? Wrap(paragraphs, size, maxWidth, measure) : paragraphs; break; }
            size = next;
        }
        return new Result(lines, size);
    }

    /// <summary>
    /// The size one unwrapped line is drawn at: what <see cref="Layout"/> gives a text without
    /// line breaks, without allocating, since counters change their text every second.
    /// </summary>
    public static float LineSize(string text, float size, float maxWidth, Func<string, float, float> measure, float maxHeight = float.PositiveInfinity)
    {
        if (size > maxHeight)
        {
            size = maxHeight * 0.999f;
            if (!(size > MinSize)) return MinSize;
        }
        for (int round = 0; round < 8; round++)
        {
            float widest = Math.Max(0, measure(text, size));
            float factor = widest > maxWidth && widest > 0 ? maxWidth / widest : 1f;
            if (factor >= 0.999f) break;
            float next = size * factor * 0.999f;
            if (next <= MinSize) return MinSize;
            size = next;
        }
        return size;
    }

    static string[] Wrap(string[] paragraphs, float size, float maxWidth, Func<string, float, float> measure)
    {
        var result = new List<string>();
        foreach (var p in paragraphs)
        {
            var words = p.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) { result.Add(""); continue; }
            string? line = null;
            foreach (var word in words)
            {
                // Japanese and Chinese have no spaces: a line may break between any two of their letters.
                // A link has none either: one too wide for the line breaks after its "/", "?", "&" and "=".
                var pieces = HasCjk(word) ? CjkPieces(word) : measure(word, size) > maxWidth ? LinkPieces(word) : null;
                // A link right after Japanese or Chinese letters is one run of them: cut it as in Latin text.
                if (pieces != null && HasCjk(word)) pieces = WithLinksCut(pieces, size, maxWidth, measure);
                if (pieces == null || pieces.Count < 2)
                {
                    string candidate = line == null ? word : line + " " + word;
                    if (line == null || measure(candidate, size) <= maxWidth) line = candidate;
                    else { result.Add(line); line = word; }
                    continue;
                }
                for (int i = 0; i < pieces.Count; i++)
                {
                    string candidate = line == null ? pieces[i] : line + (i == 0 ? " " : "") + pieces[i];
                    if (line == null || measure(candidate, size) <= maxWidth) line = candidate;
                    else { result.Add(line); line = pieces[i]; }
                }
            }
            result.Add(line ?? "");
        }
        return result.ToArray();
    }

    static bool IsCjk(char c) => c >= '\u2E80' && c <= '\uFFEF';

    static bool HasCjk(string word)
    {
        foreach (char c in word) if (IsCjk(c)) return true;
        return false;
    }

    /// <summary>Marks that never begin a line (closing punctuation, small kana, the long vowel) and never end one (opening brackets).</summary>
    const string NoStart = "、。，．！？：；）」』】〕〉》…ー〜・ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ%)!?.,:;";
    const string NoEnd = "（「『【〔〈《";

    /// <summary>
    /// A word cut between its CJK letters, each piece one letter with the marks that must stay with
    /// it; a run of other letters inside it (a name, a number, a placeholder) stays whole.
    /// </summary>
    static List<string> CjkPieces(string word)
    {
        var pieces = new List<string>();
        var piece = new System.Text.StringBuilder();
        for (int i = 0; i < word.Length; i++)
        {
            char c = word[i];
            bool breakBefore = piece.Length > 0 && NoStart.IndexOf(c) < 0 && NoEnd.IndexOf(piece[^1]) < 0
                && (IsCjk(c) || IsCjk(piece[^1]));
            if (breakBefore) { pieces.Add(piece.ToString()); piece.Clear(); }
            piece.Append(c);
        }
        if (piece.Length > 0) pieces.Add(piece.ToString());
        return pieces;
    }

    static List<string> WithLinksCut(List<string> pieces, float size, float maxWidth, Func<string, float, float> measure)
    {
        List<string>? cut = null;
        for (int i = 0; i < pieces.Count; i++)
        {
            var link = measure(pieces[i], size) > maxWidth ? LinkPieces(pieces[i]) : null;
            if (link == null) { cut?.Add(pieces[i]); continue; }
            cut ??= pieces.GetRange(0, i);
            cut.AddRange(link);
        }
        return cut ?? pieces;
    }

    /// <summary>A word cut after each of its link separators; null when it has none.</summary>
    static List<string>? LinkPieces(string word)
    {
        List<string>? pieces = null;
        int start = 0;
        for (int i = 0; i < word.Length - 1; i++)
        {
            char c = word[i];
            bool cut = c is '?' or '&' or '=' || c == '/' && word[i + 1] != '/';
            if (!cut) continue;
            (pieces ??= new List<string>()).Add(word.Substring(start, i + 1 - start));
            start = i + 1;
        }
        pieces?.Add(word.Substring(start));
        return pieces;
    }
}
