using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions;
using Fernwild.Game.Definitions.Adventures;
using Fernwild.Game.Gameplay;
using EnemyType = Fernwild.Game.Definitions.Constants.EnemyType;

namespace Fernwild.Game.Tests.Gameplay;

/// <summary>
/// The HUD's regions, measured from the widget tree: in every state that matters and at every window
/// size from 4:3 to ultrawide, no two shown elements meet unless one lies inside the other by design
/// (a caption in its button, the fill in its bar), every element stays on the canvas, and every text
/// fits its box.
/// </summary>
public class HudLayoutTests
{
    static readonly (int width, int height)[] windowSizes = [(800, 600), (1024, 768), (1280, 720), (1920, 1080), (2560, 1080), (3840, 2160)];

    /// <summary>Every window size at the interface scale's ends and at 100 %.</summary>
    public static TheoryData<int, int, int> Windows
    {
        get
        {
            var data = new TheoryData<int, int, int>();
            foreach (var percent in new[] { 75, 100, 150 })
                foreach (var (width, height) in windowSizes) data.Add(width, height, percent);
            return data;
        }
    }

    // Panels that cover the run's HUD while they show; only the topmost one's own elements are then in view.
    static readonly string[] covering = ["LoadingPanel", "MessagePanel", "AdventuresPanel", "GameOverPanel", "PausePanel"];

    [Theory]
    [MemberData(nameof(Windows))]
    [Trait("Category", "Slow")]
    public void NoTwoHudElementsMeetAndEveryTextFitsItsBox(int width, int height, int percent)
    {
        using var host = new HeadlessHost(new HostOptions { seed = 1, width = width, height = height });
        var rig = GameplayRig.Open(host, type: Constants.GameType.kGameTypeBattles, stored: () =>
        {
            Controller.SetBattleType(EnemyType.kEnemySmallPig);
            Game.Menu.DesktopSettings.SetInterfaceScalePercent(percent);
        });
        // The frame-rate display keeps its corner clear of every element below.
        Game.Menu.DesktopSettings.EnsureKeeper();
        Game.Menu.DesktopSettings.SetShowFps(true);
        try { CheckEveryState(rig, width, height, percent); }
        finally
        {
            Game.Menu.DesktopSettings.SetShowFps(false);
            UI.interfaceScale = 1f;
        }
    }

    static void CheckEveryState(GameplayRig rig, int width, int height, int percent)
    {
        var host = rig.host;
        rig.RunUntilStarted();
        host.Step();
        var faults = new List<string>();

        Check("a run with the key prompts", rig, faults);
        Alerts(rig);
        host.Step();
        Check("a battle with its alerts up", rig, faults);
        Game.Menu.DesktopSettings.SetCaptions(true);
        Captions.Say(Captions.mateCalling);
        host.Step();
        Check("a caption under the alerts", rig, faults);
        PauseSettings(rig, faults);
        for (var n = 1; n <= Controller.maxAdventures; n++)
        {
            Adventure(rig, n);
            Check("adventure " + n + " with its alerts up", rig, faults);
        }
        Input.SimulateGamepadButtonDown(GamepadButton.DpadUp);
        host.Step();
        Input.SimulateGamepadButtonUp(GamepadButton.DpadUp);
        host.Step();
        Check("the gamepad's prompts", rig, faults);
        Input.SimulateTouch(1, new System.Numerics.Vector2(width * 0.5f, height * 0.5f));
        host.Step();
        Input.SimulateTouchEnd(1);
        host.Step();
        Check("the touch controls after a touch", rig, faults);
        GameOver(rig);
        host.Step();
        Check("the game-over panel", rig, faults);

        Assert.True(faults.Count == 0, width + "×" + height + " at " + percent + " %:\n" + string.Join("\n", faults));
    }

    // The settings page over the paused run, each section, read as the menu's pages are.
    static void PauseSettings(GameplayRig rig, List<string> faults)
    {
        rig.controller.PauseGame(true);
        rig.Object("PauseSettingsButton").GetComponent<Button>()!.Click();
        rig.host.Step();
        foreach (var section in Game.Scenes.MainMenu.SettingsTree.sectionNames)
        {
            rig.Object("PauseSettingsPage").GetComponentsInChildren<Button>().First(b => b.gameObject.name == section + "Tab").Click();
            rig.host.Step();
            foreach (var fault in LayoutWalker.Faults()) faults.Add("pause settings " + section + ": " + fault);
        }
        rig.Object("SettingsPanel").SetActive(false);
        rig.controller.PauseGame(false);
        rig.host.Step();
    }

    // The longest texts each line carries, the save timer running.
    static void Alerts(GameplayRig rig)
    {
        rig.controller.ShowAchNotification("Your Mate Is Under Attack\nreturn home", 40);
        rig.controller.ShowMateAttackText();
        rig.controller.ShowTaskNotification("You don't have any Family yet", 40);
    }

