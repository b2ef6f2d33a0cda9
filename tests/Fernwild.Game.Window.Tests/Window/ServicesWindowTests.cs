/*
 * Opens development scenes for the interstitial, the rewarded video and the More games page, each
 * in a captured run, and judges the screenshot by counting pixels in chosen colour ranges. Picture
 * first rejects a failed run, so the counts are taken only from a run that ended cleanly; the log
 * output then confirms what a picture alone cannot.
 */
using Fernwild.Dev;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Data;

namespace Fernwild.Game.Tests.Window;

/// <summary>The house ads and the More games page as a player sees them.</summary>
public class ServicesWindowTests
{
    /// <summary>
    /// The exit code and exceptions are checked before the screenshot, so a crash is reported as
    /// such and not as a missing picture.
    /// </summary>
    static Texture2D Picture(WindowRun run)
    {
        Assert.True(run.exitCode == 0, run.Describe());
        Assert.True(run.exceptions == 0, run.Describe());
        Assert.True(run.screenshot != null, "no screenshot was written; " + run.Describe());
        return run.screenshot!;
    }

    /// <summary>
    /// Each channel may be off by less than 0.06, so a green of 0.92 accepts values between 0.86
    /// and 0.98.
    /// </summary>
    static bool Near(Color c, float r, float g, float b) => MathF.Abs(c.r - r) < 0.06f && MathF.Abs(c.g - g) < 0.06f && MathF.Abs(c.b - b) < 0.06f;

    static int Total((int left, int right) count) => count.left + count.right;

    [WindowFact]
    public void An_interstitial_covers_the_stage_with_a_card_for_a_catalogue_game()
    {
        using var run = WindowRun.Capture("--scene", DevSceneNames.Interstitial, "--seed", "1", "--seconds", "6");
        var picture = Picture(run);
        var card = Total(PictureStats.Count(picture, static c => Near(c, 0.96f, 0.92f, 0.82f)));
        // Dark means the three channels add up to less than 0.45, an average of 0.15 each,
        // whatever the tint.
        var dark = Total(PictureStats.Count(picture, static c => c.r + c.g + c.b < 0.45f));
        var icon = Total(PictureStats.Count(picture, static c => c.r > 0.7f && c.g is > 0.35f and < 0.65f && c.b < 0.3f));
        var pixels = picture.width * picture.height;
        Assert.True(card > pixels / 5, $"the card covers only {card} pixels");
        Assert.True(dark > pixels / 5, $"the backdrop covers only {dark} pixels");
        Assert.True(icon > 10_000, $"the orange icon of the first game shows in {icon} pixels");
        Assert.Contains("house ad: card for Raptor Run on screen", run.output);
    }

    [WindowFact]
    public void A_rewarded_video_halfway_through_shows_its_bar_half_filled()
    {
        using var run = WindowRun.Capture("--scene", DevSceneNames.Rewarded, "--seed", "1", "--seconds", "5.3");
        var picture = Picture(run);
        // Only the bottom 60 rows are counted, which keeps similar yellows higher in the clip out
        // of the result.
        var bar = PictureStats.Count(picture, static c => Near(c, 1f, 0.82f, 0.4f), fromY: picture.height - 60);
        Assert.True(bar.left > 3000, $"the filled bar shows {bar.left} pixels left of the middle");
        // With 4,000 pixels on the left, at most 799 may lie on the right, so a little spill past
        // the middle is allowed.
        Assert.True(bar.right < bar.left / 5, $"the bar is filled past the middle: {bar.right} pixels on the right");
        var sky = Total(PictureStats.Count(picture, static c => c.b > 0.6f && c.b > c.r * 1.2f));
        Assert.True(sky > picture.width * picture.height / 4, $"the clip's sky shows in only {sky} pixels");
        // No closing line in the log means the picture was taken with the video still open.
        Assert.DoesNotContain("house ad closed", run.output);
    }

    [WindowFact]
    public void The_more_games_page_shows_a_tile_with_an_icon_for_every_game()
    {
        using var run = WindowRun.Capture("--scene", DevSceneNames.MoreGames, "--seconds", "2");
        var picture = Picture(run);
        var tiles = Total(PictureStats.Count(picture, static c => Near(c, 0.96f, 0.92f, 0.82f)));
        Assert.True(tiles > 4 * 30_000, $"the four tiles show in only {tiles} pixels");
        (string game, Func<Color, bool> colour)[] icons =
        [
            ("Raptor Run", static c => c.r > 0.7f && c.g is > 0.35f and < 0.65f && c.b < 0.3f),
            ("Ptero Skies", static c => c.b > 0.75f && c.r < 0.5f && c.g is > 0.55f and < 0.8f),
            ("Trike Trails", static c => c.g > 0.6f && c.r is > 0.35f and < 0.65f && c.b < 0.4f),
            ("Egg Hatchery", static c => c.r > 0.85f && c.g is > 0.7f and < 0.9f && c.b < 0.55f),
        ];
        // The four ranges do not overlap, so no pixel counts for two games: Raptor Run's green
        // stays under 0.65, for example, while Egg Hatchery's starts above 0.7.
        foreach (var (game, colour) in icons)
            Assert.True(Total(PictureStats.Count(picture, colour)) > 5_000, game + "'s icon does not show");
    }
}
