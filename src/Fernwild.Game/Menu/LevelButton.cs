/*
 * Sets up a level button in one Init call from the level's number, lock state and star count.
 */
using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;

namespace Fernwild.Game.Menu;

/// <summary>An adventure's button: its number, its lock, and its stars (earned ones full, the rest empty).</summary>
public sealed class LevelButton : Behaviour
{
    public Sprite[] starSprites = [];
    public Sprite? lockSprite;
    public Label? numberLabel;

    public void Init(int levelNumber, bool isUnlocked, int stars)
    {
        if (numberLabel != null) numberLabel.text = levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        lockSprite?.gameObject.SetActive(!isUnlocked);
        for (var i = 0; i < starSprites.Length; i++)
        {
            var star = starSprites[i];
            if (star == null) continue;
            if (!isUnlocked)
            {
                star.gameObject.SetActive(false);
                continue;
            }
            // With 2 stars, indexes 0 and 1 keep their sprite and index 2 gets the background
            // suffix, unless its name already contains "Background".
            if (stars < i + 1 && !star.spriteName.Contains("Background", StringComparison.Ordinal))
                star.spriteName += SpriteAtlas.BackgroundSuffix;
        }
    }
}
