using Quillory.Platform;

namespace Quillory.Services.Social;

/// <summary>
/// Our social service: it keeps a count of app activations and nothing leaves the machine. It
/// "covers the game" while the window is minimised. Every callback runs on the main thread, in its Update.
/// </summary>
public sealed class LocalSocial : Component
{
    public bool IsInitialized { get; private set; }
    public int activations;
    /// <summary>For tests: initialisation that does not succeed.</summary>
    public bool failInit;

    Action initCallback;
    Action<bool> hideCallback;
    bool initPending;
    bool? wasMinimised;

    public void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        initCallback = onInitComplete;
        hideCallback = onHideUnity;
        initPending = true;
    }

    public void ActivateApp() => activations++;

    protected internal override void Update()
    {
        if (initPending)
        {
            initPending = false;
            IsInitialized = !failInit;
            initCallback?.Invoke();
        }
        if (hideCallback == null || Scene.os == null) return;
        bool minimised = Scene.os.Minimised;
        if (wasMinimised != null && wasMinimised != minimised) hideCallback(!minimised);
        wasMinimised = minimised;
    }
}
