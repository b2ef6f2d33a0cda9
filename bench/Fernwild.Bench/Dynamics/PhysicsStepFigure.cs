using System.Diagnostics;
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Rendering;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Fernwild.Bench.Dynamics;

/// <summary>
/// 300 steered capsules with frozen rotation on a 512 × 512-unit terrain of 256 × 256 cells, stepped
/// 3000 times through our physics, and the same scene in raw Jitter2 calls as the floors to compare with:
/// one with the deterministic solver the game runs, one with Jitter2's default.
/// </summary>
public sealed class PhysicsStepFigure : IBenchFigure
{
    const int Bodies = 300;
    const int Steps = 3000;
    const int Cells = 256;
    const float Size = 512f;
    const float Speed = 6f;
    const float Dt = 0.02f;
    /// <summary>
    /// Sets the shape and the sweeping threshold of the floor scene only. The engine scene uses its
    /// collider's default size, so the two must match for the ratio to compare equal work.
    /// </summary>
    const float CapsuleRadius = 0.5f;
    /// <summary>The first steps compile code and fill the worlds' pools; they are not counted.</summary>
    const int WarmUp = 100;

    public string Name => "physics.step";

    /// <summary>
    /// Stays within 8 units of zero, the sum of the two amplitudes.
    /// </summary>
    static float Height(float x, float z) => 6f * MathF.Sin(x * 0.03f) * MathF.Cos(z * 0.025f) + 2f * MathF.Sin(x * 0.11f + z * 0.07f);

    static (Vector3[] vertices, int[] triangles) TerrainArrays()
    {
        var step = Size / Cells;
        var half = Size / 2f;
        var vertices = new Vector3[Cells * Cells * 6];
        var n = 0;
        for (var z = 0; z < Cells; z++)
            for (var x = 0; x < Cells; x++)
            {
                Vector3 P(int i, int k)
                {
                    var px = -half + i * step;
                    var pz = -half + k * step;
                    return new Vector3(px, Height(px, pz), pz);
                }
                var a = P(x, z); var b = P(x, z + 1); var c = P(x + 1, z + 1); var d = P(x + 1, z);
                vertices[n++] = a; vertices[n++] = b; vertices[n++] = c;
                vertices[n++] = a; vertices[n++] = c; vertices[n++] = d;
            }
        var triangles = new int[vertices.Length];
        for (var i = 0; i < triangles.Length; i++) triangles[i] = i;
        return (vertices, triangles);
    }

    static Vector3 Start(int i)
    {
        // Rows of twenty, six units apart: body 25 is column 5 of row 1, at x = -30, z = -39. The
        // extra 1.2 units of height let the capsules drop onto the ground rather than start inside
        // it.
        var x = -60f + (i % 20) * 6f;
        var z = -45f + (i / 20) * 6f;
        return new Vector3(x, Height(x, z) + 1.2f, z);
    }

    /// <summary>Each body chases its own goal, which circles the middle of the map.</summary>
    static Vector3 Goal(int i, int step)
    {
        var t = step * Dt;
        var angle = t * 0.3f + i * 0.37f;
        // Seven rings with radii from 40 to 112, well inside the terrain's half size of 256, so
        // the chase does not lead bodies over the edge.
        var radius = 40f + (i % 7) * 12f;
        return new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
    }

    static Vector3 Steer(Vector3 position, Vector3 velocity, Vector3 goal)
    {
        var to = goal - position;
        to.Y = 0f;
        // Normalising a zero vector would give NaN, so a body already at its goal gets no
        // horizontal speed. The vertical velocity passes through unchanged, which leaves falling
        // and ground contact to the solver.
        var flat = to.LengthSquared() > 1e-6f ? Vector3.Normalize(to) * Speed : Vector3.Zero;
        return new Vector3(flat.X, velocity.Y, flat.Z);
    }

    /// <summary>Rounds of the three runs, taken in turn so that a busy spell on a shared machine falls on all of them.</summary>
    const int Rounds = 3;

    static double? deterministicFloorMs;

