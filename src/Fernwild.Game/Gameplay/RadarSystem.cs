using Fernwild.Engine.Core;

namespace Fernwild.Game.Gameplay;

/// <summary>
/// The HUD's mini-map, switched on by the controller half a second after loading. It sits on the
/// player's dinosaur and draws nothing yet.
/// </summary>
public sealed class RadarSystem : Behaviour
{
}
