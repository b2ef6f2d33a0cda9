using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Widgets;

/// <summary>
/// Something drawn on the UI canvas. Its place is its <see cref="anchor"/> on the canvas plus its object's
/// position (canvas units, x right, y up, parents' positions included, so moving a parent moves its
/// widgets); <see cref="pivot"/> says which point of the widget sits there. It shows while its object is
/// active and it is enabled.
/// </summary>
public abstract class Widget : Behaviour
{
    static int nextOrder;
    Anchor? pivotPoint;
    internal readonly int order = nextOrder++;
    internal bool registered;

    public Anchor anchor = Anchor.Center;

    /// <summary>Size in canvas units, before the object's scale.</summary>
    public Vector2 size = new(100f, 100f);

    /// <summary>Drawing order within a panel: higher draws later (on top) and is hit first.</summary>
    public int depth;

    public Color color = Color.white;

    /// <summary>Own opacity, multiplied with the colour's alpha and the panels above.</summary>
    public float alpha = 1f;

    /// <summary>Takes pointers: blocks clicks into the world and is hit-tested for presses.</summary>
    public bool raycastTarget;

    /// <summary>Which point of the widget's rectangle is placed at its position; the anchor unless set.</summary>
    public Anchor pivot
    {
        get => pivotPoint ?? anchor;
        set => pivotPoint = value;
    }

    /// <summary>The object's local position as a 2D offset (y up).</summary>
    public Vector2 position
    {
        get => new(transform.localPosition.X, transform.localPosition.Y);
        set => transform.localPosition = new Vector3(value.X, value.Y, transform.localPosition.Z);
    }

    public bool isVisible => isActiveAndEnabled;

    /// <summary>Opacity after the colour, own alpha and every panel above.</summary>
    public float finalAlpha => Math.Clamp(color.a * alpha * Panel.AlphaAbove(transform), 0f, 1f);

    /// <summary>Where the widget is on the canvas now.</summary>
    public Rect rect
    {
        get
        {
            var canvas = UI.canvasSize;
            var world = transform.position;
            var scale = transform.lossyScale;
            var content = contentSize;
            var w = content.X * MathF.Abs(scale.X);
            var h = content.Y * MathF.Abs(scale.Y);
            var at = Fraction(anchor) * canvas + new Vector2(world.X, -world.Y);
            var p = Fraction(pivot);
            return new Rect(at.X - p.X * w, at.Y - p.Y * h, w, h);
        }
    }

    /// <summary>The size the widget takes before scaling; <see cref="size"/> unless the widget sizes itself.</summary>
    protected virtual Vector2 contentSize => size;

    /// <summary>Where the widget comes in the drawing order: higher draws over lower (for layout checks).</summary>
    public long drawOrder => sortKey;

    /// <summary>Sort key: panel depth first, then own depth, then creation order.</summary>
    internal long sortKey => ((long)Panel.DepthAbove(transform) << 40) + ((long)depth << 20) + order;

    /// <summary>Whether a canvas point hits the widget; rectangles by default.</summary>
    public virtual bool HitTest(Vector2 canvasPoint) => rect.Contains(canvasPoint);

    internal bool TakesPointers => raycastTarget && isActiveAndEnabled && finalAlpha > 0.01f;

    /// <summary>Draws the widget in window pixels; <paramref name="scale"/> is window pixels per canvas unit.</summary>
    internal abstract void Draw(float scale);

    protected internal override void OnEnable() => UI.Register(this);
    protected internal override void OnDisable() => UI.Unregister(this);

    /// <summary>0, ½ or 1 across and down for each anchor.</summary>
    internal static Vector2 Fraction(Anchor a)
    {
        var i = (int)a;
        return new Vector2(i % 3 * 0.5f, i / 3 * 0.5f);
    }

    internal Color FinalColor(Color tint) => tint.WithAlpha(Math.Clamp(tint.a * alpha * Panel.AlphaAbove(transform), 0f, 1f));
}
