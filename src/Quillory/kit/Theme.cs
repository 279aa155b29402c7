/*
 * Holds fixed colours and corner radii; the Ui helpers take their defaults from here, so changing
 * one restyles controls whose style leaves it out.
 */
using Quillory.Platform;

namespace Quillory.Kit;

/// <summary>The look shared by every screen: white text reads on each button colour, and Muted and Primary read on white.</summary>
public static class Theme
{
    /// <summary>
    /// Ui.Text falls back on this, and Ui.Button swaps it in for white on opaque fills too light
    /// for white.
    /// </summary>
    public static readonly Color32 Ink = Color32.Hex(0x2B2140);
    public static readonly Color32 Paper = Color32.Hex(0xFFF8EE);
    public static readonly Color32 Card = Color32.Hex(0xFFFFFF, 235);
    public static readonly Color32 Scrim = Color32.Hex(0x1A1030, 150);
    /// <summary>
    /// The fill Ui.Button uses when its style gives no colour.
    /// </summary>
    public static readonly Color32 Primary = Color32.Hex(0xCA4410);
    public static readonly Color32 PrimaryDark = Color32.Hex(0xD9572A);
    public static readonly Color32 Secondary = Color32.Hex(0x3D5CE0);
    public static readonly Color32 Good = Color32.Hex(0x19804A);
    public static readonly Color32 Warn = Color32.Hex(0xFFB020);
    public static readonly Color32 Danger = Color32.Hex(0xE5484D);
    public static readonly Color32 Muted = Color32.Hex(0x6B6180);
    public static readonly Color32 BarTrack = Color32.Hex(0x000000, 70);
    public static readonly Color32 Gold = Color32.Hex(0xFFC83D);

    /// <summary>
    /// Must stay const: PanelStyle uses it as a default parameter value.
    /// </summary>
    public const float Radius = 36f;
    public const float ButtonRadius = 48f;
}
