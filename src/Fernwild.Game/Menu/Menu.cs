using System.Globalization;
using System.Numerics;
using Fernwild.Engine.Audio;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Engine.Tweening;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Data;
using Fernwild.Game.Services;
using static Fernwild.Game.Definitions.Constants;

namespace Fernwild.Game.Menu;

/// <summary>
/// The main menu: its pages slide in pairs, it shows the player's progress, sells the upgrades, pays
/// for watched videos and starts a run. One page is in view at a time, at (0, 0); the others rest left
/// or right of the view.
/// </summary>
public sealed class Menu : Behaviour
{
    public const float MoveSeconds = 0.5f;

    public const string LowMeatWithVideoText = "Not enough meat\nunits to upgrade.\n\nWatch video to earn\nfree meat units.";
    public const string LowMeatText = "Not enough meat\nunits to upgrade.";
    public const string NoVideoText = "Video not\navailable.\n\nTry again\nLater.";
    public const string VideoQuestionText = "Are you sure you want to watch a video ad?";

    /// <summary>
    /// Local x of the resting places left and right of the view; Left and Right turn them into
    /// targets with y at 0.
    /// </summary>
    public float XNegValue;
    public float XPosValue;

    public Transform? mainMenuTransform;
    public Transform? killsMenuTransform;
    public Transform? upgradesMenuTransform;
    public Transform? adventuresMenuTransform;
    public Transform? loadingMenuTransform;
    public Transform? battlesMenuTransform;
    public Transform? familyMenuTransform;
    public Transform? howToPlayMenuTransform;
    public Transform? bossTransform;
    /// <summary>Our own pages, which come in from the right like the family page.</summary>
    public Transform? settingsMenuTransform;
    public Transform? moreGamesMenuTransform;

    public Transform? strengthBarGroup;
    public Transform? speedBarGroup;
    public Transform? staminaBarGroup;
    public Popup? upgradesPopup;
    public TwoButtonPopup? twoButtonPopup;
    public Transform? levelButtons;

    public Label? totalKillsLabel;
    public Label? availableCurrencyLabel;
    public Label? totalCurrencyLabel;
    public Label? rewardVideoLabel;
    public Label? strengthUpgradePriceLabel;
    public Label? speedUpgradePriceLabel;
    public Label? staminaUpgradePriceLabel;
    public Label[] killCounterLabels = [];
    public QualityButton? qualityButton;

    /// <summary>Further numbers of the pages: the upgrades page's own meat balance and the player's level.</summary>
    public Label? upgradesCurrencyLabel;
    public Label? levelLabel;

    public BossScript? bossPanel;
    /// <summary>What the family page does as it opens and as it closes (its refresh and its countdown's end).</summary>
    public Action? familyPageShown;
    public Action? familyPageHidden;
    /// <summary>Run as the More games page slides in: the catalogue page fills its tiles.</summary>
    public Action? moreGamesPageShown;

    /// <summary>
    /// Scene waiting for a page move to end; empty means none. StartGame fills it and
    /// MovementComplete empties it.
    /// </summary>
    public string sceneToLoad = "";

    protected override void Start()
    {
        Controller.Init();
        sceneToLoad = "";
        UpdateData();
        if (Controller.shouldSwitchToUpgrades)
        {
            Controller.shouldSwitchToUpgrades = false;
            ShowUpgradesMenu(true);
        }
        ApplyStoredQuality();
    }

    // A stored High reads the same as none: the window's own pick for its renderer (Medium on a software
    // one) stays in force rather than being overruled by High each time the menu opens.
    void ApplyStoredQuality()
    {
        if (Controller.GetQuality() == Quality.kQualityHigh && !GraphicsQuality.chosen) Screen.SetRenderScale(1f);
        else Controller.SetQuality(Controller.GetQuality());
        qualityButton?.SetQualityLabel();
    }

