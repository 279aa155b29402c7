/*
 * Shows the state of an Accessibility component and handles the panel's opening and closing. Awake
 * registers the back key, Show makes the panel active and paints it at once, and Update repaints
 * it each frame while it is open, so changes made elsewhere appear too. It only reads the
 * settings.
 */
using Quillory.Platform;

namespace Quillory.Services;

/// <summary>The accessibility panel over the settings panel: shows the settings as they stand and closes with the back key.</summary>
public sealed class AccessibilityPanel : Component
{
    public Accessibility accessibility;
    public GameObject panelAccessibility;
    public Animator animPanelAccessibility;
    public Toggle relaxedToggle, reducedMotionToggle;
    public Image[] lookChoices, sizeChoices;

    public bool Open => panelAccessibility != null && panelAccessibility.Shown;

    protected internal override void Awake()
    {
        if (panelAccessibility != null) Scene.back.Add(panelAccessibility, Back);
    }

    /// <summary>Over the settings panel the back key closes this panel only; the settings panel stays.</summary>
    bool Back()
    {
        if (!Open) return false;
        // While the closing animation runs the press is still consumed, but no second closing
        // starts.
        if (animPanelAccessibility?.Leaving != true) Close();
        return true;
    }

    protected internal override void Update()
    {
        if (!Open) return;
        // Set without notifying, so painting the stored value is not taken for a player's press.
        relaxedToggle?.SetIsOnWithoutNotify(accessibility.Relaxed);
        reducedMotionToggle?.SetIsOnWithoutNotify(accessibility.ReducedMotion);
        // The images must follow the order of LookLonger: index 2 lights up for TwoSeconds. The
        // size images below likewise follow TextSizes, so index 1 means 125.
        for (int i = 0; lookChoices != null && i < lookChoices.Length; i++)
            lookChoices[i].Color = (int)accessibility.Look == i ? Theme.Secondary : Theme.Muted;
        for (int i = 0; sizeChoices != null && i < sizeChoices.Length; i++)
            sizeChoices[i].Color = Accessibility.TextSizes[i] == accessibility.TextSize ? Theme.Secondary : Theme.Muted;
    }

    public void Show()
    {
        panelAccessibility.SetActive(true);
        animPanelAccessibility?.Play("Abrir");
        Update();
    }

    public void Close() => StartCoroutine(Closing());

    IEnumerator<Wait> Closing()
    {
        animPanelAccessibility?.Play("Cerrar");
        // Leaves the animation a tenth of a second before the object is hidden.
        yield return Wait.Seconds(0.1f);
        panelAccessibility.SetActive(false);
    }
}
