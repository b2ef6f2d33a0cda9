using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;

namespace Fernwild.Game.Gameplay;

/// <summary>
/// Puts the light in force in place: sky, fog, ambient light and the sun's colour and stand. On the
/// island a run begins here and steps the day for the next run; a menu stage set-up only shows the
/// light in force, from the moment it is switched on.
/// </summary>
public sealed class DayLighting : Behaviour
{
    /// <summary>The four lights, by day-time index.</summary>
    public DayLook[] looks = [];
    public Light? sun;
    /// <summary>The fog distances of the looks are the island's; a smaller stage scales them by this.</summary>
    public float fogScale = 1f;
    public bool beginsRun;

    bool applied;
    SkyLook clear;

    /// <summary>The day-time index shown, or -1 before the light is put in place.</summary>
    public int index { get; private set; } = -1;

    /// <summary>The light shown, for the weather to ease from and back to.</summary>
    public DayLook look => looks[index];

    // A stage set-up switched on shows its light in that very frame; a component added to a live
    // object (still without its looks) waits for its Start, so no build reads the store.
    protected override void OnEnable()
    {
        if (!beginsRun && looks.Length > 0) Apply();
    }

    protected override void Start() => Apply();

    /// <summary>Puts the light in place once (later calls change nothing) and gives its clear sky.</summary>
    public SkyLook Apply()
    {
        if (applied) return clear;
        applied = true;
        var at = beginsRun ? DayTime.BeginRun() : DayTime.inForce;
        if (at >= looks.Length)
        {
            Log.Warning("the scene has no light for day-time index " + at + "; it keeps the light it was built with");
            return clear = SkyLook.Current(sun);
        }
        index = at;
        var chosen = looks[at];
        clear = chosen.sky;
        clear.fogStart *= fogScale;
        clear.fogEnd *= fogScale;
        SkyLook.Put(clear, sun);
        if (sun != null) sun.transform.eulerAngles = chosen.sunAngles;
        DayTime.Show(at);
        return clear;
    }
}
