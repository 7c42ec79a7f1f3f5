/*
 * Checks that a static RuntimeLocal slot holds its value only while the runtime that set it is
 * running, and reads null afterwards and in the next one.
 */
namespace Torvak.Engine.Tests.Core;

public sealed class RuntimeLocalTests
{
    private static readonly RuntimeLocal<string> Slot = new();

    [Fact]
    public void A_slot_set_in_one_runtime_reads_empty_in_the_next()
    {
        using (new TestRuntime().Start())
        {
            Slot.Value = "first";
            Assert.Equal("first", Slot.Value);
        }

        Assert.Null(Slot.Value);
        using (new TestRuntime().Start())
            Assert.Null(Slot.Value);
    }
}
