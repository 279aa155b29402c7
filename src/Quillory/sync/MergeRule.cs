namespace Quillory.Sync;

/// <summary>
/// How two copies of one stored value become one. Every rule is a join: the same whatever the
/// order, and taking a value twice changes nothing, so any number of machines converge.
/// </summary>
public enum MergeRule
{
    /// <summary>The larger number, entry by entry in an array.</summary>
    Max,
    /// <summary>True when either copy holds true, entry by entry in an array.</summary>
    Either,
    /// <summary>True only when both copies hold true.</summary>
    Both,
    /// <summary>The value of the copy changed last; equal times are decided by the text, so both sides choose alike.</summary>
    Newer,
    /// <summary>Counts by day: every day of either copy, each with the larger of its two counts.</summary>
    MaxPerDay,
    /// <summary>Not merged but made again from the merged values.</summary>
    Recomputed,
    /// <summary>The saved record: merged field by field by its own table.</summary>
    Record,
    /// <summary>Results by date: every date of either copy, each keeping the better of its two results.</summary>
    BestPerDate,
    /// <summary>Personal bests by level: every level of either copy, each keeping the better time and the fewer attempts of the two.</summary>
    BestPerLevel,
    /// <summary>The change times themselves: each key keeps the time of the value it kept.</summary>
    Times,
}
