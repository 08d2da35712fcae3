using System.Reflection;
using Tamsk.Engine.Assets;
using Tamsk.Engine.Scene;

namespace Skyrider.ContentLoading;

/// <summary>
/// Finds the classes content files name by their simple name: data assets (built with a name) and components.
/// Any such type in the game, framework or engine is usable without registration; <see cref="Register"/> adds others.
/// </summary>
public static class ContentTypes
{
    private static readonly Dictionary<string, Type> s_types = Scan();

    /// <summary>Makes <typeparamref name="T"/> known under <paramref name="name"/>.</summary>
    public static void Register<T>(string name) => s_types[name] = typeof(T);

    /// <summary>The type named <paramref name="name"/> that derives from <paramref name="baseType"/>, or null.</summary>
    public static Type? Find(string name, Type baseType) =>
        s_types.TryGetValue(name, out var t) && baseType.IsAssignableFrom(t) ? t : null;

    /// <summary>Creates a data asset of the named type, or null when no such type exists.</summary>
    public static DataAsset? CreateAsset(string typeName, string assetName)
    {
        var t = Find(typeName, typeof(DataAsset));
        if (t is null || t.IsAbstract) return null;
        var ctor = t.GetConstructor(new[] { typeof(string) });
        return ctor?.Invoke(new object[] { assetName }) as DataAsset;
    }

    private static Dictionary<string, Type> Scan()
    {
        var found = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var asm in Assemblies())
        {
            foreach (var t in asm.GetExportedTypes())
            {
                if (t.IsAbstract || t.IsGenericTypeDefinition) continue;
                if (typeof(DataAsset).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t)) found.TryAdd(t.Name, t);
            }
        }
        return found;
    }

    private static IEnumerable<Assembly> Assemblies()
    {
        yield return typeof(ContentTypes).Assembly;
        yield return typeof(DataAsset).Assembly;
        Assembly? framework = null;
        try
        {
            framework = Assembly.Load("Tamsk");
        }
        catch (IOException)
        {
        }
        if (framework is not null) yield return framework;
    }
}
