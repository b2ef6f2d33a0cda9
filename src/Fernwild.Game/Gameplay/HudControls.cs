using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Game.Menu;

namespace Fernwild.Game.Gameplay;

/// <summary>
/// Chooses between the touch controls (the stick and the big round buttons) and the small prompts of
/// the keys or pad buttons. Phones always show the touch controls; a desktop shows them as its
/// on-screen controls setting says: after the first touch (auto), always, or never. Where they do not
/// show, the prompts follow the device used last, keyboard and mouse or gamepad.
/// </summary>
public sealed class HudControls : Behaviour
{
    public GameObject? touchControls;
    /// <summary>Hidden rather than switched off when the prompts show: it also carries the keys' and the left stick's moves.</summary>
    public VirtualJoystick? joystick;
    public GameObject? keyPrompts;
    public GameObject? padPrompts;

    static readonly GamepadButton[] padButtons = Enum.GetValues<GamepadButton>();

    OnScreenControls mode;
    bool touched;
    bool padUsedLast;
    bool applied;
    bool shownTouch;
    bool shownPad;

    /// <summary>Whether the stick and the round buttons show now.</summary>
    public bool showsTouchControls => mode == OnScreenControls.On || (mode == OnScreenControls.Auto && touched);

    /// <summary>Whether the gamepad's prompts show rather than the keys'.</summary>
    public bool showsPadPrompts => !showsTouchControls && padUsedLast;

    protected override void Start()
    {
        mode = Application.platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer
            ? OnScreenControls.On
            : DesktopSettings.onScreenControls;
        Apply();
    }

    protected override void Update()
    {
        if (Input.touchCount > 0) touched = true;
        if (PadInUse()) padUsedLast = true;
        else if (Input.anyKey) padUsedLast = false;
        Apply();
    }

    static bool PadInUse()
    {
        foreach (var button in padButtons)
            if (Input.GetGamepadButton(button)) return true;
        return Input.GetGamepadAxis(GamepadAxis.LeftX) != 0f || Input.GetGamepadAxis(GamepadAxis.LeftY) != 0f;
    }

    // Touches nothing while the choice stands, so a frame without a change costs no activation.
    void Apply()
    {
        var touch = showsTouchControls;
        var pad = showsPadPrompts;
        if (applied && touch == shownTouch && pad == shownPad) return;
        applied = true;
        shownTouch = touch;
        shownPad = pad;
        touchControls?.SetActive(touch);
        if (joystick != null) joystick.alpha = touch ? 1f : 0f;
        keyPrompts?.SetActive(!touch && !pad);
        padPrompts?.SetActive(!touch && pad);
    }
}
