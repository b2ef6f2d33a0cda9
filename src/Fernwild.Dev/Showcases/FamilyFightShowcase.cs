using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Game.Creatures;
using Fernwild.Game.Gameplay;

namespace Fernwild.Dev.Showcases;

/// <summary>
/// Stages a family fight for looking at: once the run is live, a tough raptor steps out a little ahead
/// of the dinosaur and the family is called against it.
/// </summary>
public sealed class FamilyFightShowcase : Behaviour
{
    public Enemy? creature;
    /// <summary>How far ahead of the dinosaur the creature appears.</summary>
    public float ahead = 14f;
    /// <summary>Health enough that the bites go on for a good while.</summary>
    public int health = 100000;

    bool placed;
    bool called;

    protected internal override void Update()
    {
        var game = GameController.SharedController;
        var player = game?.player;
        if (game == null || player == null || creature == null || !game.CanInteract || !player.isCameraRotationComplete) return;
        if (!placed)
        {
            placed = true;
            creature.Reset();
            var p = player.transform.position + player.transform.forward * ahead;
            creature.transform.position = new Vector3(p.X, 200f, p.Z);
            creature.gameObject.SetActive(true);
            creature.maxHealth = health;
            creature.health = health;
            creature.Init(null);
            creature.Provoked(false);
            return;
        }
        if (called || !creature.IsVisible) return;
        called = true;
        game.AskForHelp();
    }
}
