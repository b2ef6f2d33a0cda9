using Fernwild.Engine.Core;
using Fernwild.Game.Data;
using Fernwild.Game.Services;

namespace Fernwild.Game.Menu;

/// <summary>The first scene's component: carries progress of earlier builds over, then opens the menu.</summary>
public sealed class Splash : Behaviour
{
    protected override void Start() => ZoPlayerPrefs.UpgradePrefs(OldEntriesInPlace);

    void OldEntriesInPlace()
    {
        MoreGamesDownloader.Init();
        LoadGame();
    }

    /// <summary>Opens the menu. The engine keeps no assets that a load could release, so nothing is freed first.</summary>
    public void LoadGame() => SceneManager.LoadScene(SceneNames.Menu);
}
