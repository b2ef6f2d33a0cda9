using Fernwild.Engine.Core;

namespace Fernwild.Game.Gameplay;

/// <summary>The gameplay scene's controller; <see cref="SharedController"/> is empty outside that scene.</summary>
public class GameController : Behaviour
{
    public static GameController? SharedController { get; private set; }

    protected override void Awake() => SharedController = this;

    protected override void OnDestroy()
    {
        if (SharedController == this) SharedController = null;
    }

    public void ShowGameWonAlert() => Log.Info("all six bosses defeated: the game is won");
}
