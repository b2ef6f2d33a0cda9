using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Animating;

/// <summary>
/// Plays keyframed clips on the joints below its object. Clips keep the order they were added in,
/// because the game addresses some models' clips by slot. Sampling happens every frame after
/// Update, in game time, headless too; joints no clip moves keep their bind pose.
/// </summary>
public sealed class Animation : Behaviour
{
    public const float DefaultFadeLength = 0.3f;

    readonly List<AnimationState> states = new();
    readonly Dictionary<Transform, BindPose> bindPoses = new();
    Channel[] channels = [];
    bool channelsDirty = true;

    /// <summary>The clip played when the component starts (when <see cref="playAutomatically"/>) and by <see cref="Play()"/>.</summary>
    public AnimationClip? clip;
    public bool playAutomatically = true;

    public int clipCount => states.Count;
    public AnimationClip GetClip(int index) => states[index].clip;
    public string GetClipName(int index) => states[index].clip.name;
    public AnimationState GetState(int index) => states[index];

    /// <summary>The state of the clip called <paramref name="name"/>, or null when there is none.</summary>
    public AnimationState? this[string name] => Find(name);

    public bool isPlaying
    {
        get
        {
            foreach (var s in states)
                if (s.playing) return true;
            return false;
        }
    }

    /// <summary>Adds a clip in the next slot; a clip with a name already listed replaces that slot's clip.</summary>
    public void AddClip(AnimationClip newClip)
    {
        ArgumentNullException.ThrowIfNull(newClip);
        for (var i = 0; i < states.Count; i++)
        {
            if (states[i].clip.name != newClip.name) continue;
            states[i] = new AnimationState(newClip);
            channelsDirty = true;
            return;
        }
        states.Add(new AnimationState(newClip));
        channelsDirty = true;
    }

    public bool IsPlaying(string name) => Find(name)?.playing ?? false;

    /// <summary>Plays the default clip.</summary>
    public bool Play() => clip != null && Play(clip.name);

    /// <summary>
    /// Plays a clip at full weight at once and stops every other. A clip already playing goes on from
    /// where it is; one that is not starts from the beginning. False when there is no such clip.
    /// </summary>
    public bool Play(string name)
    {
        var target = Find(name);
        if (target == null) return false;
        foreach (var s in states)
            if (s != target) s.StopNow();
        if (!target.playing) target.time = 0f;
        target.Start(1f);
        return true;
    }

    /// <summary>
    /// Blends linearly to a clip over <paramref name="fadeLength"/> seconds while every other playing
    /// clip fades out. False when there is no such clip.
    /// </summary>
    public bool CrossFade(string name, float fadeLength = DefaultFadeLength)
    {
        var target = Find(name);
        if (target == null) return false;
        if (!(fadeLength > 0f)) return Play(name);
        TakeSnapshot();
        foreach (var s in states)
            if (s != target && s.playing) s.FadeTo(0f, fadeLength);
        if (!target.playing)
        {
            target.time = 0f;
            target.Start(0f);
        }
        target.FadeTo(1f, fadeLength);
        return true;
    }

    public void Stop()
    {
        foreach (var s in states) s.StopNow();
    }

    public void Stop(string name) => Find(name)?.StopNow();

    /// <summary>
    /// Binds every clip listed to the joints it moves now, taking their poses as the bind pose, instead of
    /// at the first play: a model built into a pool or waiting hidden (a family member before it is
    /// found) then starts playing without allocating. Clips added later are bound at their first play.
    /// </summary>
    public void Prepare()
    {
        if (channelsDirty) BuildChannels();
    }

    /// <summary>Poses the joints for the states' current times and weights now.</summary>
    public void Sample()
    {
        if (channelsDirty) BuildChannels();
        var total = 0f;
        foreach (var s in states)
            if (s.contributes) total += s.weight;
        if (total <= 0f) return;
        var scale = total > 1f ? 1f / total : 1f;
        ClearSums();
        foreach (var s in states)
            if (s.contributes) Accumulate(s, s.weight * scale);
        WritePose(total * scale, MathF.Max(0f, 1f - total));
    }

    protected internal override void Start()
    {
        if (!playAutomatically || clip == null) return;
        if (Find(clip.name) == null) AddClip(clip);
        Play(clip.name);
    }

    protected internal override void OnEnable() => AnimationModule.Register(this);
    protected internal override void OnDisable() => AnimationModule.Unregister(this);

    /// <summary>One frame: move every state on by <paramref name="dt"/> seconds of game time and pose the joints.</summary>
    internal void Tick(float dt)
    {
        var any = false;
        foreach (var s in states)
        {
            if (!s.playing) continue;
            s.Advance(dt);
            any = true;
        }
        if (!any) return;
        Sample();
        foreach (var s in states) s.FinishSample();
    }

