namespace Quillory.Platform;

/// <summary>
/// Where an object sits in each layout: its rectangle on the portrait canvas and, where it differs,
/// on the landscape one. Read side by side, the two say how a screen turns when the window does.
/// </summary>
public readonly struct Place
{
    public readonly Rect Portrait;
    /// <summary>Null: the object keeps its portrait rectangle in landscape too (inside a card that only moves).</summary>
    public readonly Rect? Landscape;

    public Place(Rect portrait, Rect? landscape = null) { Portrait = portrait; Landscape = landscape; }

    public static Place At(float x, float y, float w, float h) => new(new Rect(x, y, w, h));

    /// <summary>The same object's rectangle on the landscape canvas.</summary>
    public Place Land(float x, float y, float w, float h) => new(Portrait, new Rect(x, y, w, h));

    public Rect For(bool landscape) => landscape && Landscape is { } l ? l : Portrait;

    public static implicit operator Place(Rect r) => new(r);

    /// <summary>The whole canvas in either layout.</summary>
    public static readonly Place Screen = At(0, 0, Canvas.Width, Canvas.Height).Land(0, 0, Canvas.LandscapeWidth, Canvas.LandscapeHeight);

    /// <summary>Nothing to draw or press: an object that only carries components.</summary>
    public static readonly Place None = At(0, 0, 0, 0);
}
