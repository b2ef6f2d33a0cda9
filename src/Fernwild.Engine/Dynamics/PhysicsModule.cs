using Fernwild.Engine.Core;

namespace Fernwild.Engine.Dynamics;

/// <summary>
/// Plugs physics into the frame loop. Each fixed step: transforms written by code reach their bodies,
/// the world steps, bodies write their poses back, then contact and trigger callbacks run.
/// </summary>
internal sealed class PhysicsModule : IEngineModule
{
    public PhysicsModule() => PhysicsScene.Reset();

    public void FixedStep(float dt) => PhysicsScene.Step(dt);

    public void SceneUnloaded() => PhysicsScene.SceneUnloaded();

    public void Shutdown() => PhysicsScene.Reset();

    public static void ResetStatics() => PhysicsScene.Reset();
}
