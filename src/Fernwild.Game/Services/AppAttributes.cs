namespace Fernwild.Game.Services;

/// <summary>What the configuration fetch tells the service about the game: nothing.</summary>
public readonly struct AppAttributes;
