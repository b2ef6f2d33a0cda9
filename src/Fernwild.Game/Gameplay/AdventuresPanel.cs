using Fernwild.Engine.Core;
using Fernwild.Game.Data;

namespace Fernwild.Game.Gameplay;

/// <summary>
/// The start, failed and completed faces of an adventure. Wild play never opens it, so the
/// panel has no faces to show yet.
/// </summary>
public sealed class AdventuresPanel : Behaviour
{
    public void Init(Constants.AdventuresPanelType type, string title, string heading, string desc, int totalStars) { }
}
