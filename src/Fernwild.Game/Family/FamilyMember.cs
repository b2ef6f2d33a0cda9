using System.Numerics;
using Fernwild.Engine.Animating;
using Fernwild.Engine.Audio;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Creatures;
using Fernwild.Game.Data;
using Fernwild.Game.Gameplay;
using static Fernwild.Game.Definitions.Constants;

namespace Fernwild.Game.Family;

/// <summary>
/// A mate or baby of the player's family. Locked until the player's dinosaur touches it; then it runs
/// home, answers calls for help by running to the creature, stopping it and biting it to death, steps
/// round trees and creatures in its way, and dies for good when an attack on it goes unanswered.
/// </summary>
public sealed class FamilyMember : Behaviour
{
    /// <summary>
    /// Closer than this to its approach point a helper stops running and bites. The point lies a step from
    /// the creature's feet, often on its far side; a mate's body keeps its middle half its length from the
    /// creature's, so the reach spans that and the creature's own body.
    /// </summary>
    public const float attackReach = 4.5f;
    /// <summary>Closer than this to home the way home ends.</summary>
    public const float homeReach = 2f;
    /// <summary>A helper farther than this from the player, and out of sight, is brought close first.</summary>
    public const float teleportDistance = 20f;
    /// <summary>Trees and creatures closer than this ahead of the body make the member side-step.</summary>
    public const float obstacleReach = 2f;
    /// <summary>Each bite takes this share of the player's damage value.</summary>
    public const float biteShare = 0.05f;

    // Scene values.
    public GameObject? model;
    public Transform? homeTransform;
    public AudioSource? speakSource;
    public HealthBar? energyBar;
    public int familyNumber;
    public float speed;
    public float normalModelYPos;
    public float flyingModelYPos = 1.5f;
    public float runAnimSpeed = 1f;
    public bool isHelpful;
    public bool canFly = true;

    // Run-time state.
    public Transform? myTransform;
    public Rigidbody? myRigidBody;
    public Transform? targetTransform;
    public FamilyMemberState state = FamilyMemberState.kFamilyMemberFree;
    public FamilyMemberState prevState;
    public List<string> animations = new(7);
    public bool canHelp;
    public bool isGrounded;
    public bool isHelping;
    public bool isWaitingForAttack;
    public bool isStart;
    public bool isDead;
    public float inAirTime;
    public float posChangeVal;
    public float targetModelYPos;
    public Vector3 targetDirection;
    public Vector3 myLastPos;
    public Renderer? childRenderer;

    Animation? modelAnimation;
    Collider? bodyCollider;
    Enemy? targetEnemy;
    readonly MateDelegate killMate;

    public FamilyMember() => killMate = KillMate;

    public bool CanHelp => canHelp;
    public bool IsHelping => isHelping;

    static readonly Color PureGreen = new(0f, 1f, 0f);

    /// <summary>Side offset of the helping teleport, as a share of its 40 units, by member number.</summary>
    public static float HelpingPositionShare(int familyNumber) => familyNumber switch
    {
        1 => -0.1f,
        2 => 0f,
        3 => 0.1f,
        4 => 0.2f,
        _ => 0f,
    };

    static Transform? PlayerTransform()
    {
        var player = GameController.SharedController?.player;
        return player == null || player.IsDestroyed ? null : player.transform;
    }

    static int PlayerDamage()
    {
        var player = GameController.SharedController?.player;
        return player == null || player.IsDestroyed ? 0 : player.damageValue;
    }

    // Start-up.

