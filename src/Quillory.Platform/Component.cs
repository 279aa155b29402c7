namespace Quillory.Platform;

/// <summary>
/// Behaviour attached to a scene object. Creation runs when the scene is built; start runs once,
/// before the first per-frame step; both start and the per-frame step run only while the object is shown.
/// </summary>
public abstract class Component
{
    public GameObject gameObject = null!;
    internal bool created, started;
    internal int order;

    /// <summary>
    /// False for the engine's controls, which neither start nor step: the frame skips them, so
    /// idle controls cost nothing. Every other component is visited while shown.
    /// </summary>
    internal virtual bool Steps => true;

    protected internal virtual void Awake() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    /// <summary>
    /// The layout turned and this object's rectangle changed with it: whatever is placed from it is
    /// placed again at once, so no frame, shot or dump shows the old arrangement in the new canvas.
    /// </summary>
    protected internal virtual void RectChanged() { }

    public Scene? Scene => gameObject.scene;

    public bool Shown => gameObject != null && gameObject.Shown;

    Scheduler? scheduler;

    /// <summary>Runs this component's steps after a time or a frame; hiding its object drops them.</summary>
    public Scheduler Scheduler => scheduler ??= new Scheduler(this);

    /// <summary>Starts a timed sequence owned by this component; its first step runs now.</summary>
    public Sequence? StartCoroutine(IEnumerator<Wait>? routine) => gameObject.scene!.sequences.Start(Scheduler, routine);

    /// <summary>Called when the scene copies a template object; controls override it.</summary>
    internal virtual Component? CloneFor(GameObject target) => null;

    protected void Touch() => gameObject?.scene?.Touch();

    /// <summary>Marks the scene as changed only when the object is visible, so hidden edits cost no frame.</summary>
    protected void TouchIfShown()
    {
        if (gameObject != null && gameObject.scene != null && gameObject.Shown) gameObject.scene.Touch();
    }
}
