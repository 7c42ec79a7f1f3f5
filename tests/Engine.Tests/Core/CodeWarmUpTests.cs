using System.Reflection;

namespace Torvak.Engine.Tests.Core;

public sealed class CodeWarmUpTests
{
    private abstract class Shapes
    {
        public abstract float Area();

        public static float Plain(float x) => x * 2f;

        public static T Pick<T>(T a) => a;
    }

    // Made only so the analyzers see it used; its open form is what the warm-up must skip.
    private sealed class Boxed<T>
    {
        public T? Value { get; set; }
    }

    private static readonly Boxed<int> Made = new() { Value = 1 };

    private readonly record struct Key(int A, int B);

    // A set of a struct of this assembly, kept in a field as a pool or a lookup would be.
    private static readonly Dictionary<Key, float> Lookup = new() { [new Key(1, 2)] = 3f };

    private static class Generics
    {
        public static T First<T>(T a, T b) => EqualityComparer<T>.Default.Equals(a, b) ? b : a;

        public static T Valued<T>(T a) where T : struct => a;

        // Only its body names these instantiations: no field holds them.
        public static int Grow(Key[] keys)
        {
            Array.Resize(ref keys, keys.Length + 1);
            var seen = new HashSet<Key>(keys);
            return seen.Count + Valued(new Key(1, 1)).A + Passed(new Key(0, 0));
        }

        // A helper that hands its argument on, as an event extension does.
        private static int Passed<T>(T value) where T : struct => HandedOn(value);

        private static int HandedOn<T>(T value) where T : struct => value.GetHashCode() & 0;
    }

    // A native call as a window library declares its drawing calls: the runtime builds its stub at the first call.
    private static class Native
    {
#pragma warning disable SYSLIB1054 // the runtime-built stub is what is under test
        [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "getpid")]
        public static extern int ProcessId();
#pragma warning restore SYSLIB1054

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
        public static int Asked() => ProcessId();
    }

    private interface ISource
    {
        float Throttle { get; }
    }

    private sealed class Driven(float speed) : ISource
    {
        public float Throttle => speed < 8f ? 0.6f : 0.1f;
    }

    private class Steered : ISource
    {
        public virtual float Throttle => 0.3f;
    }

    // As a car reads its control source: through the interface, from code the warm-up compiled.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static float ReadThrough(ISource source) => source.Throttle;

    private static MethodBase Method(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance)!;

    [Fact]
    public void Only_methods_with_a_body_and_no_open_generics_are_taken()
    {
        var taken = CodeWarmUp.Collect([typeof(CodeWarmUpTests).Assembly]).ToHashSet();
        Assert.Contains(Method(typeof(Shapes), nameof(Shapes.Plain)).MethodHandle, taken);
        Assert.DoesNotContain(Method(typeof(Shapes), nameof(Shapes.Area)).MethodHandle, taken);
        Assert.DoesNotContain(Method(typeof(Shapes), nameof(Shapes.Pick)).MethodHandle, taken);
        Assert.DoesNotContain(Method(typeof(Boxed<>), "get_Value").MethodHandle, taken);
        Assert.Equal(1, Made.Value);
    }

    [Fact]
    public async Task The_engine_and_its_physics_library_compile_without_a_failure_left_over()
    {
        Assembly[] assemblies = [typeof(Runtime).Assembly, typeof(Jitter2.World).Assembly];
        var native = new HashSet<MethodInfo>();
        var expected = CodeWarmUp.Collect(assemblies).Count + CodeWarmUp.CollectInstantiated(assemblies, native).Count + native.Count;
        var compiled = await CodeWarmUp.Start();
        // A few methods the JIT refuses ahead of time are left for their first call; nearly all compile.
        Assert.InRange(compiled, expected * 95 / 100, expected);
    }

    [Fact]
    public void Closed_generic_field_types_and_generic_methods_over_common_arguments_are_taken()
    {
        var taken = CodeWarmUp.CollectInstantiated([typeof(CodeWarmUpTests).Assembly]);

        // Methods of a closed field type, of its base and of its nested types made over the same arguments.
        Assert.Contains(taken, m => m.Method.DeclaringType == typeof(Boxed<int>) && m.Method.Name == "get_Value");
        Assert.Contains(taken, m => m.Method.DeclaringType == typeof(Dictionary<Key, float>) && m.Method.Name == "FindValue");
        Assert.Contains(taken, m => m.Method.DeclaringType == typeof(Dictionary<Key, float>.Enumerator) && m.Method.Name == "MoveNext");
        // Generic methods over object and the common value types, as far as their constraints allow.
        var first = taken.Where(m => m.Method.Name == nameof(Generics.First)).Select(m => Type.GetTypeFromHandle(m.Instantiation[0])).ToHashSet();
        Assert.Equal(new HashSet<Type?> { typeof(object), typeof(bool), typeof(int), typeof(float) }, first);
        var valued = taken.Where(m => m.Method.Name == nameof(Generics.Valued)).Select(m => Type.GetTypeFromHandle(m.Instantiation[0])).ToHashSet();
        // Over the common value types (the constraint refuses object), and over the key a body below uses.
        Assert.Equal(new HashSet<Type?> { typeof(Key), typeof(bool), typeof(int), typeof(float) }, valued);
        Assert.Equal(3f, Lookup[new Key(1, 2)]);
        Assert.Equal(1, Generics.First(1, 2) + Generics.Valued(0));
        // What a body calls with every argument known: a generic method of the library, a closed type, ours.
        Assert.Contains(taken, m => m.Method.Name == nameof(Array.Resize) && m.Instantiation.SequenceEqual([typeof(Key).TypeHandle]));
        Assert.Contains(taken, m => m.Method.DeclaringType == typeof(HashSet<Key>) && m.Method.Name == "AddIfNotPresent");
        Assert.Contains(taken, m => m.Method.Name == nameof(Generics.Valued) && m.Instantiation.SequenceEqual([typeof(Key).TypeHandle]));
        Assert.Contains(taken, m => m.Method.Name == "HandedOn" && m.Instantiation.SequenceEqual([typeof(Key).TypeHandle]));
        Assert.Equal(2, Generics.Grow([new Key(0, 0)]));
    }

    [Fact]
    public async Task After_the_warm_up_a_first_lookup_in_a_closed_generic_field_compiles_nothing()
    {
        await CodeWarmUp.Start(typeof(CodeWarmUpTests).Assembly);
        var before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var found = Lookup.TryGetValue(new Key(5, 6), out _);
        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        Assert.False(found);
        Assert.Equal(0, compiled);
    }

    [Fact]
    public async Task After_the_warm_up_a_first_call_through_an_interface_compiles_nothing()
    {
        ISource[] sources = [new Driven(3f), new Steered()];
        await CodeWarmUp.Start(typeof(CodeWarmUpTests).Assembly);
        var before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var sum = ReadThrough(sources[0]) + ReadThrough(sources[1]);
        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        Assert.Equal(0.9f, sum, 3);
        Assert.Equal(0, compiled);
    }

    [Fact]
    public async Task After_the_warm_up_a_first_native_call_builds_nothing()
    {
        if (!OperatingSystem.IsLinux())
            return;
        await CodeWarmUp.Start(typeof(CodeWarmUpTests).Assembly);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var id = Native.Asked();
        compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - compiled;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Assert.Equal(Environment.ProcessId, id);
        Assert.Equal(0, compiled);
        Assert.Equal(0, bytes);
    }
}
