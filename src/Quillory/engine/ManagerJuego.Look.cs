using Quillory.Platform;
using Quillory.State;

namespace Quillory.Engine;

// How a found group looks: a pop and a flash as it is found, then a rim in the country's colour
// and a tick in its corner that tell it from a tile merely face up, the tick for a player who
// cannot tell the rim's colour. Looks only: no counter, slot or picture changes here.
public sealed partial class ManagerJuego
{
    /// <summary>The countries' colours in the standard order (set with the scene).</summary>
    public Color32[] categoryColors;

    /// <summary>The tick on a found tile's corner (set with the scene).</summary>
    public Picture foundMark;

    Color32 CategoryColor()
    {
        int k = Categories.IndexOf(guardarJuego?.categoriaActual);
        return categoryColors != null && k >= 0 && k < categoryColors.Length ? categoryColors[k] : Color32.Hex(0x2FBF71);
    }

    /// <summary>Marks tile i found: its rim, and its pop after <paramref name="delay"/> seconds.</summary>
    void MarkFound(int i, float delay = 0f)
    {
        if (!IsTile(i)) return;
        var image = botones[i].image;
        if (image != null) { image.outline = CategoryColor(); image.SetMark(foundMark, Kit.Theme.Good); Scene?.Touch(); }
        if (i < animBotones.Count) animBotones[i]?.Flourish("Encontrada", delay);
    }

    /// <summary>The tiles of the group in slots 1 to size, just found.</summary>
    void MarkGroup(int size)
    {
        for (int k = 1; k <= size && k <= Slots; k++)
            if (Flag(k)) MarkFound(Index(k));
    }

    /// <summary>Every tile loses its rim (a new game, the cover-all penalty).</summary>
    void ClearMarks()
    {
        for (int i = 0; i < botones.Count; i++)
        {
            var image = botones[i].image;
            if (image != null && image.outline.A > 0) { image.outline = Color32.Clear; Scene?.Touch(); }
            image?.SetMark(null, Color32.White);
        }
    }

    /// <summary>The won board's wave: every tile hops, row after row, from the top left.</summary>
    public void Celebrate()
    {
        int cols = Math.Max(1, (int)MathF.Round(MathF.Sqrt(botones.Count)));
        var grid = botones.Count > 0 ? botones[0].gameObject.parent?.GetComponent<GridLayout>() : null;
        if (grid != null && grid.columns > 0) cols = grid.columns;
        for (int i = 0; i < animBotones.Count; i++)
            animBotones[i]?.Flourish("Ola", 0.25f + 0.06f * (i % cols + i / cols));
    }

    /// <summary>A recall target shows: found, its pop as soon as its face is up.</summary>
    internal void RecallUncovered(Button btn, Picture picture)
    {
        if (picture == null || picture.name == Board.ConfigurarJuego.EmptyPictureName) return;
        if (Board.LevelTable.RecallTarget(guardarJuego?.categoriaActual, guardarJuego?.nivelActual ?? -1) <= 0) return;
        MarkFound(botones.IndexOf(btn), 0.1f);
    }
}
