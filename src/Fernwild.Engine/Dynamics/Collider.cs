using Fernwild.Engine.Core;

namespace Fernwild.Engine.Dynamics;

/// <summary>Base of every collider shape. A collider without a body in its parents is static.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
}
