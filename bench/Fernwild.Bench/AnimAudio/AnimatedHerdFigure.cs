/*
 * Times a headless scene of 60 two-joint models, each cross-fading between two clips while its
 * audio source is given one-shots. Run builds the clips and the herd, steps the host to settle it,
 * then steps 600 measured frames and reports median, 99th percentile and allocation. The timer
 * covers the host's step alone, while the allocation count spans the whole loop, including the
 * calls that start fades and one-shots.
 */
using System.Diagnostics;
using System.Numerics;
using Fernwild.Engine.Animating;
using Fernwild.Engine.Audio;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;

namespace Fernwild.Bench.AnimAudio;

/// <summary>
/// A herd of jointed models cross-fading between clips while each plays a looping sound and one-shots:
/// the cost per frame of animation sampling and audio clocks, and what they allocate once running.
/// </summary>
public sealed class AnimatedHerdFigure : IBenchFigure
{
    const int Herd = 60;
    const int Frames = 600;

    public string Name => "animaudio.herd_frame";

    public void Run(BenchOutput output)
    {
        using var host = new HeadlessHost(3);
        new GameObject("ears").AddComponent<AudioListener>();
        var step = Synth.ToClip("step", Synth.Envelope(Synth.Noise(NoiseColor.Brown, 0.2f, 1), 0.01f, 0.05f, 0.3f, 0.1f));
        var idle = new AnimationClip("idle", 2f).AddRotationKeys("body/neck", new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(0, 0, 0));
        var run = new AnimationClip("run", 0.6f).AddRotationKeys("body", new Vector3(0, 0, 5), new Vector3(0, 0, -5), new Vector3(0, 0, 5))
            .AddPositionKeys("body", new Vector3(0, 1, 0), new Vector3(0, 1.2f, 0), new Vector3(0, 1, 0));
        var animations = new Animation[Herd];
        var sources = new AudioSource[Herd];
        for (var i = 0; i < Herd; i++)
        {
            var root = new GameObject("beast" + i);
            root.transform.position = new Vector3(i * 3f, 0, 10);
            // The child names spell out the paths the clips key, body and body/neck, so renaming
            // either here means renaming the keys too.
            var body = new GameObject("body", root.transform).transform;
            _ = new GameObject("neck", body);
            animations[i] = root.AddComponent<Animation>();
            animations[i].AddClip(idle);
            animations[i].AddClip(run);
            animations[i].clip = idle;
            sources[i] = root.AddComponent<AudioSource>();
            sources[i].clip = step;
            sources[i].loop = true;
            sources[i].spatialBlend = 1f;
        }
        host.Step(30);

        // Sized up front so that adding a sample never grows the list inside the allocation count.
        var times = new List<double>(Frames);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < Frames; f++)
        {
            if (f % 45 == 0)
                for (var i = 0; i < Herd; i++)
                {
                    // Neighbours get opposite clips and each model swaps at every burst: model 0
                    // gets run at frame 0 and idle at frame 45, model 1 the reverse. Bursts fall
                    // on frames 0 to 585, 14 in all.
                    animations[i].CrossFade((f / 45 + i) % 2 == 0 ? "run" : "idle");
                    sources[i].PlayOneShot(step, 0.5f);
                }
            var clock = Stopwatch.GetTimestamp();
            host.Step();
            times.Add(Stopwatch.GetElapsedTime(clock).TotalMilliseconds);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        output.Write(Name, new Dictionary<string, object>
        {
            ["models"] = Herd,
            ["median_ms"] = BenchOutput.Median(times),
            ["p99_ms"] = BenchOutput.Percentile(times, 99),
            ["bytes_per_frame"] = allocated / (double)Frames,
        });
    }
}
