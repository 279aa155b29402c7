namespace Quillory.Platform;

/// <summary>Reaches one field of an owner, for reading and writing alike.</summary>
public delegate ref TValue FieldRef<TOwner, TValue>(TOwner owner);

/// <summary>
/// A family of public fields that differ only in a suffix (a category key, a grid size, a level
/// number), kept under their own names for the scene and the saved record, and reached here by
/// position or by suffix. Each member is the field's own name with a typed accessor to it, so the
/// compiler checks the field exists and nothing is looked up by name at run time.
/// </summary>
public sealed class FieldFamily<TOwner, TValue>
{
    readonly FieldRef<TOwner, TValue>[] fields;
    readonly string[] names;
    readonly Dictionary<string, int> bySuffix = new(StringComparer.Ordinal);

    /// <param name="pattern">Every member's name: the suffix goes where a '*' is, or at the end.</param>
    /// <param name="suffixes">The order positions count in.</param>
    /// <param name="members">Each field's name (from nameof) and its accessor, in any order.</param>
    public FieldFamily(string pattern, IReadOnlyList<string> suffixes, params (string name, FieldRef<TOwner, TValue> field)[] members)
    {
        string prefix = pattern.Contains('*') ? pattern[..pattern.IndexOf('*')] : pattern;
        string tail = pattern.Contains('*') ? pattern[(pattern.IndexOf('*') + 1)..] : "";
        if (members.Length != suffixes.Count)
            throw new InvalidOperationException($"the {prefix} family has {members.Length} members for {suffixes.Count} suffixes");
        fields = new FieldRef<TOwner, TValue>[suffixes.Count];
        names = new string[suffixes.Count];
        for (int i = 0; i < suffixes.Count; i++)
        {
            string name = prefix + suffixes[i] + tail;
            int m = Array.FindIndex(members, x => x.name == name);
            if (m < 0) throw new InvalidOperationException($"the {prefix} family has no field {name}");
            fields[i] = members[m].field;
            names[i] = name;
            bySuffix[suffixes[i]] = i;
        }
    }

    public int Count => fields.Length;

    /// <summary>The field name at a position.</summary>
    public string Name(int i) => names[i];

    /// <summary>Position of a suffix in the family, or -1.</summary>
    public int IndexOf(string? suffix) => suffix != null && bySuffix.TryGetValue(suffix, out int i) ? i : -1;

    /// <summary>The field itself; a position outside the family throws.</summary>
    public ref TValue Ref(TOwner owner, int i) => ref fields[i](owner);

    /// <summary>The field at a position; the default value outside the family.</summary>
    public TValue? Get(TOwner owner, int i) => i >= 0 && i < fields.Length ? fields[i](owner) : default;

    public void Set(TOwner owner, int i, TValue value)
    {
        if (i >= 0 && i < fields.Length) fields[i](owner) = value;
    }

    /// <summary>The field of a suffix; the default value for a suffix outside the family.</summary>
    public TValue? Get(TOwner owner, string? suffix) => Get(owner, IndexOf(suffix));

    public void Set(TOwner owner, string? suffix, TValue value) => Set(owner, IndexOf(suffix), value);
}
