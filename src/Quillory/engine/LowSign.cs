using Quillory.Kit;
using Quillory.Platform;

namespace Quillory.Engine;

/// <summary>
/// A bar's icon, which says what its colour says: its own picture while there is plenty, a
/// warning sign under 40 % and a solid one under 20 %, for a player who cannot tell amber or red
/// from the bar's calm colour.
/// </summary>
public sealed class LowSign
{
    public Image icon;
    public Picture calm, runningLow, almostOut;
    public Color32 calmTint;

    static readonly Color32 MidTint = Contrast.OnLight(BarColors.Mid, Theme.Card);
    static readonly Color32 LowTint = Contrast.OnLight(BarColors.Low, Theme.Card);

    public void Show(float fill)
    {
        if (icon == null) return;
        // Every frame of a running bar: plain branches, nothing made.
        if (fill >= 0.4f || runningLow == null || almostOut == null)
        {
            icon.Picture = calm;
            icon.Color = calmTint;
            return;
        }
        bool last = fill < 0.2f;
        icon.Picture = last ? almostOut : runningLow;
        // White icons take their bar's colour, darkened to read on the white bar.
        icon.Color = last ? LowTint : MidTint;
    }
}
