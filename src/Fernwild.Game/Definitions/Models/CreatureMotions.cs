/*
 * Turns a clip name, a look's measurements and a model design into keyframes addressed by joint
 * path. Make picks one builder, which creates the clip with its length and then adds keys to it.
 * Cyclic movement goes through Spin and Wave, which sample a function of phase at even steps;
 * one-off gestures list their poses by hand. The design is consulted for joints that vary between
 * models, such as the second tail joint and the legs. Nothing is remembered between calls, so
 * calling Make twice gives two separate clips.
 */
using System.Numerics;
using Fernwild.Engine.Animating;

namespace Fernwild.Game.Definitions.Models;

/// <summary>
/// Authors a creature's clips as keyframes on its joints: breathing and looking about at rest,
/// striding, running (flapping for flyers, hopping for rabbits), biting, whipping the tail,
/// flinching and falling over dead. Stride times come from the look so big animals step slowly.
/// </summary>
public static class CreatureMotions
{
    /// <summary>
    /// Steps per loop, giving nine keys at phases 0, 0.125 and so on up to 1. A wave with two
    /// cycles per loop, such as Cos(2p), still gets four keys per cycle and lands on its peaks: 1,
    /// 0, -1, 0.
    /// </summary>
    const int LoopKeys = 8;

    /// <summary>
    /// Walk and run share Stride and differ in period and effort. A flyer's run goes to Flight
    /// instead, which fixes its own length and does not read runPeriod. An unknown name throws, so
    /// a new clip name needs an arm here before a design can ask for it.
    /// </summary>
    public static AnimationClip Make(string clipName, CreatureLook look, ModelDesign design) => clipName switch
    {
        ClipNames.Idle => Idle(look, design),
        ClipNames.Look => LookAround(look, design),
        ClipNames.Walk => Stride(ClipNames.Walk, look, design, look.walkPeriod, 0.6f),
        ClipNames.Run => look.kind == BodyKind.Flyer ? Flight(look, design) : Stride(ClipNames.Run, look, design, look.runPeriod, 1f),
        ClipNames.Attack => Bite(look, design),
        ClipNames.TailWhip => TailWhip(look, design),
        ClipNames.Hurt => Hurt(look),
        ClipNames.Death => Death(look, design),
        _ => throw new ArgumentException("no motion for clip " + clipName, nameof(clipName)),
    };

    /// <summary>
    /// Resting position of the body joint, which hangs directly from the model root. Body position
    /// keys hold the full position, so builders add their offsets to this; an offset alone would
    /// drop the body to the root's height.
    /// </summary>
    static Vector3 Hip(CreatureLook l) => new(0, l.hipHeight, 0);

    static AnimationClip Idle(CreatureLook l, ModelDesign d)
    {
        var clip = new AnimationClip(ClipNames.Idle, 2.4f, WrapMode.Loop);
        // Breathing moves the body by 1.5% of hip height, so a hip at 2 shifts 0.03 up and down.
        Wave(clip, "body", p => Hip(l) + new Vector3(0, 0.015f * l.hipHeight * Sin(p), 0));
        Spin(clip, "body/neck", p => new Vector3(-2f * Sin(p), 0, 0));
        // The head pitches against the neck but 0.15 of a cycle (0.36 s) early, so it offsets part
        // of the nod without moving in lockstep.
        Spin(clip, "body/neck/head", p => new Vector3(3f * Sin(p + 0.15f), 0, 0));
        Spin(clip, "body/tail", p => new Vector3(0, 5f * Sin(p), 0));
        // Not every design has a second tail joint, hence the check. It trails the first by 0.12
        // of a cycle, about 0.29 s, which makes the sway travel down the tail.
        if (d.FindJoint("body/tail/tail2") != null) Spin(clip, "body/tail/tail2", p => new Vector3(0, 8f * Sin(p - 0.12f), 0));
        if (l.kind == BodyKind.Flyer) FoldWings(clip, 0f, 1f);
        return clip;
    }

