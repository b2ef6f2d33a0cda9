/*
 * Plays the menu through its buttons, its own methods and the keyboard, and checks the meat, bars,
 * popups, page positions and scene changes that follow. Where a page stands tells whether it is in
 * view: a local X of 0 is in view, while MenuTree.XPosValue and XNegValue are the resting places
 * to either side. Changing pages is a half-second slide, so the tests run the host for about 0.6 s
 * before they read a position. Tests of the menu itself open a MenuRig on a fresh install; the one
 * that arrives from a run starts from a GameplayRig instead.
 */
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Tweening;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions;
using Fernwild.Game.Menu;
using Fernwild.Game.Scenes;
using Fernwild.Game.Scenes.MainMenu;

namespace Fernwild.Game.Tests.Menu;

public sealed class MenuTests
{
    /// <summary>
    /// The two rows lie on either side of the price of 200. With 150 nothing is spent and the popup
    /// shows; with 250 the purchase leaves 50, adds one bar and raises the price to 400.
    /// </summary>
    [Theory]
    [InlineData(150, 150, false)]
    [InlineData(250, 50, true)]
    public void A_strength_upgrade_at_200_refuses_short_meat_with_the_popup_and_otherwise_spends_it(int meat, int left, bool bought)
    {
        using var install = new FreshInstall();
        using var rig = new MenuRig().Open();
        Controller.SetValue(Controller.strengthUpgradePrice, 200);
        Controller.UpdateCurrency(meat);
        // Price and balance were written straight to Controller, so the menu has to be told to
        // show them before the button is pressed.
        rig.menu.UpdateData();
        // Counted before the press, so the check below rests on the change and not on how many
        // bars a new game starts with.
        var bars = rig.BarsShown(rig.menu.strengthBarGroup!);

        rig.Press("StrengthUpgradeButton");

        Assert.Equal(left, Controller.GetCurrency());
        Assert.Equal(!bought, rig.menu.IsPopupShowing());
        Assert.Equal(bars + (bought ? 1 : 0), rig.BarsShown(rig.menu.strengthBarGroup!));
        Assert.Equal(bought ? "400" : "200", rig.Text("StrengthPrice"));
        if (!bought) Assert.Equal(Game.Menu.Menu.LowMeatText, rig.Text("UpgradesPopupMessage"));
        Assert.Equal(left.ToString(), rig.Text("Balance"));
    }

    [Fact]
    public void The_ninth_purchase_fills_ten_bars_and_the_upgrade_control_stays_hidden_after_it()
    {
        using var install = new FreshInstall();
        using var rig = new MenuRig().Open();
        Controller.UpdateCurrency(1_000_000);
        for (var i = 1; i <= 9; i++)
        {
            // Checked before each press, so the first pass looks at the untouched menu and the
            // last one at the menu after eight purchases.
            Assert.True(rig.Shown("SpeedUpgradeButton"), "the control went away after purchase " + (i - 1));
            rig.Press("SpeedUpgradeButton");
        }
        Assert.False(rig.Shown("SpeedUpgradeButton"));
        Assert.Equal(10, rig.BarsShown(rig.menu.speedBarGroup!));
        // Refreshing the menu must not bring the hidden control back, and the strength upgrade
        // next to it is not affected.
        rig.menu.UpdateData();
        Assert.False(rig.Shown("SpeedUpgradeButton"));
        Assert.True(rig.Shown("StrengthUpgradeButton"));
    }

    [Fact]
    public void While_the_message_popup_shows_pages_stay_put_and_no_video_is_offered_until_it_is_closed()
    {
        using var install = new FreshInstall();
        using var rig = new MenuRig().Open();
        // A fresh install has no meat to pay with, so this press is what raises the popup.
        rig.Press("StrengthUpgradeButton");
        Assert.True(rig.menu.IsPopupShowing());

        rig.menu.ShowKillsMenu();
        // Longer than a slide takes, so an X of 0 afterwards means that the main page never left,
        // not that it had yet to move.
        rig.host.RunFor(0.6f);
        Assert.Equal(0f, rig.menu.mainMenuTransform!.localPosition.X);

        rig.Press("UpgradesPopupOk");
        Assert.False(rig.menu.IsPopupShowing());
        rig.menu.ShowRewardedVideo();
        // The desktop has no video to show: the popup says so and no question is asked.
        Assert.Equal(Game.Menu.Menu.NoVideoText, rig.Text("UpgradesPopupMessage"));
        Assert.False(rig.Object("TwoButtonPopup").activeSelf);
    }

