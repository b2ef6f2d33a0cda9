/*
 * Follows key and pad bindings from the settings page or the store into a run, and checks the
 * captions and the reduced flashing that DesktopSettings controls. Menu tests press buttons on a
 * MenuRig and read the row captions next to the KeyBindings table; run tests open a GameplayRig
 * and read what the player does and what the labels say. Bindings and settings live in static,
 * stored state, so a run test that needs its own passes a callback to Open, and the menu tests
 * begin with a FreshInstall.
 */
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Rendering;
using Fernwild.Engine.Storage;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions;
using Fernwild.Game.Gameplay;
using Fernwild.Game.Menu;
using Fernwild.Game.Tests.Data;

namespace Fernwild.Game.Tests.Gameplay;

public sealed class RebindingTests
{
    [Fact]
    public void A_rebound_key_drives_its_action_and_the_prompts_and_pause_card_name_it()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host, stored: static () => KeyBindings.BindKey(BoundAction.Attack, Key.G));
        rig.RunUntilStarted();

        // Space is the default attack key, so it is tried first to show that the old binding is
        // gone and not merely joined by G.
        Input.SimulateTap(Key.Space);
        host.Step(3);
        Assert.NotEqual(Constants.PlayerState.kPlayerAttacking, rig.controller.player!.state);
        Input.SimulateTap(Key.G);
        host.Step(3);
        Assert.Equal(Constants.PlayerState.kPlayerAttacking, rig.controller.player!.state);
        Assert.Equal("G", host.Find("KeyPromptsAttackCapKey")!.GetComponent<Label>()!.text);
        Assert.Contains("Attack: G,", host.Find("KeyBindings")!.GetComponent<Label>()!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_pause_cards_settings_keep_the_run_stopped_and_take_its_keys_until_they_close()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        rig.RunUntilStarted();
        Input.SimulateTap(Key.P);
        host.Step(2);
        rig.Object("PauseSettingsButton").GetComponent<Button>()!.Click();
        host.Step();
        Assert.True(rig.Shown("SettingsPanel"));
        // Taken while paused, so that an equal value after thirty more steps proves that the run
        // never moved.
        var runTime = Time.time;

        // P and Escape belong to the page now: neither resumes nor leaves the run.
        Input.SimulateTap(Key.P);
        host.Step(30);
        Assert.Equal(Constants.GameState.kGameStatePaused, rig.controller.state);
        Assert.Equal(runTime, Time.time);
        // One Escape closes only the page. The pause card is still there and the scene unchanged,
        // so the same press did not also reach the run.
        Input.SimulateTap(Key.Escape);
        host.Step(2);
        Assert.False(rig.Shown("SettingsPanel"));
        Assert.True(rig.Shown("PausePanel"));
        Assert.Equal(Constants.GameState.kGameStatePaused, rig.controller.state);
        Assert.Equal(GameplayRig.SceneName, host.scene);
        Assert.Equal(0, host.exceptions);
    }

    [Fact]
    public void A_press_another_action_has_is_offered_as_a_swap_and_Escape_cancels_without_leaving()
    {
        // Created before the menu rig so that the menu opens on default bindings; being declared
        // first, it is also disposed last.
        using var install = new FreshInstall();
        using var rig = new MenuRig().Open();
        rig.menu.ShowSettingsMenu();
        rig.Press("ControlsTab");

        rig.Press("AttackKeyButton");
        Assert.Equal("Press a key", rig.Text("AttackKeyButtonCaption"));
        // Keys with a use of their own are not taken; the row keeps listening.
        Tap(rig, Key.UpArrow);
        Assert.Equal("Press a key", rig.Text("AttackKeyButtonCaption"));
        Tap(rig, Key.F);
        Assert.True(rig.Shown("SwapQuestion"));
        Assert.Equal("F is bound to Call family — swap?", rig.Text("SwapQuestionMessage"));
        Tap(rig, Key.Escape);
        Assert.False(rig.Shown("SwapQuestion"));
        // Cancelling the question leaves both actions with the keys they had, not just the one
        // being edited.
        Assert.Equal([Key.Space, Key.F], [KeyBindings.KeyOf(BoundAction.Attack), KeyBindings.KeyOf(BoundAction.Call)]);

        rig.Press("AttackKeyButton");
        // Here Escape meets a listening row with no question open: it ends the listening, restores
        // the caption and must not go on to quit or leave the section.
        Tap(rig, Key.Escape);
        Assert.Equal("Space", rig.Text("AttackKeyButtonCaption"));
        Assert.False(Application.quitRequested);
        Assert.True(rig.Shown("ControlsSection"));

        rig.Press("AttackKeyButton");
        Tap(rig, Key.F);
        rig.Press("SwapConfirm");
        // A confirmed swap hands the old key to the other action, so neither is left without one.
        Assert.Equal([Key.F, Key.Space], [KeyBindings.KeyOf(BoundAction.Attack), KeyBindings.KeyOf(BoundAction.Call)]);
        Assert.Equal(["F", "Space"], [rig.Text("AttackKeyButtonCaption"), rig.Text("CallfamilyKeyButtonCaption")]);

        rig.Press("CameraviewPadButton");
        Input.SimulateGamepadTap(GamepadButton.RightShoulder);
        rig.host.Step(2);
        Assert.Equal(GamepadButton.RightShoulder, KeyBindings.PadOf(BoundAction.Camera));
        Assert.Equal("RB", rig.Text("CameraviewPadButtonCaption"));

        rig.Press("SettingsReset");
        // One reset restores both tables, the swapped keys and the changed pad button.
        Assert.Equal(KeyBindings.defaultKeys, KeyBindings.Keys());
        Assert.Equal(KeyBindings.defaultPads, KeyBindings.Pads());
    }

    [Fact]
    public void The_movement_keys_rebind_with_swaps_move_the_dinosaur_and_every_prompt_names_them()
    {
        using var install = new FreshInstall();
        // The block disposes the menu rig before the second half opens a host of its own.
        using (var rig = new MenuRig().Open())
        {
            rig.menu.ShowSettingsMenu();
            rig.Press("ControlsTab");
            Assert.Equal(["W", "S", "A", "D"], [rig.Text("MoveaheadKeyButtonCaption"), rig.Text("MovebackKeyButtonCaption"), rig.Text("MoveleftKeyButtonCaption"), rig.Text("MoverightKeyButtonCaption")]);
            rig.Press("MoveaheadKeyButton");
            Tap(rig, Key.I);
            // Taking the attack's key offers a swap, as any other action's would.
            rig.Press("MoveleftKeyButton");
            Tap(rig, Key.Space);
            Assert.Equal("Space is bound to Attack — swap?", rig.Text("SwapQuestionMessage"));
            rig.Press("SwapConfirm");
            // Move left takes Space from the attack, and the attack receives A, the key that move
            // left gave up.
            Assert.Equal([Key.I, Key.Space, Key.A], [KeyBindings.KeyOf(BoundAction.MoveAhead), KeyBindings.KeyOf(BoundAction.MoveLeft), KeyBindings.KeyOf(BoundAction.Attack)]);
            // The name lists ahead, left, back, right, which is not the order of the table: there
            // back comes before left.
            Assert.Equal("I, Space, S, D", KeyBindings.MoveKeysName());
            // Movement has no pad binding in the table, so the attempt is refused with false.
            Assert.False(KeyBindings.BindPad(BoundAction.MoveAhead, GamepadButton.RightShoulder));
        }

        // A run moves with the table; the arrow keys still move, W no longer does.
        using var host = new HeadlessHost(1);
        var run = GameplayRig.Open(host, stored: static () =>
        {
            KeyBindings.BindKey(BoundAction.MoveAhead, Key.I);
            KeyBindings.BindKey(BoundAction.MoveLeft, Key.Space);
        });
        run.RunUntilStarted();
        Assert.Contains("Move: I, Space, S, D, arrow keys", host.Find("KeyBindings")!.GetComponent<Label>()!.text, StringComparison.Ordinal);
        (Key key, string axis, float reads)[] presses = [(Key.I, "Vertical", 1f), (Key.W, "Vertical", 0f), (Key.UpArrow, "Vertical", 1f), (Key.Space, "Horizontal", -1f), (Key.D, "Horizontal", 1f)];
        // Each key is released and stepped before the next, so that one still held cannot add to
        // the following reading. W must read 0 now that ahead is on I.
        foreach (var (key, axis, reads) in presses)
        {
            Input.SimulateKeyDown(key);
            host.Step();
            Assert.Equal(reads, Input.GetAxisRaw(axis));
            Input.SimulateKeyUp(key);
            host.Step();
        }
    }

    [Fact]
    public void A_recorded_table_from_before_movement_could_be_rebound_moves_with_WASD()
    {
        // Ten numbers are the older form, five keys and then five pad buttons; the parser fills
        // the four movement keys with their defaults.
        Assert.True(KeyBindings.TryParse("71,70,67,80,82,0,3,2,9,8", out var keys, out var pads));
        Assert.Equal([Key.G, Key.F, Key.C, Key.P, Key.R, Key.W, Key.S, Key.A, Key.D], keys);
        Assert.Equal(5, pads.Length);
        // Fourteen numbers are the full form, nine keys and then five pads. The sixth, 73, is the
        // ahead key and reads as I.
        Assert.True(KeyBindings.TryParse("32,70,67,80,82,73,75,74,76,0,3,2,9,8", out keys, out _));
        Assert.Equal(Key.I, keys[(int)BoundAction.MoveAhead]);
        // Eleven numbers, or a movement key shared with an action, is no table.
        Assert.False(KeyBindings.TryParse("32,70,67,80,82,73,0,3,2,9,8", out _, out _));
        Assert.False(KeyBindings.TryParse("32,70,67,80,82,32,75,74,76,0,3,2,9,8", out _, out _));
    }

    // Each a stored table that would leave an action without a press of its own.
    public static readonly TheoryData<string, int> refused = new()
    {
        { KeyBindings.keyPrefix + "call", (int)Key.Space },
        { KeyBindings.keyPrefix + "pause", 9999 },
        { KeyBindings.keyPrefix + "camera", (int)Key.Escape },
        { KeyBindings.keyPrefix + "ahead", (int)Key.S },
        { KeyBindings.padPrefix + "attack", (int)GamepadButton.North },
        { KeyBindings.padPrefix + "restart", -4 },
    };

    /// <summary>
    /// Each case stores a single bad entry over the defaults. Some clash with a default: Space
    /// already belongs to the attack and S to moving back. Escape is refused because it is kept for
    /// cancelling. One bad entry must bring back both whole tables, keys and pads.
    /// </summary>
    [Theory]
    [MemberData(nameof(refused))]
    public void A_stored_table_that_leaves_an_action_unbound_is_refused_once_and_the_defaults_used(string key, int value)
    {
        using var install = new FreshInstall();
        SettingsStore.SetInt(key, value);
        // Starts listening before the first read, since that read is what logs the refusal.
        var since = new LogSince();
        // Three rounds read the tables six times in all, yet the log may hold only one line, so
        // the refusal is not repeated on every read.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(KeyBindings.defaultKeys, KeyBindings.Keys());
            Assert.Equal(KeyBindings.defaultPads, KeyBindings.Pads());
        }
        Assert.Single(since.Lines(), static l => l.Contains("without a press of its own", StringComparison.Ordinal));
    }

    /// <summary>
    /// The two steps let the page take in the press and update its captions before a test reads
    /// them.
    /// </summary>
    static void Tap(MenuRig rig, Key key)
    {
        Input.SimulateTap(key);
        rig.host.Step(2);
    }
}

