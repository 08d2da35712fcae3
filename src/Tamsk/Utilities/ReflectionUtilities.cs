using System.Reflection;

namespace Tamsk.Utilities;

/// <summary>Type discovery over the assemblies loaded into the program.</summary>
public static class ReflectionUtilities
{
    public const string DEBUG_OPTIONS_TYPE = "DebugOptions";

    /// <summary>Every type deriving from <paramref name="baseType"/>; for an open generic, every type whose direct base is a form of it.</summary>
    public static List<Type> GetAllSubclasses(Type baseType) => GetAllSubclasses(baseType, AppDomain.CurrentDomain.GetAssemblies());

    public static List<Type> GetAllSubclasses(Type baseType, IEnumerable<Assembly> modules)
    {
        var found = new List<Type>();
        foreach (var type in TypesOf(modules))
        {
            bool match = baseType.IsGenericTypeDefinition
                ? type.BaseType is { IsGenericType: true } b && b.GetGenericTypeDefinition() == baseType
                : type.IsSubclassOf(baseType);
            if (match) found.Add(type);
        }
        return found;
    }

    public static List<Type> GetAllSubclasses<T>() => GetAllSubclasses(typeof(T));

    /// <summary>Every type assignable to <paramref name="aInterfaceType"/>, the interface itself included.</summary>
    public static List<Type> GetTypesWithInterface(Type aInterfaceType)
    {
        var found = new List<Type>();
        foreach (var type in TypesOf(AppDomain.CurrentDomain.GetAssemblies()))
        {
            if (aInterfaceType.IsAssignableFrom(type)) found.Add(type);
        }
        return found;
    }

    public static List<Type> GetTypesWithInterface<T>() => GetTypesWithInterface(typeof(T));

    /// <summary>The loaded assemblies whose file name contains <paramref name="name"/>.</summary>
    public static List<Assembly> GetAssembliesByName(string name)
    {
        var found = new List<Assembly>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (FileName(assembly).Contains(name, StringComparison.Ordinal)) found.Add(assembly);
        }
        return found;
    }

    /// <summary>
    /// The public static method <paramref name="methodName"/> of the game's debug-options type, or null. Found by
    /// name so the framework needs no reference to the game; for debug tooling that calls an option by its name
    /// (nothing in this game does: its panel holds the options object itself).
    /// </summary>
    public static MethodInfo? GetDebugOptionMethod(string methodName)
    {
        foreach (var type in TypesOf(AppDomain.CurrentDomain.GetAssemblies()))
        {
            if (type.Name != DEBUG_OPTIONS_TYPE) continue;
            var method = type.GetMethod(methodName, BindingFlags.Public | BindingFlags.Static);
            if (method is not null) return method;
        }
        return null;
    }

    private static IEnumerable<Type> TypesOf(IEnumerable<Assembly> modules)
    {
        foreach (var assembly in modules)
        {
            Type?[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                // Keep the types that did load.
                types = e.Types;
            }
            foreach (var t in types)
            {
                if (t is not null) yield return t;
            }
        }
    }

    private static string FileName(Assembly assembly)
    {
        if (!assembly.IsDynamic && !string.IsNullOrEmpty(assembly.Location)) return Path.GetFileName(assembly.Location);
        return (assembly.GetName().Name ?? string.Empty) + ".dll";
    }
}
