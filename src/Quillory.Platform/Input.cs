namespace Quillory.Platform;

public enum Key { None, Escape, Enter, Space, Up, Down, Left, Right, Backspace, Pause, Settings, FullScreen }

/// <summary>A gamepad's buttons, by where they sit: A south, B east, X west, Y north.</summary>
public enum PadButton { A, B, X, Y, Start, Back, Up, Down, Left, Right }

/// <summary>What the player used last: the hints speak of that.</summary>
public enum InputDevice { Pointer, Keyboard, Pad }

/// <summary>What the host saw this frame: keys that went down, in order, and presses on controls.</summary>
public sealed class InputState
{
    /// <summary>More keys than anyone types in one frame; any beyond are dropped rather than allocated for.</summary>
    const int MostKeys = 32;
    readonly Key[] keys = new Key[MostKeys], pending = new Key[MostKeys];
    int keyCount, pendingCount;
    // Sized up front: the first press of a run must not be the one that allocates.
    internal readonly Queue<GameObject> presses = new(8);
    readonly List<string> dropped = new(), droppedPending = new();

    readonly System.Text.StringBuilder typed = new(), typedPending = new();

    /// <summary>The letters typed this frame, for a text being written.</summary>
    public string Typed => typed.Length == 0 ? "" : typed.ToString();

    /// <summary>Hosts report a letter typed (a Unicode code point); it is seen during the next frame.</summary>
    public void QueueChar(int codepoint)
    {
        // One switch on the on-screen keyboard: Space is the switch, not a letter.
        if (!switchOnly) QueueOnScreenChar(codepoint);
    }

    /// <summary>A letter from a key on the screen, typed however the keyboard is played.</summary>
    public void QueueOnScreenChar(int codepoint)
    {
        if (codepoint >= 32 && codepoint <= 0x10FFFF && typedPending.Length < 64) typedPending.Append(char.ConvertFromUtf32(codepoint));
    }

    /// <summary>Files and folders dropped on the window this frame.</summary>
    public IReadOnlyList<string> Dropped => dropped;

    /// <summary>Hosts report a file or folder dropped on the window; it is seen during the next frame.</summary>
    public void QueueDropped(string? path) { if (!string.IsNullOrEmpty(path)) droppedPending.Add(path); }

    /// <summary>True on the frame the key went down.</summary>
    public bool GetKeyDown(Key k)
    {
        for (int i = 0; i < keyCount; i++) if (keys[i] == k) return true;
        return false;
    }

    /// <summary>The keys that went down this frame, in the order they were pressed.</summary>
    public int KeyCount => keyCount;
    public Key KeyAt(int i) => keys[i];

    /// <summary>The back key: reported as Escape going down.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape);

    /// <summary>Hosts report a key; it is seen as down during the next frame, after any reported before it.</summary>
    public void QueueKey(Key k)
    {
        if (k != Key.None && pendingCount < MostKeys) pending[pendingCount++] = k;
    }

    /// <summary>The player's keys: what each keyboard key does.</summary>
    public readonly KeyBindings bindings = new();

    /// <summary>What the player used last, as of this frame.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;
    InputDevice pendingDevice = InputDevice.Pointer;
    bool deviceChanged;

    /// <summary>Grows each time the player changes from one kind of input to another.</summary>
    public int DeviceVersion { get; private set; }

    /// <summary>The pointer was used: hints go back to nothing.</summary>
    public void UsedPointer() => Use(InputDevice.Pointer);

    void Use(InputDevice d)
    {
        if (pendingDevice != d) { pendingDevice = d; deviceChanged = true; }
    }

    /// <summary>
    /// While set, the next keyboard key goes here instead of doing anything (a key being chosen);
    /// it returns true to take the key.
    /// </summary>
    public Func<int, bool>? capture;

    /// <summary>
    /// True while an on-screen keyboard is up over a text being written: the pad's A presses its
    /// keys (a Space, which no text takes for itself) and Start ends the text as Enter does.
    /// </summary>
    public bool onScreenKeys;

    /// <summary>True while one switch plays the on-screen keyboard: every key is the switch or the back key, none a letter.</summary>
    public bool switchOnly;

    /// <summary>
    /// A keyboard key by its code, through the player's keys. While a text is written, Enter, Escape
    /// and Backspace are themselves, whatever else they do in play. Returns what it became.
    /// </summary>
    public Key QueueRawKey(int code, bool writing = false)
    {
        Use(InputDevice.Keyboard);
        if (capture != null && capture(code)) return Key.None;
        Key k;
        if (switchOnly)
            k = bindings.ActionOf(code) switch
            {
                KeyAction.Press => Key.Space,
                KeyAction.Back => Key.Escape,
                _ => code == KeyCodes.Escape ? Key.Escape : Key.None,
            };
        else if (writing)
            k = code switch
            {
                KeyCodes.Escape => Key.Escape,
                KeyCodes.Enter or KeyCodes.KpEnter => Key.Enter,
                KeyCodes.Backspace => Key.Backspace,
                _ => Key.None,
            };
        else
            k = bindings.ActionOf(code) switch
            {
                KeyAction.Press => code == KeyCodes.Space ? Key.Space : Key.Enter,
                KeyAction.Back => Key.Escape,
                KeyAction.Up => Key.Up,
                KeyAction.Down => Key.Down,
                KeyAction.Left => Key.Left,
                KeyAction.Right => Key.Right,
                KeyAction.Pause => Key.Pause,
                KeyAction.FullScreen => Key.FullScreen,
                _ => code == KeyCodes.Backspace ? Key.Backspace : Key.None,
            };
        QueueKey(k);
        return k;
    }

    /// <summary>
    /// A gamepad's button, the way every pad reaches the game (a real one and a script's): the
    /// d-pad moves, A presses, B and Back are the back key, Start pauses, Y opens the settings.
    /// </summary>
    public Key QueuePad(PadButton b)
    {
        Use(InputDevice.Pad);
        var k = onScreenKeys && b == PadButton.A ? Key.Space : onScreenKeys && b == PadButton.Start ? Key.Enter : PadKey(b);
        QueueKey(k);
        return k;
    }

    public static Key PadKey(PadButton b) => b switch
    {
        PadButton.A => Key.Enter,
        PadButton.B or PadButton.Back => Key.Escape,
        PadButton.X => Key.Backspace,
        PadButton.Y => Key.Settings,
        PadButton.Start => Key.Pause,
        PadButton.Up => Key.Up,
        PadButton.Down => Key.Down,
        PadButton.Left => Key.Left,
        _ => Key.Right,
    };

    /// <summary>Hosts report a press on a control; the scene delivers it at the next frame.</summary>
    public void QueuePress(GameObject target) => presses.Enqueue(target);

    internal void BeginFrame()
    {
        if (deviceChanged) { deviceChanged = false; if (LastDevice != pendingDevice) { LastDevice = pendingDevice; DeviceVersion++; } }
        Array.Copy(pending, keys, pendingCount);
        keyCount = pendingCount;
        pendingCount = 0;
        typed.Clear();
        if (typedPending.Length > 0) { typed.Append(typedPending); typedPending.Clear(); }
        if (dropped.Count > 0 || droppedPending.Count > 0)
        {
            dropped.Clear();
            dropped.AddRange(droppedPending);
            droppedPending.Clear();
        }
    }
}
