/*
 * Draws the small icons from simple shapes and the creature pictures from their models, and files
 * both in SpriteAtlas under string names. Register does all of it: each icon is a list of shapes
 * in unit-square coordinates with y down, where a hole cuts into what stands before it and later
 * shapes fill over it, so the order of a list matters. Species pictures are handed over as a
 * Silhouette's Covers test, whose mask is not computed until a point inside the square is tested.
 */
using Fernwild.Engine.Widgets;
using Fernwild.Game.Definitions.Models;

namespace Fernwild.Game.Definitions.Sprites;

/// <summary>
/// The game's own pictures in the sprite atlas: the meat, paw, claw, egg, crown and skull of the HUD
/// and the menu, a few menu glyphs, and a side-view silhouette of every species, cut from its model.
/// </summary>
public static class GameSprites
{
    /// <summary>
    /// These constants are the atlas keys, and Register has a call for each one; a new name needs
    /// its own call there before it has a picture.
    /// </summary>
    public const string Meat = "meat";
    public const string Paw = "paw";
    public const string Crown = "crown";
    public const string Egg = "egg";
    public const string Claw = "claw";
    public const string Skull = "skull";
    public const string Speaker = "speaker";
    public const string Screen = "screen";
    public const string Film = "film";
    public const string Book = "book";
    public const string Trophy = "trophy";
    public const string Sword = "sword";
    public const string Compass = "compass";
    public const string Grid = "grid";
    public const string Minus = "minus";
    public const string Plus = "plus";
    public const string Back = "back";

    /// <summary>The silhouette picture of a creature look, by its name ("Trex" → "species_Trex").</summary>
    public static string Species(CreatureLook look) => "species_" + look.name;

    /// <summary>
    /// A look missing from this list gets no silhouette from Register. The key comes from the
    /// look's name, so names must differ between entries.
    /// </summary>
    static readonly CreatureLook[] speciesLooks =
    [
        CreatureLooks.Trex, CreatureLooks.Pig, CreatureLooks.Spino, CreatureLooks.Parasaurolophus, CreatureLooks.Rabbit,
        CreatureLooks.Raptor, CreatureLooks.Triceratops, CreatureLooks.BirdDino, CreatureLooks.Pteranodon,
        CreatureLooks.SmallPig, CreatureLooks.SmallRaptor, CreatureLooks.Player,
    ];

