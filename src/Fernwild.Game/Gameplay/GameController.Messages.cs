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
        CallLabelAgain(false);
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
        CallHelpLabelAgain(false);
    }

    public void ShowMessage(string text) => ShowAchNotification(text, 5);

    public void ShowTaskText(string text) => ShowTaskNotification(text, 5);

    // Chains of one label share its counter, so a newer notification shortens an older one's blinking.
    // Every phase is a routine of its own, started after the one before; phases are kept and started
    // again, so a kill's blinking notification allocates nothing.
    // A phase for a caller to start itself is its own, never one of the kept ones.
    public IEnumerator ShowLabel(bool show) => new LabelBlink(this, help: false).Arm(show);

    public IEnumerator ShowHelpLabel(bool show) => new LabelBlink(this, help: true).Arm(show);

    public void CallLabelAgain(bool show) => StartPhase(NextBlink(notificationBlinks, help: false), show);

    public void CallHelpLabelAgain(bool show) => StartPhase(NextBlink(helpBlinks, help: true), show);

    /// <summary>The phases a label has running at once: one per chain, and a chain's next starts while its last ends.</summary>
    const int BlinksPerLabel = 4;

    readonly List<LabelBlink> notificationBlinks = new(BlinksPerLabel);
    readonly List<LabelBlink> helpBlinks = new(BlinksPerLabel);

    void MakeBlinks()
    {
        for (var i = 0; i < BlinksPerLabel; i++)
        {
            notificationBlinks.Add(new LabelBlink(this, help: false));
            helpBlinks.Add(new LabelBlink(this, help: true));
        }
    }

    /// <summary>Ends the help label's blinking, so what is put on it next stays as long as its caller says.</summary>
    void StopHelpBlinks()
    {
        foreach (var blink in helpBlinks)
            if (!blink.handle.isDone) StopCoroutine(blink.handle);
        helpLabelShowCount = 0;
    }

    void StartPhase(LabelBlink blink, bool show) => blink.handle = StartCoroutine(blink.Arm(show), blink.handle);

    /// <summary>A phase of <paramref name="blinks"/> not running now; one more when every one is.</summary>
    LabelBlink NextBlink(List<LabelBlink> blinks, bool help)
    {
        foreach (var blink in blinks)
            if (blink.handle.isDone) return blink;
        var more = new LabelBlink(this, help);
        blinks.Add(more);
        return more;
    }

    void EndBlinkPhase(bool help, bool show)
    {
        var label = help ? helpLabel : msgLabel;
        label?.gameObject.SetActive(show);
        ref var count = ref help ? ref helpLabelShowCount : ref achLabelShowCount;
        count -= 1;
        if (count > 0)
        {
            if (help) CallHelpLabelAgain(!show);
            else CallLabelAgain(!show);
        }
        else
        {
            count = 0;
            label?.gameObject.SetActive(false);
        }
    }

    /// <summary>One phase of a label's blinking: a quarter second's wait, then the label shown or hidden and the next phase started.</summary>
    sealed class LabelBlink(GameController owner, bool help) : IEnumerator
    {
        public Coroutine handle = owner.IdleRoutineHandle();
        bool show;
        int step;

        public LabelBlink Arm(bool phaseShows)
        {
            show = phaseShows;
            step = 0;
            return this;
        }

        public object? Current => step == 1 ? blinkPhase : null;

        public bool MoveNext()
        {
            if (step != 0)
            {
                if (step == 1)
                {
                    step = 2;
                    owner.EndBlinkPhase(help, show);
                }
                return false;
            }
            step = 1;
            return true;
        }

        public void Reset() => step = 0;
    }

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
