using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Audio;

/// <summary>
/// Plays a clip from its object. <see cref="Play"/> always starts the clip over, so one source never
/// overlaps itself; <see cref="PlayOneShot"/> lays independent copies on top. A spatial source fades
/// linearly from full volume at <see cref="minDistance"/> to silence at <see cref="maxDistance"/> from the
/// <see cref="AudioListener"/>. Playback counts game time.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>How far a fully spatial source leans to the side it is on; full hard panning tires the ear.</summary>
    const float PanWidth = 0.6f;

    Voice main = Voice.None;
    readonly List<Voice> oneShots = new(4);
    AudioClip? sourceClip;
    float sourceVolume = 1f;
    float sourcePitch = 1f;
    float blend;
    float nearDistance = 1f;
    float farDistance = 500f;
    bool warnedInactive;

    public bool loop;
    public bool mute;
    /// <summary>Music rather than an effect: follows <see cref="AudioListener.musicVolume"/>.</summary>
    public bool isMusic;
    /// <summary>Plays <see cref="clip"/> when the component starts, if it is not playing by then.</summary>
    public bool playOnAwake = true;

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops what is playing.</summary>
    public AudioClip? clip
    {
        get => sourceClip;
        set
        {
            if (value == sourceClip) return;
            StopMain();
            sourceClip = value;
        }
    }

    public float volume
    {
        get => sourceVolume;
        set => sourceVolume = Clamp(value, 0f, 1f, 1f);
    }

    /// <summary>Playback rate: 2 plays an octave up in half the time.</summary>
    public float pitch
    {
        get => sourcePitch;
        set => sourcePitch = Clamp(value, 0.05f, 4f, 1f);
    }

    /// <summary>0 plays the same everywhere; 1 fades and pans with the position relative to the listener.</summary>
    public float spatialBlend
    {
        get => blend;
        set => blend = Clamp(value, 0f, 1f, 0f);
    }

    public float minDistance
    {
        get => nearDistance;
        set => nearDistance = Clamp(value, 0f, float.MaxValue, 1f);
    }

    public float maxDistance
    {
        get => farDistance;
        set => farDistance = Clamp(value, 0f, float.MaxValue, 500f);
    }

    public bool isPlaying => main.clip != null;

    /// <summary>Seconds into the playing clip; setting it jumps there.</summary>
    public float time
    {
        get => main.time;
        set
        {
            if (main.clip == null) return;
            main.time = Clamp(value, 0f, main.clip.length, 0f);
            AudioModule.backend.Seek(main.handle, main.time);
        }
    }

    internal int playingOneShots => oneShots.Count;
    internal float currentGain { get; private set; }
    internal float currentPan { get; private set; }

    /// <summary>Plays <see cref="clip"/> from its start, cutting off the same source's earlier playback.</summary>
    public void Play()
    {
        if (!CanPlay()) return;
        StopMain();
        var c = sourceClip;
        if (c == null || c.samples == 0) return;
        main = new Voice(c, 1f, AudioModule.backend.Start(c, 0f, loop));
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var v in oneShots) AudioModule.backend.Release(v.handle);
        oneShots.Clear();
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once on top of whatever this source plays; copies may overlap.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip == null)
        {
            Log.Warning("PlayOneShot on '" + gameObject.name + "' was given no clip");
            return;
        }
        if (!CanPlay() || oneShotClip.samples == 0) return;
        oneShots.Add(new Voice(oneShotClip, Clamp(volumeScale, 0f, 1f, 1f), AudioModule.backend.Start(oneShotClip, 0f, false)));
    }

    /// <summary>Plays a clip at a point in the world from a temporary object that is destroyed once the clip has played.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null)
        {
            Log.Warning("PlayClipAtPoint was given no clip");
            return;
        }
        var go = new GameObject("One shot audio");
        go.transform.position = position;
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = 1f;
        source.clip = clip;
        source.volume = volume;
        source.Play();
        GameObject.Destroy(go, clip.length);
    }

    /// <summary>Full volume up to <paramref name="min"/>, silence from <paramref name="max"/>, a straight line between.</summary>
    public static float LinearRolloff(float distance, float min, float max)
    {
        if (distance <= min) return 1f;
        if (distance >= max) return 0f;
        return 1f - (distance - min) / (max - min);
    }

    protected internal override void OnEnable()
    {
        warnedInactive = false;
        AudioModule.Register(this);
    }

    protected internal override void Start()
    {
        if (playOnAwake && sourceClip != null && !isPlaying) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        AudioModule.Unregister(this);
    }

    /// <summary>One frame: move the clocks on by game time, end what has played out, and set the voices' loudness.</summary>
    internal void Tick(float dt, AudioListener? listener)
    {
        var backend = AudioModule.backend;
        if (main.clip != null && !main.Advance(dt * sourcePitch, loop)) StopMain();
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            var v = oneShots[i];
            if (v.Advance(dt * sourcePitch, false))
            {
                oneShots[i] = v;
                continue;
            }
            backend.Release(v.handle);
            oneShots.RemoveAt(i);
        }
        Listen(listener);
        if (main.clip != null) backend.Set(main.handle, currentGain, currentPan, sourcePitch, loop);
        foreach (var v in oneShots) backend.Set(v.handle, currentGain * v.volumeScale, currentPan, sourcePitch, false);
    }

    void Listen(AudioListener? listener)
    {
        var gain = mute ? 0f : sourceVolume * AudioListener.ChannelGain(isMusic);
        var pan = 0f;
        if (blend > 0f && listener != null && !listener.IsDestroyed)
        {
            var ear = listener.transform;
            var offset = transform.position - ear.position;
            var distance = offset.Length();
            gain *= Mathf.LerpUnclamped(1f, LinearRolloff(distance, nearDistance, farDistance), blend);
            if (distance > 1e-4f) pan = Vector3.Dot(offset / distance, ear.right) * PanWidth * blend;
        }
        currentGain = gain;
        currentPan = pan;
    }

    bool CanPlay()
    {
        if (isActiveAndEnabled) return true;
        if (!warnedInactive) Log.Warning("the sound on '" + gameObject.name + "' cannot play while its object or source is switched off");
        warnedInactive = true;
        return false;
    }

    void StopMain()
    {
        if (main.clip == null) return;
        AudioModule.backend.Release(main.handle);
        main = Voice.None;
    }

    static float Clamp(float value, float min, float max, float fallback) =>
        float.IsNaN(value) ? fallback : Math.Clamp(value, min, max);

    struct Voice(AudioClip? clip, float volumeScale, int handle)
    {
        public static Voice None => new(null, 1f, -1);

        public readonly AudioClip? clip = clip;
        public readonly float volumeScale = volumeScale;
        public readonly int handle = handle;
        public float time;

        /// <summary>False once a clip that does not loop has played out.</summary>
        public bool Advance(float seconds, bool loops)
        {
            if (clip == null) return false;
            var length = clip.length;
            time += seconds;
            if (time < length - 1e-5f) return true;
            if (!loops || length <= 0f) return false;
            time %= length;
            return true;
        }
    }
}
