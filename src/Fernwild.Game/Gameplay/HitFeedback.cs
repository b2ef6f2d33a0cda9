using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Engine.Widgets;

namespace Fernwild.Game.Gameplay;

/// <summary>
/// What a fight shows on the HUD: a red edge on the side a bite came from (left, right, ahead, behind,
/// as the camera looks) and numbers that rise and fade where damage was dealt and meat was won. The
/// numbers come from a fixed pool; when all are in the air the oldest is taken again.
/// </summary>
public sealed class HitFeedback : Behaviour
{
    /// <summary>The sides of the view, in the order of <see cref="edges"/>.</summary>
    public enum Side { Left = 0, Right = 1, Ahead = 2, Behind = 3 }

    /// <summary>Left, right, top (ahead) and bottom (behind) edges.</summary>
    public Sprite[] edges = [];
    /// <summary>The pool: each entry is a sign, which ends where the number is, and its digits, which start there.</summary>
    public Label[] numbers = [];
    public Label[] digits = [];
    public Color damageColor = Color.white;
    public Color meatColor = Color.yellow;
    public float edgeSeconds = 0.5f;
    public float numberSeconds = 0.9f;
    /// <summary>Canvas units a number rises over its life.</summary>
    public float numberRise = 70f;

    float[] edgeLeft = [];
    Vector3[] numberAt = [];
    float[] numberAge = [];
    int nextNumber;

    // The tree hands over the edges and the pool after the component is made; its timers are sized once from them.
    protected override void Start() => SizeTimers();

    void SizeTimers()
    {
        if (edgeLeft.Length == edges.Length && numberAge.Length == numbers.Length) return;
        edgeLeft = new float[edges.Length];
        numberAt = new Vector3[numbers.Length];
        numberAge = new float[numbers.Length];
    }

    /// <summary>
    /// The side of the camera's view a bite from <paramref name="from"/> on a body at <paramref name="bitten"/>
    /// came from, by the larger of its sideways and forward offsets along the camera's axes.
    /// </summary>
    public static Side SideOf(Vector3 from, Vector3 bitten, Vector3 right, Vector3 forward)
    {
        var d = from - bitten;
        var across = Vector3.Dot(d, right);
        var along = Vector3.Dot(d, forward);
        if (MathF.Abs(across) > MathF.Abs(along)) return across < 0f ? Side.Left : Side.Right;
        return along >= 0f ? Side.Ahead : Side.Behind;
    }

    /// <summary>Lights the edge on the side a bite from <paramref name="from"/> on <paramref name="bitten"/> came from.</summary>
    public void ShowBite(Vector3 from, Vector3 bitten)
    {
        var eye = Camera.main;
        if (eye == null) return;
        SizeTimers();
        var i = (int)SideOf(from, bitten, eye.transform.right, eye.transform.forward);
        if (i >= edges.Length || edges[i] == null) return;
        edgeLeft[i] = edgeSeconds;
        edges[i].alpha = Menu.DesktopSettings.reduceFlashing ? Menu.DesktopSettings.DimmedFlash : 1f;
        if (Captions.OfBite((Side)i) is { } caption) Captions.Say(caption);
        edges[i].gameObject.SetActive(true);
    }

    public void ShowDamage(Vector3 at, int damage) => ShowNumber(at, damage, "-", damageColor);

    public void ShowMeat(Vector3 at, int meat) => ShowNumber(at, meat, "+", meatColor);

    void ShowNumber(Vector3 at, int value, string sign, Color color)
    {
        if (numbers.Length == 0 || digits.Length != numbers.Length) return;
        SizeTimers();
        var i = nextNumber;
        nextNumber = (nextNumber + 1) % numbers.Length;
        var label = numbers[i];
        label.text = sign;
        label.color = color;
        digits[i].SetNumber(value);
        digits[i].color = color;
        numberAt[i] = at;
        numberAge[i] = 0f;
        label.gameObject.SetActive(true);
        Place(i);
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        for (var i = 0; i < edges.Length; i++) FadeEdge(i, dt);
        for (var i = 0; i < numbers.Length; i++)
        {
            if (!numbers[i].gameObject.activeSelf) continue;
            numberAge[i] += dt;
            if (numberAge[i] >= numberSeconds) numbers[i].gameObject.SetActive(false);
            else Place(i);
        }
    }

    void FadeEdge(int i, float dt)
    {
        if (edgeLeft[i] <= 0f) return;
        edgeLeft[i] -= dt;
        if (edgeLeft[i] <= 0f) edges[i].gameObject.SetActive(false);
        // Bright for most of its time, then gone quickly: a linear fade reads as faint almost at once.
        else edges[i].alpha = MathF.Sqrt(edgeLeft[i] / edgeSeconds);
    }

    // From the world to the canvas through the window's pixels, then up by its age; behind the camera it hides.
    // The numbers are widgets, part of the world a replay checks: going through the render size instead
    // leaves them a rounding apart at a render scale such as 75 %.
    void Place(int i)
    {
        var label = numbers[i];
        var eye = Camera.main;
        var t = numberAge[i] / numberSeconds;
        var screen = eye == null ? new Vector3(0f, 0f, -1f) : eye.WorldToWindowPoint(numberAt[i]);
        // Solid for most of the rise, so a number over a dark canopy still reads, then gone quickly.
        var late = MathF.Max(0f, (t - 0.6f) / 0.4f);
        var fade = screen.Z > 0f ? 1f - late * late : 0f;
        label.alpha = fade;
        digits[i].alpha = fade;
        var canvas = UI.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        label.position = new Vector2(canvas.X, -canvas.Y + numberRise * t);
    }

    /// <summary>The numbers in the air now.</summary>
    public int numbersShown
    {
        get
        {
            var shown = 0;
            foreach (var n in numbers) if (n.gameObject.activeSelf) shown++;
            return shown;
        }
    }
}
