using Fernwild.Engine.Audio;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;

namespace Fernwild.Game.Gameplay;

/// <summary>
/// The gameplay scene's interface and event sounds. Sounds that repeat often have a source of their
/// own and restart when played again; the rare ones get a temporary source each, so they can overlap.
/// The level-up sound, which comes back all through a run, keeps one source of its own on the camera's
/// object (made with the others) and takes a temporary one only while that one is still playing.
/// All of them sit with the listener on the main camera.
/// </summary>
public sealed class SoundManager : Behaviour
{
    const float OneShotVolume = 0.75f;

    public AudioClip? dayBackgroundClip;
    public AudioClip? nightBackgroundClip;
    public AudioClip? battleStartClip;
    public AudioClip? gameOverClip;
    public AudioClip? familyClip;
    public AudioClip? bossClip;
    public AudioClip? eatClip;
    public AudioClip? lowEnergyClip;
    public AudioClip? taskClip;
    public AudioClip? levelUpClip;
    public AudioClip? youWonClip;
    public AudioClip? fireClip;
    public AudioSource? eatSource;
    public AudioSource? lowEnergySource;
    public AudioSource? taskSource;
    public AudioSource? fireSource;
    public AudioSource? backgroundSource;

    /// <summary>The kept level-up source, where a temporary one would be: a temporary source's object sits at its parent's origin.</summary>
    AudioSource? levelUpSource;

    protected override void Start()
    {
        eatSource = GetAudioSource(eatClip, 1f);
        lowEnergySource = GetAudioSource(lowEnergyClip, 0.75f);
        taskSource = GetAudioSource(taskClip, 0.75f);
        fireSource = GetAudioSource(fireClip, 1f);
        backgroundSource = GetAudioSource(dayBackgroundClip, 0.75f);
        backgroundSource.loop = true;
        backgroundSource.isMusic = true;
        backgroundSource.Play();
        if (levelUpClip != null) levelUpSource = GetAudioSource(levelUpClip, OneShotVolume);
    }

    /// <summary>A new, silent source on the main camera's object (this object when there is no camera).</summary>
    public AudioSource GetAudioSource(AudioClip? clip, float volume) => CreateSource(Host(), clip, volume);

    static AudioSource CreateSource(GameObject on, AudioClip? clip, float volume)
    {
        var source = on.AddComponent<AudioSource>();
        source.clip = clip;
        source.playOnAwake = false;
        // Fully spatial: the engine's sources fade linearly with distance to the listener.
        source.spatialBlend = 1f;
        source.loop = false;
        source.volume = volume;
        return source;
    }

    GameObject Host() => Camera.main?.gameObject ?? gameObject;

    /// <summary>
    /// Plays <paramref name="clip"/> once on a source of its own. The source lives on a child of the
    /// camera's object so that it can be timed out with the clip and still goes with the scene.
    /// </summary>
    public void PlayTempSource(AudioClip? clip)
    {
        if (clip == null)
        {
            Log.Warning("a one-shot game sound has no clip; nothing played");
            return;
        }
        var holder = new GameObject("OneShot " + clip.name, Host().transform);
        var source = CreateSource(holder, clip, OneShotVolume);
        source.Play();
        Destroy(holder, clip.length);
    }

    /// <summary>Restarts the background loop. It always holds the day clip: the world's sky keeps its own day and night.</summary>
    public void PlayBackgroundSound(bool isDay) => Restart(backgroundSource);

    public void PlayBattleStartSound() => PlayTempSource(battleStartClip);
    public void PlayGameOverSound() => PlayTempSource(gameOverClip);
    public void PlayFamilySound() => PlayTempSource(familyClip);
    public void PlayBossSound() => PlayTempSource(bossClip);
    public void PlayLevelUpSound()
    {
        // The kept source plays just as a temporary one would: same clip, volume and place, and it ends
        // when the clip has played out. While it still plays, another level up overlaps on a temporary source.
        var kept = levelUpSource;
        if (kept != null && levelUpClip != null && !kept.IsDestroyed && kept.isActiveAndEnabled && !kept.isPlaying
            && kept.clip == levelUpClip && kept.gameObject == Host())
        {
            kept.Play();
            return;
        }
        PlayTempSource(levelUpClip);
    }
    public void PlayYouWonSound() => PlayTempSource(youWonClip);
    public void PlayEatSound() => Restart(eatSource);
    public void PlayLowEnergySound() => Restart(lowEnergySource);
    public void PlayFireSound() => Restart(fireSource);

    /// <summary>Plays the task source, first giving it <paramref name="clip"/> when there is one.</summary>
    public void PlayTaskSound(AudioClip? clip)
    {
        if (taskSource == null) return;
        if (clip != null) taskSource.clip = clip;
        Restart(taskSource);
    }

    // Playing a long-lived source starts its clip from the beginning, so its sounds never overlap.
    static void Restart(AudioSource? source) => source?.Play();
}
