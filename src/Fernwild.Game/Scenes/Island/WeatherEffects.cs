using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Definitions.Models;
using Fernwild.Game.Gameplay;

namespace Fernwild.Game.Scenes.Island;

/// <summary>
/// The particle looks of the world: two kinds of rain, two kinds of fire rain, the flames of a fire
/// zone and the glow over quest markers. Showers start hidden; the weather shows one at a time.
/// </summary>
public static class WeatherEffects
{
    /// <summary>How high above the player showers start falling, and how wide they cover.</summary>
    public const float showerHeight = 22f;
    public const float showerWidth = 70f;

    /// <summary>Rain: a low slate sky, grey-blue haze closing in to a couple of hundred units, a weak cool sun.</summary>
    public static readonly SkyLook RainSky = new()
    {
        skyTop = Color.FromHex("#46515E"),
        skyHorizon = Color.FromHex("#8E99A2"),
        fogColor = Color.FromHex("#8A959D"),
        fogStart = 22f,
        fogEnd = 185f,
        ambient = Color.FromHex("#525C69"),
        sunColor = Color.FromHex("#C8D3DE"),
        sunIntensity = 0.34f,
        shadowStrength = 0.18f,
    };

    /// <summary>Fire rain: a smouldering red sky glowing orange at the horizon, smoky haze, a sun gone coppery.</summary>
    public static readonly SkyLook FireSky = new()
    {
        skyTop = Color.FromHex("#4A1A12"),
        skyHorizon = Color.FromHex("#E27A3C"),
        fogColor = Color.FromHex("#B5623C"),
        fogStart = 30f,
        fogEnd = 230f,
        ambient = Color.FromHex("#8C5A4A"),
        sunColor = Color.FromHex("#FF9C5C"),
        sunIntensity = 0.85f,
        shadowStrength = 0.4f,
    };

    static readonly Lazy<Mesh> scorched = new(() => CreatureModels.Single("Scorched ground", b =>
    {
        Shapes.Ball(b, new Vector3(0, 0.02f, 0), new Vector3(IslandSpots.fireZoneRadius, 0.12f, IslandSpots.fireZoneRadius), Color.FromHex("#3A2A22"), 2, 9);
        for (var k = 0; k < 5; k++)
        {
            var a = MathF.Tau * k / 5f;
            var p = new Vector3(MathF.Cos(a) * 2.5f, 0.3f, MathF.Sin(a) * 2.5f);
            Shapes.Segment(b, p, p + new Vector3(MathF.Sin(a) * 1.6f, 0.1f, -MathF.Cos(a) * 1.6f), 0.3f, 0.25f, 0.25f, 0.2f, Color.FromHex("#1E1612"));
        }
    }));

    /// <summary>The light a fire zone's charred bed gives off: its coals smoulder red in any light, and show far off at night.</summary>
    public static readonly Color CoalGlow = Color.FromHex("#5A2008");

    /// <summary>The charred ground and logs under a fire zone's flames.</summary>
    public static Mesh ScorchedGround => scorched.Value;

    /// <summary>Rain streaks reaching the ground, with splashes round the dinosaur's feet; the heavy variant falls thicker and slanted by wind.</summary>
    public static GameObject Rain(string name, Transform parent, bool heavy)
    {
        var go = Shower(name, parent, out var rain);
        rain.emissionRate = heavy ? 2600f : 1500f;
        rain.maxParticles = 3600;
        rain.startSpeed = heavy ? 30f : 25f;
        rain.startLifetime = (showerHeight + 4f) / rain.startSpeed;
        rain.direction = heavy ? Vector3.Normalize(new Vector3(0.35f, -1f, 0.15f)) : Vector3.Normalize(new Vector3(0.08f, -1f, 0.04f));
        rain.startSize = heavy ? 0.085f : 0.07f;
        rain.startColor = new Color(0.80f, 0.87f, 0.96f, heavy ? 0.62f : 0.52f);
        rain.endColor = new Color(0.80f, 0.87f, 0.96f, 0.35f);
        rain.lengthScale = 0.055f;
        GroundBurst(go, "Splashes", heavy ? 320f : 200f, new Color(0.86f, 0.92f, 1f, 0.38f), additive: false);
        return go;
    }

