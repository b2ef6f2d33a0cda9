namespace Fernwild.Game.Definitions.Models;

/// <summary>The three looks of a quest marker: a whole task, one part of a task, a boss's trophy.</summary>
public enum MarkerKind
{
    Whole = 0,
    Part = 1,
    Boss = 2,
}
