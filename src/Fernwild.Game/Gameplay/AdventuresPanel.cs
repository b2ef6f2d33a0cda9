using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions;

namespace Fernwild.Game.Gameplay;

/// <summary>
/// The panel an adventure opens and closes with: the start face with the mission and a play button,
/// the failed face with restart and home, and the completed face with its stars and a play button
/// that goes on to the next adventure.
/// </summary>
public sealed class AdventuresPanel : Behaviour
{
    public Label? titleLabel;
    public Label? headingLabel;
    public Label? descriptionLabel;
    public Sprite[] stars = [];
    public Button? restartButton;
    public Button? homeButton;
    public Button? playButton;

    public void Init(Constants.AdventuresPanelType type, string title, string heading, string desc, int totalStars)
    {
        gameObject.SetActive(true);
        if (titleLabel != null) titleLabel.text = title;
        if (descriptionLabel != null) descriptionLabel.text = desc;

        if (type == Constants.AdventuresPanelType.kAdventuresPanelStart)
        {
            Show(homeButton, false);
            Show(restartButton, false);
            if (headingLabel != null)
            {
                headingLabel.gameObject.SetActive(true);
                headingLabel.text = heading;
            }
            foreach (var star in stars) star?.gameObject.SetActive(false);
            return;
        }

        Show(homeButton, true);
        Show(restartButton, true);
        if (type == Constants.AdventuresPanelType.kAdventuresPanelFailed) Show(playButton, false);
        foreach (var star in stars) star?.gameObject.SetActive(true);
        headingLabel?.gameObject.SetActive(false);
        for (var p = 1; p <= stars.Length; p++)
        {
            var star = stars[p - 1];
            // The atlas keeps each star's unlit picture under its name with the suffix; it is added once only.
            if (star != null && p > totalStars && !star.spriteName.EndsWith(SpriteAtlas.BackgroundSuffix, StringComparison.Ordinal))
                star.spriteName += SpriteAtlas.BackgroundSuffix;
        }
    }

    static void Show(Button? button, bool shown) => button?.gameObject.SetActive(shown);
}
