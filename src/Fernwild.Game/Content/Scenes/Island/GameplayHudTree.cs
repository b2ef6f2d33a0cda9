/*
 * Builds the gameplay HUD as a tree of widgets under one root and stores the ones that change
 * during play in the GameController. Build first creates the click handler, because the buttons
 * and the key bindings both lead to it, then adds the status row, messages, timer, buttons, stick
 * and panels. The shared helpers at the end create the sprites, labels and buttons. They fix the
 * drawing depth inside a panel: card edge 1, card 2, icons and wide buttons 3, text 4. The Panel
 * depths order whole panels against each other.
 */
using System.Numerics;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Content.Sprites;
using Fernwild.Game.Gameplay;

namespace Fernwild.Game.Content.Scenes.Island;

/// <summary>
/// The gameplay HUD: the energy bar, the run's meat and level, the message labels, the save timer, the
/// buttons, the on-screen stick and the pause, game-over, loading and message panels. Laid out on the
/// 1280 × 720 canvas, which keeps its height and widens with the window, so edge-anchored widgets stay
/// at the edges at any 16:9 size. Every designer value of the HUD lives here.
/// </summary>
public static class GameplayHudTree
{
    // Colours of the HUD.
    static readonly Color Ink = new(1f, 0.98f, 0.92f);
    static readonly Color Shade = new(0.05f, 0.08f, 0.05f, 0.55f);
    /// <summary>
    /// Dim leaves the world faintly visible behind the pause, game-over and message panels, while
    /// Loading has full alpha and hides it.
    /// </summary>
    static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    static readonly Color Card = new(0.13f, 0.19f, 0.12f, 0.94f);
    static readonly Color CardEdge = new(0.55f, 0.74f, 0.38f, 1f);
    static readonly Color Leaf = new(0.33f, 0.55f, 0.22f, 1f);
    static readonly Color Ember = new(0.78f, 0.27f, 0.16f, 1f);
    static readonly Color Stone = new(0.22f, 0.26f, 0.22f, 0.85f);
    static readonly Color Alert = new(1f, 0.86f, 0.3f, 1f);
    static readonly Color Loading = new(0.07f, 0.11f, 0.07f, 1f);

    // Sizes in canvas units.
    const float Margin = 24f;
    const float BarWidth = 420f;
    const float BarHeight = 34f;
    /// <summary>
    /// Border around the energy fill, taken off on both sides: the fill is 412 × 26 inside a back
    /// of 420 × 34.
    /// </summary>
    const float BarInset = 4f;
    const float SmallButton = 76f;
    const float AttackButton = 156f;
    const float CallButton = 104f;
    const float PanelButtonWidth = 220f;
    const float PanelButtonHeight = 64f;
    const float StickSize = 260f;
    const float StickTravel = 84f;
    // Held Shift gives the keys this much of full deflection: under the half-way mark that means running.
    const float StickWalkFactor = 0.4f;

    // Drawing order of the panels: the run's HUD at the bottom, the loading screen on top.
    const int HudDepth = 0;
    /// <summary>
    /// A panel with a higher number covers a lower one, so a message can appear over the game-over
    /// card and loading covers both. The gaps leave room for more panels.
    /// </summary>
    const int PauseDepth = 10;
    const int GameOverDepth = 20;
    const int MessageDepth = 25;
    const int LoadingDepth = 30;

    /// <summary>
    /// This is display text only, and changing it rebinds nothing. The key hints in BuildButtons
    /// repeat P, C, Space and F, so a changed key must be updated there too.
    /// </summary>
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
        // Must exist before BuildButtons and the panel builders run, since their buttons take its
        // methods as callbacks. The key bindings get the same handler, so keys and buttons share
        // one path.
        var clicks = root.AddComponent<GameplayClickHandler>();
        root.AddComponent<HudKeyBindings>().handler = clicks;

