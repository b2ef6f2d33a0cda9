/*
 * Drives the player's dinosaur from three directions: outside calls such as Move, Attack,
 * TakeDamage and Die change the state, Update turns and places the body, and FixedUpdate turns the
 * state into velocity or force. The field state is the hub: each transition checks it first, and a
 * dead player stays dead through all the methods here. Start must run first, because it loads the
 * clips, audio sources, scale and damage that the rest reads. Move then does nothing until
 * CameraRotationComplete has been called. Attacks and hurt reactions start a delayed routine that
 * brings the state back to idle.
 */
using System.Collections;
using System.Numerics;
using Fernwild.Engine.Animating;
using Fernwild.Engine.Audio;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Game.Creatures;
using Fernwild.Game.Data;
using Fernwild.Game.Family;
using Fernwild.Game.Gameplay;
using static Fernwild.Game.Definitions.Constants;

namespace Fernwild.Game.Player;

/// <summary>
/// The player's dinosaur: joystick steering of its body, the play area, slope tilt, facing an
/// attacker, its state machine with one animation per state, its sounds, and its fights.
/// </summary>
public sealed class ZoPlayer : Behaviour
{
    /// <summary>Every bite and claw reaches this far from the body's centre, whatever the size.</summary>
    public const float attackRadius = 4f;

    /// <summary>
    /// World-space bounds of the play area, applied by CheckLimits. Each down limit must not exceed
    /// its up limit, since the upper one is tested first.
    /// </summary>
    public float xUpLimit;
    public float xDownLimit;
    public float zUpLimit;
    public float zDownLimit;
    /// <summary>
    /// Radius around the body's centre within which CheckForEnemies provokes enemies and
    /// CallFamilyMembers looks for a target. Attack uses attackRadius instead.
    /// </summary>
    public float sphereRadius;
    /// <summary>
    /// Read once, in Start, so changing it later has no effect on the running clip.
    /// </summary>
    public float runAnimSpeed = 1f;
    /// <summary>
    /// The three model heights are local Y values of the model and take effect only when canFly is
    /// set.
    /// </summary>
    public float groundedModelYPos = 0.04f;
    public float flyingModelYPos;
    public float attackModelYPos = 0.5f;
    public bool canFly;
    public GameObject? model;
    public LayerMask terrainLayer;
    public LayerMask enemyLayer;
    public AudioClip[] startingClip = [];
    public AudioClip[] attackingClip = [];
    public AudioClip? runningClip;
    public AudioClip? deathClip;
    public AudioClip? flyingClip;
    /// <summary>
    /// A member's index here also picks its entry in helpDirections, so the order matters. Empty
    /// slots are allowed.
    /// </summary>
    public FamilyMember?[] familyMembers = new FamilyMember?[4];

    public Transform myTransform = null!;
    public Rigidbody? myRigidBody;
    public PlayerState state = PlayerState.kPlayerIdle;
    /// <summary>
    /// Clip names by position, as PlayAnimation's callers expect them: 0 idle, 1 walk, 2 run, 3 and
    /// 4 attacks, 5 hurt, 6 death.
    /// </summary>
    public List<string> animations = new(7);
    /// <summary>
    /// X is the turning rate used by Update and Y the forward speed used by DoPhysics. Both are
    /// already scaled by body size and speed in Move.
    /// </summary>
    public Vector2 movingVec;
    public bool isGrounded = true;
    public bool isCameraRotationComplete;
    public float inAirTime;
    /// <summary>
    /// The height Update eases the model towards. The Set...Pos methods only change this goal and
    /// do not move the model.
    /// </summary>
    public float targetModelYPos;
    public float myScale = 1f;
    public int damageValue;
    /// <summary>
    /// The one enemy the body turns to face. It is claimed through MakeLookAt and released through
    /// StopLookAt, and a destroyed enemy counts as none.
    /// </summary>
    public Enemy? rotationTargetEnemy;
    public AudioSource? attackSource;
    public AudioSource? runningSource;
    public float distToGround;
    public Collider? collider;