    static AnimationClip LookAround(CreatureLook l, ModelDesign d)
    {
        var clip = new AnimationClip(ClipNames.Look, 3f, WrapMode.Loop);
        // Half of 1 - Cos(p) runs from 0 to 1 and back, so the pitch starts and ends at 0 and
        // peaks at 14 degrees mid-loop, as the yaw crosses zero. At p = 0.25 the neck has pitch 7
        // and yaw 28.
        Spin(clip, "body/neck", p => new Vector3(14f * (1f - Cos(p)) * 0.5f, 28f * Sin(p), 0));
        Spin(clip, "body/neck/head", p => new Vector3(6f * Sin(2f * p), 12f * Sin(p), 0));
        Spin(clip, "body/tail", p => new Vector3(0, -6f * Sin(p), 0));
        if (l.kind == BodyKind.Flyer)
        {
            // A pteranodon stretches its wings halfway through a look round.
            foreach (var (side, s) in WingSides)
            {
                // The outer poses repeat the 80 and 150 degrees of FoldWings, so the loop closes
                // and meets the folded pose of the idle and walk clips. Change them together.
                clip.AddRotationKeys("body/wing" + side, new Vector3(0, 0, s * 80f), new Vector3(0, 0, s * 10f), new Vector3(0, 0, s * 80f));
                clip.AddRotationKeys("body/wing" + side + "/tip" + side, new Vector3(0, 0, -s * 150f), new Vector3(0, 0, -s * 5f), new Vector3(0, 0, -s * 150f));
            }
        }
        return clip;
    }

    static AnimationClip Stride(string name, CreatureLook l, ModelDesign d, float period, float effort)
    {
        var clip = new AnimationClip(name, period, WrapMode.Loop);
        // Effort widens the step: 0.6 (walk) gives a swing of 32.8 degrees and a lean of 4.2,
        // while 1 (run) gives 40 and 7. The bob is scaled by hip height to suit animals of
        // different size.
        var swing = 22f + 18f * effort;
        var bob = (0.015f + 0.03f * effort) * l.hipHeight;
        var lean = 7f * effort;
        switch (l.kind)
        {
            case BodyKind.Hopper:
                var hop = (0.25f + 0.5f * effort) * l.hipHeight;
                // MathF.Max cuts off the negative half of the sine, so the animal rises and lands
                // in the first half of the loop and stays down for the second. With hip height 0.4
                // and effort 1 the peak is 0.3 above the hip.
                Wave(clip, "body", p => Hip(l) + new Vector3(0, hop * MathF.Max(0f, Sin(p)), 0));
                Spin(clip, "body", p => new Vector3(-12f * Sin(p) * effort, 0, 0));
                // WingSides serves here for its L and R suffixes; the sign is dropped because both
                // sides swing alike. Hind and front legs get opposite signs, so they spread apart
                // and gather together.
                foreach (var (side, _) in WingSides)
                {
                    Spin(clip, "body/legB" + side, p => new Vector3(50f * Cos(p) * effort, 0, 0));
                    Spin(clip, "body/legF" + side, p => new Vector3(-35f * Cos(p) * effort, 0, 0));
                }
                break;
            case BodyKind.Quadruped:
                // Cos(2p) bobs twice per stride. The body is highest at p = 0 and 0.5, when the
                // legs pass under it, and lowest at 0.25 and 0.75, when they are at full swing.
                Wave(clip, "body", p => Hip(l) + new Vector3(0, bob * Cos(2f * p), 0));
                Spin(clip, "body", p => new Vector3(3f * effort * Sin(p), 0, 2f * Sin(p)));
                // Diagonal legs move together, front left with back right, and the other pair runs
                // half a cycle apart, as in a trot.
                Spin(clip, "body/legFL", p => new Vector3(swing * Sin(p), 0, 0));
                Spin(clip, "body/legBR", p => new Vector3(swing * Sin(p), 0, 0));
                Spin(clip, "body/legFR", p => new Vector3(-swing * Sin(p), 0, 0));
                Spin(clip, "body/legBL", p => new Vector3(-swing * Sin(p), 0, 0));
                Spin(clip, "body/neck", p => new Vector3(4f * Cos(2f * p), 0, 0));
                Spin(clip, "body/tail", p => new Vector3(0, 10f * Sin(p), 0));
                break;
            case BodyKind.Flyer:
                Wave(clip, "body", p => Hip(l) + new Vector3(0, bob * Cos(2f * p), 0));
                Spin(clip, "body", p => new Vector3(0, 0, 6f * Sin(p)));
                Spin(clip, "body/legL", p => new Vector3(swing * Sin(p), 0, 0));
                Spin(clip, "body/legR", p => new Vector3(-swing * Sin(p), 0, 0));
                FoldWings(clip, 0f, period);
                break;
            default:
                Wave(clip, "body", p => Hip(l) + new Vector3(0, bob * Cos(2f * p), 0));
                Spin(clip, "body", p => new Vector3(lean, 0, 2.5f * Sin(p)));
                Spin(clip, "body/legL", p => new Vector3(swing * Sin(p), 0, 0));
                Spin(clip, "body/legR", p => new Vector3(-swing * Sin(p), 0, 0));
                // Each arm swings against the leg on its own side.
                Spin(clip, "body/armL", p => new Vector3(-10f * Sin(p), 0, 0));
                Spin(clip, "body/armR", p => new Vector3(10f * Sin(p), 0, 0));
                if (l.armWings)
                {
                    // The bird-dino flutters its little wings as it runs.
                    Spin(clip, "body/armL", p => new Vector3(-20f, 0, -35f - 30f * Sin(4f * p)));
                    Spin(clip, "body/armR", p => new Vector3(-20f, 0, 35f + 30f * Sin(4f * p)));
                }
                // The neck takes back 0.8 of the body's lean so the head stays nearly level: at
                // effort 1, 7 - 5.6 leaves 1.4 degrees plus a nod of up to 3.
                Spin(clip, "body/neck", p => new Vector3(-lean * 0.8f + 3f * Cos(2f * p), 0, 0));
                Spin(clip, "body/tail", p => new Vector3(-lean * 0.6f, -8f * Sin(p), 0));
                Spin(clip, "body/tail/tail2", p => new Vector3(0, -10f * Sin(p - 0.1f), 0));
                break;
        }
        return clip;
    }

