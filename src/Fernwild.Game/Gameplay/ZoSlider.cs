using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;

namespace Fernwild.Game.Gameplay;

/// <summary>
/// The energy bar: seconds of play that drain while the run is on, a fill that turns yellow and
/// red as it empties, and the two moments the controller cares about, below a fifth and empty.
/// </summary>
public sealed class ZoSlider : Behaviour
{
    public static readonly Color Green = new(0f, 1f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.9216f, 0.0157f, 1f);
    public static readonly Color Red = new(1f, 0f, 0f, 1f);
    public const float LowFraction = 0.2f;
    public const float YellowFraction = 0.3f;
    public const float RedFraction = 0.1f;
    /// <summary>Seconds of one pulse of the fill while the energy is under the low mark.</summary>
    public const float PulseSeconds = 0.8f;
    const float PulseDimmest = 0.35f;

    public Sprite? overlaySprite;
    public event ZoSliderDelegate? SliderEmpty;
    public event ZoSliderDelegate? SliderLessThan20;
    public ProgressBar? slider;
    public bool canUpdateSlider;
    public bool hasCalledLessDelegate;
    public float maxValue;
    public float changingVal;

    // The fill's colour as last set, so a frame that changes nothing touches nothing.
    Color shownColor = Green;

    protected override void Start() => AssignSlider();

    // Under the low mark the fill pulses, so a player busy fighting sees the bar ask for a hunt.
    protected override void Update()
    {
        if (overlaySprite == null) return;
        if (!isPulsing)
        {
            if (overlaySprite.alpha != 1f) overlaySprite.alpha = 1f;
            return;
        }
        var phase = (float)(Time.time % PulseSeconds / PulseSeconds);
        overlaySprite.alpha = PulseDimmest + (1f - PulseDimmest) * (0.5f + 0.5f * MathF.Cos(phase * 2f * MathF.PI));
    }

    /// <summary>Whether the fill pulses now: the bar drains and holds less than the low mark.</summary>
    public bool isPulsing => canUpdateSlider && Fraction < LowFraction;

    public void Init(float val)
    {
        maxValue = val;
        changingVal = val;
        AssignSlider();
        SetColor(Green);
        canUpdateSlider = true;
    }

    /// <summary>One frame of drain: the shown fraction, the fill's colour, then the events.</summary>
    public void UpdateSlider()
    {
        if (!canUpdateSlider) return;
        changingVal -= Time.deltaTime;
        var v = Show(changingVal / maxValue);

        if (v < RedFraction) { if (shownColor != Red) SetColor(Red); }
        else if (v < YellowFraction && shownColor != Yellow) SetColor(Yellow);

        if (!hasCalledLessDelegate && v < LowFraction)
        {
            hasCalledLessDelegate = true;
            SliderLessThan20?.Invoke();
        }
        if (changingVal <= 0f)
        {
            canUpdateSlider = false;
            SliderEmpty?.Invoke();
        }
    }

    /// <summary>Takes <paramref name="val"/> seconds off the store; the bar shows it on its next drain.</summary>
    public void UpdateSliderValue(float val) => changingVal = Math.Max(0f, changingVal - val);

    public void Refill()
    {
        changingVal = maxValue;
        SetColor(Green);
        hasCalledLessDelegate = false;
    }

    /// <summary>Shows a plain gauge of <paramref name="curValue"/> out of <paramref name="maxValue"/>; the energy is untouched.</summary>
    public void SetValue(int curValue, int maxValue) => Show(maxValue == 0 ? 0f : (float)curValue / maxValue);

    public void AssignSlider() => slider ??= GetComponent<ProgressBar>();

    float Show(float fraction)
    {
        // The toolkit clamps what it shows; a bar without a widget still reads the fraction the same way.
        var clamped = float.IsNaN(fraction) ? 0f : Math.Clamp(fraction, 0f, 1f);
        if (slider == null) return clamped;
        slider.value = clamped;
        return slider.value;
    }

    void SetColor(Color color)
    {
        shownColor = color;
        if (overlaySprite != null) overlaySprite.color = color;
    }

    /// <summary>The energy left as a share of the capacity, 0 to 1.</summary>
    public float Fraction => maxValue <= 0f ? 0f : Math.Clamp(changingVal / maxValue, 0f, 1f);

    /// <summary>The colour the fill was last given.</summary>
    public Color FillColor => shownColor;
}