    Animation? modelAnimation;
    /// <summary>
    /// Shared scratch list for the three overlap queries in Attack, CheckForEnemies and
    /// CallFamilyMembers. Each fills it, walks it and clears it, so code called from inside one of
    /// those loops must not reach another of them.
    /// </summary>
    readonly List<Collider> overlaps = new(32);

    // The four sides family members come from when called, by their place in the list.
    static readonly Vector3[] helpDirections = [new(-1f, 0f, 0f), new(0f, 0f, 1f), new(1f, 0f, 0f), new(0f, 0f, -1f)];

    public PlayerState State => state;
    public float Speed => movingVec.Y * Controller.GetSpeed();
    public float GetXJoystickValue() => movingVec.X;
    public int DamageValue => damageValue;

    protected override void Awake() => myTransform = transform;

    protected override void Start()
    {
        myTransform = transform;
        myRigidBody = GetComponent<Rigidbody>();
        state = PlayerState.kPlayerIdle;
        // GetAllAnimations appends, so it needs an empty list, or the clip positions would shift.
        animations = new List<string>(7);
        GetAllAnimations();
        // Position 2 is the run clip. The count check covers a model with fewer clips.
        if (animations.Count > 2 && modelAnimation != null) modelAnimation[animations[2]]!.speed = runAnimSpeed;

        movingVec = Vector2.Zero;
        isGrounded = true;
        isCameraRotationComplete = false;
        inAirTime = 0f;
        SetupAudioSources();
        rotationTargetEnemy = null;
        if (canFly) targetModelYPos = groundedModelYPos;

        var level = Controller.GetLevel();
        // Size grows by 0.05 a level from 0.5 at level 1 and stops at 1.3, which level 17 reaches:
        // 0.5 + 0.05 * 16.
        myScale = MathF.Min(0.5f + 0.05f * (level - 1), 1.3f);
        myTransform.localScale = new Vector3(myScale, myScale, myScale);

        var strength = Controller.strengthStartingValue;
        // Adds a tenth of the starting strength per level, cut to a whole number, up to 200 in
        // total. A strength of 25 at level 3 gives 25 + (int)7.5 = 32.
        damageValue = Math.Min(strength + (int)(strength * 0.1f * level), 200);

        collider = GetComponent<Collider>();
        // Half the collider's height, used by CheckIfGrounded as the length of its ray before a
        // 0.1 margin is added.
        distToGround = collider != null ? collider.bounds.extents.Y : 0f;
    }

    // Joystick input.

    public void Move(Vector2 movingVal, PlayerState currentState)
    {
        // Input is dropped entirely until the camera has finished its turn, so movingVec keeps the
        // zero from Start.
        if (!isCameraRotationComplete) return;
        // A full push at scale 0.5 and speed 40 gives X = 0.5 and Y = 0.72. Both are stored
        // whatever the state is, but only walking and running use them.
        movingVec.X = movingVal.X * (myScale * Controller.GetSpeed() * 0.025f);
        movingVec.Y = movingVal.Y * (myScale * Controller.GetSpeed() * 0.036f);
        // currentState is the state the caller asks for, not the one held. Walk, Run and
        // BecomeIdle decide whether the present state gives way.
        switch (currentState)
        {
            case PlayerState.kPlayerWalking: Walk(); break;
            case PlayerState.kPlayerRunning: Run(); break;
            case PlayerState.kPlayerDead: break;
            default: BecomeIdle(false); break;
        }
    }

    // The frame and the physics step.

    protected override void Update()
    {
        // Steering turns the body only while walking or running, and Look only in the standing
        // states, so the two do not compete over the yaw.
        if (state is PlayerState.kPlayerWalking or PlayerState.kPlayerRunning)
            myTransform.Rotate(Vector3.UnitY, 2f * movingVec.X * Time.deltaTime, Space.Self);
        CheckLimits();
        if (!isGrounded) inAirTime += Time.deltaTime;
        CheckForEnemies();
        Look();
        RotateOnSlope();
        if (canFly && model != null)
        {
            var local = model.transform.localPosition;
            // Closes a share of the remaining gap each frame, 20% at a frame time of 0.02, so the
            // model glides to its height. X and Z are passed through unchanged.
            model.transform.localPosition = Mathf.Lerp(local, new Vector3(local.X, targetModelYPos, local.Z), 10f * Time.deltaTime);
        }
    }

