using Torvak.Engine.Raylib;

namespace Torvak.App.Tests;

public sealed class SoftwareGlHeapTests
{
    // A wrong parameter number or a value past the library's ceiling is refused (mallopt gives 0) and the heap
    // goes on handing pages back after every draw call.
    [Fact]
    public void The_C_library_on_linux_takes_both_heap_settings()
    {
        if (!OperatingSystem.IsLinux())
            return;
        Assert.True(SoftwareGlHeap.KeepFreedMemory());
    }
}
