/*
 * Holds the colours and corner radii that the scene builders and panels read; Ui falls back on
 * Ink, Primary, Radius and ButtonRadius, so changing one of these also restyles controls that name
 * no value of their own.
 */
using Quillory.Platform;

namespace Quillory.Scene;

/// <summary>The look shared by every screen.</summary>
public static class Theme
{
    public static readonly Color32 Ink = Color32.Hex(0x2B2140);
    public static readonly Color32 Paper = Color32.Hex(0xFFF8EE);
    public static readonly Color32 Card = Color32.Hex(0xFFFFFF, 235);
    public static readonly Color32 Scrim = Color32.Hex(0x1A1030, 150);
    public static readonly Color32 Primary = Color32.Hex(0xFF7A45);
    public static readonly Color32 PrimaryDark = Color32.Hex(0xD9572A);
    public static readonly Color32 Secondary = Color32.Hex(0x4C6FFF);
    public static readonly Color32 Good = Color32.Hex(0x2FBF71);
    public static readonly Color32 Warn = Color32.Hex(0xFFB020);
    public static readonly Color32 Danger = Color32.Hex(0xE5484D);
    public static readonly Color32 Muted = Color32.Hex(0x8A80A0);
    public static readonly Color32 BarTrack = Color32.Hex(0x000000, 70);
    public static readonly Color32 Gold = Color32.Hex(0xFFC83D);

    /// <summary>
    /// Must stay a constant: Ui.Panel uses it as a default parameter value, which a static readonly
    /// field could not supply.
    /// </summary>
    public const float Radius = 36f;
    public const float ButtonRadius = 48f;
}
