using System.Text;
using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions.Adventures;
using EnemyType = Fernwild.Game.Definitions.Constants.EnemyType;
using ExtraType = Fernwild.Game.Definitions.Constants.ExtraType;
using GameState = Fernwild.Game.Definitions.Constants.GameState;
using GameType = Fernwild.Game.Definitions.Constants.GameType;
using PanelType = Fernwild.Game.Definitions.Constants.AdventuresPanelType;

namespace Fernwild.Game.Gameplay;

// Where adventures and battles keep their books: the targets still to hunt, the battle's kills,
// the adventure panel's faces and the line on the HUD that says what is still needed.
public partial class GameController
{
    /// <summary>The HUD's line of what the adventure or battle still needs; hidden in wild play.</summary>
    public Label? progressLabel;

    /// <summary>The game-over headline's picture, and the one it shows instead when a battle is won.</summary>
    public Sprite? gameOverIcon;
    public string battleWonIconName = "";

    readonly StringBuilder progressText = new();

    void SetUpAdventure()
    {
        if (Controller.adventureNumber < 1 || Controller.adventureNumber > Controller.maxAdventures)
        {
            Log.Warning("adventure " + Controller.adventureNumber + " does not exist; playing the nearest one");
            Controller.adventureNumber = Math.Clamp(Controller.adventureNumber, 1, Controller.maxAdventures);
        }
        var record = Controller.GetAdventuresData();
        adventuresCompleteBonus = record.bonusValue;
        adventuresExtra = record.extraType;
        extraCount = record.extraCount;
        var targets = Math.Min(record.killCount.Length, record.targetType.Length);
        if (targets != record.targetType.Length || targets == 0)
            Log.Error("adventure " + Controller.adventureNumber + " has " + record.targetType.Length + " targets and " + record.killCount.Length + " kill counts");
        adventuresCompleteValues = new int[targets];
        adventuresEnemyTypes = new EnemyType[targets];
        adventuresEnemyParent = targets > 0 ? record.targetType[0] : EnemyType.kEnemyNone;
        for (var i = 0; i < targets; i++)
        {
            adventuresCompleteValues[i] = record.killCount[i];
            adventuresEnemyTypes[i] = record.targetType[i];
        }
        adventuresPanel?.Init(PanelType.kAdventuresPanelStart, "Adventure " + Controller.adventureNumber, record.heading, record.description, -1);
    }

    /// <summary>The play button: starts the waiting adventure, or after its end goes on to the next one.</summary>
    public void AdventuresPlayClicked()
    {
        if (state == GameState.kGameStateNotStarted)
        {
            messagePanel?.SetActive(false);
            adventuresPanel?.gameObject.SetActive(false);
            state = GameState.kGameStateStarted;
            return;
        }
        if (Controller.adventureNumber < Controller.maxAdventures) Controller.adventureNumber++;
        LoadLevel(SceneManager.ActiveSceneName);
    }

    /// <summary>Matches one rewarded kill against the targets: the first entry of its species takes it, if the extra fits.</summary>
    public void UpdateAdventuresCount(EnemyType type, ExtraType extra)
    {
        var index = TargetIndex(type, extra);
        if (index >= 0) RegisterAdventure(type, index);
    }

    int TargetIndex(EnemyType type, ExtraType extra)
    {
        if (extra != adventuresExtra && adventuresExtra != ExtraType.kExtraCount) return -1;
        for (var i = 0; i < adventuresEnemyTypes.Length; i++)
            if (adventuresEnemyTypes[i] == type) return i;
        return -1;
    }

    /// <summary>Whether a kill of this species and extra would still count toward the adventure.</summary>
    public bool IsAdventureTarget(EnemyType type, ExtraType extra)
    {
        var index = TargetIndex(type, extra);
        return index >= 0 && adventuresCompleteValues[index] > 0;
    }

