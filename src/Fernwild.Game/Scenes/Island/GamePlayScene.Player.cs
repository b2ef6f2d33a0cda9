using System.Numerics;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Definitions.Sounds;
using Fernwild.Game.Family;
using Fernwild.Game.Gameplay;
using Fernwild.Game.Player;

namespace Fernwild.Game.Scenes.Island;

public static partial class GamePlayScene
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
    /// Where the opening flight starts, in the dinosaur's frame: high up behind and a little to the right,
    /// 37 units from the back view, looking down on the dinosaur and the land round it. The camera glides
    /// in without turning until it is 25 units out, then turns as it swoops down; the approach covers 63 %
    /// of the remaining way each second, so it is within a unit of the back view after about 3.6 seconds
    /// and settles, handing the stick over, after about 5.9.
    /// </summary>
    public static readonly Vector3 flightStartPosition = backViewPosition + new Vector3(6f, 28f, -24f);
    public static readonly Vector3 flightStartAngles = new(42f, -10f, 0f);

    /// <summary>The player's dinosaur and its follow camera, with every designer value they need.</summary>
    static void AttachPlayer(GamePlaySlots slots)
    {
        var player = AttachDinosaur(slots);
        AttachCamera(slots);
        // The HUD is built first; the controller gets its dinosaur here, and the stick its scaling.
        var controller = slots.controller;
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
        player.startingClip = GameSounds.StartingRoars;
        player.attackingClip = GameSounds.AttackHits;
        player.runningClip = GameSounds.Footsteps;
        player.deathClip = GameSounds.PlayerDeath;
        player.flyingClip = GameSounds.Wings;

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
        // Trees, rocks and the ground must never hide the dinosaur's head for longer than a blink.
        camera.sightPoint = slots.playerModel.transform.FindDeep("head") ?? slots.cameraTarget.transform;
        camera.sightLayers = SceneColliders.cameraSightLayers;
        // The gameplay controller switches the camera on half a second after the loading panel goes.
        camera.enabled = false;
    }
}
