namespace Fernwild.Engine.Animating;

/// <summary>The playback of one clip on one <see cref="Animation"/>: its time, speed and blend weight.</summary>
public sealed class AnimationState
{
    // A clip counts as finished this close to its end, so code that waits the clip's length sees it done.
    const float EndTolerance = 1e-4f;

    internal int[] channelMap = [];
    internal bool playing;
    internal bool endsAfterSample;
    internal float targetWeight;
    internal float fadeRate;

    public AnimationClip clip { get; }
    public string name => clip.name;
    public float length => clip.length;
    public WrapMode wrapMode { get; set; }
    public float weight { get; set; }

    float playbackSpeed = 1f;
    /// <summary>Playback speed; 1 is as authored. The clip's <see cref="length"/> does not change with it.</summary>
    public float speed
    {
        get => playbackSpeed;
        set => playbackSpeed = float.IsFinite(value) ? value : 1f;
    }

    float clipTime;
    /// <summary>Seconds into the clip.</summary>
    public float time
    {
        get => clipTime;
        set => clipTime = float.IsFinite(value) ? value : 0f;
    }

    public float normalizedTime
    {
        get => length > 0f ? clipTime / length : 0f;
        set => time = value * length;
    }

    /// <summary>True while the clip plays (also while it fades out); setting it starts (at full weight if it had none) or stops it without a fade.</summary>
    public bool enabled
    {
        get => playing;
        set
        {
            playing = value;
            fadeRate = 0f;
            endsAfterSample = false;
            if (!value) weight = 0f;
            else if (weight <= 0f) weight = 1f;
        }
    }

    internal AnimationState(AnimationClip clip)
    {
        this.clip = clip;
        wrapMode = clip.wrapMode;
    }

    /// <summary>True when this state adds to the pose of the current sample.</summary>
    internal bool contributes => (playing || endsAfterSample) && weight > 0f;

    internal float sampleTime
    {
        get
        {
            var len = length;
            if (wrapMode == WrapMode.Loop) return clipTime;
            return clipTime < 0f ? 0f : clipTime > len ? len : clipTime;
        }
    }

    internal void Start(float startWeight)
    {
        playing = true;
        endsAfterSample = false;
        weight = startWeight;
        targetWeight = startWeight;
        fadeRate = 0f;
    }

    internal void StopNow()
    {
        playing = false;
        endsAfterSample = false;
        weight = 0f;
        fadeRate = 0f;
    }

    internal void FadeTo(float target, float fadeLength)
    {
        targetWeight = target;
        fadeRate = fadeLength > 0f ? 1f / fadeLength : float.PositiveInfinity;
    }

    internal void Advance(float dt)
    {
        if (!playing) return;
        clipTime += dt * playbackSpeed;
        AdvanceFade(dt);
        var len = length;
        switch (wrapMode)
        {
            case WrapMode.Loop:
                if (len > 0f && (clipTime >= len || clipTime < 0f)) clipTime -= MathF.Floor(clipTime / len) * len;
                break;
            case WrapMode.ClampForever:
                break;
            default:
                var ended = playbackSpeed >= 0f ? clipTime >= len - EndTolerance : clipTime <= 0f;
                if (ended) endsAfterSample = true;
                break;
        }
    }

    void AdvanceFade(float dt)
    {
        if (fadeRate <= 0f) return;
        var step = fadeRate * dt;
        if (MathF.Abs(targetWeight - weight) <= step)
        {
            weight = targetWeight;
            fadeRate = 0f;
            if (targetWeight <= 0f) endsAfterSample = true;
        }
        else weight += MathF.Sign(targetWeight - weight) * step;
    }

    /// <summary>After the frame's sample: a clip that reached its end or faded out stops here.</summary>
    internal void FinishSample()
    {
        if (!endsAfterSample) return;
        endsAfterSample = false;
        playing = false;
        fadeRate = 0f;
        if (wrapMode == WrapMode.Once) clipTime = 0f;
        else if (wrapMode == WrapMode.Clamp) clipTime = length;
        weight = 0f;
    }
}
