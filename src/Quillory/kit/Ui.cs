using Quillory.Platform;

namespace Quillory.Kit;

/// <summary>How a label's text looks: its size, colour, alignment, wrapping and shadow.</summary>
public readonly record struct TextStyle(float Size = 56, Color32? Color = null, TextAlign Align = TextAlign.Center, bool Wrap = false, bool Shadow = false);

/// <summary>How a tinted panel looks: its colour, corner radius and shadow.</summary>
public readonly record struct PanelStyle(Color32 Color, float Radius = Theme.Radius, bool Shadow = false);

/// <summary>How a button looks: its colour, its caption's size and colour, and an icon.</summary>
public readonly record struct ButtonStyle(Color32? Color = null, float TextSize = 56, Color32? TextColor = null, Picture Icon = null);

/// <summary>
/// Small helpers to author the scene's controls: each takes where the control sits (a
/// <see cref="Place"/>, portrait and landscape side by side) and how it looks (a style).
/// </summary>
public static class Ui
{
    public static Place At(float x, float y, float w, float h) => Place.At(x, y, w, h);

    public static GameObject Node(Scene s, GameObject parent, string name, Place at, bool active = true)
    {
        var o = s.Create(name, parent, at);
        if (!active) o.SetActive(false);
        return o;
    }

    /// <summary>A tinted rounded panel.</summary>
    public static GameObject Panel(Scene s, GameObject parent, string name, Place at, PanelStyle style, bool active = true)
    {
        var o = Node(s, parent, name, at, active);
        o.AddComponent(new Image { Color = style.Color, cornerRadius = style.Radius, shadow = style.Shadow });
        return o;
    }

    /// <summary>A panel that only decorates: presses go through it to what lies beneath.</summary>
    public static GameObject Decor(Scene s, GameObject parent, string name, Place at, PanelStyle style)
    {
        var o = Panel(s, parent, name, at, style);
        o.GetComponent<Image>().raycastTarget = false;
        return o;
    }

    /// <summary>
    /// A full-canvas panel that dims the screen beneath and catches every press meant for it; the
    /// dimming reaches over the whole window, letterbox included.
    /// </summary>
    public static GameObject Scrim(Scene s, GameObject parent, string name, Color32 color)
    {
        var o = Panel(s, parent, name, Place.Screen, new PanelStyle(color, 0), active: false);
        o.GetComponent<Image>().fillWindow = true;
        return o;
    }

    public static Image Picture(Scene s, GameObject parent, string name, Place at, Picture picture, bool active = true)
    {
        var o = Node(s, parent, name, at, active);
        return o.AddComponent(new Image { Picture = picture });
    }

    /// <summary>A picture that only decorates: presses go through it.</summary>
    public static Image Icon(Scene s, GameObject parent, string name, Place at, Picture picture)
    {
        var img = Picture(s, parent, name, at, picture);
        img.raycastTarget = false;
        return img;
    }

    public static Label Text(Scene s, GameObject parent, string name, Place at, string text, TextStyle style)
    {
        var o = Node(s, parent, name, at);
        return o.AddComponent(new Label
        {
            Text = text, fontSize = style.Size, Color = style.Color ?? Theme.Ink, align = style.Align, wrap = style.Wrap, shadow = style.Shadow,
        });
    }

    /// <summary>A label whose text follows the language: the text of a key of the translation files.</summary>
    public static Label LText(Scene s, GameObject parent, string name, Place at, string key, TextStyle style)
    {
        var label = Text(s, parent, name, at, key == null ? "" : Lang.T(key), style);
        label.gameObject.AddComponent(new Localized(key));
        return label;
    }

    /// <summary>
    /// A rounded button with a caption; the caption is a child label named "Text". The icon and the
    /// caption follow the button's size in each layout.
    /// </summary>
    public static Button Button(Scene s, GameObject parent, string name, Place at, string caption, Action onPress, ButtonStyle style)
    {
        var fill = style.Color ?? Theme.Primary;
        var o = Panel(s, parent, name, at, new PanelStyle(fill, Theme.ButtonRadius, Shadow: true));
        var b = o.AddComponent(new Button());
        if (onPress != null) b.onClick.AddListener(onPress);
        // White reads on the darker fills; on a light one (amber) the ink colour does.
        bool light = fill.A == 255 && Contrast.Ratio(Color32.White, fill) < Contrast.Text;
        if (style.Icon != null)
        {
            var img = Picture(s, o, "Icon", Inside(at, r => IconBox(r, caption == null)), style.Icon);
            if (light) img.Color = Theme.Ink;
        }
        if (caption != null)
            Text(s, o, "Text", Inside(at, r => CaptionBox(r, style.Icon != null)), caption,
                new TextStyle(style.TextSize, style.TextColor ?? (light ? Theme.Ink : Color32.White)));
        return b;
    }

    /// <summary>A button whose caption follows the language.</summary>
    public static Button LButton(Scene s, GameObject parent, string name, Place at, string key, Action onPress, ButtonStyle style)
    {
        var b = Button(s, parent, name, at, Lang.T(key), onPress, style);
        b.gameObject.Find("Text")?.AddComponent(new Localized(key));
        return b;
    }

    static Rect IconBox(Rect r, bool alone)
    {
        float side = r.H * 0.6f;
        return new Rect(alone ? (r.W - side) / 2 : r.H * 0.3f, (r.H - side) / 2, side, side);
    }

    /// <summary>
    /// A caption's box keeps clear of the button's rounded ends: a long word fitted to the whole
    /// width touched the edges ("Português", "Werbung ansehen").
    /// </summary>
    static Rect CaptionBox(Rect r, bool icon)
    {
        float pad = Math.Min(r.H * 0.22f, r.W * 0.08f);
        float left = icon ? r.H * 0.9f : pad;
        return new Rect(left, 0, r.W - left - pad, r.H);
    }

    /// <summary>A child's place made from its parent's rectangle in each layout.</summary>
    public static Place Inside(Place parent, Func<Rect, Rect> child) =>
        new(child(parent.Portrait), parent.Landscape is { } l ? child(l) : null);

    /// <summary>
    /// A background picture (ui/backgrounds/NAME, or that full path) with its landscape version, made
    /// at the landscape canvas's size, drawn in its place there; without one the portrait picture
    /// covers the window.
    /// </summary>
    public static Picture Background(Scene s, string name)
    {
        const string folder = "ui/backgrounds/";
        if (name.StartsWith(folder, StringComparison.Ordinal)) name = name[folder.Length..];
        var p = s.resources?.Load(folder + name);
        string land = folder + "landscape/" + name;
        if (p != null && File.Exists(s.resources.PathOf(land))) p.landscape = s.resources.Load(land);
        return p;
    }

    public static Animator Animate(GameObject o, ClipSet clips) => o.AddComponent(new Animator(clips));
}
