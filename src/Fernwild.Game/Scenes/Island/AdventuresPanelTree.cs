using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Gameplay;
using static Fernwild.Game.Scenes.Island.GameplayHudTree;

namespace Fernwild.Game.Scenes.Island;

/// <summary>
/// The adventure panel of the gameplay HUD (title, mission, three stars, restart, play and home) and
/// the HUD's progress line, which says what an adventure or battle still needs.
/// </summary>
public static class AdventuresPanelTree
{
    static readonly Color Ink = new(1f, 0.98f, 0.92f);
    static readonly Color Gold = new(1f, 0.84f, 0.25f, 1f);
    static readonly Color Shade = new(0f, 0f, 0f, 0.55f);
    static readonly Color Leaf = new(0.33f, 0.55f, 0.22f, 1f);
    static readonly Color Stone = new(0.22f, 0.26f, 0.22f, 0.85f);
    static readonly Color Ember = new(0.78f, 0.27f, 0.16f, 1f);

    // Above the game-over screen, under the message panel that covers a scene change.
    const int PanelDepth = 22;
    const float StarSide = 96f;
    const float StarGap = 118f;
    const float ButtonRow = -180f;

    /// <summary>Builds the panel, hidden; the controller opens it with one of its faces.</summary>
    public static AdventuresPanel Build(Transform hud, GameplayClickHandler clicks)
    {
        var root = Overlay(hud, "AdventuresPanel", PanelDepth, Shade);
        var panel = root.AddComponent<AdventuresPanel>();
        var card = CardBox(root.transform, "AdventuresCard", new Vector2(780f, 520f)).transform;

        panel.titleLabel = Text(card, "AdventureTitle", "", Anchor.Center, Anchor.Center, new Vector2(0f, 205f), 58f, Gold);
        panel.headingLabel = Text(card, "AdventureHeading", "", Anchor.Center, Anchor.Center, new Vector2(0f, 120f), 40f, Ink);
        var description = Text(card, "AdventureDescription", "", Anchor.Center, Anchor.Center, new Vector2(0f, 10f), 30f, Ink);
        description.wordWrap = true;
        description.size = new Vector2(660f, 150f);
        panel.descriptionLabel = description;

        panel.stars = new Sprite[3];
        for (var i = 0; i < panel.stars.Length; i++)
        {
            var star = Icon(card, "Star" + (i + 1), SpriteAtlas.Star, Anchor.Center, new Vector2((i - 1) * StarGap, 95f), StarSide, Gold);
            star.pivot = Anchor.Center;
            panel.stars[i] = star;
        }

        panel.restartButton = WideButton(card, "AdventureRestartButton", "Restart", new Vector2(-250f, ButtonRow), Stone, clicks.RestartClicked);
        panel.playButton = WideButton(card, "AdventurePlayButton", "Play", new Vector2(0f, ButtonRow), Leaf, clicks.AdventuresPlayClicked);
        panel.homeButton = WideButton(card, "AdventureHomeButton", "Home", new Vector2(250f, ButtonRow), Ember, clicks.HomeClicked);
        root.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The progress line in the HUD's left column, under the status and the message band, so it never
    /// covers the radar on the right.
    /// </summary>
    public static Label BuildProgressLine(Transform hud, Vector2 topLeft)
    {
        // Sized by its text and hung from its top left, so it grows down as an adventure lists more targets.
        var line = Text(hud, "ProgressLabel", "", Anchor.TopLeft, Anchor.TopLeft, topLeft, 26f, Gold);
        line.alignment = TextAlignment.Left;
        line.gameObject.SetActive(false);
        return line;
    }
}
