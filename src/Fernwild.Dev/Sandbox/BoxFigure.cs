/*
 * Builds a jointed box person from plain game objects and keys two clips against it by path. Build
 * lays the joints out from the hips down, hangs coloured boxes on them through Part, then attaches
 * an Animation holding the clips from WalkClip and WaveClip. The path constants are the link
 * between the halves: the names given to Joint must spell the same hierarchy that the clips
 * address. Playback is left to the caller, which can use the Walk and Wave names to start a clip.
 */
using System.Numerics;
using Fernwild.Engine.Animating;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;

namespace Fernwild.Dev.Sandbox;

/// <summary>
/// A little figure of boxes on a joint hierarchy, with a "walk" and a "wave" clip. Each joint is an
/// empty object at its pivot (hip, shoulder, knee…) whose box hangs below or sits above it, so a clip
/// turns whole limbs about the right point.
/// </summary>
internal static class BoxFigure
{
    public const string Walk = "walk";
    public const string Wave = "wave";

    /// <summary>
    /// Paths run from the figure's root, one joint name per segment, so ForearmLeft comes out as
    /// "hips/torso/armL/forearmL". Renaming or reparenting a joint in Build means changing its
    /// constant here too, or the clips' keys no longer point at it.
    /// </summary>
    public const string Hips = "hips";
    public const string Torso = Hips + "/torso";
    public const string Head = Torso + "/head";
    public const string ArmLeft = Torso + "/armL";
    public const string ArmRight = Torso + "/armR";
    public const string ForearmLeft = ArmLeft + "/forearmL";
    public const string ForearmRight = ArmRight + "/forearmR";
    public const string LegLeft = Hips + "/legL";
    public const string LegRight = Hips + "/legR";
    public const string ShinLeft = LegLeft + "/shinL";
    public const string ShinRight = LegRight + "/shinR";

    /// <summary>
    /// Shared by the rest pose and by the hip keys of both clips, so the figure keeps its height
    /// when a clip takes over. The leg joints add up to it: 1.05 - 0.06 - 0.47 puts the shin pivot
    /// 0.52 above the root.
    /// </summary>
    const float HipHeight = 1.05f;

    public static GameObject Build(string name, Color skin, Color shirt, Color trousers, Color boots)
    {
        var root = new GameObject(name);
        var hips = Joint(Hips, root.transform, new Vector3(0f, HipHeight, 0f));
        Part(hips, new Vector3(0.5f, 0.22f, 0.3f), new Vector3(0f, 0.02f, 0f), trousers);

        var torso = Joint("torso", hips, new Vector3(0f, 0.12f, 0f));
        Part(torso, new Vector3(0.58f, 0.66f, 0.34f), new Vector3(0f, 0.33f, 0f), shirt);
        var head = Joint("head", torso, new Vector3(0f, 0.7f, 0f));
        Part(head, new Vector3(0.36f, 0.38f, 0.36f), new Vector3(0f, 0.2f, 0f), skin);
        Part(head, new Vector3(0.4f, 0.1f, 0.4f), new Vector3(0f, 0.42f, 0f), trousers * 0.8f);

        // Two passes, side -1 then 1, mirror the limbs by the sign of x: the left arm sits at x
        // -0.38 and the right at 0.38. The suffix completes the joint names that the path
        // constants expect.
        for (var side = -1; side <= 1; side += 2)
        {
            var suffix = side < 0 ? "L" : "R";
            var arm = Joint("arm" + suffix, torso, new Vector3(side * 0.38f, 0.6f, 0f));
            Part(arm, new Vector3(0.17f, 0.42f, 0.18f), new Vector3(0f, -0.19f, 0f), shirt * 0.9f);
            var forearm = Joint("forearm" + suffix, arm, new Vector3(0f, -0.4f, 0f));
            Part(forearm, new Vector3(0.15f, 0.36f, 0.16f), new Vector3(0f, -0.17f, 0f), skin);

            var leg = Joint("leg" + suffix, hips, new Vector3(side * 0.14f, -0.06f, 0f));
            Part(leg, new Vector3(0.21f, 0.48f, 0.23f), new Vector3(0f, -0.23f, 0f), trousers);
            var shin = Joint("shin" + suffix, leg, new Vector3(0f, -0.47f, 0f));
            Part(shin, new Vector3(0.19f, 0.44f, 0.21f), new Vector3(0f, -0.2f, 0f), trousers * 0.9f);
            Part(shin, new Vector3(0.22f, 0.1f, 0.34f), new Vector3(0f, -0.44f, 0.06f), boots);
        }

        var animation = root.AddComponent<Animation>();
        animation.AddClip(WalkClip());
        animation.AddClip(WaveClip());
        // Nothing plays until someone asks; in the sandbox ClipCycler.Start plays the first clip.
        animation.playAutomatically = false;
        return root;
    }

