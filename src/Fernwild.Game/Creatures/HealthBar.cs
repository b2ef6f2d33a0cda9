using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;

using Fernwild.Game.Gameplay;

namespace Fernwild.Game.Creatures;

/// <summary>
/// A health bar floating above a creature or family member: a maximum, a current value and a bar
/// colour, drawn facing the screen over the object it sits on.
/// </summary>
public sealed class HealthBar : Behaviour
{
    public static readonly Color Green = new(0.2f, 0.85f, 0.25f);
    public static readonly Color Yellow = new(0.95f, 0.85f, 0.15f);
    public static readonly Color Red = new(0.9f, 0.15f, 0.1f);

    public float maximum = 100f;
    public float current = 100f;
    public Color barColor = Green;
    /// <summary>Bar size in pixels at 10 units from the camera; it shrinks with distance.</summary>
    public Vector2 size = new(60f, 7f);
    public float maxDrawDistance = 70f;

    /// <summary>The colour a hit leaves the bar in, by truncated health percentage; none above 30 %.</summary>
    public static Color? ColorFor(int percent) => percent switch
    {
        <= 10 => Red,
        <= 30 => Yellow,
        _ => null,
    };

    public float fraction => maximum <= 0f ? 0f : Mathf.Clamp01(current / maximum);

    protected override void OnGUI()
    {
        var camera = Camera.main;
        if (camera == null) return;
        var screen = camera.WorldToScreenPoint(transform.position);
        if (screen.Z <= 0.5f || screen.Z > maxDrawDistance) return;
        var scale = Math.Clamp(10f / screen.Z, 0.35f, 1.4f) * (Screen.height / 720f);
        var w = size.X * scale;
        var h = MathF.Max(3f, size.Y * scale);
        var x = screen.X - w / 2f;
        var y = screen.Y - h / 2f;
        // The radar is the HUD's own region: a bar passing behind it must not show on the map.
        if (RadarSystem.shown?.Covers(new Rect(x - 1f, y - 1f, w + 2f, h + 2f)) == true) return;
        var white = Texture2D.whiteTexture;
        var keep = GUI.color;
        GUI.color = new Color(0f, 0f, 0f, 0.6f);
        GUI.DrawTexture(new Rect(x - 1f, y - 1f, w + 2f, h + 2f), white);
        GUI.color = barColor;
        GUI.DrawTexture(new Rect(x, y, w * fraction, h), white);
        GUI.color = keep;
    }
}
