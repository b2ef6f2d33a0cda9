namespace Fernwild.Game.Services;

/// <summary>A question or a request put to one ad network; true when it has (or showed) an ad.</summary>
public delegate bool AdInteractionDelegate();
