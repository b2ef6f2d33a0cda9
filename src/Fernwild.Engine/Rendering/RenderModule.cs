using Fernwild.Engine.Core;

namespace Fernwild.Engine.Rendering;

/// <summary>
/// Rendering in the frame loop: particles and visibility after LateUpdate, the world in Draw, the
/// render target stretched to the window before the UI overlay, and the frame shown in Present.
/// </summary>
internal sealed class RenderModule : IEngineModule
{
    readonly IRenderBackend backend;
    /// <summary>
    /// Reused from frame to frame; only the first cameraCount entries are current.
    /// </summary>
    Frustum[] frustums = new Frustum[4];

    public RenderModule(IRenderBackend backend)
    {
        this.backend = backend;
        RenderWorld.Clear();
        RenderSettings.Reset();
        GUI.BeginPass();
        ScreenCapture.pendingPath = null;
        RenderContext.backend = backend;
    }

    public void AfterLateUpdate()
    {
        // Particles move first, so visibility is judged after this frame's step.
        SimulateParticles(Time.deltaTime);
        UpdateVisibility();
    }

    /// <summary>
    /// A scene's first frame: its draw-only meshes go up (see IRenderBackend.UploadDrawOnly) before the
    /// frame's updates, whose first physics query builds the whole world's colliders (70 MB made, half of
    /// it kept). Put up after them, in the draw, every CPU copy was still held beside that build, and a
    /// restart after a game over peaked there.
    /// </summary>
    public void BeginFrame()
    {
        if (SceneManager.settleDue && !Application.isHeadless) backend.UploadDrawOnly(RenderWorld.renderers);
    }

    public void Draw()
    {
        backend.BeginFrame(Screen.width, Screen.height);
        backend.DrawWorld(Camera.main);
        GUI.BeginPass();
    }

    public void DrawOverlay() => backend.FinishWorld();

    public void Present()
    {
        var path = ScreenCapture.pendingPath;
        // Cleared before the call, so one request gives at most one picture even if Present
        // throws.
        ScreenCapture.pendingPath = null;
        backend.Present(path);
    }

    public void SceneUnloaded()
    {
        // Also drops the old scene's sun before the backend may run a collection.
        RenderSettings.Reset();
        backend.ReleaseUnused();
    }

    /// <summary>The old scene's GPU copies that nothing holds any more once the heap was collected.</summary>
    public void SceneSettled() => backend.ReleaseUnused();

    public static void ResetStatics() => RenderSettings.Reset();

    public void Shutdown()
    {
        backend.Shutdown();
        RenderContext.backend = NullBackend.instance;
        RenderWorld.Clear();
    }

    static void SimulateParticles(float dt)
    {
        var systems = RenderWorld.particleSystems;
        // Indexing, unlike foreach, does not throw if the list changes during Simulate.
        for (var i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.isActiveAndEnabled) ps.Simulate(dt);
        }
    }

    void UpdateVisibility()
    {
        var cameraCount = 0;
        foreach (var c in RenderWorld.cameras)
        {
            if (!c.isActiveAndEnabled) continue;
            // A fifth camera grows the array from 4 to 8.
            if (cameraCount == frustums.Length) Array.Resize(ref frustums, cameraCount * 2);
            frustums[cameraCount++] = Frustum.Of(c);
        }
        var renderers = RenderWorld.renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var seen = false;
            if (r.isActiveAndEnabled && r.hasContent)
            {
                var box = r.bounds;
                // Stops at the first camera that sees the box; with no enabled camera nothing is
                // visible.
                for (var k = 0; k < cameraCount && !seen; k++) seen = frustums[k].Intersects(box);
            }
            if (seen == r.isVisible) continue;
            // Set before the messages go out, so handlers read the new value. On an inactive
            // object it changes silently.
            r.isVisible = seen;
            if (r.gameObject.activeInHierarchy) Announce(r.gameObject, seen);
        }
    }

    // Every behaviour on the renderer's object hears it, enabled or not, like the renderer's own messages.
    static void Announce(GameObject go, bool visible)
    {
        var components = go.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed) continue;
            // Caught per behaviour, so one that throws does not keep the message from the rest.
            try
            {
                if (visible) b.OnBecameVisible();
                else b.OnBecameInvisible();
            }
            catch (Exception e) { World.Report(e, b, visible ? "OnBecameVisible" : "OnBecameInvisible"); }
        }
    }
}
