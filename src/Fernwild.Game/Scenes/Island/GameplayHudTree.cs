using System.Numerics;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Definitions.Sprites;
using Fernwild.Game.Gameplay;

namespace Fernwild.Game.Scenes.Island;

/// <summary>
/// The gameplay HUD: the energy bar, the run's meat and level, the message labels, the save timer, the
/// touch buttons or the key prompts, the on-screen stick, the hit feedback and the pause, game-over,
/// loading and message panels. Laid out on the canvas, which keeps its height and widens with the
/// window (960 wide at 4:3), in regions that never meet:
/// <list type="bullet">
/// <item>top left, the status (energy, meat, level), and lower down, under the message band, what a battle or adventure still needs;</item>
/// <item>top right, the pause and camera buttons, the radar under them and the save timer under the radar;</item>
/// <item>top middle, between those columns and above the dinosaur's head, the notification and help lines;</item>
/// <item>bottom left the stick, bottom right the attack and call buttons, or the key prompts in their place.</item>
/// </list>
/// Every designer value of the HUD lives here.
/// </summary>
public static class GameplayHudTree
{
    // Colours of the HUD.
    static readonly Color Ink = new(1f, 0.98f, 0.92f);
    static readonly Color Shade = new(0.05f, 0.08f, 0.05f, 0.55f);
    static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    static readonly Color Card = new(0.13f, 0.19f, 0.12f, 0.94f);
    static readonly Color CardEdge = new(0.55f, 0.74f, 0.38f, 1f);
    static readonly Color Leaf = new(0.33f, 0.55f, 0.22f, 1f);
    static readonly Color Ember = new(0.78f, 0.27f, 0.16f, 1f);
    static readonly Color Stone = new(0.22f, 0.26f, 0.22f, 0.85f);
    static readonly Color Alert = new(1f, 0.86f, 0.3f, 1f);
    static readonly Color Loading = new(0.07f, 0.11f, 0.07f, 1f);
    static readonly Color Bite = new(0.9f, 0.05f, 0.03f, 0.6f);

    // The bite's edge, in canvas units in from the side, and the rising numbers in the pool.
    const float EdgeDepth = 70f;
    const int HitNumbers = 16;

    // Sizes in canvas units.
    const float Margin = 24f;
    const float BarWidth = 420f;
    const float BarHeight = 34f;
    const float BarInset = 4f;
    const float SmallButton = 76f;
    const float AttackButton = 156f;
    const float CallButton = 104f;
    const float PanelButtonWidth = 220f;
    const float PanelButtonHeight = 64f;
    const float StickSize = 260f;
    // The right column: buttons on top, the radar and the save timer under them.
    const float RightColumn = 220f;
    public const float RadarTop = 140f;
    const float SaveTimerTop = RadarTop + RightColumn + 14f;
    // The left column under the status: what a battle or adventure still needs.
    const float ObjectiveTop = 300f;
    // The message band: the notification above the help line, both over the dinosaur's head.
    const float MessageBandWidth = 680f;
    /// <summary>The most lines an alert takes ("Your Mate Is Under Attack", then "return home").</summary>
    const int MessageLines = 2;
    /// <summary>A line's height over its font size, for the rooms texts keep.</summary>
    const float LineHeight = 1.25f;
    /// <summary>The room an adventure's progress lines keep under the energy bar: its longest list of targets.</summary>
    const float ProgressWidth = 320f;
    const int ProgressLines = 3;
    const float MsgCentre = 178f;
    const float HelpCentre = 258f;
    // The key prompts: one row per action at the bottom right.
    const float PromptWidth = 264f;
    const float PromptHeight = 36f;
    const float PromptGap = 8f;
    const float KeyCapWidth = 80f;
    const float StickTravel = 84f;
    const float CaptionWidth = 520f;
    const float CaptionHeight = 46f;
    // Held Shift gives the keys this much of full deflection: under the half-way mark that means running.
    const float StickWalkFactor = 0.4f;

