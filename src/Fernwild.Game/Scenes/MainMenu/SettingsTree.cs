/*
 * Lays out the settings card and connects its widgets to DesktopSettings and KeyBindings. Build
 * draws the card, adds a SettingsPage to the parent, then lets the tab, section and swap-question
 * builders fill that page's arrays and references, so the page must exist before they run. Rows
 * are made by Volume, Stepper and Choice, which share RowBack for the background and caption. Each
 * passes its change through settings.Do and registers its reading function with settings.Show, so
 * no setting's value is stored here. The Next and Shown helpers work out the following value of a
 * cycling choice and the text for the present one.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Definitions.Sprites;
using Fernwild.Game.Gameplay;
using Fernwild.Game.Menu;
using static Fernwild.Game.Scenes.MainMenu.MenuKit;

namespace Fernwild.Game.Scenes.MainMenu;

/// <summary>
/// The settings page's card, built once for the main menu and once over the paused run: four sections
/// chosen by tabs along the top, each a column of rows, a reset for the section in view and Back.
/// </summary>
public static class SettingsTree
{
    public const string resetText = "Reset to defaults";
    /// <summary>
    /// The order matters: tab i calls ShowSection(i), and Build fills settings.sections in this
    /// same order. A new name needs a section at the same index.
    /// </summary>
    public static readonly string[] sectionNames = ["Audio", "Controls", "Display", "Interface"];

    const float CardWidth = 1180f;
    const float CardHeight = 640f;
    const float RowHeight = 50f;
    const float RowWidth = 1080f;
    const float ChoiceX = 170f;
    const float ChoiceWidth = 260f;
    /// <summary>
    /// Depth of the panel that holds the swap question, set high so that it lies over the card and
    /// its rows.
    /// </summary>
    const int SwapDepth = 70;
    // The tabs share the title's line, well above the rows, so the arrow keys go along them, not down into a section.
    const float TabsY = 260f;

    /// <summary>
    /// Centre height of row i: Row(0) is 160 and Row(5) is -160. With RowHeight 50 the gap between
    /// rows is 14. A seventh row would be centred at -224 and reach down to -249, past the reset
    /// button's top edge at -243, so longer sections use Dense or Compact.
    /// </summary>
    static float Row(int i) => 160f - i * 64f;
    // Seven rows to a section where one needs them.
    static float Dense(int i) => 166f - i * 60f;
    /// <summary>
    /// Four less than RowHeight, matching the tighter step of 60, so the gap stays 14. Dense(6) is
    /// -194 and its row ends at -217, clear of the buttons below.
    /// </summary>
    const float DenseHeight = 46f;

    /// <summary>Builds the card on <paramref name="parent"/>; <paramref name="back"/> leaves the page.</summary>
    public static SettingsPage Build(Transform parent, Action back, out QualityButton quality)
    {
        var card = Card(parent, "SettingsCard", Vector2.Zero, new Vector2(CardWidth, CardHeight));
        Text(card, "SettingsTitle", "Settings", new Vector2(-540f, TabsY), 48f, Gold, Anchor.Left).shadow = true;
        // The page component goes on the parent, not the card, because the swap question it also
        // controls is a sibling of the card.
        var settings = parent.gameObject.AddComponent<SettingsPage>();
        settings.tabColor = Stone;
        settings.chosenTabColor = Leaf;
        BuildTabs(card, settings);
        // Building the sections also fills in the page: the controls section sets its label arrays
        // and the display section assigns quality, the out parameter.
        settings.sections =
        [
            BuildAudio(Section(card, "AudioSection"), settings),
            BuildControls(Section(card, "ControlsSection"), settings),
            BuildDisplay(Section(card, "DisplaySection"), settings, out quality),
            BuildInterface(Section(card, "InterfaceSection"), settings),
        ];
        BackButton(card, "SettingsBack", new Vector2(-470f, -272f), back);
        Button(card, "SettingsReset", resetText, null, new Vector2(410f, -272f), new Vector2(300f, 58f), Stone, settings.ResetSection, 24f);
        BuildSwapQuestion(parent, settings);
        return settings;
    }

    static void BuildTabs(Transform card, SettingsPage settings)
    {
        var tabs = new Sprite[sectionNames.Length];
        for (var i = 0; i < sectionNames.Length; i++)
        {
            // The copy gives each tab its own number. A lambda that captured i would share the one
            // loop variable, and after the loop each tab would ask for section 4.
            var index = i;
            var tab = Button(card, sectionNames[i] + "Tab", sectionNames[i], null, new Vector2(-40f + i * 170f, TabsY), new Vector2(160f, 50f), Stone, () => settings.ShowSection(index), 24f);
            tabs[i] = tab.GetComponent<Sprite>()!;
        }
        settings.tabs = tabs;
    }

    /// <summary>
    /// The section gets no offset, so its rows are placed in the card's own coordinates and the
    /// four sections lie over one another; only one is meant to show at a time.
    /// </summary>
    static Transform Section(Transform card, string name) => new GameObject(name, card).transform;

    static GameObject BuildAudio(Transform section, SettingsPage settings)
    {
        Volume(section, settings, "MasterVolume", "Master volume", Row(0), () => DesktopSettings.masterPercent, DesktopSettings.SetMasterPercent, DesktopSettings.VolumeStepPercent);
        Volume(section, settings, "MusicVolume", "Music", Row(1), () => DesktopSettings.musicPercent, DesktopSettings.SetMusicPercent, DesktopSettings.VolumeStepPercent);
        Volume(section, settings, "EffectsVolume", "Effects", Row(2), () => DesktopSettings.effectsPercent, DesktopSettings.SetEffectsPercent, DesktopSettings.VolumeStepPercent);
        return section.gameObject;
    }

    // Eight rows: the four movement keys side by side (a pad moves with its stick), one row per other bound
    // action (its key, then its pad button), then the orbit camera's two. The movement keys sit so that one is
    // straight above the keys' column, where the arrow keys and the d-pad come up to them.
    static float Compact(int i) => 170f - i * 52f;
    /// <summary>
    /// With a step of 52 this leaves 8 between rows. The eighth, Compact(7), is centred at -194 and
    /// ends at -216.
    /// </summary>
    const float CompactHeight = 44f;

    /// <summary>
    /// Relies on the order of KeyBindings.actions: the first padActions.Length entries are the
    /// actions that also have a pad button, in the same order as padActions, and the rest are the
    /// movement keys. If the two lists fell out of step, a pad label would stand beside the wrong
    /// action.
    /// </summary>
    static GameObject BuildControls(Transform section, SettingsPage settings)
    {
        var actions = KeyBindings.actions;
        var padActions = KeyBindings.padActions;
        settings.keyLabels = new Label[actions.Length];
        settings.padLabels = new Label[padActions.Length];
        RowBack(section, "MoveBinding", "Move ahead, back, left, right", Compact(0), CompactHeight);
        // Starts after the pad-bound actions, so i - padActions.Length counts the movement keys
        // from 0. They sit at x 70, 190, 310 and 430, with 10 between buttons 110 wide. The labels
        // still go into keyLabels under the action's full index i.
        for (var i = padActions.Length; i < actions.Length; i++)
        {
            var action = actions[i];
            var x = 70f + (i - padActions.Length) * 120f;
            var name = KeyBindings.Caption(action).Replace(" ", "");
            settings.keyLabels[i] = Caption(Button(section, name + "KeyButton", "W", null, new Vector2(x, Compact(0)), new Vector2(110f, CompactHeight - 6f), Stone, () => settings.Rebind(action, false), 22f));
        }
        // Row 0 holds the movement keys, so action i goes on row i + 1. The flag given to Rebind
        // tells the two buttons apart: false for the key, true for the pad.
        for (var i = 0; i < padActions.Length; i++)
        {
            var action = actions[i];
            var name = KeyBindings.Caption(action).Replace(" ", "");
            var y = Compact(i + 1);
            RowBack(section, name + "Binding", KeyBindings.Caption(action), y, CompactHeight);
            settings.keyLabels[i] = Caption(Button(section, name + "KeyButton", "Space", null, new Vector2(140f, y), new Vector2(240f, CompactHeight - 6f), Stone, () => settings.Rebind(action, false), 22f));
            settings.padLabels[i] = Caption(Button(section, name + "PadButton", "A", null, new Vector2(400f, y), new Vector2(220f, CompactHeight - 6f), Stone, () => settings.Rebind(action, true), 22f));
        }
        // Placed from the number of pad actions, so a new bound action pushes these last two rows
        // down. With five, they are rows 6 and 7, at -142 and -194.
        Stepper(section, settings, "OrbitSensitivity", "Orbit sensitivity", Compact(padActions.Length + 1), static () => DesktopSettings.orbitSensitivityPercent, DesktopSettings.SetOrbitSensitivityPercent, DesktopSettings.OrbitStepPercent, CompactHeight);
        Choice(section, settings, "InvertOrbit", "Invert vertical orbit", Compact(padActions.Length + 2), static () => SettingsPage.OnOff(DesktopSettings.invertOrbit), static () => DesktopSettings.SetInvertOrbit(!DesktopSettings.invertOrbit), CompactHeight);
        return section.gameObject;
    }

    static GameObject BuildDisplay(Transform section, SettingsPage settings, out QualityButton quality)
    {
        Choice(section, settings, "WindowMode", "Window mode", Dense(0), static () => DesktopSettings.windowMode.ToString(), static () => DesktopSettings.SetWindowMode(NextMode(DesktopSettings.windowMode)), DenseHeight);
        Choice(section, settings, "WindowSize", "Window size", Dense(1), ShownSize, NextSize, DenseHeight);
        Choice(section, settings, "VSync", "V-sync", Dense(2), static () => SettingsPage.OnOff(DesktopSettings.vsync), static () => DesktopSettings.SetVSync(!DesktopSettings.vsync), DenseHeight);
        Choice(section, settings, "FrameCap", "Frame cap", Dense(3), ShownCap, NextCap, DenseHeight);
        Stepper(section, settings, "RenderScale", "Render scale", Dense(4), static () => DesktopSettings.renderScalePercent, DesktopSettings.SetRenderScalePercent, DesktopSettings.RenderScaleStepPercent, DenseHeight);
        Choice(section, settings, "ShowFps", "Frame-rate display", Dense(5), static () => SettingsPage.OnOff(DesktopSettings.showFps), static () => DesktopSettings.SetShowFps(!DesktopSettings.showFps), DenseHeight);
        // This row passes no show or change function, because QualityButton does both jobs. That
        // component sits on the button's own object, so it can only be added, and its handler
        // assigned, once Choice has handed the button out.
        var label = Choice(section, settings, "Quality", "Graphics quality", Dense(6), null, null, DenseHeight, out var button);
        quality = button.gameObject.AddComponent<QualityButton>();
        quality.qualityLabel = label;
        button.onClick = quality.ChangeQualitySettings;
        return section.gameObject;
    }

    static GameObject BuildInterface(Transform section, SettingsPage settings)
    {
        Stepper(section, settings, "InterfaceScale", "Interface scale", Row(0), static () => DesktopSettings.interfaceScalePercent, DesktopSettings.SetInterfaceScalePercent, DesktopSettings.InterfaceStepPercent);
        // Goes round the palette values 0 to 3: (2 + 1) % 4 gives 3, and (3 + 1) % 4 gives 0. The
        // 4 is written out, so a palette added at value 4 would not be reached until it is raised.
        Choice(section, settings, "Palette", "Radar colours", Row(1), static () => DesktopSettings.palette.ToString(), static () => DesktopSettings.SetPalette((Palette)(((int)DesktopSettings.palette + 1) % 4)));
        Choice(section, settings, "Captions", "Sound captions", Row(2), static () => SettingsPage.OnOff(DesktopSettings.captions), static () => DesktopSettings.SetCaptions(!DesktopSettings.captions));
        Choice(section, settings, "CameraShake", "Camera shake", Row(3), static () => SettingsPage.OnOff(DesktopSettings.cameraShake), static () => DesktopSettings.SetCameraShake(!DesktopSettings.cameraShake));
        Choice(section, settings, "ReduceFlashing", "Reduce flashing", Row(4), static () => SettingsPage.OnOff(DesktopSettings.reduceFlashing), static () => DesktopSettings.SetReduceFlashing(!DesktopSettings.reduceFlashing));
        Choice(section, settings, "OnScreenControls", "On-screen controls", Row(5), static () => DesktopSettings.onScreenControls.ToString(), NextOnScreen);
        return section.gameObject;
    }

    // The question a rebinding asks when its press is another action's: over the whole page, so the focus stays in it.
    static void BuildSwapQuestion(Transform parent, SettingsPage settings)
    {
        // Parented beside the card with its own panel and shade, so it covers the tabs and the
        // Back button as well as the rows.
        var holder = new GameObject("SwapQuestion", parent);
        holder.AddComponent<Panel>().depth = SwapDepth;
        Shade(holder.transform, "SwapQuestionShade", ShadeColor);
        var card = Card(holder.transform, "SwapQuestionCard", Vector2.Zero, new Vector2(640f, 260f));
        var message = Text(card, "SwapQuestionMessage", "", new Vector2(0f, 50f), 28f, Ink);
        message.wordWrap = true;
        // Wrapping needs a width: 580 inside the 640-wide card leaves 30 on each side.
        message.size = new Vector2(580f, 100f);
        settings.swapMessage = message;
        Button(card, "SwapCancel", "Cancel", null, new Vector2(-140f, -70f), new Vector2(220f, 62f), Stone, settings.CancelSwap);
        Button(card, "SwapConfirm", "Swap", null, new Vector2(140f, -70f), new Vector2(220f, 62f), Leaf, settings.ConfirmSwap).isDefault = true;
        // Hidden once it is built; the page keeps the holder in swapQuestion so that it can show
        // it when needed.
        holder.SetActive(false);
        settings.swapQuestion = holder;
    }

    /// <summary>
    /// Background and left-hand caption shared by the rows. The caption starts at -520, which is 20
    /// inside the left edge of a 1080-wide row.
    /// </summary>
    static void RowBack(Transform section, string name, string caption, float y, float height = RowHeight)
    {
        Box(section, name + "Row", new Vector2(0f, y), new Vector2(RowWidth, height), Tile, 3);
        Text(section, name + "Caption", caption, new Vector2(-520f, y), 24f, Ink, Anchor.Left);
    }

    static void Volume(Transform section, SettingsPage settings, string name, string caption, float y, Func<int> read, Action<int> store, int step)
    {
        RowBack(section, name, caption, y);
        // The value is read at the moment of the press, not when the row is built, so repeated
        // presses add up. The sum is not limited here: at 0 with a step of 5 the setter is handed
        // -5, so the range is the setter's business.
        RoundButton(section, name + "Down", GameSprites.Minus, new Vector2(-40f, y), 42f, Stone, settings.Do(() => store(read() - step)));
        Box(section, name + "Track", new Vector2(110f, y), new Vector2(220f, 24f), Slot, 4);
        // The fill is 212 by 16 on a track of 220 by 24, leaving a rim of 4 all round. It has the
        // same centre as the track and must keep it.
        var fill = Box(section, name + "Fill", new Vector2(110f, y), new Vector2(212f, 16f), Bar, 5, SpriteAtlas.White);
        fill.fillType = SpriteFill.Horizontal;
        RoundButton(section, name + "Up", GameSprites.Plus, new Vector2(260f, y), 42f, Stone, settings.Do(() => store(read() + step)));
        var percent = Text(section, name + "Percent", "100%", new Vector2(300f, y), 22f, Gold, Anchor.Left);
        settings.Show(percent, () =>
        {
            // The reading function also moves the bar, so text and fill change together. Dividing
            // by 100f keeps the fraction: 45 gives 0.45, where a whole-number division would give
            // 0.
            fill.fillAmount = read() / 100f;
            return SettingsPage.Percent(read());
        });
    }

    /// <summary>
    /// The minus and plus buttons are centred at 60 and 280, either side of ChoiceX. At 40 wide
    /// their outer edges fall at 40 and 300, the same as a Choice button's, so the two kinds of row
    /// line up.
    /// </summary>
    static void Stepper(Transform section, SettingsPage settings, string name, string caption, float y, Func<int> read, Action<int> store, int step, float height = RowHeight)
    {
        RowBack(section, name, caption, y, height);
        RoundButton(section, name + "Down", GameSprites.Minus, new Vector2(60f, y), 40f, Stone, settings.Do(() => store(read() - step)));
        var percent = Text(section, name + "Percent", "100%", new Vector2(ChoiceX, y), 24f, Gold);
        RoundButton(section, name + "Up", GameSprites.Plus, new Vector2(280f, y), 40f, Stone, settings.Do(() => store(read() + step)));
        settings.Show(percent, () => SettingsPage.Percent(read()));
    }

    static void Choice(Transform section, SettingsPage settings, string name, string caption, float y, Func<string> show, Action change, float height = RowHeight) =>
        Choice(section, settings, name, caption, y, show, change, height, out _);

    static Label Choice(Transform section, SettingsPage settings, string name, string caption, float y, Func<string>? show, Action? change, float height, out UIButtonExtended button)
    {
        RowBack(section, name, caption, y, height);
        // A null show starts the caption empty, and a null change gives a handler that does
        // nothing, to be replaced by the caller. The button is 6 shorter than its row, so 3 of the
        // row shows above and below.
        button = Button(section, name + "Button", show?.Invoke() ?? "", null, new Vector2(ChoiceX, y), new Vector2(ChoiceWidth, height - 6f), Stone, change == null ? static () => { } : settings.Do(change), 22f);
        var label = Caption(button);
        // Without a show function the page is not asked to refresh this label, and whoever
        // receives it must write its text.
        if (show != null) settings.Show(label, show);
        return label;
    }

    /// <summary>
    /// Depends on the kit naming a button's label after the button plus "Caption". If either name
    /// changed, Find would have nothing to return and building the page would throw.
    /// </summary>
    static Label Caption(UIButtonExtended button) => button.transform.Find(button.gameObject.name + "Caption")!.gameObject.GetComponent<Label>()!;

    /// <summary>
    /// Windowed, Borderless, Exclusive, then round again; the last arm covers Exclusive and also
    /// any value not named here.
    /// </summary>
    static WindowMode NextMode(WindowMode mode) => mode switch
    {
        WindowMode.Windowed => WindowMode.Borderless,
        WindowMode.Borderless => WindowMode.Exclusive,
        _ => WindowMode.Windowed,
    };

    static string ShownSize()
    {
        // No stored size means the player has not picked one, which is shown in words instead of
        // numbers.
        var size = DesktopSettings.windowSize;
        return size == null ? "As opened" : size.Value.width + " × " + size.Value.height;
    }

    // Steps through the list the monitor offers, largest last, then back to the first.
    static void NextSize()
    {
        var sizes = DesktopSettings.WindowSizes();
        // An empty list leaves the setting alone; without this check the remainder below would
        // divide by zero.
        if (sizes.Count == 0) return;
        var now = DesktopSettings.windowSize;
        // Stays -1 when no size is stored or the stored one is not in the list, and (-1 + 1) then
        // picks the first entry. With three sizes, index 1 leads to 2, and index 2 to 3 % 3 = 0.
        var at = -1;
        for (var i = 0; i < sizes.Count; i++)
            if (now != null && sizes[i] == now.Value) at = i;
        var next = sizes[(at + 1) % sizes.Count];
        DesktopSettings.SetWindowSize(next.width, next.height);
    }

    /// <summary>
    /// A cap of 0 stands for no limit, so it is never shown as "0 fps".
    /// </summary>
    static string ShownCap() => DesktopSettings.frameCap == 0 ? "None" : DesktopSettings.frameCap + " fps";

    // 30, 60, 120, 144, then none.
    static void NextCap()
    {
        var caps = DesktopSettings.FrameCaps;
        // IndexOf gives -1 for a cap that is not in the list, so the next press goes to the first
        // entry instead of failing.
        var at = Array.IndexOf(caps, DesktopSettings.frameCap);
        DesktopSettings.SetFrameCap(caps[(at + 1) % caps.Length]);
    }

    /// <summary>
    /// Auto, On, Off, then Auto again, with the last arm also catching any other value.
    /// </summary>
    static void NextOnScreen() => DesktopSettings.SetOnScreenControls(DesktopSettings.onScreenControls switch
    {
        OnScreenControls.Auto => OnScreenControls.On,
        OnScreenControls.On => OnScreenControls.Off,
        _ => OnScreenControls.Auto,
    });
}
