namespace Quillory.Platform;

public enum Key { None, Escape, Enter, Space, Up, Down, Left, Right }

/// <summary>What the host saw this frame: keys that went down and presses on controls.</summary>
public sealed class InputState
{
    readonly bool[] down = new bool[8];
    readonly bool[] pending = new bool[8];
    // Sized up front: the first press of a run must not be the one that allocates.
    internal readonly Queue<GameObject> presses = new(8);

    /// <summary>True on the frame the key went down.</summary>
    public bool GetKeyDown(Key k) => down[(int)k];

    /// <summary>The back key: reported as Escape going down.</summary>
    public bool BackPressed => down[(int)Key.Escape];

    /// <summary>Hosts report a key; it is seen as down during the next frame.</summary>
    public void QueueKey(Key k) => pending[(int)k] = true;

    /// <summary>Hosts report a press on a control; the scene delivers it at the next frame.</summary>
    public void QueuePress(GameObject target) => presses.Enqueue(target);

    internal void BeginFrame()
    {
        for (int i = 0; i < down.Length; i++) { down[i] = pending[i]; pending[i] = false; }
    }
}
