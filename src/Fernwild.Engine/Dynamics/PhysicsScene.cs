using System.Numerics;
using Fernwild.Engine.Core;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JWorld = Jitter2.World;

namespace Fernwild.Engine.Dynamics;

/// <summary>
/// The Jitter2 world our components live in, and the order of one physics step. One per process,
/// emptied by each new host. Which bodies and shapes exist is <see cref="BodyRegistry"/>'s, moving
/// poses between transforms and bodies <see cref="BodySync"/>'s, contact callbacks
/// <see cref="PhysicsContacts"/>' and rays and overlaps <see cref="PhysicsQueries"/>'.
/// </summary>
internal static class PhysicsScene
{
    /// <summary>Smallest shape dimension; a zero-sized collider still gets a valid (tiny) shape.</summary>
    public const float MinimumSize = 1e-3f;
    /// <summary>Bodies that fall below this height have left the world.</summary>
    public const float KillPlaneY = -1000f;
    /// <summary>Bodies farther than this from the origin on any axis have left the world.</summary>
    public const float WorldExtent = 100000f;

    static readonly Vector3 defaultGravity = new(0f, -9.81f, 0f);

    static JWorld? world;
    static Vector3 gravityValue = defaultGravity;
    /// <summary>Physics steps since the host started.</summary>
    public static long stepIndex { get; private set; }
    /// <summary>
    /// Bytes this thread allocated inside Jitter2's own calls since the process started: its step, the
    /// bodies, shapes and masses it is handed, and its tree queries. The bench tells a frame's garbage
    /// from the solver apart from ours with it.
    /// </summary>
    public static long solverAllocatedBytes;

    /// <summary>The allocation ledger's name for Jitter2's own calls.</summary>
    public const string SolverSource = "Jitter2";

    static int solverSection = -1;

    /// <summary>Opens a stretch of Jitter2 calls whose allocations <see cref="SolverSince"/> books.</summary>
    public static long SolverMark()
    {
        solverSection = AllocationLedger.Enter(SolverSource, "calls");
        return GC.GetAllocatedBytesForCurrentThread();
    }

    public static void SolverSince(long mark)
    {
        solverAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - mark;
        AllocationLedger.Leave(solverSection);
        solverSection = -1;
    }

    public static JWorld Jitter => world ??= CreateWorld();

    public static Vector3 gravity
    {
        get => gravityValue;
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            gravityValue = value;
            if (world != null) world.Gravity = value.ToJ();
        }
    }

    static JWorld CreateWorld()
    {
        var w = new JWorld
        {
            Gravity = gravityValue.ToJ(),
            AllowDeactivation = true,
            ThreadModel = JWorld.ThreadModelType.Regular,
            // The default solver orders contacts for speed and, even on one thread, two processes fed
            // the same steps came apart within seconds once bodies met new ground. One seed, one run.
            SolveMode = Jitter2.SolveMode.Deterministic,
            // Terrain is one mesh of many triangles; without the edge filter bodies catch on the seams.
            NarrowPhaseFilter = new TriangleEdgeCollisionFilter(),
            BroadPhaseFilter = LayerCollisions.filter,
        };
        return w;
    }

    /// <summary>Drops the world and everything in it; a new host starts from nothing.</summary>
    public static void Reset()
    {
        DropWorld();
        gravityValue = defaultGravity;
        LayerCollisions.Reset();
        BodyRegistry.ResetWarnings();
        BodySync.ResetCounters();
        stepIndex = 0;
    }

    /// <summary>
    /// After a scene load: objects kept across loads keep their bodies and contacts; when nothing is
    /// left, the world starts afresh so that the next scene does not inherit the last one's state.
    /// </summary>
    public static void SceneUnloaded()
    {
        if (BodyRegistry.IsEmpty) DropWorld();
    }

    /// <summary>
    /// Set while a host tears down its whole world: the solver's world is dropped in one piece right after,
    /// so colliders leaving play only forget their bodies instead of taking them out shape by shape (the
    /// island's ground alone is thousands of triangles in the tree, most of a closing game's exit time).
    /// </summary>
    public static bool discarding { get; private set; }

    /// <summary>Every object is about to go and the world with them; see <see cref="discarding"/>.</summary>
    public static void DiscardWithScene() => discarding = world != null;

    /// <summary>After the teardown <see cref="DiscardWithScene"/> announced: the world goes, whatever is left of it.</summary>
    public static void DropDiscarded()
    {
        if (discarding) DropWorld();
    }

    static void DropWorld()
    {
        discarding = false;
        world?.Dispose();
        world = null;
        BodyRegistry.Clear();
        BodySync.Clear();
        PhysicsContacts.Clear();
    }

    /// <summary>
    /// One step, in the frame order: code's writes reach the bodies, the solver runs, bodies write
    /// their poses back, then the contacts it found are called.
    /// </summary>
    public static void Step(float dt)
    {
        stepIndex++;
        BodySync.SyncTransforms();
        BodySync.PushBodies(dt);
        BodySync.ChooseSweeping(dt);
        var mark = SolverMark();
        Jitter.Step(dt, false);
        SolverSince(mark);
        BodySync.WriteBack();
        PhysicsContacts.Find();
        PhysicsContacts.Dispatch();
    }

    // Settings helpers.

    public static MotionAxes AllowedMotion(RigidbodyConstraints frozen)
    {
        var allowed = MotionAxes.All;
        if ((frozen & RigidbodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((frozen & RigidbodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((frozen & RigidbodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if ((frozen & RigidbodyConstraints.FreezeRotationX) != 0) allowed &= ~MotionAxes.AngularX;
        if ((frozen & RigidbodyConstraints.FreezeRotationY) != 0) allowed &= ~MotionAxes.AngularY;
        if ((frozen & RigidbodyConstraints.FreezeRotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
        return allowed;
    }

    /// <summary>Drag per second as Jitter2's per-step damping factor: v ← v / (1 + drag·dt).</summary>
    public static float StepDamping(float drag)
    {
        var dt = Time.fixedDeltaTime > 0f ? Time.fixedDeltaTime : 0.02f;
        return Math.Clamp(1f - 1f / (1f + drag * dt), 0f, 1f);
    }
}
