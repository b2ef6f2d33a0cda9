using System.Runtime.InteropServices;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Platform;

namespace Fernwild.Engine.Tests.Core;

public class NativeHeapTests
{
    [Fact]
    public void The_allocator_calls_reach_the_C_library_on_glibc()
    {
        // A misspelt entry point fails nothing: the calls would quietly do nothing from then on.
        NativeHeap.Trim();
        var glibc = OperatingSystem.IsLinux() && !RuntimeInformation.RuntimeIdentifier.StartsWith("linux-musl", StringComparison.Ordinal);
        Assert.Equal(glibc, NativeHeap.available);
    }
}
