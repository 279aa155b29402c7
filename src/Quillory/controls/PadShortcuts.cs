using Quillory.Platform;

namespace Quillory.Controls;

/// <summary>A pad's Y opens the settings from the main panel, where the settings button is.</summary>
public sealed class PadShortcuts : Component
{
    public GameObject panelPrincipal, panelConfiguracion;
    /// <summary>True while nothing covers the main panel (a dialog, a change of screen).</summary>
    public Func<bool> mainFree = () => true;
    public Action openSettings;

    protected internal override void Update()
    {
        if (!Scene.input.GetKeyDown(Key.Settings)) return;
        if (panelPrincipal.Shown && !panelConfiguracion.Shown && mainFree()) openSettings?.Invoke();
    }
}
