using Fernwild.Engine.Core;

namespace Fernwild.Engine.Widgets;

/// <summary>Fades the colour of the widget on its object from one colour to another over a time.</summary>
public sealed class ColorTween : Behaviour
{
    float elapsed;

    public Color from = Color.white;
    public Color to = Color.white;
    public float duration = 0.2f;

    /// <summary>Counts real time, so the fade runs while the game is paused.</summary>
    public bool ignoreTimeScale = true;

    /// <summary>Called once each time the tween reaches its end colour.</summary>
    public Action? onFinished;

    /// <summary>The colour now; setting it paints the widget at once.</summary>
    public Color value
    {
        get => GetComponent<Widget>()?.color ?? to;
        set
        {
            var widget = GetComponent<Widget>();
            if (widget != null) widget.color = value;
        }
    }

    /// <summary>Starts (or restarts) a fade on <paramref name="go"/> from its widget's current colour to <paramref name="color"/>.</summary>
    public static ColorTween Begin(GameObject go, float duration, Color color)
    {
        var tween = go.GetComponent<ColorTween>() ?? go.AddComponent<ColorTween>();
        tween.from = tween.value;
        tween.to = color;
        tween.duration = Math.Max(0f, duration);
        tween.elapsed = 0f;
        tween.enabled = true;
        if (tween.duration <= 0f) tween.Finish();
        return tween;
    }

    /// <summary>Jumps to the end colour and stops.</summary>
    public void Finish()
    {
        value = to;
        enabled = false;
        Notify();
    }

    protected internal override void Update()
    {
        elapsed += ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
        if (elapsed >= duration)
        {
            Finish();
            return;
        }
        value = Color.Lerp(from, to, elapsed / duration);
    }

    void Notify()
    {
        if (onFinished == null) return;
        try { onFinished(); }
        catch (Exception e) { World.Report(e, this, "colour tween callback"); }
    }
}
