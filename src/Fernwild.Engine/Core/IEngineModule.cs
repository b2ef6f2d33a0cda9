namespace Fernwild.Engine.Core;

/// <summary>
/// A subsystem plugged into the frame loop (input, physics, animation, audio, rendering, UI).
/// The loop calls these at fixed points of the frame; each defaults to doing nothing.
/// </summary>
public interface IEngineModule
{
    /// <summary>First thing in a frame: read input devices.</summary>
    void BeginFrame() { }

    /// <summary>One physics step, after every FixedUpdate of that step.</summary>
    void FixedStep(float dt) { }

    /// <summary>After Update: animation sampling, tweens.</summary>
    void AfterUpdate() { }

    /// <summary>After LateUpdate and destruction: visibility, audio positions.</summary>
    void AfterLateUpdate() { }

    /// <summary>Draws the world (begins the frame's drawing).</summary>
    void Draw() { }

    /// <summary>After the immediate-mode pass: the UI toolkit on top.</summary>
    void DrawOverlay() { }

    /// <summary>Ends the frame's drawing and shows it.</summary>
    void Present() { }

    /// <summary>A scene was unloaded; drop per-scene state.</summary>
    void SceneUnloaded() { }

    /// <summary>
    /// A window's new scene has shown its first frame and the managed heap was collected after it: let go
    /// of what the last scene left behind (its GPU copies).
    /// </summary>
    void SceneSettled() { }

    /// <summary>
    /// The managed heap was just collected in full (a scene let go, or a new one settled): native memory freed
    /// with it can go back to the system. Runs after every module's <see cref="SceneSettled"/>.
    /// </summary>
    void HeapCompacted() { }

    /// <summary>The host is going away.</summary>
    void Shutdown() { }

    /// <summary>
    /// A new host starts: the subsystem's statics go back to what a fresh process has. It runs before the
    /// host's modules are made, so it is static, and must open no device.
    /// </summary>
    static virtual void ResetStatics() { }
}
