using Fernwild.Game.Data;

namespace Fernwild.Game.Tests.Player;

/// <summary>Puts the progress store into a fresh installation's state at a chosen level.</summary>
internal static class PlayerStore
{
    public static void Fresh(int level = 1)
    {
        Controller.Reset();
        Controller.level = level;
    }
}
