using System.Numerics;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Rendering;

namespace Fernwild.Dev.Sandbox;

/// <summary>
/// A ball the on-screen joystick rolls about: stick up pushes it away from the camera, stick right
/// pushes it to the camera's right. It kicks up dust as it rolls and comes home if it leaves the arena.
/// </summary>
public sealed class RollingBall : Behaviour
{
    /// <summary>Push in units per second squared at full deflection.</summary>
    public float push = 14f;
    public Vector3 home;
    public float arenaRadius = 40f;
    public float floorY = -20f;
    /// <summary>Dust particles per second for each unit of speed.</summary>
    public float dustPerSpeed = 6f;
    /// <summary>Kept under the ball rather than parented to it, so the dust does not spin with it.</summary>
    public ParticleSystem? dust;
    public float radius = 0.5f;

    Rigidbody? body;
    Vector2 stick;

    public Vector2 steering => stick;

    protected internal override void Start()
    {
        body = GetComponent<Rigidbody>();
        if (body == null) Log.Warning("rolling ball '" + gameObject.name + "' has no body to push");
    }

    void On_JoystickMove(JoystickEvent e) => stick = e.movement;

    void On_JoystickMoveEnd() => stick = Vector2.Zero;

    protected internal override void FixedUpdate()
    {
        if (body == null || stick == Vector2.Zero) return;
        var camera = Camera.main;
        var forward = camera != null ? camera.transform.forward : Vector3.UnitZ;
        forward = Mathf.Normalized(new Vector3(forward.X, 0f, forward.Z));
        var right = Vector3.Cross(Vector3.UnitY, forward);
        body.AddForce((right * stick.X + forward * stick.Y) * push, ForceMode.Acceleration);
    }

    protected internal override void Update()
    {
        if (body == null) return;
        var p = body.position;
        var flat = new Vector2(p.X - home.X, p.Z - home.Z);
        if (p.Y < floorY || flat.LengthSquared() > arenaRadius * arenaRadius)
        {
            body.position = home;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        if (dust == null) return;
        dust.transform.position = body.position - new Vector3(0f, radius, 0f);
        dust.emissionRate = body.velocity.Length() * dustPerSpeed;
    }
}
