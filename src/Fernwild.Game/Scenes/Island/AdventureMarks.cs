using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Creatures;
using Fernwild.Game.Definitions.Models;
using Fernwild.Game.Definitions.Sounds;
using Fernwild.Game.Gameplay;
using static Fernwild.Game.Definitions.Constants;

namespace Fernwild.Game.Scenes.Island;

/// <summary>
/// What an adventure adds to the island: the glowing gem that floats over a marked creature (its
/// colour tells the mark: orange tagged, blue young, gold alpha) and the trail markers to find.
/// </summary>
public static class AdventureMarks
{
    /// <summary>Meat a trail marker pays when found.</summary>
    public const int trailMarkerReward = 100;
    public const string trailMarkerText = "Trail Marker Found!";

    public static Color ColorOf(ExtraType extra) => extra switch
    {
        ExtraType.kExtraBabyWarthog => Color.FromHex("#FF9A3C"),
        ExtraType.kExtraBabyElephant => Color.FromHex("#5CC8FF"),
        _ => Color.FromHex("#FFD23F"),
    };

    static readonly Dictionary<ExtraType, Mesh> gems = new();

    /// <summary>Hangs the mark of <paramref name="extra"/> over the creature, above its health bar.</summary>
    public static void Mark(Enemy enemy, ExtraType extra)
    {
        var color = ColorOf(extra);
        var barHeight = enemy.energyBar != null ? enemy.energyBar.transform.localPosition.Y : 2f;
        var mark = new GameObject("ExtraMark", enemy.transform);
        mark.transform.localPosition = new Vector3(0f, barHeight + 1.6f, 0f);
        mark.AddComponent<MeshRenderer>().mesh = Gem(extra, color);

        var glow = mark.AddComponent<ParticleSystem>();
        glow.shape = ParticleSystemShape.Sphere;
        glow.shapeSize = new Vector3(0.6f);
        glow.direction = Vector3.UnitY;
        glow.spread = 30f;
        glow.emissionRate = 10f;
        glow.startLifetime = 1.2f;
        glow.startSpeed = 1.2f;
        glow.startSize = 0.55f;
        glow.endSizeScale = 0.2f;
        glow.startColor = color;
        glow.endColor = color.WithAlpha(0f);
        glow.additive = true;
        glow.maxParticles = 24;
    }

    static Mesh Gem(ExtraType extra, Color color)
    {
        if (gems.TryGetValue(extra, out var mesh)) return mesh;
        var b = new MeshBuilder();
        Shapes.Cone(b, Vector3.Zero, new Vector3(0f, 1.1f, 0f), 0.6f, 6, color);
        Shapes.Cone(b, Vector3.Zero, new Vector3(0f, -0.85f, 0f), 0.6f, 6, color * 0.8f);
        mesh = b.ToMesh("Mark gem " + extra);
        gems[extra] = mesh;
        return mesh;
    }

    /// <summary>A trail marker standing at <paramref name="ground"/>: the part marker's look with its glow, and a trigger to touch.</summary>
    public static GameObject TrailMarker(Vector3 ground)
    {
        var marker = PropModels.Marker(MarkerKind.Part).Instantiate(null, "TrailMarker");
        marker.transform.position = ground;
        SceneColliders.Trigger(marker, 2.2f, new Vector3(0f, 1.5f, 0f));
        WeatherEffects.MarkerGlow(marker, MarkerKind.Part);
        var found = marker.AddComponent<AdventureMarker>();
        found.rewardValue = trailMarkerReward;
        found.markerText = trailMarkerText;
        found.markerClip = GameSounds.MarkerPart;
        return marker;
    }
}