    // Drawing order of the panels: the run's HUD at the bottom, the loading screen on top.
    const int HudDepth = 0;
    const int HitDepth = 5;
    const int PauseDepth = 10;
    const int SettingsDepth = 15;
    const int SettingsFocusDepth = 18;
    const int GameOverDepth = 20;
    const int MessageDepth = 25;
    const int LoadingDepth = 30;

    public const string KeyBindingsText =
        "Move: WASD, arrow keys, the stick or left stick\n" +
        "Walk: hold Shift while moving\n" +
        "Attack: Space, the claw button, gamepad A\n" +
        "Call the family: F, gamepad Y\n" +
        "Camera view: C, gamepad X\n" +
        "Pause: P, gamepad Start\n" +
        "Back to the menu: Escape";

    /// <summary>Builds the HUD, wires it into <paramref name="controller"/> and returns its root object.</summary>
    public static GameObject Build(GameController controller)
    {
        var root = new GameObject("HUD");
        root.AddComponent<Panel>().depth = HudDepth;
        var clicks = root.AddComponent<GameplayClickHandler>();
        var keys = root.AddComponent<HudKeyBindings>();
        keys.handler = clicks;

        BuildStatus(root.transform, controller);
        BuildMessages(root.transform, controller, root.AddComponent<HudLayout>());
        BuildSaveTimer(root.transform, controller);
        controller.radarRegion = BuildRadarRegion(root.transform);
        var controls = root.AddComponent<HudControls>();
        controls.touchControls = BuildButtons(root.transform, clicks);
        controller.joystick = BuildJoystick(root.transform, controller);
        controls.joystick = controller.joystick.GetComponent<VirtualJoystick>();
        controls.keyPrompts = BuildPrompts(root.transform, "KeyPrompts", clicks, keys.KeyNames(), out keys.keyCaps);
        controls.padPrompts = BuildPrompts(root.transform, "PadPrompts", clicks, keys.PadNames(), out keys.padCaps);
        controller.hitFeedback = BuildHitFeedback(root.transform);
        BuildCaptions(root.transform, root.AddComponent<Captions>());
        var settings = BuildSettingsPanel(root.transform);
        keys.settingsOverlay = settings;
        controller.settingsPanel = settings;
        controller.pausePanel = BuildPausePanel(root.transform, clicks, keys, settings);
        controller.gameOverPanel = BuildGameOverPanel(root.transform, clicks, controller);
        controller.messagePanel = BuildMessagePanel(root.transform);
        controller.loadingPanel = BuildLoadingPanel(root.transform);
        controller.adventuresPanel = AdventuresPanelTree.Build(root.transform, clicks);
        controller.progressLabel = AdventuresPanelTree.BuildProgressLine(root.transform, new Vector2(Margin, -ObjectiveTop));
        Grow(root, controller, [settings, controller.pausePanel, controller.gameOverPanel, controller.messagePanel, controller.loadingPanel, controller.adventuresPanel.gameObject]);
        return root;
    }

    // With the interface scale above 100 % the HUD's corner and edge groups grow towards the centre, each
    // as far as it keeps clear of the others (the message band keeps its whole width clear, empty or not);
    // the cards over the run grow about the centre only as far as each still fits.
    static void Grow(GameObject hud, GameController controller, GameObject[] cards)
    {
        var regions = hud.AddComponent<RegionScaler>();
        regions.Reserve(controller.msgLabel!, new Vector2(MessageBandWidth, MessageLines * 44f * LineHeight), grows: false);
        regions.Reserve(controller.helpLabel!, new Vector2(MessageBandWidth, 30f * LineHeight), grows: false);
        // The save timer's lines are rewritten while it runs: they keep the right column's width clear under the radar.
        regions.Reserve(controller.saveTimeTitle!, new Vector2(RightColumn, 24f * LineHeight));
        regions.Reserve(controller.saveTimeLabel!, new Vector2(RightColumn, 44f * LineHeight));
        regions.Reserve(controller.progressLabel!, new Vector2(ProgressWidth, ProgressLines * 26f * LineHeight));
        foreach (var card in cards)
        {
            card.AddComponent<InterfaceScaler>().fitsContent = true;
        }
    }

