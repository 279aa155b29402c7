namespace Quillory.Platform;

public struct Color32 : IEquatable<Color32>
{
    public byte R, G, B, A;
    public Color32(byte r, byte g, byte b, byte a = 255) { R = r; G = g; B = b; A = a; }
    public static Color32 Hex(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);
    public static readonly Color32 White = new(255, 255, 255);
    public static readonly Color32 Black = new(0, 0, 0);
    public static readonly Color32 Clear = new(0, 0, 0, 0);
    public bool Equals(Color32 o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override bool Equals(object? obj) => obj is Color32 c && Equals(c);
    public override int GetHashCode() => (R << 24) | (G << 16) | (B << 8) | A;
    public Color32 WithAlpha(byte a) => new(R, G, B, a);
}

public enum FillMethod : byte { None, Horizontal }

/// <summary>A picture or a tinted rounded panel, with an optional horizontal fill.</summary>
public sealed class Image : Component
{
    internal override bool Steps => false;

    Picture? picture;
    Color32 color = Color32.White;
    float fillAmount = 1f, touchedFill = 1f;

    /// <summary>Screen pixels per canvas unit, kept by the window host; 1 where there is no screen.</summary>
    public static float PixelsPerUnit = 1f;
    public FillMethod fillMethod = FillMethod.None;
    /// <summary>Corner radius in canvas units for a panel without a picture.</summary>
    public float cornerRadius;
    /// <summary>A soft drop shadow under the panel.</summary>
    public bool shadow;
    /// <summary>Scale the picture to cover the rectangle (backgrounds) rather than fit inside it.</summary>
    public bool cover;
    /// <summary>A panel drawn over the whole window, letterbox included (the dimming behind a dialog).</summary>
    public bool fillWindow;
    /// <summary>Inset of a picture inside its rectangle, as a fraction of the smaller side.</summary>
    public float inset;
    /// <summary>A card drawn under the picture (tiles): the face behind a tile picture.</summary>
    public Picture? underlay;
    public Color32 outline = Color32.Clear;
    /// <summary>
    /// A badge in the top right corner (a found card's tick, the shape of the player who found it),
    /// so a found card is told by more than its rim's colour; null: none.
    /// </summary>
    public Picture? Mark { get; private set; }
    public Color32 MarkColor { get; private set; } = Color32.White;

    public void SetMark(Picture? mark, Color32 colour)
    {
        if (ReferenceEquals(Mark, mark) && MarkColor.Equals(colour)) return;
        Mark = mark;
        MarkColor = colour;
        TouchIfShown();
    }
    /// <summary>Blocks presses to what lies beneath (panels do; decorations need not).</summary>
    public bool raycastTarget = true;

    public Picture? Picture
    {
        get => picture;
        set { PictureSets++; if (!ReferenceEquals(picture, value)) { picture = value; TouchIfShown(); } }
    }

    /// <summary>How many times a picture was set, the same one included: a turn waits for it.</summary>
    public int PictureSets { get; private set; }

    public Color32 Color
    {
        get => color;
        set { if (!color.Equals(value)) { color = value; TouchIfShown(); } }
    }

    /// <summary>Clamped to 0..1 when set; a ratio at or below 0 reads back as exactly 0.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            float v = value > 1f ? 1f : (value > 0f ? value : 0f);
            if (float.IsNaN(value)) v = 0f;
            if (fillAmount == v) return;
            fillAmount = v;
            // A bar that shrinks a little every frame asks for a new picture only once its edge has
            // moved by a whole pixel on the screen; its ends always show at once.
            float step = 1f / Math.Max(1f, gameObject != null ? gameObject.rect.W * PixelsPerUnit : 1f);
            if (Math.Abs(v - touchedFill) >= step || v == 0f || v == 1f) { touchedFill = v; TouchIfShown(); }
        }
    }

    /// <summary>
    /// The fill as drawn: the value of the last whole pixel's step. A frame drawn for something
    /// else (a tile turning) leaves the bar as it was instead of redrawing it for a fraction of a pixel.
    /// </summary>
    public float DrawnFill => touchedFill;

    internal override Component CloneFor(GameObject target) => new Image
    {
        picture = picture, color = color, fillAmount = fillAmount, touchedFill = touchedFill, fillMethod = fillMethod,
        cornerRadius = cornerRadius, shadow = shadow, cover = cover, fillWindow = fillWindow, inset = inset, underlay = underlay, outline = outline, raycastTarget = raycastTarget,
        Mark = Mark, MarkColor = MarkColor,
    };
}

public enum TextAlign : byte { Left, Center, Right }

/// <summary>Labels drawn at one size: each laid out alone, then all at the smallest size a shown one fitted at.</summary>
public sealed class LabelGroup
{
    public readonly List<Label> members = new();

    public void Add(Label label)
    {
        members.Add(label);
        label.group = this;
    }
}

/// <summary>A text label.</summary>
public sealed class Label : Component
{
    internal override bool Steps => false;