    // The adventure's targets as the run's start would set them, and its progress line redrawn.
    static void Adventure(GameplayRig rig, int number)
    {
        var record = AdventureBook.Get(number);
        Controller.SetGameType(Constants.GameType.kGameTypeAdventures);
        rig.controller.adventuresExtra = record.extraType;
        rig.controller.adventuresEnemyTypes = record.targetType;
        rig.controller.adventuresCompleteValues = record.killCount;
        rig.controller.ShowProgress();
    }

    // Every species killed once and a long meat figure: the panel's longest account of a run.
    static void GameOver(GameplayRig rig)
    {
        Controller.SetGameType(Constants.GameType.kGameTypeNormal);
        for (var t = 1; t <= 11; t++) rig.controller.UpdateData(0, (EnemyType)t, Constants.ExtraType.kExtraNone);
        rig.controller.collectedCurrency = 1234567;
        rig.controller.secondsAlive = 5999;
        rig.controller.ShowGameOverItems(-1);
    }

    static void Check(string state, GameplayRig rig, List<string> faults)
    {
        var shown = Shown(rig);
        var canvas = UI.canvasSize;
        for (var i = 0; i < shown.Count; i++)
        {
            var a = shown[i];
            var r = a.rect;
            if (r.xMin < -0.5f || r.yMin < -0.5f || r.xMax > canvas.X + 0.5f || r.yMax > canvas.Y + 0.5f)
                faults.Add(state + ": " + a.gameObject.name + " " + r + " leaves the canvas " + canvas);
            if (a is Label label) CheckFit(state, label, faults);
            for (var j = i + 1; j < shown.Count; j++)
            {
                var b = shown[j];
                if (Nested(a.transform, b.transform) || !Meet(r, b.rect)) continue;
                faults.Add(state + ": " + a.gameObject.name + " " + r + " meets " + b.gameObject.name + " " + b.rect);
            }
        }
    }

    // A wrapped text keeps inside its own box; any other text inside the box it is written on.
    static void CheckFit(string state, Label label, List<string> faults)
    {
        if (label.text.Length == 0) return;
        if (label.wordWrap)
        {
            var size = label.textSize;
            if (size.X > label.size.X + 0.5f || size.Y > label.size.Y + 0.5f)
                faults.Add(state + ": the text of " + label.gameObject.name + " takes " + size + ", more than its box " + label.size);
            return;
        }
        var box = label.transform.parent?.gameObject.GetComponent<Sprite>();
        if (box == null) return;
        var inner = label.rect;
        var outer = box.rect;
        if (inner.xMin < outer.xMin - 0.5f || inner.xMax > outer.xMax + 0.5f || inner.yMin < outer.yMin - 0.5f || inner.yMax > outer.yMax + 0.5f)
            faults.Add(state + ": the text of " + label.gameObject.name + " " + inner + " spills out of " + box.gameObject.name + " " + outer);
    }

    // Rectangles meet when they overlap or touch: a gap under one canvas unit counts.
    static bool Meet(Rect a, Rect b) => a.xMin < b.xMax + 1f && b.xMin < a.xMax + 1f && a.yMin < b.yMax + 1f && b.yMin < a.yMax + 1f;

    static bool Nested(Transform a, Transform b) => Under(a, b) || Under(b, a);

    static bool Under(Transform child, Transform ancestor)
    {
        for (var t = child.parent; t != null; t = t.parent)
            if (t == ancestor) return true;
        return false;
    }

    /// <summary>The HUD's elements in view: the topmost covering panel's when one shows, else the run's own.</summary>
    static List<Widget> Shown(GameplayRig rig)
    {
        var hud = rig.Object("HUD").transform;
        Transform scope = hud;
        var top = int.MinValue;
        foreach (var name in covering)
        {
            var panel = rig.host.Find(name);
            var depth = panel?.GetComponent<Panel>()?.depth ?? int.MinValue;
            if (panel != null && panel.activeInHierarchy && depth > top) (scope, top) = (panel.transform, depth);
        }
        var region = rig.controller.radarRegion;
        var shown = new List<Widget>();
        foreach (var w in scope.gameObject.GetComponentsInChildren<Widget>())
        {
            if (!w.isVisible || w.gameObject.name.EndsWith("Shade", StringComparison.Ordinal)) continue;
            // The bite's edges and the rising numbers are meant to lie over everything.
            if (Under(w.transform, rig.controller.hitFeedback!.transform)) continue;
            // The radar's square is empty on purpose: the radar fills it in its own pass.
            if (w.finalAlpha <= 0.01f && w != region) continue;
            if (scope == hud && !Covered(w, rig)) shown.Add(w);
            else if (scope != hud) shown.Add(w);
        }
        var rate = rig.host.FindComponent<Game.Menu.FrameRateDisplay>();
        if (rate is { isShown: true })
            foreach (var w in rate.GetComponentsInChildren<Widget>()) if (w.isVisible) shown.Add(w);
        return shown;
    }

    // Inside the run's HUD, the covering panels are not part of the run's own layout.
    static bool Covered(Widget w, GameplayRig rig)
    {
        foreach (var name in covering)
        {
            var panel = rig.host.Find(name);
            if (panel != null && (w.transform == panel.transform || Under(w.transform, panel.transform))) return true;
        }
        return false;
    }
}
