using Fernwild.Engine.Core;

namespace Fernwild.Game.Gameplay;

/// <summary>Keeps its object over a target, so showers fall wherever the player goes.</summary>
public sealed class KeepOver : Behaviour
{
    public Transform? target;

    protected override void LateUpdate()
    {
        if (target == null || target.IsDestroyed) return;
        transform.position = target.position;
    }
}
