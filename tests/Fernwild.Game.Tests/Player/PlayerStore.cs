using Fernwild.Game.Data;
using Fernwild.Game.Tests.Data;

namespace Fernwild.Game.Tests.Player;

/// <summary>Puts the progress store into a fresh installation's state at a chosen level.</summary>
internal static class PlayerStore
{
    static FreshInstall? install;

    public static void Fresh(int level = 1)
    {
        install?.Dispose();
        install = new FreshInstall();
        Controller.Init();
        if (level > 1) Controller.UpdateCurrency((level - 1) * 1000);
    }
}