    protected override void Update()
    {
        // Escape closes a house ad shown over the menu; only without one does it quit.
        if (Input.backKeyDown && !Platform.HouseAdScreen.ownsBackKeys && !SettingsPage.ownsKeys) Application.Quit();
    }

    // Moving pages.

    public void Move(Transform? panel1, Transform? panel2, Vector2 panel1TargetPos, Vector2 panel2TargetPos, bool isInstant)
    {
        // An active upgradesPopup drops the move rather than queueing it, so neither panel moves
        // and MovementComplete is not called from here.
        if (IsPopupShowing()) return;
        if (isInstant)
        {
            if (panel1 != null) panel1.localPosition = new Vector3(panel1TargetPos, 0f);
            if (panel2 != null) panel2.localPosition = new Vector3(panel2TargetPos, 0f);
            MovementComplete();
            return;
        }
        // Both tweens report to MovementComplete, so a slide of two panels calls it twice. A null
        // panel is skipped, and the other still moves and reports.
        if (panel1 != null) Tween.MoveLocal(panel1, new Vector3(panel1TargetPos, 0f), MoveSeconds, Ease.QuadInOut, MovementComplete);
        if (panel2 != null) Tween.MoveLocal(panel2, new Vector3(panel2TargetPos, 0f), MoveSeconds, Ease.QuadInOut, MovementComplete);
    }

    /// <summary>
    /// The end of a page move. The first one after <see cref="StartGame"/> loads the run; the engine keeps
    /// no assets that the load would release.
    /// </summary>
    public void MovementComplete()
    {
        if (string.IsNullOrEmpty(sceneToLoad)) return;
        var scene = sceneToLoad;
        // Emptied before the load so that the second panel's callback returns at the check above
        // instead of loading the scene again.
        sceneToLoad = "";
        SceneManager.LoadScene(scene);
    }

    Vector2 Left => new(XNegValue, 0f);
    Vector2 Right => new(XPosValue, 0f);

    /// <summary>
    /// The kills and upgrades pages rest on the left, so the main page leaves to the right; the
    /// other pages rest on the right and push it left. A Hide target must match that side, or the
    /// page would next come in from the wrong one.
    /// </summary>
    public void ShowKillsMenu() => Move(mainMenuTransform, killsMenuTransform, Right, Vector2.Zero, false);
    public void HideKillsMenu() => Move(mainMenuTransform, killsMenuTransform, Vector2.Zero, Left, false);
    public void ShowUpgradesMenu(bool isInstant) => Move(mainMenuTransform, upgradesMenuTransform, Right, Vector2.Zero, isInstant);
    public void HideUpgradesMenu() => Move(mainMenuTransform, upgradesMenuTransform, Vector2.Zero, Left, false);
    public void ShowAdventuresMenu() => Move(mainMenuTransform, adventuresMenuTransform, Left, Vector2.Zero, false);
    public void HideAdventuresMenu() => Move(mainMenuTransform, adventuresMenuTransform, Vector2.Zero, Right, false);
    public void ShowBattlesMenu() => Move(mainMenuTransform, battlesMenuTransform, Left, Vector2.Zero, false);
    public void HideBattlesMenu() => Move(mainMenuTransform, battlesMenuTransform, Vector2.Zero, Right, false);

    public void ShowFamilyMenu()
    {
        familyPageShown?.Invoke();
        Move(mainMenuTransform, familyMenuTransform, Left, Vector2.Zero, false);
    }

    public void HideFamilyMenu()
    {
        familyPageHidden?.Invoke();
        Move(mainMenuTransform, familyMenuTransform, Vector2.Zero, Right, false);
    }

    public void ShowHowToPlayMenu() => Move(mainMenuTransform, howToPlayMenuTransform, Left, Vector2.Zero, false);
    public void HideHowToPlayMenu() => Move(mainMenuTransform, howToPlayMenuTransform, Vector2.Zero, Right, false);