    string text = "";
    Color32 color = Color32.White;
    public float fontSize = 48;
    public TextAlign align = TextAlign.Center;
    public bool wrap;
    public bool shadow;
    /// <summary>Labels read as one list (a panel's points): drawn at the smallest size any of them needs to fit.</summary>
    public LabelGroup? group;

    public string Text
    {
        get => text;
        set { value ??= ""; if (!string.Equals(text, value, StringComparison.Ordinal)) { text = value; TouchIfShown(); } }
    }

    public Color32 Color
    {
        get => color;
        set { if (!color.Equals(value)) { color = value; TouchIfShown(); } }
    }

    internal override Component CloneFor(GameObject target) => new Label
    {
        text = text, color = color, fontSize = fontSize, align = align, wrap = wrap, shadow = shadow,
    };
}

/// <summary>Press listeners with remove-all and add.</summary>
public sealed class ButtonEvent
{
    readonly List<Action> listeners = new();
    public void AddListener(Action a) { if (a != null) listeners.Add(a); }
    public void RemoveAllListeners() => listeners.Clear();
    public int Count => listeners.Count;

    public void Invoke()
    {
        // Index loop: a listener may add or remove listeners while we run.
        for (int i = 0; i < listeners.Count; i++)
        {
            try { listeners[i](); }
            catch (Exception e) { Log.Error($"press handler failed: {e}"); }
        }
    }
}

/// <summary>A pressable control. Ignores presses unless enabled and interactable.</summary>
public sealed class Button : Component
{
    internal override bool Steps => false;

    bool canInteract = true;
    bool enabledFlag = true;
    public readonly ButtonEvent onClick = new();
    /// <summary>Draw dimmed while it cannot be pressed (menu buttons; not tiles).</summary>
    public bool dimWhenOff = true;
    /// <summary>How much of its look a switched-off button keeps, when it dims.</summary>
    public float offAlpha = 0.5f;

    public bool interactable
    {
        get => canInteract;
        set { if (canInteract != value) { canInteract = value; TouchIfShown(); } }
    }

    /// <summary>The button component's own enabled flag (switched off by end panels).</summary>
    public bool enabled
    {
        get => enabledFlag;
        set { if (enabledFlag != value) { enabledFlag = value; TouchIfShown(); } }
    }

    public bool CanPress => canInteract && enabledFlag && Shown;

    public Image? image => gameObject.GetComponent<Image>();

    internal override Component CloneFor(GameObject target) => new Button { canInteract = canInteract, enabledFlag = enabledFlag, dimWhenOff = dimWhenOff, offAlpha = offAlpha };
}

/// <summary>An on/off switch with a change notification.</summary>
public sealed class Toggle : Component
{
    internal override bool Steps => false;

    bool isOn = true;
    public bool interactable = true;
    public readonly List<Action<bool>> onValueChanged = new();

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            TouchIfShown();
            for (int i = 0; i < onValueChanged.Count; i++)
            {
                try { onValueChanged[i](value); }
                catch (Exception e) { Log.Error($"toggle handler failed: {e}"); }
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) { if (isOn != value) { isOn = value; TouchIfShown(); } }
}

/// <summary>Places its shown children in equal cells, row by row, centred in its rectangle.</summary>
public sealed class GridLayout : Component
{
    internal override bool Steps => false;

    public float cellWidth = 100, cellHeight = 100;
    public float spacingX, spacingY;
    public float paddingLeft, paddingTop, paddingRight, paddingBottom;
    /// <summary>Fixed column count; 0 fits as many as the width allows.</summary>
    public int columns;
    public bool centerVertically = true;

    public void SetCellSize(float w, float h)
    {
        if (cellWidth != w || cellHeight != h) { cellWidth = w; cellHeight = h; TouchIfShown(); }
    }

    internal void Apply()
    {
        var host = gameObject;
        float availW = host.rect.W - paddingLeft - paddingRight;
        float cw = cellWidth > 0 ? cellWidth : 0, ch = cellHeight > 0 ? cellHeight : 0;
        int cols = columns > 0 ? columns : Math.Max(1, (int)((availW + spacingX) / Math.Max(1f, cw + spacingX)));
        int count = 0;
        foreach (var c in host.children) if (c.activeSelfFlag) count++;
        if (count == 0) return;
        int rows = (count + cols - 1) / cols;
        int usedCols = Math.Min(cols, count);
        float blockW = usedCols * cw + (usedCols - 1) * spacingX;
        float blockH = rows * ch + (rows - 1) * spacingY;
        float x0 = paddingLeft + (availW - blockW) / 2f;
        float availH = host.rect.H - paddingTop - paddingBottom;
        float y0 = paddingTop + (centerVertically ? (availH - blockH) / 2f : 0f);
        int i = 0;
        bool changed = false;
        foreach (var c in host.children)
        {
            if (!c.activeSelfFlag) continue;
            int r = i / cols, k = i % cols;
            var nr = new Rect(x0 + k * (cw + spacingX), y0 + r * (ch + spacingY), cw, ch);
            if (nr.X != c.rect.X || nr.Y != c.rect.Y || nr.W != c.rect.W || nr.H != c.rect.H) { c.rect = nr; changed = true; }
            i++;
        }
        if (changed) TouchIfShown();
    }
}