    protected override void Start()
    {
        myTransform = transform;
        myRigidBody = GetComponent<Rigidbody>();
        bodyCollider = GetComponent<Collider>();
        animations.Clear();
        GetAllAnimations();
        SetClipSpeed(2, runAnimSpeed);
        SetClipSpeed(1, runAnimSpeed);

        if (energyBar != null)
        {
            if (energyBar.barColor != PureGreen) energyBar.barColor = PureGreen;
            energyBar.maximum = 100f;
            energyBar.current = 100f;
            energyBar.gameObject.SetActive(false);
        }

        state = FamilyMemberState.kFamilyMemberFree;
        if (canFly) targetModelYPos = normalModelYPos;

        if (Controller.IsFamilyMemberUnlocked(familyNumber))
        {
            if (homeTransform != null) myTransform.position = homeTransform.position;
            var player = PlayerTransform();
            var own = myTransform.eulerAngles;
            myTransform.eulerAngles = new Vector3(own.X, player?.localEulerAngles.Y ?? own.Y, own.Z);
            canHelp = true;
            BecomeIdle(false, false);
            isStart = true;
            isDead = Controller.IsFamilyMemberKilled(familyNumber);
            if (isDead)
            {
                energyBar?.gameObject.SetActive(false);
                PlayAnimation(6);
            }
        }
        else
        {
            canHelp = false;
            BecomeIdle(false, false);
            isStart = false;
            energyBar?.gameObject.SetActive(false);
        }

        isWaitingForAttack = false;
        isGrounded = true;
        isHelping = false;
        childRenderer = GetComponentInChildren<Renderer>(includeInactive: true);
    }

    void SetClipSpeed(int slot, float value)
    {
        if (modelAnimation == null || slot >= animations.Count) return;
        var clip = modelAnimation[animations[slot]];
        if (clip != null) clip.speed = value;
    }

