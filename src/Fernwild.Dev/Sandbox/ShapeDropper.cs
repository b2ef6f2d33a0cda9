using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Random = Fernwild.Engine.Core.Random;

namespace Fernwild.Dev.Sandbox;

/// <summary>
/// Drops its shapes from the sky over a disc of the terrain. The same bodies are reused: a shape that
/// leaves the arena or falls through the world is dropped again, and <see cref="DropAll"/> (the
/// sandbox's button) drops every one of them at once.
/// </summary>
public sealed class ShapeDropper : Behaviour
{
    public readonly List<Rigidbody> shapes = new();
    public Vector3 dropCentre;
    public float dropRadius = 10f;
    /// <summary>Height above <see cref="dropCentre"/> of the lowest drop; each shape starts a little higher than the one before.</summary>
    public float dropHeight = 8f;
    public float heightStep = 0.8f;
    /// <summary>How far from the drop centre a shape may wander before it is dropped again.</summary>
    public float arenaRadius = 40f;
    public float floorY = -20f;
    public float maxSpin = 3f;

    public int drops { get; private set; }

    protected internal override void Start() => DropAll();

    public void DropAll()
    {
        for (var i = 0; i < shapes.Count; i++) Drop(shapes[i], dropHeight + heightStep * i);
    }

    protected internal override void Update()
    {
        for (var i = 0; i < shapes.Count; i++)
        {
            var body = shapes[i];
            if (body.IsDestroyed) continue;
            var p = body.position;
            var flat = new Vector2(p.X - dropCentre.X, p.Z - dropCentre.Z);
            if (p.Y < floorY || flat.LengthSquared() > arenaRadius * arenaRadius) Drop(body, dropHeight);
        }
    }

    void Drop(Rigidbody body, float height)
    {
        if (body.IsDestroyed) return;
        var spot = Random.insideUnitCircle * dropRadius;
        body.position = dropCentre + new Vector3(spot.X, height, spot.Y);
        body.rotation = Transform.FromEuler(Random.Range(0f, 360f), Random.Range(0f, 360f), Random.Range(0f, 360f));
        body.velocity = Vector3.Zero;
        body.angularVelocity = Random.insideUnitSphere * maxSpin;
        body.WakeUp();
        drops++;
    }
}
