using Fernwild.Engine.Audio;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions;

namespace Fernwild.Game.Gameplay;

/// <summary>
/// A trail marker an adventure sets out: a quest marker that lives for one run only. Touching it
/// pays its reward like any quest marker, which counts toward an adventure's target of no species;
/// nothing is stored, so the adventure can be played again.
/// </summary>
public sealed class AdventureMarker : Behaviour
{
    public int rewardValue = 100;
    public string markerText = "";
    public AudioClip? markerClip;

    public bool found { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (found || !other.gameObject.CompareTag("Player")) return;
        var game = GameController.SharedController;
        if (game == null || !game.CanInteract) return;
        found = true;
        game.soundManager?.PlayTaskSound(markerClip);
        game.ShowTaskText(markerText);
        Controller.UpdateCurrency(rewardValue);
        game.UpdateData(rewardValue, Constants.EnemyType.kEnemyNone, Constants.ExtraType.kExtraNone);
        gameObject.SetActive(false);
    }
}
