using Quillory.Platform;

namespace Quillory.Kit;

/// <summary>How well one colour reads on another, as the accessibility guidelines count it.</summary>
public static class Contrast
{
    /// <summary>Text needs this much against what is behind it; an icon needs <see cref="Icon"/>.</summary>
    public const double Text = 4.5, Icon = 3.0;

    static double Channel(byte c)
    {
        double v = c / 255.0;
        return v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }

    public static double Luminance(Color32 c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);

    /// <summary>From 1 (the same) to 21 (black on white), either way round.</summary>
    public static double Ratio(Color32 a, Color32 b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// The colour, darkened just enough to read as text on a light background: a country's vivid
    /// colour keeps its hue on a white card.
    /// </summary>
    public static Color32 OnLight(Color32 c, Color32 background, double minimum = Text)
    {
        for (int step = 0; step < 100 && Ratio(c, background) < minimum; step++)
            c = new Color32((byte)(c.R * 0.96), (byte)(c.G * 0.96), (byte)(c.B * 0.96), c.A);
        return c;
    }
}