    AnimationState? Find(string name)
    {
        foreach (var s in states)
            if (s.clip.name == name) return s;
        return null;
    }

    void Accumulate(AnimationState s, float w)
    {
        var t = s.sampleTime;
        var curves = s.clip.curves;
        for (var k = 0; k < curves.Count; k++)
        {
            var c = s.channelMap[k];
            if (c < 0) continue;
            ref var ch = ref channels[c];
            if (ch.isRotation) AddRotation(ref ch, curves[k].SampleRotation(t), w);
            else ch.sumPosition += curves[k].SamplePosition(t) * w;
            ch.sumWeight += w;
        }
    }

    void ClearSums()
    {
        for (var i = 0; i < channels.Length; i++)
        {
            channels[i].sumPosition = Vector3.Zero;
            channels[i].sumRotation = default;
            channels[i].sumWeight = 0f;
        }
    }

    /// <summary>
    /// Clips that do not move a joint hold it in its bind pose for their share of the weight; what the
    /// weights leave open (early in a fade from nothing) keeps the pose the fade started from.
    /// </summary>
    void WritePose(float playingWeight, float snapshotWeight)
    {
        for (var i = 0; i < channels.Length; i++)
        {
            ref var ch = ref channels[i];
            var joint = ch.joint;
            if (joint == null || joint.IsDestroyed) continue;
            var bindWeight = MathF.Max(0f, playingWeight - ch.sumWeight);
            if (ch.isRotation)
            {
                AddRotation(ref ch, ch.bindRotation, bindWeight);
                AddRotation(ref ch, ch.snapshotRotation, snapshotWeight);
                if (ch.sumRotation.LengthSquared() > 1e-12f) joint.localRotation = Quaternion.Normalize(ch.sumRotation);
            }
            else
            {
                var sum = ch.sumPosition + ch.bindPosition * bindWeight + ch.snapshotPosition * snapshotWeight;
                var weight = ch.sumWeight + bindWeight + snapshotWeight;
                if (weight > 1e-6f) joint.localPosition = sum / weight;
            }
        }
    }

    static void AddRotation(ref Channel ch, Quaternion q, float w)
    {
        if (w <= 0f) return;
        // Quaternions q and -q are one rotation; keep every term in one hemisphere so they add up.
        if (Quaternion.Dot(ch.sumRotation, q) < 0f) q = Quaternion.Negate(q);
        ch.sumRotation += q * w;
    }

    void TakeSnapshot()
    {
        if (channelsDirty) BuildChannels();
        for (var i = 0; i < channels.Length; i++)
        {
            ref var ch = ref channels[i];
            if (ch.joint == null || ch.joint.IsDestroyed) continue;
            ch.snapshotPosition = ch.joint.localPosition;
            ch.snapshotRotation = ch.joint.localRotation;
        }
    }

    /// <summary>One channel per joint property that any clip moves; states map their curves onto them.</summary>
    void BuildChannels()
    {
        channelsDirty = false;
        var list = new List<Channel>();
        foreach (var s in states)
        {
            var curves = s.clip.curves;
            s.channelMap = new int[curves.Count];
            for (var k = 0; k < curves.Count; k++)
                s.channelMap[k] = ChannelFor(list, curves[k], s.clip.name);
        }
        channels = list.ToArray();
    }

    int ChannelFor(List<Channel> list, JointCurve curve, string clipName)
    {
        var joint = Resolve(curve.path);
        if (joint == null)
        {
            Log.Warning("animation '" + clipName + "' on '" + gameObject.name + "' names joint '" + curve.path + "', which the model does not have");
            return -1;
        }
        for (var i = 0; i < list.Count; i++)
            if (list[i].joint == joint && list[i].isRotation == curve.isRotation) return i;
        if (!bindPoses.TryGetValue(joint, out var bind))
        {
            bind = new BindPose(joint.localPosition, joint.localRotation);
            bindPoses[joint] = bind;
        }
        list.Add(new Channel
        {
            joint = joint,
            isRotation = curve.isRotation,
            bindPosition = bind.position,
            bindRotation = bind.rotation,
            snapshotPosition = joint.localPosition,
            snapshotRotation = joint.localRotation,
        });
        return list.Count - 1;
    }

    Transform? Resolve(string path)
    {
        var t = transform;
        if (path.Length == 0) return t;
        foreach (var part in path.Split('/'))
        {
            var next = t.Find(part);
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    readonly record struct BindPose(Vector3 position, Quaternion rotation);

    struct Channel
    {
        public Transform? joint;
        public bool isRotation;
        public Vector3 bindPosition;
        public Quaternion bindRotation;
        public Vector3 snapshotPosition;
        public Quaternion snapshotRotation;
        public Vector3 sumPosition;
        public Quaternion sumRotation;
        public float sumWeight;
    }
}
