namespace Fernwild.Game.Services;

/// <summary>What the configuration fetch tells the service about the player: nothing.</summary>
public readonly struct UserAttributes;