/// <summary>
/// Raises bites and thunder in an open run and checks how two accessibility settings change what is
/// shown: captions that tell where a bite came from, and weaker flashes.
/// </summary>
public sealed class CaptionTests
{
    [Fact]
    public void Captions_show_only_when_chosen_and_name_the_side_of_a_bite_from_off_screen()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        rig.RunUntilStarted();
        var box = rig.Object("CaptionBox");
        var player = rig.controller.player!.transform;
        var eye = Camera.main!.transform;

        // A bite from the left with captions not yet chosen; the box has to stay hidden.
        rig.controller.ShowBite(player.position - eye.right * 5f);
        host.Step();
        Assert.False(box.activeSelf);

        DesktopSettings.SetCaptions(true);
        (System.Numerics.Vector3 offset, string? said)[] bites =
        [
            (-eye.right * 5f, Captions.biteLeft), (eye.right * 5f, Captions.biteRight), (-eye.forward * 5f, Captions.biteBehind),
        ];
        // The offsets are built from the camera's axes because left, right and behind are meant as
        // seen on screen. Each bite must replace the caption of the one before, with no wait
        // between them.
        foreach (var (offset, said) in bites)
        {
            rig.controller.ShowBite(player.position + offset);
            host.Step();
            Assert.Equal(said, rig.Object("CaptionText").GetComponent<Label>()!.text);
        }
        Storm().AddLightening();
        host.Step();
        Assert.Equal(Captions.thunder, rig.Object("CaptionText").GetComponent<Label>()!.text);
        // Longer than a caption stays up, so the box has hidden itself again.
        host.RunFor(3.5f);
        Assert.False(box.activeSelf);
    }

    [Fact]
    public void Reduce_flashing_dims_the_lightning_and_the_bite_edge()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host, stored: static () => DesktopSettings.SetReduceFlashing(true));
        rig.RunUntilStarted();
        var storm = Storm();
        storm.AddLightening();
        // Read without a step in between, so the dimming has to be set by the strike itself.
        Assert.Equal(DesktopSettings.DimmedFlash, storm.lightningEffect!.dimming);
        // A bite from the camera's left lights the left edge, whose alpha is capped at the same
        // dimmed value as the lightning.
        rig.controller.ShowBite(rig.controller.player!.transform.position - Camera.main!.transform.right * 5f);
        var edge = rig.Object("LeftEdge").GetComponent<Sprite>()!;
        Assert.Equal(DesktopSettings.DimmedFlash, edge.alpha);
    }

    /// <summary>
    /// Puts the handler and its flash on one object and links them by hand, which AddLightening
    /// needs in order to reach the flash. Call it only once the host is open.
    /// </summary>
    static EffectsHandler Storm()
    {
        var weather = new GameObject("Storm");
        var effects = weather.AddComponent<EffectsHandler>();
        effects.lightningEffect = weather.AddComponent<LightningFlash>();
        return effects;
    }
}