    /// <summary>Glowing embers drifting down from the sky, sparking where they land; the second variant is a storm of burning streaks.</summary>
    public static GameObject FireRain(string name, Transform parent, bool storm)
    {
        var go = Shower(name, parent, out var fire);
        fire.maxParticles = 2400;
        fire.emissionRate = storm ? 900f : 520f;
        fire.startSpeed = storm ? 19f : 8.5f;
        fire.startLifetime = (showerHeight + 4f) / fire.startSpeed;
        fire.direction = storm ? Vector3.Normalize(new Vector3(-0.3f, -1f, 0.2f)) : Vector3.Normalize(new Vector3(0.12f, -1f, -0.05f));
        fire.spread = storm ? 3f : 9f;
        fire.startSize = storm ? 0.28f : 0.55f;
        fire.endSizeScale = storm ? 0.7f : 0.45f;
        fire.startColor = storm ? Color.FromHex("#FFD08A") : Color.FromHex("#FFE1A0");
        fire.endColor = storm ? new Color(1f, 0.25f, 0.05f, 0.55f) : new Color(1f, 0.35f, 0.08f, 0.6f);
        fire.additive = true;
        fire.renderMode = storm ? ParticleRenderMode.Stretched : ParticleRenderMode.Billboard;
        fire.lengthScale = 0.09f;
        GroundBurst(go, "Sparks", storm ? 140f : 90f, Color.FromHex("#FFB040"), additive: true);
        return go;
    }

    /// <summary>A fire zone: a bed of glowing coals, tongues of flame with white-hot hearts, sparks and a column of smoke.</summary>
    public static void Flames(GameObject zone)
    {
        var r = IslandSpots.fireZoneRadius;
        var glow = Zone(zone, "Glow", new Vector3(r * 1.5f, 0.1f, r * 1.5f), 0.15f);
        glow.emissionRate = 26f;
        glow.startLifetime = 1.6f;
        glow.startSpeed = 0.15f;
        glow.startSize = 3.6f;
        glow.endSizeScale = 1.2f;
        glow.startColor = new Color(1f, 0.38f, 0.08f, 0.42f);
        glow.endColor = new Color(0.9f, 0.12f, 0.02f, 0f);
        glow.additive = true;
        glow.maxParticles = 60;

        var flames = Zone(zone, "Flames", new Vector3(r * 1.3f, 0.2f, r * 1.3f), 0.3f);
        flames.spread = 10f;
        flames.emissionRate = 110f;
        flames.startLifetime = 1.2f;
        flames.startSpeed = 3.2f;
        flames.startSize = 1.7f;
        flames.endSizeScale = 0.15f;
        flames.startColor = Color.FromHex("#FF9A2E");
        flames.endColor = new Color(0.85f, 0.12f, 0.03f, 0f);
        flames.additive = true;
        flames.maxParticles = 220;

        var hearts = Zone(zone, "Hearts", new Vector3(r * 1.1f, 0.2f, r * 1.1f), 0.25f);
        hearts.spread = 6f;
        hearts.emissionRate = 70f;
        hearts.startLifetime = 0.7f;
        hearts.startSpeed = 2.4f;
        hearts.startSize = 0.9f;
        hearts.endSizeScale = 0.3f;
        hearts.startColor = Color.FromHex("#FFF3B0");
        hearts.endColor = new Color(1f, 0.6f, 0.15f, 0f);
        hearts.additive = true;
        hearts.maxParticles = 80;

        var embers = Zone(zone, "Embers", new Vector3(r, 0.5f, r), 0.6f);
        embers.spread = 25f;
        embers.emissionRate = 24f;
        embers.startLifetime = 3f;
        embers.startSpeed = 3.8f;
        embers.startSize = 0.16f;
        embers.startColor = Color.FromHex("#FFB347");
        embers.endColor = new Color(1f, 0.3f, 0.1f, 0f);
        embers.additive = true;
        embers.maxParticles = 90;

        var smoke = Zone(zone, "Smoke", new Vector3(r * 0.9f, 0.5f, r * 0.9f), 2.2f);
        smoke.spread = 14f;
        smoke.emissionRate = 9f;
        smoke.startLifetime = 5.5f;
        smoke.startSpeed = 2.6f;
        smoke.startSize = 2.2f;
        smoke.endSizeScale = 3.2f;
        smoke.startColor = new Color(0.24f, 0.20f, 0.18f, 0.34f);
        smoke.endColor = new Color(0.45f, 0.42f, 0.40f, 0f);
        smoke.maxParticles = 60;
    }

