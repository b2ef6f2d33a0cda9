using Fernwild.Engine.Audio;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Rendering;

namespace Fernwild.Game.Tests.Gameplay;

public class SoundManagerTests
{
    [Fact]
    public void LongLivedSourcesSitOnTheCameraWithTheirVolumesAndTheBackgroundLoops()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        var s = rig.sounds;
        var camera = Camera.main!.gameObject;
        Assert.All(new[] { s.eatSource, s.lowEnergySource, s.taskSource, s.fireSource, s.backgroundSource },
            source => Assert.Same(camera, source!.gameObject));
        Assert.Equal(new[] { 1f, 0.75f, 0.75f, 1f, 0.75f },
            new[] { s.eatSource!.volume, s.lowEnergySource!.volume, s.taskSource!.volume, s.fireSource!.volume, s.backgroundSource!.volume });
        Assert.True(s.backgroundSource.loop && s.backgroundSource.isPlaying);
        Assert.False(s.eatSource.loop || s.eatSource.isPlaying);
    }

    [Fact]
    public void ARepeatedEatRestartsItsSourceWhileOneShotsOverlapAndExpire()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        var s = rig.sounds;
        s.PlayEatSound();
        host.RunFor(0.3f);
        Assert.InRange(s.eatSource!.time, 0.25f, 0.35f);
        s.PlayEatSound();
        Assert.Equal(0f, s.eatSource.time);

        s.PlayLevelUpSound();
        host.RunFor(0.5f);
        s.PlayLevelUpSound();
        Assert.Equal(2, rig.OneShotsPlaying(s.levelUpClip));
        host.RunFor(1.1f);
        Assert.Equal(1, rig.OneShotsPlaying(s.levelUpClip));
        host.RunFor(0.5f);
        Assert.Equal(0, rig.OneShotsPlaying(s.levelUpClip));
        Assert.Empty(Camera.main!.transform.Children);
    }

    [Fact]
    public void TheTaskSourceKeepsTheLastClipItWasGiven()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        var s = rig.sounds;
        s.PlayTaskSound(null);
        Assert.Same(s.taskClip, s.taskSource!.clip);
        Assert.True(s.taskSource.isPlaying);

        var marker = new AudioClip("marker", new float[2000]);
        s.PlayTaskSound(marker);
        s.PlayTaskSound(null);
        Assert.Same(marker, s.taskSource.clip);
        Assert.True(s.taskSource.isPlaying);
    }

    [Fact]
    public void AOneShotStartedBeforeASceneChangeEndsWithTheScene()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        rig.sounds.PlayGameOverSound();
        var oneShot = Camera.main!.transform.Children[0].gameObject;
        rig.controller.HomePressed();
        host.Step();
        Assert.Equal("MenuScene", host.scene);
        Assert.True(oneShot.IsDestroyed);
    }
}
