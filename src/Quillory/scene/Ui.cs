/*
 * Builds the scene's controls from code, each helper creating an object under a parent and
 * attaching the component that draws or drives it. Node is the base: Panel, Picture and Text add
 * one component to it, and Button combines a Panel with an optional icon and caption. LText and
 * LButton build the plain control first and then attach a Localized holding both texts. The
 * helpers keep no state; what they make lives in the scene, and they return the object or
 * component for the caller to wire up.
 */
using Quillory.Platform;

namespace Quillory.Scene;

/// <summary>Small helpers to author the scene's controls.</summary>
public static class Ui
{
    public static GameObject Node(Platform.Scene s, GameObject parent, string name, float x, float y, float w, float h, bool active = true)
    {
        // The rectangle is measured within the parent: Button places its icon and caption from the
        // button's own corner, not the screen's.
        var o = s.Create(name, parent, new Rect(x, y, w, h));
        // Hidden before the caller attaches its component, so Panel and Picture add their Image to
        // an object that is already inactive.
        if (!active) o.SetActive(false);
        return o;
    }

    /// <summary>A tinted rounded panel.</summary>
    public static GameObject Panel(Platform.Scene s, GameObject parent, string name, float x, float y, float w, float h,
        Color32 color, float radius = Theme.Radius, bool shadow = false, bool active = true)
    {
        var o = Node(s, parent, name, x, y, w, h, active);
        o.AddComponent(new Image { Color = color, cornerRadius = radius, shadow = shadow });
        return o;
    }

    public static Image Picture(Platform.Scene s, GameObject parent, string name, float x, float y, float w, float h, Picture picture, bool active = true)
    {
        var o = Node(s, parent, name, x, y, w, h, active);
        return o.AddComponent(new Image { Picture = picture });
    }

    public static Label Text(Platform.Scene s, GameObject parent, string name, float x, float y, float w, float h, string text,
        float size = 56, Color32? color = null, TextAlign align = TextAlign.Center, bool wrap = false, bool shadow = false)
    {
        var o = Node(s, parent, name, x, y, w, h);
        // The colour parameter is nullable because Theme.Ink is not a compile-time constant and so
        // cannot be a default value; null means Ink here.
        return o.AddComponent(new Label { Text = text, fontSize = size, Color = color ?? Theme.Ink, align = align, wrap = wrap, shadow = shadow });
    }

    /// <summary>A label whose text follows the language: Spanish and English.</summary>
    public static Label LText(Platform.Scene s, GameObject parent, string name, float x, float y, float w, float h, string es, string en,
        float size = 56, Color32? color = null, TextAlign align = TextAlign.Center, bool wrap = false, bool shadow = false)
    {
        // Picks the text for the language in force now; the Localized added next carries both
        // texts for later changes.
        var label = Text(s, parent, name, x, y, w, h, Lang.Pick(es, en), size, color, align, wrap, shadow);
        label.gameObject.AddComponent(new Localized(es, en));
        return label;
    }

    /// <summary>A rounded button with a caption; the caption is a child label named "Text".</summary>
    public static Button Button(Platform.Scene s, GameObject parent, string name, float x, float y, float w, float h, string caption,
        Action onPress, Color32? color = null, float size = 56, Color32? textColor = null, Picture icon = null)
    {
        var o = Panel(s, parent, name, x, y, w, h, color ?? Theme.Primary, Theme.ButtonRadius, shadow: true);
        var b = o.AddComponent(new Button());
        // A null action leaves the button without a listener, so the caller can add one later
        // through onClick.
        if (onPress != null) b.onClick.AddListener(onPress);
        if (icon != null)
        {
            // With a caption the icon sits at the left, otherwise in the middle. For h = 120 the
            // side is 72 and the top 24; with a caption the left edge is 36.
            float side = h * 0.6f;
            Picture(s, o, "Icon", caption == null ? (w - side) / 2 : h * 0.3f, (h - side) / 2, side, side, icon);
        }
        if (caption != null)
        {
            // The caption starts where the icon ends: 0.3h + 0.6h = 0.9h, so 108 for a height of
            // 120. It is then centred in the remaining width.
            float left = icon != null ? h * 0.9f : 0;
            Text(s, o, "Text", left, 0, w - left, h, caption, size, textColor ?? Color32.White);
        }
        return b;
    }

    /// <summary>A button whose caption follows the language.</summary>
    public static Button LButton(Platform.Scene s, GameObject parent, string name, float x, float y, float w, float h, string es, string en,
        Action onPress, Color32? color = null, float size = 56, Color32? textColor = null, Picture icon = null)
    {
        var b = Button(s, parent, name, x, y, w, h, Lang.Pick(es, en), onPress, color, size, textColor, icon);
        // Relies on the child name "Text" that Button gives its caption; a button built without a
        // caption has no such child and gets no Localized.
        b.gameObject.Find("Text")?.AddComponent(new Localized(es, en));
        return b;
    }

    public static Animator Animate(GameObject o, ClipSet clips) => o.AddComponent(new Animator(clips));
}