    // Top left: the energy bar, then the meat of this run and the level.
    static void BuildStatus(Transform hud, GameController controller)
    {
        Icon(hud, "EnergyIcon", SpriteAtlas.Bolt, Anchor.TopLeft, new Vector2(Margin, -Margin + 4f), 42f, Alert);

        var bar = new GameObject("EnergyBar", hud);
        var back = Box(bar.transform, "EnergyBack", Anchor.TopLeft, new Vector2(Margin + 50f, -Margin), new Vector2(BarWidth, BarHeight), Shade);
        back.spriteName = SpriteAtlas.Panel;
        // Inside the back, so the bar is one element whose parts are meant to lie on each other.
        var fill = Box(back.transform, "EnergyFill", Anchor.TopLeft, new Vector2(BarInset, -BarInset),
            new Vector2(BarWidth - 2f * BarInset, BarHeight - 2f * BarInset), ZoSlider.Green);
        fill.spriteName = SpriteAtlas.White;
        fill.depth = 1;
        var progress = bar.AddComponent<ProgressBar>();
        progress.background = back;
        progress.foreground = fill;
        var slider = bar.AddComponent<ZoSlider>();
        slider.overlaySprite = fill;
        slider.slider = progress;
        controller.staminaSlider = slider;

        const float rowY = -Margin - BarHeight - 16f;
        Icon(hud, "MeatIcon", GameSprites.Meat, Anchor.TopLeft, new Vector2(Margin, rowY), 40f, Ink);
        controller.currencyLabel = Text(hud, "CurrencyLabel", "0", Anchor.TopLeft, Anchor.TopLeft, new Vector2(Margin + 50f, rowY - 4f), 34f, Ink);
        Icon(hud, "LevelIcon", GameSprites.Crown, Anchor.TopLeft, new Vector2(Margin + 190f, rowY), 40f, Alert);
        Text(hud, "LevelCaption", "Level", Anchor.TopLeft, Anchor.TopLeft, new Vector2(Margin + 240f, rowY - 4f), 34f, Ink);
        controller.levelLabel = Text(hud, "LevelLabel", "1", Anchor.TopLeft, Anchor.TopLeft, new Vector2(Margin + 352f, rowY - 4f), 34f, Alert);
    }

    // The notification line over the help line, both in the band above the dinosaur's head; both start
    // hidden. The band keeps clear of the left and right columns: on a narrow window it leans left.
    static void BuildMessages(Transform hud, GameController controller, HudLayout layout)
    {
        var msg = Text(hud, "MsgLabel", "", Anchor.Top, Anchor.Center, new Vector2(0f, -MsgCentre), 44f, Alert);
        msg.gameObject.SetActive(false);
        controller.msgLabel = msg;
        var help = Text(hud, "HelpLabel", "", Anchor.Top, Anchor.Center, new Vector2(0f, -HelpCentre), 30f, Ink);
        help.gameObject.SetActive(false);
        controller.helpLabel = help;
        layout.band = [msg, help];
        layout.bandWidth = MessageBandWidth;
        layout.leftEdge = Margin;
        layout.rightEdge = Margin + RightColumn + 8f;
    }

    // Under the radar, right-aligned with it.
    static void BuildSaveTimer(Transform hud, GameController controller)
    {
        controller.saveTimeTitle = Text(hud, "SaveTimeTitle", "Save your mate!", Anchor.TopRight, Anchor.TopRight, new Vector2(-Margin, -SaveTimerTop), 24f, Ink);
        controller.saveTimeLabel = Text(hud, "SaveTimeLabel", "03:00", Anchor.TopRight, Anchor.TopRight, new Vector2(-Margin, -SaveTimerTop - 30f), 44f, Ember);
    }

