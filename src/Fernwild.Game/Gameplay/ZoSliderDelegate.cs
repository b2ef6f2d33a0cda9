namespace Fernwild.Game.Gameplay;

/// <summary>A no-argument callback of the energy bar's events.</summary>
public delegate void ZoSliderDelegate();
