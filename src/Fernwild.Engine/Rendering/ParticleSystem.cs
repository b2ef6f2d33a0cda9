using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Rendering;

/// <summary>
/// Camera-facing particles: rain streaks, embers, fire, dust, marker glow. Simulated every frame
/// in game time (headless too) and drawn in the window after the opaque world.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    /// <summary>Particles per second while playing.</summary>
    public float emissionRate = 10f;
    public float startLifetime = 2f;
    public float startSpeed = 2f;
    public float startSize = 0.3f;
    /// <summary>Size at the end of a particle's life as a factor of its start size.</summary>
    public float endSizeScale = 1f;
    /// <summary>Colour over life: from the start colour at birth to the end colour at death.</summary>
    public Color startColor = Color.white;
    public Color endColor = new(1f, 1f, 1f, 0f);
    /// <summary>Multiplies the world's gravity (0: none, 1: falls like a stone).</summary>
    public float gravityModifier;
    public ParticleSystemShape shape = ParticleSystemShape.Sphere;
    /// <summary>Box size, or the sphere's radius in x.</summary>
    public Vector3 shapeSize = Vector3.One;
    /// <summary>Direction of box emission in the object's frame.</summary>
    public Vector3 direction = Vector3.UnitY;
    /// <summary>Random spread around the direction in degrees (box shape).</summary>
    public float spread;
    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;
    public ParticleRenderMode renderMode = ParticleRenderMode.Billboard;
    /// <summary>Streak length per unit of speed (stretched mode).</summary>
    public float lengthScale = 0.05f;
    /// <summary>Add light instead of covering (fire, glow).</summary>
    public bool additive;
    public bool playOnAwake = true;
    public bool loop = true;
    /// <summary>Seconds of emission when not looping.</summary>
    public float duration = 5f;
    /// <summary>
    /// The most particles alive at once. Setting it sizes the particle buffer there and then, so a
    /// system built hidden (a shower waiting for its weather) allocates nothing when it first plays.
    /// </summary>
    public int maxParticles
    {
        get => capacity;
        set
        {
            capacity = value;
            EnsureCapacity();
        }
    }
    /// <summary>Seed of this system's own random source; 0 takes one from the order of creation.</summary>
    public int randomSeed;

    struct Live
    {
        public Vector3 position;
        public Vector3 velocity;
        public float age;
        public float lifetime;
        public float size;
    }

    Live[] live = [];
    int capacity = 1000;
    int count;
    float emitDebt;
    float playTime;
    uint rng;
    bool playing;

    public bool isPlaying => playing;
    public int particleCount => count;
    /// <summary>Playing, or particles still alive.</summary>
    public bool isAlive => playing || count > 0;

    protected internal override void Awake()
    {
        RenderWorld.particleSystems.Add(this);
        rng = randomSeed != 0 ? (uint)randomSeed : (uint)RenderWorld.NextSeed();
        if (rng == 0) rng = 1;
        if (playOnAwake) Play();
    }

    protected internal override void OnDestroy() => RenderWorld.particleSystems.Remove(this);

    public void Play()
    {
        if (playing) return;
        playing = true;
        playTime = 0f;
        emitDebt = 0f;
    }

    /// <summary>Stops emitting; live particles run out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        if (clear) Clear();
    }

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles at once, playing or not.</summary>
    public void Emit(int n)
    {
        EnsureCapacity();
        for (var i = 0; i < n && count < live.Length; i++) Spawn();
    }

    /// <summary>Copies the live particles (world positions) into <paramref name="into"/>; returns how many were written.</summary>
    public int GetParticles(Particle[] into)
    {
        var n = Math.Min(count, into.Length);
        var toWorld = transform.localToWorldMatrix;
        for (var i = 0; i < n; i++)
        {
            ref var p = ref live[i];
            var position = simulationSpace == ParticleSystemSimulationSpace.Local ? Vector3.Transform(p.position, toWorld) : p.position;
            var velocity = simulationSpace == ParticleSystemSimulationSpace.Local ? Vector3.TransformNormal(p.velocity, toWorld) : p.velocity;
            into[i] = new Particle(position, velocity, SizeOf(p), ColorOf(p), p.lifetime - p.age, p.lifetime);
        }
        return n;
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds: ages, moves and emits.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        EnsureCapacity();
        var gravity = Gravity * gravityModifier * dt;
        if (simulationSpace == ParticleSystemSimulationSpace.Local && gravityModifier != 0f)
            gravity = transform.InverseTransformDirection(gravity);
        for (var i = 0; i < count; i++)
        {
            ref var p = ref live[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // Keep the array dense: the last particle takes this slot and is looked at next.
                live[i--] = live[--count];
                continue;
            }
            p.velocity += gravity;
            p.position += p.velocity * dt;
        }
        if (!playing) return;
        playTime += dt;
        if (!loop && playTime >= duration)
        {
            playing = false;
            return;
        }
        emitDebt += Math.Max(0f, emissionRate) * dt;
        while (emitDebt >= 1f)
        {
            emitDebt -= 1f;
            if (count < live.Length) Spawn();
        }
    }

    void EnsureCapacity()
    {
        var wanted = Math.Max(0, capacity);
        if (live.Length == wanted) return;
        Array.Resize(ref live, wanted);
        count = Math.Min(count, wanted);
    }

    void Spawn()
    {
        Vector3 position, heading;
        if (shape == ParticleSystemShape.Box)
        {
            position = new Vector3((Next() - 0.5f) * shapeSize.X, (Next() - 0.5f) * shapeSize.Y, (Next() - 0.5f) * shapeSize.Z);
            heading = Spread(Mathf.Normalized(direction));
        }
        else
        {
            heading = RandomDirection();
            position = heading * shapeSize.X * MathF.Cbrt(Next());
        }
        var velocity = heading * startSpeed;
        if (simulationSpace == ParticleSystemSimulationSpace.World)
        {
            position = transform.TransformPoint(position);
            velocity = transform.TransformDirection(velocity);
        }
        live[count++] = new Live { position = position, velocity = velocity, lifetime = Math.Max(0.01f, startLifetime), size = startSize };
    }

    Vector3 Spread(Vector3 axis)
    {
        if (spread <= 0f || axis == Vector3.Zero) return axis;
        var t = MathF.Tan(Math.Clamp(spread, 0f, 89f) * Mathf.Deg2Rad) * Next();
        var side = Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        side = Vector3.Transform(Mathf.Normalized(side), Quaternion.CreateFromAxisAngle(axis, Next() * MathF.Tau));
        return Mathf.Normalized(axis + side * t);
    }

    Vector3 RandomDirection()
    {
        var z = Next() * 2f - 1f;
        var angle = Next() * MathF.Tau;
        var r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    float Next()
    {
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng >> 8) * (1f / 16777216f);
    }

    float SizeOf(in Live p) => p.size * Mathf.LerpUnclamped(1f, endSizeScale, p.age / p.lifetime);
    Color ColorOf(in Live p) => Color.Lerp(startColor, endColor, p.age / p.lifetime);

    // The window's backend reads particles through these without copying.
    internal int liveCount => count;
    internal Vector3 LivePosition(int i) => live[i].position;
    internal Vector3 LiveVelocity(int i) => live[i].velocity;
    internal float LiveSize(int i) => SizeOf(live[i]);
    internal Color LiveColor(int i) => ColorOf(live[i]);
}
