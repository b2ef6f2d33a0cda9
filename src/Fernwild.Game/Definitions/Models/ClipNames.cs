namespace Fernwild.Game.Definitions.Models;

/// <summary>
/// Clip names shared by every model, and the slot orders in which each kind of component indexes
/// them. A component that plays by slot reads the clip at that index, so the orders are fixed here.
/// </summary>
public static class ClipNames
{
    public const string Idle = "idle";
    public const string Look = "look";
    public const string Walk = "walk";
    public const string Run = "run";
    public const string Attack = "attack";
    public const string TailWhip = "tailwhip";
    public const string Hurt = "hurt";
    public const string Death = "death";
    /// <summary>The nest's eggs rock now and then.</summary>
    public const string Wobble = "wobble";
    /// <summary>Quest markers bob and spin.</summary>
    public const string Hover = "hover";

    /// <summary>The player's dinosaur: idle, walk, run, first attack, second attack, taking damage, death.</summary>
    public static readonly string[] PlayerSlots = [Idle, Walk, Run, Attack, TailWhip, Hurt, Death];

    /// <summary>Family members: idle (0), run (1), attack (2) and death (6); the rest fill the order.</summary>
    public static readonly string[] FamilySlots = [Idle, Run, Attack, Walk, TailWhip, Hurt, Death];

    /// <summary>Creatures name their clips: two idles, run, attack and death.</summary>
    public static readonly string[] CreatureClips = [Idle, Look, Run, Attack, Death];
}
