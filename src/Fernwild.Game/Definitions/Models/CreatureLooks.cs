/*
 * Holds the proportions, colours and feature flags from which CreatureModels.Build shapes a
 * creature, as shared read-only records. Variants are made by copying another look, so they keep
 * whatever they don't set. Static fields are initialised from top to bottom: Player must stay
 * above Mate, SecondMate and Baby, Baby above SecondBaby, Raptor above SmallRaptor and Pig above
 * SmallPig, or the copy would start from null and the type would fail to initialise. FaunaTable
 * gives the species looks to its templates and passes six of them through Boss, which returns a
 * changed copy and leaves the species as it was.
 */
using Fernwild.Engine.Core;

namespace Fernwild.Game.Definitions.Models;

/// <summary>
/// How every dinosaur and animal of the island looks. Each species has its own silhouette and
/// colours; bosses are their species with darker hides and the golden crown.
/// </summary>
public static class CreatureLooks
{
    /// <summary>The player's dinosaur: a lean teal hunter with orange stripes, built to grow.</summary>
    public static readonly CreatureLook Player = new()
    {
        name = "Player",
        skin = Color.FromHex("#2E8C83"), belly = Color.FromHex("#E8D9A8"), accent = Color.FromHex("#E8772E"), eye = Color.FromHex("#FFE14D"),
        hipHeight = 1.5f, bodyLength = 2.2f, bodyHeight = 1.05f, bodyWidth = 0.9f,
        neckLength = 0.7f, neckRise = 0.7f, headLength = 1.05f, headHeight = 0.6f, headWidth = 0.55f,
        tailLength = 2.8f, tailWidth = 0.55f, legWidth = 0.36f, armLength = 0.55f,
        stripes = true, walkPeriod = 0.9f, runPeriod = 0.5f,
    };

    /// <summary>Mates: the player's kind, a warmer green with golden stripes.</summary>
    public static readonly CreatureLook Mate = Player with
    {
        name = "Mate",
        skin = Color.FromHex("#4E9C5B"),
        accent = Color.FromHex("#E6B23A"),
        eye = Color.FromHex("#FFF08A"),
    };

    /// <summary>The second mate, from the far west: a dusky blue with a crest and pale stripes.</summary>
    public static readonly CreatureLook SecondMate = Player with
    {
        name = "SecondMate",
        skin = Color.FromHex("#3F6E9E"),
        belly = Color.FromHex("#DCE6EE"),
        accent = Color.FromHex("#E9F0F5"),
        eye = Color.FromHex("#FFB347"),
        crest = true,
    };

    /// <summary>Babies: small, big-headed and stubby-tailed.</summary>
    public static readonly CreatureLook Baby = Player with
    {
        name = "Baby",
        skin = Color.FromHex("#6FBF8E"),
        accent = Color.FromHex("#F2A65A"),
        hipHeight = 0.75f,
        bodyLength = 1.2f,
        bodyHeight = 0.7f,
        bodyWidth = 0.62f,
        neckLength = 0.3f,
        headLength = 0.75f,
        headHeight = 0.55f,
        headWidth = 0.5f,
        tailLength = 1.1f,
        tailWidth = 0.35f,
        legWidth = 0.24f,
        armLength = 0.3f,
        walkPeriod = 0.6f,
        runPeriod = 0.36f,
    };

    /// <summary>The second mate's babies: small copies of her, crest and all.</summary>
    public static readonly CreatureLook SecondBaby = Baby with
    {
        name = "SecondBaby",
        skin = Color.FromHex("#6C98C4"),
        belly = Color.FromHex("#E6EEF4"),
        accent = Color.FromHex("#F5F8FA"),
        crest = true,
    };

    /// <summary>
    /// Leaves kind unset, so it is built as a Biped. The hips stand twice as high as the player's
    /// (3 against 1.5) while armLength is the same 0.55, which is what makes the arms look tiny on
    /// this body.
    /// </summary>
    public static readonly CreatureLook Trex = new()
    {
        glowingEyes = true,
        name = "Trex",
        skin = Color.FromHex("#7A5C3A"), belly = Color.FromHex("#C9B48A"), accent = Color.FromHex("#4F3A24"), eye = Color.FromHex("#FF9A1F"),
        hipHeight = 3f, bodyLength = 4.2f, bodyHeight = 2.2f, bodyWidth = 1.8f,
        neckLength = 1f, neckRise = 0.6f, headLength = 2.2f, headHeight = 1.3f, headWidth = 1.15f,
        tailLength = 5.5f, tailWidth = 1.1f, legWidth = 0.75f, armLength = 0.55f,
        stripes = true, walkPeriod = 1.6f, runPeriod = 0.85f,
    };