    static ParticleSystem Zone(GameObject zone, string name, Vector3 size, float height)
    {
        var system = new GameObject(name, zone.transform).AddComponent<ParticleSystem>();
        system.transform.localPosition = new Vector3(0, height, 0);
        system.shape = ParticleSystemShape.Box;
        system.shapeSize = size;
        system.direction = Vector3.UnitY;
        return system;
    }

    // Short bursts at the height of the dinosaur's feet, in a ring of ground the camera sees closely.
    static void GroundBurst(GameObject shower, string name, float rate, Color color, bool additive)
    {
        var burst = new GameObject(name, shower.transform).AddComponent<ParticleSystem>();
        burst.transform.localPosition = new Vector3(0, 0.15f - showerHeight, 0f);
        burst.shape = ParticleSystemShape.Box;
        burst.shapeSize = new Vector3(26f, 0.1f, 26f);
        burst.simulationSpace = ParticleSystemSimulationSpace.World;
        burst.direction = Vector3.UnitY;
        burst.spread = 45f;
        burst.emissionRate = rate;
        burst.startLifetime = 0.28f;
        burst.startSpeed = 1.6f;
        burst.startSize = 0.14f;
        burst.endSizeScale = 2.6f;
        burst.startColor = color;
        burst.endColor = color.WithAlpha(0f);
        burst.additive = additive;
        burst.maxParticles = 120;
    }

    /// <summary>A soft column of rising sparks over a quest marker, in the marker's colour.</summary>
    public static void MarkerGlow(GameObject marker, MarkerKind kind)
    {
        var glow = new GameObject("Glow", marker.transform).AddComponent<ParticleSystem>();
        var color = kind switch
        {
            MarkerKind.Whole => Color.FromHex("#FFE08A"),
            MarkerKind.Part => Color.FromHex("#9BE3FF"),
            _ => Color.FromHex("#FF8A7A"),
        };
        glow.shape = ParticleSystemShape.Box;
        glow.shapeSize = new Vector3(1.6f, 0.1f, 1.6f);
        glow.direction = Vector3.UnitY;
        glow.spread = 8f;
        glow.emissionRate = 14f;
        glow.startLifetime = 2.2f;
        glow.startSpeed = 1.6f;
        glow.startSize = 0.3f;
        glow.endSizeScale = 0.3f;
        glow.startColor = color;
        glow.endColor = color.WithAlpha(0f);
        glow.additive = true;
        glow.maxParticles = 60;
    }

    static GameObject Shower(string name, Transform parent, out ParticleSystem system)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(0, showerHeight, 0);
        system = go.AddComponent<ParticleSystem>();
        system.shape = ParticleSystemShape.Box;
        system.shapeSize = new Vector3(showerWidth, 1f, showerWidth);
        system.simulationSpace = ParticleSystemSimulationSpace.World;
        system.renderMode = ParticleRenderMode.Stretched;
        system.startLifetime = 1.2f;
        go.SetActive(false);
        return go;
    }
}
