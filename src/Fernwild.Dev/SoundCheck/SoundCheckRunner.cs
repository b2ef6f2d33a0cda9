using System.Collections;
using System.Globalization;
using Fernwild.Engine.Audio;
using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;

namespace Fernwild.Dev.SoundCheck;

/// <summary>
/// Plays a list of clips one after another through one flat (non-spatial) source, names each on a
/// label and in the log, and quits once the last has rung out. The log lines are what a recording of
/// the device is cut by, so each one is written the moment its clip starts.
/// </summary>
public sealed class SoundCheckRunner : Behaviour
{
    public const string LinePrefix = "sound check: ";

    public AudioClip[] clips = [];
    public float volume = 0.75f;
    /// <summary>Silence between the end of one clip and the start of the next, in seconds.</summary>
    public float gap = 0.4f;
    /// <summary>Silence before the first clip, so the device is running and a recording can find the first onset.</summary>
    public float leadIn = 1f;
    public Label? caption;

    AudioSource? speaker;
    float startedAt;

    /// <summary>How many clips have started so far.</summary>
    public int played { get; private set; }

    protected internal override void Start()
    {
        speaker = gameObject.AddComponent<AudioSource>();
        speaker.playOnAwake = false;
        speaker.spatialBlend = 0f;
        speaker.loop = false;
        speaker.volume = volume;
        startedAt = Time.time;
        StartCoroutine(PlayAll());
    }

    IEnumerator PlayAll()
    {
        Log.Info(LinePrefix + clips.Length + " clips");
        // Each start is due on one timeline rather than after a wait from the last, so frame rounding never piles up.
        var due = leadIn;
        foreach (var clip in clips)
        {
            yield return WaitUntil(due);
            PlayOne(clip);
            due += clip.length + gap;
        }
        yield return WaitUntil(due);
        if (caption != null) caption.text = "Sound check done";
        Log.Info(LinePrefix + "done after " + played + " clips");
        Application.Quit();
    }

    WaitForSeconds? WaitUntil(float due)
    {
        var left = due - (Time.time - startedAt);
        return left > 0f ? new WaitForSeconds(left) : null;
    }

    void PlayOne(AudioClip clip)
    {
        if (caption != null) caption.text = clip.name;
        var at = (Time.time - startedAt).ToString("0.000", CultureInfo.InvariantCulture);
        var length = clip.length.ToString("0.000", CultureInfo.InvariantCulture);
        Log.Info(LinePrefix + clip.name + " at " + at + " for " + length);
        speaker!.clip = clip;
        speaker.Play();
        played++;
    }
}
