namespace Fernwild.Game.Services;

/// <summary>One game of the catalogue; any field is none when the catalogue lacks it.</summary>
public sealed class MoreGamesData(string? appName, string? appleId, string? googlePlayPackageName, string? amazonPackageName)
{
    /// <summary>Display name, also the icon's file name without extension.</summary>
    public readonly string? appName = appName;
    public readonly string? appleId = appleId;
    /// <summary>Package name in the Android store; the button opens its details page.</summary>
    public readonly string? googlePlayPackageName = googlePlayPackageName;
    public readonly string? amazonPackageName = amazonPackageName;
    /// <summary>The game's page on the web, which the desktop opens in the browser; none when the catalogue lacks it.</summary>
    public string? webPage { get; init; }
}
