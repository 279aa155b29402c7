using Quillory.Platform;
using Quillory.Services.Social;

namespace Quillory.Services;

/// <summary>Starts the social service and stands the game still while it covers the window.</summary>
public sealed class Facebook : Component
{
    public const string Reason = "social";

    public LocalSocial service;

    protected internal override void Awake()
    {
        if (service == null) return;
        if (service.IsInitialized) service.ActivateApp();
        else service.Init(InitCallback, OnHideUnity);
    }

    public void InitCallback()
    {
        if (service.IsInitialized) service.ActivateApp();
        else Log.Info("Failed to Initialize the Facebook SDK");
    }

    /// <summary>Time scale 0 stops the countdown and every timed sequence until the game is shown again.</summary>
    public void OnHideUnity(bool isGameShown)
    {
        // A hold of its own, so showing the game again never undoes a pause the window asked for.
        Scene.time.Hold(Reason, !isGameShown);
    }
}
