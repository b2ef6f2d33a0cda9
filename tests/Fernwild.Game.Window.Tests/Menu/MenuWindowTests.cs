using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions;
using Fernwild.Game.Gameplay;
using Fernwild.Game.Scenes.MainMenu;
using Fernwild.Game.Tests.Window;

namespace Fernwild.Game.Tests.Menu;

public sealed class MenuWindowTests
{
    // Page button on the main page, picture name, back button of the page.
    static readonly (string open, string shot, string back)[] pages =
    [
        ("UpgradesButton", "upgrades", "UpgradesBack"), ("KillsButton", "kills", "KillsBack"), ("BossesButton", "bosses", "BossBack"),
        ("HowToPlayButton", "howtoplay", "HowToPlayBack"), ("SettingsButton", "settings", "SettingsBack"),
        ("FamilyButton", "family", "FamilyPageBack"), ("AdventuresButton", "adventures", "AdventuresPageBack"),
        ("BattlesButton", "battles", "BattlesPageBack"), ("MoreGamesButton", "moregames", "BackButton"),
    ];

    [WindowFact]
    public void Every_page_opens_by_a_click_and_draws_over_the_live_stage_at_both_window_sizes()
    {
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
        {
            using var window = new MenuWindow(w, h);
            window.host.LoadScene(SceneNames.Menu);
            Controller.Init();
            Controller.UpdateCurrency(2450);
            Controller.UpdateKills(2, 14);
            Controller.UpdateKills(5, 9);
            Controller.UnlockTrexBoss();
            Controller.SetEggLayTime(1, 0);
            Controller.UnlockFamilyMember(1);
            MenuScene.current!.menu.UpdateData();
            window.Wait(2.5f);
            var main = window.Shoot($"main-{w}x{h}");
            Assert.True(PictureStats.CommonestShare(main) < 0.5f, "the main page is nearly one colour");
            window.Tap(Key.DownArrow);
            window.Tap(Key.DownArrow);
            window.Shoot($"focus-{w}x{h}");
            foreach (var (open, shot, back) in pages)
            {
                window.Click(open);
                window.Wait(0.8f);
                var picture = window.Shoot($"{shot}-{w}x{h}");
                // The family page is one plain card behind its models, so more of it is a single colour.
                var limit = shot == "family" ? 0.85f : 0.7f;
                Assert.True(PictureStats.CommonestShare(picture) < limit, shot + " is nearly one colour");
                window.Click(back);
                window.Wait(0.8f);
            }
            window.Click("UpgradesButton");
            window.Wait(0.8f);
            window.Click("VideoButton");
            window.Shoot($"popup-{w}x{h}");
            // With a house video loaded the button asks first; without one it says there is none.
            if (window.host.Find("TwoButtonPopup")!.activeSelf)
            {
                window.Click("NegativeButton");
                Assert.False(window.host.Find("TwoButtonPopup")!.activeSelf);
            }
            else
            {
                Assert.True(window.host.Find("UpgradesPopup")!.activeSelf, "the video button showed no popup");
                window.Click("UpgradesPopupOk");
                Assert.False(window.host.Find("UpgradesPopup")!.activeSelf);
            }
            Assert.Equal(0, window.host.exceptions);
        }
    }

    [WindowFact]
    public void A_click_on_Play_starts_the_island_and_Home_on_the_game_over_panel_returns_to_the_menu()
    {
        using var window = new MenuWindow(1280, 720);
        window.host.LoadScene(SceneNames.Menu);
        window.Wait(1f);
        window.Click("PlayButton");
        Assert.True(window.WaitFor(() => window.host.scene == SceneNames.GamePlay, 3f), "Play did not open the island; scene " + window.host.scene);
        Assert.True(window.WaitFor(() => GameController.SharedController?.state == Constants.GameState.kGameStateStarted, 15f), "the run never started");

        GameController.SharedController!.staminaSlider!.UpdateSliderValue(1e6f);
        Assert.True(window.WaitFor(() => window.host.Find("GameOverPanel")?.activeInHierarchy == true, 5f), "no game over");
        // The end of a run brings a house interstitial when one is loaded; its close button comes after a few seconds.
        if (window.WaitFor(() => window.host.Find("CloseButton")?.activeInHierarchy == true, 6f)) window.Click("CloseButton");
        window.Wait(1f);
        window.Shoot("gameover-1280x720");
        window.Click("GameOverHomeButton");
        Assert.True(window.WaitFor(() => window.host.scene == SceneNames.Menu, 3f), "Home did not return to the menu; scene " + window.host.scene);
        Assert.Equal(0, window.host.exceptions);
    }
}
