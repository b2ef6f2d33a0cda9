using Fernwild.Engine.Core;

namespace Fernwild.Engine.Hosting;

/// <summary>
/// Owns the world for one run: resets it, plugs in the subsystems and drives frames. Only one host
/// may be alive in a process at a time.
/// </summary>
public abstract class Host : IDisposable
{
    static Host? current;
    bool disposed;

    public HostOptions options { get; }
    public HostKind kind { get; }
    public static Host? Current => current;

    protected Host(HostOptions options, HostKind kind)
    {
        if (current != null) throw new InvalidOperationException("another host is still running; dispose it first");
        current = this;
        this.options = options;
        this.kind = kind;
        World.Reset(EngineModules.resets);
        Application.platform = options.platform;
        Application.isHeadless = kind == HostKind.Headless;
        Screen.SetWindowSize(options.width, options.height);
        Core.Random.InitState(options.seed ?? Environment.TickCount);
    }

    /// <summary>
    /// Adds a reset of the game's own statics (its run figures) to the world reset every new host starts
    /// with; it runs after the engine's, once however often it is added.
    /// </summary>
    public static void AddResetHook(Action reset) => World.AddResetHook(reset);

    /// <summary>Called by subclasses once their devices are up.</summary>
    protected void InstallModules() => World.SetModules(EngineModules.Create(kind));

    public int frames => Time.frameCount;
    public float seconds => Time.time;
    /// <summary>Game time as the clock sums it, in double precision.</summary>
    public double exactSeconds => Time.timeAsDouble;
    public int exceptions => Log.exceptionCount;
    public string scene => SceneManager.ActiveSceneName;

    /// <summary>Loads a registered scene now (not at the end of a frame).</summary>
    public void LoadScene(string name) => SceneManager.LoadNow(name);

    /// <summary>Finds an object by name, active or not.</summary>
    public GameObject? Find(string name) => World.FindAnyByName(name);

    public T? FindComponent<T>() where T : class => World.FindObjectOfType<T>();

    /// <summary>Runs one frame of the given real-time length.</summary>
    public void RunFrame(float realDelta) => World.RunFrame(realDelta);

    /// <summary>Tells every behaviour that listens that the application gained or lost focus.</summary>
    public void SendFocus(bool hasFocus)
    {
        Replays.InputTape.NoteFocus(hasFocus);
        World.SendFocus(hasFocus);
    }

    public void SendPause(bool paused) => World.SendPause(paused);

    public virtual void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Dynamics.PhysicsScene.DiscardWithScene();
        try { World.DestroyScene(everything: true); }
        catch (Exception e) { Log.Exception(e, "disposing the scene"); }
        Dynamics.PhysicsScene.DropDiscarded();
        foreach (var m in World.Modules)
        {
            try { m.Shutdown(); }
            catch (Exception e) { Log.Exception(e, m.GetType().Name + ".Shutdown"); }
        }
        World.SetModules([]);
        // Its window is gone: code that runs between hosts sees the default size, not the last host's.
        Screen.Reset();
        if (current == this) current = null;
        GC.SuppressFinalize(this);
    }
}
