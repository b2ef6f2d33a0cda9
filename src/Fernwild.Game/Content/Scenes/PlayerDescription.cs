using System.Numerics;
using Fernwild.Engine.Audio;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Family;
using Fernwild.Game.Gameplay;
using Fernwild.Game.Player;

namespace Fernwild.Game.Content.Scenes;

/// <summary>
/// The player's dinosaur and its follow camera in the gameplay scene: the components on the tree the
/// world builder made, with every designer value they need.
/// </summary>
public static class PlayerDescription
{
    /// <summary>
    /// Full stick deflection as the joystick reports it. With the starting speed stat at level 1 this
    /// runs the dinosaur at 44 × 0.27 ≈ 11.9 units a second and turns it 2 × 240 × 0.1875 = 90 degrees a second.
    /// </summary>
    public const float joystickAxisScaleX = 240f;
    public const float joystickAxisScaleY = 44f;

    /// <summary>Creatures this close to the dinosaur's middle notice it, and family help is sought among them.</summary>
    public const float noticeRadius = 30f;

    /// <summary>Degrees of orbit per unit of drag: half a degree per pixel of mouse or finger.</summary>
    public const float orbitSpeed = 5f;

    /// <summary>
    /// The back view, in the dinosaur's own (scaled) frame, so it frames the animal the same way at every
    /// size: a little above and behind, the dinosaur in the lower middle and the land ahead above it.
    /// </summary>
    public static readonly Vector3 backViewPosition = new(0f, 4.4f, -8.6f);
    public static readonly Vector3 backViewAngles = new(16f, 0f, 0f);

    /// <summary>The top view: high over the dinosaur's back, looking down at it and the ground around.</summary>
    public static readonly Vector3 topViewPosition = new(0f, 15f, -6f);
    public static readonly Vector3 topViewAngles = new(62f, 0f, 0f);

    /// <summary>
    /// Where the opening flight starts, in the dinosaur's frame: up and off to the right of the back view,
    /// 3 units from it, so the approach that covers 63 % of the way each second settles in about 3.4 seconds.
    /// </summary>
    public static readonly Vector3 flightStartPosition = backViewPosition + new Vector3(2.2f, 1.6f, -1.3f);
    public static readonly Vector3 flightStartAngles = new(24f, -14f, 0f);

    public static void Attach(GamePlaySlots slots)
    {
        var player = AttachDinosaur(slots);
        AttachCamera(slots);
        // The HUD is built first; the controller gets its dinosaur here, and the stick its scaling.
        var controller = GameController.SharedController;
        if (controller != null)
        {
            controller.player = player;
            var stick = controller.joystick?.GetComponent<VirtualJoystick>();
            if (stick != null)
            {
                stick.axisScaleX = joystickAxisScaleX;
                stick.axisScaleY = joystickAxisScaleY;
            }
        }
        // The flight draws the haze in as it nears the dinosaur.
        RenderSettings.fog = false;
    }

    static ZoPlayer AttachDinosaur(GamePlaySlots slots)
    {
        var half = slots.map.layout.playHalfSize;
        var player = slots.player.AddComponent<ZoPlayer>();
        player.xUpLimit = half;
        player.xDownLimit = -half;
        player.zUpLimit = half;
        player.zDownLimit = -half;
        player.sphereRadius = noticeRadius;
        player.runAnimSpeed = 1.2f;
        player.groundedModelYPos = 0.04f;
        player.flyingModelYPos = 0f;
        player.attackModelYPos = 0.5f;
        player.canFly = false;
        player.model = slots.playerModel;
        player.terrainLayer = 1;
        player.enemyLayer = 1 << SceneColliders.enemyLayer;
        player.startingClip = [Roar("roar low", 70f, 1.4f), Roar("roar mid", 90f, 1.2f), Roar("roar high", 115f, 1.1f)];
        player.attackingClip = [Bite("bite 1", 1), Bite("bite 2", 2), Bite("bite 3", 3)];
        player.runningClip = Footsteps();
        player.deathClip = Roar("death groan", 55f, 2.2f);
        player.flyingClip = Wings();

        var members = new FamilyMember?[4];
        for (var i = 0; i < members.Length && i < slots.familyMembers.Length; i++)
            members[i] = slots.familyMembers[i].GetComponent<FamilyMember>();
        player.familyMembers = members;
        return player;
    }

    static void AttachCamera(GamePlaySlots slots)
    {
        var cameraObject = slots.mainCamera;
        cameraObject.transform.localPosition = flightStartPosition;
        cameraObject.transform.localEulerAngles = flightStartAngles;
        var camera = cameraObject.AddComponent<ZoCamera>();
        camera.target = slots.cameraTarget.transform;
        camera.speed = orbitSpeed;
        camera.changeZPos = false;
        camera.targetTransform = slots.cameraTarget.transform;
        camera.targetPos = backViewPosition;
        camera.targetRotation = backViewAngles;
        camera.topTargetPos = topViewPosition;
        camera.topTargetRotation = topViewAngles;
        camera.shouldChangeZPos = false;
        // The gameplay controller switches the camera on half a second after the loading panel goes.
        camera.enabled = false;
    }

    // The dinosaur's voice and steps, synthesized.

    static AudioClip Roar(string name, float pitch, float seconds)
    {
        var growl = Synth.Mix(
            Synth.Sweep(Waveform.Saw, pitch * 1.3f, pitch * 0.8f, seconds, 0.5f),
            Synth.LowPass(Synth.Noise(NoiseColor.Brown, seconds, (int)pitch, 0.6f), 600f));
        return new AudioClip(name, Synth.Envelope(Synth.Tremolo(growl, 18f, 0.35f), 0.08f, 0.3f, 0.7f, seconds * 0.4f));
    }

    static AudioClip Bite(string name, int seed)
    {
        var snap = Synth.HighPass(Synth.Noise(NoiseColor.White, 0.18f, 40 + seed, 0.8f), 900f + 150f * seed);
        var thud = Synth.Sine(110f + 15f * seed, 0.18f, 0.6f);
        return new AudioClip(name, Synth.Envelope(Synth.Mix(snap, thud), 0.004f, 0.05f, 0.3f, 0.1f));
    }

    static AudioClip Footsteps()
    {
        var step = Synth.Envelope(Synth.LowPass(Synth.Noise(NoiseColor.Brown, 0.12f, 7, 0.9f), 240f), 0.005f, 0.04f, 0.2f, 0.06f);
        return new AudioClip("footsteps", Synth.Concat(step, Synth.Silence(0.26f), step, Synth.Silence(0.26f)));
    }

    static AudioClip Wings()
    {
        var beat = Synth.Envelope(Synth.LowPass(Synth.Noise(NoiseColor.Pink, 0.2f, 11, 0.6f), 500f), 0.05f, 0.08f, 0.4f, 0.07f);
        return new AudioClip("wings", Synth.Concat(beat, Synth.Silence(0.15f)));
    }
}
