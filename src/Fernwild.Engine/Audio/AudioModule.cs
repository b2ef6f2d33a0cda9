using Fernwild.Engine.Core;
using Fernwild.Engine.Platform;

namespace Fernwild.Engine.Audio;

/// <summary>
/// Moves every source's clock on by game time after LateUpdate, then hands volumes, pans and
/// pitches to the backend. While the time scale is 0 the clocks stand still and the device pauses.
/// </summary>
internal sealed class AudioModule : IEngineModule
{
    // Sized for a big island's sources up front, so a pooled creature joining play does not grow it.
    static readonly List<AudioSource> active = new(2048);
    static IAudioBackend current = new SilentAudioBackend();

    internal static IAudioBackend backend => current;

    public AudioModule(IAudioBackend backend) => current = backend;

    static Task<RaylibAudioBackend?>? opening;

    /// <summary>
    /// Starts opening the audio device on a worker: a window does it while it opens its own, which
    /// shares nothing with it, and <see cref="OpenDevice"/> then takes the device.
    /// </summary>
    internal static void OpenDeviceAhead() => opening ??= Task.Run(RaylibAudioBackend.TryOpen);

    /// <summary>A window that failed to open closes the device it began opening.</summary>
    internal static void CloseDeviceOpenedAhead() => TakeDeviceOpenedAhead()?.Shutdown();

    static RaylibAudioBackend? TakeDeviceOpenedAhead() => Interlocked.Exchange(ref opening, null)?.GetAwaiter().GetResult();

    /// <summary>The window's backend: the audio device, or silence with one log line when there is none.</summary>
    public static IAudioBackend OpenDevice()
    {
        var device = opening != null ? TakeDeviceOpenedAhead() : RaylibAudioBackend.TryOpen();
        if (device != null) return device;
        Log.Warning("no audio device; sound is silent");
        return new SilentAudioBackend();
    }

    /// <summary>Swaps the backend, for tests that listen to what would be played.</summary>
    internal static void UseBackend(IAudioBackend replacement) => current = replacement;

    internal static void Register(AudioSource source)
    {
        if (!active.Contains(source)) active.Add(source);
    }

    internal static void Unregister(AudioSource source) => active.Remove(source);

    public void AfterLateUpdate()
    {
        var dt = Time.deltaTime;
        var listener = AudioListener.current;
        for (var i = 0; i < active.Count; i++)
        {
            var s = active[i];
            try { s.Tick(dt, listener); }
            catch (Exception e) { World.Report(e, s, "playing the sound"); }
        }
        current.Update(paused: Time.timeScale <= 0f);
    }

    public static void ResetStatics() => AudioListener.Reset();

    public void Shutdown()
    {
        for (var i = active.Count - 1; i >= 0; i--) active[i].Stop();
        active.Clear();
        current.Shutdown();
        current = new SilentAudioBackend();
        AudioListener.Reset();
    }
}
