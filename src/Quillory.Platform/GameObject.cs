namespace Quillory.Platform;

/// <summary>
/// A node of the scene: a name, a parent, ordered children, an own active flag, a layout
/// rectangle in canvas units relative to the parent, and the look that animations move.
/// </summary>
public sealed class GameObject
{
    public string name;
    public GameObject? parent;
    public readonly List<GameObject> children = new();
    internal readonly List<Component> components = new();
    internal Scene? scene;
    bool activeSelf = true;

    /// <summary>Position and size relative to the parent's top-left corner, in canvas units.</summary>
    public Rect rect;

    /// <summary>Its rectangle in each layout, as authored; the scene sets <see cref="rect"/> from it when the layout turns.</summary>
    public Place place;

    /// <summary>What animations move: never game state, only how the object looks.</summary>
    public Look look = Look.Neutral;

    /// <summary>Drawn children are clipped to this object's rectangle (scrolling lists, the canvas).</summary>
    public bool clip;

    public GameObject(string name) { this.name = name; }

    public bool activeSelfFlag => activeSelf;

    /// <summary>Shown: this object and every ancestor are active.</summary>
    public bool Shown
    {
        get
        {
            for (var o = this; o != null; o = o.parent)
                if (!o.activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool wasShown = Shown;
        activeSelf = value;
        scene?.OnActiveChanged(this, wasShown);
    }

    internal void SetActiveRaw(bool value) => activeSelf = value;

    public void SetParent(GameObject? newParent)
    {
        if (parent == newParent) return;
        bool wasShown = Shown;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (newParent != null && scene == null) scene = newParent.scene;
        scene?.OnActiveChanged(this, wasShown);
        scene?.Touch();
    }

    public GameObject Add(GameObject child)
    {
        child.SetParent(this);
        return child;
    }

    /// <summary>
    /// The first component of each kind the renderer draws, as GetComponent would find it: noted
    /// when added (components are never taken off), so a frame's walk over the scene does not test
    /// every component's type of every object, five times.
    /// </summary>
    internal Button? firstButton;
    internal Image? firstImage;
    internal Toggle? firstToggle;
    internal Label? firstLabel;
    internal Particles? firstParticles;

    public T AddComponent<T>(T component) where T : Component
    {
        component.gameObject = this;
        components.Add(component);
        if (component is Button b) firstButton ??= b;
        if (component is Image i) firstImage ??= i;
        if (component is Toggle t) firstToggle ??= t;
        if (component is Label l) firstLabel ??= l;
        if (component is Particles p) firstParticles ??= p;
        scene?.Register(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t) list.Add(t);
        return list.ToArray();
    }

    public IReadOnlyList<Component> Components => components;

    /// <summary>Path of names from the root, joined by '/'.</summary>
    public string Path
    {
        get
        {
            if (parent == null) return name;
            return parent.Path + "/" + name;
        }
    }

    public GameObject? Find(string childName)
    {
        foreach (var c in children)
            if (c.name == childName) return c;
        return null;
    }

    public void SetLook(in Look value)
    {
        if (look.Equals(value)) return;
        look = value;
        if (Shown) scene?.Touch();
    }

    public override string ToString() => Path;
}

public struct Rect
{
    public float X, Y, W, H;
    public Rect(float x, float y, float w, float h) { X = x; Y = y; W = w; H = h; }
    public bool Contains(float px, float py) => px >= X && py >= Y && px < X + W && py < Y + H;
    public override string ToString() => $"({X},{Y} {W}x{H})";
}

/// <summary>Scale about the centre, an offset, a rotation in degrees and an opacity.</summary>
public struct Look : IEquatable<Look>
{
    public float ScaleX, ScaleY, OffsetX, OffsetY, Rotation, Alpha;
    /// <summary>How far a card is turned about its vertical axis, -1..1, for the perspective of a flip (0: flat).</summary>
    public float Turn;
    /// <summary>A glow around the object, 0..1, in <see cref="GlowColor"/> (a found group's flash).</summary>
    public float Glow;
    public static readonly Look Neutral = new() { ScaleX = 1, ScaleY = 1, Alpha = 1 };
    public bool Equals(Look o) => ScaleX == o.ScaleX && ScaleY == o.ScaleY && OffsetX == o.OffsetX
        && OffsetY == o.OffsetY && Rotation == o.Rotation && Alpha == o.Alpha && Turn == o.Turn && Glow == o.Glow;
    public override bool Equals(object? obj) => obj is Look l && Equals(l);
    public override int GetHashCode() => HashCode.Combine(ScaleX, ScaleY, OffsetX, OffsetY, Rotation, Alpha, Turn, Glow);
}
