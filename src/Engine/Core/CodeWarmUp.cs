using System.Reflection;
using System.Reflection.Emit;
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
    private static readonly List<Task> Running = new();

    private const BindingFlags Everything =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Starts compiling on a few background threads and returns at once; the task ends when all is compiled, with the
    /// number of methods compiled.
    /// </summary>
    public static Task<int> Start(params Assembly[] assemblies)
    {
        Assembly[] all = [typeof(Runtime).Assembly, typeof(Jitter2.World).Assembly, .. assemblies];
        var task = Task.Run(() =>
        {
            var distinct = all.Distinct().ToList();
            var methods = Collect(distinct);
            var native = new HashSet<MethodInfo>();
            var instantiated = CollectInstantiated(distinct, native);
            var natives = native.ToList();
            var threads = Math.Clamp(Environment.ProcessorCount / 4, 1, 3);
            var compiled = 0;
            Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, part =>
            {
                var count = 0;
                for (var i = part; i < methods.Count; i += threads)
                    if (Prepare(methods[i], null))
                        count++;
                for (var i = part; i < instantiated.Count; i += threads)
                    if (Prepare(instantiated[i].Method.MethodHandle, instantiated[i].Instantiation))
                        count++;
                for (var i = part; i < natives.Count; i += threads)
                    if (Prelink(natives[i]))
                        count++;
                Interlocked.Add(ref compiled, count);
            });
            return compiled;
        });
        lock (Running)
            Running.Add(task);
        return task;
    }

    /// <summary>
    /// Waits, at most <paramref name="limit"/>, for every warm-up started in this process to end: a level loaded
    /// meanwhile would compile what it first reaches inside its first frames, or wait for the background threads to
    /// finish the same methods. True when none is left running.
    /// </summary>
    public static bool WaitForRunning(TimeSpan limit)
    {
        Task[] running;
        lock (Running)
        {
            Running.RemoveAll(t => t.IsCompleted);
            if (Running.Count == 0)
                return true;
            running = [.. Running];
        }
        return Task.WaitAll(running, limit);
    }

    /// <summary>Every method and constructor with a body that can be compiled without choosing generic arguments.</summary>
    internal static List<RuntimeMethodHandle> Collect(IEnumerable<Assembly> assemblies)
    {
        var handles = new List<RuntimeMethodHandle>();
        foreach (var assembly in assemblies)
        {
            foreach (var type in TypesOf(assembly))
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

    /// <summary>
    /// What <see cref="Collect"/> cannot take, each with the type arguments it is compiled for: the methods of every
    /// closed generic type the assemblies keep in a field (a set of a struct of ours, the physics library's contact
    /// pools) with their nested types (enumerators), and the generic methods over reference types, which all share
    /// one body. Play would otherwise compile these the first time a pool grows or a first contact is made.
    /// </summary>
    /// <remarks>
    /// Given a set, it also gathers the native calls the code makes, directly or through a wrapper of the library
    /// that declares them: the runtime builds each one's call stub (and allocates) the first time it is called.
    /// </remarks>
    internal static List<(MethodBase Method, RuntimeTypeHandle[] Instantiation)> CollectInstantiated(IEnumerable<Assembly> assemblies,
        HashSet<MethodInfo>? native = null)
    {
        var closed = new HashSet<Type>();
        var result = new List<(MethodBase, RuntimeTypeHandle[])>();
        var ours = assemblies.ToHashSet();
        var seen = new HashSet<MethodBase>();
        foreach (var assembly in ours)
        {
            foreach (var type in TypesOf(assembly))
            {
                if (type is null || type.ContainsGenericParameters)
                    continue;
                AddClosed(type.BaseType, closed);
                foreach (var field in type.GetFields(Everything))
                    AddClosed(field.FieldType, closed);
                foreach (var method in type.GetMethods(Everything))
                    if (method.IsGenericMethodDefinition)
                        foreach (var made in CommonInstantiations(method))
                            result.Add((made, [.. made.GetGenericArguments().Select(a => a.TypeHandle)]));
                foreach (var method in type.GetMethods(Everything))
                    AddCalled(method, closed, result, ours, seen, native);
                foreach (var constructor in type.GetConstructors(Everything))
                    AddCalled(constructor, closed, result, ours, seen, native);
            }
        }
        foreach (var type in closed)
        {
            var instantiation = type.GetGenericArguments().Select(a => a.TypeHandle).ToArray();
            foreach (var method in type.GetMethods(Everything))
                if (Compilable(method))
                    result.Add((method, instantiation));
            foreach (var constructor in type.GetConstructors(Everything))
                if (Compilable(constructor))
                    result.Add((constructor, instantiation));
        }
        return result;
    }

    // What a method's body calls with every type argument known (a resize of an array of a struct of ours, an event
    // raised with a struct), read from its instructions: the types as closed types, the generic methods as they are.
    private static void AddCalled(MethodBase caller, HashSet<Type> closed, List<(MethodBase, RuntimeTypeHandle[])> result,
        HashSet<Assembly> ours, HashSet<MethodBase> seen, HashSet<MethodInfo>? native, int depth = 0)
    {
        if (caller.ContainsGenericParameters || !Compilable(caller) || BodyOf(caller) is not { } il)
            return;
        // A generic method made over known arguments reads its body with them.
        var typeArguments = caller.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArguments = caller.IsGenericMethod ? caller.GetGenericArguments() : null;
        foreach (var token in MethodTokens(il))
        {
            MethodBase? called;
            try
            {
                called = caller.Module.ResolveMethod(token, typeArguments, methodArguments);
            }
            catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or FileNotFoundException)
            {
                continue;
            }
            if (called is null || called.ContainsGenericParameters)
                continue;
            if (native is not null && called is MethodInfo target)
            {
                if ((target.Attributes & MethodAttributes.PinvokeImpl) != 0)
                {
                    native.Add(target);
                    continue;
                }
                // A library's own wrapper around a native call (a drawing call taking a struct by reference).
                if (depth == 0 && !ours.Contains(target.Module.Assembly) && !target.IsGenericMethod
                    && target.DeclaringType is { IsGenericType: false } && seen.Add(target))
                    AddNative(target, native);
            }
            if (called.DeclaringType is { IsConstructedGenericType: true } declaring)
                AddClosed(declaring, closed);
            else if (called is MethodInfo { IsGenericMethod: true } made && Compilable(made) && seen.Add(made))
            {
                result.Add((made, [.. made.GetGenericArguments().Select(a => a.TypeHandle)]));
                // Our own generic helpers pass their arguments on (an event raised through an extension method).
                if (depth < 3 && ours.Contains(made.Module.Assembly))
                    AddCalled(made, closed, result, ours, seen, native, depth + 1);
            }
        }
    }

    // The native calls a library method's body makes.
    private static void AddNative(MethodInfo wrapper, HashSet<MethodInfo> native)
    {
        if (BodyOf(wrapper) is not { } il)
            return;
        foreach (var token in MethodTokens(il))
        {
            try
            {
                if (wrapper.Module.ResolveMethod(token) is MethodInfo called && (called.Attributes & MethodAttributes.PinvokeImpl) != 0
                    && !called.ContainsGenericParameters)
                    native.Add(called);
            }
            catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or FileNotFoundException)
            {
                // A token this module cannot resolve alone (a generic context): not a native call.
            }
        }
    }

    // A method's instructions; none for one without a body the reflection can read.
    private static byte[]? BodyOf(MethodBase method)
    {
        try
        {
            return method.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or BadImageFormatException)
        {
            return null;
        }
    }

    private static readonly OpCode[] OneByte = new OpCode[256];
    private static readonly OpCode[] TwoByte = new OpCode[256];

    static CodeWarmUp()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is not OpCode op)
                continue;
            var value = (ushort)op.Value;
            if (op.Size == 1)
                OneByte[value] = op;
            else if ((value >> 8) == 0xFE)
                TwoByte[value & 0xFF] = op;
        }
    }

    // The metadata tokens of the methods an IL body names (calls, constructions, delegates).
    private static IEnumerable<int> MethodTokens(byte[] il)
    {
        var at = 0;
        while (at < il.Length)
        {
            OpCode op;
            if (il[at] == 0xFE && at + 1 < il.Length)
            {
                op = TwoByte[il[at + 1]];
                at += 2;
            }
            else
                op = OneByte[il[at++]];
            switch (op.OperandType)
            {
                case OperandType.InlineMethod:
                    if (at + 4 <= il.Length)
                        yield return BitConverter.ToInt32(il, at);
                    at += 4;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    at += 1;
                    break;
                case OperandType.InlineVar:
                    at += 2;
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    at += 8;
                    break;
                case OperandType.InlineSwitch:
                    var cases = at + 4 <= il.Length ? BitConverter.ToInt32(il, at) : 0;
                    at += 4 + 4 * Math.Max(0, cases);
                    break;
                default:
                    at += 4;
                    break;
            }
        }
    }

    private static Type?[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types;
        }
    }

    // A closed generic type, the closed generics among its arguments, and its nested generic types made with the same
    // arguments (a dictionary's enumerator and entries).
    private static void AddClosed(Type? type, HashSet<Type> closed)
    {
        while (type is { HasElementType: true })
            type = type.GetElementType();
        if (type is null || !type.IsConstructedGenericType || type.ContainsGenericParameters || !closed.Add(type))
            return;
        var arguments = type.GetGenericArguments();
        foreach (var argument in arguments)
            AddClosed(argument, closed);
        AddClosed(type.BaseType, closed);
        foreach (var nested in type.GetGenericTypeDefinition().GetNestedTypes(Everything))
        {
            if (!nested.IsGenericTypeDefinition || nested.GetGenericArguments().Length != arguments.Length)
                continue;
            try
            {
                AddClosed(nested.MakeGenericType(arguments), closed);
            }
            catch (ArgumentException)
            {
                // Its own constraints refuse these arguments: nothing of it can be in use.
            }
        }
    }

    // Reference types share one compiled body; the value types are those events and lookups carry most (a gear, a
    // switch, a health figure). Methods of more than two type parameters are left to their first call.
    private static readonly Type[] CommonArguments = [typeof(object), typeof(bool), typeof(int), typeof(float)];

    // The method made over every pick of the common arguments its constraints accept.
    private static IEnumerable<MethodInfo> CommonInstantiations(MethodInfo method)
    {
        if (method.DeclaringType is { IsGenericType: true } || method.IsAbstract)
            yield break;
        var count = method.GetGenericArguments().Length;
        if (count > 2)
            yield break;
        var picks = 1;
        for (var i = 0; i < count; i++)
            picks *= CommonArguments.Length;
        var arguments = new Type[count];
        for (var pick = 0; pick < picks; pick++)
        {
            for (int i = 0, rest = pick; i < count; i++, rest /= CommonArguments.Length)
                arguments[i] = CommonArguments[rest % CommonArguments.Length];
            MethodInfo made;
            try
            {
                made = method.MakeGenericMethod(arguments);
            }
            catch (ArgumentException)
            {
                // Its constraints refuse this pick.
                continue;
            }
            if (Compilable(made))
                yield return made;
        }
    }

    // Builds a native call's stub and finds its function now; a library that is not there (a headless run without the
    // window's library) is left to the first call, which would fail alike.
    private static bool Prelink(MethodInfo method)
    {
        try
        {
            System.Runtime.InteropServices.Marshal.Prelink(method);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException
                                      or System.Runtime.InteropServices.MarshalDirectiveException or ArgumentException or TypeLoadException)
        {
            return false;
        }
    }

    private static bool Prepare(RuntimeMethodHandle handle, RuntimeTypeHandle[]? instantiation)
    {
        try
        {
            // A method that has no entry point yet (an interface's implementation, a virtual of a class not yet
            // called through) is skipped by PrepareMethod and compiled at its first call; asking for its pointer
            // gives it one first.
            handle.GetFunctionPointer();
            if (instantiation is null)
                RuntimeHelpers.PrepareMethod(handle);
            else
                RuntimeHelpers.PrepareMethod(handle, instantiation);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException
                                      or InvalidProgramException or NotSupportedException or FileNotFoundException or InvalidOperationException)
        {
            // A method the JIT will not take ahead of time compiles when it is first called, as without the warm-up.
            return false;
        }
    }
}
