namespace Quillory.Board;

/// <summary>How the attempts bar is set when a level starts.</summary>
public enum AttemptsBarMode : byte
{
    /// <summary>Hidden: the category plays against the clock only.</summary>
    Hidden,
    /// <summary>Shown at every level: the category counts attempts.</summary>
    Shown,
    /// <summary>Shown on the recall levels 7 to 9; left as it is below them.</summary>
    OnRecall,
}