    /// <summary>
    /// Also the base of SmallRaptor: a change to belly, eye, neckRise, stripes or glowingEyes here
    /// reaches the small one too, while sizes and stride periods do not. The neck climbs 0.7 * 0.9
    /// = 0.63 over a forward reach of 0.7, a steeper carriage than the Trex's.
    /// </summary>
    public static readonly CreatureLook Raptor = new()
    {
        glowingEyes = true,
        name = "Raptor",
        skin = Color.FromHex("#B07A3A"), belly = Color.FromHex("#EAD7A6"), accent = Color.FromHex("#5A3B1E"), eye = Color.FromHex("#FFD21F"),
        hipHeight = 1.3f, bodyLength = 1.8f, bodyHeight = 0.75f, bodyWidth = 0.62f,
        neckLength = 0.7f, neckRise = 0.9f, headLength = 0.9f, headHeight = 0.42f, headWidth = 0.38f,
        tailLength = 2.6f, tailWidth = 0.36f, legWidth = 0.26f, armLength = 0.7f,
        stripes = true, backSpikes = true, walkPeriod = 0.8f, runPeriod = 0.42f,
    };

    /// <summary>
    /// Sets its own sizes but inherits neckRise 0.9, so its 0.4 neck climbs 0.36. backSpikes has to
    /// be switched off explicitly because the copy would carry it over; that removes the row on the
    /// back and also the single spike on the tail.
    /// </summary>
    public static readonly CreatureLook SmallRaptor = Raptor with
    {
        name = "SmallRaptor",
        skin = Color.FromHex("#8FA04A"),
        accent = Color.FromHex("#3E4A1E"),
        backSpikes = false,
        hipHeight = 0.65f,
        bodyLength = 0.95f,
        bodyHeight = 0.42f,
        bodyWidth = 0.36f,
        neckLength = 0.4f,
        headLength = 0.5f,
        headHeight = 0.26f,
        headWidth = 0.24f,
        tailLength = 1.4f,
        tailWidth = 0.22f,
        legWidth = 0.15f,
        armLength = 0.35f,
        walkPeriod = 0.55f,
        runPeriod = 0.3f,
    };

    /// <summary>
    /// The sail flag does two things: it raises the plate on the back and puts one spike on the
    /// tail. With bodyHeight 1.9 the plate's peak lies 0.855 + 3.04 = 3.895 above the body joint,
    /// so about 6.7 above the ground at this hipHeight. The sail takes the accent colour.
    /// </summary>
    public static readonly CreatureLook Spino = new()
    {
        glowingEyes = true,
        name = "Spinosarurus",
        skin = Color.FromHex("#3F6E7A"), belly = Color.FromHex("#BFD0C4"), accent = Color.FromHex("#C2452F"), eye = Color.FromHex("#FFE45C"),
        hipHeight = 2.8f, bodyLength = 4.8f, bodyHeight = 1.9f, bodyWidth = 1.5f,
        neckLength = 1.5f, neckRise = 0.55f, headLength = 2.4f, headHeight = 0.85f, headWidth = 0.75f,
        tailLength = 5.8f, tailWidth = 0.95f, legWidth = 0.7f, armLength = 1.1f,
        sail = true, walkPeriod = 1.7f, runPeriod = 0.9f,
    };

    /// <summary>
    /// A horns value of 3 gives one nose horn and two brow horns, and on a quadruped it also adds a
    /// spike to the tail tip. armLength is left at its default because the quadruped builder never
    /// reads it. The eyes don't glow here, but Boss turns the glow on for the boss copy.
    /// </summary>
    public static readonly CreatureLook Triceratops = new()
    {
        name = "Triceratops", kind = BodyKind.Quadruped,
        skin = Color.FromHex("#9C6B4E"), belly = Color.FromHex("#D9BFA0"), accent = Color.FromHex("#D9A441"), eye = Color.FromHex("#2B1E14"),
        hipHeight = 2f, bodyLength = 3.6f, bodyHeight = 2f, bodyWidth = 2f,
        neckLength = 0.6f, neckRise = 0.1f, headLength = 1.6f, headHeight = 1f, headWidth = 1.1f,
        tailLength = 2.4f, tailWidth = 0.8f, legWidth = 0.6f,
        frill = true, horns = 3, walkPeriod = 1.4f, runPeriod = 0.75f,
    };

    /// <summary>
    /// The long neck rises 1.6 * 0.9 = 1.44 above its base, which lifts the head well clear of the
    /// back. The crest is scaled from headLength, so lengthening the head also makes the crest
    /// sweep further back and higher.
    /// </summary>
    public static readonly CreatureLook Parasaurolophus = new()
    {
        name = "Parasaurolophus", kind = BodyKind.Quadruped,
        skin = Color.FromHex("#5C8A4A"), belly = Color.FromHex("#E0D7A8"), accent = Color.FromHex("#C8572E"), eye = Color.FromHex("#2B1E14"),
        hipHeight = 2.3f, bodyLength = 3.4f, bodyHeight = 1.7f, bodyWidth = 1.5f,
        neckLength = 1.6f, neckRise = 0.9f, headLength = 1.2f, headHeight = 0.6f, headWidth = 0.55f,
        tailLength = 3.4f, tailWidth = 0.7f, legWidth = 0.5f,
        crest = true, stripes = true, walkPeriod = 1.3f, runPeriod = 0.7f,
    };

