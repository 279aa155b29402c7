using System.Globalization;
using Quillory.Platform;

namespace Quillory.Controls;

/// <summary>
/// The "Controls" panel of the settings: each action with its key (pressing one waits for the next
/// key), the keys put back as they came, the one switch's pace and the voice.
/// </summary>
public sealed class ControlsPanel : Component
{
    public GameObject panelControls;
    public Animator animPanelControls;
    /// <summary>The key shown beside each action, in the order of <see cref="KeyBindings.Actions"/>.</summary>
    public Label[] keyTexts;
    public Label scanText;
    public Toggle voiceToggle;
    public Voice voice;

    /// <summary>The action waiting for its key, or null.</summary>
    public KeyAction? Waiting { get; private set; }
    int shownKeys = -1;
    string shownLanguage;

    protected internal override void Awake()
    {
        if (voiceToggle == null) return;
        voiceToggle.SetIsOnWithoutNotify(voice != null && voice.enabled);
        voiceToggle.onValueChanged.Add(on =>
        {
            ControlSettings.SetSpeech(Scene, on);
            if (voice != null) voice.SetEnabled(on);
        });
    }

    protected internal override void Update()
    {
        if (!panelControls.Shown) { if (Waiting != null) StopWaiting(); return; }
        // The back key closes the panel, or gives up waiting for a key.
        if (Scene.input.BackPressed)
        {
            if (Waiting != null) StopWaiting();
            else if (animPanelControls == null || !animPanelControls.Leaving) Close();
        }
        if (shownKeys != Scene.input.bindings.Version || shownLanguage != Lang.Current) Refresh();
        // The voice may come on by itself, when the desktop answers that a screen reader runs.
        if (voiceToggle != null && voice != null && voiceToggle.IsOn != voice.enabled) voiceToggle.SetIsOnWithoutNotify(voice.enabled);
    }

    public void Open()
    {
        panelControls.SetActive(true);
        animPanelControls?.Play("Abrir");
        Refresh();
    }

    public void Close() => StartCoroutine(Closing());

    IEnumerator<Wait> Closing()
    {
        StopWaiting();
        animPanelControls?.Play("Cerrar");
        yield return Wait.Seconds(0.1f);
        panelControls.SetActive(false);
    }

    /// <summary>An action's key button: the next key pressed becomes its key (Escape gives up).</summary>
    public void Choose(KeyAction a)
    {
        Waiting = a;
        Scene.input.capture = code =>
        {
            if (code != KeyCodes.Escape)
            {
                if (Scene.input.bindings.Set(a, code)) ControlSettings.SaveKeys(Scene);
                else Log.Info($"{KeyCodes.Name(code)} cannot be the {KeyBindings.Name(a)} key");
            }
            StopWaiting();
            return true;
        };
        Refresh();
    }

    void StopWaiting()
    {
        Waiting = null;
        Scene.input.capture = null;
        shownKeys = -1;
    }

    public void Reset()
    {
        StopWaiting();
        Scene.input.bindings.Reset();
        ControlSettings.SaveKeys(Scene);
        Refresh();
    }

    /// <summary>The pace button: off, then each pace in turn.</summary>
    public void NextScan()
    {
        var choices = ControlSettings.ScanChoices;
        int i = Array.IndexOf(choices, Scene.keyboard.scanSeconds);
        ControlSettings.SetScan(Scene, choices[(i + 1) % choices.Length]);
        Refresh();
    }

    void Refresh()
    {
        shownKeys = Scene.input.bindings.Version;
        shownLanguage = Lang.Current;
        if (keyTexts != null)
            for (int i = 0; i < keyTexts.Length && i < KeyBindings.Actions.Length; i++)
            {
                var a = KeyBindings.Actions[i];
                keyTexts[i].Text = Waiting == a ? Lang.T("controls.waiting") : KeyCodes.Name(Scene.input.bindings.KeyOf(a));
            }
        if (scanText != null) scanText.Text = ScanCaption(Scene.keyboard.scanSeconds);
    }

    public static string ScanCaption(float seconds)
    {
        if (seconds <= 0) return Lang.T("controls.off");
        string n = seconds.ToString("0.#", CultureInfo.InvariantCulture);
        // A decimal comma where the language writes one.
        if (Lang.Current is "es" or "pt" or "fr" or "it" or "de") n = n.Replace('.', ',');
        return Lang.Format("controls.seconds", n);
    }
}
