using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;

namespace Fernwild.Engine.Hosting;

/// <summary>The subsystems plugged into the frame loop, in the order they run at each point of a frame.</summary>
internal static class EngineModules
{
    public static IEngineModule[] Create(HostKind kind)
    {
        var modules = new List<IEngineModule>();
        // Input first so a frame sees this frame's devices; drawing modules last.
        modules.Add(new Controls.InputModule(kind == HostKind.Window));
        // Rendering comes before the UI toolkit: its DrawOverlay stretches the world to the window, then the UI draws on top.
        modules.Add(new RenderModule(kind == HostKind.Window ? new RaylibBackend() : NullBackend.instance));
        modules.Add(new Tweening.TweenModule());
        modules.Add(new Widgets.UIModule(kind == HostKind.Window));
        return modules.ToArray();
    }
}
