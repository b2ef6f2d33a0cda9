using System.Globalization;
using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;

namespace Fernwild.Game.Menu;

/// <summary>One adventure's button on the adventures page: its number, a lock while it is closed, and its stars.</summary>
public sealed class LevelButton : Behaviour
{
    public Sprite[] starSprites = [];
    public Sprite? lockSprite;
    public Label? numberLabel;

    public void Init(int levelNumber, bool isUnlocked, int stars)
    {
        if (numberLabel != null) numberLabel.text = levelNumber.ToString(CultureInfo.InvariantCulture);
        lockSprite?.gameObject.SetActive(!isUnlocked);
        if (!isUnlocked)
        {
            foreach (var star in starSprites) star?.gameObject.SetActive(false);
            return;
        }
        for (var i = 0; i < starSprites.Length; i++)
        {
            var star = starSprites[i];
            if (star == null || stars >= i + 1 || star.spriteName.Contains("Background", StringComparison.Ordinal)) continue;
            star.spriteName += SpriteAtlas.BackgroundSuffix;
        }
    }
}
