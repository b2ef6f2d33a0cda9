namespace Fernwild.Engine.Audio;

/// <summary>
/// Where sound goes. Sources keep their own clocks, so timing is the same whether a device plays the
/// voices or nothing does; a backend only turns voices into sound.
/// </summary>
internal interface IAudioBackend
{
    /// <summary>Starts a voice playing <paramref name="clip"/> from <paramref name="startTime"/> seconds; -1 when nothing will sound.</summary>
    int Start(AudioClip clip, float startTime, bool loop);

    /// <summary>Loudness 0 to 1, pan -1 (left) to 1 (right), playback rate, and whether it wraps at the end.</summary>
    void Set(int voice, float gain, float pan, float pitch, bool loop);

    void Seek(int voice, float time);

    void Release(int voice);

    /// <summary>Once a frame after the voices were set: feed the device; paused while game time stands still.</summary>
    void Update(bool paused);

    void Shutdown();
}
