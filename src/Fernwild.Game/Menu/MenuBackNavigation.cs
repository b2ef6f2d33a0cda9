using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Tweening;

namespace Fernwild.Game.Menu;

/// <summary>
/// Backspace or the pad's East button: closes the question or the message popup if one is open,
/// otherwise goes back from the page in view to the main page. Escape stays the menu's quit key. A house
/// ad on screen takes these keys for itself.
/// </summary>
public sealed class MenuBackNavigation : Behaviour
{
    public Menu? menu;
    public MenuClickHandler? clicks;

    protected override void Update()
    {
        if (Platform.HouseAdScreen.ownsBackKeys || SettingsPage.ownsKeys) return;
        if (Input.GetKeyDown(Key.Backspace) || Input.GetGamepadButtonDown(GamepadButton.East)) Back();
    }

    public void Back()
    {
        if (menu == null) return;
        var question = menu.twoButtonPopup;
        if (question != null && question.gameObject.activeSelf)
        {
            question.OnNegativePressed();
            return;
        }
        if (menu.IsPopupShowing())
        {
            menu.HideUpgradesPopup();
            return;
        }
        if (InView(menu.killsMenuTransform)) menu.HideKillsMenu();
        else if (InView(menu.upgradesMenuTransform)) menu.HideUpgradesMenu();
        else if (InView(menu.familyMenuTransform)) menu.HideFamilyMenu();
        else if (InView(menu.howToPlayMenuTransform)) menu.HideHowToPlayMenu();
        else if (InView(menu.bossTransform)) menu.HideBossMenu();
        else if (InView(menu.adventuresMenuTransform)) menu.HideAdventuresMenu();
        else if (InView(menu.battlesMenuTransform)) menu.HideBattlesMenu();
        else if (InView(menu.settingsMenuTransform)) menu.HideSettingsMenu();
        else if (InView(menu.moreGamesMenuTransform)) menu.HideMoreGamesMenu();
    }

    // A page at rest in the view; one still sliding is left to finish its move.
    static bool InView(Transform? page) =>
        page != null && !Tween.IsTweening(page) && MathF.Abs(page.localPosition.X) < 1f;
}
