using System.Reflection;
using System.Runtime.CompilerServices;

namespace Torvak.Engine;

/// <summary>
/// Compiles every method of the engine, its physics library and the given assemblies on background threads, so that
/// the first time play reaches a method (a first contact, a first lap, a first gear change) it does not wait for the
/// JIT inside a frame. Meant for a process that runs without JIT tiers, where a method compiled once is compiled for
/// good: the game's code, some 8,000 methods, takes about 0.7 s on three threads, under the hub's loading.
/// </summary>
public static class CodeWarmUp
{
    private const BindingFlags Everything =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Starts compiling on a few background threads and returns at once; the task ends when all is compiled, with the
    /// number of methods compiled.
    /// </summary>
    public static Task<int> Start(params Assembly[] assemblies)
    {
        Assembly[] all = [typeof(Runtime).Assembly, typeof(Jitter2.World).Assembly, .. assemblies];
        return Task.Run(() =>
        {
            var methods = Collect(all.Distinct());
            var threads = Math.Clamp(Environment.ProcessorCount / 4, 1, 3);
            var compiled = 0;
            Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, part =>
            {
                var count = 0;
                for (var i = part; i < methods.Count; i += threads)
                    if (Prepare(methods[i]))
                        count++;
                Interlocked.Add(ref compiled, count);
            });
            return compiled;
        });
    }

    /// <summary>Every method and constructor with a body that can be compiled without choosing generic arguments.</summary>
    internal static List<RuntimeMethodHandle> Collect(IEnumerable<Assembly> assemblies)
    {
        var handles = new List<RuntimeMethodHandle>();
        foreach (var assembly in assemblies)
        {
            Type?[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types;
            }
            foreach (var type in types)
            {
                if (type is null || type.ContainsGenericParameters)
                    continue;
                foreach (var method in type.GetMethods(Everything))
                    if (Compilable(method))
                        handles.Add(method.MethodHandle);
                foreach (var constructor in type.GetConstructors(Everything))
                    if (Compilable(constructor))
                        handles.Add(constructor.MethodHandle);
            }
        }
        return handles;
    }

    private static bool Compilable(MethodBase method) =>
        !method.IsAbstract && !method.ContainsGenericParameters
        && (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0
        && (method.Attributes & MethodAttributes.PinvokeImpl) == 0;

    private static bool Prepare(RuntimeMethodHandle handle)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(handle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException
                                      or InvalidProgramException or NotSupportedException or FileNotFoundException)
        {
            // A method the JIT will not take ahead of time compiles when it is first called, as without the warm-up.
            return false;
        }
    }
}
