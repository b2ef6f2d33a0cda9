using Fernwild.Engine.Core;

namespace Fernwild.Game.Scenes.Island;

/// <summary>One wake-up zone: its root, the two trigger volumes and the creatures they wake.</summary>
public sealed class WakeZone
{
    public required GameObject root;
    public required GameObject smallTrigger;
    public required GameObject bigTrigger;
    public required GameObject[] smallCreatures;
    public required GameObject bigCreature;
}
