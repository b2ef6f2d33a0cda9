/*
 * Follows adventure and battle progress from Controller's stored values to the buttons the menu
 * builds for it. One test passes a hand-made LevelButton through Init, one checks the unlocking
 * rules without any page, and the last builds both pages under a bare object and clicks their
 * buttons. Progress has to be written before a page is built, since the stars and locks are then
 * read with no refresh in between.
 */
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions.Adventures;
using Fernwild.Game.Menu;
using Fernwild.Game.Scenes.MainMenu;
using static Fernwild.Game.Definitions.Constants;

namespace Fernwild.Game.Tests.Menu;

public class LevelPagesTests
{
    /// <summary>
    /// Every star starts under its lit name, so a dimmed name seen later is the work of Init.
    /// </summary>
    static Sprite[] Stars(GameObject holder, int count)
    {
        var stars = new Sprite[count];
        for (var i = 0; i < count; i++)
        {
            stars[i] = new GameObject("Star" + i, holder.transform).AddComponent<Sprite>();
            stars[i].spriteName = SpriteAtlas.Star;
        }
        return stars;
    }

    [Fact]
    public void A_level_button_dims_the_stars_it_has_not_earned_once_and_a_locked_one_shows_its_lock_and_no_stars()
    {
        using var host = new HeadlessHost(1);
        var go = new GameObject("LevelButton_3");
        var button = go.AddComponent<LevelButton>();
        button.starSprites = Stars(go, 3);
        button.numberLabel = new GameObject("Number", go.transform).AddComponent<Label>();
        button.lockSprite = new GameObject("Lock", go.transform).AddComponent<Sprite>();

        // The same call is made twice on purpose: the suffix must not pile up into
        // star_Background_Background. With one star earned, only the first sprite keeps its lit
        // name.
        button.Init(3, true, 1);
        button.Init(3, true, 1);
        Assert.Equal(["star", "star_Background", "star_Background"], Array.ConvertAll(button.starSprites, s => s.spriteName));
        Assert.Equal("3", button.numberLabel.text);
        Assert.False(button.lockSprite.gameObject.activeSelf);

        // Three stars are passed in along with the lock, and the lock wins: none of them may show.
        button.Init(4, false, 3);
        Assert.True(button.lockSprite.gameObject.activeSelf);
        Assert.All(button.starSprites, s => Assert.False(s.gameObject.activeSelf));
    }

    [Fact]
    public void Replaying_an_earlier_adventure_keeps_the_later_ones_open_and_a_locked_one_is_refused()
    {
        using var install = new FreshInstall();
        Assert.True(Controller.IsAdventureUnlocked(1));
        Assert.False(Controller.IsAdventureUnlocked(2));
        // Completing 2 after 5 must leave the stored count at 5, the highest, and not the latest.
        // One adventure past that count is open, so 6 is and 7 is not.
        Controller.CompleteAdventure(5);
        Controller.CompleteAdventure(2);
        Assert.Equal(5, Controller.GetValue(Controller.adventuresCompletedKey));
        Assert.True(Controller.IsAdventureUnlocked(6));
        Assert.False(Controller.IsAdventureUnlocked(7));
        Assert.Equal(3, Controller.GetAdventureStars(2));
        Assert.Equal(0, Controller.GetAdventureStars(6));

        // A refused choice must change nothing, so the game type is still the normal one; an
        // accepted choice sets both the type and the number.
        Assert.False(Controller.SelectAdventure(7));
        Assert.Equal(GameType.kGameTypeNormal, Controller.GetGameType());
        Assert.True(Controller.SelectAdventure(6));
        Assert.Equal((GameType.kGameTypeAdventures, 6), (Controller.GetGameType(), Controller.adventureNumber));

        // Stars an earlier build stored count as a completed adventure.
        Controller.SetValue(Controller.levelKey + KeyHash.Of(Controller.levelKey) + "88", 2);
        // The completed count of 5 opens no further than 6, so 9 can only be open because of the
        // stars stored above.
        Assert.True(Controller.IsAdventureUnlocked(9));
    }

    [Fact]
    public void The_pages_offer_twelve_adventures_by_the_menus_naming_rule_and_six_battles_of_rising_danger()
    {
        using var host = new HeadlessHost(1);
        using var install = new FreshInstall();
        // With 2 completed, adventures 1 to 3 are open and the locks begin at 4.
        Controller.CompleteAdventure(2);
        var root = new GameObject("Menu").transform;
        var chosen = new List<int>();
        var adventures = AdventuresPageTree.Build(root, chosen.Add);
        Assert.Equal(12, adventures.Length);
        for (var n = 1; n <= 12; n++)
        {
            var name = adventures[n - 1].gameObject.name;
            // A name such as LevelButton_12 has 14 characters and ends in two digits; a shorter
            // one ends in a single digit.
            Assert.Equal(n, int.Parse(name.Length == 14 ? name[^2..] : name[^1..], System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(n > 3, adventures[n - 1].lockSprite!.gameObject.activeSelf);
            adventures[n - 1].GetComponent<Button>()!.Click();
        }
        // Locked buttons were clicked too and still reported their number: the button does not
        // refuse, SelectAdventure does.
        Assert.Equal(Enumerable.Range(1, 12), chosen);
        // Index 1 is adventure 2, completed and fully lit; index 2 is adventure 3, open but
        // without a star.
        Assert.Equal(["star", "star", "star"], Array.ConvertAll(adventures[1].starSprites, s => s.spriteName));
        Assert.All(adventures[2].starSprites, s => Assert.EndsWith("_Background", s.spriteName));

        var species = new List<EnemyType>();
        var battles = BattlesPageTree.Build(root, species.Add);
        foreach (var b in battles) b.Click();
        // The buttons must follow the order of BattleBook.battles, and the count below shows that
        // no species comes twice.
        Assert.Equal(Array.ConvertAll(BattleBook.battles, b => b.species), species);
        Assert.Equal(6, species.Distinct().Count());
        Assert.DoesNotContain(EnemyType.kEnemyNone, species);
    }
}
