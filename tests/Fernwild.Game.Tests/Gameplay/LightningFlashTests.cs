/*
 * Steps a LightningFlash in a headless host and reads its state back, with no picture or sound
 * judged directly. The first test covers a plain strike: intensity jumps at once and is gone after
 * the flash's duration. The second covers an intense strike, which adds a bolt path, a branch and
 * thunder, and needs a main camera because the bolt is placed by where that camera looks. Both
 * step the host once before the first strike so that the component has started.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Gameplay;

namespace Fernwild.Game.Tests.Gameplay;

public class LightningFlashTests
{
    [Fact]
    public void A_lightning_strike_flashes_then_fades_even_in_pause()
    {
        using var host = new HeadlessHost(1);
        var flash = new GameObject("Lightning").AddComponent<LightningFlash>();
        host.Step();
        Assert.Equal(0f, flash.intensity);
        flash.Strike();
        Assert.True(flash.intensity > 0.5f);
        // With scaled time stopped, the flash can only run out if its fade counts unscaled time; a
        // fade on scaled time would still be flashing after the wait below.
        Time.timeScale = 0f;
        host.RunFor(flash.duration + 0.1f);
        Assert.False(flash.isFlashing);
        Assert.Equal(0f, flash.intensity);
        Assert.Equal(1, flash.strikeCount);
    }

    [Fact]
    public void An_intense_strike_brings_a_bolt_down_in_front_of_the_camera_with_thunder_and_both_end_with_the_flash()
    {
        using var host = new HeadlessHost(1);
        var eye = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>();
        // A yaw of 90 degrees turns forward from +z to +x, so "in front" can be checked on X
        // alone.
        eye.transform.eulerAngles = new Vector3(0f, 90f, 0f);
        var lightning = new GameObject("Lightning");
        lightning.transform.position = new Vector3(10f, 5f, 0f);
        var flash = lightning.AddComponent<LightningFlash>();
        flash.thunder = new Fernwild.Engine.Audio.AudioClip("thunder", new float[Fernwild.Engine.Audio.Synth.SampleRate * 3]);
        host.Step();
        Assert.True(flash.boltPath.IsEmpty);

        // Repeated strikes must each build a whole path that lands ahead, even while the previous
        // flash is still running.
        for (var strike = 0; strike < 8; strike++)
        {
            flash.StrikeIntense();
            var bolt = flash.boltPath;
            Assert.Equal(LightningFlash.BoltPoints, bolt.Length);
            Assert.Equal(flash.boltHeight, bolt[0].Y - bolt[^1].Y, 0.01f);
            Assert.True(bolt[^1].Y < lightning.transform.position.Y, "the bolt ends in the ground");
            // The camera looks along +x, so the bolt lands ahead of the object on that side.
            Assert.True(bolt[^1].X > lightning.transform.position.X + 5f, "strike " + strike + " landed at " + bolt[^1]);
            Assert.Equal(flash.boltPath[LightningFlash.BoltPoints / 3], flash.branchPath[0]);
        }
        var thunder = lightning.GetComponent<Fernwild.Engine.Audio.AudioSource>()!;
        Assert.True(thunder.isPlaying);
        // An intense strike counts in both totals, so eight of them give eight and eight.
        Assert.Equal((8, 8), (flash.strikeCount, flash.intenseCount));

        host.RunFor(flash.intenseDuration + 0.1f);
        Assert.True(flash.boltPath.IsEmpty);
        flash.Strike();
        Assert.True(flash.boltPath.IsEmpty, "a plain strike flashes without a bolt");
    }
}
