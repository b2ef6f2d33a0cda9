using Fernwild.Engine.Core;

namespace Fernwild.Game.Definitions.Models;

/// <summary>
/// The proportions, colours and features of one creature model. Lengths are in world units at
/// scale 1, measured with the feet on y = 0 and the snout towards +z.
/// </summary>
public sealed record CreatureLook
{
    public required string name { get; init; }
    public BodyKind kind { get; init; } = BodyKind.Biped;
    public Color skin { get; init; } = Color.FromHex("#6E8B3D");
    public Color belly { get; init; } = Color.FromHex("#D9CFA0");
    public Color accent { get; init; } = Color.FromHex("#4A5E2A");
    public Color eye { get; init; } = Color.FromHex("#F2C230");

    public float hipHeight { get; init; } = 1f;
    public float bodyLength { get; init; } = 1.6f;
    public float bodyHeight { get; init; } = 0.8f;
    public float bodyWidth { get; init; } = 0.7f;
    public float neckLength { get; init; } = 0.5f;
    /// <summary>How far the neck rises (biped) or reaches forward-up (quadruped) per unit of length.</summary>
    public float neckRise { get; init; } = 0.6f;
    public float headLength { get; init; } = 0.7f;
    public float headHeight { get; init; } = 0.45f;
    public float headWidth { get; init; } = 0.4f;
    public float tailLength { get; init; } = 1.8f;
    public float tailWidth { get; init; } = 0.45f;
    public float legWidth { get; init; } = 0.28f;
    public float armLength { get; init; } = 0.4f;
    public float wingSpan { get; init; }

    public bool stripes { get; init; }
    public bool sail { get; init; }
    public bool frill { get; init; }
    public int horns { get; init; }
    public bool crest { get; init; }
    public bool snout { get; init; }
    public bool ears { get; init; }
    public bool backSpikes { get; init; }
    /// <summary>Little wings on the arms that flutter when the creature runs.</summary>
    public bool armWings { get; init; }
    /// <summary>The bosses' mark: a golden crown of spikes behind the head and red war paint.</summary>
    public bool bossMark { get; init; }
    /// <summary>A hunter's eyes glow faintly, so one in the dark is seen before it bites.</summary>
    public bool glowingEyes { get; init; }

    /// <summary>Seconds per stride when walking and running; bigger animals step slower.</summary>
    public float walkPeriod { get; init; } = 1f;
    public float runPeriod { get; init; } = 0.55f;
}
