using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tamsk.Engine.Platform;

/// <summary>
/// Compiles the methods of the given assemblies on a background thread, so that their first call (the first level's
/// first frame, above all) runs code that is ready instead of waiting for the JIT. Generic code is compiled per
/// instantiation, so the instantiations those methods call (a list of value tuples, a span of hits) are found in
/// their IL and compiled too. Only compiles: no method is run, so the process's shared state is untouched.
/// </summary>
public sealed class JitWarmup
{
    private const BindingFlags ALL_DECLARED =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    // Generic code calling generic code: deep enough for a collection's Add to reach its resize.
    private const int GENERIC_DEPTH = 4;

    private readonly Assembly[] _assemblies;
    private readonly HashSet<MethodBase> _seenGeneric = [];
    private readonly Thread _thread;
    private volatile int _compiled;

    private JitWarmup(Assembly[] assemblies)
    {
        _assemblies = assemblies;
        _thread = new Thread(Run) { IsBackground = true, Name = "JIT warm-up", Priority = ThreadPriority.BelowNormal };
    }

    /// <summary>Methods compiled so far.</summary>
    public int Compiled => _compiled;

    /// <summary>True once every method was visited.</summary>
    public bool Finished => !_thread.IsAlive;

    /// <summary>
    /// Starts compiling the assemblies in order, on a machine with a spare core; null where there is none, since the
    /// work would then take the frame's own core.
    /// </summary>
    public static JitWarmup? Start(params Assembly[] assemblies)
    {
        if (Environment.ProcessorCount < 2) return null;
        var warmup = new JitWarmup(assemblies);
        warmup._thread.Start();
        return warmup;
    }

    /// <summary>Compiles the methods of <paramref name="types"/> on the calling thread; returns the number compiled.</summary>
    public static int RunNow(params Type[] types)
    {
        var warmup = new JitWarmup([]);
        foreach (var type in types) warmup.WarmType(type);
        return warmup.Compiled;
    }

    /// <summary>Waits at most <paramref name="timeout"/> for the warm-up to finish; true when it did.</summary>
    public bool Wait(TimeSpan timeout) => _thread.Join(timeout);

    private void Run()
    {
        try
        {
            foreach (var assembly in _assemblies)
            {
                foreach (var type in TypesOf(assembly))
                {
                    WarmType(type);
                }
            }
        }
        catch (Exception)
        {
            // Only a head start: whatever stops it, the rest compiles on first call, and the game goes on.
        }
        finally
        {
            // The warm-up object lives on with the process; what it found need not.
            _seenGeneric.Clear();
            _seenGeneric.TrimExcess();
        }
    }

    private void WarmType(Type type)
    {
        if (type.ContainsGenericParameters) return;
        foreach (var method in MethodsOf(type))
        {
            // An open generic method has no code of its own; its callers' instantiations are found below.
            if (method.ContainsGenericParameters || !Compilable(method)) continue;
            Prepare(method, null);
            WarmCallees(method, GENERIC_DEPTH);
        }
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // A type that cannot load fails on its first use anyway; warm the others.
            return Array.FindAll(e.Types, t => t is not null)!;
        }
    }

    private static MethodBase[] MethodsOf(Type type)
    {
        try
        {
            return [.. type.GetMethods(ALL_DECLARED), .. type.GetConstructors(ALL_DECLARED)];
        }
        catch (TypeLoadException)
        {
            return [];
        }
    }

    // The closed generic methods that a method's IL calls, compiled for the instantiation it calls them with.
    private void WarmCallees(MethodBase method, int depth)
    {
        foreach (var callee in IlCalls.Of(method))
        {
            if (!IsClosedGeneric(callee) || !Compilable(callee) || !_seenGeneric.Add(callee)) continue;
            Prepare(callee, Instantiation(callee));
            if (depth > 1) WarmCallees(callee, depth - 1);
        }
    }

    private void Prepare(MethodBase method, RuntimeTypeHandle[]? instantiation)
    {
        try
        {
            // A virtual method of a loaded type is passed over by the prepare call until its entry point is asked for.
            if (method.IsVirtual && instantiation is null) method.MethodHandle.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
            _compiled++;
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or InvalidOperationException or NotSupportedException
                                      or MissingMemberException or BadImageFormatException or FileNotFoundException or InvalidProgramException)
        {
            // Left to compile on its first call, where a fault shows as it would have without the warm-up.
        }
    }

    private static bool IsClosedGeneric(MethodBase method) =>
        !method.ContainsGenericParameters && (method.IsGenericMethod || method.DeclaringType is { IsGenericType: true });

    private static RuntimeTypeHandle[] Instantiation(MethodBase method)
    {
        var typeArgs = method.DeclaringType!.IsGenericType ? method.DeclaringType.GetGenericArguments() : Type.EmptyTypes;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : Type.EmptyTypes;
        var handles = new RuntimeTypeHandle[typeArgs.Length + methodArgs.Length];
        for (int i = 0; i < typeArgs.Length; i++) handles[i] = typeArgs[i].TypeHandle;
        for (int i = 0; i < methodArgs.Length; i++) handles[typeArgs.Length + i] = methodArgs[i].TypeHandle;
        return handles;
    }

    private static bool Compilable(MethodBase method) =>
        !method.IsAbstract
        && (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0
        && (method.Attributes & MethodAttributes.PinvokeImpl) == 0;
}
