using Fernwild.Engine.Audio;
using Fernwild.Engine.Core;
using Raylib_cs;

namespace Fernwild.Engine.Platform;

/// <summary>
/// Plays voices on the audio device through raylib streams that we feed ourselves, so loops are
/// seamless and a voice can start anywhere in its clip. Streams are pooled by sample rate.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    // Frames per half of a stream's double buffer: about 90 ms at 22 kHz, enough to ride out a slow frame.
    const int ChunkFrames = 2048;

    readonly List<Voice> voices = new();
    readonly Stack<int> free = new();
    readonly float[] chunk = new float[ChunkFrames];
    bool paused;

    /// <summary>
    /// How long a closing host waits for the device to let go. Some sound servers keep a closing device
    /// waiting on them for seconds (a stuck exit was seen inside the close); past this the close goes on
    /// by itself and the process ends without it.
    /// </summary>
    internal const int CloseWaitMilliseconds = 250;

    /// <summary>How long a new window waits for a close still going on before it plays without sound.</summary>
    const int ReopenWaitMilliseconds = 2000;

    /// <summary>A device close that outlived its wait, until it ends.</summary>
    internal static Thread? closing;

    /// <summary>Frees the streams and closes the device; a seam so a test can stand in a close that never ends.</summary>
    internal static Action<AudioStream[]> closeDevice = static streams =>
    {
        foreach (var stream in streams) Raylib.UnloadAudioStream(stream);
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    };

    internal RaylibAudioBackend() { }

    public static RaylibAudioBackend? TryOpen()
    {
        if (closing != null)
        {
            if (!closing.Join(ReopenWaitMilliseconds))
            {
                Log.Warning("the last audio device is still closing; sound is silent this time");
                return null;
            }
            closing = null;
        }
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady()) return null;
            Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
            return new RaylibAudioBackend();
        }
        catch (DllNotFoundException e)
        {
            Log.Warning("the audio library could not be loaded: " + e.Message);
            return null;
        }
    }

    public int Start(AudioClip clip, float startTime, bool loop)
    {
        var id = Acquire(clip.frequency);
        var v = voices[id];
        v.clip = clip;
        v.loop = loop;
        v.cursor = Math.Clamp((int)(startTime * clip.frequency), 0, clip.samples);
        v.active = true;
        Raylib.SetAudioStreamVolume(v.stream, 0f);
        Raylib.SetAudioStreamPan(v.stream, 0.5f);
        Raylib.SetAudioStreamPitch(v.stream, 1f);
        Refill(v);
        Raylib.PlayAudioStream(v.stream);
        if (paused) Raylib.PauseAudioStream(v.stream);
        return id;
    }

    public void Set(int voice, float gain, float pan, float pitch, bool loop)
    {
        if (!Valid(voice)) return;
        var v = voices[voice];
        v.loop = loop;
        Raylib.SetAudioStreamVolume(v.stream, gain);
        Raylib.SetAudioStreamPan(v.stream, 0.5f + 0.5f * Math.Clamp(pan, -1f, 1f));
        Raylib.SetAudioStreamPitch(v.stream, pitch);
    }

    public void Seek(int voice, float time)
    {
        if (!Valid(voice)) return;
        var v = voices[voice];
        v.cursor = Math.Clamp((int)(time * v.clip!.frequency), 0, v.clip.samples);
    }

    public void Release(int voice)
    {
        if (!Valid(voice)) return;
        var v = voices[voice];
        Raylib.StopAudioStream(v.stream);
        v.active = false;
        v.clip = null;
        free.Push(voice);
    }

    public void Update(bool pause)
    {
        if (pause != paused)
        {
            paused = pause;
            foreach (var v in voices)
            {
                if (!v.active) continue;
                if (paused) Raylib.PauseAudioStream(v.stream);
                else Raylib.ResumeAudioStream(v.stream);
            }
        }
        if (paused) return;
        foreach (var v in voices)
            if (v.active) Refill(v);
    }

    /// <summary>Closes the device on a thread of its own, waiting for it at most <see cref="CloseWaitMilliseconds"/>.</summary>
    public void Shutdown()
    {
        var streams = new AudioStream[voices.Count];
        for (var i = 0; i < streams.Length; i++) streams[i] = voices[i].stream;
        voices.Clear();
        free.Clear();
        var close = closeDevice;
        var thread = new Thread(() => close(streams)) { IsBackground = true, Name = "audio close" };
        thread.Start();
        if (thread.Join(CloseWaitMilliseconds)) return;
        closing = thread;
        Log.Warning("the audio device did not close within " + CloseWaitMilliseconds + " ms; it is left to close by itself");
    }

    bool Valid(int voice) => voice >= 0 && voice < voices.Count && voices[voice].active;

    int Acquire(int rate)
    {
        // A pooled stream of the right rate is reused; the others wait for a clip of their rate.
        var skipped = 0;
        while (free.Count > skipped)
        {
            var id = free.Pop();
            if (voices[id].rate == rate) return id;
            free.Push(id);
            skipped++;
            if (skipped >= free.Count) break;
        }
        var stream = Raylib.LoadAudioStream((uint)rate, 32, 1);
        voices.Add(new Voice { stream = stream, rate = rate });
        return voices.Count - 1;
    }

    /// <summary>Tops up whichever halves of the stream's buffer the device has played.</summary>
    void Refill(Voice v)
    {
        for (var i = 0; i < 2 && Raylib.IsAudioStreamProcessed(v.stream); i++)
        {
            FillChunk(v);
            fixed (float* p = chunk) Raylib.UpdateAudioStream(v.stream, p, ChunkFrames);
        }
    }

    void FillChunk(Voice v)
    {
        var clip = v.clip!;
        var length = clip.samples;
        var written = 0;
        while (written < ChunkFrames)
        {
            if (v.cursor >= length)
            {
                if (!v.loop || length == 0) break;
                v.cursor = 0;
            }
            var n = clip.GetData(chunk.AsSpan(written, ChunkFrames - written), v.cursor);
            v.cursor += n;
            written += n;
        }
        if (written < ChunkFrames) Array.Clear(chunk, written, ChunkFrames - written);
    }

    sealed class Voice
    {
        public AudioStream stream;
        public int rate;
        public AudioClip? clip;
        public int cursor;
        public bool loop;
        public bool active;
    }
}
