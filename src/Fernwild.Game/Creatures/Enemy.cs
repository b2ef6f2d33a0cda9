/*
 * Runs one creature through its life, with `state` deciding what each part may do. Reset restores
 * the parts, health and timers and leaves the creature free; Init then makes it idle, and must
 * come second because it shows the health that Reset filled. Provoked starts it running,
 * CheckForAttack moves it into and out of attacking, and BecomeSafe brings it back to idle. Update
 * handles attacks and the probe ahead, FixedUpdate the motion and the ground check, while timed
 * calls drive the idle clips, the calming check and the bites. ApplyDamage books a kill and calls
 * Die, after which Remove can take the body out of play.
 */
using System.Collections;
using System.Numerics;
using Fernwild.Engine.Animating;
using Fernwild.Engine.Audio;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions;
using Fernwild.Game.Family;
using Fernwild.Game.Gameplay;
using Fernwild.Game.Player;
using EnemyState = Fernwild.Game.Definitions.Constants.EnemyState;
using EnemyType = Fernwild.Game.Definitions.Constants.EnemyType;
using ExtraType = Fernwild.Game.Definitions.Constants.ExtraType;
using Task = Fernwild.Game.Gameplay.Task;

namespace Fernwild.Game.Creatures;

/// <summary>
/// A non-player creature: prey that flees, a predator that chases and bites, or a boss. Pool creatures
/// are recycled by the generator; trigger-zone creatures are placed by hand and woken by a zone.
/// </summary>
public sealed class Enemy : Behaviour
{
    // Per-species settings, set on each template by the scene content.
    public GameObject? model;
    /// <summary>
    /// Far end of the probe line. Without it the creature runs with no check for obstacles.
    /// </summary>
    public Transform? lineCastEnd;
    public EnemyType type = EnemyType.kEnemyNone;
    public ExtraType extra = ExtraType.kExtraNone;
    public HealthBar? energyBar;
    public GameObject? dieEffect;
    /// <summary>
    /// Separates chasers from prey: it selects the steering, the calming distance, how often that
    /// is checked, and whether Update looks for an attack.
    /// </summary>
    public bool canAttack;
    public bool isSmall;
    /// <summary>
    /// True for creatures that initialise themselves in Start, keep their placed position and are
    /// neither calmed by distance nor returned through ReduceEnemies.
    /// </summary>
    public bool isColliderTriggerEnemy;
    public bool canFly;
    public int maxHealth = 80;
    /// <summary>
    /// Paid for a kill, except for the one that completes task 1, which pays 1000 instead.
    /// </summary>
    public int rewardValue = 60;
    /// <summary>
    /// Each bite on the player takes half of this, rounded down: 15 gives 7.
    /// </summary>
    public int damageValue;
    /// <summary>
    /// Multiplied by the physics step before it becomes a velocity, so it is far larger than the
    /// resulting units per second.
    /// </summary>
    public int speed;
    public int smallColliderMultiplier = 1;
    public float runAnimSpeed;
    public float attackAnimSpeed = 1f;
    /// <summary>
    /// Attack range. An attack starts at or inside it, and CheckForAttack breaks one off at twice
    /// this distance.
    /// </summary>
    public float distanceCheckValue = 10f;
    /// <summary>
    /// Box height for resting, attacking and dying; the next field is the height while running.
    /// Both are used only when `canFly` is set and the collider is a box.
    /// </summary>
    public float normalColliderHeight;
    public float flyingColliderHeight;
    /// <summary>
    /// Only the first two clips are used. With one clip there is no timed cycle, and with none the
    /// idle name is empty and CrossFade ignores it.
    /// </summary>
    public string[] idleAnimName = [];
    /// <summary>
    /// When empty or not found in the animation, ShowDeath uses `dieEffect` instead.
    /// </summary>
    public string deathAnimName = "";
    public string runningAnimName = "";
    public string attackAnimName = "";
    public AudioSource? deathSource;
    public AudioSource? attackSource;
    public Task? task;

