using Quillory.Platform;

namespace Quillory.Board;

/// <summary>
/// Sizes the cells of the grid layout on its own container every frame, so the grid fits any
/// screen: the largest square side for which the grid's columns fit across and its rows fit down
/// once 50 units are taken from each side. The fourteen sizers differ only in their divisors.
/// </summary>
public class DynamicGrid : Component
{
    /// <summary>Width and height divisors per grid size; a height divisor of 0 sizes by the width alone.</summary>
    public static readonly IReadOnlyDictionary<int, (int columns, int rows)> Divisors = new Dictionary<int, (int, int)>
    {
        [12] = (3, 4), [15] = (3, 5), [16] = (4, 0), [18] = (3, 6), [20] = (4, 5), [24] = (4, 6), [27] = (4, 7),
        [28] = (4, 7), [30] = (5, 6), [36] = (6, 0), [39] = (5, 8), [40] = (5, 8), [42] = (6, 7), [48] = (6, 8),
    };

    /// <summary>The smallest side a cell is ever given, so a squeezed window never sees a cell vanish or flip.</summary>
    public const float MinSide = 1f;

    public readonly int size;
    public readonly int columns, rows;
    GridLayout layout;

    public DynamicGrid(int size)
    {
        if (!Divisors.TryGetValue(size, out var d)) throw new ArgumentOutOfRangeException(nameof(size), size, "no grid of that size");
        this.size = size;
        (columns, rows) = d;
    }

    /// <summary>The cell side for a container of W × H layout units, in single precision.</summary>
    public static float Side(int columns, int rows, float w, float h)
    {
        float a = (w - 50f) / columns;
        float side = a;
        if (rows > 0)
        {
            float b = (h - 50f) / rows;
            side = a > b ? b : a;
        }
        // A container smaller than the margins would give a side of zero or less.
        return side >= MinSide ? side : MinSide;
    }

    public float Side(float w, float h) => Side(columns, rows, w, h);

    /// <summary>The named sizer of a grid size.</summary>
    public static DynamicGrid For(int size) => size switch
    {
        12 => new DynamicGrid12(),
        15 => new DynamicGrid15(),
        16 => new DynamicGrid16(),
        18 => new DynamicGrid18(),
        20 => new DynamicGrid20(),
        24 => new DynamicGrid24(),
        27 => new DynamicGrid27(),
        28 => new DynamicGrid28(),
        30 => new DynamicGrid30(),
        36 => new DynamicGrid36(),
        39 => new DynamicGrid39(),
        40 => new DynamicGrid40(),
        42 => new DynamicGrid42(),
        48 => new DynamicGrid48(),
        _ => throw new ArgumentOutOfRangeException(nameof(size), size, "no grid of that size"),
    };

    /// <summary>The rows the grid fills in portrait, its columns in landscape.</summary>
    public int Rows => (size + columns - 1) / columns;

    /// <summary>
    /// The side on the landscape canvas, where the grid is laid with its rows and columns exchanged:
    /// the same rule with the container's width and height exchanged, so the tiles use the height.
    /// </summary>
    public float LandscapeSide(float w, float h) => Side(columns, rows, h, w);

    protected internal override void RectChanged() => Update();

    protected internal override void Update()
    {
        layout ??= gameObject.GetComponent<GridLayout>();
        if (layout == null) return;
        var r = gameObject.rect;
        bool landscape = Scene?.Landscape ?? false;
        float side = landscape ? LandscapeSide(r.W, r.H) : Side(r.W, r.H);
        layout.columns = landscape ? Rows : columns;
        layout.SetCellSize(side, side);
    }
}

public sealed class DynamicGrid12 : DynamicGrid { public DynamicGrid12() : base(12) { } }
public sealed class DynamicGrid15 : DynamicGrid { public DynamicGrid15() : base(15) { } }
public sealed class DynamicGrid16 : DynamicGrid { public DynamicGrid16() : base(16) { } }
public sealed class DynamicGrid18 : DynamicGrid { public DynamicGrid18() : base(18) { } }
public sealed class DynamicGrid20 : DynamicGrid { public DynamicGrid20() : base(20) { } }
public sealed class DynamicGrid24 : DynamicGrid { public DynamicGrid24() : base(24) { } }
public sealed class DynamicGrid27 : DynamicGrid { public DynamicGrid27() : base(27) { } }
public sealed class DynamicGrid28 : DynamicGrid { public DynamicGrid28() : base(28) { } }
public sealed class DynamicGrid30 : DynamicGrid { public DynamicGrid30() : base(30) { } }
public sealed class DynamicGrid36 : DynamicGrid { public DynamicGrid36() : base(36) { } }
public sealed class DynamicGrid39 : DynamicGrid { public DynamicGrid39() : base(39) { } }
public sealed class DynamicGrid40 : DynamicGrid { public DynamicGrid40() : base(40) { } }
public sealed class DynamicGrid42 : DynamicGrid { public DynamicGrid42() : base(42) { } }
public sealed class DynamicGrid48 : DynamicGrid { public DynamicGrid48() : base(48) { } }
