using System.Numerics;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions;
using Fernwild.Game.Services;

namespace Fernwild.Game.Gameplay;

// The end of a run.
public partial class GameController
{
    /// <summary>Ends the run once: -1 for wild play and battles, 3 for a completed adventure.</summary>
    public void ShowGameOverItems(int stars)
    {
        if (state == Constants.GameState.kGameStateEnded) return;
        state = Constants.GameState.kGameStateEnded;
        enemyGenerator?.StopGeneration();
        RunStatistics.current.gameOvers++;
        RecordOutcome(stars);

        // An adventure's reward and the best time are one store action: after a crash both or neither.
        int best;
        using (var ending = Controller.BeginAction())
        {
            if (Controller.GetGameType() == Constants.GameType.kGameTypeAdventures)
            {
                ShowAdventureResult(stars);
            }
            else
            {
                gameOverPanel?.SetActive(true);
                UpdateGameOverUI();
            }
            best = KeepBestTime();
            ending.Complete();
        }
        ShowRunReport(best);

        AdsManager.ShowInterstitial();
        CancelInvoke(nameof(ShowLowEnergyLabel));
        CancelInvoke(nameof(HideLowEnergyLabel));
        msgLabel?.gameObject.SetActive(false);
        soundManager?.PlayGameOverSound();
    }

    public void UpdateGameOverUI()
    {
        if (gameOverSpriteTransform == null) return;
        var p = gameOverSpriteTransform.localPosition;
        gameOverSpriteTransform.localPosition = new Vector3(p.X, gameOverNormalYPos, p.Z);
    }
}