    /// <summary>A pteranodon's run is flight: it rises off the ground and beats its wings.</summary>
    static AnimationClip Flight(CreatureLook l, ModelDesign d)
    {
        var clip = new AnimationClip(ClipNames.Run, 0.7f, WrapMode.Loop);
        // Height gained on top of the hip, so a wing span of 6 gives 2.2. The clip lifts the body
        // joint; the model's root is not moved.
        var lift = 1.6f + l.wingSpan * 0.1f;
        // The added 0.25 puts the rise and fall a quarter cycle ahead of the wing beat, so the
        // body is highest as the wings pass through level.
        Wave(clip, "body", p => Hip(l) + new Vector3(0, lift + 0.15f * Sin(p + 0.25f), 0));
        Spin(clip, "body", p => new Vector3(4f, 0, 0));
        foreach (var (side, s) in WingSides)
        {
            // The sign s mirrors the roll so both wings go up together. The tips follow 0.1 of a
            // cycle later and bend behind the stroke.
            Spin(clip, "body/wing" + side, p => new Vector3(0, 0, s * 32f * Sin(p)));
            Spin(clip, "body/wing" + side + "/tip" + side, p => new Vector3(0, 0, s * 18f * Sin(p - 0.1f)));
            Spin(clip, "body/leg" + side, p => new Vector3(70f, 0, 0));
        }
        Spin(clip, "body/neck", p => new Vector3(-8f + 3f * Sin(p), 0, 0));
        return clip;
    }

