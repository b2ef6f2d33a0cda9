using Fernwild.Engine.Core;
using Fernwild.Game.Definitions;

namespace Fernwild.Game.Gameplay;

// Mate attacks with their save timer, and calling the family for help.
public partial class GameController
{
    public void CheckForMateAttack() => canAttackMate = true;

    public void ShowMateAttackText()
    {
        ShowAchNotification("Your Mate Is Under Attack\nreturn home", 5);
        Captions.Say(Captions.mateCalling);
        saveTime = MateSaveSeconds;
        shownSaveSecond = -1;
        saveTimeLabel?.gameObject.SetActive(true);
        saveTimeTitle?.gameObject.SetActive(true);
    }

    public void StopSaveTimer()
    {
        saveTimeLabel?.gameObject.SetActive(false);
        saveTimeTitle?.gameObject.SetActive(false);
    }


    void TickSaveTimer()
    {
        if (saveTimeLabel == null || !saveTimeLabel.gameObject.activeSelf) return;
        saveTime -= Time.deltaTime;
        var seconds = (int)saveTime;
        if (seconds != shownSaveSecond)
        {
            shownSaveSecond = seconds;
            saveTimeLabel.text = FormatCountdown(seconds);
        }
        if (saveTime > 0f) return;
        StopSaveTimer();
        ShowAchNotification("Mate Killed", 5);
        MateKilled?.Invoke();
    }

    /// <summary>Minutes and seconds of the save timer, two digits each: 179 seconds read "02:59".</summary>
    public static string FormatCountdown(int seconds) => (seconds / 60).ToString("D2") + ":" + (seconds % 60).ToString("D2");


    // Calling the family.

    public void AskForHelp()
    {
        if (player == null) return;
        RunStatistics.current.helpCalls++;
        var answer = player.CallFamilyMembers();
        if (answer == Constants.HelpState.kHelpNoEnemy || player.state == Constants.PlayerState.kPlayerDead) return;
        // A task text still blinking on the same label would hide the answer within a quarter second.
        StopHelpBlinks();
        if (helpLabel != null)
        {
            helpLabel.text = answer == Constants.HelpState.kHelpOn ? "Help is on the Way" : "You don't have any Family yet";
            helpLabel.gameObject.SetActive(true);
        }
        CancelInvoke(nameof(RemoveHelpLabel));
        Invoke(removeHelpLabel, HelpLabelSeconds);
    }

    public void RemoveHelpLabel()
    {
        CancelInvoke(nameof(RemoveHelpLabel));
        helpLabel?.gameObject.SetActive(false);
    }
}