    /// <summary>Kills the adventure still needs of <paramref name="type"/> (its first entry), 0 when it is no target.</summary>
    public int AdventureKillsLeft(EnemyType type)
    {
        for (var i = 0; i < adventuresEnemyTypes.Length; i++)
            if (adventuresEnemyTypes[i] == type) return adventuresCompleteValues[i];
        return 0;
    }

    public void RegisterAdventure(EnemyType type, int index)
    {
        if (adventuresCompleteValues[index] > 0) adventuresCompleteValues[index]--;
        ShowProgress();
        if (ShouldEndAdventure()) ShowGameOverItems(3);
    }

    public bool ShouldEndAdventure() => AdventureKillsLeft() == 0;

    /// <summary>Kills still needed over all targets.</summary>
    public int AdventureKillsLeft()
    {
        var left = 0;
        foreach (var v in adventuresCompleteValues) left += v;
        return left;
    }

    void ShowAdventureResult(int stars)
    {
        if (stars == 3)
        {
            UpdateData(adventuresCompleteBonus, EnemyType.kEnemyNone, ExtraType.kExtraNone);
            Controller.UpdateCurrency(adventuresCompleteBonus);
            Controller.CompleteAdventure(Controller.adventureNumber);
            adventuresPanel?.Init(PanelType.kAdventuresPanelCompleted, "Adventure Complete", "", "Go Dog", 3);
            player?.BecomeIdle(true);
        }
        else
        {
            adventuresPanel?.Init(PanelType.kAdventuresPanelFailed, "Adventure Failed", "", "Try Again Dog", 0);
        }
    }

    /// <summary>Counts one rewarded kill of a battle; the one that reaches the battle's count wins.</summary>
    public void UpdateBattleWonCount()
    {
        battleWonCount++;
        ShowProgress();
        if (battleWonCount == Controller.battleEnemyCount) BattleWon();
    }

    public void BattleWon()
    {
        // A kill that lands after the run has ended (a family member's, say) must not turn a loss into a win.
        if (state == GameState.kGameStateEnded) return;
        ShowGameOverItems(-1);
        if (gameOverLabel != null) gameOverLabel.text = "You Won!";
        if (gameOverIcon != null && battleWonIconName.Length > 0) gameOverIcon.spriteName = battleWonIconName;
    }

    // Booked once per run, when it ends: a battle is won by its kills, an adventure by its three stars.
    void RecordOutcome(int stars)
    {
        var type = Controller.GetGameType();
        if (type == GameType.kGameTypeBattles) RunStatistics.current.CountOutcome(battleWonCount >= Controller.battleEnemyCount);
        else if (type == GameType.kGameTypeAdventures) RunStatistics.current.CountOutcome(stars == 3);
    }

    /// <summary>Rewrites the HUD's progress line; runs at start-up and on every counted kill, never per frame.</summary>
    internal void ShowProgress()
    {
        if (progressLabel == null) return;
        var type = Controller.GetGameType();
        progressLabel.gameObject.SetActive(type != GameType.kGameTypeNormal);
        progressText.Clear();
        if (type == GameType.kGameTypeBattles)
        {
            progressText.Append(AdventureBook.SpeciesName(Controller.GetBattleType())).Append(" battle: ")
                .Append(Math.Min(battleWonCount, Controller.battleEnemyCount)).Append(" / ").Append(Controller.battleEnemyCount).Append(" kills");
        }
        else if (type == GameType.kGameTypeAdventures)
        {
            progressText.Append("Still needed:");
            for (var i = 0; i < adventuresEnemyTypes.Length; i++)
            {
                progressText.Append('\n');
                var extra = adventuresEnemyTypes[i] == EnemyType.kEnemyNone ? "" : AdventureBook.ExtraName(adventuresExtra);
                if (extra.Length > 0) progressText.Append(extra).Append(' ');
                progressText.Append(AdventureBook.SpeciesName(adventuresEnemyTypes[i])).Append(": ").Append(adventuresCompleteValues[i]).Append(" left");
            }
        }
        progressLabel.text = progressText.ToString();
    }
}