    public void ShowBossMenu()
    {
        // Sets the poses before the slide, so the page does not come in showing an outdated state.
        bossPanel?.UpdateAnimations();
        Move(mainMenuTransform, bossTransform, Left, Vector2.Zero, false);
    }

    public void HideBossMenu() => Move(mainMenuTransform, bossTransform, Vector2.Zero, Right, false);
    public void ShowSettingsMenu() => Move(mainMenuTransform, settingsMenuTransform, Left, Vector2.Zero, false);
    public void HideSettingsMenu() => Move(mainMenuTransform, settingsMenuTransform, Vector2.Zero, Right, false);
    public void ShowMoreGamesMenu()
    {
        moreGamesPageShown?.Invoke();
        Move(mainMenuTransform, moreGamesMenuTransform, Left, Vector2.Zero, false);
    }
    public void HideMoreGamesMenu() => Move(mainMenuTransform, moreGamesMenuTransform, Vector2.Zero, Right, false);

    public void StartGame(Transform? currentMenuTransform)
    {
        // Must be set before the slide ends, since MovementComplete looks at it only then. The
        // current page is passed in because a run can start from the main, battles or adventures
        // page.
        sceneToLoad = SceneNames.GamePlay;
        Move(currentMenuTransform, loadingMenuTransform, Left, Vector2.Zero, false);
    }

    public void StartWildPlay()
    {
        Controller.SetGameType(GameType.kGameTypeNormal);
        StartGame(mainMenuTransform);
    }

    public void StartBattle(EnemyType type)
    {
        // Type and battle are stored before StartGame because the scene is loaded by name alone,
        // with no other data passed to it.
        Controller.SetGameType(GameType.kGameTypeBattles);
        Controller.SetBattleType(type);
        StartGame(battlesMenuTransform);
    }

    /// <summary>Starts adventure <paramref name="num"/> when it is open; a locked one does nothing.</summary>
    public void LoadAdventure(int num)
    {
        if (Controller.SelectAdventure(num)) StartGame(adventuresMenuTransform);
    }

    // Numbers.

    public void UpdateData()
    {
        SetNumber(totalKillsLabel, Controller.GetTotalKills());
        SetNumber(totalCurrencyLabel, Controller.GetTotalCurrency());
        SetNumber(availableCurrencyLabel, Controller.GetCurrency());
        SetNumber(upgradesCurrencyLabel, Controller.GetCurrency());
        SetNumber(rewardVideoLabel, Controller.GetRewardVideoValue());
        SetNumber(levelLabel, Controller.GetLevel());
        // Kill counters are numbered from 1 and the array from 0: label 0 shows GetKills(1), label
        // 4 shows GetKills(5).
        for (var i = 1; i <= killCounterLabels.Length; i++) SetNumber(killCounterLabels[i - 1], Controller.GetKills(i));

        var strength = Controller.GetStrengthPoints();
        var speed = Controller.GetSpeedPoints();
        var stamina = Controller.GetStaminaPoints();
        UpdateBars(strengthBarGroup, strength);
        UpdateBars(speedBarGroup, speed);
        UpdateBars(staminaBarGroup, stamina);
        ShowPrice(strengthUpgradePriceLabel, strength, Controller.GetStrengthUpgradePrice());
        ShowPrice(speedUpgradePriceLabel, speed, Controller.GetSpeedUpgradePrice());
        ShowPrice(staminaUpgradePriceLabel, stamina, Controller.GetStaminaUpgradePrice());
    }

    /// <summary>Shows the bars "Bar_1" … up to <paramref name="currentValue"/> and hides the rest.</summary>
    public void UpdateBars(Transform? barsParent, int currentValue)
    {
        if (barsParent == null) return;
        // With ten children and a value of 3, Bar_1 to Bar_3 are shown and Bar_4 to Bar_10 hidden.
        // The child count is the upper limit, and a number without a matching child is skipped.
        for (var i = 1; i <= barsParent.childCount; i++)
            barsParent.Find("Bar_" + i.ToString(CultureInfo.InvariantCulture))?.gameObject.SetActive(currentValue >= i);
    }