    // Run-time state.
    public EnemyState state;
    public int typeNumber;
    public int health;
    /// <summary>
    /// Seconds since contact with terrain was lost. Above 0.5, DoPhysics forces the creature
    /// downwards.
    /// </summary>
    public float inAirTime;
    public bool isGrounded;
    /// <summary>
    /// While true, CheckForRemoval does nothing. Init and BecomeSafe set it, and Provoked leaves it
    /// as it is.
    /// </summary>
    public bool isSafe;
    public bool shouldStopLooking;
    /// <summary>
    /// Set by Stop and cleared by Reset, so a stopped creature stays stopped until it is recycled.
    /// </summary>
    public bool shouldStop;
    public Rigidbody? myRigidbody;
    public Transform? myTransform;
    public Transform? playerTransform;
    /// <summary>
    /// The heading DoPhysics turns towards. It persists between steps, so a step that computes no
    /// new direction carries on with the last one.
    /// </summary>
    public Vector3 targetDir;
    public Renderer? enemyRenderer;
    /// <summary>
    /// When set, this replaces the player as the target for distance, steering and bites.
    /// </summary>
    public FamilyMember? playerMate;

    Animation? animation;
    Collider? bodyCollider;
    HitFlash? hitFlash;
    // The idle cycle re-arms itself every few seconds on every resting creature, and every placement
    // and attack arms a repeat: the calls are made once, not per call.
    readonly Action continueIdle;
    /// <summary>
    /// Second half of the idle loop: ContinueIdleAnimation arms this one, which plays the first
    /// clip again and arms `continueIdle`.
    /// </summary>
    readonly Action repeatIdle;
    readonly Action checkForRemoval;
    readonly Action decreasePlayerHealth;

    /// <summary>The most timed calls one creature has pending at once: its removal check, its idle cycle and its bites.</summary>
    public const int TimedCallsAtOnce = 3;

    public Enemy()
    {
        // Timers are armed with these delegates but cancelled by method name, so both must refer
        // to the same method.
        continueIdle = TimedWork(ContinueIdleAnimation);
        repeatIdle = TimedWork(RepeatIdleAnimation);
        checkForRemoval = TimedWork(CheckForRemoval);
        decreasePlayerHealth = TimedWork(DecreasePlayerHealth);
    }

    public bool IsSafe { get => isSafe; set => isSafe = value; }
    public EnemyType Type => type;
    public EnemyState State => state;
    public bool IsVisible => enemyRenderer != null && !enemyRenderer.IsDestroyed && enemyRenderer.isVisible;
    /// <summary>
    /// Also true below zero, as a heavy hit can take health under it.
    /// </summary>
    public bool IsHealthZero => health < 1;

    public bool CanProvoke() => state == EnemyState.kEnemyIdle && !isColliderTriggerEnemy;
    /// <summary>
    /// Free is the state between Reset and Init, when a creature is ready for use but not yet in
    /// play.
    /// </summary>
    public bool IsFree() => state == EnemyState.kEnemyFree;

    static GameController? Game => GameController.SharedController;

    protected override void Start()
    {
        // Pool creatures are left for their owner to reset and initialise; a trigger-zone creature
        // does both for itself.
        if (!isColliderTriggerEnemy) return;
        Reset();
        Init(null);
    }

    /// <summary>The family member this creature was sent against, else the player.</summary>
    Transform? TargetTransform => playerMate != null ? playerMate.transform : playerTransform;

    float DistanceToTarget()
    {
        var target = TargetTransform;
        // Infinity makes a missing target fall outside every reach, so no attack starts without
        // one.
        return target == null ? float.PositiveInfinity : Vector3.Distance(transform.position, target.position);
    }

    // Reset and bringing into play.

    public void Reset()
    {
        model ??= gameObject;
        CacheParts();
        shouldStopLooking = false;
        // Clears what is left from the previous life. It must come before PlayIdleAnimation, which
        // arms a new timer.
        CancelInvoke();
        var controller = Game;
        if (controller?.player != null && playerTransform == null) playerTransform = controller.player.transform;
        playerMate = null;
        // Set before the idle clip is started, because PlayIdleAnimation refuses to run in a state
        // such as dead.
        state = EnemyState.kEnemyFree;
        PlayIdleAnimation();
        shouldStop = false;
        isGrounded = true;
        health = maxHealth;
        inAirTime = 0f;
        // Makes the body solid again after ShowDeath turned it into a trigger.
        if (bodyCollider != null) bodyCollider.isTrigger = false;
        myTransform = transform;
        myRigidbody = GetComponent<Rigidbody>();
        enemyRenderer ??= GetComponentInChildren<Renderer>(includeInactive: true);
        typeNumber = controller?.GetEnemyTypeNumber(type) ?? 0;
        var run = AnimState(runningAnimName);
        if (run != null) run.speed = runAnimSpeed;
        // Lifts the position freeze left by Die or Stop; only rotation stays locked.
        if (myRigidbody != null) myRigidbody.constraints = RigidbodyConstraints.FreezeRotation;
        PlaceProbeEnd();
        var firstRenderer = GetComponentInChildren<Renderer>(includeInactive: true);
        // HideBodyAfterEffect switches off the renderer found by this same lookup, so a recycled
        // creature would otherwise stay invisible.
        if (firstRenderer != null && !firstRenderer.enabled) firstRenderer.enabled = true;
        // A pool creature ends its reset inactive, while a trigger-zone one stays active for the
        // Init that follows in Start.
        if (!isColliderTriggerEnemy) gameObject.SetActive(false);
    }

