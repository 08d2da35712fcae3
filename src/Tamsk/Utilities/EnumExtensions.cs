namespace Tamsk.Utilities;

/// <summary>Helpers for flag enumerations; members are always taken in ascending order of their values as 32-bit integers.</summary>
public static class EnumExtensions
{
    /// <summary>The names of the single-bit members set in <paramref name="value"/>, joined with ", ".</summary>
    public static string FlagsToString<T>(this T value) where T : struct, Enum
    {
        int bits = ToInt(value);
        var names = new List<string>();
        foreach (var (v, member) in Members(typeof(T)))
        {
            if (v == 0 || (v & (v - 1)) != 0) continue;
            if ((bits & v) == v) names.Add(member.ToString());
        }
        return string.Join(", ", names);
    }

    /// <summary>The member named exactly <paramref name="strEnumValue"/> (case-sensitive), else <paramref name="defaultValue"/>.</summary>
    public static T ToEnum<T>(this string? strEnumValue, T defaultValue) where T : struct, Enum
    {
        if (string.IsNullOrEmpty(strEnumValue)) return defaultValue;
        foreach (var name in Enum.GetNames<T>())
        {
            if (name == strEnumValue) return Enum.Parse<T>(name);
        }
        return defaultValue;
    }

    /// <summary>The members, largest first fitting, that together make up <paramref name="value"/>; empty when they cannot.</summary>
    public static IEnumerable<T> GetFlags<T>(this T value) where T : struct, Enum => Cast<T>(GetFlags(ToInt(value), Members(typeof(T))));

    /// <summary>As <see cref="GetFlags{T}"/>, chosen from the single-bit members only.</summary>
    public static IEnumerable<T> GetIndividualFlags<T>(this T value) where T : struct, Enum
    {
        var candidates = new List<(int Value, Enum Member)>();
        foreach (var member in GetFlagValues(typeof(T))) candidates.Add((ToInt(member), member));
        return Cast<T>(GetFlags(ToInt(value), candidates));
    }

    /// <summary>The members of <paramref name="enumType"/> that are powers of two, ascending, produced lazily.</summary>
    public static IEnumerable<Enum> GetFlagValues(Type enumType)
    {
        long power = 1;
        foreach (var (v, member) in Members(enumType))
        {
            if (v == 0) continue;
            while (power < v) power <<= 1;
            if (power == v) yield return member;
        }
    }

    private static List<Enum> GetFlags(int value, List<(int Value, Enum Member)> candidates)
    {
        int bits = value;
        var collected = new List<Enum>();
        for (int i = candidates.Count - 1; i >= 0; i--)
        {
            int v = candidates[i].Value;
            if (i == 0 && v == 0) break;
            if ((bits & v) != v) continue;
            collected.Add(candidates[i].Member);
            bits &= ~v;
        }
        if (bits != 0) return new List<Enum>();
        if (value != 0)
        {
            collected.Reverse();
            return collected;
        }
        return candidates.Count > 0 && candidates[0].Value == 0 ? new List<Enum> { candidates[0].Member } : new List<Enum>();
    }

    private static List<(int Value, Enum Member)> Members(Type enumType)
    {
        var members = new List<(int Value, Enum Member)>();
        foreach (Enum member in Enum.GetValues(enumType)) members.Add((ToInt(member), member));
        members.Sort(static (a, b) => a.Value.CompareTo(b.Value));
        return members;
    }

    private static int ToInt(Enum member) => unchecked((int)Convert.ToInt64(member, System.Globalization.CultureInfo.InvariantCulture));

    private static IEnumerable<T> Cast<T>(List<Enum> members) where T : struct, Enum
    {
        var result = new List<T>(members.Count);
        foreach (var m in members) result.Add((T)m);
        return result;
    }
}
