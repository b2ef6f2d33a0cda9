using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Game.Menu;

/// <summary>Turns its object steadily about its own right axis, then its own up axis.</summary>
public sealed class Rotator : Behaviour
{
    public float rightSpeed = 10f;
    public float upSpeed = 10f;

    protected override void Update()
    {
        transform.Rotate(Vector3.UnitX, rightSpeed * Time.deltaTime, Space.Self);
        transform.Rotate(Vector3.UnitY, upSpeed * Time.deltaTime, Space.Self);
    }
}
