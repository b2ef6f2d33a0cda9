using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;

namespace Fernwild.Game.Menu;

/// <summary>
/// Keeps models held in front of the camera, and laid out for a 720-unit-high canvas, level with the
/// page's widgets when the window's canvas is taller (a 4:3 window): it shrinks its object about the
/// plane <see cref="depth"/> in front of the camera, so the models at that depth stay where they were
/// put and shrink with the widgets beside them.
/// </summary>
public sealed class CanvasDepthFit : Behaviour
{
    public float depth = 4.5f;

    protected override void LateUpdate()
    {
        var shrink = UI.ReferenceHeight / UI.canvasSize.Y;
        transform.localScale = new Vector3(shrink);
        transform.localPosition = new Vector3(0f, 0f, depth * (1f - shrink));
    }
}
