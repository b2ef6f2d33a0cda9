namespace Fernwild.Game.Gameplay;

/// <summary>A no-argument callback raised when the save timer of an attacked mate runs out.</summary>
public delegate void MateDelegate();
