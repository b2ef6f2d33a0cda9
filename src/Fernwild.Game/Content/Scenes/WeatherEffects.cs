using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Content.Models;
using Fernwild.Game.Gameplay;

namespace Fernwild.Game.Content.Scenes;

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
        ambient = Color.FromHex("#5F6A76"),
        sunColor = Color.FromHex("#C8D3DE"),
        sunIntensity = 0.42f,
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

    /// <summary>The charred ground and logs under a fire zone's flames.</summary>
    public static Mesh ScorchedGround => scorched.Value;

    /// <summary>Rain streaks; the heavy variant falls thicker and slanted by wind.</summary>
    public static GameObject Rain(string name, Transform parent, bool heavy)
    {
        var go = Shower(name, parent, out var rain);
        rain.emissionRate = heavy ? 1600f : 900f;
        rain.startSpeed = heavy ? 30f : 24f;
        rain.direction = heavy ? Vector3.Normalize(new Vector3(0.35f, -1f, 0.15f)) : -Vector3.UnitY;
        rain.startSize = 0.05f;
        rain.startColor = new Color(0.78f, 0.86f, 0.95f, heavy ? 0.55f : 0.45f);
        rain.endColor = new Color(0.78f, 0.86f, 0.95f, 0.3f);
        rain.lengthScale = 0.04f;
        return go;
    }

    /// <summary>Burning embers from the sky; the second variant is a storm of red streaks.</summary>
    public static GameObject FireRain(string name, Transform parent, bool storm)
    {
        var go = Shower(name, parent, out var fire);
        fire.emissionRate = storm ? 500f : 260f;
        fire.startSpeed = storm ? 20f : 12f;
        fire.direction = storm ? Vector3.Normalize(new Vector3(-0.3f, -1f, 0.2f)) : -Vector3.UnitY;
        fire.startSize = storm ? 0.12f : 0.35f;
        fire.startColor = storm ? Color.FromHex("#FF5A1F") : Color.FromHex("#FFB347");
        fire.endColor = new Color(0.9f, 0.15f, 0.05f, 0f);
        fire.additive = true;
        fire.renderMode = storm ? ParticleRenderMode.Stretched : ParticleRenderMode.Billboard;
        fire.lengthScale = 0.06f;
        return go;
    }

    /// <summary>Flames and embers rising from a fire zone.</summary>
    public static void Flames(GameObject zone)
    {
        var flames = new GameObject("Flames", zone.transform).AddComponent<ParticleSystem>();
        flames.transform.localPosition = new Vector3(0, 0.2f, 0);
        flames.shape = ParticleSystemShape.Box;
        flames.shapeSize = new Vector3(IslandSpots.fireZoneRadius * 1.4f, 0.2f, IslandSpots.fireZoneRadius * 1.4f);
        flames.direction = Vector3.UnitY;
        flames.spread = 12f;
        flames.emissionRate = 70f;
        flames.startLifetime = 1.1f;
        flames.startSpeed = 2.6f;
        flames.startSize = 1.1f;
        flames.endSizeScale = 0.2f;
        flames.startColor = Color.FromHex("#FFC24A");
        flames.endColor = new Color(0.85f, 0.2f, 0.05f, 0f);
        flames.additive = true;
        flames.maxParticles = 200;
        var embers = new GameObject("Embers", zone.transform).AddComponent<ParticleSystem>();
        embers.shape = ParticleSystemShape.Box;
        embers.shapeSize = new Vector3(IslandSpots.fireZoneRadius, 0.5f, IslandSpots.fireZoneRadius);
        embers.direction = Vector3.UnitY;
        embers.spread = 25f;
        embers.emissionRate = 18f;
        embers.startLifetime = 3f;
        embers.startSpeed = 3.5f;
        embers.startSize = 0.15f;
        embers.startColor = Color.FromHex("#FF8A2A");
        embers.endColor = new Color(1f, 0.3f, 0.1f, 0f);
        embers.additive = true;
        embers.maxParticles = 80;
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
        system.maxParticles = 2400;
        go.SetActive(false);
        return go;
    }
}
