using System.Numerics;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Data;
using Fernwild.Game.Scenes;
using Fernwild.Game.Scenes.MainMenu;

namespace Fernwild.Game.Tests.Menu;

/// <summary>
/// Every page of the menu opened by a click where a player's pointer would land, read from the widget
/// tree: the page stands over the main page, its back button is on the canvas, and the
/// page stands in the same place on the canvas at both window sizes of one shape.
/// </summary>
public sealed class MenuPagePlacesTests
{
    // Page button on the main page, back button of the page.
    static readonly (string open, string back)[] pages =
    [
        ("UpgradesButton", "UpgradesBack"), ("KillsButton", "KillsBack"), ("BossesButton", "BossBack"),
        ("HowToPlayButton", "HowToPlayBack"), ("SettingsButton", "SettingsBack"), ("FamilyButton", "FamilyPageBack"),
        ("AdventuresButton", "AdventuresPageBack"), ("BattlesButton", "BattlesPageBack"), ("MoreGamesButton", "BackButton"),
    ];

    /// <summary>Canvas units two sizes of one shape may place a widget apart: rounding, not a move.</summary>
    const float Slack = 0.5f;

    [Fact]
    public void Every_page_opens_by_a_click_over_the_main_page_and_stands_in_one_place_at_both_window_sizes()
    {
        var small = ReadPages(1280, 720);
        var large = ReadPages(1920, 1080);
        foreach (var (view, places) in small)
        {
            var other = large[view];
            var differ = places.Keys.ToHashSet();
            differ.SymmetricExceptWith(other.Keys);
            Assert.True(differ.Count == 0, view + " shows other widgets at 1920x1080: " + string.Join(", ", differ));
            foreach (var (path, rect) in places)
                Assert.True(Near(rect, other[path]), view + ": " + path + " stands at " + rect + " at 1280x720 and " + other[path] + " at 1920x1080");
        }
    }

    /// <summary>Each view's shown widgets and their canvas rectangles, after checking what must hold in each.</summary>
    static Dictionary<string, Dictionary<string, Rect>> ReadPages(int width, int height)
    {
        using var install = new FreshInstall();
        using var host = new HeadlessHost(new HostOptions { seed = 4, width = width, height = height });
        GameScenes.RegisterAll();
        host.LoadScene(SceneNames.Menu);
        Controller.Init();
        Controller.UpdateCurrency(2450);
        Controller.UpdateKills(2, 14);
        Controller.UpdateKills(5, 9);
        Controller.UnlockTrexBoss();
        Controller.SetEggLayTime(1, 0);
        Controller.UnlockFamilyMember(1);
        MenuScene.current!.menu.UpdateData();
        host.RunFor(2.5f);

        var views = new Dictionary<string, Dictionary<string, Rect>> { ["main"] = Places("main", width, height) };
        var main = views["main"];
        foreach (var (open, back) in pages)
        {
            Assert.True(Shows(main, open), open + " is not on the main page at " + width + "x" + height);
            Click(host, open);
            host.RunFor(0.8f);
            var page = Places(open, width, height);
            Assert.True(Shows(page, back), open + " opened no page with " + back + " at " + width + "x" + height + "; shown: " + string.Join(", ", page.Keys));
            Assert.False(Shows(page, open), open + " still shows over its own page at " + width + "x" + height);
            var backRect = page.First(p => Named(p.Key, back)).Value;
            Assert.True(backRect.x >= 0f && backRect.y >= 0f && backRect.xMax <= UI.canvasSize.X && backRect.yMax <= UI.canvasSize.Y,
                back + " stands off the canvas at " + backRect);
            views[open] = page;
            Click(host, back);
            host.RunFor(0.8f);
            Assert.True(Shows(Places("back from " + open, width, height), open), back + " did not bring the main page back");
        }

        Click(host, "UpgradesButton");
        host.RunFor(0.8f);
        Click(host, "VideoButton");
        // With a house video loaded the button asks first; without one it says there is none.
        var asks = host.Find("TwoButtonPopup")!.activeSelf;
        var popup = Places("video popup", width, height);
        Assert.True(Shows(popup, asks ? "NegativeButton" : "UpgradesPopupOk"), "the video button showed no popup");
        views["video popup"] = popup;
        Click(host, asks ? "NegativeButton" : "UpgradesPopupOk");
        Assert.False(host.Find(asks ? "TwoButtonPopup" : "UpgradesPopup")!.activeSelf, "the popup's button did not close it");
        Assert.Equal(0, host.exceptions);
        return views;
    }

    /// <summary>Moves the pointer onto the named widget's centre in window pixels and clicks there, as the window host would.</summary>
    static void Click(HeadlessHost host, string name)
    {
        var widget = host.Find(name)?.GetComponent<Widget>();
        Assert.True(widget is { isVisible: true }, name + " is not shown to click");
        Input.SimulateMouseMove(UI.CanvasToScreen(widget!.rect.center));
        host.Step();
        Input.SimulateMouseButtonDown(0);
        host.Step();
        Input.SimulateMouseButtonUp(0);
        host.Step();
        Input.SimulateMouseMove(new Vector2(-1f, -1f));
        host.Step();
    }

    static Dictionary<string, Rect> Places(string view, int width, int height)
    {
        // Crossings and cut-off texts are the layout tests' to find, at every size and scale; here it is where things stand.
        var shown = LayoutWalker.Visible();
        Assert.True(shown.Count > 3, view + " at " + width + "x" + height + " shows almost nothing");
        var places = new Dictionary<string, Rect>();
        // Two widgets on one path (a button's face and its caption's object) are told apart by their type.
        foreach (var e in shown) places[e.path + " " + e.widget.GetType().Name] = e.rect;
        return places;
    }

    static bool Named(string key, string name) => key.Contains("/" + name + " ", StringComparison.Ordinal) || key.StartsWith(name + " ", StringComparison.Ordinal);

    static bool Shows(Dictionary<string, Rect> places, string name) => places.Keys.Any(k => Named(k, name));

    static bool Near(Rect a, Rect b) =>
        MathF.Abs(a.x - b.x) <= Slack && MathF.Abs(a.y - b.y) <= Slack && MathF.Abs(a.width - b.width) <= Slack && MathF.Abs(a.height - b.height) <= Slack;
}