    /// <summary>
    /// Puts a reset creature into play against `mate`, or against the player when it is null.
    /// Health is not refilled here.
    /// </summary>
    public void Init(FamilyMember? mate)
    {
        model ??= gameObject;
        CacheParts();
        playerMate = mate;
        isSafe = true;
        shouldStopLooking = false;
        transform.rotation = Quaternion.Identity;
        // Die removes the tag, so it has to be given again for each life.
        tag = Game?.GetEnemyTag(type) ?? "";
        state = EnemyState.kEnemyIdle;
        if (energyBar != null)
        {
            energyBar.gameObject.SetActive(true);
            energyBar.maximum = maxHealth;
            energyBar.current = health;
            energyBar.barColor = HealthBar.Green;
        }
        // Trigger-zone creatures skip the drop and stay where they were placed.
        if (!isColliderTriggerEnemy && !DropToGround())
        {
            // Nothing to stand on: the creature is handed straight back without reward.
            Die(false);
            // Remove acts only on a dead creature, which is why Die comes first. The early return
            // also leaves the calming check unarmed.
            Remove();
            return;
        }
        DecreaseColliderHeight();
        isGrounded = true;
        // Chasers are checked every 2 seconds and prey every 5. Nothing in Init cancels an earlier
        // repeat, so it relies on the CancelInvoke in Reset.
        var period = canAttack ? 2f : 5f;
        InvokeRepeating(checkForRemoval, period, period);
    }

    bool DropToGround()
    {
        if (!Physics.Raycast(transform.position, -Vector3.UnitY, out var hit, float.PositiveInfinity, Physics.DefaultRaycastLayers))
            return false;
        // Only the first thing hit counts: landing on anything but terrain or water fails, even
        // with ground beneath it.
        if (!hit.gameObject.CompareTag("Terrain") && !hit.gameObject.CompareTag("Water")) return false;
        transform.position = hit.point;
        return true;
    }

    void CacheParts()
    {
        // Searched on `model`, not on this object, so callers must set `model` before calling.
        // Parts already found are kept.
        animation ??= model?.GetComponent<Animation>();
        bodyCollider ??= GetComponent<Collider>();
        if (hitFlash == null)
        {
            hitFlash = GetComponent<HitFlash>() ?? gameObject.AddComponent<HitFlash>();
            // Done only when the component is first obtained, not on every reset.
            hitFlash.Collect();
        }
    }

    /// <summary>
    /// Gives null for a missing animation component or an empty name, so callers need only a null
    /// check.
    /// </summary>
    AnimationState? AnimState(string clipName) =>
        animation == null || string.IsNullOrEmpty(clipName) ? null : animation[clipName];

    void CrossFade(string clipName)
    {
        if (animation != null && !string.IsNullOrEmpty(clipName)) animation.CrossFade(clipName);
    }

    /// <summary>
    /// A missing clip has length 0, so the next idle call is then armed with no delay.
    /// </summary>
    float ClipLength(string clipName) => AnimState(clipName)?.length ?? 0f;

    /// <summary>Half the collider's height, scaled for small creatures, gives the probe's height above or below the centre.</summary>
    float ProbeHeightOffset()
    {
        var e = bodyCollider?.bounds.extents.Y ?? 0f;
        return isSmall ? e * 0.5f * smallColliderMultiplier : -0.5f * e;
    }

    void PlaceProbeEnd()
    {
        if (lineCastEnd == null || bodyCollider == null) return;
        var p = lineCastEnd.position;
        // The end keeps its X and Z and takes the height of the probe's start, which depends on
        // the collider having been found.
        lineCastEnd.position = new Vector3(p.X, bodyCollider.bounds.center.Y + ProbeHeightOffset(), p.Z);
    }

    // Per frame and per physics step.

