/*
 * Checks generated sound by measuring its samples: range, edges, loudness and repeatability. Raw
 * float arrays come from Synth, are mixed, filtered or shaped there, and become an AudioClip
 * through ToClip, ToLoopClip or the constructor. Samples reads a clip back through GetData, so the
 * clip tests judge what was stored and not what was passed in. Rms reduces an array to one
 * loudness figure, which lets the filter test compare a tone before and after.
 */
using Fernwild.Engine.Audio;

namespace Fernwild.Engine.Tests.Audio;

public class SynthTests
{
    public static TheoryData<string, float[]> Layers => new()
    {
        { "sine", Synth.Sine(220f, 0.3f) },
        { "square", Synth.Square(110f, 0.3f, 0.8f) },
        { "saw sweep", Synth.Sweep(Waveform.Saw, 400f, 60f, 0.5f) },
        { "triangle", Synth.Triangle(330f, 0.3f) },
        { "white", Synth.Noise(NoiseColor.White, 0.3f, 7) },
        { "pink", Synth.Noise(NoiseColor.Pink, 0.3f, 7) },
        { "brown", Synth.Noise(NoiseColor.Brown, 0.3f, 7) },
        { "roar", Synth.Envelope(Synth.Mix(Synth.Sweep(Waveform.Saw, 180f, 70f, 1f), Synth.LowPass(Synth.Noise(NoiseColor.Brown, 1f, 3), 900f), Synth.Sine(60f, 1f)), 0.05f, 0.2f, 0.6f, 0.4f) },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void Finished_clips_stay_in_range_and_start_and_end_without_a_click(string what, float[] samples)
    {
        var clip = Synth.ToClip(what, samples);
        var data = Samples(clip);
        Assert.All(data, v => Assert.InRange(v, -1f, 1f));
        Assert.True(MathF.Abs(data[0]) < 1e-3f && MathF.Abs(data[^1]) < 1e-3f, what + " has a hard edge");
        // Both ends stay under a straight ramp from silence, so the sound swells in and out instead of clicking.
        var edge = Synth.SampleCount(Synth.EdgeFadeSeconds);
        // Walks inwards from both ends at once. With an edge of 100 samples, sample 25 from either
        // end may reach 0.2501 at most; the extra 1e-4 leaves room for rounding where the ramp
        // itself is 0.
        for (var i = 0; i < edge; i++)
        {
            var ramp = (float)i / edge + 1e-4f;
            Assert.True(MathF.Abs(data[i]) <= ramp, what + " clicks at its start");
            Assert.True(MathF.Abs(data[data.Length - 1 - i]) <= ramp, what + " clicks at its end");
        }
        Assert.Equal(Synth.SampleRate, clip.frequency);
        Assert.Equal(samples.Length / (float)Synth.SampleRate, clip.length, 4);
    }

    [Fact]
    public void Noise_is_the_same_for_a_seed_and_differs_between_seeds()
    {
        Assert.Equal(Synth.Noise(NoiseColor.Pink, 0.1f, 5), Synth.Noise(NoiseColor.Pink, 0.1f, 5));
        Assert.NotEqual(Synth.Noise(NoiseColor.Pink, 0.1f, 5), Synth.Noise(NoiseColor.Pink, 0.1f, 6));
    }

    /// <summary>
    /// Root mean square, summed in double so that thousands of small squares do not lose precision.
    /// An empty array gives NaN, which fails every comparison made with it.
    /// </summary>
    static float Rms(float[] s)
    {
        var sum = 0.0;
        foreach (var v in s) sum += v * v;
        return (float)Math.Sqrt(sum / s.Length);
    }

    [Fact]
    public void Filters_keep_their_band_and_cut_the_other()
    {
        var low = Rms(Synth.Sine(100f, 0.5f));
        var high = Rms(Synth.Sine(5000f, 0.5f));
        // Limits are fractions of the unfiltered tone's loudness, so they hold whatever its
        // amplitude. Each tone lies well away from the 500 Hz cutoff: 100 Hz is a fifth of it,
        // 5000 Hz ten times it.
        Assert.True(Rms(Synth.LowPass(Synth.Sine(100f, 0.5f), 500f)) > 0.9f * low);
        Assert.True(Rms(Synth.LowPass(Synth.Sine(5000f, 0.5f), 500f)) < 0.2f * high);
        Assert.True(Rms(Synth.HighPass(Synth.Sine(5000f, 0.5f), 500f)) > 0.9f * high);
        Assert.True(Rms(Synth.HighPass(Synth.Sine(100f, 0.5f), 500f)) < 0.3f * low);
    }

    [Fact]
    public void Envelope_rises_holds_the_sustain_and_releases_to_silence()
    {
        // A square wave has the same magnitude throughout, so the absolute value of a sample reads
        // the envelope directly. The times are attack 0.1, decay 0.1 and release 0.2 around a
        // sustain of 0.5.
        var shaped = Synth.Envelope(Synth.Square(50f, 1f), 0.1f, 0.1f, 0.5f, 0.2f);
        float At(float seconds) => MathF.Abs(shaped[Synth.SampleCount(seconds)]);
        Assert.True(At(0.05f) is > 0.4f and < 0.6f, "half way up the attack");
        Assert.True(At(0.5f) is > 0.49f and < 0.51f, "sustain level");
        // The release fills the last 0.2 of the one second, so 0.9 is its middle and the level is
        // half of 0.5, or 0.25.
        Assert.True(At(0.9f) is > 0.2f and < 0.3f, "half way down the release");
        Assert.Equal(0f, shaped[^1]);
    }

    [Fact]
    public void Loop_clips_join_their_seam_smoothly()
    {
        var clip = Synth.ToLoopClip("wind", Synth.Noise(NoiseColor.Brown, 1f, 2));
        var data = Samples(clip);
        Assert.True(MathF.Abs(data[0] - data[^1]) < 0.05f, "the end runs into the start");
    }

    [Fact]
    public void Clips_clip_out_of_range_and_bad_samples()
    {
        // Covers too high, too low, not a number, two ordinary values and one too small to store.
        // Reading back may differ by half a storage step, the most that rounding to the nearest
        // step can add.
        var clip = new AudioClip("odd", [2f, -3f, float.NaN, 0.5f, -0.25f, 1e-6f]);
        float[] kept = [1f, -1f, 0f, 0.5f, -0.25f, 0f];
        var read = Samples(clip);
        for (var i = 0; i < kept.Length; i++) Assert.InRange(read[i], kept[i] - AudioClip.Step / 2, kept[i] + AudioClip.Step / 2);
    }

    [Fact]
    public void A_stream_reads_a_clip_in_pieces_to_its_end()
    {
        var clip = new AudioClip("steps", [0f, 0.25f, 0.5f, 0.75f, 1f]);
        var piece = new float[3];
        Assert.Equal(3, clip.GetData(piece, 1));
        Assert.Equal([0.25f, 0.5f, 0.75f], piece.Select(v => MathF.Round(v, 4)));
        // Only one of the five samples is left at offset 4, so the count returned is 1 although
        // the buffer holds 3. At offset 5 it is 0, which marks the end.
        Assert.Equal(1, clip.GetData(piece, 4));
        Assert.Equal(1f, piece[0]);
        Assert.Equal(0, clip.GetData(piece, 5));
    }

    static float[] Samples(AudioClip clip)
    {
        var pcm = new float[clip.samples];
        Assert.Equal(clip.samples, clip.GetData(pcm, 0));
        return pcm;
    }
}