    static AnimationClip Bite(CreatureLook l, ModelDesign d)
    {
        var clip = new AnimationClip(ClipNames.Attack, 0.9f, WrapMode.Loop);
        var reach = 0.12f * l.bodyLength;
        // These three arrays are read in step and must keep equal lengths. Lunge is a fraction of
        // the full strike: -0.3 draws back, 1 strikes at 0.5 s as the jaw is widest. Both start
        // and end at 0 and the last time equals the clip length, so the loop closes.
        var lunge = new[] { 0f, -0.3f, 1f, 0.4f, 0f };
        var jaw = new[] { 0f, 10f, 35f, 5f, 0f };
        var times = new[] { 0f, 0.3f, 0.5f, 0.7f, 0.9f };
        var hip = Hip(l) + (l.kind == BodyKind.Flyer ? new Vector3(0, 0.8f, 0) : Vector3.Zero);
        for (var k = 0; k < times.Length; k++)
        {
            // With body length 3 the reach is 0.36, so the body goes back 0.108 and then forward
            // 0.36, dipping by 5% of hip height at the strike.
            clip.AddPositionKey("body", times[k], hip + new Vector3(0, -0.05f * l.hipHeight * lunge[k], reach * lunge[k]));
            clip.AddRotationKey("body", times[k], new Vector3(5f * lunge[k], 0, 0));
            clip.AddRotationKey("body/neck", times[k], new Vector3(20f * lunge[k], 0, 0));
            clip.AddRotationKey("body/neck/head", times[k], new Vector3(12f * lunge[k], 0, 0));
            clip.AddRotationKey("body/neck/head/jaw", times[k], new Vector3(jaw[k], 0, 0));
            clip.AddRotationKey("body/tail", times[k], new Vector3(-6f * lunge[k], 0, 0));
        }
        if (l.kind == BodyKind.Flyer)
            foreach (var (side, s) in WingSides)
                Spin(clip, "body/wing" + side, p => new Vector3(0, 0, s * 25f * Sin(2f * p)));
        return clip;
    }

    static AnimationClip TailWhip(CreatureLook l, ModelDesign d)
    {
        var clip = new AnimationClip(ClipNames.TailWhip, 0.9f, WrapMode.Loop);
        // The tail is a child of the body, so yaws add up: at the wind-up -25 + 30 leaves it near
        // straight, and the second tail joint brings it to 30; at the strike the sum swings to
        // -55.
        clip.AddRotationKeys("body", Vector3.Zero, new Vector3(0, -25f, 0), new Vector3(0, 45f, -4f), new Vector3(0, 10f, 0), Vector3.Zero);
        clip.AddRotationKeys("body/tail", Vector3.Zero, new Vector3(0, 30f, 0), new Vector3(0, -55f, 0), new Vector3(0, -10f, 0), Vector3.Zero);
        if (d.FindJoint("body/tail/tail2") != null)
            clip.AddRotationKeys("body/tail/tail2", Vector3.Zero, new Vector3(0, 25f, 0), new Vector3(0, -45f, 0), new Vector3(0, -15f, 0), Vector3.Zero);
        // Turning against the body keeps the head nearer the front: 45 - 20 leaves 25 degrees at
        // the strike.
        clip.AddRotationKeys("body/neck", Vector3.Zero, new Vector3(0, 15f, 0), new Vector3(0, -20f, 0), Vector3.Zero, Vector3.Zero);
        return clip;
    }

    static AnimationClip Hurt(CreatureLook l)
    {
        var clip = new AnimationClip(ClipNames.Hurt, 0.5f, WrapMode.Once);
        clip.AddRotationKeys("body", Vector3.Zero, new Vector3(-10f, 0, 8f), new Vector3(-3f, 0, -2f), Vector3.Zero);
        clip.AddRotationKeys("body/neck", Vector3.Zero, new Vector3(-25f, -10f, 0), new Vector3(-8f, 0, 0), Vector3.Zero);
        clip.AddRotationKeys("body/neck/head/jaw", Vector3.Zero, new Vector3(30f, 0, 0), new Vector3(10f, 0, 0), Vector3.Zero);
        return clip;
    }