    /// <summary>
    /// The median step of raw Jitter2 with the deterministic solver, which the game's replays need: the floor
    /// the game's own frame figures are read against. Measured here once when no physics figure has run yet.
    /// </summary>
    public static double DeterministicFloorMs
    {
        get
        {
            if (deterministicFloorMs is { } known) return known;
            var (vertices, triangles) = TerrainArrays();
            deterministicFloorMs = RunFloor(vertices, triangles, Jitter2.SolveMode.Deterministic).median;
            return deterministicFloorMs.Value;
        }
    }

    public void Run(BenchOutput output)
    {
        var (vertices, triangles) = TerrainArrays();
        var ours = new List<Result>(Rounds);
        var deterministic = new List<Result>(Rounds);
        var standard = new List<Result>(Rounds);
        for (var round = 0; round < Rounds; round++)
        {
            ours.Add(RunOurs(vertices, triangles));
            deterministic.Add(RunFloor(vertices, triangles, Jitter2.SolveMode.Deterministic));
            standard.Add(RunFloor(vertices, triangles, Jitter2.SolveMode.Regular));
        }
        var oursMs = MedianOf(ours);
        var deterministicMs = MedianOf(deterministic);
        var standardMs = MedianOf(standard);
        deterministicFloorMs = deterministicMs;
        output.Write(Name, new Dictionary<string, object>
        {
            ["median_ms"] = Math.Round(oursMs, 4),
            ["p99_ms"] = Math.Round(ours[^1].p99, 4),
            ["rounds_ms"] = Medians(ours),
            ["below_terrain"] = ours[^1].below,
            ["alloc_bytes_per_step"] = ours[^1].allocPerStep,
            // Against the solver the game runs (replays need its repeatable order), and against Jitter2's own default.
            ["ratio_to_floor_deterministic"] = Math.Round(oursMs / deterministicMs, 3),
            ["ratio_to_floor_default"] = Math.Round(oursMs / standardMs, 3),
            ["bodies"] = Bodies,
            ["steps"] = Steps,
        });
        WriteFloor(output, "deterministic", deterministic, deterministicMs);
        WriteFloor(output, "default", standard, standardMs);
        // What the repeatable solver order costs raw Jitter2 itself: the part of the gap to the default floor that is not ours.
        output.Write(Name + ".floor.gap", new Dictionary<string, object>
        {
            ["deterministic_ms"] = Math.Round(deterministicMs, 4),
            ["default_ms"] = Math.Round(standardMs, 4),
            ["deterministic_over_default"] = Math.Round(deterministicMs / standardMs, 3),
        });
    }

    void WriteFloor(BenchOutput output, string solver, List<Result> runs, double median) =>
        output.Write(Name + ".floor." + solver, new Dictionary<string, object>
        {
            ["solver"] = solver == "default" ? "SolveMode.Regular (the default), one thread as the game steps" : "SolveMode.Deterministic, one thread as the game steps",
            ["median_ms"] = Math.Round(median, 4),
            ["p99_ms"] = Math.Round(runs[^1].p99, 4),
            ["rounds_ms"] = Medians(runs),
            ["below_terrain"] = runs[^1].below,
            ["alloc_bytes_per_step"] = runs[^1].allocPerStep,
            ["bodies"] = Bodies,
            ["steps"] = Steps,
        });

    static double MedianOf(List<Result> runs)
    {
        var medians = new List<double>(runs.Count);
        foreach (var run in runs) medians.Add(run.median);
        return BenchOutput.Median(medians);
    }

    static double[] Medians(List<Result> runs) => runs.ConvertAll(r => Math.Round(r.median, 4)).ToArray();

    /// <summary>
    /// Times are milliseconds per counted step; below is taken once, after the last step.
    /// </summary>
    readonly record struct Result(double median, double p99, int below, double allocPerStep);

