using Fernwild.Engine.Animating;
using Fernwild.Engine.Audio;
using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Data;

namespace Fernwild.Game.Menu;

/// <summary>
/// The boss page: each of the five bosses on it stands idle while it rules its lair and lies dead once
/// beaten; beating all five blinks a celebration.
/// </summary>
public sealed class BossScript : Behaviour
{
    public const float BlinkPeriod = 0.25f;
    public const int LastBlink = 10;

    public Animation? parasaurolophusAnimation;
    public Animation? trexAnimation;
    public Animation? raptorAnimation;
    public Animation? triceratopsAnimation;
    public Animation? pteranodonAnimation;

    public string parasaurolophusIdleAnim = "";
    public string parasaurolophusDeathAnim = "";
    public string trexIdleAnim = "";
    public string trexDeathAnim = "";
    public string raptorIdleAnim = "";
    public string raptorDeathAnim = "";
    public string tricertopsIdleAnim = "";
    public string tricertopsDeathAnim = "";
    public string pteranodonIdleAnim = "";
    public string pteranodonDeathAnim = "";

    public Label? msgLabel;
    public AudioSource? audioSource;
    public int showCount;

    /// <summary>Under each boss, in the panel's order: whether it is still out there or beaten.</summary>
    public Label[] statusLabels = [];
    public string aliveText = "";
    public string defeatedText = "";

    public void UpdateAnimations()
    {
        bool[] defeated =
        [
            Controller.IsParasaurolophusBossUnlocked(), Controller.IsTrexBossUnlocked(), Controller.IsRaptorBossUnlocked(),
            Controller.IsTriceratopsBossUnlocked(), Controller.IsPteranodonBossUnlocked(),
        ];
        Play(parasaurolophusAnimation, defeated[0] ? parasaurolophusDeathAnim : parasaurolophusIdleAnim);
        Play(trexAnimation, defeated[1] ? trexDeathAnim : trexIdleAnim);
        Play(raptorAnimation, defeated[2] ? raptorDeathAnim : raptorIdleAnim);
        Play(triceratopsAnimation, defeated[3] ? tricertopsDeathAnim : tricertopsIdleAnim);
        Play(pteranodonAnimation, defeated[4] ? pteranodonDeathAnim : pteranodonIdleAnim);
        for (var i = 0; i < statusLabels.Length && i < defeated.Length; i++)
            if (statusLabels[i] != null) statusLabels[i].text = defeated[i] ? defeatedText : aliveText;

        if (!Array.TrueForAll(defeated, static d => d)) return;
        audioSource?.Play();
        showCount = 0;
        msgLabel?.gameObject.SetActive(true);
        InvokeRepeating(ShowLabel, BlinkPeriod, BlinkPeriod);
    }

    /// <summary>One blink of the celebration; the eleventh ends it with the message hidden.</summary>
    public void ShowLabel()
    {
        if (msgLabel != null) msgLabel.gameObject.SetActive(!msgLabel.gameObject.activeSelf);
        showCount++;
        if (showCount <= LastBlink) return;
        showCount = 0;
        CancelInvoke(nameof(ShowLabel));
    }

    static void Play(Animation? animation, string clip)
    {
        if (animation == null || string.IsNullOrEmpty(clip)) return;
        animation.Play(clip);
    }
}