    protected override void FixedUpdate() => DoPhysics();

    public void DoPhysics()
    {
        if (myRigidBody == null) return;
        switch (state)
        {
            case PlayerState.kPlayerWalking:
            case PlayerState.kPlayerRunning:
                // The vertical velocity is kept so that falling goes on. Only the horizontal part
                // of forward is used, so a body tilted on a slope covers slightly less ground. The
                // other states write no velocity here.
                var along = myTransform.forward * movingVec.Y;
                myRigidBody.velocity = new Vector3(along.X, myRigidBody.velocity.Y, along.Z);
                break;
            case PlayerState.kPlayerJumpingUp:
                // Multiplying by the fixed step makes this a force of 600 at a step of 0.02, and
                // the downward one below 1000.
                myRigidBody.AddForce(Vector3.UnitY * Time.fixedDeltaTime * 30000f);
                break;
            case PlayerState.kPlayerJumpingDown:
                myRigidBody.AddForce(-Vector3.UnitY * Time.fixedDeltaTime * 50000f);
                break;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // Only the falling phase ends on contact. Touching ground while still rising leaves the
        // jump going.
        if (state == PlayerState.kPlayerJumpingDown && (collision.gameObject.CompareTag("Terrain") || collision.gameObject.CompareTag("Water")))
            state = PlayerState.kPlayerIdle;
    }

    /// <summary>
    /// X and Z are clamped independently, so a corner corrects both, and height is left alone. With
    /// xUpLimit at 50, an X of 50.3 becomes 50, while exactly 50 counts as inside.
    /// </summary>
    public void CheckLimits()
    {
        var p = myTransform.position;
        var moved = false;
        if (p.X > xUpLimit) { p.X = xUpLimit; moved = true; }
        else if (p.X < xDownLimit) { p.X = xDownLimit; moved = true; }
        if (p.Z > zUpLimit) { p.Z = zUpLimit; moved = true; }
        else if (p.Z < zDownLimit) { p.Z = zDownLimit; moved = true; }
        // Writing only when out of bounds keeps the body from being teleported every frame.
        if (moved) myTransform.position = p;
    }

    public void RotateOnSlope()
    {
        if (collider == null) return;
        var bounds = collider.bounds;
        // The ray starts at the collider's centre and is one full body height long, so it reaches
        // half a height below the feet. When it hits nothing, the rotation stays as it is.
        if (!Physics.Raycast(bounds.center, -Vector3.UnitY, out var hit, 2f * bounds.extents.Y, Physics.DefaultRaycastLayers)) return;
        var current = myTransform.rotation;
        if (hit.gameObject.CompareTag("Terrain"))
        {
            // The turn that carries the body's up axis onto the ground normal, applied on top of
            // the current rotation.
            var target = Transform.FromToRotation(myTransform.up, hit.normal) * current;
            var euler = Transform.ToEuler(target);
            // The roll kept is the raw quaternion component read as degrees: next to nothing,
            // so the dinosaur leans into slopes front to back but hardly sideways.
            var goal = Transform.FromEuler(euler.X, euler.Y, current.Z);
            // Moves only a small share of the way each frame, about 2% at a frame time of 0.02, so
            // bumps in the ground do not jerk the body.
            myTransform.rotation = Quaternion.Lerp(current, goal, Mathf.Clamp01(Time.deltaTime));
        }
        else
        {
            // On other surfaces pitch and roll are dropped at once and only the heading is kept.
            myTransform.localEulerAngles = new Vector3(0f, myTransform.localEulerAngles.Y, 0f);
        }
    }

    public void Look()
    {
        if (rotationTargetEnemy == null || rotationTargetEnemy.IsDestroyed) return;
        if (state is not (PlayerState.kPlayerIdle or PlayerState.kPlayerAttacking or PlayerState.kPlayerTakingDamage)) return;
        var towards = rotationTargetEnemy.transform.position - myTransform.position;
        // With both at practically the same point there is no direction to look along.
        if (towards.LengthSquared() < 1e-8f) return;
        var current = myTransform.eulerAngles;
        // Only the yaw is taken, so an enemy standing higher or lower does not pitch the body.
        var yaw = Transform.ToEuler(Transform.LookRotation(towards)).Y;
        var goal = Transform.FromEuler(current.X, yaw, current.Z);
        myTransform.rotation = Mathf.Slerp(myTransform.rotation, goal, 5f * Time.deltaTime);
    }

    /// <summary>
    /// Returns true only when the enemy obtains the slot. While a living holder is there, others
    /// are refused, and so is the holder itself if it asks again.
    /// </summary>
    public bool MakeLookAt(Enemy enemy)
    {
        if (rotationTargetEnemy != null && !rotationTargetEnemy.IsDestroyed) return false;
        rotationTargetEnemy = enemy;
        return true;
    }

    /// <summary>
    /// Only the present holder can free the slot, so an enemy that was refused cannot release
    /// another's claim.
    /// </summary>
    public void StopLookAt(Enemy enemy)
    {
        if (rotationTargetEnemy == enemy) rotationTargetEnemy = null;
    }

    // Ground contact and model height: offered to animation events, not called by the logic.

    public void CheckIfGrounded()
    {
        isGrounded = Physics.Raycast(myTransform.position, -Vector3.UnitY, out _, distToGround + 0.1f, Physics.DefaultRaycastLayers);
        if (isGrounded) inAirTime = 0f;
    }

    public void UpdateAirTime()
    {
        if (!isGrounded) inAirTime += Time.deltaTime;
    }

    public void SetGroundedPos()
    {
        if (canFly) targetModelYPos = groundedModelYPos;
    }

    public void SetFlyingPos()
    {
        if (canFly) targetModelYPos = flyingModelYPos;
    }

    public void SetAttackingPos()
    {
        if (canFly) targetModelYPos = attackModelYPos;
    }

    /// <summary>Kept for animation events that still name it; drag is left to physics.</summary>
    public void IncreaseDrag() { }

    /// <summary>Kept for animation events that still name it; drag is left to physics.</summary>
    public void DecreaseDrag() { }

    // States and animations.

    public void Walk()
    {
        PlayRunningSound(false);
        // Being in the state already is among the exceptions, so repeated Move calls do not
        // restart the clip. Jumps, attacks and death are not interrupted, but the hurt state is.
        if (state is not (PlayerState.kPlayerWalking or PlayerState.kPlayerJumpingUp or PlayerState.kPlayerJumpingDown
            or PlayerState.kPlayerAttacking or PlayerState.kPlayerDead))
        {
            state = PlayerState.kPlayerWalking;
            PlayAnimation(1);
        }
        SetGroundedPos();
    }

    public void Run()
    {
        PlayRunningSound(false);
        if (state is not (PlayerState.kPlayerRunning or PlayerState.kPlayerJumpingUp or PlayerState.kPlayerJumpingDown
            or PlayerState.kPlayerAttacking or PlayerState.kPlayerDead))
        {
            state = PlayerState.kPlayerRunning;
            PlayAnimation(2);
        }
        // The request may have been refused, and the model should rise only if the dinosaur really
        // runs.
        if (state == PlayerState.kPlayerRunning) SetFlyingPos();
    }

    public void BecomeIdle(bool isForcing)
    {
        // Forcing breaks out of attacks and jumps, and even restarts the idle clip when already
        // idle. Only death holds against it.
        var keeps = isForcing
            ? state == PlayerState.kPlayerDead
            : state is PlayerState.kPlayerIdle or PlayerState.kPlayerJumpingUp or PlayerState.kPlayerJumpingDown
                or PlayerState.kPlayerAttacking or PlayerState.kPlayerDead;
        if (!keeps)
        {
            state = PlayerState.kPlayerIdle;
            PlayAnimation(0);
        }
        // The sound and the model height are reset even when the state was kept.
        StopRunningSound();
        SetGroundedPos();
    }

    /// <summary>
    /// Returns -1 when the change is refused, otherwise the clip's length, or 0 if the model has no
    /// animation. Nothing here brings the state back afterwards, so that is left to the caller.
    /// </summary>
    public float SetStateAndAnim(PlayerState newState, int animNumber, bool isForcing)
    {
        var keeps = isForcing
            ? state == PlayerState.kPlayerDead
            : state == newState || state is PlayerState.kPlayerJumpingUp or PlayerState.kPlayerJumpingDown
                or PlayerState.kPlayerAttacking or PlayerState.kPlayerDead;
        if (keeps) return -1f;
        state = newState;
        return PlayAnimation(animNumber);
    }

    /// <summary>
    /// Returns the clip's length so callers can time the return to idle. Without an animation
    /// component it gives 0, but with one the index must exist in animations, or the list throws.
    /// </summary>
    public float PlayAnimation(int index)
    {
        if (modelAnimation == null) return 0f;
        var clipName = animations[index];
        modelAnimation.CrossFade(clipName);
        return modelAnimation[clipName]!.length;
    }

    public void GetAllAnimations()
    {
        modelAnimation = model?.GetComponentInChildren<Animation>(true);
        if (modelAnimation == null) return;
        for (var i = 0; i < modelAnimation.clipCount; i++) animations.Add(modelAnimation.GetState(i).name);
    }

    public IEnumerator GoToIdle(float delay, bool isForcing)
    {
        yield return WaitForSeconds.Cached(delay);
        // BecomeIdle would keep the dead state anyway, but this test also leaves the sound and
        // model height alone.
        if (state != PlayerState.kPlayerDead) BecomeIdle(isForcing);
    }

    // Every attack ends in a return to idle a little before its clip does. The returns are kept and
    // started again (one more only while an earlier attack's is still waiting), so attacking allocates nothing.
    const int IdleAfterAttackKept = 2;
    readonly List<IdleAfterAttack> idleAfterAttacks = new(IdleAfterAttackKept);

    public ZoPlayer()
    {
        // Filled in the constructor because a field initializer cannot refer to this.
        for (var i = 0; i < IdleAfterAttackKept; i++) idleAfterAttacks.Add(new IdleAfterAttack(this));
    }

    IdleAfterAttack NextIdleAfterAttack()
    {
        // A routine may be armed again only once its last run is done, otherwise Arm would
        // overwrite the delay and step of one still waiting.
        foreach (var back in idleAfterAttacks)
            if (back.handle.isDone) return back;
        var more = new IdleAfterAttack(this);
        idleAfterAttacks.Add(more);
        return more;
    }

    /// <summary><see cref="GoToIdle"/> after an attack, forcing, as a routine that can be started again.</summary>
    sealed class IdleAfterAttack(ZoPlayer owner) : IEnumerator
    {
        public Coroutine handle = owner.IdleRoutineHandle();
        WaitForSeconds wait = WaitForSeconds.Cached(0f);
        /// <summary>
        /// 0 is armed, 1 is waiting and 2 is finished.
        /// </summary>
        int step;

        /// <summary>
        /// Must be called before each start, as a finished routine left at step 2 would end at
        /// once.
        /// </summary>
        public IdleAfterAttack Arm(float delay)
        {
            wait = WaitForSeconds.Cached(delay);
            step = 0;
            return this;
        }

        public object? Current => step == 1 ? wait : null;

        /// <summary>
        /// The first call moves to step 1 and hands out the wait through Current. The second, after
        /// the delay, goes idle and ends the routine.
        /// </summary>
        public bool MoveNext()
        {
            if (step != 0)
            {
                if (step == 1)
                {
                    step = 2;
                    // Forcing is needed because the state is normally still attacking, which an
                    // unforced BecomeIdle would keep.
                    if (owner.state != PlayerState.kPlayerDead) owner.BecomeIdle(true);
                }
                return false;
            }
            step = 1;
            return true;
        }

        public void Reset() => step = 0;
    }

    public IEnumerator GoToIdleForced(float delay)
    {
        yield return WaitForSeconds.Cached(delay);
        if (state != PlayerState.kPlayerDead) BecomeIdle(true);
    }

    // Sound.

    public void SetupAudioSources()
    {
        // The first clip only fills the source at the start, since Attack picks a clip before each
        // play.
        attackSource = GetAudioSource(attackingClip.Length > 0 ? attackingClip[0] : null, 1f, false);
        runningSource = GetAudioSource(runningClip, 0.45f, true);
    }

    public AudioSource GetAudioSource(AudioClip? clip, float volume, bool loop)
    {
        // Adds a new component on every call, so repeated setup would pile up sources on the
        // object.
        var source = gameObject.AddComponent<AudioSource>();
        source.clip = clip;
        source.playOnAwake = false;
        source.loop = loop;
        // Fully spatial: the engine fades a spatial source linearly with distance to the listener.
        source.spatialBlend = 1f;
        source.volume = volume;
        return source;
    }

    /// <summary>
    /// Switches between the two loops only when the other one is loaded, so repeated calls let the
    /// current loop play on.
    /// </summary>
    public void PlayRunningSound(bool isFlying)
    {
        if (runningSource == null) return;
        if (isFlying && runningSource.clip == runningClip)
        {
            runningSource.Stop();
            runningSource.volume = 0.2f;
            runningSource.clip = flyingClip;
        }
        else if (!isFlying && runningSource.clip == flyingClip)
        {
            runningSource.Stop();
            runningSource.volume = 0.75f;
            runningSource.clip = runningClip;
        }
        // Both switches stop the source first, so this test also starts the newly loaded clip.
        if (!runningSource.isPlaying) runningSource.Play();
    }

    public void StopRunningSound()
    {
        if (runningSource != null && runningSource.isPlaying) runningSource.Stop();
    }

    public IEnumerator PlayStartingSound()
    {
        yield return WaitForSeconds.Cached(0.5f);
        var index = Controller.GetStartClipIndex();
        if (index < startingClip.Length) PlayOneShot(startingClip[index], 0.5f);
    }

    /// <summary>
    /// Plays apart from runningSource, so StopRunningSound does not cut it off. A missing clip is
    /// silently skipped.
    /// </summary>
    void PlayOneShot(AudioClip? clip, float volume)
    {
        if (clip != null) AudioSource.PlayClipAtPoint(clip, myTransform.position, volume);
    }

    // Fighting.

    public void Attack()
    {
        // The type is read before SetPlayerAttackType is called, and both happen even when the
        // state then refuses the attack.
        var attackType = Controller.GetPlayerAttackType();
        Controller.SetPlayerAttackType();
        if (state is PlayerState.kPlayerJumpingUp or PlayerState.kPlayerJumpingDown or PlayerState.kPlayerAttacking
            or PlayerState.kPlayerDead) return;

        state = PlayerState.kPlayerAttacking;
        var length = PlayAnimation(attackType == 1 ? 3 : 4);
        StopRunningSound();
        SetAttackingPos();
        if (myRigidBody != null) myRigidBody.velocity *= 0.5f;
        var back = NextIdleAfterAttack();
        // Idle returns at 83% of the clip, so a 2 second attack frees the player after 1.66
        // seconds. The new handle is stored because NextIdleAfterAttack checks it to see whether
        // this routine is free.
        back.handle = StartCoroutine(back.Arm(length * 0.83f), back.handle);

        var hitAny = false;
        // Damage lands as the attack starts, not at a moment in the animation, and it reaches all
        // living enemies in range, in front or behind.
        Physics.OverlapSphere(BodyCentre(), attackRadius, overlaps, enemyLayer);
        for (var i = 0; i < overlaps.Count; i++)
        {
            var enemy = overlaps[i].GetComponent<Enemy>();
            if (enemy == null || enemy.State == EnemyState.kEnemyDead) continue;
            enemy.ApplyDamage(damageValue, gameObject);
            hitAny = true;
        }
        overlaps.Clear();
        if (hitAny && attackSource != null && attackingClip.Length > 0)
        {
            // The remainder keeps the index inside the array: with 3 clips, index 4 plays clip 1.
            // The length test above also prevents a division by zero.
            attackSource.clip = attackingClip[Controller.GetAttackClipIndex() % attackingClip.Length];
            attackSource.Play();
        }
    }

    public void CheckForEnemies()
    {
        if (state == PlayerState.kPlayerDead) return;
        Physics.OverlapSphere(BodyCentre(), sphereRadius, overlaps, enemyLayer);
        for (var i = 0; i < overlaps.Count; i++)
        {
            var enemy = overlaps[i].GetComponent<Enemy>();
            // Mates are neither provoked nor marked unsafe. Other enemies lose IsSafe even when
            // CanProvoke says no.
            if (enemy == null || enemy.extra == ExtraType.kExtraMate) continue;
            if (enemy.CanProvoke()) enemy.Provoked(false);
            enemy.IsSafe = false;
        }
        overlaps.Clear();
    }

    public bool CanTakeDamage() => state != PlayerState.kPlayerDead;

    public void TakeDamage()
    {
        // Only an idle dinosaur shows the hurt reaction, so hits do not interrupt walking or
        // attacks. No health is changed here.
        if (state != PlayerState.kPlayerIdle) return;
        state = PlayerState.kPlayerTakingDamage;
        var length = PlayAnimation(5);
        StopRunningSound();
        SetGroundedPos();
        // A movement can end the hurt state early and leave its routine waiting. Without this
        // stop, that old routine would cut a second hurt reaction short.
        StopCoroutine(nameof(GoToIdleForced));
        StartCoroutine(nameof(GoToIdleForced), GoToIdleForced(length + 0.05f));
    }

    public void Die()
    {
        // The state and clip change once, while the steps after this block run on every call.
        if (state != PlayerState.kPlayerDead)
        {
            state = PlayerState.kPlayerDead;
            PlayAnimation(6);
        }
        if (myRigidBody != null) myRigidBody.velocity = Vector3.Zero;
        StopRunningSound();
        SetGroundedPos();
        PlayOneShot(deathClip, 1f);
        // Removes a call still pending, so that a repeated Die restarts the one second delay and
        // the family is not sent back twice.
        CancelInvoke(nameof(SendBackFamilyMembers));
        Invoke(SendBackFamilyMembers, 1f);
    }

    public void SendBackFamilyMembers()
    {
        foreach (var member in familyMembers)
            if (member != null && !member.IsDestroyed) member.BecomeIdle(true, false);
    }

    /// <summary>
    /// Sends the family against the nearest living, visible enemy. The answer is kHelpNoEnemy
    /// without such a target or when dead, kHelpNoFamily when nobody helps, and kHelpOn otherwise.
    /// </summary>
    public HelpState CallFamilyMembers()
    {
        if (state == PlayerState.kPlayerDead) return HelpState.kHelpNoEnemy;

        Enemy? nearest = null;
        var nearestDistance = float.MaxValue;
        var own = myTransform.position;
        Physics.OverlapSphere(BodyCentre(), sphereRadius, overlaps, enemyLayer);
        for (var i = 0; i < overlaps.Count; i++)
        {
            var enemy = overlaps[i].GetComponent<Enemy>();
            if (enemy == null || enemy.State == EnemyState.kEnemyDead || !enemy.IsVisible) continue;
            var distance = Vector3.Distance(enemy.transform.position, own);
            if (distance < nearestDistance)
            {
                nearest = enemy;
                nearestDistance = distance;
            }
        }
        overlaps.Clear();
        if (nearest == null) return HelpState.kHelpNoEnemy;

        var refusals = 0;
        var anyHelping = false;
        for (var i = 0; i < familyMembers.Length; i++)
        {
            var member = familyMembers[i];
            // Empty slots and destroyed members count as refusals, just like a Help call that
            // returns false.
            if (member == null || member.IsDestroyed || !member.Help(1f, helpDirections[i % helpDirections.Length], nearest.transform)) refusals++;
        }
        // Checked separately, because a member that refused this call may still be helping from
        // before.
        foreach (var member in familyMembers)
            if (member != null && !member.IsDestroyed && member.IsHelping) anyHelping = true;
        // The 4 matches the length familyMembers is created with, so the two must change together.
        return !anyHelping && refusals == 4 ? HelpState.kHelpNoFamily : HelpState.kHelpOn;
    }

    public void CameraRotationComplete()
    {
        // Set before the generator is called, so Move already accepts input even when there is no
        // controller.
        isCameraRotationComplete = true;
        var controller = GameController.SharedController;
        if (controller != null) controller.CallEnemyGenerator();
    }

    Vector3 BodyCentre() => collider != null ? collider.bounds.center : myTransform.position;
}
