using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Replays;
using Fernwild.Game.Autoplay;
using Fernwild.Game.Data;
using Fernwild.Game.Scenes.Island;

namespace Fernwild.Game.Tests.Autoplay;

/// <summary>The render scale is how finely the world is drawn, never what happens in it: a recording plays back the same at any.</summary>
public sealed class ReplayRenderScaleTests : IDisposable
{
    // Long enough for the bot's first bites, whose numbers rise over the HUD from where they landed.
    const float Seconds = 14f;
    const string Build = "render-scale-test";

    readonly string tape = Path.Combine(Directory.CreateTempSubdirectory("fernwild-replay-scale-").FullName, "run.fwr");

    public void Dispose()
    {
        InputTape.Stop();
        Directory.Delete(Path.GetDirectoryName(tape)!, recursive: true);
    }

    [Fact]
    public void A_recording_made_at_full_scale_plays_back_without_parting_at_75_50_and_100_percent()
    {
        Record();
        var parted = new Dictionary<int, string>();
        foreach (var percent in (ReadOnlySpan<int>)[75, 50, 100]) parted[percent] = PlayBack(percent);
        Assert.Equal(new Dictionary<int, string> { [75] = "none", [50] = "none", [100] = "none" }, parted);
    }

    void Record()
    {
        using var install = Island();
        using var host = new HeadlessHost(5);
        GamePlayScene.Register();
        InputTape.StartRecording(new ReplayHeader { build = Build, scene = SceneNames.GamePlay, seed = 5, headless = true });
        AutoplayBot.Ensure();
        host.LoadScene(SceneNames.GamePlay);
        host.RunFor(Seconds);
        InputTape.SaveRecording(tape);
        InputTape.Stop();
        Assert.Equal(0, host.exceptions);
    }

    string PlayBack(int percent)
    {
        using var install = Island();
        using var host = new HeadlessHost(5);
        GamePlayScene.Register();
        InputTape.Load(tape, Build);
        host.LoadScene(SceneNames.GamePlay);
        // After the scene's start, which puts the stored scale (100 %) in force.
        Screen.SetUserRenderScale(percent / 100f);
        while (InputTape.TryNextFrame(out var delta, out _)) host.RunFrame(delta);
        var divergence = InputTape.divergence ?? "none";
        Assert.Equal(InputTape.length, InputTape.frame);
        InputTape.Stop();
        return divergence;
    }

    static FreshInstall Island()
    {
        var install = new FreshInstall();
        // Eggs are laid at wall-clock times; the recording and its playbacks see the same clock.
        Controller.utcNow = static () => new DateTime(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc);
        Controller.Init();
        return install;
    }
}
