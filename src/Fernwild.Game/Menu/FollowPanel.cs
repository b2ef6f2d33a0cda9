using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Engine.Widgets;

namespace Fernwild.Game.Menu;

/// <summary>
/// Keeps 3D models, held in front of the camera, level with a page of the menu: when the page slides,
/// they slide with it, so the boss page's bosses come and go with their page.
/// </summary>
public sealed class FollowPanel : Behaviour
{
    public Transform? panel;
    public Camera? eye;
    /// <summary>Distance in front of the camera the models stand at.</summary>
    public float depth = 9f;
    /// <summary>Where, on the canvas and relative to the panel's centre, the row's centre sits (y up).</summary>
    public Vector2 canvasOffset;

    protected override void LateUpdate()
    {
        if (panel == null || eye == null) return;
        // The camera's height of view spans the canvas's height, which a squarer window (4:3) makes more
        // than 720 units; the models, laid out for 720, shrink with the page's widgets.
        var canvasHeight = UI.canvasSize.Y;
        var unitsPerCanvas = 2f * depth * MathF.Tan(eye.fieldOfView * 0.5f * MathF.PI / 180f) / canvasHeight;
        var at = new Vector2(panel.localPosition.X, panel.localPosition.Y) + canvasOffset;
        // A page resting beside the view takes its models out of the camera's sight with it.
        transform.localPosition = new Vector3(at.X * unitsPerCanvas, at.Y * unitsPerCanvas, depth);
        transform.localScale = new Vector3(UI.ReferenceHeight / canvasHeight);
    }
}
