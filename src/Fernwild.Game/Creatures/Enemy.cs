using System.Numerics;
using Fernwild.Engine.Animating;
using Fernwild.Engine.Audio;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Family;
using Fernwild.Game.Gameplay;
using EnemyState = Fernwild.Game.Definitions.Constants.EnemyState;
using EnemyType = Fernwild.Game.Definitions.Constants.EnemyType;
using ExtraType = Fernwild.Game.Definitions.Constants.ExtraType;
using Task = Fernwild.Game.Gameplay.Task;

namespace Fernwild.Game.Creatures;

/// <summary>
/// A non-player creature: prey that flees, a predator that chases and bites, or a boss. Pool creatures
/// are recycled by the generator; trigger-zone creatures are placed by hand and woken by a zone.
/// </summary>
public sealed partial class Enemy : Behaviour
{
    // Per-species settings, set on each template by the scene content.
    public GameObject? model;
    public Transform? lineCastEnd;
    public EnemyType type = EnemyType.kEnemyNone;
    public ExtraType extra = ExtraType.kExtraNone;
    public HealthBar? energyBar;
    public GameObject? dieEffect;
    public bool canAttack;
    public bool isSmall;
    public bool isColliderTriggerEnemy;
    public bool canFly;
    public int maxHealth = 80;
    public int rewardValue = 60;
    public int damageValue;
    public int speed;
    public int smallColliderMultiplier = 1;
    public float runAnimSpeed;
    public float attackAnimSpeed = 1f;
    public float distanceCheckValue = 10f;
    public float normalColliderHeight;
    public float flyingColliderHeight;
    public string[] idleAnimName = [];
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
    public float inAirTime;
    public bool isGrounded;
    public bool isSafe;
    public bool shouldStopLooking;
    public bool shouldStop;
    public Rigidbody? myRigidbody;
    public Transform? myTransform;
    public Transform? playerTransform;
    public Vector3 targetDir;
    public Renderer? enemyRenderer;
    public FamilyMember? playerMate;

    Animation? animation;
    Collider? bodyCollider;
    HitFlash? hitFlash;
    // Who struck the killing blow, for the death report.
    GameObject? killer;
    // The idle cycle re-arms itself every few seconds on every resting creature, and every placement
    // and attack arms a repeat: the calls are made once, not per call.
    readonly Action continueIdle;
    readonly Action repeatIdle;
    readonly Action checkForRemoval;
    readonly Action decreasePlayerHealth;

    /// <summary>The most timed calls one creature has pending at once: its removal check, its idle cycle and its bites.</summary>
    public const int TimedCallsAtOnce = 3;

    public Enemy()
    {
        continueIdle = TimedWork(ContinueIdleAnimation);
        repeatIdle = TimedWork(RepeatIdleAnimation);
        checkForRemoval = TimedWork(CheckForRemoval);
        decreasePlayerHealth = TimedWork(DecreasePlayerHealth);
    }

    public bool IsSafe { get => isSafe; set => isSafe = value; }
    public EnemyType Type => type;
    public EnemyState State => state;
    public bool IsVisible => enemyRenderer != null && !enemyRenderer.IsDestroyed && enemyRenderer.isVisible;
    public bool IsHealthZero => health < 1;

    public bool CanProvoke() => state == EnemyState.kEnemyIdle && !isColliderTriggerEnemy;
    public bool IsFree() => state == EnemyState.kEnemyFree;

    static GameController? Game => GameController.SharedController;

    protected override void Start()
    {
        if (!isColliderTriggerEnemy) return;
        Reset();
        Init(null);
    }

    /// <summary>The family member this creature was sent against, else the player.</summary>
    Transform? TargetTransform => playerMate != null ? playerMate.transform : playerTransform;

    float DistanceToTarget()
    {
        var target = TargetTransform;
        return target == null ? float.PositiveInfinity : Vector3.Distance(transform.position, target.position);
    }

    // Reset and bringing into play.

