using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;

namespace Fernwild.Game.Gameplay;

/// <summary>
/// Keeps the HUD's message band between its left and right columns. The band sits in the middle of
/// the canvas where there is room; a canvas too narrow for that (a 4:3 window) moves it left until it
/// clears the right column, since the left column leaves the band's height free.
/// </summary>
public sealed class HudLayout : Behaviour
{
    /// <summary>The labels of the band, anchored to the top middle of the canvas.</summary>
    public Label[] band = [];
    public float bandWidth = 680f;
    /// <summary>Canvas units the band keeps from the left and right edges.</summary>
    public float leftEdge = 24f;
    public float rightEdge = 252f;

    float laidOutWidth = -1f;

    protected override void Start() => LayOut();

    protected override void Update()
    {
        if (UI.canvasSize.X != laidOutWidth) LayOut();
    }

    void LayOut()
    {
        var width = UI.canvasSize.X;
        laidOutWidth = width;
        var offset = BandCentre(width, bandWidth, leftEdge, rightEdge) - width * 0.5f;
        foreach (var label in band)
            if (label != null) label.position = new System.Numerics.Vector2(offset, label.position.Y);
    }

    /// <summary>The band's middle on a canvas <paramref name="width"/> wide: the canvas's middle when the band fits around it.</summary>
    public static float BandCentre(float width, float bandWidth, float leftEdge, float rightEdge)
    {
        var highest = width - rightEdge - bandWidth * 0.5f;
        var lowest = leftEdge + bandWidth * 0.5f;
        return Math.Max(lowest, Math.Min(width * 0.5f, highest));
    }
}
