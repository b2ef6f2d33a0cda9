/*
 * Plays the house ad card over the opened main menu and checks its wording, the keys that end it
 * and its link to a game's web page. OpenCard puts the game into the static catalogue, has
 * HouseAdDriver play an interstitial and runs a frame, after which HouseAdDriver.showing holds the
 * card. The list passed along collects how the ad ended. Each test creates a FreshInstall before
 * its MenuRig, and the using declarations dispose them in reverse order.
 */
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Platform;
using Fernwild.Game.Services;
using Fernwild.Game.Tests.Menu;

namespace Fernwild.Game.Tests.Services;

public sealed class HouseAdCardTests
{
    /// <summary>Opens a card over the fresh menu showing <paramref name="game"/>; the list holds how it ended.</summary>
    static HouseAdScreen OpenCard(MenuRig rig, List<ShowResult> ended, MoreGamesData? game = null)
    {
        // Set before Play, so the card finds the game when it is built. Null leaves the catalogue
        // empty.
        MoreGamesDownloader.moreGamesData = game == null ? [] : [game];
        HouseAdDriver.Ensure().Play(HouseAdKind.Interstitial, false, ended.Add);
        rig.host.Step();
        return HouseAdDriver.showing!;
    }

    [Theory]
    [InlineData(RuntimePlatform.Other, "Free to play. Click to have a look.")]
    [InlineData(RuntimePlatform.Android, "Free on the store. Tap to have a look.")]
    [InlineData(RuntimePlatform.IPhonePlayer, "Free on the store. Tap to have a look.")]
    public void The_card_asks_for_a_click_on_the_desktop_and_a_tap_on_a_phone(RuntimePlatform platform, string tagline)
    {
        using var install = new FreshInstall();
        using var rig = new MenuRig(platform: platform).Open();
        OpenCard(rig, []);
        Assert.Equal(tagline, rig.Text("Tagline"));
    }

    [Fact]
    public void After_its_countdown_Backspace_or_Escape_close_the_card_and_the_menu_under_it_neither_goes_back_nor_quits()
    {
        using var install = new FreshInstall();
        using var rig = new MenuRig().Open();
        // Opens a submenu so that a key leaking through the card would have something to go back
        // from.
        rig.menu.ShowKillsMenu();
        rig.host.RunFor(0.7f);
        foreach (var key in new[] { Key.Escape, Key.Backspace })
        {
            var ended = new List<ShowResult>();
            OpenCard(rig, ended);
            // Pressed before the countdown is over, so the card has to stay.
            Tap(rig, key);
            Assert.NotNull(HouseAdDriver.showing);
            rig.host.RunFor(HouseAdScreen.closeButtonDelay);
            Assert.Equal("CloseButton", rig.host.FindComponent<FocusNavigation>()!.focused?.gameObject.name);
            Tap(rig, key);
            Assert.Null(HouseAdDriver.showing);
            // Closing an interstitial after its countdown counts as Finished, reported exactly
            // once.
            Assert.Equal([ShowResult.Finished], ended);
        }
        Assert.False(Application.quitRequested);
        // The kills menu is still in place at X 0, so neither key reached the menu under the card.
        Assert.Equal(0f, rig.menu.killsMenuTransform!.localPosition.X);
        // With the card gone the keys are the menu's again.
        Tap(rig, Key.Escape);
        Assert.True(Application.quitRequested);
    }

    [Fact]
    public void Backspace_skips_the_rewarded_video_at_once_and_earns_nothing()
    {
        using var install = new FreshInstall();
        using var rig = new MenuRig().Open();
        var ended = new List<ShowResult>();
        HouseAdDriver.Ensure().Play(HouseAdKind.RewardedVideo, false, ended.Add);
        rig.host.Step();
        // No waiting here: unlike the interstitial, the video can be ended by the key from the
        // start, and the result is Skipped.
        Tap(rig, Key.Backspace);
        Assert.Equal([ShowResult.Skipped], ended);
        Assert.Null(HouseAdDriver.showing);
    }

    [Theory]
    [InlineData("https://fernwild.example/games/raptor-run", true)]
    [InlineData(null, false)]
    [InlineData("http://fernwild.example/games/raptor-run", false)]
    [InlineData("file:///etc/passwd", false)]
    public void Get_it_opens_the_games_web_page_on_the_desktop_or_says_on_the_card_that_it_could_not(string? webPage, bool opens)
    {
        using var install = new FreshInstall();
        using var rig = new MenuRig().Open();
        OpenCard(rig, [], new MoreGamesData("Raptor Run", "6471120301", "org.fernwild.raptorrun", null) { webPage = webPage });
        // Only this press's lines: an earlier test's opened page must not count for this one.
        var since = new LogSince();
        rig.Press("GetButton");
        // The notice appears in exactly the rows where no page opens: a missing address, plain
        // http and a file address.
        Assert.Equal(!opens, rig.Shown("PageNotice"));
        var lines = since.Lines();
        Assert.Equal(opens, lines.Exists(l => l.Contains("would open " + webPage, StringComparison.Ordinal)));
        // The game does have a package name, but on the desktop its store page must not be opened
        // as a substitute.
        Assert.DoesNotContain(lines, l => l.Contains("would open " + AppButton.storeDetailsAddress, StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_catalogue_gives_every_game_an_https_web_page()
    {
        using var install = new FreshInstall();
        MoreGamesDownloader.Init();
        // Needed because the loop below would pass on an empty catalogue.
        Assert.NotEmpty(MoreGamesDownloader.Data);
        foreach (var game in MoreGamesDownloader.Data)
            Assert.StartsWith("https://", game.webPage);
    }

    static void Tap(MenuRig rig, Key key)
    {
        // Press and release each get a frame of their own, so the press is seen and the next Tap
        // of the same key counts as a new one.
        Input.SimulateKeyDown(key);
        rig.host.Step();
        Input.SimulateKeyUp(key);
        rig.host.Step();
    }
}
