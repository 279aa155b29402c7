using System.Globalization;
using System.Text;

namespace Quillory.Platform;

/// <summary>What a player does with a key; each has one key of the player's choosing.</summary>
public enum KeyAction { Press, Back, Up, Down, Left, Right, Pause, FullScreen }

/// <summary>
/// The player's keys: one per action, never one key for two actions. Escape is the back key
/// whatever is chosen (a player who lost their keys can always get out), and Space presses too
/// while the press key is the one it came with.
/// </summary>
public sealed class KeyBindings
{
    public static readonly KeyAction[] Actions = Enum.GetValues<KeyAction>();

    static readonly int[] Defaults =
    {
        KeyCodes.Enter, KeyCodes.Escape, KeyCodes.Up, KeyCodes.Down, KeyCodes.Left, KeyCodes.Right, 'P', KeyCodes.F11,
    };

    readonly int[] keys = (int[])Defaults.Clone();

    /// <summary>Grows on every change, so a screen that shows the keys knows when to write them again.</summary>
    public int Version { get; private set; }

    public int KeyOf(KeyAction a) => keys[(int)a];

    public bool IsDefault => keys.AsSpan().SequenceEqual(Defaults);

    /// <summary>
    /// Gives an action a key. A key another action had is swapped: that action takes this one's old
    /// key. Escape belongs to back and is refused for any other action; false when refused.
    /// </summary>
    public bool Set(KeyAction a, int code)
    {
        if (code <= 0) return false;
        if (code == KeyCodes.Escape && a != KeyAction.Back) return false;
        int i = (int)a, old = keys[i];
        if (old == code) return true;
        int other = Array.IndexOf(keys, code);
        if (other >= 0)
        {
            // Escape cannot change hands: the action that loses its key to back gets its own first key back, if free.
            int given = old;
            if (old == KeyCodes.Escape)
            {
                given = Defaults[other];
                if (given == code || given == KeyCodes.Escape || Array.IndexOf(keys, given) >= 0) return false;
            }
            keys[other] = given;
        }
        keys[i] = code;
        Version++;
        return true;
    }

    public void Reset()
    {
        if (IsDefault) return;
        Defaults.CopyTo(keys, 0);
        Version++;
    }

    /// <summary>The action a key does now, or null.</summary>
    public KeyAction? ActionOf(int code)
    {
        int i = Array.IndexOf(keys, code);
        if (i >= 0) return (KeyAction)i;
        // The keypad's Enter is the Enter key, wherever that went.
        if (code == KeyCodes.KpEnter && (i = Array.IndexOf(keys, KeyCodes.Enter)) >= 0) return (KeyAction)i;
        if (code == KeyCodes.Escape) return KeyAction.Back;
        if (code == KeyCodes.Space && keys[(int)KeyAction.Press] == KeyCodes.Enter) return KeyAction.Press;
        return null;
    }

    /// <summary>As kept in the preferences: "press=257,back=256,…".</summary>
    public string Save()
    {
        var b = new StringBuilder();
        foreach (var a in Actions)
        {
            if (b.Length > 0) b.Append(',');
            b.Append(Name(a)).Append('=').Append(keys[(int)a].ToString(CultureInfo.InvariantCulture));
        }
        return b.ToString();
    }

    /// <summary>
    /// Reads what <see cref="Save"/> wrote. A broken or doubled entry is skipped, so the keys stay
    /// one per action and each action keeps a key; false when anything was skipped.
    /// </summary>
    public bool Load(string? text)
    {
        Defaults.CopyTo(keys, 0);
        Version++;
        if (string.IsNullOrEmpty(text)) return true;
        bool clean = true;
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = part.IndexOf('=');
            KeyAction? a = eq > 0 ? Parse(part[..eq].Trim()) : null;
            if (a == null || !int.TryParse(part[(eq + 1)..].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int code) || code <= 0 || code > 1000 || !Set(a.Value, code))
                clean = false;
        }
        return clean;
    }

    public static string Name(KeyAction a) => a switch
    {
        KeyAction.Press => "press",
        KeyAction.Back => "back",
        KeyAction.Up => "up",
        KeyAction.Down => "down",
        KeyAction.Left => "left",
        KeyAction.Right => "right",
        KeyAction.Pause => "pause",
        _ => "fullscreen",
    };

    public static KeyAction? Parse(string name)
    {
        foreach (var a in Actions) if (string.Equals(Name(a), name, StringComparison.OrdinalIgnoreCase)) return a;
        return null;
    }
}
