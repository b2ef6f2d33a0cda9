using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Game.Services;

/// <summary>The More games page: one button per catalogue game, built the first time the page opens.</summary>
public sealed class MoreGamesPage : Behaviour
{
    /// <summary>Builds one button object carrying an <see cref="AppButton"/>.</summary>
    public Prefab? appButtonTemplate;
    public Transform? buttonsParent;

    protected override void OnEnable()
    {
        if (buttonsParent == null || appButtonTemplate == null)
        {
            Log.Warning("More games page '" + gameObject.name + "' lacks its button template or parent; it shows no games");
            return;
        }
        if (buttonsParent.childCount > 0) return;
        foreach (var game in MoreGamesDownloader.Data)
        {
            var copy = appButtonTemplate.Instantiate();
            copy.GetComponent<AppButton>()?.Init(game.appName, game.appleId, game.googlePlayPackageName, game.amazonPackageName);
            copy.transform.SetParent(buttonsParent, worldPositionStays: false);
            copy.transform.localScale = Vector3.One;
            var at = copy.transform.localPosition;
            copy.transform.localPosition = new Vector3(at.X, at.Y, 0f);
        }
    }

    public void Hide() => gameObject.SetActive(false);
}
