using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;

namespace Fernwild.Game.Menu;

/// <summary>The menu's buttons call these; each hands its press to the menu or the quality button.</summary>
public sealed class MenuClickHandler : Behaviour
{
    public Menu? menu;
    public QualityButton? qualityButton;

    public void WildPlayClicked() => menu?.StartWildPlay();
    public void FamilyClicked() => menu?.ShowFamilyMenu();
    public void FamilyBackClicked() => menu?.HideFamilyMenu();
    public void KillsClicked() => menu?.ShowKillsMenu();
    public void KillsBackClicked() => menu?.HideKillsMenu();
    public void UpgradesClicked() => menu?.ShowUpgradesMenu(false);
    public void UpgradesBackClicked() => menu?.HideUpgradesMenu();
    public void AdventuresBackClicked() => menu?.HideAdventuresMenu();
    public void BattlesBackClicked() => menu?.HideBattlesMenu();
    public void HowToPlayClicked() => menu?.ShowHowToPlayMenu();
    public void HowToPlayBackClicked() => menu?.HideHowToPlayMenu();
    public void BossPressed() => menu?.ShowBossMenu();
    public void BossBackPressed() => menu?.HideBossMenu();
    public void StrengthUpgradeClicked() => menu?.UpgradeStength();
    public void SpeedUpgradeClicked() => menu?.UpgradeSpeed();
    public void StaminaUpgradeClicked() => menu?.UpgradeStamina();
    public void UpgradesPopupClicked() => menu?.HideUpgradesPopup();
    public void ShowRewardedVideo() => menu?.ShowRewardedVideo();
    public void ChangeQuality() => qualityButton?.ChangeQualitySettings();

    /// <summary>An adventure's button, known by the last digits of its name ("LevelButton_12" → 12).</summary>
    public void LevelButtonClicked() => menu?.LoadAdventure(LevelNumberOf(UI.currentButton?.gameObject.name));

    /// <summary>A 14-character name ends in two digits, any other in one; anything not a number reads as 0.</summary>
    public static int LevelNumberOf(string? buttonName)
    {
        if (string.IsNullOrEmpty(buttonName)) return 0;
        var digits = buttonName.Length == 14 ? buttonName[^2..] : buttonName[^1..];
        return int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    public void Battle1Clicked() { }
    public void Battle2Clicked() { }
    public void Battle3Clicked() { }
    public void Battle4Clicked() { }
    public void Battle5Clicked() { }
    public void Battle6Clicked() { }
    public void MoreGamesClocked() { }
}
