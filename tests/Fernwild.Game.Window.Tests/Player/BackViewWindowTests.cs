using Fernwild.Engine.Storage;
using Fernwild.Game.Data;
using Fernwild.Game.Tests.Window;

namespace Fernwild.Game.Tests.Player;

/// <summary>Starts the real game on the island and looks at the back view once the opening flight is over.</summary>
public sealed class BackViewWindowTests
{
    [WindowFact]
    public void The_back_view_shows_the_dinosaur_in_the_lower_middle_of_the_picture()
    {
        // Loading takes 1.5 s and the flight about 5.9 s more; game time, so a slow display does not matter.
        // The hide's colour is read in the midday light.
        using var run = WindowRun.Capture(AtMidday, "--scene", SceneNames.GamePlay, "--seconds", "9", "--width", "640", "--height", "360", "--seed", "5");
        Assert.True(run.exitCode == 0, run.Describe());
        var picture = run.screenshot;
        Assert.True(picture != null, "no readable screenshot: " + run.Describe());

        // The dinosaur's teal hide, which neither grass, trees nor sky share.
        int inside = 0, outside = 0;
        for (var y = 0; y < picture.height; y++)
            for (var x = 0; x < picture.width; x++)
            {
                var c = picture.GetPixel(x, y);
                if (!(c.g > 0.5f && c.b > 0.5f && c.r < 0.35f)) continue;
                var middle = x > picture.width * 0.35f && x < picture.width * 0.65f && y > picture.height * 0.3f;
                if (middle) inside++;
                else outside++;
            }
        Assert.True(inside > picture.width * picture.height / 200, $"dinosaur pixels: {inside} in the lower middle, {outside} elsewhere");
        Assert.True(inside > outside, $"dinosaur pixels: {inside} in the lower middle, {outside} elsewhere");
    }

    static void AtMidday(string dataDir)
    {
        SettingsStore.Reopen(dataDir);
        try { Controller.SetValue(Controller.dayTimeKey, Game.Gameplay.DayTime.Midday); }
        finally { SettingsStore.Reopen(null); }
    }
}