        BuildStatus(root.transform, controller);
        BuildMessages(root.transform, controller);
        BuildSaveTimer(root.transform, controller);
        BuildButtons(root.transform, clicks);
        // From here on the builders return an object for the controller to keep, while the earlier
        // ones assign their labels themselves.
        controller.joystick = BuildJoystick(root.transform, controller);
        controller.pausePanel = BuildPausePanel(root.transform, clicks);
        controller.gameOverPanel = BuildGameOverPanel(root.transform, clicks, controller);
        controller.messagePanel = BuildMessagePanel(root.transform);
        controller.loadingPanel = BuildLoadingPanel(root.transform);
        controller.adventuresPanel = AdventuresPanelTree.Build(root.transform, clicks);
        controller.progressLabel = AdventuresPanelTree.BuildProgressLine(root.transform);
        return root;
    }

    // Top left: the energy bar, then the meat of this run and the level.
    static void BuildStatus(Transform hud, GameController controller)
    {
        // The icon is 42 tall and the bar 34, so it starts 4 units higher: both are then centred
        // 41 units below the top edge.
        Icon(hud, "EnergyIcon", SpriteAtlas.Bolt, Anchor.TopLeft, new Vector2(Margin, -Margin + 4f), 42f, Alert);

        var bar = new GameObject("EnergyBar", hud);
        var back = Box(bar.transform, "EnergyBack", Anchor.TopLeft, new Vector2(Margin + 50f, -Margin), new Vector2(BarWidth, BarHeight), Shade);
        back.spriteName = SpriteAtlas.Panel;
        // Shifted by the inset right and down from the back's corner, which leaves the same border
        // on all four sides.
        var fill = Box(bar.transform, "EnergyFill", Anchor.TopLeft, new Vector2(Margin + 50f + BarInset, -Margin - BarInset),
            new Vector2(BarWidth - 2f * BarInset, BarHeight - 2f * BarInset), ZoSlider.Green);
        fill.spriteName = SpriteAtlas.White;
        // Lifts the fill over its back; at equal depth their order would not be fixed here.
        fill.depth = 1;
        var progress = bar.AddComponent<ProgressBar>();
        progress.background = back;
        progress.foreground = fill;
        var slider = bar.AddComponent<ZoSlider>();
        // ProgressBar and ZoSlider work on the same fill sprite. The controller receives only the
        // ZoSlider, which reaches the bar through its slider field.
        slider.overlaySprite = fill;
        slider.slider = progress;
        controller.staminaSlider = slider;

        // Works out to -74: the margin, the bar's height and a gap of 16. Labels in the row sit 4
        // units lower than the icons.
        const float rowY = -Margin - BarHeight - 16f;
        Icon(hud, "MeatIcon", GameSprites.Meat, Anchor.TopLeft, new Vector2(Margin, rowY), 40f, Ink);
        controller.currencyLabel = Text(hud, "CurrencyLabel", "0", Anchor.TopLeft, Anchor.TopLeft, new Vector2(Margin + 50f, rowY - 4f), 34f, Ink);
        Icon(hud, "LevelIcon", GameSprites.Crown, Anchor.TopLeft, new Vector2(Margin + 190f, rowY), 40f, Alert);
        Text(hud, "LevelCaption", "Level", Anchor.TopLeft, Anchor.TopLeft, new Vector2(Margin + 240f, rowY - 4f), 34f, Ink);
        // The number starts a fixed 100 units right of its caption. A longer caption or larger
        // font would run into it, as nothing here measures the text.
        controller.levelLabel = Text(hud, "LevelLabel", "1", Anchor.TopLeft, Anchor.TopLeft, new Vector2(Margin + 340f, rowY - 4f), 34f, Alert);
    }

    // The notification label above the dinosaur and the help label under it; both start hidden.
    static void BuildMessages(Transform hud, GameController controller)
    {
        var msg = Text(hud, "MsgLabel", "", Anchor.Center, Anchor.Center, new Vector2(0f, 170f), 48f, Alert);
        // The whole object is switched off, not just left empty. Setting the text alone won't show
        // it; the object has to be made active as well.
        msg.gameObject.SetActive(false);
        controller.msgLabel = msg;
        var help = Text(hud, "HelpLabel", "", Anchor.Center, Anchor.Center, new Vector2(0f, 84f), 34f, Ink);
        help.gameObject.SetActive(false);
        controller.helpLabel = help;
    }

    /// <summary>
    /// Both labels are left active here, unlike the message and help labels. The time sits 36 units
    /// under its title.
    /// </summary>
    static void BuildSaveTimer(Transform hud, GameController controller)
    {
        controller.saveTimeTitle = Text(hud, "SaveTimeTitle", "Save your mate!", Anchor.Top, Anchor.Top, new Vector2(0f, -Margin), 28f, Ink);
        controller.saveTimeLabel = Text(hud, "SaveTimeLabel", "03:00", Anchor.Top, Anchor.Top, new Vector2(0f, -Margin - 36f), 46f, Ember);
    }

    // Pause and camera at the top right, attack and call at the bottom right, each with its key beside it.
    static void BuildButtons(Transform hud, GameplayClickHandler clicks)
    {
        var pause = RoundButton(hud, "PauseButton", SpriteAtlas.Pause, Anchor.TopRight, new Vector2(-Margin, -Margin), SmallButton, Stone, clicks.PauseClicked);
        // Offsets count from the button's top right corner: 38 left is the middle of the 76-unit
        // face, and 92 down is 16 below its lower edge.
        KeyHint(pause.transform, "P", new Vector2(-SmallButton * 0.5f, -SmallButton - 16f), Anchor.TopRight);
        // Moved left by one button and a gap of 16, so it starts 116 units from the screen edge.
        var view = RoundButton(hud, "CameraButton", SpriteAtlas.Camera, Anchor.TopRight, new Vector2(-Margin - SmallButton - 16f, -Margin), SmallButton, Stone, clicks.CameraClicked);
        KeyHint(view.transform, "C", new Vector2(-SmallButton * 0.5f, -SmallButton - 16f), Anchor.TopRight);

        var attack = RoundButton(hud, "AttackButton", GameSprites.Claw, Anchor.BottomRight, new Vector2(-Margin - 20f, Margin + 30f), AttackButton, Ember, clicks.AttackClicked);
        // Counts from the bottom right corner, so the hint lies 26 units under the button. The
        // button itself is 54 above the screen edge, which leaves 28 for the hint's centre.
        KeyHint(attack.transform, "Space", new Vector2(-AttackButton * 0.5f, -26f), Anchor.BottomRight);
        // Its right edge is at -240 and the attack button's left edge at -200, a gap of 40.
        // Widening AttackButton moves this one along.
        var call = RoundButton(hud, "CallButton", SpriteAtlas.Call, Anchor.BottomRight, new Vector2(-Margin - AttackButton - 60f, Margin + 40f), CallButton, Leaf, clicks.CallClicked);
        KeyHint(call.transform, "F", new Vector2(-CallButton * 0.5f, -26f), Anchor.BottomRight);
    }

    // The stick starts hidden; the loading routine shows it when the run is about to begin.
    static GameObject BuildJoystick(Transform hud, GameController controller)
    {
        var go = new GameObject("Joystick", hud);
        var stick = go.AddComponent<VirtualJoystick>();
        // The stick reports straight to the controller and doesn't pass through the click handler.
        // The controller gets the object in return, so that it can show the stick.
        stick.target = controller;
        stick.size = new Vector2(StickSize, StickSize);
        stick.radius = StickTravel;
        stick.walkFactor = StickWalkFactor;
        // Gives (174, 164): half the stick's size plus 44 from the left and 34 from the bottom.
        stick.position = new Vector2(Margin + StickSize * 0.5f + 20f, Margin + StickSize * 0.5f + 10f);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Shown and hidden as one object. The card is 560 tall, so its contents must stay within 280
    /// units of its centre; the title at 220 and the buttons at -200 do.
    /// </summary>
    static GameObject BuildPausePanel(Transform hud, GameplayClickHandler clicks)
    {
        var panel = Overlay(hud, "PausePanel", PauseDepth, Dim);
        var card = CardBox(panel.transform, "PauseCard", new Vector2(720f, 560f));
        Text(card.transform, "PauseTitle", "Paused", Anchor.Center, Anchor.Center, new Vector2(0f, 220f), 56f, Ink);
        var keys = Text(card.transform, "KeyBindings", KeyBindingsText, Anchor.Center, Anchor.Center, new Vector2(0f, 30f), 25f, Ink);
        // The block as a whole stays centred on the card while its lines share a left edge, which
        // keeps the list readable.
        keys.alignment = TextAlignment.Left;
        WideButton(card.transform, "ResumeButton", "Resume", new Vector2(-130f, -200f), Leaf, clicks.ResumeClicked);
        WideButton(card.transform, "HomeButton", "Home", new Vector2(130f, -200f), Stone, clicks.HomeClicked);
        panel.SetActive(false);
        return panel;
    }

    // The headline starts above the card; game over drops it to its place.
    static GameObject BuildGameOverPanel(Transform hud, GameplayClickHandler clicks, GameController controller)
    {
        var panel = Overlay(hud, "GameOverPanel", GameOverDepth, Dim);
        var card = CardBox(panel.transform, "GameOverCard", new Vector2(760f, 380f));
        var headline = new GameObject("GameOverHeadline", card.transform);
        // The card reaches 190 above its centre, so 260 puts the headline 70 above its edge. Skull
        // and text are children and move with it; the resting height is the 60 given to the
        // controller below.
        headline.transform.localPosition = new Vector3(0f, 260f, 0f);
        var icon = Icon(headline.transform, "GameOverSkull", GameSprites.Skull, Anchor.Center, new Vector2(0f, 20f), 84f, Ink);
        icon.pivot = Anchor.Center;
        // The controller gets both this sprite and the crown's name, so a win can swap the picture
        // in place without a second icon.
        controller.gameOverIcon = icon;
        controller.battleWonIconName = GameSprites.Crown;
        controller.gameOverLabel = Text(headline.transform, "GameOverLabel", "Game Over", Anchor.Center, Anchor.Center, new Vector2(0f, -56f), 60f, Alert);
        controller.gameOverSpriteTransform = headline.transform;
        controller.gameOverNormalYPos = 60f;
        // Three buttons 220 wide at steps of 240 leave gaps of 20 and end 350 from the centre,
        // inside the card's 380. A fourth would not fit in this row.
        WideButton(card.transform, "RestartButton", "Restart", new Vector2(-240f, -110f), Leaf, clicks.RestartClicked);
        WideButton(card.transform, "GameOverHomeButton", "Home", new Vector2(0f, -110f), Stone, clicks.HomeClicked);
        WideButton(card.transform, "UpgradesButton", "Upgrades", new Vector2(240f, -110f), Ember, clicks.UpgradesClicked);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Has no card: the text lies directly on the shade. Only the panel is returned, so a different
    /// message needs a lookup of the label inside it.
    /// </summary>
    static GameObject BuildMessagePanel(Transform hud)
    {
        var panel = Overlay(hud, "MessagePanel", MessageDepth, Dim);
        Text(panel.transform, "MessageText", "Get ready to hunt!", Anchor.Center, Anchor.Center, Vector2.Zero, 52f, Ink);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Starts hidden like the other panels, so it covers nothing until it is switched on.
    /// </summary>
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
        // The overlay has a Panel of its own, so the given depth ranks it with all its contents.
        var go = new GameObject(name, parent);
        go.AddComponent<Panel>().depth = depth;
        // Wider than any window's canvas, so the shade covers the world at every aspect ratio; it also swallows clicks.
        var cover = Box(go.transform, name + "Shade", Anchor.Center, Vector2.Zero, new Vector2(4000f, 800f), shade);
        cover.spriteName = SpriteAtlas.White;
        cover.pivot = Anchor.Center;
        cover.raycastTarget = true;
        return go;
    }

    internal static GameObject CardBox(Transform parent, string name, Vector2 size)
    {
        // The edge is a larger box behind the card, 4 units wider on each side: a card of 720 ×
        // 560 gets one of 728 × 568. The returned card is the edge's child, so moving it alone
        // would leave the edge behind.
        var edge = Box(parent, name + "Edge", Anchor.Center, Vector2.Zero, size + new Vector2(8f, 8f), CardEdge);
        edge.pivot = Anchor.Center;
        edge.depth = 1;
        var card = Box(edge.transform, name, Anchor.Center, Vector2.Zero, size, Card);
        card.pivot = Anchor.Center;
        card.depth = 2;
        return card.gameObject;
    }

    /// <summary>
    /// The base of the sprite helpers. It starts with the Panel sprite and leaves the pivot alone,
    /// so callers that want another shape or a centred box must set that afterwards.
    /// </summary>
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

    /// <summary>
    /// A square box above cards and round faces but below text. The pivot stays at its default here
    /// too, so centred icons have it set by the caller.
    /// </summary>
    internal static Sprite Icon(Transform parent, string name, string spriteName, Anchor anchor, Vector2 position, float side, Color color)
    {
        var icon = Box(parent, name, anchor, position, new Vector2(side, side), color);
        icon.spriteName = spriteName;
        icon.depth = 3;
        return icon;
    }

    /// <summary>
    /// Unlike Box, this takes the pivot as an argument. Depth 4 keeps text above the other widgets
    /// these helpers make.
    /// </summary>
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

    /// <summary>
    /// The hint is the button's child, so it moves and hides with it. The anchor should match the
    /// button's own, since the callers' offsets count from that corner.
    /// </summary>
    static void KeyHint(Transform button, string key, Vector2 offset, Anchor anchor)
    {
        var hint = Text(button, button.gameObject.name + "Key", key, anchor, Anchor.Center, offset, 20f, Ink);
        hint.outline = true;
    }

    /// <summary>
    /// The Button sits on the same object as the face sprite. The face keeps its default pivot, so
    /// position places its anchored corner and not its middle.
    /// </summary>
    static Button RoundButton(Transform parent, string name, string iconName, Anchor anchor, Vector2 position, float side, Color color, Action onClick)
    {
        var face = Box(parent, name, anchor, position, new Vector2(side, side), color);
        face.spriteName = SpriteAtlas.Circle;
        face.depth = 2;
        var button = face.gameObject.AddComponent<Button>();
        button.onClick = onClick;
        // Centre returns the way from the middle to the anchored corner, so the minus sign leads
        // from the corner to the middle. For a top right button of 76 that is (-38, -38).
        var glyph = Icon(face.transform, name + "Icon", iconName, anchor, -Centre(anchor, side), side * 0.55f, Ink);
        glyph.pivot = Anchor.Center;
        return button;
    }

    /// <summary>
    /// For panels: fixed at 220 × 64 and placed by its centre. The caption isn't measured, so it
    /// has to fit that width at font size 32.
    /// </summary>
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
        // Reads the enum as a 3 × 3 grid, row by row from the top, so reordering Anchor would
        // break it. The division by 3 is on integers and yields the row. Value 2 with a side of 76
        // gives fx 1, fy 0 and the result (38, 38).
        var i = (int)anchor;
        var fx = i % 3 * 0.5f;
        var fy = i / 3 * 0.5f;
        return new Vector2((fx - 0.5f) * side, (0.5f - fy) * side);
    }
}
