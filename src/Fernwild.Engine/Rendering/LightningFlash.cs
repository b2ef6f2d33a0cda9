using Fernwild.Engine.Core;

namespace Fernwild.Engine.Rendering;

/// <summary>
/// Lightning on request: <see cref="Strike"/> brightens the whole sky and the ambient light in two
/// quick flickers that fade over <see cref="duration"/> seconds. The fade runs on real time so a
/// flash caught by the pause screen does not hang in the sky; new strikes come from game-time schedules.
/// </summary>
public sealed class LightningFlash : Behaviour
{
    public float duration = 0.6f;
    public float brightness = 1f;
    public Color color = new(0.92f, 0.95f, 1f);

    float age = float.PositiveInfinity;

    /// <summary>How many strikes were asked for since this component started.</summary>
    public int strikeCount { get; private set; }

    /// <summary>Current brightness, 0 when no flash is running.</summary>
    public float intensity
    {
        get
        {
            if (age >= duration) return 0f;
            var t = age / duration;
            // Two flickers: a bright first stroke, a short dip, a second stroke that fades out.
            var flicker = t < 0.12f ? 1f : t < 0.22f ? 0.25f : 0.85f;
            return brightness * flicker * (1f - t);
        }
    }

    public bool isFlashing => age < duration;

    public void Strike()
    {
        age = 0f;
        strikeCount++;
    }

    protected internal override void Awake() => RenderWorld.flashes.Add(this);
    protected internal override void OnDestroy() => RenderWorld.flashes.Remove(this);

    protected internal override void Update()
    {
        if (age < duration) age += Time.unscaledDeltaTime;
    }

    /// <summary>The strongest running flash of the scene.</summary>
    internal static float Current(out Color color)
    {
        var best = 0f;
        color = Color.white;
        foreach (var f in RenderWorld.flashes)
        {
            if (!f.isActiveAndEnabled) continue;
            var i = f.intensity;
            if (i > best) { best = i; color = f.color; }
        }
        return best;
    }
}
