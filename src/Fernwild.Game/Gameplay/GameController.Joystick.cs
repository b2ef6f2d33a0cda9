using System.Numerics;
using Fernwild.Engine.Controls;
using Fernwild.Game.Definitions;

namespace Fernwild.Game.Gameplay;

// The on-screen stick's events, delivered by name, steer the dinosaur while the run can be played.
public partial class GameController
{
    public void On_JoystickMoveStart(JoystickEvent move)
    {
        if (!CanInteract) return;
        Move(move.movement, move.axis.Y);
        isUsingControls = true;
    }

    public void On_JoystickMove(JoystickEvent move)
    {
        if (!CanInteract) return;
        Move(move.movement, move.axis.Y);
        // A key or stick held through a pause started its move while the events were ignored: the
        // first move after resume is what tells the camera the stick is in use.
        isUsingControls = true;
    }

    public void On_JoystickMoveEnd(JoystickEvent move)
    {
        if (!CanInteract) return;
        player?.Move(Vector2.Zero, Constants.PlayerState.kPlayerIdle);
        isUsingControls = false;
    }

    public void Move(Vector2 movingVal, float yAxis) =>
        player?.Move(movingVal, yAxis >= 0.5f ? Constants.PlayerState.kPlayerRunning : Constants.PlayerState.kPlayerWalking);

    public void ResetJoystick() => joystick?.GetComponent<VirtualJoystick>()?.ResetJoystick();

    /// <summary>Keys are read by the HUD's key bindings, which press the same buttons a click would.</summary>
    public void CheckKeyboardControls() { }
}
