using Fernwild.Engine.Core;
using Fernwild.Game.Definitions.Adventures;
using static Fernwild.Game.Definitions.Constants;

namespace Fernwild.Game.Data;

/// <summary>The adventures' part of the progress store: the records and how far the player has come.</summary>
public static partial class Controller
{
    /// <summary>Highest adventure number ever completed; every adventure up to one past it is open.</summary>
    public static readonly string adventuresCompletedKey = "AVCqplwoeksdmz";

    /// <summary>The record of the current <see cref="adventureNumber"/>, built afresh on each call.</summary>
    public static AdventuresData GetAdventuresData() => AdventureBook.Get(adventureNumber);

    public static int GetAdventuresCompleted()
    {
        var best = GetValue(adventuresCompletedKey);
        // Stars an earlier build left behind count as completed adventures too.
        for (var n = best + 1; n <= maxAdventures; n++)
            if (GetLevelStars(n) > 0) best = n;
        return Math.Clamp(best, 0, maxAdventures);
    }

    /// <summary>Books adventure <paramref name="number"/> as completed; replaying an earlier one keeps what is open.</summary>
    public static void CompleteAdventure(int number)
    {
        if (number < 1 || number > maxAdventures || number <= GetValue(adventuresCompletedKey)) return;
        SetValue(adventuresCompletedKey, number);
    }

    public static bool IsAdventureUnlocked(int number) => number >= 1 && number <= maxAdventures && number <= GetAdventuresCompleted() + 1;

    /// <summary>Stars shown on an adventure's button: three once completed, else what an earlier build stored.</summary>
    public static int GetAdventureStars(int number) => number <= GetValue(adventuresCompletedKey) ? 3 : GetLevelStars(number);

    /// <summary>Makes adventure <paramref name="number"/> the next run, if it is open; false and a log line if not.</summary>
    public static bool SelectAdventure(int number)
    {
        if (!IsAdventureUnlocked(number))
        {
            Log.Info("adventure " + number + " is locked");
            return false;
        }
        SetAdventureRun(number);
        return true;
    }

    /// <summary>Makes adventure <paramref name="number"/> the next run whether or not it is open (the command line's way in).</summary>
    public static void SetAdventureRun(int number)
    {
        adventureNumber = Math.Clamp(number, 1, maxAdventures);
        SetGameType(GameType.kGameTypeAdventures);
    }

    /// <summary>Makes battle <paramref name="number"/> (1 to 6) the next run.</summary>
    public static void SetBattleRun(int number)
    {
        SetGameType(GameType.kGameTypeBattles);
        SetBattleType(BattleBook.Species(number));
    }
}
