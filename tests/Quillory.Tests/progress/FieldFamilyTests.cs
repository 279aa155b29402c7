/*
 * Checks FieldFamily from two sides. Reflection gathers the static FieldFamily fields of the
 * game's assembly and feeds them to a theory, which runs the generic Check on each one to prove
 * that position, name and field agree. Two facts then build small families over a private owner,
 * to pin down the lookup by suffix, the answer outside the family and the refusal of an incomplete
 * member list.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Quillory.Platform;
using Quillory.Progress;

namespace Quillory.Tests.Progress;

public class FieldFamilyTests
{
    /// <summary>Every family the game declares, with its owner and value types (the engine only defines the type).</summary>
    public static IEnumerable<object[]> Families() =>
        typeof(Quillory.State.DatosJuego).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(FieldFamily<,>))
            .Select(f => new object[] { f.DeclaringType!.Name + "." + f.Name, f });

    [Theory]
    [MemberData(nameof(Families))]
    public void Each_member_reaches_the_field_it_is_named_after(string family, FieldInfo declared)
    {
        var types = declared.FieldType.GetGenericArguments();
        // The owner and value types are known only at run time, so Check is closed over them here;
        // their order must match its type parameters.
        var check = typeof(FieldFamilyTests).GetMethod(nameof(Check), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(types);
        // Invoke wraps what Check throws, so the inner message is unwrapped and given the family's
        // name.
        try { check.Invoke(null, new[] { declared.GetValue(null) }); }
        catch (TargetInvocationException e) { throw new Xunit.Sdk.XunitException($"{family}: {e.InnerException!.Message}"); }
    }

    // Writes through one position at a time and finds the value in the field of that name, and in no other.
    static void Check<TOwner, TValue>(FieldFamily<TOwner, TValue> family)
    {
        var fields = Enumerable.Range(0, family.Count)
            .Select(i => typeof(TOwner).GetField(family.Name(i), BindingFlags.Public | BindingFlags.Instance)
                ?? throw new InvalidOperationException($"no public field {family.Name(i)}"))
            .ToArray();
        for (int i = 0; i < family.Count; i++)
        {
            // A new owner for each position, made without running a constructor, leaves the other
            // fields at their defaults, which cannot equal the value written.
            var owner = (TOwner)RuntimeHelpers.GetUninitializedObject(typeof(TOwner));
            var value = Distinct<TValue>(i);
            family.Set(owner, i, value);
            // For position 1 of 3 the comparisons must give false, true, false, so a missed write
            // and a stray second write both fail.
            for (int k = 0; k < fields.Length; k++)
                if (Equals(fields[k].GetValue(owner), value) != (k == i))
                    throw new InvalidOperationException($"position {i}, named {family.Name(i)}, writes {fields[k].Name}");
            if (!Equals(family.Get(owner, i), value)) throw new InvalidOperationException($"position {i} reads back another field");
        }
    }

    // A value told apart from the others by position: a number, a text, or a fresh object.
    static T Distinct<T>(int i)
    {
        var t = typeof(T);
        // Starting at 1 keeps position 0 apart from the 0 of an untouched field.
        if (t == typeof(int)) return (T)(object)(i + 1);
        if (t == typeof(string)) return (T)(object)("v" + i);
        if (t == typeof(bool)) return (T)(object)true;
        if (t.IsArray) return (T)(object)Array.CreateInstance(t.GetElementType()!, i + 1);
        return (T)RuntimeHelpers.GetUninitializedObject(t);
    }

    sealed class Owner { public int a1, a2; }

    [Fact]
    public void A_family_reads_by_suffix_and_gives_the_default_outside_it()
    {
        // The members come in the opposite order to the suffixes, so position 1 must reach a2 by
        // its name, not by its place in the list.
        var f = new FieldFamily<Owner, int>("a", new[] { "1", "2" },
            (nameof(Owner.a2), static o => ref o.a2), (nameof(Owner.a1), static o => ref o.a1));
        var o = new Owner();
        f.Set(o, "2", 7);
        // An unknown suffix and a negative position are writes that must change nothing.
        f.Set(o, "9", 5);
        f.Set(o, -1, 5);
        Assert.Equal((0, 7), (o.a1, o.a2));
        Assert.Equal(7, f.Get(o, 1));
        Assert.Equal(0, f.Get(o, null));
        Assert.Equal(0, f.Get(o, 2));
        Assert.Equal(-1, f.IndexOf("Narnia"));
    }

    [Fact]
    public void A_family_missing_a_member_is_refused_when_made()
    {
        var e = Assert.Throws<InvalidOperationException>(() => new FieldFamily<Owner, int>("a", new[] { "1", "3" },
            (nameof(Owner.a1), static o => ref o.a1), (nameof(Owner.a2), static o => ref o.a2)));
        Assert.Contains("a3", e.Message);
        Assert.Throws<InvalidOperationException>(() => new FieldFamily<Owner, int>("a", new[] { "1", "2" },
            (nameof(Owner.a1), static o => ref o.a1)));
    }
}
