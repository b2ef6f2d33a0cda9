using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;

namespace Fernwild.Game.Gameplay;

/// <summary>
/// A fire zone: walking in plays the fire sound, and every physics step inside burns five seconds
/// of the player's energy. Creatures and family walk through unharmed; only the "Player" burns.
/// </summary>
public sealed class Fire : Behaviour
{
    public const string PlayerTag = "Player";
    public const int BurnPerStep = 5;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(PlayerTag)) return;
        GameController.SharedController?.soundManager?.PlayFireSound();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.gameObject.CompareTag(PlayerTag)) return;
        var game = GameController.SharedController;
        if (game == null) return;
        var bar = game.staminaSlider;
        var before = bar?.changingVal ?? 0f;
        game.ApplyPlayerDamage(BurnPerStep);
        // The bar never goes below empty, so the summary books only what was really lost.
        RunStatistics.current.CountFireDamage(before - (bar?.changingVal ?? 0f));
    }
}
