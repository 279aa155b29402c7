using Quillory.Platform;

namespace Quillory.Controls;

/// <summary>
/// Keys on the screen for a text written from the pad or with one switch: a name in free play, the
/// pictures folder, the sync folder's address. It comes up when a text is begun from the pad (or
/// while scanning) and goes when the text ends or the keyboard is typed on. Its keys type through
/// the same path as the keyboard's letters, so every text field takes them as typed.
/// </summary>
public sealed class OnScreenKeyboard : Component
{
    public GameObject panel;
    public Label preview;
    /// <summary>The letter keys, row by row, as many as <see cref="Plain"/> holds.</summary>
    public Button[] letters;
    public Label[] letterTexts;
    public Label shiftText, moreText;
    /// <summary>Each place a text can be written: the text as it stands, or null while none is.</summary>
    public readonly List<Func<string>> writers = new();

    /// <summary>The letter rows, and the same keys with the accents and signs a name or a path needs.</summary>
    public static readonly string[] Plain = { "1234567890", "qwertyuiop", "asdfghjklñ", "zxcvbnm-_." };
    public static readonly string[] More = { "/:~@'&()!?", "áéíóúàèìòù", "âêîôûãõçäë", "ïöüßœæ,;#+" };
    public const int Columns = 10;

    public bool Up { get; private set; }
    bool upper, more;
    string shown;
    GameObject focusBefore;

    /// <summary>The text being written now, or null.</summary>
    public string Writing()
    {
        foreach (var w in writers) if (w() is { } t) return t;
        return null;
    }

    protected internal override void Awake() => Relabel();

    protected internal override void Update()
    {
        var input = Scene.input;
        var nav = Scene.keyboard;
        string text = Writing();
        // Up once a text is begun from the pad or with the switch; the mouse may press its keys too,
        // the keyboard's own letters put it away.
        bool want = text != null && (nav.Scanning || input.LastDevice == InputDevice.Pad || (Up && input.LastDevice == InputDevice.Pointer));
        if (want != Up)
        {
            Up = want;
            panel.SetActive(Up);
            if (Up) { focusBefore = nav.Focused; nav.FocusOn(letters[Columns].gameObject); nav.Show(); shown = null; }
            else { upper = more = false; Relabel(); if (focusBefore != null && focusBefore.Shown) nav.FocusOn(focusBefore); focusBefore = null; }
        }
        input.onScreenKeys = Up;
        input.switchOnly = Up && nav.Scanning;
        if (Up && text != shown) { shown = text; preview.Text = text + "|"; }
    }

    /// <summary>The character a letter key types now.</summary>
    public string KeyText(int i)
    {
        string row = (more ? More : Plain)[i / Columns];
        string c = row[i % Columns].ToString();
        return upper ? c.ToUpperInvariant() : c;
    }

    public void Type(int i) => Scene.input.QueueOnScreenChar(KeyText(i)[0]);
    public void Space() => Scene.input.QueueOnScreenChar(' ');
    public void Delete() => Scene.input.QueueKey(Key.Backspace);
    public void Done() => Scene.input.QueueKey(Key.Enter);
    public void Shift() { upper = !upper; Relabel(); }
    public void SwitchMore() { more = !more; Relabel(); }

    void Relabel()
    {
        if (letterTexts == null) return;
        for (int i = 0; i < letterTexts.Length; i++) letterTexts[i].Text = KeyText(i);
        if (shiftText != null) shiftText.Text = upper ? "abc" : "ABC";
        if (moreText != null) moreText.Text = more ? (upper ? "ABC" : "abc") : (upper ? "ÁÉ" : "áé");
    }
}