    protected override void Update()
    {
        // Remembered because CheckForAttack below may change the state within this frame.
        var before = state;
        if (canAttack && (state == EnemyState.kEnemyRunning || state == EnemyState.kEnemyAttacking)) CheckForAttack();
        var wasMoving = before is EnemyState.kEnemyRunning or EnemyState.kEnemyChangingDirection or EnemyState.kEnemyAttacking;
        // A creature that is now attacking must keep facing its target, so it is not turned by the
        // probe.
        if (wasMoving && state != EnemyState.kEnemyAttacking && Game is { CanInteract: true }) CheckInFront();
        // Counts only while off the ground; landing sets it back to 0.
        if (!isGrounded) inAirTime += Time.deltaTime;
    }

    protected override void FixedUpdate()
    {
        DoPhysics();
        // The counter starts at a different value per creature, so the probes of a crowd are
        // spread over the steps instead of falling on one.
        if (++groundCheckStep >= GroundCheckSteps)
        {
            groundCheckStep = 0;
            KeepAboveGround();
        }
    }

    // The safety net under every creature: checked every 25 physics steps, staggered across creatures.
    const int GroundCheckSteps = 25;
    /// <summary>
    /// A creature may be this far under the surface before it is moved. Ten times this, 20 below
    /// zero, is the limit when no ground is found.
    /// </summary>
    const float BelowGroundMargin = 2f;
    /// <summary>
    /// The search starts this far above the creature so that a surface over its head is found too.
    /// Each ray reaches three times as far, 1200.
    /// </summary>
    const float GroundProbeHeight = 400f;
    // The count of creatures made since the host started, not since the process did: a second host in
    // the same process (the bench's replay, a test's second run) hands its creatures the same turns as
    // the first, and a turn decides on which step a creature under the ground is put back.
    static int groundCheckStagger;
    /// <summary>
    /// The first creature starts at 0 and is checked on its 25th step; the 25th starts at 24 and is
    /// checked on its first. The 26th begins again at 0.
    /// </summary>
    int groundCheckStep = groundCheckStagger++ % GroundCheckSteps;

    /// <summary>
    /// Registered once, before the first creature is made, so that each host reset starts the count
    /// again.
    /// </summary>
    static Enemy() => Host.AddResetHook(ResetGroundChecks);

    static void ResetGroundChecks() => groundCheckStagger = 0;

    /// <summary>
    /// A creature found below the ground is put back on its surface; one with no ground under it at
    /// all (past the world's edge) is taken out of play: a pool creature back to its pool. Each is counted.
    /// </summary>
    void KeepAboveGround()
    {
        var p = transform.position;
        // Ends the check early for a creature already standing properly, before the longer search
        // from above.
        if (CreatureProbes.StandsOnDryGround(p, BelowGroundMargin)) return;
        if (!GroundBelow(new Vector3(p.X, p.Y + GroundProbeHeight, p.Z), out var ground))
        {
            // With no ground found, a creature still above -20 is left to fall further before it
            // is given up.
            if (p.Y > -BelowGroundMargin * 10f) return;
            RunStatistics.current.fallsCaught++;
            Log.Warning("creature '" + name + "' has no ground under it at " + p + "; taken out of play");
            if (isColliderTriggerEnemy)
            {
                // Switched off directly, without Die or Remove, so no death handling runs for it.
                gameObject.SetActive(false);
                return;
            }
            // A body that fell after its death is not put through Die a second time, but Remove
            // still needs the dead state.
            if (state != EnemyState.kEnemyDead) Die(false);
            Remove();
            return;
        }
        // With ground at 10, a creature at 8 or higher is left alone.
        if (p.Y >= ground - BelowGroundMargin) return;
        // Terrain overhead but terrain (or a rock) underfoot: standing by a rock's overhang, not under the island.
        if (Physics.Raycast(p + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, out var underfoot, 3.5f, Physics.DefaultRaycastLayers)
            && underfoot.gameObject.CompareTag("Terrain"))
            return;
        RunStatistics.current.fallsCaught++;
        Log.WarningLine($"creature '{name}' was under the ground at {p}; put back on it at height {ground}");
        // Placed slightly above the surface so that it does not start inside it.
        transform.position = new Vector3(p.X, ground + 0.1f, p.Z);
        // Without this the speed gained in the fall would carry on after the move. Clearing the
        // air time likewise stops the forced descent in DoPhysics.
        if (myRigidbody != null) myRigidbody.velocity = Vector3.Zero;
        inAirTime = 0f;
    }

