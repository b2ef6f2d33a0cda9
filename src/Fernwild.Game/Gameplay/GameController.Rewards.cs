/*
 * Adds a payment to collectedCurrency, then rereads the level from Controller, so a level must be
 * raised before UpdateData is called to count in that call. Start also calls it with 0 to draw the
 * labels and open the gates already reached.
 */
using Fernwild.Engine.Widgets;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions;

namespace Fernwild.Game.Gameplay;

// A reward reaching the run: the meat counter, the level and the gates it opens, and the battle or adventure tally.
public partial class GameController
{
    public void UpdateData(int val, Constants.EnemyType type, Constants.ExtraType extra)
    {
        collectedCurrency += val;
        ShowText(currencyLabel, collectedCurrency);
        CountKill(type);
        var level = Controller.GetLevel();
        ShowText(levelLabel, level);

        if (level >= LevelGates.Fire)
        {
            if (fireObjects != null && !fireObjects.activeSelf) fireObjects.SetActive(true);
            // The flag lets the repeating timer be armed once; without it, each later call would
            // add another.
            if (!mateAttackEnabled)
            {
                mateAttackEnabled = true;
                InvokeRepeating(checkForMateAttack, mateAttackTimeInSeconds, mateAttackTimeInSeconds);
            }
        }
        if (level >= LevelGates.Bosses && secondMate != null && !secondMate.activeSelf) secondMate.SetActive(true);

        // A jump from level 4 to 6 gives one notice, since prevLevel takes the new level at once.
        if (level > prevLevel)
        {
            prevLevel = level;
            soundManager?.PlayLevelUpSound();
            ShowAchNotification("Level Up", 5);
        }

        // Start's call with 0 ends here, so it adds nothing to a tally.
        if (val <= 0) return;
        var gameType = Controller.GetGameType();
        if (gameType == Constants.GameType.kGameTypeBattles) UpdateBattleWonCount();
        else if (gameType == Constants.GameType.kGameTypeAdventures) UpdateAdventuresCount(type, extra);
    }

    static void ShowText(Label? label, int value)
    {
        label?.SetNumber(value);
    }
}
