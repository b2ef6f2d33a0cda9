using Fernwild.Engine.Core;

namespace Fernwild.Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the main camera: spatial sources fade and pan by their distance
/// and direction to it. The static <see cref="volume"/> is the master volume of every sound.
/// </summary>
public sealed class AudioListener : Behaviour
{
    static readonly List<AudioListener> listeners = new();
    static float masterVolume = 1f;
    static float music = 1f;
    static float effects = 1f;

    /// <summary>Master volume, 0 to 1. The game keeps it in its settings; the engine does not store it.</summary>
    public static float volume
    {
        get => masterVolume;
        set => masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Volume of the sources marked <see cref="AudioSource.isMusic"/>, 0 to 1, under the master volume.</summary>
    public static float musicVolume
    {
        get => music;
        set => music = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Volume of every other source, 0 to 1, under the master volume.</summary>
    public static float effectsVolume
    {
        get => effects;
        set => effects = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>What the master and the channel's volume make of a source's own volume.</summary>
    internal static float ChannelGain(bool isMusic) => masterVolume * (isMusic ? music : effects);

    /// <summary>The enabled listener spatial sources hear through; the first one enabled wins.</summary>
    internal static AudioListener? current => listeners.Count > 0 ? listeners[0] : null;

    protected internal override void OnEnable()
    {
        if (!listeners.Contains(this)) listeners.Add(this);
        if (listeners.Count > 1) Log.Warning("more than one audio listener is enabled; '" + listeners[0].gameObject.name + "' is heard through");
    }

    protected internal override void OnDisable() => listeners.Remove(this);

    internal static void Reset()
    {
        listeners.Clear();
        masterVolume = 1f;
        music = 1f;
        effects = 1f;
    }
}
