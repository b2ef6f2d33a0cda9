using System.Collections;
using Fernwild.Engine.Core;

namespace Fernwild.Game.Gameplay;

// The notifications and the low-energy warning on the HUD's two message labels.
public partial class GameController
{
    public const float BlinkPhaseSeconds = 0.25f;
    public const int LowEnergyFlashes = 6;
    const float LowEnergyHalfFlashSeconds = 0.5f;
    const float GameWonDelaySeconds = 1f;

    // Every phase waits the same quarter second; one instruction serves all chains.
    static readonly WaitForSeconds blinkPhase = new(BlinkPhaseSeconds);

    /// <summary>Blinks <paramref name="text"/> on the notification label for <paramref name="val"/> phases of 0.25 s.</summary>
    public void ShowAchNotification(string text, int val)
    {
        achLabelShowCount = val;
        if (msgLabel != null)
        {
            msgLabel.text = text;
            msgLabel.gameObject.SetActive(true);
        }
        StartCoroutine(ShowLabel(false));
    }

    /// <summary>Blinks <paramref name="text"/> on the help label for <paramref name="val"/> phases of 0.25 s.</summary>
    public void ShowTaskNotification(string text, int val)
    {
        helpLabelShowCount = val;
        if (helpLabel != null)
        {
            helpLabel.text = text;
            helpLabel.gameObject.SetActive(true);
        }
        StartCoroutine(ShowHelpLabel(false));
    }

    public void ShowMessage(string text) => ShowAchNotification(text, 5);

    public void ShowTaskText(string text) => ShowTaskNotification(text, 5);

    // Chains of one label share its counter, so a newer notification shortens an older one's blinking.
    public IEnumerator ShowLabel(bool show)
    {
        yield return blinkPhase;
        msgLabel?.gameObject.SetActive(show);
        achLabelShowCount -= 1;
        if (achLabelShowCount > 0)
        {
            CallLabelAgain(!show);
        }
        else
        {
            achLabelShowCount = 0;
            msgLabel?.gameObject.SetActive(false);
        }
    }

    public IEnumerator ShowHelpLabel(bool show)
    {
        yield return blinkPhase;
        helpLabel?.gameObject.SetActive(show);
        helpLabelShowCount -= 1;
        if (helpLabelShowCount > 0)
        {
            CallHelpLabelAgain(!show);
        }
        else
        {
            helpLabelShowCount = 0;
            helpLabel?.gameObject.SetActive(false);
        }
    }

    public void CallLabelAgain(bool show) => StartCoroutine(ShowLabel(show));

    public void CallHelpLabelAgain(bool show) => StartCoroutine(ShowHelpLabel(show));

    public void ShowFamilyAlert()
    {
        soundManager?.PlayFamilySound();
        ShowAchNotification("You found a\nfamily member!!", 5);
    }

    public void ShowBossAlert()
    {
        soundManager?.PlayBossSound();
        ShowAchNotification("Boss Defeated", 5);
    }

    /// <summary>The store calls this while it records the last boss, so the win replaces that boss's alert a second later.</summary>
    public void ShowGameWonAlert()
    {
        Log.Info("all six bosses defeated: the game is won");
        Invoke(ShowGameWon, GameWonDelaySeconds);
    }

    public void ShowGameWon()
    {
        soundManager?.PlayYouWonSound();
        ShowAchNotification("You Won the Game", 30);
    }

    // The energy bar fell below a fifth: six flashes of half a second on, half a second off.
    void SliderLessThan20()
    {
        soundManager?.PlayLowEnergySound();
        lowEnergyShowCount = LowEnergyFlashes;
        if (msgLabel != null) msgLabel.text = "Energy Low,\nHunt Now!";
        ShowLowEnergyLabel();
    }

    public void ShowLowEnergyLabel()
    {
        msgLabel?.gameObject.SetActive(true);
        Invoke(hideLowEnergyLabel, LowEnergyHalfFlashSeconds);
    }

    public void HideLowEnergyLabel()
    {
        lowEnergyShowCount -= 1;
        msgLabel?.gameObject.SetActive(false);
        if (lowEnergyShowCount > 0) Invoke(showLowEnergyLabel, LowEnergyHalfFlashSeconds);
    }
}
