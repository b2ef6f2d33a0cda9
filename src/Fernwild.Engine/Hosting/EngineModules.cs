using Fernwild.Engine.Core;

namespace Fernwild.Engine.Hosting;

/// <summary>The subsystems plugged into the frame loop, in the order they run at each point of a frame.</summary>
internal static class EngineModules
{
    public static IEngineModule[] Create(HostKind kind)
    {
        var modules = new List<IEngineModule>();
        // Input first so a frame sees this frame's devices; drawing modules last.
        modules.Add(new Dynamics.PhysicsModule());
        return modules.ToArray();
    }
}
