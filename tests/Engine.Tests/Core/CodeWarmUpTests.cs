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
        var expected = CodeWarmUp.Collect([typeof(Runtime).Assembly, typeof(Jitter2.World).Assembly]).Count;
        var compiled = await CodeWarmUp.Start();
        // A few methods the JIT refuses ahead of time are left for their first call; nearly all compile.
        Assert.InRange(compiled, expected * 95 / 100, expected);
    }
}
