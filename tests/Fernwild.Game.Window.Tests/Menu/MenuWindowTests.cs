/*
 * Drives the menu in a real window with simulated clicks: one test compares pictures of the main
 * page and an opened page, the other goes from the menu to the island, through a game over and
 * back. Both go through MenuWindow, whose waits run frames until enough game time has passed, so
 * each click or picture comes after the scene has had time to settle. Failures inside the game are
 * caught at the end by the host's exception count.
 */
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
    // Where each page's widgets stand is read headless (MenuPagePlacesTests); this is the one picture that
    // shows the menu and a page opened by a real click are drawn in a real window.
    [WindowFact]
    public void The_menu_and_a_page_opened_by_a_click_draw_over_the_live_stage()
    {
        using var window = new MenuWindow(1280, 720);
        window.host.LoadScene(SceneNames.Menu);
        Controller.Init();
        Controller.UpdateCurrency(2450);
        MenuScene.current!.menu.UpdateData();
        window.Wait(2.5f);
        var main = window.Shoot("main-1280x720");
        // A share of 0.5 means half the picture has one colour, as a blank or barely drawn page
        // would.
        Assert.True(PictureStats.CommonestShare(main) < 0.5f, "the main page is nearly one colour");
        window.Click("UpgradesButton");
        window.Wait(0.8f);
        Assert.True(window.host.Find("UpgradesBack")!.activeInHierarchy, "the click opened no upgrades page");
        var page = window.Shoot("upgrades-1280x720");
        Assert.True(PictureStats.CommonestShare(page) < 0.7f, "the upgrades page is nearly one colour");
        Assert.NotEqual(Digest(main), Digest(page));
        Assert.Equal(0, window.host.exceptions);
    }

    /// <summary>
    /// Reduces a picture to one number from the red of every fourth pixel each way, 320 × 180
    /// samples at 1280x720. Multiplying by 31 makes the order count, so the same reds in other
    /// places normally give another sum; overflow just wraps.
    /// </summary>
    static long Digest(Engine.Rendering.Texture2D picture)
    {
        long sum = 0;
        for (var y = 0; y < picture.height; y += 4)
            for (var x = 0; x < picture.width; x += 4)
                sum = sum * 31 + picture.GetPixel(x, y).R8;
        return sum;
    }

    [WindowFact]
    public void A_click_on_Play_starts_the_island_and_Home_on_the_game_over_panel_returns_to_the_menu()
    {
        using var window = new MenuWindow(1280, 720);
        window.host.LoadScene(SceneNames.Menu);
        window.Wait(1f);
        window.Click("PlayButton");
        Assert.True(window.WaitFor(() => window.host.scene == SceneNames.GamePlay, 3f), "Play did not open the island; scene " + window.host.scene);
        // While there is no controller yet the comparison is false, so the wait goes on through
        // loading.
        Assert.True(window.WaitFor(() => GameController.SharedController?.state == Constants.GameState.kGameStateStarted, 15f), "the run never started");

        // Forces the end of the run with a huge slider value, so the test need not play until
        // stamina runs out.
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
