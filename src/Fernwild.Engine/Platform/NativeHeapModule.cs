using Fernwild.Engine.Core;

namespace Fernwild.Engine.Platform;

/// <summary>A window's share of the frame loop for the C allocator: what the driver freed with a scene goes back to the system once the heap was collected.</summary>
internal sealed class NativeHeapModule : IEngineModule
{
    public void HeapCompacted() => NativeHeap.Trim();
}
