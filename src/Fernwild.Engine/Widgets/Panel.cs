using Fernwild.Engine.Core;

namespace Fernwild.Engine.Widgets;

/// <summary>
/// A container for widgets: everything below it shares its opacity and is drawn in the order of its
/// <see cref="depth"/> (higher panels on top). Panels nest; opacities multiply.
/// </summary>
public sealed class Panel : Behaviour
{
    float fadeFrom;
    float fadeTo;
    float fadeDuration;
    float fadeElapsed = -1f;
    bool fadeUnscaled;

    public float alpha = 1f;
    public int depth;

    public bool isFading => fadeElapsed >= 0f;

    /// <summary>Fades <see cref="alpha"/> to <paramref name="target"/> over <paramref name="duration"/> seconds (unscaled: real time).</summary>
    public void FadeTo(float target, float duration, bool unscaled = false)
    {
        fadeFrom = alpha;
        fadeTo = Mathf.Clamp01(target);
        fadeDuration = Math.Max(0f, duration);
        fadeUnscaled = unscaled;
        fadeElapsed = 0f;
        if (fadeDuration <= 0f) FinishFade();
    }

    protected internal override void Update()
    {
        if (fadeElapsed < 0f) return;
        fadeElapsed += fadeUnscaled ? Time.unscaledDeltaTime : Time.deltaTime;
        if (fadeElapsed >= fadeDuration) FinishFade();
        else alpha = Mathf.Lerp(fadeFrom, fadeTo, fadeElapsed / fadeDuration);
    }

    void FinishFade()
    {
        alpha = fadeTo;
        fadeElapsed = -1f;
    }

    internal static float AlphaAbove(Transform from)
    {
        var a = 1f;
        for (var t = from; t != null; t = t.parent)
        {
            var panel = t.gameObject.GetComponent<Panel>();
            if (panel != null && panel.enabled) a *= panel.alpha;
        }
        return a;
    }

    internal static int DepthAbove(Transform from)
    {
        for (var t = from; t != null; t = t.parent)
        {
            var panel = t.gameObject.GetComponent<Panel>();
            if (panel != null && panel.enabled) return Math.Clamp(panel.depth, -1000, 1000) + 1000;
        }
        return 1000;
    }
}