    static AnimationClip Death(CreatureLook l, ModelDesign d)
    {
        var clip = new AnimationClip(ClipNames.Death, 1.2f, WrapMode.ClampForever);
        // Height at which the toppled body comes to lie. On its side the width decides the height,
        // with 0.3 of hip height as the least: width 1 and hip 2 give max(0.45, 0.6) = 0.6.
        var rest = new Vector3(0, MathF.Max(l.bodyWidth * 0.45f, l.hipHeight * 0.3f), 0);
        clip.AddPositionKey("body", 0f, Hip(l));
        clip.AddPositionKey("body", 0.35f, Hip(l) + new Vector3(0, 0.05f * l.hipHeight, 0));
        clip.AddPositionKey("body", 1f, rest);
        clip.AddRotationKey("body", 0f, Vector3.Zero);
        clip.AddRotationKey("body", 0.35f, new Vector3(-8f, 0, 10f));
        clip.AddRotationKey("body", 1f, new Vector3(0, 0, 86f));
        clip.AddRotationKey("body/neck", 0f, Vector3.Zero);
        // Neck, jaw and tail settle at 1.2 s, after the body has landed at 1 s. ClampForever then
        // holds this last pose.
        clip.AddRotationKey("body/neck", 1.2f, new Vector3(12f, 0, -10f));
        clip.AddRotationKey("body/neck/head/jaw", 0f, Vector3.Zero);
        clip.AddRotationKey("body/neck/head/jaw", 1.2f, new Vector3(25f, 0, 0));
        clip.AddRotationKey("body/tail", 0f, Vector3.Zero);
        clip.AddRotationKey("body/tail", 1.2f, new Vector3(0, 12f, 0));
        // Leg names differ by body kind, so they are found by prefix. "body/leg" has 8 characters
        // and the search starts at 9, past the first suffix letter: "body/legFL" matches, while a
        // joint below it is skipped and just follows its parent. A leg name needs at least one
        // suffix letter.
        foreach (var j in d.Joints)
            if (j.path.StartsWith("body/leg", StringComparison.Ordinal) && j.path.IndexOf('/', 9) < 0)
            {
                clip.AddRotationKey(j.path, 0f, Vector3.Zero);
                clip.AddRotationKey(j.path, 1f, new Vector3(25f, 0, 0));
            }
        if (l.kind == BodyKind.Flyer)
            foreach (var (side, s) in WingSides)
            {
                clip.AddRotationKey("body/wing" + side, 0f, Vector3.Zero);
                clip.AddRotationKey("body/wing" + side, 1f, new Vector3(0, 0, -s * 15f));
            }
        return clip;
    }

    /// <summary>
    /// Holds one pose by keying it at both times. The tip turns back against the wing, 80 - 150, so
    /// it folds over it.
    /// </summary>
    static void FoldWings(AnimationClip clip, float from, float to)
    {
        foreach (var (side, s) in WingSides)
        {
            clip.AddRotationKey("body/wing" + side, from, new Vector3(0, 0, s * 80f));
            clip.AddRotationKey("body/wing" + side, to, new Vector3(0, 0, s * 80f));
            clip.AddRotationKey("body/wing" + side + "/tip" + side, from, new Vector3(0, 0, -s * 150f));
            clip.AddRotationKey("body/wing" + side + "/tip" + side, to, new Vector3(0, 0, -s * 150f));
        }
    }

    /// <summary>
    /// Joint name suffix and mirror sign per side; multiplying a Z rotation by the sign makes left
    /// and right symmetrical.
    /// </summary>
    static readonly (string side, float sign)[] WingSides = [("L", -1f), ("R", 1f)];

    /// <summary>Rotation keys over a whole loop, phase p running 0 to 1 (the last key repeats the first).</summary>
    static void Spin(AnimationClip clip, string path, Func<float, Vector3> euler)
    {
        for (var i = 0; i <= LoopKeys; i++)
        {
            var p = i / (float)LoopKeys;
            // The remainder turns phase 1 into 0, so the last key is computed from the same input
            // as the first and rounding cannot leave a jump at the seam.
            clip.AddRotationKey(path, p * clip.length, euler(p % 1f));
        }
    }

    /// <summary>
    /// Counterpart of Spin for positions; the function must return the full position, not an
    /// offset.
    /// </summary>
    static void Wave(AnimationClip clip, string path, Func<float, Vector3> position)
    {
        for (var i = 0; i <= LoopKeys; i++)
        {
            var p = i / (float)LoopKeys;
            clip.AddPositionKey(path, p * clip.length, position(p % 1f));
        }
    }

    /// <summary>
    /// Phase is counted in whole turns, so 0.25 is a quarter cycle and Sin(0.25) is 1.
    /// </summary>
    static float Sin(float phase) => MathF.Sin(phase * MathF.Tau);
    static float Cos(float phase) => MathF.Cos(phase * MathF.Tau);
}