    // The radar draws itself in the immediate-mode pass; this empty square is the region it fills.
    static Sprite BuildRadarRegion(Transform hud)
    {
        var region = Box(hud, "RadarRegion", Anchor.TopRight, new Vector2(-Margin, -RadarTop), new Vector2(RightColumn, RightColumn), Color.clear);
        region.spriteName = SpriteAtlas.White;
        return region;
    }

    // Pause and camera at the top right, attack and call at the bottom right: the touch controls, which
    // a desktop shows only after a touch (the key prompts stand in for them until then).
    static GameObject BuildButtons(Transform hud, GameplayClickHandler clicks)
    {
        var group = new GameObject("TouchControls", hud).transform;
        RoundButton(group, "PauseButton", SpriteAtlas.Pause, Anchor.TopRight, new Vector2(-Margin, -Margin), SmallButton, Stone, clicks.PauseClicked);
        RoundButton(group, "CameraButton", SpriteAtlas.Camera, Anchor.TopRight, new Vector2(-Margin - SmallButton - 16f, -Margin), SmallButton, Stone, clicks.CameraClicked);
        RoundButton(group, "AttackButton", GameSprites.Claw, Anchor.BottomRight, new Vector2(-Margin - 20f, Margin + 30f), AttackButton, Ember, clicks.AttackClicked);
        RoundButton(group, "CallButton", SpriteAtlas.Call, Anchor.BottomRight, new Vector2(-Margin - AttackButton - 60f, Margin + 40f), CallButton, Leaf, clicks.CallClicked);
        return group.gameObject;
    }

    // One small row per action at the bottom right: the key (or pad button) in a cap, then what it does.
    // A row is a button too, so the mouse can press what the key would.
    static GameObject BuildPrompts(Transform hud, string name, GameplayClickHandler clicks, string[] keys, out Label[] caps)
    {
        caps = new Label[keys.Length];
        var group = new GameObject(name, hud);
        (string action, Action press)[] rows =
        [
            ("Attack", clicks.AttackClicked),
            ("Call family", clicks.CallClicked),
            ("Camera", clicks.CameraClicked),
            ("Pause", clicks.PauseClicked),
        ];
        for (var i = 0; i < rows.Length; i++)
        {
            var y = Margin + (rows.Length - 1 - i) * (PromptHeight + PromptGap);
            var row = Box(group.transform, name + rows[i].action.Replace(" ", ""), Anchor.BottomRight, new Vector2(-Margin, y), new Vector2(PromptWidth, PromptHeight), Shade);
            row.depth = 2;
            row.raycastTarget = true;
            row.gameObject.AddComponent<Button>().onClick = rows[i].press;
            var cap = Box(row.transform, row.gameObject.name + "Cap", Anchor.BottomRight, new Vector2(-PromptWidth + KeyCapWidth + 4f, 4f), new Vector2(KeyCapWidth, PromptHeight - 8f), Stone);
            cap.depth = 3;
            caps[i] = Text(cap.transform, cap.gameObject.name + "Key", keys[i], Anchor.BottomRight, Anchor.Center, new Vector2(-KeyCapWidth * 0.5f, (PromptHeight - 8f) * 0.5f), 20f, Alert);
            var caption = Text(row.transform, row.gameObject.name + "Action", rows[i].action, Anchor.BottomRight, Anchor.Right, new Vector2(-10f, PromptHeight * 0.5f), 22f, Ink);
            caption.alignment = TextAlignment.Right;
        }
        group.SetActive(false);
        return group;
    }

