using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Game.Scenes.MainMenu;

/// <summary>The menu stage by role: the camera and its pose, and the two alternative set-ups.</summary>
public sealed class MenuStageSlots
{
    public required GameObject root;
    /// <summary>The sea round the stage and the clouds over it, their pictures drifting.</summary>
    public required GameObject sea;
    public required GameObject clouds;
    public required GameObject camera;
    /// <summary>The pose the camera glides to from where it starts.</summary>
    public required Vector3 cameraTargetPosition;
    public required Vector3 cameraTargetAngles;
    /// <summary>Set-ups 0 and 1, both inactive; the stage shows one per load.</summary>
    public required GameObject[] combinations;
    /// <summary>Per set-up: the running player's dinosaur and the creature it chases.</summary>
    public required GameObject[] players;
    public required GameObject[] creatures;
    /// <summary>Per set-up: the waypoints of the player's and of the creature's path, in order.</summary>
    public required Transform[][] playerPaths;
    public required Transform[][] creaturePaths;
}
