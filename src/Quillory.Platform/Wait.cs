namespace Quillory.Platform;

public enum WaitKind : byte { Frame, Seconds, Until }

/// <summary>What a timed sequence waits for before its next step. A struct, so yielding allocates nothing.</summary>
public readonly struct Wait
{
    public readonly WaitKind Kind;
    public readonly float SecondsValue;
    public readonly Func<bool>? Condition;

    Wait(WaitKind kind, float seconds, Func<bool>? condition) { Kind = kind; SecondsValue = seconds; Condition = condition; }

    /// <summary>Seconds of scaled game time.</summary>
    public static Wait Seconds(float s) => new(WaitKind.Seconds, s, null);
    public static Wait NextFrame => new(WaitKind.Frame, 0, null);
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition);
    /// <summary>Until another sequence has ended.</summary>
    public static Wait For(Sequence other) => new(WaitKind.Until, 0, other.IsDone);
}
