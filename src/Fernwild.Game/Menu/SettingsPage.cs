using System.Globalization;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Gameplay;

namespace Fernwild.Game.Menu;

/// <summary>
/// The settings page: its sections (one shown at a time, chosen by the tabs along the top), the rows'
/// values as they are in force, each section's reset, and rebinding. A rebinding row, once pressed,
/// takes the next key or pad button; Escape cancels, and a press another action already has is offered
/// as a swap. The same page opens from the main menu and over the paused run.
/// </summary>
public sealed class SettingsPage : Behaviour
{
    public GameObject[] sections = [];
    public Sprite[] tabs = [];
    public Color tabColor;
    public Color chosenTabColor;
    /// <summary>The key and pad buttons' captions of each bound action, in <see cref="KeyBindings.actions"/>' order.</summary>
    public Label[] keyLabels = [];
    public Label[] padLabels = [];
    public GameObject? swapQuestion;
    public Label? swapMessage;
    public FocusNavigation? focus;

    static readonly Key[] allKeys = Enum.GetValues<Key>();
    static readonly GamepadButton[] allPads = Enum.GetValues<GamepadButton>();
    static int captureEndedFrame = -1;
    static bool capturingNow;

    readonly List<(Label label, Func<string> show)> rows = [];
    bool shownFullScreen;
    bool shownFps;
    int listenFrom = -1;
    BoundAction listening;
    bool listeningPad;
    BoundAction swapAction;
    Key swapKey;
    GamepadButton swapPad;

    /// <summary>The section in view: 0 audio, 1 controls, 2 display, 3 interface.</summary>
    public int section { get; private set; }

    /// <summary>Whether a rebinding or its swap question holds the keys, so no other part of the game acts on them (this frame included).</summary>
    public static bool ownsKeys => capturingNow || Time.frameCount == captureEndedFrame;

    public bool capturing => listenFrom >= 0;

    protected override void Start()
    {
        ShowSection(section);
        Refresh();
    }

    protected override void OnDisable() => EndCapture();

    // The frame a capture ended counts only in the world it ended in.
    protected override void OnDestroy() => captureEndedFrame = -1;