    [Fact]
    public void The_first_rewarded_video_of_an_installation_pays_100_and_the_next_is_worth_200()
    {
        using var install = new FreshInstall();
        using var rig = new MenuRig().Open();
        // The completion is called directly, since no video can be played here. It pays the 100
        // and moves the offer on to 200 in the same call.
        rig.menu.RewardedVideoComplete();
        Assert.Equal(100, Controller.GetCurrency());
        Assert.Equal("200", rig.Text("VideoValue"));
        Assert.Equal("100", rig.Text("AvailableMeat"));
    }

    [Fact]
    [Slow]
    public void Play_slides_the_loading_page_in_over_half_a_second_and_loads_the_island_once()
    {
        using var install = new FreshInstall();
        using var rig = new MenuRig().Open();
        var loads = 0;
        void Count(string scene) { if (scene == SceneNames.GamePlay) loads++; }
        // The event is static and would keep calling this handler in later tests, so it is taken
        // off again in the finally block, even when a check fails.
        SceneManager.sceneLoaded += Count;
        try
        {
            var loading = rig.menu.loadingMenuTransform!;
            rig.Press("PlayButton");
            Assert.Equal(Constants.GameType.kGameTypeNormal, Controller.GetGameType());
            rig.host.RunFor(0.25f);
            // The page comes in from XPosValue towards 0. Half way through a half-second move it
            // must have covered at least half the distance and still be short of its place.
            Assert.InRange(loading.localPosition.X, 1f, Game.Menu.Menu.MoveSeconds * MenuTree.XPosValue);
            Assert.True(Tween.IsTweening(rig.menu.mainMenuTransform!));
            Assert.Equal(SceneNames.Menu, rig.host.scene);
            rig.host.RunFor(0.3f);
            Assert.Equal(SceneNames.GamePlay, rig.host.scene);
            // A few more frames give a second load the chance to show itself before the count is
            // read.
            rig.host.Step(5);
            Assert.Equal(1, loads);
        }
        finally { SceneManager.sceneLoaded -= Count; }
        Assert.Equal(0, rig.host.exceptions);
    }

    [Fact]
    public void The_runs_upgrades_button_lands_on_the_upgrades_page_at_once()
    {
        using var host = new Engine.Hosting.HeadlessHost(6);
        var run = GameplayRig.Open(host);
        GameScenes.RegisterAll();
        // The first step after this brings the menu scene up and the second lets it place its
        // pages.
        run.controller.UpgradesPressed();
        host.Step();
        Assert.Equal(SceneNames.Menu, host.scene);
        host.Step();
        var menu = MenuScene.current!.menu;
        // Two frames are far too short for a slide, so an exact 0 here means that the page was put
        // in place at once.
        Assert.Equal(0f, menu.upgradesMenuTransform!.localPosition.X);
        Assert.Equal(MenuTree.XPosValue, menu.mainMenuTransform!.localPosition.X);
        Assert.False(Tween.IsTweening(menu.upgradesMenuTransform));
        // The request is used up on arrival; left set, it would send the next visit to the menu to
        // the upgrades page as well.
        Assert.False(Controller.shouldSwitchToUpgrades);
    }

    [Fact]
    public void Backspace_closes_the_popup_first_then_goes_back_a_page_and_Escape_quits()
    {
        using var install = new FreshInstall();
        using var rig = new MenuRig().Open();
        rig.Press("KillsButton");
        rig.host.RunFor(0.6f);
        // With the popup over the kills page there are two things to close, and the first
        // Backspace may take only the popup.
        rig.menu.ShowLowMeatPopup();

        Tap(rig, Key.Backspace);
        Assert.False(rig.menu.IsPopupShowing());
        Assert.Equal(0f, rig.menu.killsMenuTransform!.localPosition.X);

        Tap(rig, Key.Backspace);
        rig.host.RunFor(0.6f);
        Assert.Equal(0f, rig.menu.mainMenuTransform!.localPosition.X);
        // The kills page goes back to its place on the negative side, and neither Backspace has
        // asked the game to quit.
        Assert.Equal(MenuTree.XNegValue, rig.menu.killsMenuTransform.localPosition.X);
        Assert.False(Application.quitRequested);

        Tap(rig, Key.Escape);
        Assert.True(Application.quitRequested);
    }