    /// <summary>The height of the terrain or water under <paramref name="from"/>, past trees and creatures in the way.</summary>
    static bool GroundBelow(Vector3 from, out float height)
    {
        // At most six rays, so up to five obstacles can be passed before the search gives up.
        for (var i = 0; i < 6; i++)
        {
            if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, GroundProbeHeight * 3f, Physics.DefaultRaycastLayers)) break;
            if (hit.gameObject.CompareTag("Terrain") || hit.gameObject.CompareTag("Water"))
            {
                height = hit.point.Y;
                return true;
            }
            // Restarts just below the point that was hit, so the next ray does not meet the same
            // surface again.
            from = new Vector3(from.X, hit.point.Y - 0.01f, from.Z);
        }
        // The height means nothing when the result is false; callers must test the result first.
        height = 0f;
        return false;
    }

    void CheckInFront()
    {
        // Lacking either part, the creature never enters the changing-direction state from here.
        if (lineCastEnd == null || bodyCollider == null) return;
        var c = bodyCollider.bounds.center;
        var start = new Vector3(c.X, c.Y + ProbeHeightOffset(), c.Z);
        if (!Physics.Linecast(start, lineCastEnd.position, out var hit, Physics.DefaultRaycastLayers))
        {
            if (state == EnemyState.kEnemyChangingDirection) state = EnemyState.kEnemyRunning;
            return;
        }
        var other = hit.gameObject;
        // The line starts inside the creature's own body, so hits on itself or its children are
        // not obstacles.
        if (other == gameObject || other.transform.IsChildOf(transform)) return;
        if (other.CompareTag("Player") || other.GetComponentInParent<Enemy>() != null || other.CompareTag("Terrain"))
        {
            // This state keeps DoPhysics from steering and setting a new running velocity until
            // the line ahead is clear.
            state = EnemyState.kEnemyChangingDirection;
            transform.Rotate(Vector3.UnitY, 1000f * Time.deltaTime, Space.Self);
        }
    }

    void DoPhysics()
    {
        var body = myRigidbody;
        if (body == null) return;
        var dt = Time.fixedDeltaTime;
        if (state == EnemyState.kEnemyRunning)
        {
            // Chasers aim at the target anew on each step; prey works out a way past it in
            // CalculateMoveDirection.
            if (canAttack)
            {
                var target = TargetTransform;
                if (target != null)
                {
                    var n = Mathf.Normalized(target.position - transform.position);
                    targetDir = new Vector3(n.X, 0f, n.Z);
                }
            }
            else CalculateMoveDirection();

            if (!shouldStop)
            {
                // With a step of 0.02 the turn covers 4% of the remaining angle, so the creature
                // curves towards its heading instead of snapping to it.
                TurnTowards(targetDir, 2f * dt);
                body.velocity = transform.forward * speed * dt;
            }
            else
            {
                // With a step of 0.02, a fifth of the remaining velocity is lost each time. The
                // clamp keeps a long step from overshooting zero.
                body.velocity = Vector3.Lerp(body.velocity, Vector3.Zero, Mathf.Clamp01(10f * dt));
                var clip = canAttack ? attackAnimName : FirstIdle;
                // The check keeps the clip from being started afresh on every physics step.
                if (animation != null && !animation.IsPlaying(clip)) CrossFade(clip);
            }
        }
        if (inAirTime > 0.5f)
        {
            if (state == EnemyState.kEnemyRunning)
            {
                var v = body.velocity;
                body.velocity = new Vector3(v.X, -MathF.Abs(v.Z), v.Z);
            }
            else if (state == EnemyState.kEnemyIdle) body.velocity = new Vector3(0f, -50f, 0f);
        }
    }

    string FirstIdle => idleAnimName.Length > 0 ? idleAnimName[0] : "";

    /// <summary>Slerps the forward direction towards <paramref name="direction"/>.</summary>
    void TurnTowards(Vector3 direction, float factor)
    {
        if (direction.LengthSquared() < 1e-10f) return;
        var from = Transform.LookRotation(transform.forward);
        var to = Transform.LookRotation(direction);
        // The factor is a share of the way to the goal, so it is held between 0 and 1.
        var turned = Quaternion.Slerp(from, to, Mathf.Clamp01(factor));
        transform.rotation = turned;
    }

    void CalculateInitialDirection()
    {
        var target = TargetTransform;
        // Prey starts off in the direction its target is facing; chasers, and creatures without a
        // target, start straight ahead.
        targetDir = canAttack || target == null ? transform.forward : target.forward;
    }

    void CalculateMoveDirection()
    {
        var target = TargetTransform;
        if (target == null) return;
        var a = Mathf.Normalized(transform.position - target.position);
        // Only a noticeable height difference leads to a new direction, so on level ground prey
        // keeps the one chosen in CalculateInitialDirection.
        if (a.Y is <= 0.02f and >= -0.02f) return;
        var isPlayerOnLeft = transform.InverseTransformPoint(target.position).X < 0f;
        var side = isPlayerOnLeft ? 0.4f : -0.4f;
        var f = transform.InverseTransformDirection(transform.forward);
        // The vector was built in the creature's own axes, so it is turned into world axes before
        // TurnTowards uses it.
        targetDir = transform.TransformDirection(new Vector3(side, f.Y, f.Z));
    }

    // The idle cycle.

    void PlayIdleAnimation()
    {
        if (state is not (EnemyState.kEnemyFree or EnemyState.kEnemyIdle)) return;
        CrossFade(FirstIdle);
        DecreaseColliderHeight();
        // A single clip needs no follow-up call.
        if (idleAnimName.Length < 2) return;
        CancelInvoke(nameof(ContinueIdleAnimation));
        Invoke(continueIdle, ClipLength(idleAnimName[0]));
    }

    void ContinueIdleAnimation()
    {
        // The state may have changed while the timer ran, so it is tested again and the cycle ends
        // here if the creature is busy.
        if (state is not (EnemyState.kEnemyFree or EnemyState.kEnemyIdle) || idleAnimName.Length < 2) return;
        CrossFade(idleAnimName[1]);
        DecreaseColliderHeight();
        Invoke(repeatIdle, ClipLength(idleAnimName[1]));
    }

    void RepeatIdleAnimation() => PlayIdleAnimation();

    // Provoking and calming.

    public void Provoked(bool isForced)
    {
        if (state == EnemyState.kEnemyDead) return;
        if (state != EnemyState.kEnemyIdle && !isForced) return;
        CalculateInitialDirection();
        state = EnemyState.kEnemyRunning;
        // Only the second clip's timer is cancelled. A pending repeat may still fire, and
        // PlayIdleAnimation then ignores it while the creature runs.
        CancelInvoke(nameof(ContinueIdleAnimation));
        CrossFade(runningAnimName);
        IncreaseColliderHeight();
    }

    public void BecomeSafe()
    {
        // A creature that is changing direction is not calmed; it has to be running or attacking
        // at that moment.
        if (state is not (EnemyState.kEnemyAttacking or EnemyState.kEnemyRunning)) return;
        isSafe = true;
        state = EnemyState.kEnemyIdle;
        PlayIdleAnimation();
        StopLooking();
    }

    public void Stop()
    {
        if (shouldStop) return;
        shouldStop = true;
        // Reset is what loosens these constraints again.
        if (myRigidbody != null) myRigidbody.constraints = RigidbodyConstraints.FreezeAll;
    }

    void CheckForRemoval()
    {
        if (isSafe) return;
        // Chasers lose interest beyond 30 units, prey only beyond 100.
        var limit = canAttack ? 30f : 100f;
        if (DistanceToTarget() > limit && !isColliderTriggerEnemy) BecomeSafe();
    }

    void IncreaseColliderHeight() => SetColliderHeight(flyingColliderHeight);
    void DecreaseColliderHeight() => SetColliderHeight(normalColliderHeight);

    void SetColliderHeight(float height)
    {
        if (!canFly || bodyCollider is not BoxCollider box) return;
        var s = box.size;
        box.size = new Vector3(s.X, height, s.Z);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // Only terrain counts as landing; touching water or another creature does not stop the air
        // time.
        if (!collision.gameObject.CompareTag("Terrain")) return;
        isGrounded = true;
        inAirTime = 0f;
    }

    // The island's ground is many colliders (chunks, rocks): stepping from one onto the next is not
    // leaving the ground. Only the last one let go of is.
    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.gameObject.CompareTag("Terrain")) isGrounded = myRigidbody != null && myRigidbody.IsTouching("Terrain");
    }

    // Attacks.

    public void CheckForAttack()
    {
        var d = DistanceToTarget();
        // Reach is tested with two limits. With a range of 10, an attack starts at 10 or less,
        // nothing changes here at 15, and at 20 the attack ends. A bite that falls due in between
        // can end it sooner.
        if (d <= distanceCheckValue)
        {
            if (state != EnemyState.kEnemyAttacking) StartAttack();
            var target = TargetTransform;
            if (target != null)
            {
                targetDir = Mathf.Normalized(target.position - transform.position);
                // Runs from Update, so it uses the frame time where DoPhysics uses the physics
                // step.
                TurnTowards(targetDir, 2f * Time.deltaTime);
            }
            return;
        }
        if (d < 2f * distanceCheckValue || state != EnemyState.kEnemyAttacking) return;
        CancelInvoke(nameof(DecreasePlayerHealth));
        // Forced, because the state is still attacking and an unforced call would be ignored.
        if (isColliderTriggerEnemy) Provoked(true);
        else BecomeSafe();
    }

    void StartAttack()
    {
        state = EnemyState.kEnemyAttacking;
        var attack = AnimState(attackAnimName);
        if (attack != null) attack.speed = attackAnimSpeed;
        CancelInvoke(nameof(ContinueIdleAnimation));
        CrossFade(attackAnimName);
        DecreaseColliderHeight();
        // BecomeSafe does not cancel the bites, so an earlier repeat may still be armed and would
        // double them.
        CancelInvoke(nameof(DecreasePlayerHealth));
        CheckForPlayerRotation();
        // Two bites fall in each clip length: a 1 second clip bites at 0.5, 1.0, 1.5 and so on.
        // `attackAnimSpeed` plays no part in this interval.
        var half = ClipLength(attackAnimName) / 2f;
        InvokeRepeating(decreasePlayerHealth, half, half);
        attackSource?.Play();
    }

    void DecreasePlayerHealth()
    {
        var d = DistanceToTarget();
        // Tested again at each bite, since the target may have moved. The timer can also fire
        // after the attack or the creature has ended, and the state test then prevents a hit.
        var inReach = state == EnemyState.kEnemyAttacking && d <= distanceCheckValue;
        bool canBeHurt;
        if (playerMate != null)
        {
            canBeHurt = playerMate.CanBeAttacked();
            if (inReach && canBeHurt)
            {
                // No amount is passed: `damageValue` applies only to the player.
                playerMate.ApplyDamage();
                CheckForPlayerRotation();
                return;
            }
        }
        else
        {
            var player = Game?.player;
            canBeHurt = player != null && player.CanTakeDamage();
            if (inReach && canBeHurt)
            {
                // Half the damage at two bites per clip length makes the full value over one clip:
                // 20 becomes 10 and 10.
                Game!.ApplyPlayerDamage(damageValue / 2);
                Game.ShowBite(transform.position);
                RunStatistics.current.CountBite(type, BossNames.IndexOf(gameObject.name));
                player!.TakeDamage();
                ZoCamera.ShakeOnBite();
                CheckForPlayerRotation();
                return;
            }
        }
        // Reached only when no bite landed. A target that could be hurt was out of reach or the
        // creature was no longer attacking; a trigger-zone creature then takes up the chase again,
        // unless it has been stopped. A target that cannot be hurt just makes the creature calm
        // down.
        if (canBeHurt)
        {
            if (shouldStop) return;
            BecomeSafe();
            if (isColliderTriggerEnemy) Provoked(true);
        }
        else BecomeSafe();
    }

    void CheckForPlayerRotation()
    {
        if (playerMate != null) return;
        var player = Game?.player;
        // Asks the player to face this attacker and keeps the answer. A fight with a family member
        // leaves the player's view alone.
        if (player != null) shouldStopLooking = player.MakeLookAt(this);
    }

    public void StopLooking()
    {
        if (playerMate != null) return;
        Game?.player?.StopLookAt(this);
    }

    // Damage, death and rewards.

    public bool ApplyDamage(int playerDamage)
    {
        // Further hits on a body are refused, so one death is booked and reported once.
        if (state == EnemyState.kEnemyDead) return false;
        health -= playerDamage;
        if (energyBar != null) energyBar.current = health;
        // The hit must read on screen: the body flashes white and the damage rises from its top.
        hitFlash?.Flash();
        Game?.ShowHit(TopOfBody(), playerDamage);
        // The cast avoids whole-number division, which would give 0 for any partial health. With
        // 20 left of 80 this is 25.
        var p = (int)((float)health / maxHealth * 100f);
        var killed = false;
        if (health <= 0)
        {
            // The kill's booking, and a boss's unlock with it, are saved as one action.
            using (var booking = Controller.BeginAction())
            {
                UpdateStats();
                Die(true);
                // Reached only if both the booking and the death steps ran without an exception.
                booking.Complete();
            }
            killed = true;
        }
        // May give no colour, in which case the bar keeps the one it has.
        var colour = HealthBar.ColorFor(p);
        if (energyBar != null && colour.HasValue && energyBar.barColor != colour.Value) energyBar.barColor = colour.Value;
        return killed;
    }

    Vector3 TopOfBody()
    {
        // Without a usable renderer there are no bounds, so effects appear at the creature's own
        // position.
        if (enemyRenderer == null || enemyRenderer.IsDestroyed) return transform.position;
        var box = enemyRenderer.bounds;
        return new Vector3(box.center.X, box.max.Y, box.center.Z);
    }

    public void UpdateStats()
    {
        Controller.UpdateKills(typeNumber, 1);
        RunStatistics.current.killsBooked++;
        int reward;
        // The first kill completes task 1 and pays 1000; from then on this test fails and each
        // kill pays `rewardValue`.
        if (!Controller.IsTaskCompleted(1))
        {
            reward = 1000;
            Game?.ShowTaskText("First Hunt");
            Controller.CompleteTask(1);
            Game?.soundManager?.PlayTaskSound(null);
        }
        else reward = rewardValue;
        Controller.UpdateCurrency(reward);
        // Shown one unit higher than the damage number, which starts at the top of the body.
        Game?.ShowMeatGained(TopOfBody() + Vector3.UnitY, reward);
        Game?.UpdateData(reward, type, extra);
    }

    public void Die(bool shouldPlaySound)
    {
        energyBar?.gameObject.SetActive(false);
        // Set before anything else reacts, so that ApplyDamage, Provoked and BecomeSafe leave the
        // creature alone from here on.
        state = EnemyState.kEnemyDead;
        if (myRigidbody != null)
        {
            myRigidbody.velocity = Vector3.Zero;
            // A flyer keeps its vertical axis free so that its body can fall; other bodies are
            // fixed where they died.
            myRigidbody.constraints = canFly
                ? RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ
                : RigidbodyConstraints.FreezeAll;
        }
        // The flag covers more than sound: without it there is no energy refill, boss alert or
        // unlock either, as for a creature that found no ground.
        if (shouldPlaySound) OnKilled();
        ShowDeath();
        tag = GameObject.Untagged;
        StopLooking();
    }

    void OnKilled()
    {
        deathSource?.Play();
        var controller = Game;
        // Bosses are recognised by the object's name, so renaming one makes it an ordinary
        // creature. A negative index means no boss.
        var boss = BossNames.IndexOf(gameObject.name);
        if (boss >= 0)
        {
            controller?.ShowBossAlert();
            CheckForTask();
            UnlockBoss(boss);
        }
        controller?.RefillEnergy();
        // A creature sent against a family member is the one that threatened it, so its death
        // counts as the rescue.
        if (playerMate != null && controller != null)
        {
            controller.StopSaveTimer();
            controller.ShowMessage("Mate Saved!");
        }
    }

    static void UnlockBoss(int index)
    {
        // The numbers are positions in BossNames, so the two orders must be kept in step. Any
        // other index unlocks nothing.
        switch (index)
        {
            case 0: Controller.UnlockSpinoBoss(); break;
            case 1: Controller.UnlockParasaurolophusBoss(); break;
            case 2: Controller.UnlockTrexBoss(); break;
            case 3: Controller.UnlockRaptorBoss(); break;
            case 4: Controller.UnlockTriceratopsBoss(); break;
            case 5: Controller.UnlockPteranodonBoss(); break;
        }
    }

    public void CheckForTask() => task?.Activate();

    void ShowDeath()
    {
        // A death clip takes precedence and leaves the body visible; the effect below is used only
        // when there is none.
        if (animation != null && !string.IsNullOrEmpty(deathAnimName) && animation[deathAnimName] != null)
        {
            CancelInvoke(nameof(ContinueIdleAnimation));
            CrossFade(deathAnimName);
            DecreaseColliderHeight();
            return;
        }
        if (dieEffect == null) return;
        // The body no longer blocks others while the effect plays; Reset makes it solid again.
        if (bodyCollider != null) bodyCollider.isTrigger = true;
        // Switching it off first makes an effect left active from an earlier death start again.
        if (dieEffect.activeSelf) dieEffect.SetActive(false);
        dieEffect.SetActive(true);
        StartCoroutine(HideBodyAfterEffect());
    }

    IEnumerator HideBodyAfterEffect()
    {
        // The body stays visible for a quarter of a second so that the effect has begun before it
        // vanishes.
        yield return WaitForSeconds.Cached(0.25f);
        var r = GetComponentInChildren<Renderer>(includeInactive: true);
        if (r != null) r.enabled = false;
    }

    public void Remove()
    {
        // Guards against taking a living creature out of play; Die must have run first.
        if (state != EnemyState.kEnemyDead) return;
        // Only pool creatures are reported to the controller; a trigger-zone one is simply
        // switched off.
        if (!isColliderTriggerEnemy) Game?.ReduceEnemies(this);
        gameObject.SetActive(false);
    }
}
