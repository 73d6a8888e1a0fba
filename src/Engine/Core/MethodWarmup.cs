using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tolva.Engine;

/// <summary>
/// Compiles every method of the given assemblies on a worker thread, so code that first runs in the middle
/// of play (the first clear, star, praise, level end or window) does not wait for the JIT inside a frame.
/// A host starts it while its splash shows; methods the JIT cannot prepare on their own (open generics,
/// abstract or external ones) are skipped and compile on first use as before.
/// </summary>
public static class MethodWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
        | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts the work on a thread of its own; the task gives the number of methods prepared.</summary>
    public static Task<int> Start(params Assembly[] assemblies) =>
        Task.Factory.StartNew(() => Prepare(assemblies), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    private static int Prepare(Assembly[] assemblies)
    {
        var prepared = 0;
        foreach (var assembly in assemblies.Distinct())
            foreach (var type in TypesOf(assembly))
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(Declared)) prepared += TryPrepare(method);
                foreach (var constructor in type.GetConstructors(Declared)) prepared += TryPrepare(constructor);
            }
        return prepared;
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null).ToArray()!; }
    }

    private static int TryPrepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return 0;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return 0;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return 0;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return 1;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or TypeLoadException or BadImageFormatException)
        {
            return 0;
        }
    }
}