    [Fact]
    public void The_keyboard_alone_opens_a_page_finds_its_buttons_and_comes_back()
    {
        using var install = new FreshInstall();
        using var rig = new MenuRig().Open();
        var focus = rig.host.FindComponent<FocusNavigation>()!;
        // Gives the opening menu time to settle with its focus on Play, from where the down arrow
        // reaches the next button.
        rig.host.RunFor(1.1f);

        Tap(rig, Key.DownArrow);
        Assert.Equal("UpgradesButton", focus.focused?.gameObject.name);
        Tap(rig, Key.Enter);
        rig.host.RunFor(0.6f);
        Assert.Equal(0f, rig.menu.upgradesMenuTransform!.localPosition.X);
        // The main page's buttons left with it; the focus went on to the first of the page in view.
        Assert.Equal("StrengthUpgradeButton", focus.focused?.gameObject.name);

        // There is no meat, so Enter on the strength upgrade raises the popup. The focus must move
        // to its button, or the keyboard could not close it.
        Tap(rig, Key.Enter);
        Assert.True(rig.menu.IsPopupShowing());
        Assert.Equal("UpgradesPopupOk", focus.focused?.gameObject.name);
        Tap(rig, Key.Enter);
        Assert.False(rig.menu.IsPopupShowing());

        Tap(rig, Key.Backspace);
        rig.host.RunFor(0.6f);
        Assert.Equal(0f, rig.menu.mainMenuTransform!.localPosition.X);
        Assert.Equal(0, rig.host.exceptions);
    }

    [Fact]
    [Slow]
    public void The_fresh_menu_shows_its_focus_on_Play_and_Enter_starts_the_island()
    {
        using var install = new FreshInstall();
        using var rig = new MenuRig().Open();
        var focus = rig.host.FindComponent<FocusNavigation>()!;
        rig.host.RunFor(1.1f);
        Assert.Equal("PlayButton", focus.focused?.gameObject.name);
        Assert.True(focus.showing);
        Assert.True(rig.Shown("FocusFrame"));

        Tap(rig, Key.Enter);
        // Covers both the slide of the loading page and the scene change after it.
        rig.host.RunFor(1f);
        Assert.Equal(SceneNames.GamePlay, rig.host.scene);
    }

    [Fact]
    public void The_video_question_opens_on_its_default_answer()
    {
        using var install = new FreshInstall();
        using var rig = new MenuRig().Open();
        var focus = rig.host.FindComponent<FocusNavigation>()!;
        rig.host.RunFor(1.1f);
        rig.menu.twoButtonPopup!.Show("Are you sure you want to watch a video ad?", "No", "Yes", null);
        rig.host.Step();
        // The positive answer takes the focus although the negative one is given first, and Enter
        // then closes the question.
        Assert.Equal("PositiveButton", focus.focused?.gameObject.name);
        Tap(rig, Key.Enter);
        Assert.False(rig.menu.twoButtonPopup.gameObject.activeSelf);
    }

    /// <summary>
    /// The key goes down in one frame and up in the next, which keeps the two Backspace taps of one
    /// test apart.
    /// </summary>
    static void Tap(MenuRig rig, Key key)
    {
        Input.SimulateKeyDown(key);
        rig.host.Step();
        Input.SimulateKeyUp(key);
        rig.host.Step();
    }

    /// <summary>
    /// One or two digits at the end are read whole. A name without a number gives 0, as does an
    /// empty one, and so does LevelButton-+1: ending in a digit is not enough.
    /// </summary>
    [Theory]
    [InlineData("LevelButton_12", 12)]
    [InlineData("LevelButton_7", 7)]
    [InlineData("LevelButton_x", 0)]
    [InlineData("LevelButton-+1", 0)]
    [InlineData("", 0)]
    public void A_level_buttons_number_comes_from_the_end_of_its_name(string name, int number) =>
        Assert.Equal(number, MenuClickHandler.LevelNumberOf(name));
}
