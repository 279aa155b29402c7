namespace Quillory.Platform.Windowed;

/// <summary>
/// Where the canvas (1080×1920, or 1920×1080 in a window wider than tall) sits in a window of any size: scaled to fit, centred, with the
/// rest of the window (the letterbox) left to the background.
/// </summary>
public readonly struct Viewport
{
    public readonly int WindowWidth, WindowHeight;
    /// <summary>Window pixels per canvas unit.</summary>
    public readonly float Scale;
    /// <summary>Window position of the canvas's top-left corner.</summary>
    public readonly float OffsetX, OffsetY;
    /// <summary>
    /// Screen pixels per window unit: 2 on a high-resolution screen at 2×, where the window is
    /// measured in units and drawn into twice as many pixels each way.
    /// </summary>
    public readonly float Density;

    /// <summary>
    /// The smallest window whose texts are kept readable and laid out to fit: a quarter of the canvas.
    /// Here the font is already rasterised at its smallest size, so any smaller window lays its
    /// texts out exactly as this one does, only drawn smaller.
    /// </summary>
    public static readonly (int W, int H) Smallest = (270, 480);

    Viewport(int w, int h, float scale, float ox, float oy, float density)
    {
        WindowWidth = w; WindowHeight = h; Scale = scale; OffsetX = ox; OffsetY = oy; Density = density;
    }

    /// <param name="renderWidth">The drawing surface's width in screen pixels (the window's width when not given).</param>
    /// <param name="canvasWidth">The canvas in use: the scene's root (the portrait canvas when not given).</param>
    public static Viewport Fit(int windowWidth, int windowHeight, int renderWidth = 0, int renderHeight = 0,
        float canvasWidth = Canvas.Width, float canvasHeight = Canvas.Height)
    {
        // A minimised or collapsed window reports 0 (or nonsense); nothing is drawn then.
        int w = Math.Max(0, windowWidth), h = Math.Max(0, windowHeight);
        float density = DensityOf(w, h, renderWidth, renderHeight);
        float scale = Math.Min(w / canvasWidth, h / canvasHeight);
        if (!(scale > 0) || float.IsInfinity(scale)) return new Viewport(w, h, 0, 0, 0, density);
        return new Viewport(w, h, scale, (w - canvasWidth * scale) / 2f, (h - canvasHeight * scale) / 2f, density);
    }

    static float DensityOf(int w, int h, int rw, int rh)
    {
        if (w <= 0 || rw <= 0) return 1f;
        float d = (float)rw / w;
        if (h > 0 && rh > 0) d = Math.Max(d, (float)rh / h);
        // Anything outside what screens do is a driver's passing nonsense, not a density.
        return d >= 0.5f && d <= 8f ? d : 1f;
    }

    /// <summary>Screen pixels per canvas unit: the size pictures and text are rasterised for.</summary>
    public float PixelScale => Scale * Density;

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

    /// <summary>A canvas box in window units.</summary>
    public Rect ToWindow(Rect r) => new(OffsetX + r.X * Scale, OffsetY + r.Y * Scale, r.W * Scale, r.H * Scale);

    public bool SameAs(in Viewport o) => WindowWidth == o.WindowWidth && WindowHeight == o.WindowHeight && Density == o.Density;
}
