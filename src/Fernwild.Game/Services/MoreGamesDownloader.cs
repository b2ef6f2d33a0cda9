namespace Fernwild.Game.Services;

/// <summary>The cross-promotion catalogue. Its copy and icons are not brought in yet, so starting it does nothing.</summary>
public static class MoreGamesDownloader
{
    public static void Init() { }
}
