/*
 * Builds low-poly scenery by adding coloured primitives to a MeshBuilder and hands out the shared
 * result. The public accessors read a Lazy, whose first read runs the matching Build method and
 * whose later reads return the same object. Trees, rocks and the nest are plain meshes; the egg
 * and markers are ModelDesigns because they carry a clip, and their joints must be added before
 * Seal measures them. BuildTree takes its proportions from the public tree helpers, so other code
 * can work out the drawn shape from the same numbers.
 */
using System.Numerics;
using Fernwild.Engine.Animating;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;

namespace Fernwild.Game.Definitions.Models;

/// <summary>
/// The island's props: trees, rocks, the nest and its eggs, and the quest markers. Meshes are made
/// once per variant and shared by every copy placed in the world.
/// </summary>
public static class PropModels
{
    static readonly Color bark = Color.FromHex("#6B4A2E");
    static readonly Color pine = Color.FromHex("#2F6B3A");
    static readonly Color pineLight = Color.FromHex("#3F8044");
    static readonly Color leaf = Color.FromHex("#4F9A3A");
    static readonly Color leafLight = Color.FromHex("#74B043");
    static readonly Color palmLeaf = Color.FromHex("#5FA83E");
    static readonly Color stone = Color.FromHex("#8D8A82");
    static readonly Color twig = Color.FromHex("#8C6A40");

    /// <summary>
    /// Keep this a multiple of 6. Tree wraps the variant by this count while TreeStretch and IsPine
    /// use the raw number modulo 3 and 2; they agree because 6 divides by both. Variant 8, for
    /// example, draws mesh 2, and both numbers are pines with stretch 1.3.
    /// </summary>
    public const int TreeVariants = 6;
    public const int RockVariants = 4;

    /// <summary>
    /// The first request for one tree builds the whole set. Lazy lets one thread build while others
    /// wait.
    /// </summary>
    static readonly Lazy<Mesh[]> trees = new(() => Enumerable.Range(0, TreeVariants).Select(BuildTree).ToArray());
    static readonly Lazy<Mesh[]> rocks = new(() => Enumerable.Range(0, RockVariants).Select(BuildRock).ToArray());
    static readonly Lazy<Mesh> nest = new(BuildNest);
    static readonly Lazy<ModelDesign> egg = new(BuildEgg);
    /// <summary>
    /// Indexed by the numeric value of MarkerKind, so the order here must follow the enum. Each
    /// kind is built separately, when first asked for.
    /// </summary>
    static readonly Lazy<ModelDesign>[] markers =
    [
        new(() => BuildMarker(MarkerKind.Whole)),
        new(() => BuildMarker(MarkerKind.Part)),
        new(() => BuildMarker(MarkerKind.Boss)),
    ];

    /// <summary>Tree variant k: pines for even k, broad-leaved trees for odd k, palms for the last.</summary>
    public static Mesh Tree(int variant) => trees.Value[variant % TreeVariants];
    /// <summary>
    /// The palm is the last variant, which IsPalm also relies on.
    /// </summary>
    public static Mesh Palm => trees.Value[TreeVariants - 1];
    /// <summary>
    /// Numbers past the end wrap round, so 5 gives rock 1. A negative variant gives a negative
    /// index and throws.
    /// </summary>
    public static Mesh Rock(int variant) => rocks.Value[variant % RockVariants];
    public static Mesh Nest => nest.Value;
    public static ModelDesign Egg => egg.Value;
    public static ModelDesign Marker(MarkerKind kind) => markers[(int)kind].Value;

    /// <summary>How much taller than the plainest of its kind tree variant k is drawn (the palm keeps one height).</summary>
    public static float TreeStretch(int variant) => 1f + 0.15f * (variant % 3);

    public static bool IsPalm(int variant) => variant % TreeVariants == TreeVariants - 1;
    /// <summary>
    /// The palm is ruled out first so that the kinds stay exclusive even if the last variant were
    /// even.
    /// </summary>
    public static bool IsPine(int variant) => !IsPalm(variant) && variant % 2 == 0;

    public const int PineCones = 3;

    /// <summary>Cone k of a pine stretched by <paramref name="tall"/>: where its base sits, how high it rises and how wide its base is.</summary>
    public static void PineCone(int k, float tall, out float baseHeight, out float height, out float radius)
    {
        // Bases step up by 1.7 while a cone is 2.6 high, so neighbours overlap by 0.9.
        // Unstretched, the three cones span 1.4 to 4.0, 3.1 to 5.7 and 4.8 to 7.4, with radii 2.3,
        // 1.75 and 1.2. The radius stays positive up to k = 4.
        baseHeight = (1.4f + k * 1.7f) * tall;
        height = 2.6f * tall;
        radius = (2.3f - k * 0.55f) * tall;
    }