    // Unlocking.

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        if (other.CompareTag("Terrain") || other.CompareTag("Water"))
        {
            isGrounded = true;
            inAirTime = 0f;
        }
        if (other.CompareTag("Player") && state == FamilyMemberState.kFamilyMemberIdle && !canHelp
            && !Controller.IsFamilyMemberUnlocked(familyNumber))
            Unlock();
    }

    // Leaving one piece of ground (a terrain chunk, a rock, the lake) while standing on another is not
    // leaving the ground.
    protected override void OnCollisionExit(Collision collision)
    {
        var other = collision.gameObject;
        if (!other.CompareTag("Terrain") && !other.CompareTag("Water")) return;
        var body = myRigidBody ?? GetComponent<Rigidbody>();
        isGrounded = body != null && (body.IsTouching("Terrain") || body.IsTouching("Water"));
    }

    public void Unlock()
    {
        canHelp = true;
        // The egg and the unlock are one action in the store; the egg still goes first, so that even a
        // store that cannot hold an action whole never records the unlock without its first egg.
        var game = GameController.SharedController;
        using (var action = Controller.BeginAction())
        {
            if (familyNumber == 1) LayFirstEgg(game, 1);
            else if (familyNumber == 2) LayFirstEgg(game, 3);
            Controller.UnlockFamilyMember(familyNumber);
            action.Complete();
        }
        Log.InfoLine($"family {familyNumber} unlocked");
        GoBackHome();
    }

    static void LayFirstEgg(GameController? game, int eggNumber)
    {
        Controller.SetEggLayTime(eggNumber, 0);
        if (game != null && eggNumber - 1 < game.eggs.Length) game.eggs[eggNumber - 1]?.SetActive(true);
    }

    // Calls for help.

    public bool Help(float pChangeVal, Vector3 direction, Transform myTarget)
    {
        // A killed member lies still for good: it neither answers nor runs on the spot.
        if (!isHelpful || !canHelp || isDead) return false;
        if (state is not (FamilyMemberState.kFamilyMemberIdle or FamilyMemberState.kFamilyMemberRunningBack)) return false;
        if (myRigidBody != null) myRigidBody.constraints = RigidbodyConstraints.FreezeRotation;
        posChangeVal = MathF.Abs(pChangeVal);

        var teleported = false;
        var player = PlayerTransform();
        if (player != null && Vector3.Distance(transform.position, player.position) > teleportDistance
            && childRenderer != null && !childRenderer.IsDestroyed && !childRenderer.isVisible)
        {
            SetHelpingPosition();
            teleported = true;
        }

        isStart = false;
        targetDirection = direction;
        targetTransform = myTarget;
        targetEnemy = myTarget.GetComponent<Enemy>();
        myLastPos = Vector3.Zero;
        state = FamilyMemberState.kFamilyMemberRunning;
        PlayAnimation(1);
        if (canFly) targetModelYPos = flyingModelYPos;
        isHelping = true;
        Log.InfoLine($"family {familyNumber} answers the call{(teleported ? ", brought close" : "")}");
        return teleported;
    }

    /// <summary>
    /// Puts the member on the ground 40 units behind the player and a share of 40 to its side. The
    /// offset turns with the player but does not grow or shrink with its size.
    /// </summary>
    public void SetHelpingPosition()
    {
        var player = PlayerTransform();
        if (player == null) return;
        var a = HelpingPositionShare(familyNumber);
        var p = player.position + Vector3.Transform(new Vector3(a * 40f, 0f, -40f), player.rotation);
        if (Physics.Raycast(new Vector3(p.X, 200f, p.Z), -Vector3.UnitY, out var hit, float.PositiveInfinity, Physics.DefaultRaycastLayers)
            && hit.gameObject.CompareTag("Terrain"))
            transform.position = hit.point;
    }

    // The physics step.

    protected override void FixedUpdate()
    {
        if (isDead) return;
        switch (state)
        {
            case FamilyMemberState.kFamilyMemberIdle:
                PlayAnimation(0);
                break;
            case FamilyMemberState.kFamilyMemberRunning:
                RunToTarget();
                break;
            case FamilyMemberState.kFamilyMemberAttacking:
                Bite();
                break;
            case FamilyMemberState.kFamilyMemberRunningBack:
                if (homeTransform == null) break;
                if (Vector3.Distance(homeTransform.position, transform.position) < homeReach) BecomeIdle(false, false);
                else MoveTowards(homeTransform.position, slowDown: false);
                break;
            case FamilyMemberState.kFamilyMemberChangingDirection:
                if (targetTransform != null && IsTargetGone()) BecomeIdle(true, false);
                break;
        }
    }

    /// <summary>The point beside the creature the member runs to, in the creature's own frame.</summary>
    public Vector3 ApproachPoint()
    {
        var target = targetTransform!;
        return target.position + Vector3.Transform(new Vector3(targetDirection.X, targetDirection.Y, 1f), target.rotation) * posChangeVal;
    }

    void RunToTarget()
    {
        if (targetTransform == null || targetTransform.IsDestroyed) return;
        var p = ApproachPoint();
        var d = Vector3.Distance(p, transform.position);
        if (d < attackReach)
        {
            if (myRigidBody != null) myRigidBody.velocity = Vector3.Zero;
            var towards = targetTransform.position - transform.position;
            towards.Y = 0f;
            if (towards.LengthSquared() > 1e-8f) transform.rotation = Transform.LookRotation(towards);
            targetEnemy?.Stop();
            if (state is not (FamilyMemberState.kFamilyMemberDead or FamilyMemberState.kFamilyMemberAttacking))
            {
                state = FamilyMemberState.kFamilyMemberAttacking;
                PlayAnimation(2);
            }
            if (canFly) targetModelYPos = normalModelYPos;
            return;
        }
        MoveTowards(p, slowDown: d < 10f);
    }

    void MoveTowards(Vector3 goal, bool slowDown)
    {
        var dt = Time.fixedDeltaTime;
        var towards = goal - transform.position;
        towards.Y = 0f;
        if (towards.LengthSquared() > 1e-8f)
        {
            var from = Transform.LookRotation(transform.forward);
            var to = Transform.LookRotation(towards);
            transform.rotation = Quaternion.Slerp(from, to, Mathf.Clamp01(5f * dt));
        }
        if (myRigidBody == null) return;
        var velocity = transform.forward * speed * dt;
        if (slowDown) velocity *= 0.75f;
        // The ground pushes the body up over bumps; a climb the body makes is kept, not cancelled each step.
        velocity.Y = MathF.Max(velocity.Y, myRigidBody.velocity.Y);
        var down = GetMoveDownValue();
        if (down != -1f) velocity.Y = down;
        myRigidBody.velocity = velocity;
        myLastPos = transform.position;
    }

    void Bite()
    {
        if (myRigidBody != null) myRigidBody.velocity = Vector3.Zero;
        var enemy = targetEnemy;
        if (enemy != null && !enemy.IsDestroyed && enemy.gameObject.activeInHierarchy && enemy.State != EnemyState.kEnemyDead)
        {
            var damage = (int)(PlayerDamage() * biteShare);
            if (!enemy.ApplyDamage(damage, gameObject)) return;
        }
        BecomeIdle(true, false);
    }

    bool IsTargetGone()
    {
        if (targetTransform == null || targetTransform.IsDestroyed || !targetTransform.gameObject.activeInHierarchy) return true;
        return targetEnemy != null && targetEnemy.IsHealthZero;
    }

    // The frame.

    protected override void Update()
    {
        RotateOnSlope();
        UpdateAirTime();
        if (!isDead && state is FamilyMemberState.kFamilyMemberRunning or FamilyMemberState.kFamilyMemberAttacking
                or FamilyMemberState.kFamilyMemberRunningBack or FamilyMemberState.kFamilyMemberChangingDirection)
            CheckInFront();
        if (model != null)
        {
            var local = model.transform.localPosition;
            var goal = new Vector3(local.X, targetModelYPos, local.Z);
            if (local != goal) model.transform.localPosition = Vector3.Lerp(local, goal, Mathf.Clamp01(10f * Time.deltaTime));
        }
    }

    public void RotateOnSlope()
    {
        if (bodyCollider == null) return;
        var bounds = bodyCollider.bounds;
        if (!Physics.Raycast(bounds.center, -Vector3.UnitY, out var hit, 2f * bounds.extents.Y, Physics.DefaultRaycastLayers)) return;
        var current = transform.rotation;
        if (hit.gameObject.CompareTag("Terrain") || hit.gameObject.CompareTag("Water"))
        {
            var target = Transform.FromToRotation(transform.up, hit.normal) * current;
            var euler = Transform.ToEuler(target);
            var goal = Transform.FromEuler(euler.X, euler.Y, current.Z);
            transform.rotation = Quaternion.Lerp(current, goal, Mathf.Clamp01(2f * Time.deltaTime));
        }
        else
        {
            transform.localEulerAngles = new Vector3(0f, transform.localEulerAngles.Y, 0f);
        }
    }

    public void UpdateAirTime()
    {
        if (!isGrounded) inAirTime += Time.deltaTime;
    }

    /// <summary>−5 once the member has been off the ground for a quarter second; −1 keeps the fall as it is.</summary>
    public float GetMoveDownValue() => inAirTime > 0.25f ? -5f : -1f;

    public void CheckInFront()
    {
        if (bodyCollider == null) return;
        var bounds = bodyCollider.bounds;
        var origin = bounds.center - new Vector3(0f, bounds.extents.Y * 0.5f, 0f);
        if (!Physics.Raycast(origin, transform.forward, out var hit, ProbeLength(), Physics.DefaultRaycastLayers))
        {
            if (state == FamilyMemberState.kFamilyMemberChangingDirection) RestorePreviousState();
            else if (targetTransform != null && IsTargetGone()) BecomeIdle(true, false);
            return;
        }
        var other = hit.gameObject;
        if (other == gameObject || other.transform.IsChildOf(transform)) return;
        var creature = other.GetComponentInParent<Enemy>();
        if (creature == null && !other.CompareTag("Tree")) return;
        if (creature == null || creature.State != EnemyState.kEnemyDead)
        {
            ChangeDirection(hit);
            return;
        }
        // A body lies ahead: a side-step ends, any other way goes on over it.
        if (state == FamilyMemberState.kFamilyMemberChangingDirection) RestorePreviousState();
        if (targetTransform != null && IsTargetGone()) BecomeIdle(true, false);
    }

    /// <summary>
    /// The obstacle ray looks <see cref="obstacleReach"/> units ahead of the body's front, not of its
    /// middle: a long-bodied member would otherwise only see what already presses against its snout.
    /// </summary>
    float ProbeLength()
    {
        if (bodyCollider is not BoxCollider box) return obstacleReach;
        var front = box.size.Z * 0.5f + box.center.Z;
        return obstacleReach + MathF.Max(0f, front * MathF.Abs(transform.lossyScale.Z));
    }

    void RestorePreviousState()
    {
        state = prevState;
        if (canFly && state is FamilyMemberState.kFamilyMemberAttacking or FamilyMemberState.kFamilyMemberIdle)
            targetModelYPos = normalModelYPos;
    }

    public void ChangeDirection(RaycastHit hit)
    {
        if (state != FamilyMemberState.kFamilyMemberChangingDirection)
        {
            prevState = state;
            state = FamilyMemberState.kFamilyMemberChangingDirection;
        }
        var onRight = transform.InverseTransformPoint(hit.transform.position).X > 0f;
        var side = onRight ? -transform.right : transform.right;
        var p = transform.position;
        transform.position = Vector3.Lerp(p, p + side, Mathf.Clamp01(5f * Time.deltaTime));
    }

    // Stopping and going home.

    public void BecomeIdle(bool isForced, bool isStart)
    {
        if (isDead || state is FamilyMemberState.kFamilyMemberIdle or FamilyMemberState.kFamilyMemberDead) return;
        if (state != FamilyMemberState.kFamilyMemberAttacking || isForced)
        {
            state = FamilyMemberState.kFamilyMemberIdle;
            PlayAnimation(0);
        }
        if (canFly) targetModelYPos = normalModelYPos;
        Freeze(RigidbodyConstraints.FreezeAll);
    }

    public void GoBackHome()
    {
        Freeze(RigidbodyConstraints.FreezeRotation);
        if (state is FamilyMemberState.kFamilyMemberDead or FamilyMemberState.kFamilyMemberAttacking
            or FamilyMemberState.kFamilyMemberRunningBack) return;
        state = FamilyMemberState.kFamilyMemberRunningBack;
        PlayAnimation(1);
        if (canFly) targetModelYPos = flyingModelYPos;
    }

    public void ReturnBack()
    {
        if (!isHelping) return;
        isHelping = false;
        GoBackHome();
    }

    void Freeze(RigidbodyConstraints constraints)
    {
        var body = myRigidBody ?? GetComponent<Rigidbody>();
        if (body == null) return;
        body.velocity = Vector3.Zero;
        body.constraints = constraints;
    }

    public void SetFlyingPos()
    {
        if (canFly) targetModelYPos = flyingModelYPos;
    }

    public void SetGroundedPos()
    {
        if (canFly) targetModelYPos = normalModelYPos;
    }

    // States and animations.

    public float SetStateAndAnim(FamilyMemberState newState, int animNumber, bool isForcing)
    {
        var blocked = newState == state || state is FamilyMemberState.kFamilyMemberDead or FamilyMemberState.kFamilyMemberAttacking;
        if (blocked && (state == FamilyMemberState.kFamilyMemberDead || !isForcing)) return -1f;
        state = newState;
        return PlayAnimation(animNumber);
    }

    public float PlayAnimation(int index)
    {
        if (modelAnimation == null || index >= animations.Count) return 0f;
        var clipName = animations[index];
        if (!modelAnimation.IsPlaying(clipName)) modelAnimation.CrossFade(clipName);
        return modelAnimation[clipName]?.length ?? 0f;
    }

    public void GetAllAnimations()
    {
        modelAnimation = model?.GetComponentInChildren<Animation>(true) ?? GetComponentInChildren<Animation>(true);
        if (modelAnimation == null) return;
        for (var i = 0; i < modelAnimation.clipCount; i++) animations.Add(modelAnimation.GetState(i).name);
    }

    // Being attacked and dying.

    /// <summary>A predator may go for this member while it is unlocked and alive.</summary>
    public bool CanBeAttacked() =>
        !isDead && Controller.IsFamilyMemberUnlocked(familyNumber) && !Controller.IsFamilyMemberKilled(familyNumber);

    /// <summary>A bite: the member's peril is timed by the controller's save timer, so it only reacts.</summary>
    public void ApplyDamage()
    {
    }

    /// <summary>Listens for the save timer running out while a predator is after this member (once).</summary>
    public void RegisterDelegate()
    {
        var game = GameController.SharedController;
        if (game == null) return;
        game.MateKilled -= killMate;
        game.MateKilled += killMate;
    }

    public void UnRegisterDelegate()
    {
        var game = GameController.SharedController;
        if (game != null) game.MateKilled -= killMate;
    }

    public void KillMate()
    {
        UnRegisterDelegate();
        isDead = true;
        // The state stays as it was; physics steps skip a killed member, so it must not keep sliding.
        Freeze(RigidbodyConstraints.FreezeAll);
        PlayAnimation(6);
        Controller.KillFamilyMember(familyNumber);
        Log.Info("family " + familyNumber + " killed");
    }
}