    // At ten points the stat is at its best and its upgrade control goes away.
    static void ShowPrice(Label? priceLabel, int points, int price)
    {
        if (priceLabel == null) return;
        if (points >= 10)
        {
            // Hides the parent, and with it the label and whatever else sits under it; nothing in
            // this class shows it again.
            priceLabel.transform.parent?.gameObject.SetActive(false);
            return;
        }
        SetNumber(priceLabel, price);
    }

    static void SetNumber(Label? label, int value)
    {
        if (label != null) label.text = value.ToString(CultureInfo.InvariantCulture);
    }

    // Upgrades.

    public bool CanUpdate(int price)
    {
        // Despite the method's name, a true result means the price has already been taken. Exact
        // change is enough: 500 units pay a price of 500 and leave 0.
        if (Controller.GetCurrency() < price) return false;
        Controller.UpdateCurrency(-price);
        return true;
    }

    /// <summary>
    /// The price is read before Upgrade runs, so the charge is the one for the current points, not
    /// for the points after raiseStat.
    /// </summary>
    public void UpgradeStength() => Upgrade(Controller.GetStrengthUpgradePrice(), Controller.UpdateStrength);
    public void UpgradeSpeed() => Upgrade(Controller.GetSpeedUpgradePrice(), Controller.UpdateSpeed);
    public void UpgradeStamina() => Upgrade(Controller.GetStaminaUpgradePrice(), Controller.UpdateStamina);

    void Upgrade(int price, Action raiseStat)
    {
        // The meat paid and the stat bought are one action in the store: a crash keeps both or neither.
        using (var purchase = Controller.BeginAction())
        {
            if (!CanUpdate(price))
            {
                ShowLowMeatPopup();
                // Leaves without Complete; CanUpdate returned false before taking any meat, so
                // there is nothing to keep.
                return;
            }
            raiseStat();
            purchase.Complete();
        }
        // Runs after the block, so the purchase is closed before the balance, bars and prices are
        // read back.
        UpdateData();
        PlayUpgradeSound();
    }

    public void PlayUpgradeSound() => GetComponent<AudioSource>()?.Play();

    public void ShowLowMeatPopup() => upgradesPopup?.Init(AdsManager.IsRewardedVideoAvailable() ? LowMeatWithVideoText : LowMeatText);

    // Free meat for a video.

    public void ShowRewardedVideo()
    {
        if (IsPopupShowing()) return;
        if (!AdsManager.IsRewardedVideoAvailable())
        {
            upgradesPopup?.Init(NoVideoText);
            return;
        }
        // WatchVideo is handed over as a callback, so the video waits for the player's answer
        // instead of starting here.
        twoButtonPopup?.Show(VideoQuestionText, "No", "Yes", WatchVideo);
    }

    void WatchVideo() => AdsManager.ShowRewardedVideo(VideoEnded);

    void VideoEnded(bool rewarded)
    {
        if (rewarded) RewardedVideoComplete();
    }

    public void RewardedVideoComplete()
    {
        // Pays the current value before UpdateRewardVideoValue can change it, so the player gets
        // the amount rewardVideoLabel showed. Swapping the two calls could pay a different amount.
        Controller.UpdateCurrency(Controller.GetRewardVideoValue());
        Controller.UpdateRewardVideoValue();
        UpdateData();
    }

    // The message popup.

    public bool IsPopupShowing() => upgradesPopup != null && upgradesPopup.IsPopupActive();

    /// <summary>
    /// Once the popup is no longer active, Move and ShowRewardedVideo respond again.
    /// </summary>
    public void HideUpgradesPopup() => upgradesPopup?.Hide();
}
