namespace Fernwild.Engine.Audio;

/// <summary>Plays nothing. Headless hosts use it, and window hosts without an audio device.</summary>
internal sealed class SilentAudioBackend : IAudioBackend
{
    public int Start(AudioClip clip, float startTime, bool loop) => -1;
    public void Set(int voice, float gain, float pan, float pitch, bool loop) { }
    public void Seek(int voice, float time) { }
    public void Release(int voice) { }
    public void Update(bool paused) { }
    public void Shutdown() { }
}
