using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Widgets;

/// <summary>
/// Grows the widgets under its object with the interface scale above 100 %, which the canvas leaves to
/// groups (<see cref="UI.growth"/>). Each widget grows about its own anchor: a group whose parts sit in the
/// corners and at the edges grows towards the centre, a page of centred cards grows about the centre as
/// far as <see cref="fitSize"/> still fits the canvas. Nested under another scaler, it counts the growth
/// above it, so a page inside the HUD grows no further than its own room allows.
/// </summary>
public sealed class InterfaceScaler : Behaviour
{
    /// <summary>The canvas units the group needs about the centre at its own size; zero for a group that grows freely.</summary>
    public Vector2 fitSize;

    /// <summary>Canvas units kept free along every edge when a page grows: the corners' own displays (the frame rate) live there.</summary>
    public float edgeMargin = 24f;

    /// <summary>
    /// Measures <see cref="fitSize"/> from the content (see <see cref="FitToContent"/>) at the first frame
    /// the group is shown: its texts are measured then, in the font the window has loaded, not while a
    /// scene is built (on a worker, before there is a font).
    /// </summary>
    public bool fitsContent;
    bool fitted;

    /// <summary>The growth in force now (1 at 100 %), for layout checks and the settings page.</summary>
    public float applied { get; private set; } = 1f;

    protected internal override void OnEnable() => Apply();

    // The window's size and the setting can change between any two frames; this is one compare when neither did.
    protected internal override void LateUpdate()
    {
        if (fitsContent && !fitted)
        {
            fitted = true;
            FitToContent();
        }
        Apply();
    }

    /// <summary>
    /// Sets <see cref="fitSize"/> to the room the centred widgets under the object take about its own place
    /// now, hidden ones included (a page's every state must fit). Covers larger than any canvas (a shade
    /// behind a card) run past the window on purpose and are left out, as are widgets anchored to the
    /// canvas's edges, which grow towards the centre wherever the page is.
    /// </summary>
    public void FitToContent()
    {
        var own = MathF.Abs(transform.lossyScale.X);
        var world = transform.position;
        var centre = UI.canvasSize * 0.5f + new Vector2(world.X, -world.Y);
        var half = Vector2.Zero;
        foreach (var w in GetComponentsInChildren<Widget>(includeInactive: true))
        {
            if (w.anchor != Anchor.Center) continue;
            var r = w.rect;
            if (r.width > 2f * UI.ReferenceWidth * own || r.height > 2f * UI.ReferenceHeight * own) continue;
            half = Vector2.Max(half, new Vector2(
                MathF.Max(MathF.Abs(r.xMin - centre.X), MathF.Abs(r.xMax - centre.X)),
                MathF.Max(MathF.Abs(r.yMin - centre.Y), MathF.Abs(r.yMax - centre.Y))));
        }
        fitSize = own > 0f ? half * 2f / own : half * 2f;
    }

    /// <summary>Sets the object's scale to the growth it should have now.</summary>
    public void Apply()
    {
        var wanted = UI.GrowthWithin(fitSize == Vector2.Zero ? fitSize : fitSize + new Vector2(2f * edgeMargin));
        var above = transform.parent is { } parent ? parent.lossyScale.X : 1f;
        var local = above > 0f ? wanted / above : wanted;
        applied = wanted;
        var scale = transform.localScale;
        if (scale.X == local && scale.Y == local) return;
        transform.localScale = new Vector3(local, local, scale.Z);
    }
}
