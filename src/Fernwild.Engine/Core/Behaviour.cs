using System.Collections;

namespace Fernwild.Engine.Core;

/// <summary>
/// A scripted component. The engine calls the lifecycle hooks below; a subclass overrides only
/// the ones it needs, and hooks that are not overridden are never called. The contact callbacks are
/// declared beside the physics that calls them.
/// </summary>
public abstract partial class Behaviour : Component
{
    bool isEnabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal HookSet hooks;

    public bool enabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value) return;
            isEnabled = value;
            World.OnBehaviourEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => isEnabled && !IsDestroyed && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnGUI() { }
    protected internal virtual void OnBecameVisible() { }
    protected internal virtual void OnBecameInvisible() { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationPause(bool paused) { }

    // Timed work, keyed by the method's own name.

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(Action method, float delay) => World.invokes.Add(this, method, delay, -1f);

    /// <summary>Calls <paramref name="method"/> after <paramref name="first"/> seconds, then every <paramref name="period"/> seconds.</summary>
    public void InvokeRepeating(Action method, float first, float period) => World.invokes.Add(this, method, first, Math.Max(period, 0.0001f));

    /// <summary>
    /// Names <paramref name="method"/> as timed work now, while the behaviour is being made: a lambda is
    /// refused here rather than at its first call, and the first <see cref="Invoke"/> of it allocates
    /// nothing to learn the name. Keep the delegate it returns and hand that to Invoke.
    /// </summary>
    protected static Action TimedWork(Action method)
    {
        InvocationRegistry.NameOf(method);
        return method;
    }

    /// <summary>
    /// Makes room, when a scene is built, for <paramref name="count"/> timed calls pending at once beyond
    /// those pending now, so that arming them during play allocates nothing.
    /// </summary>
    public static void ReserveTimedCalls(int count) => World.invokes.Reserve(count);

    public void CancelInvoke(string methodName) => World.invokes.Cancel(this, methodName);
    public void CancelInvoke() => World.invokes.Cancel(this, null);
    public bool IsInvoking(string methodName) => World.invokes.IsInvoking(this, methodName);
    public bool IsInvoking() => World.invokes.IsInvoking(this, null);

    // Routines.

    public Coroutine StartCoroutine(IEnumerator routine) => World.routines.Start(this, routine, null);

    /// <summary>Starts a routine under its method's name so that it can be stopped by that name.</summary>
    public Coroutine StartCoroutine(Func<IEnumerator> routineMethod) =>
        World.routines.Start(this, routineMethod(), InvocationRegistry.NameOf(routineMethod));

    public Coroutine StartCoroutine(string name, IEnumerator routine) => World.routines.Start(this, routine, name);

    /// <summary>
    /// Starts <paramref name="routine"/> on <paramref name="reuse"/>, a handle of this behaviour's whose
    /// routine has finished, so that a routine started again and again (a blinking label) makes no new
    /// handle; when the handle is still running (or is not one of this behaviour's) a new one is made.
    /// A reused handle is the behaviour's own: one handed to others could be waited on after it restarted.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine, Coroutine reuse) => World.routines.Start(this, routine, null, reuse);

    /// <summary>A finished handle for <see cref="StartCoroutine(IEnumerator, Coroutine)"/>, made while the behaviour is built.</summary>
    protected Coroutine IdleRoutineHandle() => Coroutine.Idle(this);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null) World.routines.Stop(routine);
    }

    public void StopCoroutine(string name) => World.routines.StopByName(this, name);
    public void StopAllCoroutines() => World.routines.StopAll(this);

    internal override void OnRemoved()
    {
        World.invokes.Cancel(this, null);
        World.routines.StopAll(this);
    }
}
