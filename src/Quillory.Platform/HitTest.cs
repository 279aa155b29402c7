namespace Quillory.Platform;

/// <summary>
/// Finds what a pointer at a canvas point reaches: the topmost shown object with a picture,
/// panel, button or toggle under it. Panels block what lies beneath them, as a player expects.
/// </summary>
public static class HitTest
{
    /// <summary>The control a press at (x, y) would reach, or null when a panel or nothing is there.</summary>
    public static GameObject? ControlAt(Scene scene, float x, float y)
    {
        var hit = TopmostAt(scene.root, x, y, 0, 0);
        for (var o = hit; o != null; o = o.parent)
        {
            if (o.GetComponent<Button>() != null || o.GetComponent<Toggle>() != null) return o;
        }
        return null;
    }

    /// <summary>The topmost shown object that blocks the pointer at (x, y).</summary>
    public static GameObject? TopmostAt(GameObject o, float x, float y, float ox, float oy)
    {
        if (!o.activeSelfFlag) return null;
        if (o.look.Alpha <= 0.01f || o.look.ScaleX <= 0.01f || o.look.ScaleY <= 0.01f) return null;
        float left = ox + o.rect.X + o.look.OffsetX, top = oy + o.rect.Y + o.look.OffsetY;
        if (o.clip && !(x >= left && y >= top && x < left + o.rect.W && y < top + o.rect.H)) return null;
        for (int i = o.children.Count - 1; i >= 0; i--)
        {
            var h = TopmostAt(o.children[i], x, y, left, top);
            if (h != null) return h;
        }
        if (o.parent == null) return null;
        bool inside = x >= left && y >= top && x < left + o.rect.W && y < top + o.rect.H;
        if (!inside) return null;
        var image = o.GetComponent<Image>();
        if ((image != null && image.raycastTarget) || o.GetComponent<Button>() != null || o.GetComponent<Toggle>() != null) return o;
        return null;
    }
}