    static Mesh BuildTree(int variant)
    {
        var b = new MeshBuilder();
        var tall = TreeStretch(variant);
        if (IsPalm(variant))
        {
            // A leaning palm for the beaches.
            var top = new Vector3(0.9f, 6.5f, 0.3f);
            // The two trunk pieces share their joining point and its 0.34 thickness, so the bend
            // shows no step.
            Shapes.Segment(b, Vector3.Zero, new Vector3(0.4f, 3.4f, 0.1f), 0.45f, 0.45f, 0.34f, 0.34f, bark);
            Shapes.Segment(b, new Vector3(0.4f, 3.4f, 0.1f), top, 0.34f, 0.34f, 0.26f, 0.26f, bark * 1.1f);
            for (var k = 0; k < 6; k++)
            {
                var a = MathF.Tau * k / 6f;
                var tip = top + new Vector3(MathF.Cos(a) * 3f, -1.2f, MathF.Sin(a) * 3f);
                // Level and at right angles to the leaf's direction, so the leaf widens from a
                // point at the crown to 1.2 at its end. For k = 0 the tip is (3.9, 5.3, 0.3) and
                // the side (0, 0, 0.6).
                var side = new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)) * 0.6f;
                Shapes.Plate(b, top, tip + side, tip - side, 0.06f, k % 2 == 0 ? palmLeaf : leafLight);
            }
        }
        else if (IsPine(variant))
        {
            // The trunk ends at 2, above the lowest cone's base at 1.4, so no gap shows when both
            // are stretched.
            Shapes.Segment(b, Vector3.Zero, new Vector3(0, 2f * tall, 0), 0.5f, 0.5f, 0.3f, 0.3f, bark);
            for (var k = 0; k < PineCones; k++)
            {
                PineCone(k, tall, out var y, out var height, out var r);
                Shapes.Cone(b, new Vector3(0, y, 0), new Vector3(0, y + height, 0), r, 7, k % 2 == 0 ? pine : pineLight);
            }
        }
        else
        {
            // Stretch applies to heights and crown sizes, while trunk thickness and sideways
            // offsets stay fixed.
            Shapes.Segment(b, Vector3.Zero, new Vector3(0.1f, 3f * tall, 0), 0.55f, 0.55f, 0.35f, 0.35f, bark);
            Shapes.Segment(b, new Vector3(0.05f, 2.2f * tall, 0), new Vector3(1.1f, 3.4f * tall, 0.3f), 0.25f, 0.25f, 0.18f, 0.18f, bark);
            Shapes.Ball(b, new Vector3(0, 4.2f * tall, 0), new Vector3(2.2f, 1.7f, 2.2f) * tall, leaf, 3, 7);
            Shapes.Ball(b, new Vector3(1.2f, 3.6f * tall, 0.6f), new Vector3(1.4f, 1.2f, 1.4f) * tall, leafLight, 3, 6);
            Shapes.Ball(b, new Vector3(-0.9f, 3.5f * tall, -0.7f), new Vector3(1.3f, 1.1f, 1.3f) * tall, leaf * 0.92f, 3, 6);
        }
        return b.ToMesh("Tree " + variant);
    }

    static Mesh BuildRock(int variant)
    {
        var b = new MeshBuilder();
        // One set of proportions per variant. With more than four variants the shapes would
        // repeat, differing in turn and shade.
        var squash = new[] { new Vector3(1.6f, 1f, 1.3f), new Vector3(1.2f, 1.4f, 1.1f), new Vector3(2.2f, 0.9f, 1.6f), new Vector3(1f, 0.8f, 1f) }[variant % 4];
        // Set before the balls are added so that both turn together, by 0.9 radians (about 52
        // degrees) per variant.
        b.frame = Matrix4x4.CreateRotationY(variant * 0.9f);
        Shapes.Ball(b, new Vector3(0, squash.Y * 0.45f, 0), squash, stone * (0.92f + 0.04f * variant), 3, 5);
        // A half-size lump placed off-centre in proportion to the main ball; for variant 2 it sits
        // at (1.21, 0.225, 0.48) before the turn.
        Shapes.Ball(b, new Vector3(squash.X * 0.55f, squash.Y * 0.25f, squash.Z * 0.3f), squash * 0.5f, stone * 0.85f, 2, 5);
        return b.ToMesh("Rock " + variant);
    }

    static Mesh BuildNest()
    {
        var b = new MeshBuilder();
        const int sticks = 14;
        for (var k = 0; k < sticks; k++)
        {
            var a0 = MathF.Tau * k / sticks;
            // A stick spans 1.6 steps of the circle, about 41 degrees, so it overlaps the next by
            // 0.6 of a step and the ring has no gaps. Start heights alternate between 0.25 and
            // 0.35 for a woven look.
            var a1 = MathF.Tau * (k + 1.6f) / sticks;
            var p0 = new Vector3(MathF.Cos(a0) * 1.6f, 0.25f + 0.1f * (k % 2), MathF.Sin(a0) * 1.6f);
            var p1 = new Vector3(MathF.Cos(a1) * 1.6f, 0.3f, MathF.Sin(a1) * 1.6f);
            Shapes.Segment(b, p0, p1, 0.35f, 0.3f, 0.3f, 0.28f, twig * (k % 2 == 0 ? 1f : 0.85f));
        }
        Shapes.Ball(b, new Vector3(0, 0.05f, 0), new Vector3(1.5f, 0.2f, 1.5f), Color.FromHex("#C9A86A"), 2, 8);
        return b.ToMesh("Nest");
    }

    static ModelDesign BuildEgg()
    {
        var d = new ModelDesign("Egg");
        var b = new MeshBuilder();
        // The centre height equals the vertical size, 0.42; change both together to keep the egg
        // standing at the same level.
        Shapes.Ball(b, new Vector3(0, 0.42f, 0), new Vector3(0.3f, 0.42f, 0.3f), Color.FromHex("#F3EBD3"), 4, 7);
        foreach (var (x, y, z) in new[] { (0.2f, 0.5f, 0.15f), (-0.18f, 0.35f, 0.2f), (0.05f, 0.65f, -0.24f), (-0.2f, 0.55f, -0.1f) })
            Shapes.Box(b, new Vector3(x, y, z), new Vector3(0.1f, 0.08f, 0.1f), Color.FromHex("#7FA86A"));
        d.AddJoint("shell", Vector3.Zero, b.ToMesh("Egg"));
        d.Seal();
        var wobble = new AnimationClip(ClipNames.Wobble, 3f, WrapMode.Loop);
        // The shell's joint lies at the origin, so the egg rocks about its foot. The repeated zero
        // poses at both ends leave a pause between wobbles and close the loop.
        wobble.AddRotationKeys("shell", Vector3.Zero, Vector3.Zero, new Vector3(0, 0, 8f), new Vector3(0, 0, -6f), Vector3.Zero, Vector3.Zero);
        d.AddClip(wobble);
        return d;
    }

    static ModelDesign BuildMarker(MarkerKind kind)
    {
        var color = kind switch
        {
            MarkerKind.Whole => Color.FromHex("#FFC93C"),
            MarkerKind.Part => Color.FromHex("#4FC3F7"),
            _ => Color.FromHex("#FF4F3C"),
        };
        var d = new ModelDesign("Marker " + kind);
        var b = new MeshBuilder();
        // The two cones share a base at the gem's own origin, and the joint lifts them to 2.2. The
        // gem therefore spins on its own axis and spans 1.4 to 3.3 at rest.
        Shapes.Cone(b, new Vector3(0, 0, 0), new Vector3(0, 1.1f, 0), 0.5f, 6, color);
        Shapes.Cone(b, new Vector3(0, 0, 0), new Vector3(0, -0.8f, 0), 0.5f, 6, color * 0.8f);
        d.AddJoint("gem", new Vector3(0, 2.2f, 0), b.ToMesh("Marker gem " + kind));
        var ring = new MeshBuilder();
        for (var k = 0; k < 8; k++)
        {
            var a0 = MathF.Tau * k / 8f;
            // The end angle of one piece is the start angle of the next, and the eighth ends at a
            // full turn, which closes the ring.
            var a1 = MathF.Tau * (k + 1) / 8f;
            Shapes.Segment(ring, new Vector3(MathF.Cos(a0) * 1.3f, 0.08f, MathF.Sin(a0) * 1.3f), new Vector3(MathF.Cos(a1) * 1.3f, 0.08f, MathF.Sin(a1) * 1.3f), 0.22f, 0.12f, 0.22f, 0.12f, color * 0.9f);
        }
        d.AddJoint("ring", Vector3.Zero, ring.ToMesh("Marker ring " + kind));
        // Bounds come from the rest pose, so the 0.4 the gem rises while hovering is not included.
        d.Seal();
        var hover = new AnimationClip(ClipNames.Hover, 2f, WrapMode.Loop);
        // A full turn is split into steps of 120 degrees because 0 and 360 are the same
        // orientation; steps under 180 leave no doubt about the direction.
        hover.AddRotationKeys("gem", Vector3.Zero, new Vector3(0, 120f, 0), new Vector3(0, 240f, 0), new Vector3(0, 360f, 0));
        // Position keys replace the joint's own position, so they start and end at the same 2.2
        // given to AddJoint. The ring has no keys and stays still.
        hover.AddPositionKeys("gem", new Vector3(0, 2.2f, 0), new Vector3(0, 2.6f, 0), new Vector3(0, 2.2f, 0));
        d.AddClip(hover);
        return d;
    }
}