    static Result RunOurs(Vector3[] vertices, int[] triangles)
    {
        using var host = new HeadlessHost(11);
        var ground = new GameObject("terrain") { tag = "Terrain" };
        ground.AddComponent<MeshCollider>().sharedMesh = new Mesh { name = "bench terrain", vertices = vertices, triangles = triangles };
        var bodies = new Rigidbody[Bodies];
        for (var i = 0; i < Bodies; i++)
        {
            var go = new GameObject("creature " + i);
            go.transform.position = Start(i);
            go.AddComponent<CapsuleCollider>();
            var body = go.AddComponent<Rigidbody>();
            body.constraints = RigidbodyConstraints.FreezeRotation;
            bodies[i] = body;
        }

        var samples = new List<double>(Steps);
        var clock = new Stopwatch();
        long allocated = 0;
        for (var s = 0; s < Steps; s++)
        {
            // The byte count opens before the clock and is read after it stops, so neither reading
            // is timed. Both cover the steering loop as well as the physics step.
            var before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            for (var i = 0; i < Bodies; i++)
            {
                var body = bodies[i];
                body.velocity = Steer(body.transform.position, body.velocity, Goal(i, s));
            }
            PhysicsScene.Step(Dt);
            clock.Stop();
            if (s < WarmUp) continue;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            samples.Add(clock.Elapsed.TotalMilliseconds);
        }

        var below = 0;
        foreach (var body in bodies)
        {
            var p = body.transform.position;
            // Compares the body's position, not its lowest point, with the smooth formula rather
            // than the mesh's flat triangles. A capsule only partly sunk may therefore go
            // uncounted.
            if (p.Y < Height(p.X, p.Z)) below++;
        }
        return new Result(BenchOutput.Median(samples), BenchOutput.Percentile(samples, 99), below, Math.Round((double)allocated / (Steps - WarmUp), 1));
    }

    static Result RunFloor(Vector3[] vertices, int[] triangles, Jitter2.SolveMode solver)
    {
        // Set up as a careful user would: the edge filter for a triangle terrain, and sweeping only for a
        // body that one step carries farther than half its radius (none of these ground movers).
        // The same work as the game: the edge filter, sweeping by speed, and the solver asked for (the game
        // runs the deterministic one, its repeatable order, which replays need).
        var world = new JWorld { AllowDeactivation = true, NarrowPhaseFilter = new TriangleEdgeCollisionFilter(), SolveMode = solver };
        var terrain = world.CreateRigidBody();
        terrain.MotionType = MotionType.Static;
        terrain.Friction = 0.6f;
        var jv = new JVector[vertices.Length];
        for (var i = 0; i < vertices.Length; i++) jv[i] = new JVector(vertices[i].X, vertices[i].Y, vertices[i].Z);
        var mesh = new TriangleMesh(jv, triangles, ignoreDegenerated: true);
        foreach (var shape in TriangleShape.CreateAllShapes(mesh)) terrain.AddShape(shape, MassInertiaUpdateMode.Preserve);

        var bodies = new RigidBody[Bodies];
        for (var i = 0; i < Bodies; i++)
        {
            var body = world.CreateRigidBody();
            var p = Start(i);
            body.Position = new JVector(p.X, p.Y, p.Z);
            body.Friction = 0.6f;
            body.AddShape(new CapsuleShape(CapsuleRadius, 1f), MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(1f);
            body.AllowedMotion = MotionAxes.Linear;
            body.Damping = (0f, 0.001f);
            bodies[i] = body;
        }

        var samples = new List<double>(Steps);
        var clock = new Stopwatch();
        long allocated = 0;
        for (var s = 0; s < Steps; s++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            for (var i = 0; i < Bodies; i++)
            {
                var body = bodies[i];
                var p = body.Position;
                var v = body.Velocity;
                var steer = Steer(new Vector3(p.X, p.Y, p.Z), new Vector3(v.X, v.Y, v.Z), Goal(i, s));
                body.Velocity = new JVector(steer.X, steer.Y, steer.Z);
                body.EnableCcd = steer.Length() * Dt > 0.5f * CapsuleRadius;
            }
            world.Step(Dt, false);
            clock.Stop();
            if (s < WarmUp) continue;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            samples.Add(clock.Elapsed.TotalMilliseconds);
        }

        var below = 0;
        foreach (var body in bodies)
        {
            var p = body.Position;
            if (p.Y < Height(p.X, p.Z)) below++;
        }
        world.Dispose();
        return new Result(BenchOutput.Median(samples), BenchOutput.Percentile(samples, 99), below, Math.Round((double)allocated / (Steps - WarmUp), 1));
    }
}
