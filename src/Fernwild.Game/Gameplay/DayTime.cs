using Fernwild.Engine.Core;
using Fernwild.Game.Data;

namespace Fernwild.Game.Gameplay;

/// <summary>
/// Which of the island's four lights is in force: the progress store's day-time index, stepped once by
/// every run. The light is a function of that index alone, so seeded runs stay alike; a replay pins the
/// index its recording started with, whatever its store holds.
/// </summary>
public static class DayTime
{
    public const int Morning = 0;
    public const int Midday = 1;
    public const int Evening = 2;
    public const int Night = 3;
    public const int Count = 4;

    /// <summary>The lights' names, by index, as the summary and the bench write them.</summary>
    public static readonly string[] names = ["morning", "midday", "evening", "night"];

    static int? pinned;

    /// <summary>The index of the light a scene showed last, or -1 before any has.</summary>
    public static int shown { get; private set; } = -1;

    /// <summary>The next run plays at <paramref name="index"/> and the runs after it step on from there, whatever the store holds.</summary>
    public static void StartAt(int index) => pinned = Valid(index) ? index : throw new ArgumentOutOfRangeException(nameof(index), "a day-time index is 0 to 3, not " + index);

    /// <summary>Back to reading the store; for a new host.</summary>
    public static void Reset()
    {
        pinned = null;
        shown = -1;
    }

    /// <summary>The light the next run will have, which the menu shows meanwhile.</summary>
    public static int inForce => pinned ?? Stored();

    /// <summary>The name of the light on screen, or of the one in force when no scene has shown one yet.</summary>
    public static string shownName => names[shown >= 0 ? shown : inForce];

    /// <summary>A run begins: its light's index, and the store steps on for the next run.</summary>
    public static int BeginRun()
    {
        var index = inForce;
        if (!Valid(Controller.GetDayTimeValue())) Controller.SetValue(Controller.dayTimeKey, index);
        Controller.SetDayTimeValue();
        if (pinned != null) pinned = (index + 1) % Count;
        return index;
    }

    /// <summary>A scene now shows the light <paramref name="index"/>.</summary>
    public static void Show(int index) => shown = index;

    static int Stored()
    {
        var stored = Controller.GetDayTimeValue();
        if (Valid(stored)) return stored;
        Log.Warning("the stored day-time index " + stored + " is not 0 to 3; the morning light is used and the index starts again from it");
        return Morning;
    }

    static bool Valid(int index) => index is >= 0 and < Count;
}
