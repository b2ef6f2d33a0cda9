using Fernwild.Engine.Core;
using Fernwild.Engine.Platform;
using Fernwild.Engine.Rendering;

namespace Fernwild.Engine.Hosting;

/// <summary>The subsystems plugged into the frame loop, in the order they run at each point of a frame.</summary>
internal static class EngineModules
{
    public static IEngineModule[] Create(HostKind kind)
    {
        var window = kind == HostKind.Window;
        var modules = new List<IEngineModule>();
        // Input first so a frame sees this frame's devices; drawing modules last.
        modules.Add(new Controls.InputModule(window));
        modules.Add(new Dynamics.PhysicsModule());
        modules.Add(new Animating.AnimationModule());
        modules.Add(new Tweening.TweenModule());
        modules.Add(new Audio.AudioModule(window ? Audio.AudioModule.OpenDevice() : new Audio.SilentAudioBackend()));
        // Rendering comes before the UI toolkit: its DrawOverlay stretches the world to the window, then the UI draws on top.
        modules.Add(new RenderModule(window ? new RaylibBackend() : NullBackend.instance));
        modules.Add(new Widgets.UIModule(window));
        modules.Add(new Storage.StorageModule());
        if (window) modules.Add(new NativeHeapModule());
        return modules.ToArray();
    }

    /// <summary>
    /// What a fresh world resets after Core's own statics, module by module. The resets touch nothing but
    /// their own subsystem's statics; the order is the one the world has always reset them in.
    /// </summary>
    public static readonly Action[] resets =
    [
        Reset<Controls.InputModule>,
        Reset<Audio.AudioModule>,
        Reset<Tweening.TweenModule>,
        Reset<Widgets.UIModule>,
        Reset<RenderModule>,
        Reset<Dynamics.PhysicsModule>,
    ];

    static void Reset<T>() where T : IEngineModule => T.ResetStatics();
}
