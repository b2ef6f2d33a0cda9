/*
 * Turns a CreatureLook into a ModelDesign of named joints with a mesh on each, then adds the
 * animation clips. Build picks one body builder by kind; that builder adds the body joint first
 * and hangs legs, arms or wings on it, calling the shared NeckAndHead and, except for the hopper,
 * Tail. Joint names are paths such as "body/neck/head/jaw", and a mesh's coordinates are relative
 * to its own joint. The sizes are fractions of the look's measures, so one builder serves animals
 * of very different size. Single stands apart and makes one mesh for a prop.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;

namespace Fernwild.Game.Definitions.Models;

/// <summary>
/// Builds a creature's joints and meshes from its <see cref="CreatureLook"/>: a torso, a neck and
/// head with a jaw, a two-part tail and legs (wings for flyers), plus the features that make each
/// species readable from afar (sail, frill and horns, crest, snout, ears, spikes, the bosses' crown).
/// </summary>
public static class CreatureModels
{
    static readonly Color white = Color.FromHex("#F4F1E6");
    static readonly Color dark = Color.FromHex("#1E1C1A");
    static readonly Color gold = Color.FromHex("#F2B233");
    /// <summary>
    /// Used for the bars on a boss's flanks and, on a flying boss, for the head plate that
    /// otherwise takes the eye colour.
    /// </summary>
    static readonly Color warPaint = Color.FromHex("#C8261E");
    /// <summary>How much of its own colour a hunter's eye adds as light: faint by day, a clear spark by night.</summary>
    const float eyeGlow = 0.55f;

    /// <summary>The joints and meshes of <paramref name="look"/>, with the clips named in <paramref name="clipOrder"/>.</summary>
    public static ModelDesign Build(CreatureLook look, IReadOnlyList<string> clipOrder)
    {
        var design = new ModelDesign(look.name);
        // The default branch takes Biped and any value without a case of its own, so a new
        // BodyKind would be built as a biped until it gets a case here.
        switch (look.kind)
        {
            case BodyKind.Quadruped: Quadruped(design, look); break;
            case BodyKind.Hopper: Hopper(design, look); break;
            case BodyKind.Flyer: Flyer(design, look); break;
            default: Biped(design, look); break;
        }
        // The clips come after this point because CreatureMotions.Make is handed the design, which
        // by now has its full set of joints.
        design.Seal();
        // Clips are added in the caller's order, and components that play by slot depend on it:
        // index 3 is the attack in ClipNames.PlayerSlots but the walk in FamilySlots.
        foreach (var clipName in clipOrder) design.AddClip(CreatureMotions.Make(clipName, look, design));
        return design;
    }

    /// <summary>
    /// The body joint sits at hipHeight, so heights in the torso mesh are measured from the hips
    /// and not from the ground. Neck and tail bases lie slightly inside the torso's ends, which
    /// hides the seams when those joints turn.
    /// </summary>
    static void Biped(ModelDesign d, CreatureLook l)
    {
        var L = l.bodyLength;
        var b = new MeshBuilder();
        Shapes.Segment(b, new Vector3(0, 0.05f * l.bodyHeight, -L * 0.4f), new Vector3(0, l.bodyHeight * 0.22f, L * 0.55f), l.bodyWidth * 0.8f, l.bodyHeight * 0.8f, l.bodyWidth, l.bodyHeight * 0.95f, l.skin);
        Shapes.Segment(b, new Vector3(0, -l.bodyHeight * 0.28f, -L * 0.15f), new Vector3(0, -l.bodyHeight * 0.12f, L * 0.48f), l.bodyWidth * 0.7f, l.bodyHeight * 0.4f, l.bodyWidth * 0.8f, l.bodyHeight * 0.5f, l.belly);
        BackFeatures(b, l, L * 0.5f, -L * 0.35f, l.bodyHeight * 0.45f);
        d.AddJoint("body", new Vector3(0, l.hipHeight, 0), b.ToMesh(l.name + " body"));

        NeckAndHead(d, l, new Vector3(0, l.bodyHeight * 0.3f, L * 0.5f));
        Tail(d, l, new Vector3(0, 0.05f * l.bodyHeight, -L * 0.38f));
        foreach (var side in Sides)
        {
            var leg = new MeshBuilder();
            var h = l.hipHeight;
            // The thigh runs down and forward to a knee at half the hip height, and the shin then
            // runs back past the hip line. For the Trex, with h = 3, the knee is at y -1.5, z 0.3
            // and the ankle at y -2.76, z -0.3. Both segments must share the knee point, or the
            // leg shows a gap.
            Shapes.Segment(leg, new Vector3(0, 0.12f * h, 0), new Vector3(0, -h * 0.5f, 0.1f * h), l.legWidth * 1.5f, l.legWidth * 1.8f, l.legWidth * 1.1f, l.legWidth * 1.1f, l.skin);
            Shapes.Segment(leg, new Vector3(0, -h * 0.5f, 0.1f * h), new Vector3(0, -h + 0.08f * h, -0.1f * h), l.legWidth, l.legWidth, l.legWidth * 0.7f, l.legWidth * 0.7f, l.accent);
            Shapes.Box(leg, new Vector3(0, -h + 0.05f * h, 0.05f * h), new Vector3(l.legWidth * 1.3f, 0.1f * h, l.legWidth * 2.4f), l.accent);
            d.AddJoint("body/leg" + side.name, new Vector3(side.sign * l.bodyWidth * 0.42f, -0.02f * h, 0), leg.ToMesh(l.name + " leg"));

            var arm = new MeshBuilder();
            var a = l.armLength;
            Shapes.Segment(arm, Vector3.Zero, new Vector3(0, -a * 0.6f, a * 0.55f), l.legWidth * 0.55f, l.legWidth * 0.6f, l.legWidth * 0.4f, l.legWidth * 0.4f, l.skin);
            Shapes.Cone(arm, new Vector3(0, -a * 0.6f, a * 0.55f), new Vector3(0, -a * 0.75f, a * 0.8f), l.legWidth * 0.2f, 3, white);
            // The little wing belongs to the arm's mesh, so it moves with the arm joint and needs
            // none of its own. Its corners lean outwards by side.sign, which mirrors the left and
            // right plates.
            if (l.armWings) Shapes.Plate(arm, new Vector3(0, 0.05f, -0.05f), new Vector3(side.sign * 0.05f, -a * 0.6f, a * 0.6f), new Vector3(side.sign * 0.1f, -a * 1.1f, -a * 0.3f), 0.03f, l.accent);
            d.AddJoint("body/arm" + side.name, new Vector3(side.sign * l.bodyWidth * 0.45f, -l.bodyHeight * 0.05f, L * 0.42f), arm.ToMesh(l.name + " arm"));
        }
    }

    static void Quadruped(ModelDesign d, CreatureLook l)
    {
        var L = l.bodyLength;
        var b = new MeshBuilder();
        Shapes.Segment(b, new Vector3(0, 0, -L * 0.5f), new Vector3(0, l.bodyHeight * 0.05f, L * 0.5f), l.bodyWidth * 0.85f, l.bodyHeight * 0.85f, l.bodyWidth, l.bodyHeight, l.skin);
        Shapes.Segment(b, new Vector3(0, -l.bodyHeight * 0.38f, -L * 0.4f), new Vector3(0, -l.bodyHeight * 0.36f, L * 0.42f), l.bodyWidth * 0.7f, l.bodyHeight * 0.25f, l.bodyWidth * 0.75f, l.bodyHeight * 0.28f, l.belly);
        BackFeatures(b, l, L * 0.45f, -L * 0.45f, l.bodyHeight * 0.5f);
        d.AddJoint("body", new Vector3(0, l.hipHeight, 0), b.ToMesh(l.name + " body"));

        NeckAndHead(d, l, new Vector3(0, l.bodyHeight * 0.15f, L * 0.48f));
        Tail(d, l, new Vector3(0, l.bodyHeight * 0.1f, -L * 0.48f));
        // The leg joints hang a quarter of the body height below the body joint, so this is the
        // distance left to the ground. For the Triceratops it is 2 - 2 * 0.25 = 1.5. The factor
        // must match the one in the leg joint's position below, or the feet float or sink.
        var reach = l.hipHeight - l.bodyHeight * 0.25f;
        // Each pair holds a position along the body, as a fraction of its length, and a letter for
        // front or back. With the two sides this yields legFL, legFR, legBL and legBR, the same
        // names the Hopper uses.
        foreach (var (pos, legName) in new[] { (0.36f, "F"), (-0.36f, "B") })
            foreach (var side in Sides)
            {
                var leg = new MeshBuilder();
                Shapes.Segment(leg, new Vector3(0, 0.1f, 0), new Vector3(0, -reach * 0.55f, 0.02f), l.legWidth * 1.25f, l.legWidth * 1.3f, l.legWidth, l.legWidth, l.skin);
                Shapes.Segment(leg, new Vector3(0, -reach * 0.55f, 0.02f), new Vector3(0, -reach, 0), l.legWidth * 0.95f, l.legWidth * 0.95f, l.legWidth * 1.05f, l.legWidth * 1.05f, l.accent);
                d.AddJoint("body/leg" + legName + side.name, new Vector3(side.sign * l.bodyWidth * 0.36f, -l.bodyHeight * 0.25f, pos * L), leg.ToMesh(l.name + " leg"));
            }
    }

    static void Hopper(ModelDesign d, CreatureLook l)
    {
        var b = new MeshBuilder();
        Shapes.Ball(b, new Vector3(0, 0, -l.bodyLength * 0.1f), new Vector3(l.bodyWidth * 0.5f, l.bodyHeight * 0.5f, l.bodyLength * 0.55f), l.skin, 4, 7);
        Shapes.Ball(b, new Vector3(0, -l.bodyHeight * 0.12f, l.bodyLength * 0.05f), new Vector3(l.bodyWidth * 0.38f, l.bodyHeight * 0.36f, l.bodyLength * 0.4f), l.belly, 3, 6);
        d.AddJoint("body", new Vector3(0, l.hipHeight, 0), b.ToMesh(l.name + " body"));
        NeckAndHead(d, l, new Vector3(0, l.bodyHeight * 0.25f, l.bodyLength * 0.35f));
        // Built here instead of in Tail, so a hopper has no "body/tail/tail2" joint, and its tail
        // ignores tailLength and stripes.
        var tail = new MeshBuilder();
        Shapes.Ball(tail, Vector3.Zero, new Vector3(l.tailWidth, l.tailWidth, l.tailWidth), white, 3, 5);
        d.AddJoint("body/tail", new Vector3(0, l.bodyHeight * 0.15f, -l.bodyLength * 0.62f), tail.ToMesh(l.name + " tail"));
        foreach (var side in Sides)
        {
            var hind = new MeshBuilder();
            Shapes.Segment(hind, new Vector3(0, 0.02f, 0.05f), new Vector3(0, -l.hipHeight * 0.55f, -0.02f), l.legWidth * 1.6f, l.legWidth * 2f, l.legWidth, l.legWidth, l.skin);
            // A long flat foot, 3.2 times as long as the leg is wide, placed near -hipHeight
            // because the hind leg's joint is level with the body joint.
            Shapes.Box(hind, new Vector3(0, -l.hipHeight + 0.03f, 0.06f), new Vector3(l.legWidth, 0.06f, l.legWidth * 3.2f), l.belly);
            d.AddJoint("body/legB" + side.name, new Vector3(side.sign * l.bodyWidth * 0.4f, 0, -l.bodyLength * 0.3f), hind.ToMesh(l.name + " hind leg"));
            var front = new MeshBuilder();
            Shapes.Segment(front, Vector3.Zero, new Vector3(0, -l.hipHeight * 0.9f, 0.03f), l.legWidth * 0.7f, l.legWidth * 0.7f, l.legWidth * 0.6f, l.legWidth * 0.6f, l.skin);
            d.AddJoint("body/legF" + side.name, new Vector3(side.sign * l.bodyWidth * 0.25f, -l.bodyHeight * 0.1f, l.bodyLength * 0.3f), front.ToMesh(l.name + " front leg"));
        }
    }

    static void Flyer(ModelDesign d, CreatureLook l)
    {
        var L = l.bodyLength;
        var b = new MeshBuilder();
        Shapes.Segment(b, new Vector3(0, 0, -L * 0.45f), new Vector3(0, l.bodyHeight * 0.1f, L * 0.45f), l.bodyWidth * 0.5f, l.bodyHeight * 0.6f, l.bodyWidth, l.bodyHeight, l.skin);
        Shapes.Segment(b, new Vector3(0, -l.bodyHeight * 0.3f, -L * 0.3f), new Vector3(0, -l.bodyHeight * 0.25f, L * 0.35f), l.bodyWidth * 0.45f, l.bodyHeight * 0.3f, l.bodyWidth * 0.7f, l.bodyHeight * 0.4f, l.belly);
        // Called directly because a flyer skips BackFeatures; stripes, sail and backSpikes
        // therefore leave its torso unchanged.
        if (l.bossMark) BossMark(b, l, L * 0.3f, l.bodyHeight * 0.45f);
        d.AddJoint("body", new Vector3(0, l.hipHeight, 0), b.ToMesh(l.name + " body"));
        NeckAndHead(d, l, new Vector3(0, l.bodyHeight * 0.2f, L * 0.45f));
        Tail(d, l, new Vector3(0, 0, -L * 0.45f));
        // The length of one wing. The inner panel covers half of it and the tip the other half: a
        // wingSpan of 6 gives 3 per wing, in two parts of 1.5.
        var half = l.wingSpan * 0.5f;
        foreach (var side in Sides)
        {
            var wing = new MeshBuilder();
            var s = side.sign;
            Shapes.Plate(wing, Vector3.Zero, new Vector3(s * half * 0.5f, 0.05f, L * 0.15f), new Vector3(s * half * 0.45f, 0, -L * 0.55f), 0.05f, l.accent);
            Shapes.Segment(wing, Vector3.Zero, new Vector3(s * half * 0.5f, 0.05f, L * 0.15f), 0.12f, 0.1f, 0.08f, 0.08f, l.skin);
            d.AddJoint("body/wing" + side.name, new Vector3(s * l.bodyWidth * 0.4f, l.bodyHeight * 0.25f, L * 0.2f), wing.ToMesh(l.name + " wing"));
            var tip = new MeshBuilder();
            Shapes.Plate(tip, Vector3.Zero, new Vector3(s * half * 0.5f, 0, -L * 0.05f), new Vector3(0, 0, -L * 0.45f), 0.04f, l.accent * 0.9f);
            Shapes.Segment(tip, Vector3.Zero, new Vector3(s * half * 0.5f, 0, -L * 0.05f), 0.08f, 0.08f, 0.03f, 0.03f, l.skin);
            // The tip is a child of the wing and starts where the wing's bone segment ends, so it
            // follows the wing and can fold at that point. Change this offset together with the
            // end of that segment.
            d.AddJoint("body/wing" + side.name + "/tip" + side.name, new Vector3(s * half * 0.5f, 0.05f, L * 0.15f), tip.ToMesh(l.name + " wing tip"));
            var leg = new MeshBuilder();
            Shapes.Segment(leg, Vector3.Zero, new Vector3(0, -l.hipHeight + 0.05f, 0.05f), l.legWidth, l.legWidth, l.legWidth * 0.6f, l.legWidth * 0.6f, l.accent);
            Shapes.Box(leg, new Vector3(0, -l.hipHeight + 0.04f, 0.1f), new Vector3(l.legWidth * 1.4f, 0.07f, l.legWidth * 2.5f), dark);
            d.AddJoint("body/leg" + side.name, new Vector3(s * l.bodyWidth * 0.25f, -l.bodyHeight * 0.2f, -L * 0.1f), leg.ToMesh(l.name + " leg"));
        }
    }

    static void NeckAndHead(ModelDesign d, CreatureLook l, Vector3 neckBase)
    {
        // neckLength is the forward reach, and the rise comes on top of it, so the neck is longer
        // than neckLength whenever neckRise isn't zero. The Trex's 1 and 0.6 give an end at y 0.6,
        // z 1. The head joint is placed at this same point.
        var neckEnd = new Vector3(0, l.neckLength * l.neckRise, l.neckLength);
        var n = new MeshBuilder();
        Shapes.Segment(n, new Vector3(0, 0, -0.1f * l.neckLength), neckEnd, l.headWidth * 1.05f, l.headHeight * 1.1f, l.headWidth * 0.75f, l.headHeight * 0.75f, l.skin);
        d.AddJoint("body/neck", neckBase, n.ToMesh(l.name + " neck"));

        var hl = l.headLength;
        var hh = l.headHeight;
        var hw = l.headWidth;
        var h = new MeshBuilder();
        Shapes.Segment(h, new Vector3(0, 0.05f * hh, -hl * 0.15f), new Vector3(0, -0.05f * hh, hl), hw, hh, hw * 0.62f, hh * 0.55f, l.skin);
        // Glowing eyes are a mesh of their own: the glow is light a renderer adds to all it draws.
        var eyes = l.glowingEyes ? new MeshBuilder() : h;
        foreach (var side in Sides)
        {
            // Without glowing eyes this builder is the head's own, so the eyeballs simply become
            // part of the head mesh.
            Shapes.Box(eyes, new Vector3(side.sign * hw * 0.46f, hh * 0.18f, hl * 0.22f), new Vector3(hw * 0.14f, hh * 0.22f, hh * 0.22f), l.eye);
            // The pupil goes into the head mesh even when the eyes glow, which keeps it dark
            // against the lit eyeball.
            Shapes.Box(h, new Vector3(side.sign * hw * 0.5f, hh * 0.18f, hl * 0.25f), new Vector3(hw * 0.08f, hh * 0.12f, hh * 0.1f), dark);
        }
        if (l.snout)
        {
            Shapes.Segment(h, new Vector3(0, -0.1f * hh, hl * 0.9f), new Vector3(0, -0.1f * hh, hl * 1.15f), hw * 0.55f, hh * 0.5f, hw * 0.6f, hh * 0.55f, l.belly);
            Shapes.Box(h, new Vector3(0, -0.1f * hh, hl * 1.16f), new Vector3(hw * 0.35f, hh * 0.2f, 0.02f), dark);
        }
        if (l.ears)
            foreach (var side in Sides)
                Shapes.Plate(h, new Vector3(side.sign * hw * 0.2f, hh * 0.4f, hl * 0.05f), new Vector3(side.sign * hw * 0.35f, hh * 0.45f + hl * 1.3f, -hl * 0.2f), new Vector3(side.sign * hw * 0.3f, hh * 0.4f, -hl * 0.15f), hw * 0.12f, l.skin);
        if (l.crest)
            Shapes.Segment(h, new Vector3(0, hh * 0.35f, hl * 0.2f), new Vector3(0, hh * 0.35f + hl * 0.6f, -hl * 1.1f), hw * 0.35f, hh * 0.35f, hw * 0.2f, hh * 0.2f, l.accent);
        if (l.frill)
            Shapes.Plate(h, new Vector3(-hw * 1.4f, hh * 0.1f, -hl * 0.1f), new Vector3(hw * 1.4f, hh * 0.1f, -hl * 0.1f), new Vector3(0, hh * 2.2f, -hl * 0.45f), hw * 0.12f, l.accent);
        // Horns are not counted out one by one: 1 or 2 gives the nose horn alone, and 3 or more
        // adds the pair above the eyes.
        if (l.horns >= 1) Shapes.Cone(h, new Vector3(0, hh * 0.15f, hl * 0.8f), new Vector3(0, hh * 0.75f, hl * 0.95f), hw * 0.12f, 4, white);
        if (l.horns >= 3)
            foreach (var side in Sides)
                Shapes.Cone(h, new Vector3(side.sign * hw * 0.3f, hh * 0.4f, hl * 0.2f), new Vector3(side.sign * hw * 0.4f, hh * 1.3f, hl * 0.9f), hw * 0.12f, 4, white);
        if (l.kind == BodyKind.Flyer)
        {
            // The beak starts inside the head and ends at 1.9 head lengths, so it nearly doubles
            // the head's reach; the jaw below stops at 0.88.
            Shapes.Cone(h, new Vector3(0, 0, hl * 0.9f), new Vector3(0, -0.1f * hh, hl * 1.9f), hh * 0.28f, 4, l.belly);
            Shapes.Plate(h, new Vector3(0, hh * 0.3f, hl * 0.2f), new Vector3(0, hh * 0.6f, -hl * 1.1f), new Vector3(0, hh * 0.1f, -hl * 0.4f), 0.05f, l.bossMark ? warPaint : l.eye);
        }
        // Five golden spikes, k from -2 to 2, with tips spread wider (0.3 of the head width per
        // step) than their feet (0.18), so the crown fans out.
        if (l.bossMark)
            for (var k = -2; k <= 2; k++)
                Shapes.Cone(h, new Vector3(k * hw * 0.18f, hh * 0.45f, -hl * 0.05f), new Vector3(k * hw * 0.3f, hh * 0.45f + hl * 0.45f, -hl * 0.25f), hw * 0.09f, 4, gold);
        d.AddJoint("body/neck/head", neckEnd, h.ToMesh(l.name + " head"));
        // The joint has no offset from the head, so the eyes built in head coordinates land in the
        // right place. The glow is the eye colour scaled by eyeGlow, so a new eye colour changes
        // the light too.
        if (l.glowingEyes) d.AddJoint("body/neck/head/eyes", Vector3.Zero, eyes.ToMesh(l.name + " eyes"), glow: l.eye * eyeGlow);

        var j = new MeshBuilder();
        Shapes.Segment(j, new Vector3(0, 0, -hl * 0.05f), new Vector3(0, 0.02f, hl * 0.88f), hw * 0.78f, hh * 0.28f, hw * 0.5f, hh * 0.18f, l.belly);
        // A strip of teeth for bipeds only. armWings rules out the BirdDino, while the player, its
        // family and the hunters on two legs get it.
        if (l.kind is BodyKind.Biped && !l.armWings)
            Shapes.Box(j, new Vector3(0, hh * 0.17f, hl * 0.45f), new Vector3(hw * 0.6f, hh * 0.08f, hl * 0.75f), white);
        d.AddJoint("body/neck/head/jaw", new Vector3(0, -hh * 0.38f, 0), j.ToMesh(l.name + " jaw"));
    }

    static void Tail(ModelDesign d, CreatureLook l, Vector3 tailBase)
    {
        var tl = l.tailLength;
        var tw = l.tailWidth;
        var t1 = new MeshBuilder();
        // Starts a tenth of the tail's length ahead of the joint, inside the body, so that no gap
        // opens at the root when the tail swings.
        Shapes.Segment(t1, new Vector3(0, 0, 0.1f * tl), new Vector3(0, -0.03f * tl, -tl * 0.5f), tw, tw * 1.15f, tw * 0.6f, tw * 0.65f, l.skin);
        if (l.stripes)
            Shapes.Box(t1, new Vector3(0, tw * 0.5f, -tl * 0.25f), new Vector3(tw * 0.85f, 0.03f, tw * 0.3f), l.accent);
        if (l.backSpikes || l.sail)
            Shapes.Cone(t1, new Vector3(0, tw * 0.5f, -tl * 0.2f), new Vector3(0, tw * 1.2f, -tl * 0.3f), tw * 0.18f, 4, l.accent);
        d.AddJoint("body/tail", tailBase, t1.ToMesh(l.name + " tail"));
        var t2 = new MeshBuilder();
        Shapes.Segment(t2, Vector3.Zero, new Vector3(0, -0.02f * tl, -tl * 0.5f), tw * 0.6f, tw * 0.65f, tw * 0.12f, tw * 0.12f, l.skin);
        if (l.stripes)
            Shapes.Box(t2, new Vector3(0, tw * 0.28f, -tl * 0.2f), new Vector3(tw * 0.5f, 0.03f, tw * 0.25f), l.accent);
        // Triceratops meets both conditions, so its tail ends in a spike; the other quadruped
        // looks have no horns.
        if (l.kind == BodyKind.Quadruped && l.horns >= 3)
            Shapes.Cone(t2, new Vector3(0, 0, -tl * 0.4f), new Vector3(0, 0, -tl * 0.62f), tw * 0.12f, 4, l.accent);
        // The second half hangs from the exact end of the first segment, so the two offsets must
        // change together. Its root is also as thick as that end, 0.6 by 0.65 of the tail width.
        d.AddJoint("body/tail/tail2", new Vector3(0, -0.03f * tl, -tl * 0.5f), t2.ToMesh(l.name + " tail tip"));
    }

    /// <summary>Stripes, sail, spikes and the boss crown on the back, between z = front and z = back.</summary>
    static void BackFeatures(MeshBuilder b, CreatureLook l, float front, float back, float top)
    {
        if (l.stripes)
            for (var k = 0; k < 4; k++)
            {
                // Stripes sit at 15, 37, 59 and 81 percent of the way from back to front. For the
                // Trex, from -1.47 to 2.1, the first is at about z -0.93. The height also grows a
                // little with k, following the biped torso as it rises towards the neck.
                var z = back + (front - back) * (0.15f + 0.22f * k);
                Shapes.Box(b, new Vector3(0, top * 0.92f + 0.05f * k * (front - back) / 4f, z), new Vector3(l.bodyWidth * 0.9f, 0.04f, (front - back) * 0.07f), l.accent);
            }
        // A single triangle: two corners low on the spine, sunk below top so no gap shows, and a
        // peak 1.6 body heights above top.
        if (l.sail)
            Shapes.Plate(b, new Vector3(0, top * 0.8f, back * 0.8f), new Vector3(0, top * 0.8f, front * 0.85f), new Vector3(0, top + l.bodyHeight * 1.6f, (front + back) * 0.4f), 0.08f, l.accent);
        if (l.backSpikes)
            for (var k = 0; k < 5; k++)
            {
                // Five spikes from 10 to 90 percent of the span, each with its foot below top and
                // its tip leaning slightly backwards.
                var z = back + (front - back) * (0.1f + 0.2f * k);
                Shapes.Cone(b, new Vector3(0, top * 0.85f, z), new Vector3(0, top + l.bodyHeight * 0.45f, z - 0.05f), l.bodyWidth * 0.09f, 4, l.accent);
            }
        if (l.bossMark) BossMark(b, l, front, top);
    }

    static void BossMark(MeshBuilder b, CreatureLook l, float front, float top)
    {
        // Three bars per flank at 0.55, 0.25 and -0.05 of front, so the last falls just behind the
        // body joint. They sit at 0.47 of the body width from the centre, close to the flank's
        // surface, where a smaller factor would bury them in the torso.
        foreach (var side in Sides)
            for (var k = 0; k < 3; k++)
                Shapes.Box(b, new Vector3(side.sign * l.bodyWidth * 0.47f, top * 0.2f, front * (0.55f - 0.3f * k)), new Vector3(0.04f, l.bodyHeight * 0.55f, front * 0.1f), warPaint);
    }

    /// <summary>
    /// The letter ends the joint names and the sign mirrors x, with left on the negative side.
    /// Renaming a side renames the leg, arm and wing joints together.
    /// </summary>
    static readonly (string name, float sign)[] Sides = [("L", -1f), ("R", 1f)];

    /// <summary>Builds a single-part mesh, for props that are one piece.</summary>
    public static Mesh Single(string name, Action<MeshBuilder> shape)
    {
        // The callback runs once and fills a fresh builder, so nothing carries over from one prop
        // to the next. A null shape throws here.
        var b = new MeshBuilder();
        shape(b);
        return b.ToMesh(name);
    }
}
