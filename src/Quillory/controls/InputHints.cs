using Quillory.Platform;

namespace Quillory.Controls;

/// <summary>
/// A line at the top of the screen that names the buttons of whatever the player used last: the
/// pad's when a pad, the player's own keys when the keyboard, nothing for the mouse.
/// </summary>
public sealed class InputHints : Component
{
    public GameObject strip;
    public Label text;
    /// <summary>True while the on-screen keyboard is up: the pad's buttons type then.</summary>
    public Func<bool> typing;

    int device = -1, keys = -1;
    bool typed;
    string language;

    protected internal override void Update()
    {
        var input = Scene.input;
        bool t = typing?.Invoke() == true;
        if (input.DeviceVersion == device && input.bindings.Version == keys && language == Lang.Current && t == typed) return;
        device = input.DeviceVersion; keys = input.bindings.Version; language = Lang.Current; typed = t;
        bool show = input.LastDevice != InputDevice.Pointer;
        if (strip.activeSelfFlag != show) strip.SetActive(show);
        if (show) text.Text = t && input.LastDevice == InputDevice.Pad ? Lang.T("hint.osk") : Text(input.LastDevice, input.bindings);
    }

    /// <summary>The hint for a kind of input, in the current language.</summary>
    public static string Text(InputDevice device, KeyBindings b)
    {
        if (device == InputDevice.Pad) return Lang.T("hint.pad");
        string K(KeyAction a) => KeyCodes.Name(b.KeyOf(a));
        string arrows = b.KeyOf(KeyAction.Up) == KeyCodes.Up && b.KeyOf(KeyAction.Down) == KeyCodes.Down
            && b.KeyOf(KeyAction.Left) == KeyCodes.Left && b.KeyOf(KeyAction.Right) == KeyCodes.Right
            ? Lang.T("hint.arrows") : $"{K(KeyAction.Up)} {K(KeyAction.Down)} {K(KeyAction.Left)} {K(KeyAction.Right)}";
        string back = b.KeyOf(KeyAction.Back) == KeyCodes.Escape ? "Esc" : $"{K(KeyAction.Back)}/Esc";
        return Lang.Format("hint.keys", arrows, K(KeyAction.Press), back, K(KeyAction.Pause));
    }
}