    public void Reset()
    {
        model ??= gameObject;
        CacheParts();
        shouldStopLooking = false;
        CancelInvoke();
        var controller = Game;
        if (controller?.player != null && playerTransform == null) playerTransform = controller.player.transform;
        playerMate = null;
        killer = null;
        state = EnemyState.kEnemyFree;
        PlayIdleAnimation();
        shouldStop = false;
        isGrounded = true;
        health = maxHealth;
        inAirTime = 0f;
        if (bodyCollider != null) bodyCollider.isTrigger = false;
        myTransform = transform;
        myRigidbody = GetComponent<Rigidbody>();
        enemyRenderer ??= GetComponentInChildren<Renderer>(includeInactive: true);
        typeNumber = controller?.GetEnemyTypeNumber(type) ?? 0;
        var run = AnimState(runningAnimName);
        if (run != null) run.speed = runAnimSpeed;
        if (myRigidbody != null) myRigidbody.constraints = RigidbodyConstraints.FreezeRotation;
        PlaceProbeEnd();
        var firstRenderer = GetComponentInChildren<Renderer>(includeInactive: true);
        if (firstRenderer != null && !firstRenderer.enabled) firstRenderer.enabled = true;
        if (!isColliderTriggerEnemy) gameObject.SetActive(false);
    }

    public void Init(FamilyMember? mate)
    {
        model ??= gameObject;
        CacheParts();
        playerMate = mate;
        isSafe = true;
        shouldStopLooking = false;
        transform.rotation = Quaternion.Identity;
        tag = Game?.GetEnemyTag(type) ?? "";
        state = EnemyState.kEnemyIdle;
        if (energyBar != null)
        {
            energyBar.gameObject.SetActive(true);
            energyBar.maximum = maxHealth;
            energyBar.current = health;
            energyBar.barColor = HealthBar.Green;
        }
        if (!isColliderTriggerEnemy && !DropToGround())
        {
            // Nothing to stand on: the creature is handed straight back without reward.
            Die(false);
            Remove();
            return;
        }
        DecreaseColliderHeight();
        isGrounded = true;
        var period = canAttack ? 2f : 5f;
        InvokeRepeating(checkForRemoval, period, period);
    }

    bool DropToGround()
    {
        if (!Physics.Raycast(transform.position, -Vector3.UnitY, out var hit, float.PositiveInfinity, Physics.DefaultRaycastLayers))
            return false;
        if (!hit.gameObject.CompareTag("Terrain") && !hit.gameObject.CompareTag("Water")) return false;
        transform.position = hit.point;
        return true;
    }

    void CacheParts()
    {
        animation ??= model?.GetComponent<Animation>();
        bodyCollider ??= GetComponent<Collider>();
        if (hitFlash == null)
        {
            hitFlash = GetComponent<HitFlash>() ?? gameObject.AddComponent<HitFlash>();
            hitFlash.Collect();
        }
    }

    AnimationState? AnimState(string clipName) =>
        animation == null || string.IsNullOrEmpty(clipName) ? null : animation[clipName];

    void CrossFade(string clipName)
    {
        if (animation != null && !string.IsNullOrEmpty(clipName)) animation.CrossFade(clipName);
    }

    float ClipLength(string clipName) => AnimState(clipName)?.length ?? 0f;

    // Per frame and per physics step.

    protected override void Update()
    {
        var before = state;
        if (canAttack && (state == EnemyState.kEnemyRunning || state == EnemyState.kEnemyAttacking)) CheckForAttack();
        var wasMoving = before is EnemyState.kEnemyRunning or EnemyState.kEnemyChangingDirection or EnemyState.kEnemyAttacking;
        if (wasMoving && state != EnemyState.kEnemyAttacking && Game is { CanInteract: true }) CheckInFront();
        if (!isGrounded) inAirTime += Time.deltaTime;
    }

    protected override void FixedUpdate()
    {
        DoPhysics();
        if (++groundCheckStep >= GroundCheckSteps)
        {
            groundCheckStep = 0;
            KeepAboveGround();
        }
    }
}