    // The red edges a bite lights, one per side of the view, and the pool of rising numbers; over the
    // world and the HUD's lines, under every panel.
    static HitFeedback BuildHitFeedback(Transform hud)
    {
        var go = new GameObject("HitFeedback", hud);
        go.AddComponent<Panel>().depth = HitDepth;
        var feedback = go.AddComponent<HitFeedback>();
        feedback.edges =
        [
            Edge(go.transform, "LeftEdge", Anchor.Left, new Vector2(EdgeDepth, 4000f)),
            Edge(go.transform, "RightEdge", Anchor.Right, new Vector2(EdgeDepth, 4000f)),
            Edge(go.transform, "TopEdge", Anchor.Top, new Vector2(8000f, EdgeDepth)),
            Edge(go.transform, "BottomEdge", Anchor.Bottom, new Vector2(8000f, EdgeDepth)),
        ];
        feedback.numbers = new Label[HitNumbers];
        feedback.digits = new Label[HitNumbers];
        for (var i = 0; i < HitNumbers; i++)
        {
            var sign = Text(go.transform, "HitNumber" + i, "-", Anchor.TopLeft, Anchor.Right, Vector2.Zero, 38f, Ink);
            feedback.digits[i] = Text(sign.transform, "HitNumber" + i + "Digits", "0", Anchor.TopLeft, Anchor.Left, Vector2.Zero, 38f, Ink);
            sign.gameObject.SetActive(false);
            feedback.numbers[i] = sign;
        }
        feedback.damageColor = Ink;
        feedback.meatColor = Alert;
        return feedback;
    }

    static Sprite Edge(Transform parent, string name, Anchor anchor, Vector2 size)
    {
        var edge = Box(parent, name, anchor, Vector2.Zero, size, Bite);
        edge.spriteName = SpriteAtlas.White;
        edge.gameObject.SetActive(false);
        return edge;
    }

    // The stick starts hidden; the loading routine shows it when the run is about to begin.
    static GameObject BuildJoystick(Transform hud, GameController controller)
    {
        var go = new GameObject("Joystick", hud);
        var stick = go.AddComponent<VirtualJoystick>();
        stick.target = controller;
        stick.size = new Vector2(StickSize, StickSize);
        stick.radius = StickTravel;
        stick.walkFactor = StickWalkFactor;
        stick.position = new Vector2(Margin + StickSize * 0.5f + 20f, Margin + StickSize * 0.5f + 10f);
        go.SetActive(false);
        return go;
    }

    static GameObject BuildPausePanel(Transform hud, GameplayClickHandler clicks, HudKeyBindings bindings, GameObject settings)
    {
        var panel = Overlay(hud, "PausePanel", PauseDepth, Dim);
        var card = CardBox(panel.transform, "PauseCard", new Vector2(760f, 560f));
        Text(card.transform, "PauseTitle", "Paused", Anchor.Center, Anchor.Center, new Vector2(0f, 220f), 56f, Ink);
        var keys = Text(card.transform, "KeyBindings", KeyBindingsText, Anchor.Center, Anchor.Center, new Vector2(0f, 30f), 25f, Ink);
        keys.alignment = TextAlignment.Left;
        bindings.pauseList = keys;
        WideButton(card.transform, "ResumeButton", "Resume", new Vector2(-240f, -200f), Leaf, clicks.ResumeClicked);
        WideButton(card.transform, "PauseSettingsButton", "Settings", new Vector2(0f, -200f), Stone, () => settings.SetActive(true));
        WideButton(card.transform, "HomeButton", "Home", new Vector2(240f, -200f), Stone, clicks.HomeClicked);
        panel.SetActive(false);
        return panel;
    }

    // The captions' region: the bottom middle, between the stick's corner and the prompts' column.
    static void BuildCaptions(Transform hud, Captions captions)
    {
        var box = Box(hud, "CaptionBox", Anchor.Bottom, new Vector2(0f, Margin), new Vector2(CaptionWidth, CaptionHeight), Shade);
        box.pivot = Anchor.Bottom;
        box.depth = 2;
        // Anchored as its box is, so its offset is from the box's own bottom middle.
        captions.label = Text(box.transform, "CaptionText", "", Anchor.Bottom, Anchor.Center, new Vector2(0f, CaptionHeight * 0.5f), 26f, Ink);
        captions.box = box.gameObject;
        box.gameObject.SetActive(false);
    }

