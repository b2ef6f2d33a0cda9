using Fernwild.Engine.Dynamics;

namespace Fernwild;

/// <summary>The game's own figures for the run summary.</summary>
internal static class GameSummary
{
    public static void AddTo(IDictionary<string, object> summary)
    {
        Game.Gameplay.RunSummary.AddTo(summary);
        // Bodies that fell out of the world, and creatures the ground check caught under the ground first.
        summary["bodiesLeftWorld"] = Physics.bodiesLeftWorld;
        summary["bodiesThrown"] = Physics.bodiesThrown;
        summary["fallsCaught"] = Game.Gameplay.RunStatistics.current.fallsCaught;
        summary["cameraBlockedFrames"] = Game.Gameplay.RunStatistics.current.cameraBlockedFrames;
    }
}
