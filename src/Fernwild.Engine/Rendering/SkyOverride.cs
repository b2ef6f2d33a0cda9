using Fernwild.Engine.Core;

namespace Fernwild.Engine.Rendering;

/// <summary>
/// A moment's light over the whole scene, such as a flash: while <see cref="strength"/> is above 0 the
/// sky and the ambient light lean that far towards <see cref="color"/> and the frame is washed with it.
/// The strongest running override of the scene is the one shown. The subclass decides how strong it is
/// and for how long; it may also carry strips of glow (<see cref="DrawGlow"/>), drawn additively over the
/// world after its particles.
/// </summary>
public abstract class SkyOverride : Behaviour
{
    /// <summary>How far the sky and ambient lean towards <see cref="color"/> now; 0 when it is not shown.</summary>
    public abstract float strength { get; }

    public abstract Color color { get; }

    /// <summary>Whether it has glow to draw this frame.</summary>
    public virtual bool hasGlow => false;

    /// <summary>Draws this frame's glow through <paramref name="painter"/>; called in a window only, while <see cref="hasGlow"/>.</summary>
    protected internal virtual void DrawGlow(IGlowPainter painter) { }

    /// <summary>Subclasses that override Awake call this first, so the renderer knows the override.</summary>
    protected internal override void Awake() => RenderWorld.skyOverrides.Add(this);

    /// <summary>Subclasses that override OnDestroy call this too.</summary>
    protected internal override void OnDestroy() => RenderWorld.skyOverrides.Remove(this);

    /// <summary>A seed for the look of an effect (a flash's shape), repeatable within a host's run: the next of the sequence particle systems draw from.</summary>
    protected static int NextLookSeed() => RenderWorld.NextSeed();

    /// <summary>The strongest running override of the scene.</summary>
    internal static float Current(out Color color)
    {
        var best = 0f;
        color = Color.white;
        foreach (var o in RenderWorld.skyOverrides)
        {
            if (!o.isActiveAndEnabled) continue;
            var s = o.strength;
            if (s > best) { best = s; color = o.color; }
        }
        return best;
    }
}