    /// <summary>
    /// wingSpan covers both wings: each gets half of it, 3 units, split evenly between an inner
    /// panel and a tip. The shoulders sit 0.24 off the centre line, so the tips reach slightly
    /// beyond the span. The eye colour also paints the plate on the head, except on a boss, where
    /// that plate is war paint.
    /// </summary>
    public static readonly CreatureLook Pteranodon = new()
    {
        name = "Pteranodon", kind = BodyKind.Flyer,
        skin = Color.FromHex("#8A8F9C"), belly = Color.FromHex("#E6E0D0"), accent = Color.FromHex("#6B4E7A"), eye = Color.FromHex("#E8452E"),
        hipHeight = 0.9f, bodyLength = 1.3f, bodyHeight = 0.55f, bodyWidth = 0.6f,
        neckLength = 0.55f, neckRise = 0.8f, headLength = 0.7f, headHeight = 0.35f, headWidth = 0.3f,
        tailLength = 0.5f, tailWidth = 0.15f, legWidth = 0.14f, wingSpan = 6f,
        walkPeriod = 0.8f, runPeriod = 0.7f,
    };

    /// <summary>A little feathered runner that flutters its stubby wings.</summary>
    public static readonly CreatureLook BirdDino = new()
    {
        name = "BirdDino",
        skin = Color.FromHex("#3A6FD0"), belly = Color.FromHex("#F2E6C4"), accent = Color.FromHex("#F2C230"), eye = Color.FromHex("#FF5A36"),
        hipHeight = 0.55f, bodyLength = 0.6f, bodyHeight = 0.45f, bodyWidth = 0.4f,
        neckLength = 0.35f, neckRise = 1.4f, headLength = 0.32f, headHeight = 0.24f, headWidth = 0.22f,
        tailLength = 0.6f, tailWidth = 0.28f, legWidth = 0.1f, armLength = 0.4f,
        armWings = true, walkPeriod = 0.45f, runPeriod = 0.26f,
    };

    /// <summary>
    /// tailLength is left unset because the Hopper builder makes the tail a ball sized by tailWidth
    /// alone. The ears are scaled from headLength: they rise 0.26 * 1.3 = 0.338 above their base,
    /// more than the head's own height.
    /// </summary>
    public static readonly CreatureLook Rabbit = new()
    {
        name = "Rabbit", kind = BodyKind.Hopper,
        skin = Color.FromHex("#B89C7E"), belly = Color.FromHex("#F0E6D8"), accent = Color.FromHex("#8C7156"), eye = Color.FromHex("#1C1410"),
        hipHeight = 0.28f, bodyLength = 0.55f, bodyHeight = 0.4f, bodyWidth = 0.34f,
        neckLength = 0.08f, neckRise = 1f, headLength = 0.26f, headHeight = 0.22f, headWidth = 0.22f,
        tailWidth = 0.07f, legWidth = 0.07f, ears = true, walkPeriod = 0.6f, runPeriod = 0.38f,
    };

    /// <summary>
    /// Also the base of SmallPig, which takes over its kind, eye colour, neck, snout and ears. The
    /// snout is drawn in the belly colour and the ears in the skin colour, so recolouring either
    /// one changes those parts as well.
    /// </summary>
    public static readonly CreatureLook Pig = new()
    {
        name = "Pig", kind = BodyKind.Quadruped,
        skin = Color.FromHex("#E8A0A0"), belly = Color.FromHex("#F5C6C0"), accent = Color.FromHex("#C27878"), eye = Color.FromHex("#1C1410"),
        hipHeight = 0.6f, bodyLength = 1.2f, bodyHeight = 0.7f, bodyWidth = 0.7f,
        neckLength = 0.15f, neckRise = 0.2f, headLength = 0.45f, headHeight = 0.42f, headWidth = 0.42f,
        tailLength = 0.22f, tailWidth = 0.07f, legWidth = 0.16f,
        snout = true, ears = true, walkPeriod = 0.7f, runPeriod = 0.4f,
    };

    /// <summary>
    /// Keeps the Pig's neckLength of 0.15 although the body is little more than half as long. The
    /// stripes are its own addition and mark both back and tail in the accent colour, which the Pig
    /// shows only on its lower legs.
    /// </summary>
    public static readonly CreatureLook SmallPig = Pig with
    {
        name = "SmallPig",
        skin = Color.FromHex("#D9A27A"),
        accent = Color.FromHex("#9C6B4E"),
        belly = Color.FromHex("#EBC8A8"),
        hipHeight = 0.34f,
        bodyLength = 0.65f,
        bodyHeight = 0.4f,
        bodyWidth = 0.4f,
        headLength = 0.28f,
        headHeight = 0.27f,
        headWidth = 0.27f,
        legWidth = 0.09f,
        tailLength = 0.12f,
        tailWidth = 0.04f,
        stripes = true,
        walkPeriod = 0.5f,
        runPeriod = 0.3f,
    };

    /// <summary>A boss is its species, darker, with the crown and war paint.</summary>
    public static CreatureLook Boss(CreatureLook species, string name) => species with
    {
        name = name,
        skin = species.skin * 0.62f,
        belly = species.belly * 0.8f,
        eye = Color.FromHex("#FF2A1A"),
        bossMark = true,
        glowingEyes = true,
    };
}