    // The menu's own settings page over the paused run: the run's time stays stopped while it is open,
    // and its keys are the page's (Escape or Back close it) until it closes.
    static GameObject BuildSettingsPanel(Transform hud)
    {
        var panel = Overlay(hud, "SettingsPanel", SettingsDepth, Dim);
        var page = new GameObject("PauseSettingsPage", panel.transform);
        var settings = MainMenu.SettingsTree.Build(page.transform, () => panel.SetActive(false), out _);
        panel.AddComponent<SettingsPanelKeys>().page = settings;
        var focusHolder = new GameObject("SettingsFocus", panel.transform);
        focusHolder.AddComponent<Panel>().depth = SettingsFocusDepth;
        var focus = focusHolder.AddComponent<FocusNavigation>();
        var frame = MainMenu.MenuKit.Box(focusHolder.transform, "SettingsFocusFrame", Vector2.Zero, Vector2.One, MainMenu.MenuKit.Gold, 0, SpriteAtlas.PanelOutline);
        frame.gameObject.SetActive(false);
        focus.highlight = frame;
        settings.focus = focus;
        panel.SetActive(false);
        return panel;
    }

    // The headline starts above the card; game over drops it to its place.
    static GameObject BuildGameOverPanel(Transform hud, GameplayClickHandler clicks, GameController controller)
    {
        var panel = Overlay(hud, "GameOverPanel", GameOverDepth, Dim);
        var card = CardBox(panel.transform, "GameOverCard", new Vector2(760f, 540f));
        var headline = new GameObject("GameOverHeadline", card.transform);
        headline.transform.localPosition = new Vector3(0f, 360f, 0f);
        var icon = Icon(headline.transform, "GameOverSkull", GameSprites.Skull, Anchor.Center, new Vector2(0f, 20f), 84f, Ink);
        icon.pivot = Anchor.Center;
        controller.gameOverIcon = icon;
        controller.battleWonIconName = GameSprites.Crown;
        controller.gameOverLabel = Text(headline.transform, "GameOverLabel", "Game Over", Anchor.Center, Anchor.Center, new Vector2(0f, -56f), 60f, Alert);
        controller.gameOverSpriteTransform = headline.transform;
        controller.gameOverNormalYPos = 170f;
        var stats = Text(card.transform, "RunStatsLabel", "", Anchor.Center, Anchor.Center, new Vector2(0f, -20f), 27f, Ink);
        stats.wordWrap = true;
        stats.size = new Vector2(680f, 200f);
        controller.runStatsLabel = stats;
        WideButton(card.transform, "RestartButton", "Restart", new Vector2(-240f, -210f), Leaf, clicks.RestartClicked);
        WideButton(card.transform, "GameOverHomeButton", "Home", new Vector2(0f, -210f), Stone, clicks.HomeClicked);
        WideButton(card.transform, "UpgradesButton", "Upgrades", new Vector2(240f, -210f), Ember, clicks.UpgradesClicked);
        panel.SetActive(false);
        return panel;
    }

    static GameObject BuildMessagePanel(Transform hud)
    {
        var panel = Overlay(hud, "MessagePanel", MessageDepth, Dim);
        Text(panel.transform, "MessageText", "Get ready to hunt!", Anchor.Center, Anchor.Center, Vector2.Zero, 52f, Ink);
        panel.SetActive(false);
        return panel;
    }

    static GameObject BuildLoadingPanel(Transform hud)
    {
        var panel = Overlay(hud, "LoadingPanel", LoadingDepth, Loading);
        Icon(panel.transform, "LoadingPaw", GameSprites.Paw, Anchor.Center, new Vector2(0f, 80f), 96f, CardEdge).pivot = Anchor.Center;
        Text(panel.transform, "LoadingText", "Loading...", Anchor.Center, Anchor.Center, new Vector2(0f, -30f), 48f, Ink);
        panel.SetActive(false);
        return panel;
    }

