using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Data;
using Fernwild.Game.Menu;
using Fernwild.Game.Tests.Window;

namespace Fernwild.Game.Tests.Menu;

/// <summary>The menu stage's clouds drift on screen: two frames a second apart with the stage held still.</summary>
public sealed class StageDriftWindowTests
{
    [WindowFact]
    public void A_second_apart_the_clouds_have_moved_over_a_stage_that_stands_still()
    {
        using var window = new MenuWindow(1280, 720);
        window.host.LoadScene(SceneNames.Menu);
        window.Wait(1.5f);
        // The camera and the runners stop, so only what the pictures' offsets move can change.
        var stage = Fernwild.Game.Scenes.MainMenu.MenuScene.current!.stage;
        stage.camera.GetComponent<SmoothFollow>()!.enabled = false;
        stage.camera.GetComponent<CameraMove>()!.enabled = false;
        foreach (var runner in stage.players.Concat(stage.creatures)) runner.GetComponent<PathRunner>()!.enabled = false;
        window.Wait(0.2f);

        var before = window.Shoot("menu-drift-0s");
        window.Wait(1f);
        var after = window.Shoot("menu-drift-1s");

        var sky = Change(before, after, 560, 10, 880, 250);
        var ground = Change(before, after, 950, 480, 1250, 640);
        Assert.True(sky > 0.001f && sky > ground * 4f, $"the sky changed by {sky:0.0000} a pixel, the still ground by {ground:0.0000}");
    }

    // Mean change of brightness a pixel over the rectangle.
    static float Change(Texture2D a, Texture2D b, int x0, int y0, int x1, int y1)
    {
        double sum = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                Color p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                sum += MathF.Abs(p.r - q.r) + MathF.Abs(p.g - q.g) + MathF.Abs(p.b - q.b);
            }
        return (float)(sum / ((x1 - x0) * (y1 - y0) * 3));
    }
}
