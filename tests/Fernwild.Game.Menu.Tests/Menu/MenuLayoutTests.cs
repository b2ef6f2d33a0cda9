/*
 * Opens the menu headless at each window size and interface scale of a table and gathers the
 * faults LayoutWalker reports, view by view. ReadEveryPage handles one row: it fills the menu with
 * wide data, visits the pages through their own buttons, then raises the popups and the house-ad
 * card. On the settings page it hands over to ReadSettingsSections, which reports through the same
 * callback. The faults collect in one list that is checked at the end, so a single run names them
 * all.
 */
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Game.Data;
using Fernwild.Game.Platform;
using Fernwild.Game.Scenes;
using Fernwild.Game.Services;

namespace Fernwild.Game.Tests.Menu;

public sealed class MenuLayoutTests
{
    /// <summary>
    /// The shapes run from 4:3 (800×600) through 16:9 to 2560×1080, the widest at about 2.37:1.
    /// </summary>
    static readonly (int width, int height)[] windowSizes = [(800, 600), (1024, 768), (1280, 720), (1920, 1080), (2560, 1080), (3840, 2160)];

    /// <summary>Every window size at the interface scale's ends and at 100 %.</summary>
    public static TheoryData<int, int, int> windows
    {
        get
        {
            var data = new TheoryData<int, int, int>();
            // Three scales times six sizes make 18 rows.
            foreach (var percent in new[] { 75, 100, 150 })
                foreach (var (width, height) in windowSizes) data.Add(width, height, percent);
            return data;
        }
    }

    // Each page as its main-page button opens it; Backspace brings the main page back.
    static readonly string[] pages =
    [
        "UpgradesButton", "KillsButton", "FamilyButton", "BossesButton", "AdventuresButton", "BattlesButton",
        "HowToPlayButton", "SettingsButton", "MoreGamesButton",
    ];

    [Theory]
    [MemberData(nameof(windows))]
    public void Every_page_and_popup_fits_the_window_with_nothing_crossing_and_every_text_inside_its_box(int width, int height, int percent) =>
        ReadEveryPage(width, height, percent);

    static void ReadEveryPage(int width, int height, int percent)
    {
        using var install = new FreshInstall();
        // Stored after the fresh install is in place and before the host is built, so the menu is
        // laid out at this scale from the start.
        Game.Menu.DesktopSettings.SetInterfaceScalePercent(percent);
        using var host = new HeadlessHost(new HostOptions { seed = 3, width = width, height = height });
        GameScenes.RegisterAll();
        host.LoadScene(SceneNames.Menu);
        // The frame-rate display is read with every page: its corner stays clear of them all.
        Game.Menu.DesktopSettings.SetShowFps(true);
        // Large numbers are the widest the counters get.
        Controller.UpdateCurrency(987654);
        Controller.UpdateKills(2, 12345);
        // A mate found with her first egg laid: the family page shows its countdowns.
        Controller.UnlockFamilyMember(1);
        Controller.SetEggLayTime(1, 0);
        var menu = Game.Scenes.MainMenu.MenuScene.current!.menu;
        // The numbers were changed after the scene was loaded, so the labels need this refresh
        // before anything is read.
        menu.UpdateData();
        host.RunFor(1.2f);

        var faults = new List<string>();
        void Read(string view)
        {
            foreach (var fault in LayoutWalker.Faults()) faults.Add(view + ": " + fault);
        }
        Read("main");
        foreach (var page in pages)
        {
            host.Find(page)!.GetComponent<Engine.Widgets.Button>()!.Click();
            // Longer than the half-second slide between pages, so the page is read at rest and not
            // while two of them share the window.
            host.RunFor(0.7f);
            Read(page);
            if (page == "SettingsButton") ReadSettingsSections(host, Read);
            host.FindComponent<Game.Menu.MenuBackNavigation>()!.Back();
            host.RunFor(0.7f);
        }
        menu.ShowLowMeatPopup();
        host.Step();
        Read("low-meat popup");
        // The message popup is closed before the question opens, so each is read alone over the
        // page.
        menu.HideUpgradesPopup();
        menu.twoButtonPopup!.Show("Are you sure you want to watch a video ad?", "No", "Yes", null);
        host.Step();
        Read("video question");
        menu.twoButtonPopup.OnNegativePressed();

        MoreGamesDownloader.Init();
        HouseAdDriver.Ensure().Play(HouseAdKind.Interstitial, true, static _ => { });
        // Waits until the delay of the close button has passed, so that the card is read with the
        // button on it.
        host.RunFor(HouseAdScreen.closeButtonDelay + 0.2f);
        Read("house-ad card");
        Assert.True(faults.Count == 0, faults.Count + " layout faults at " + width + "x" + height + " and " + percent + " %:\n" + string.Join("\n", faults));
        Assert.Equal(0, host.exceptions);
        Engine.Widgets.UI.interfaceScale = 1f;
    }

    // Every section of the settings page, and the question a rebinding asks.
    static void ReadSettingsSections(HeadlessHost host, Action<string> read)
    {
        var settings = host.FindComponent<Game.Menu.SettingsPage>()!;
        foreach (var section in Game.Scenes.MainMenu.SettingsTree.sectionNames)
        {
            host.Find(section + "Tab")!.GetComponent<Engine.Widgets.Button>()!.Click();
            host.Step();
            read("settings " + section);
        }
        // The question is raised by hand, with its text and visibility set directly, so no key has
        // to be rebound to see it.
        settings.swapMessage!.text = "Space is bound to Call family — swap?";
        settings.swapQuestion!.SetActive(true);
        host.Step();
        read("swap question");
        settings.CancelSwap();
        // Returns to the first section before the caller goes back to the main page.
        settings.ShowSection(0);
    }
}
