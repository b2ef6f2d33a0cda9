/*
 * Checks how the game's sounds map to audio sources. Long-lived sources sit on the main camera and
 * restart when played again, while one-shots such as the level up use a kept source first and
 * temporary child objects of the camera when they overlap. The tests take the sound manager from
 * GameplayRig, play sounds, and let host time run so that clips advance and expire.
 */
using Fernwild.Engine.Audio;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Rendering;

namespace Fernwild.Game.Tests.Gameplay;

public class SoundManagerTests
{
    /// <summary>
    /// Volumes in the order the first test lists its sources: eat, low energy, task, fire,
    /// background.
    /// </summary>
    private static readonly float[] expected = new[] { 1f, 0.75f, 0.75f, 1f, 0.75f };

    [Fact]
    public void LongLivedSourcesSitOnTheCameraWithTheirVolumesAndTheBackgroundLoops()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        var s = rig.sounds;
        var camera = Camera.main!.gameObject;
        Assert.All(new[] { s.eatSource, s.lowEnergySource, s.taskSource, s.fireSource, s.backgroundSource },
            source => Assert.Same(camera, source!.gameObject));
        Assert.Equal(expected,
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
        // Played again 0.3 s in, the same source returns to position 0 at once, with no step in
        // between.
        s.PlayEatSound();
        Assert.Equal(0f, s.eatSource.time);

        // The first level up plays on the kept source on the camera, the second overlaps on a temporary one.
        var camera = Camera.main!;
        s.PlayLevelUpSound();
        // No child object yet: the first level up uses a source component on the camera itself.
        Assert.Empty(camera.transform.Children);
        var kept = Assert.Single(camera.gameObject.GetComponents<AudioSource>(), a => a.clip == s.levelUpClip);
        Assert.True(kept.isPlaying);
        Assert.Equal((0.75f, 1f, false), (kept.volume, kept.spatialBlend, kept.loop));
        host.RunFor(0.5f);
        s.PlayLevelUpSound();
        Assert.Equal(2, rig.OneShotsPlaying(s.levelUpClip));
        var overlap = Assert.Single(camera.transform.Children).gameObject.GetComponent<AudioSource>()!;
        Assert.Equal(camera.transform.position, overlap.transform.position);
        Assert.Equal(camera.transform.position, kept.transform.position);
        // The first sound is now 1.6 s old and over, the second 1.1 s old and still playing, so
        // the clip lasts between those times. Another 0.5 s brings the second to 1.6 s, when its
        // temporary object must be gone too.
        host.RunFor(1.1f);
        Assert.Equal(1, rig.OneShotsPlaying(s.levelUpClip));
        Assert.False(kept.isPlaying);
        host.RunFor(0.5f);
        Assert.Equal(0, rig.OneShotsPlaying(s.levelUpClip));
        Assert.Empty(camera.transform.Children);

        // Once idle again it is used again, and playing it makes nothing new.
        var start = GC.GetAllocatedBytesForCurrentThread();
        // The counter covers this thread only. The earlier plays have already run this path, so
        // first-use costs do not show up as allocations.
        s.PlayLevelUpSound();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - start);
        Assert.True(kept.isPlaying);
        Assert.Empty(camera.transform.Children);
    }

    [Fact]
    public void TheTaskSourceKeepsTheLastClipItWasGiven()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        var s = rig.sounds;
        // Null means "play what the source already holds": the default task clip here, and the
        // marker once that has been given.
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
        // Taken before leaving, because Camera.main belongs to the scene that is about to go. The
        // sound's object hangs under that camera and has to be destroyed with it.
        var oneShot = Camera.main!.transform.Children[0].gameObject;
        rig.controller.HomePressed();
        host.Step();
        Assert.Equal("MenuScene", host.scene);
        Assert.True(oneShot.IsDestroyed);
    }
}