    /// <summary>Puts every picture of the game into the atlas; running it again changes nothing.</summary>
    public static void Register()
    {
        // The bone starts at (0.42, 0.58), about 0.25 from the centre of the 0.3 circle, so it
        // begins inside the meat and leaves no gap. Two small circles form its knobbed end.
        SpriteAtlas.Register(Meat,
        [
            IconShape.Circle(0.6f, 0.4f, 0.3f), IconShape.Capsule(0.42f, 0.58f, 0.2f, 0.8f, 0.08f),
            IconShape.Circle(0.13f, 0.78f, 0.08f), IconShape.Circle(0.22f, 0.88f, 0.08f),
        ]);
        SpriteAtlas.Register(Paw,
        [
            IconShape.Ellipse(0.5f, 0.66f, 0.24f, 0.2f), IconShape.Circle(0.2f, 0.4f, 0.1f), IconShape.Circle(0.39f, 0.22f, 0.1f),
            IconShape.Circle(0.61f, 0.22f, 0.1f), IconShape.Circle(0.8f, 0.4f, 0.1f),
        ]);
        SpriteAtlas.Register(Crown,
        [
            IconShape.Polygon(false, 0.1f, 0.8f, 0.1f, 0.3f, 0.3f, 0.55f, 0.5f, 0.2f, 0.7f, 0.55f, 0.9f, 0.3f, 0.9f, 0.8f),
            IconShape.Circle(0.1f, 0.27f, 0.07f), IconShape.Circle(0.5f, 0.17f, 0.07f), IconShape.Circle(0.9f, 0.27f, 0.07f),
        ]);
        // The egg is the union of a wide ellipse below and a narrower one set higher, which tapers
        // the top.
        SpriteAtlas.Register(Egg, [IconShape.Ellipse(0.5f, 0.56f, 0.32f, 0.4f), IconShape.Ellipse(0.5f, 0.42f, 0.27f, 0.36f)]);
        SpriteAtlas.Register(Claw,
        [
            IconShape.Capsule(0.36f, 0.1f, 0.14f, 0.9f, 0.065f), IconShape.Capsule(0.61f, 0.1f, 0.39f, 0.9f, 0.065f),
            IconShape.Capsule(0.86f, 0.1f, 0.64f, 0.9f, 0.065f),
        ]);
        // The holes follow the head and jaw they cut. The last one runs down to the jaw's lower
        // edge at 0.88, parting it into two teeth.
        SpriteAtlas.Register(Skull,
        [
            IconShape.Circle(0.5f, 0.42f, 0.33f), IconShape.Box(0.3f, 0.55f, 0.7f, 0.88f),
            IconShape.Circle(0.37f, 0.45f, 0.09f, hole: true), IconShape.Circle(0.63f, 0.45f, 0.09f, hole: true),
            IconShape.Box(0.47f, 0.7f, 0.53f, 0.88f, hole: true),
        ]);
        // Sound waves are made as two full rings, each a circle with a smaller hole. The box then
        // wipes everything left of x = 0.6, leaving arcs on the right, but it wipes the cone too,
        // so the cone is drawn again at the end.
        SpriteAtlas.Register(Speaker,
        [
            IconShape.Polygon(false, 0.1f, 0.36f, 0.3f, 0.36f, 0.56f, 0.14f, 0.56f, 0.86f, 0.3f, 0.64f, 0.1f, 0.64f),
            IconShape.Circle(0.56f, 0.5f, 0.36f), IconShape.Circle(0.56f, 0.5f, 0.29f, hole: true),
            IconShape.Circle(0.56f, 0.5f, 0.22f), IconShape.Circle(0.56f, 0.5f, 0.15f, hole: true),
            IconShape.Box(0.1f, 0.1f, 0.6f, 0.9f, hole: true),
            IconShape.Polygon(false, 0.1f, 0.36f, 0.3f, 0.36f, 0.56f, 0.14f, 0.56f, 0.86f, 0.3f, 0.64f, 0.1f, 0.64f),
        ]);
        // The hole sits 0.07 inside the outer box on each side, leaving an even frame. The foot
        // overlaps the neck by 0.02 so that no seam shows.
        SpriteAtlas.Register(Screen,
        [
            IconShape.Box(0.06f, 0.16f, 0.94f, 0.72f), IconShape.Box(0.13f, 0.23f, 0.87f, 0.65f, hole: true),
            IconShape.Box(0.44f, 0.72f, 0.56f, 0.84f), IconShape.Box(0.28f, 0.82f, 0.72f, 0.9f),
        ]);
        // The triangle passed with true is a hole, a play mark cut out of the camera's body;
        // filled, it would vanish into the box around it.
        SpriteAtlas.Register(Film,
        [
            IconShape.Box(0.08f, 0.24f, 0.66f, 0.76f), IconShape.Polygon(false, 0.62f, 0.5f, 0.94f, 0.24f, 0.94f, 0.76f),
            IconShape.Polygon(true, 0.28f, 0.36f, 0.5f, 0.5f, 0.28f, 0.64f),
        ]);
        SpriteAtlas.Register(Book,
        [
            IconShape.Polygon(false, 0.06f, 0.2f, 0.47f, 0.28f, 0.47f, 0.88f, 0.06f, 0.8f),
            IconShape.Polygon(false, 0.53f, 0.28f, 0.94f, 0.2f, 0.94f, 0.8f, 0.53f, 0.88f),
        ]);
        // Each handle is a ring reaching under the cup, which is drawn again to cover the join.
        // The left hole ends at x = 0.26, just short of the cup's side, which is at 0.27 there.
        SpriteAtlas.Register(Trophy,
        [
            IconShape.Polygon(false, 0.24f, 0.12f, 0.76f, 0.12f, 0.7f, 0.44f, 0.5f, 0.58f, 0.3f, 0.44f),
            IconShape.Circle(0.2f, 0.28f, 0.12f), IconShape.Circle(0.2f, 0.28f, 0.06f, hole: true),
            IconShape.Circle(0.8f, 0.28f, 0.12f), IconShape.Circle(0.8f, 0.28f, 0.06f, hole: true),
            IconShape.Polygon(false, 0.24f, 0.12f, 0.76f, 0.12f, 0.7f, 0.44f, 0.5f, 0.58f, 0.3f, 0.44f),
            IconShape.Box(0.45f, 0.56f, 0.55f, 0.76f), IconShape.Box(0.28f, 0.76f, 0.72f, 0.88f),
        ]);
        // The second blade and guard mirror the first about the middle. Each guard crosses its
        // blade at a right angle near the lower end.
        SpriteAtlas.Register(Sword,
        [
            IconShape.Capsule(0.2f, 0.8f, 0.82f, 0.18f, 0.06f), IconShape.Capsule(0.8f, 0.8f, 0.18f, 0.18f, 0.06f),
            IconShape.Capsule(0.12f, 0.64f, 0.36f, 0.88f, 0.05f), IconShape.Capsule(0.88f, 0.64f, 0.64f, 0.88f, 0.05f),
        ]);
        // The needle comes after the hole that hollows the ring, or it would be cut away. Its tips
        // lie 0.34 from the centre, 0.02 short of the ring's inner edge.
        SpriteAtlas.Register(Compass,
        [
            IconShape.Circle(0.5f, 0.5f, 0.44f), IconShape.Circle(0.5f, 0.5f, 0.36f, hole: true),
            IconShape.Polygon(false, 0.5f, 0.16f, 0.6f, 0.5f, 0.5f, 0.84f, 0.4f, 0.5f),
        ]);
        SpriteAtlas.Register(Grid,
        [
            IconShape.Box(0.12f, 0.12f, 0.44f, 0.44f), IconShape.Box(0.56f, 0.12f, 0.88f, 0.44f),
            IconShape.Box(0.12f, 0.56f, 0.44f, 0.88f), IconShape.Box(0.56f, 0.56f, 0.88f, 0.88f),
        ]);
        SpriteAtlas.Register(Minus, [IconShape.Capsule(0.2f, 0.5f, 0.8f, 0.5f, 0.09f)]);
        SpriteAtlas.Register(Plus, [IconShape.Capsule(0.2f, 0.5f, 0.8f, 0.5f, 0.09f), IconShape.Capsule(0.5f, 0.2f, 0.5f, 0.8f, 0.09f)]);
        // The shaft starts at 0.4, behind the arrowhead's back edge at 0.48, so the two overlap
        // and read as one arrow.
        SpriteAtlas.Register(Back, [IconShape.Box(0.4f, 0.4f, 0.9f, 0.6f), IconShape.Polygon(false, 0.48f, 0.16f, 0.08f, 0.5f, 0.48f, 0.84f)]);
        // The delegate keeps its Silhouette alive, and with it the mask, so repeated tests of one
        // picture share a single fill.
        foreach (var look in speciesLooks) SpriteAtlas.Register(Species(look), Silhouette.Of(look).Covers);
    }
}
