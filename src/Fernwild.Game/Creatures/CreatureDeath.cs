using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Game.Creatures;

/// <summary>
/// What a creature reports when it is killed: the creature, who struck the killing blow (the player's
/// dinosaur, a family member, or nothing known) and where its body's top was, where the meat shows.
/// </summary>
public readonly record struct CreatureDeath(Enemy creature, GameObject? killer, Vector3 where);
