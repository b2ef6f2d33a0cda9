/*
 * Plays generated tones through AudioSource on a headless host and reads the state back after set
 * amounts of simulated time. Tests that need a clock open the HeadlessHost first, build a source
 * with Source or AddComponent, start it, then move on with RunFor or Step before asserting. The
 * rolloff theory needs no host because it calls a pure function. RecordingBackend stands in for
 * the audio device in the spatial test, so the gain and pan that the engine computes can be read
 * per voice.
 */
using System.Numerics;
using Fernwild.Engine.Audio;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;

namespace Fernwild.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>Half a second of tone.</summary>
    static AudioClip Beep(float seconds = 0.5f) => Synth.ToClip("beep", Synth.Sine(440f, seconds));

    /// <summary>
    /// Turns playOnAwake off before any frame has run, so the source stays silent until the test
    /// calls Play. A null clip is allowed, for sources that only carry one-shots.
    /// </summary>
    static AudioSource Source(AudioClip? clip, bool loop = false)
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = clip;
        source.loop = loop;
        return source;
    }

    [Fact]
    public void A_clip_plays_for_its_length_and_play_starts_it_over()
    {
        using var host = new HeadlessHost(1);
        var source = Source(Beep());
        source.Play();
        host.RunFor(0.3f);
        Assert.True(source.isPlaying);
        Assert.Equal(0.3f, source.time, 2);
        // Play on a source that is already playing rewinds it to 0 at once, with no frame in
        // between.
        source.Play();
        Assert.Equal(0f, source.time);
        // Without the restart the clip would be at 0.7 s, past its 0.5 s length. With it the clip
        // is at 0.4 s, and the next 0.15 s takes it to 0.55 s and ends it.
        host.RunFor(0.4f);
        Assert.True(source.isPlaying, "the restart began a new half second");
        host.RunFor(0.15f);
        Assert.False(source.isPlaying);
        source.Play();
        source.Stop();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_looping_source_keeps_playing_and_wraps_its_time()
    {
        using var host = new HeadlessHost(1);
        var source = Source(Beep(), loop: true);
        source.Play();
        // 1.2 s over a 0.5 s clip is two full passes (1.0 s) plus 0.2 s, which is the time
        // expected below.
        host.RunFor(1.2f);
        Assert.True(source.isPlaying);
        Assert.Equal(0.2f, source.time, 2);
    }

    [Fact]
    public void Play_on_awake_waits_for_the_clip_set_after_creation()
    {
        using var host = new HeadlessHost(1);
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        // The clip arrives after AddComponent has returned, so play on awake has to wait for the
        // first frame. Starting inside AddComponent would find no clip.
        source.clip = Beep();
        host.Step();
        Assert.True(source.isPlaying);
        var quiet = Source(Beep());
        host.Step();
        Assert.False(quiet.isPlaying);
    }

    [Fact]
    public void One_shots_overlap_and_end_after_their_length()
    {
        using var host = new HeadlessHost(1);
        var source = Source(null);
        source.PlayOneShot(Beep());
        host.RunFor(0.25f);
        source.PlayOneShot(Beep());
        Assert.Equal(2, source.playingOneShots);
        Assert.False(source.isPlaying, "one-shots are not the source's own clip");
        // The first shot is now 0.55 s old and gone, while the second, started at 0.25 s, is 0.3 s
        // old. Another 0.25 s takes the second to 0.55 s and the count to 0.
        host.RunFor(0.3f);
        Assert.Equal(1, source.playingOneShots);
        host.RunFor(0.25f);
        Assert.Equal(0, source.playingOneShots);
        // A missing clip is reported in the log and does not throw.
        source.PlayOneShot(null);
        Assert.True(Log.Contains("was given no clip"));
    }

    [Fact]
    public void Sounds_played_at_a_point_are_temporary_and_overlap()
    {
        using var host = new HeadlessHost(1);
        var clip = Beep();
        AudioSource.PlayClipAtPoint(clip, new Vector3(1, 2, 3), 0.75f);
        AudioSource.PlayClipAtPoint(clip, Vector3.Zero);
        // Both calls create an object of their own. The lookup has to return the one from the
        // first call, since the volume and position checked below belong to it.
        var temp = host.Find("One shot audio")!;
        var source = temp.GetComponent<AudioSource>()!;
        Assert.True(source.isPlaying);
        Assert.Equal(0.75f, source.volume);
        Assert.Equal(new Vector3(1, 2, 3), temp.transform.position);
        host.RunFor(0.4f);
        Assert.Equal(2, GameObject.FindObjectsOfType<AudioSource>().Count);
        // At 0.55 s both clips have run out, and the objects that carried them are destroyed too,
        // not just silenced.
        host.RunFor(0.15f);
        Assert.True(temp.IsDestroyed);
        Assert.Empty(GameObject.FindObjectsOfType<AudioSource>());
    }

    [Fact]
    public void Time_scale_zero_holds_the_clock()
    {
        using var host = new HeadlessHost(1);
        var source = Source(Beep());
        source.Play();
        host.RunFor(0.2f);
        Time.timeScale = 0f;
        // These frames cover four times the clip's length, yet the source stays at 0.2 s because
        // its clock follows scaled game time.
        host.RunFor(2f);
        Assert.True(source.isPlaying);
        Assert.Equal(0.2f, source.time, 2);
    }

    [Fact]
    public void Switching_a_source_off_stops_it_and_it_will_not_play_while_off()
    {
        using var host = new HeadlessHost(1);
        var source = Source(Beep(), loop: true);
        source.Play();
        source.PlayOneShot(Beep());
        // Takes effect without a frame: the looping clip and the one-shot are both dropped at
        // once. A later Play is refused with a log line while the object is off.
        source.gameObject.SetActive(false);
        Assert.False(source.isPlaying);
        Assert.Equal(0, source.playingOneShots);
        source.Play();
        Assert.False(source.isPlaying);
        Assert.True(Log.Contains("cannot play while its object or source is switched off"));
    }

    /// <summary>
    /// Gain is 1 up to the minimum distance, 0 from the maximum on, and (max - distance) / (max -
    /// min) between them. For 6 that is (10 - 6) / 8 = 0.5, and for 9 it is 1 / 8 = 0.125.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(6f, 0.5f)]
    [InlineData(9f, 0.125f)]
    [InlineData(10f, 0f)]
    [InlineData(50f, 0f)]
    public void Linear_rolloff_between_min_and_max_distance(float distance, float expected)
    {
        Assert.Equal(expected, AudioSource.LinearRolloff(distance, 2f, 10f), 5);
    }

    /// <summary>Remembers what the sources asked the device for.</summary>
    sealed class RecordingBackend : IAudioBackend
    {
        /// <summary>
        /// Holds the last gain and pan for each voice that is still open. Release removes the
        /// entry, so a missing key means the voice was given back.
        /// </summary>
        public readonly Dictionary<int, (float gain, float pan)> voices = new();
        int next;

        /// <summary>
        /// Voice numbers count up from 0 and are not reused, so the test can find its sources by
        /// the order in which they were started. The stored zeros mean that any other value must
        /// have come through Set.
        /// </summary>
        public int Start(AudioClip clip, float startTime, bool loop)
        {
            voices[next] = (0f, 0f);
            return next++;
        }

        public void Set(int voice, float gain, float pan, float pitch, bool loop) => voices[voice] = (gain, pan);
        public void Seek(int voice, float time) { }
        public void Release(int voice) => voices.Remove(voice);
        public void Update(bool paused) { }
        public void Shutdown() { }
    }

    [Fact]
    public void Spatial_sources_fade_and_pan_with_the_listener_and_master_volume()
    {
        using var host = new HeadlessHost(1);
        var backend = new RecordingBackend();
        // Has to come before the Play calls, so that the voices are opened on this backend.
        AudioModule.UseBackend(backend);
        new GameObject("ears").AddComponent<AudioListener>();
        AudioListener.volume = 0.5f;

        var right = Source(Beep(), loop: true);
        right.spatialBlend = 1f;
        right.minDistance = 2f;
        right.maxDistance = 10f;
        right.volume = 0.8f;
        right.transform.position = new Vector3(6, 0, 0);
        // Keeps the default spatialBlend, so its far-off position must change neither gain nor
        // pan. Only the master volume of 0.5 applies.
        var flat = Source(Beep(), loop: true);
        flat.transform.position = new Vector3(-100, 0, 0);
        var muted = Source(Beep(), loop: true);
        muted.mute = true;
        right.Play();
        flat.Play();
        muted.Play();
        host.Step();

        Assert.Equal(3, backend.voices.Count);
        // Source volume 0.8, times rolloff (10 - 6) / (10 - 2) = 0.5, times listener volume 0.5,
        // gives 0.2.
        Assert.Equal(0.8f * 0.5f * 0.5f, backend.voices[0].gain, 4);
        Assert.True(backend.voices[0].pan > 0.5f, "a source on the right pans right");
        Assert.Equal((0.5f, 0f), backend.voices[1]);
        // A muted source still holds a voice, which is why three are counted above; only its gain
        // is 0.
        Assert.Equal(0f, backend.voices[2].gain);

        right.Stop();
        Assert.False(backend.voices.ContainsKey(0));
    }
}
