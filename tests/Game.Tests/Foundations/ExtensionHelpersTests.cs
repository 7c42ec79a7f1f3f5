/*
 * Pins the edge behaviour of small extension methods on numbers, delegates, vectors and scene
 * nodes. The number, delegate and vector tests are pure calls with expected results, chosen around
 * limits, ties and reversed or empty ranges. The two scene tests start their own TestRuntime
 * before creating objects and dispose of it at the end, as this class has no fixture to do it.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Foundations;

public sealed class ExtensionHelpersTests
{
    /// <summary>
    /// Both ends belong to the range, so 0 to 4 has a length of 5: -6 + 10 gives 4, and
    /// int.MaxValue leaves a remainder of 2. int.MinValue leaves -3, which wraps to 2. Inputs this
    /// far out must still give the right remainder.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 4, 0)]
    [InlineData(-1, 0, 4, 4)]
    [InlineData(2, 0, 4, 2)]
    [InlineData(9, 0, 4, 4)]
    [InlineData(-6, 0, 4, 4)]
    [InlineData(0, 1, 3, 3)]
    [InlineData(4, 1, 3, 1)]
    [InlineData(7, 2, 2, 2)]
    [InlineData(int.MaxValue, 0, 4, 2)]
    [InlineData(int.MinValue, 0, 4, 2)]
    // An empty range (a list with no entries) stays at its start instead of looping for ever.
    [InlineData(3, 0, -1, 0)]
    public void Repeat_wraps_past_either_end_to_the_other(int value, int min, int max, int expected) =>
        Assert.Equal(expected, value.Repeat(min, max));

    /// <summary>
    /// The first two rows have the bounds reversed: 7 is cut to the maximum 3, then raised to the
    /// minimum 5. Applying the minimum first would end at 3.
    /// </summary>
    [Theory]
    [InlineData(7f, 5f, 3f, 5f)]
    [InlineData(-1f, 5f, 3f, 5f)]
    [InlineData(4f, 3f, 5f, 4f)]
    [InlineData(9f, 3f, 5f, 5f)]
    [InlineData(1f, 3f, 5f, 3f)]
    public void Clamp_applies_the_maximum_first_so_the_minimum_wins(float value, float min, float max, float expected) =>
        Assert.Equal(expected, value.Clamp(min, max));

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3f, 1f)]
    public void Clamp_without_bounds_is_zero_to_one(float value, float expected) => Assert.Equal(expected, value.Clamp());

    /// <summary>
    /// The sign is removed before the limit, so -3 becomes 3 and then 1. Abs alone has no upper
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0.5f)]
    [InlineData(-3f, 1f)]
    [InlineData(0.75f, 0.75f)]
    public void AbsClamp_is_the_magnitude_up_to_one(float value, float expected)
    {
        Assert.Equal(expected, value.AbsClamp());
        Assert.Equal(MathF.Abs(value), value.Abs());
    }

    /// <summary>
    /// A tie goes to the even neighbour, so 1.5 and 2.5 both give 2, while 2.51 is past the tie and
    /// gives 3.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(-0.6f, -1)]
    [InlineData(2.49f, 2)]
    [InlineData(2.51f, 3)]
    public void ToInt_rounds_halves_to_even(float value, int expected) => Assert.Equal(expected, value.ToInt());

    /// <summary>
    /// A C# int shift uses only the low five bits of its count, so layer 33 tests bit 1 and layer
    /// -1 tests bit 31. int.MinValue has only bit 31 set; masking it gives a negative number, so
    /// the test must compare with zero for inequality, not for greater.
    /// </summary>
    [Theory]
    [InlineData(0b10, 1, true)]
    [InlineData(0b10, 33, true)]
    [InlineData(0b10, 0, false)]
    [InlineData(0b10, 32, false)]
    [InlineData(int.MinValue, 31, true)]
    [InlineData(int.MinValue, -1, true)]
    [InlineData(0, 5, false)]
    public void LayerInMask_tests_the_layers_bit_modulo_32(int mask, int layer, bool expected) =>
        Assert.Equal(expected, mask.LayerInMask(layer));

    [Fact]
    public void SafeInvoke_without_subscribers_does_nothing()
    {
        // An extension method can be called on a null delegate, where a plain invocation would
        // throw.
        Action? none = null;
        Action<float>? noneOne = null;
        Action<int, string>? noneTwo = null;
        none.SafeInvoke();
        noneOne.SafeInvoke(1f);
        noneTwo.SafeInvoke(1, "x");
    }

    [Fact]
    public void SafeInvoke_passes_its_arguments_to_every_subscriber()
    {
        var calls = new List<string>();
        Action? zero = () => calls.Add("a");
        // Two subscribers on one delegate show that the whole list is called, in the order of
        // subscription.
        zero += () => calls.Add("b");
        Action<float>? one = f => calls.Add($"f{f}");
        Action<int, string>? two = (i, s) => calls.Add($"{i}{s}");

        zero.SafeInvoke();
        one.SafeInvoke(2f);
        two.SafeInvoke(3, "x");

        Assert.Equal(["a", "b", "f2", "3x"], calls);
    }

    [Fact]
    public void ZeroHeight_drops_only_the_height() =>
        Assert.Equal(new Vector3(1f, 0f, -3f), new Vector3(1f, 2f, -3f).ZeroHeight());

    /// <summary>
    /// An empty component that gives the ancestor search something to find.
    /// </summary>
    private sealed class Marker : Behaviour
    {
    }

    [Fact]
    public void Scene_node_helpers_walk_the_ancestors()
    {
        using var runtime = new TestRuntime().Start();
        var root = new GameObject("root");
        var middle = new GameObject("middle", root.Transform);
        var leaf = new GameObject("leaf", middle.Transform);
        var other = new GameObject("other");

        Assert.True(leaf.Transform.CheckParent(root.Transform));
        Assert.True(leaf.Transform.CheckParent(middle.Transform));
        // A node does not count as its own parent, and a null candidate gives false instead of
        // throwing.
        Assert.False(leaf.Transform.CheckParent(leaf.Transform));
        Assert.False(root.Transform.CheckParent(leaf.Transform));
        Assert.False(leaf.Transform.CheckParent(other.Transform));
        Assert.False(leaf.Transform.CheckParent(null));

        // The search begins above the node, so a component on the leaf itself is not found. Once
        // several ancestors have one, the highest wins: middle is returned only until root gets
        // its own.
        var own = leaf.AddComponent<Marker>();
        Assert.Null(leaf.Transform.GetTopmostParentComponent<Marker>());
        var middleMarker = middle.AddComponent<Marker>();
        Assert.Same(middleMarker, leaf.Transform.GetTopmostParentComponent<Marker>());
        var rootMarker = root.AddComponent<Marker>();
        Assert.Same(rootMarker, leaf.Transform.GetTopmostParentComponent<Marker>());
        Assert.NotSame(own, leaf.Transform.GetTopmostParentComponent<Marker>());

        // Called on the component, but it is the owning object's active flag that changes.
        own.SetActive(false);
        Assert.False(leaf.ActiveSelf);
        own.SetActive(true);
        Assert.True(leaf.ActiveSelf);
    }

    [Fact]
    public void SetAnchoredY_keeps_the_horizontal_position()
    {
        using var runtime = new TestRuntime().Start();
        var rect = new GameObject("r").AddComponent<RectTransform>();
        rect.AnchoredPosition = new Vector2(12f, 5f);
        rect.SetAnchoredY(-40f);
        Assert.Equal(new Vector2(12f, -40f), rect.AnchoredPosition);
    }
}
