using Quillory.Platform;
using Quillory.State;

namespace Quillory.Menus;

/// <summary>
/// Fills the one tutorial panel with the rules of the current category while it is shown; the
/// texts are made again only when the category or the language changes.
/// </summary>
public sealed class PanelTutorial : Component
{
    public GuardarJuego guardarJuego;
    public Label title;
    /// <summary>The display names of the category list, standard order.</summary>
    public Label[] textoPaises;
    public Label insignia;
    public Label[] lines;
    public Func<string> language = () => "es";
    /// <summary>The points are laid out between <see cref="linesTop"/> and this control's top, never under it.</summary>
    public GameObject closeButton;
    /// <summary>Where the first point starts, and the most room a point takes when there is plenty.</summary>
    public float linesTop = 470, maxLineHeight = 120;
    /// <summary>Where the first point starts on the landscape canvas, where the points stand beside the title.</summary>
    public float linesTopLandscape = 470;
    /// <summary>Room kept free above the button, and between two points.</summary>
    public float margin = 24, gap = 6;

    string shownCategory, shownLanguage;
    bool shownLandscape;
    float shownTextScale;

    protected internal override void Awake()
    {
        // The points read as one list: one set smaller to fit sets them all so.
        var points = new LabelGroup();
        if (lines != null) foreach (var l in lines) if (l != null) points.Add(l);
    }

    protected internal override void Update() => Refresh();

    protected internal override void RectChanged() { if (gameObject.Shown) Refresh(); }

    public void Refresh()
    {
        string key = guardarJuego.categoriaActual;
        string lang = language();
        bool landscape = Scene?.Landscape ?? false;
        float textScale = Scene?.textScale ?? 1f;
        if (key == shownCategory && lang == shownLanguage && landscape == shownLandscape && textScale == shownTextScale) return;
        shownTextScale = textScale;
        shownCategory = key;
        shownLanguage = lang;
        shownLandscape = landscape;
        if (!TutorialRules.Find(key, out var rule)) return;
        int k = Categories.IndexOf(key);
        if (title != null && textoPaises != null && k < textoPaises.Length && textoPaises[k] != null) title.Text = textoPaises[k].Text;
        if (insignia != null) insignia.Text = TutorialRules.Insignia(rule);
        var texts = TutorialRules.Lines(rule, lang);
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i] == null) continue;
            lines[i].gameObject.SetActive(i < texts.Length);
            lines[i].Text = i < texts.Length ? "•  " + texts[i] : "";
        }
        Spread(texts.Length);
    }

    /// <summary>
    /// Shares the room above the button among the points shown: a category with six points gives each
    /// a little less, and what does not fit that room is set smaller by the text layout.
    /// </summary>
    void Spread(int points)
    {
        if (closeButton == null || points <= 0) return;
        float top = shownLandscape ? linesTopLandscape : linesTop;
        // Grown text takes all the room above the button: a point of two or three lines kept to the
        // 100 % height was set smaller than its neighbours.
        float room = (closeButton.rect.Y - margin - top) / points;
        float height = shownTextScale > 1f ? room : Math.Min(maxLineHeight, room);
        if (!(height > gap)) return;
        for (int i = 0; i < points && i < lines.Length; i++)
        {
            var o = lines[i]?.gameObject;
            if (o == null) continue;
            o.rect = new Rect(o.rect.X, top + i * height, o.rect.W, height - gap);
        }
        Scene?.Touch();
    }
}
