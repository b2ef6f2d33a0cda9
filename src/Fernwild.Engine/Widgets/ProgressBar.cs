using Fernwild.Engine.Core;

namespace Fernwild.Engine.Widgets;

/// <summary>
/// A bar that shows a fraction: <see cref="foreground"/> is filled left to right by <see cref="value"/>
/// over <see cref="background"/>. Values outside 0 to 1 are clamped.
/// </summary>
public sealed class ProgressBar : Behaviour
{
    float current = 1f;

    public Sprite? foreground;
    public Sprite? background;

    public float value
    {
        get => current;
        set
        {
            current = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    /// <summary>The fill's colour.</summary>
    public Color color
    {
        get => foreground?.color ?? Color.white;
        set
        {
            if (foreground != null) foreground.color = value;
        }
    }

    protected internal override void Start()
    {
        if (foreground == null) Log.Warning("progress bar '" + gameObject.name + "' has no foreground sprite to fill");
        Apply();
    }

    void Apply()
    {
        if (foreground == null) return;
        foreground.fillType = SpriteFill.Horizontal;
        foreground.fillAmount = current;
    }
}
