using System.Globalization;

namespace Quillory.Engine;

/// <summary>Decimal texts of small whole numbers, made once, so the bars' labels cost nothing per frame.</summary>
public static class NumberText
{
    static readonly string[] cache = Enumerable.Range(0, 1000).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public static string Of(int n) => n >= 0 && n < cache.Length ? cache[n] : n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A value shown to the player: rounded to the nearest whole number, halves to even.</summary>
    public static int Round(float x) => (int)Math.Round(x, MidpointRounding.ToEven);
}
