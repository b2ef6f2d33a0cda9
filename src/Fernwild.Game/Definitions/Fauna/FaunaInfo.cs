using Fernwild.Game.Definitions.Models;
using static Fernwild.Game.Definitions.Constants;

namespace Fernwild.Game.Definitions.Fauna;

/// <summary>
/// Everything a creature of one species is set up with: its look, whether it hunts or flees, its
/// strength and pay, its pace and reach, the heights of a flyer's collider and its clip names.
/// </summary>
public sealed record FaunaInfo
{
    public required EnemyType type { get; init; }
    public required CreatureLook look { get; init; }
    /// <summary>Name of a boss's object ("TrexBoss"); empty for ordinary creatures.</summary>
    public string bossName { get; init; } = "";

    public bool canAttack { get; init; }
    public bool isSmall { get; init; }
    public bool canFly { get; init; }
    public int maxHealth { get; init; } = 80;
    public int rewardValue { get; init; } = 60;
    /// <summary>Damage of one hit; the player loses half of it per bite.</summary>
    public int damageValue { get; init; }
    /// <summary>Running speed factor: metres per second are speed × 0.02.</summary>
    public int speed { get; init; }
    /// <summary>
    /// Drag of the body, per second. The run sets the velocity every step, so drag barely slows a
    /// running creature; it is what stops a hunter that has come within reach instead of letting
    /// it slide on past its target.
    /// </summary>
    public float drag { get; init; }
    public int smallColliderMultiplier { get; init; } = 1;
    public float runAnimSpeed { get; init; } = 1f;
    public float attackAnimSpeed { get; init; } = 1f;
    /// <summary>
    /// Attack reach, from the creature's centre to its target's. A hunter's reach must end beyond the
    /// point where its obstacle probe (a little past its snout) meets a level-1 dinosaur: the probe
    /// turns it away from whatever it touches, so a shorter reach leaves it circling its prey unbitten.
    /// </summary>
    public float distanceCheckValue { get; init; } = 10f;
    public float normalColliderHeight { get; init; }
    public float flyingColliderHeight { get; init; }
    /// <summary>Size the creature's object is drawn at (bosses stand taller than their kind).</summary>
    public float scale { get; init; } = 1f;

    public string[] idleAnimName { get; init; } = [ClipNames.Idle, ClipNames.Look];
    public string runningAnimName { get; init; } = ClipNames.Run;
    public string attackAnimName { get; init; } = ClipNames.Attack;
    public string deathAnimName { get; init; } = ClipNames.Death;

    public bool isBoss => bossName.Length > 0;
}
