namespace Fernwild;

/// <summary>The game's own figures for the run summary.</summary>
internal static class GameSummary
{
    public static void AddTo(IDictionary<string, object> summary) => Game.Gameplay.RunSummary.AddTo(summary);
}
