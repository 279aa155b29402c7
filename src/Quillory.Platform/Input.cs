namespace Quillory.Platform;

public enum Key { None, Escape, Enter, Space, Up, Down, Left, Right, Backspace }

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

    /// <summary>Hosts report a press on a control; the scene delivers it at the next frame.</summary>
    public void QueuePress(GameObject target) => presses.Enqueue(target);

    internal void BeginFrame()
    {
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
