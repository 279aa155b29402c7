using System.Reflection;

namespace Quillory.Progress;

/// <summary>
/// A family of public fields that differ only in a suffix (a category key, a level number),
/// kept under their own names for the scene and the saved record, and reached here by position
/// or by suffix through one table.
/// </summary>
public sealed class FieldFamily<TOwner, TValue>
{
    readonly FieldInfo[] fields;
    readonly Dictionary<string, int> bySuffix = new(StringComparer.Ordinal);

    public FieldFamily(string prefix, IReadOnlyList<string> suffixes)
    {
        fields = new FieldInfo[suffixes.Count];
        for (int i = 0; i < suffixes.Count; i++)
        {
            var f = typeof(TOwner).GetField(prefix + suffixes[i], BindingFlags.Public | BindingFlags.Instance);
            if (f == null || !typeof(TValue).IsAssignableFrom(f.FieldType))
                throw new InvalidOperationException($"{typeof(TOwner).Name} has no field {prefix}{suffixes[i]} of type {typeof(TValue).Name}");
            fields[i] = f;
            bySuffix[suffixes[i]] = i;
        }
    }

    public int Count => fields.Length;

    /// <summary>Position of a suffix in the family, or -1.</summary>
    public int IndexOf(string suffix) => suffix != null && bySuffix.TryGetValue(suffix, out int i) ? i : -1;

    public TValue Get(TOwner owner, int i) => i >= 0 && i < fields.Length ? (TValue)fields[i].GetValue(owner) : default;

    public void Set(TOwner owner, int i, TValue value)
    {
        if (i >= 0 && i < fields.Length) fields[i].SetValue(owner, value);
    }

    /// <summary>The field of a suffix; the default value for a suffix outside the family.</summary>
    public TValue Get(TOwner owner, string suffix) => Get(owner, IndexOf(suffix));

    public void Set(TOwner owner, string suffix, TValue value) => Set(owner, IndexOf(suffix), value);
}