    /// <summary>Legs and arms swing in opposition while the hips bob twice per stride.</summary>
    static AnimationClip WalkClip()
    {
        const float swing = 28f;
        var clip = new AnimationClip(Walk, 1f);
        // First and last keys are equal here and in the tracks below, so the clip can repeat
        // without a jump. While the left leg is at 28 degrees the right leg and left arm are at
        // -28.
        clip.AddRotationKeys(LegLeft, new(swing, 0, 0), new(-swing, 0, 0), new(swing, 0, 0));
        clip.AddRotationKeys(LegRight, new(-swing, 0, 0), new(swing, 0, 0), new(-swing, 0, 0));
        // A knee bends to -35 when its own leg is at -28 and is straight when the leg is at 28,
        // which is why the two shins are keyed half a cycle apart.
        clip.AddRotationKeys(ShinLeft, new(0, 0, 0), new(-35, 0, 0), new(0, 0, 0));
        clip.AddRotationKeys(ShinRight, new(-35, 0, 0), new(0, 0, 0), new(-35, 0, 0));
        clip.AddRotationKeys(ArmLeft, new(-swing, 0, 0), new(swing, 0, 0), new(-swing, 0, 0));
        clip.AddRotationKeys(ArmRight, new(swing, 0, 0), new(-swing, 0, 0), new(swing, 0, 0));
        clip.AddRotationKeys(ForearmLeft, new(-20, 0, 0), new(-20, 0, 0), new(-20, 0, 0));
        clip.AddRotationKeys(ForearmRight, new(-20, 0, 0), new(-20, 0, 0), new(-20, 0, 0));
        clip.AddRotationKeys(Torso, new(4, 6, 0), new(4, -6, 0), new(4, 6, 0));
        // Positions are measured from the root and include HipHeight, not offsets from the rest
        // pose. Five keys give two rises of 0.06, one for each step.
        clip.AddPositionKeys(Hips, new(0, HipHeight, 0), new(0, HipHeight + 0.06f, 0), new(0, HipHeight, 0), new(0, HipHeight + 0.06f, 0), new(0, HipHeight, 0));
        return clip;
    }

    /// <summary>The right arm goes up and the hand waves side to side; the body sways along.</summary>
    static AnimationClip WaveClip()
    {
        var clip = new AnimationClip(Wave, 1.2f);
        clip.AddRotationKeys(ArmRight, new(0, 0, 150), new(0, 0, 160), new(0, 0, 150));
        clip.AddRotationKeys(ForearmRight, new(0, 0, 25), new(0, 0, -25), new(0, 0, 25));
        clip.AddRotationKeys(ArmLeft, new(0, 0, -8), new(0, 0, -10), new(0, 0, -8));
        clip.AddRotationKeys(Torso, new(0, 0, -4), new(0, 0, 4), new(0, 0, -4));
        clip.AddRotationKeys(Head, new(0, 0, 6), new(-6, 0, -6), new(0, 0, 6));
        // Two equal keys hold the hips at rest height, giving the walk's bob a level to blend
        // towards. Legs, shins and the left forearm have no keys in this clip.
        clip.AddPositionKeys(Hips, new(0, HipHeight, 0), new(0, HipHeight, 0));
        return clip;
    }

    /// <summary>
    /// The name is a single path segment, and the position is the pivot relative to the parent
    /// joint, the point the limb turns about.
    /// </summary>
    static Transform Joint(string name, Transform parent, Vector3 localPosition)
    {
        var joint = new GameObject(name, parent).transform;
        joint.localPosition = localPosition;
        return joint;
    }

    /// <summary>
    /// The box is a child of its own, so its offset shifts what is drawn without moving the pivot.
    /// Its size goes into the mesh rather than a scale on the joint, which would stretch the limbs
    /// further down.
    /// </summary>
    static void Part(Transform joint, Vector3 size, Vector3 offset, Color color)
    {
        var part = new GameObject(joint.gameObject.name + "Box", joint);
        part.transform.localPosition = offset;
        part.AddComponent<MeshRenderer>().mesh = Shapes.BoxMesh(part.name, size, color);
    }
}
