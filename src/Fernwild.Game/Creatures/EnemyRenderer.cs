using Fernwild.Engine.Core;

namespace Fernwild.Game.Creatures;

/// <summary>Sits on a creature's renderer: once no camera sees the body, a dead creature leaves play.</summary>
public sealed class EnemyRenderer : Behaviour
{
    public Enemy? parent;

    protected override void OnBecameInvisible()
    {
        if (parent != null && !parent.IsDestroyed) parent.Remove();
    }
}
