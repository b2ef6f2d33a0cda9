using Fernwild.Game.Data;

namespace Fernwild.Tests.Support;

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