    protected override void Update()
    {
        // F11 and Alt+Enter switch full screen, and F3 the frame rate, from anywhere, also while this page is open.
        if (Screen.fullScreen != shownFullScreen || DesktopSettings.fpsInForce != shownFps) Refresh();
        if (swapQuestion != null && swapQuestion.activeSelf)
        {
            if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Backspace) || Input.GetGamepadButtonDown(GamepadButton.East)) CancelSwap();
            return;
        }
        if (capturing && Time.frameCount > listenFrom) Listen();
    }

    /// <summary>Shows what <paramref name="label"/> says now, on every refresh.</summary>
    public void Show(Label label, Func<string> show) => rows.Add((label, show));

    /// <summary>A button's press: the change, then the page shows it.</summary>
    public Action Do(Action change) => () =>
    {
        change();
        Refresh();
    };

    public void ShowSection(int index)
    {
        section = Math.Clamp(index, 0, Math.Max(0, sections.Length - 1));
        for (var i = 0; i < sections.Length; i++) sections[i].SetActive(i == section);
        for (var i = 0; i < tabs.Length; i++)
        {
            var face = i == section ? chosenTabColor : tabColor;
            tabs[i].color = face;
            if (tabs[i].GetComponent<Button>() is { } tab)
            {
                tab.defaultColor = face;
                tab.hover = Color.Lerp(face, Color.white, 0.12f).WithAlpha(face.a);
                // A tab that holds the focus or the pointer keeps its state, now in its new colours.
                tab.SetState(tab.state, true);
            }
        }
    }

    /// <summary>Puts the section in view back to its defaults.</summary>
    public void ResetSection()
    {
        switch (section)
        {
            case 0: DesktopSettings.ResetAudio(); break;
            case 1: DesktopSettings.ResetControls(); break;
            case 2: DesktopSettings.ResetDisplay(); break;
            default: DesktopSettings.ResetInterface(); break;
        }
        Refresh();
    }

    /// <summary>The row of <paramref name="action"/> was pressed: its next key (or pad button) becomes the action's.</summary>
    public void Rebind(BoundAction action, bool pad)
    {
        listening = action;
        listeningPad = pad;
        // The press that chose the row is not the new binding: listening starts with the next frame.
        listenFrom = Time.frameCount;
        capturingNow = true;
        if (focus != null) focus.enabled = false;
        Refresh();
    }

    public void ConfirmSwap()
    {
        if (swapQuestion != null) swapQuestion.SetActive(false);
        if (listeningPad) KeyBindings.BindPad(swapAction, swapPad);
        else KeyBindings.BindKey(swapAction, swapKey);
        EndCapture();
        Refresh();
    }

    public void CancelSwap()
    {
        if (swapQuestion != null) swapQuestion.SetActive(false);
        EndCapture();
        Refresh();
    }

    void Listen()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            EndCapture();
            Refresh();
            return;
        }
        if (listeningPad) ListenPad();
        else ListenKey();
    }

    void ListenKey()
    {
        foreach (var key in allKeys)
        {
            if (key == Key.None || !Input.GetKeyDown(key)) continue;
            if (!KeyBindings.IsUsable(key)) continue;
            var holder = KeyBindings.KeyHolder(key, listening);
            if (holder == null)
            {
                KeyBindings.BindKey(listening, key);
                EndCapture();
                Refresh();
            }
            else AskSwap(KeyBindings.KeyName(key), holder.Value, key, default);
            return;
        }
    }

    void ListenPad()
    {
        foreach (var button in allPads)
        {
            if (!Input.GetGamepadButtonDown(button) || !KeyBindings.IsUsable(button)) continue;
            var holder = KeyBindings.PadHolder(button, listening);
            if (holder == null)
            {
                KeyBindings.BindPad(listening, button);
                EndCapture();
                Refresh();
            }
            else AskSwap(HudKeyBindings.PadName(button), holder.Value, default, button);
            return;
        }
    }

    void AskSwap(string press, BoundAction holder, Key key, GamepadButton button)
    {
        swapAction = listening;
        swapKey = key;
        swapPad = button;
        listenFrom = int.MaxValue;
        if (swapMessage != null) swapMessage.text = press + " is bound to " + KeyBindings.Caption(holder) + " — swap?";
        if (swapQuestion != null) swapQuestion.SetActive(true);
        if (focus != null) focus.enabled = true;
    }

    void EndCapture()
    {
        if (listenFrom < 0 && !capturingNow) return;
        listenFrom = -1;
        capturingNow = false;
        captureEndedFrame = Time.frameCount;
        if (focus != null) focus.enabled = true;
        if (swapQuestion != null) swapQuestion.SetActive(false);
    }

    public void Refresh()
    {
        shownFullScreen = Screen.fullScreen;
        shownFps = DesktopSettings.fpsInForce;
        foreach (var (label, show) in rows) label.text = show();
        var keys = KeyBindings.Keys();
        var pads = KeyBindings.Pads();
        for (var i = 0; i < keyLabels.Length; i++)
            keyLabels[i].text = capturing && !listeningPad && (int)listening == i ? ListeningText(i) : KeyBindings.KeyName(keys[i]);
        for (var i = 0; i < padLabels.Length; i++)
            padLabels[i].text = capturing && listeningPad && (int)listening == i ? "Press a button" : HudKeyBindings.PadName(pads[i]);
    }

    // The movement keys' buttons are a quarter of a row wide.
    static string ListeningText(int action) => KeyBindings.HasPad((BoundAction)action) ? "Press a key" : "Press";

    public static string Percent(int percent) => percent.ToString(CultureInfo.InvariantCulture) + "%";
    public static string OnOff(bool on) => on ? "On" : "Off";
}
