using System.Globalization;
using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;

namespace Fernwild.Game.Menu;

/// <summary>
/// The settings page's controls: three volumes in steps of ten percent, full screen on or off, the camera's
/// shake on a bite on or off, and when the on-screen controls show (after a touch, always or never).
/// </summary>
public sealed class SettingsPage : Behaviour
{
    public Sprite? masterFill;
    public Sprite? musicFill;
    public Sprite? effectsFill;
    public Label? masterLabel;
    public Label? musicLabel;
    public Label? effectsLabel;
    public Label? fullScreenLabel;
    public Label? cameraShakeLabel;
    public Label? onScreenControlsLabel;

    bool shownFullScreen;

    protected override void Start() => Refresh();

    // F11 and Alt+Enter switch full screen from anywhere, also while this page is open.
    protected override void Update()
    {
        if (Screen.fullScreen != shownFullScreen) Refresh();
    }

    public void MasterDown() => Step(DesktopSettings.SetMasterPercent, DesktopSettings.masterPercent, -1);
    public void MasterUp() => Step(DesktopSettings.SetMasterPercent, DesktopSettings.masterPercent, 1);
    public void MusicDown() => Step(DesktopSettings.SetMusicPercent, DesktopSettings.musicPercent, -1);
    public void MusicUp() => Step(DesktopSettings.SetMusicPercent, DesktopSettings.musicPercent, 1);
    public void EffectsDown() => Step(DesktopSettings.SetEffectsPercent, DesktopSettings.effectsPercent, -1);
    public void EffectsUp() => Step(DesktopSettings.SetEffectsPercent, DesktopSettings.effectsPercent, 1);

    public void FullScreenClicked()
    {
        DesktopSettings.ToggleFullScreen();
        Refresh();
    }

    public void CameraShakeClicked()
    {
        DesktopSettings.SetCameraShake(!DesktopSettings.cameraShake);
        Refresh();
    }

    /// <summary>Steps Auto → On → Off → Auto.</summary>
    public void OnScreenControlsClicked()
    {
        DesktopSettings.SetOnScreenControls(DesktopSettings.onScreenControls switch
        {
            OnScreenControls.Auto => OnScreenControls.On,
            OnScreenControls.On => OnScreenControls.Off,
            _ => OnScreenControls.Auto,
        });
        Refresh();
    }

    public void Refresh()
    {
        Show(masterFill, masterLabel, DesktopSettings.masterPercent);
        Show(musicFill, musicLabel, DesktopSettings.musicPercent);
        Show(effectsFill, effectsLabel, DesktopSettings.effectsPercent);
        shownFullScreen = Screen.fullScreen;
        if (fullScreenLabel != null) fullScreenLabel.text = shownFullScreen ? "On" : "Off";
        if (cameraShakeLabel != null) cameraShakeLabel.text = DesktopSettings.cameraShake ? "On" : "Off";
        if (onScreenControlsLabel != null) onScreenControlsLabel.text = DesktopSettings.onScreenControls switch
        {
            OnScreenControls.On => "On",
            OnScreenControls.Off => "Off",
            _ => "Auto",
        };
    }

    void Step(Action<int> store, int now, int direction)
    {
        store(now + direction * DesktopSettings.VolumeStepPercent);
        Refresh();
    }

    static void Show(Sprite? fill, Label? label, int percent)
    {
        if (fill != null)
        {
            fill.fillType = SpriteFill.Horizontal;
            fill.fillAmount = percent / 100f;
        }
        if (label != null) label.text = percent.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