    // Building blocks.

    internal static GameObject Overlay(Transform parent, string name, int depth, Color shade)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<Panel>().depth = depth;
        // Wider than any window's canvas, so the shade covers the world at every aspect ratio; it also swallows clicks.
        var cover = Box(go.transform, name + "Shade", Anchor.Center, Vector2.Zero, new Vector2(8000f, 4000f), shade);
        cover.spriteName = SpriteAtlas.White;
        cover.pivot = Anchor.Center;
        cover.raycastTarget = true;
        return go;
    }

    internal static GameObject CardBox(Transform parent, string name, Vector2 size)
    {
        var edge = Box(parent, name + "Edge", Anchor.Center, Vector2.Zero, size + new Vector2(8f, 8f), CardEdge);
        edge.pivot = Anchor.Center;
        edge.depth = 1;
        var card = Box(edge.transform, name, Anchor.Center, Vector2.Zero, size, Card);
        card.pivot = Anchor.Center;
        card.depth = 2;
        return card.gameObject;
    }

    internal static Sprite Box(Transform parent, string name, Anchor anchor, Vector2 position, Vector2 size, Color color)
    {
        var go = new GameObject(name, parent);
        var sprite = go.AddComponent<Sprite>();
        sprite.spriteName = SpriteAtlas.Panel;
        sprite.anchor = anchor;
        sprite.size = size;
        sprite.color = color;
        sprite.position = position;
        return sprite;
    }

    internal static Sprite Icon(Transform parent, string name, string spriteName, Anchor anchor, Vector2 position, float side, Color color)
    {
        var icon = Box(parent, name, anchor, position, new Vector2(side, side), color);
        icon.spriteName = spriteName;
        icon.depth = 3;
        return icon;
    }

    internal static Label Text(Transform parent, string name, string text, Anchor anchor, Anchor pivot, Vector2 position, float fontSize, Color color)
    {
        var go = new GameObject(name, parent);
        var label = go.AddComponent<Label>();
        label.text = text;
        label.anchor = anchor;
        label.pivot = pivot;
        label.fontSize = fontSize;
        label.color = color;
        label.outline = true;
        label.depth = 4;
        label.position = position;
        return label;
    }

    static Button RoundButton(Transform parent, string name, string iconName, Anchor anchor, Vector2 position, float side, Color color, Action onClick)
    {
        var face = Box(parent, name, anchor, position, new Vector2(side, side), color);
        face.spriteName = SpriteAtlas.Circle;
        face.depth = 2;
        var button = face.gameObject.AddComponent<Button>();
        button.onClick = onClick;
        var glyph = Icon(face.transform, name + "Icon", iconName, anchor, -Centre(anchor, side), side * 0.55f, Ink);
        glyph.pivot = Anchor.Center;
        return button;
    }

    internal static Button WideButton(Transform parent, string name, string caption, Vector2 position, Color color, Action onClick)
    {
        var face = Box(parent, name, Anchor.Center, position, new Vector2(PanelButtonWidth, PanelButtonHeight), color);
        face.spriteName = SpriteAtlas.ButtonShape;
        face.pivot = Anchor.Center;
        face.depth = 3;
        var button = face.gameObject.AddComponent<Button>();
        button.onClick = onClick;
        Text(face.transform, name + "Caption", caption, Anchor.Center, Anchor.Center, Vector2.Zero, 32f, Ink);
        return button;
    }

    // From an anchored square's own pivot to its centre, in the widget's y-up offsets.
    static Vector2 Centre(Anchor anchor, float side)
    {
        var i = (int)anchor;
        var fx = i % 3 * 0.5f;
        var fy = i / 3 * 0.5f;
        return new Vector2((fx - 0.5f) * side, (0.5f - fy) * side);
    }
}
