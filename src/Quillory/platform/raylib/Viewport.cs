namespace Quillory.Platform.Raylib;

/// <summary>
/// Where the 1080×1920 canvas sits in a window of any size: scaled to fit, centred, with the
/// rest of the window (the letterbox) left to the background.
/// </summary>
public readonly struct Viewport
{
    public readonly int WindowWidth, WindowHeight;
    /// <summary>Window pixels per canvas unit.</summary>
    public readonly float Scale;
    /// <summary>Window position of the canvas's top-left corner.</summary>
    public readonly float OffsetX, OffsetY;

    Viewport(int w, int h, float scale, float ox, float oy)
    {
        WindowWidth = w; WindowHeight = h; Scale = scale; OffsetX = ox; OffsetY = oy;
    }

    public static Viewport Fit(int windowWidth, int windowHeight)
    {
        // A minimised or collapsed window reports 0 (or nonsense); nothing is drawn then.
        int w = Math.Max(0, windowWidth), h = Math.Max(0, windowHeight);
        float scale = Math.Min(w / Canvas.Width, h / Canvas.Height);
        if (!(scale > 0) || float.IsInfinity(scale)) return new Viewport(w, h, 0, 0, 0);
        return new Viewport(w, h, scale, (w - Canvas.Width * scale) / 2f, (h - Canvas.Height * scale) / 2f);
    }

    /// <summary>Nothing can be seen: the window has no area.</summary>
    public bool Empty => Scale <= 0;

    /// <summary>A window point in canvas units; far outside the canvas when the window is empty.</summary>
    public (float X, float Y) ToCanvas(float windowX, float windowY)
    {
        if (Empty) return (float.MinValue, float.MinValue);
        return ((windowX - OffsetX) / Scale, (windowY - OffsetY) / Scale);
    }

    /// <summary>The whole window in canvas units: what a background must cover so there are no bars.</summary>
    public Rect WindowInCanvas => Empty ? default : new Rect(-OffsetX / Scale, -OffsetY / Scale, WindowWidth / Scale, WindowHeight / Scale);

    public bool SameAs(in Viewport o) => WindowWidth == o.WindowWidth && WindowHeight == o.WindowHeight;
}
