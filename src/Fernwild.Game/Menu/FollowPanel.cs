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
        var unitsPerCanvas = 2f * depth * MathF.Tan(eye.fieldOfView * 0.5f * MathF.PI / 180f) / UI.ReferenceHeight;
        var at = new Vector2(panel.localPosition.X, panel.localPosition.Y) + canvasOffset;
        // A page resting beside the view takes its models out of the camera's sight with it.
        transform.localPosition = new Vector3(at.X * unitsPerCanvas, at.Y * unitsPerCanvas, depth);
    }
}
