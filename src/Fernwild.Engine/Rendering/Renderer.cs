using Fernwild.Engine.Core;

namespace Fernwild.Engine.Rendering;

/// <summary>
/// Something drawn in the world. It is visible while it is enabled on an active object and its
/// world bounds meet an enabled camera's view; the changes reach every behaviour on its object as
/// OnBecameVisible / OnBecameInvisible, in windows and headless alike.
/// </summary>
public abstract class Renderer : Behaviour
{
    public bool castShadows = true;
    public bool receiveShadows = true;
    /// <summary>Tint multiplied with the vertex colours.</summary>
    public Color color = Color.white;
    /// <summary>Light of its own, added after shading: a glow that reads at night, or a hit's flash. Black adds nothing.</summary>
    public Color emission = Color.black;
    /// <summary>A picture over the vertex colours (see <see cref="Rendering.Material"/>); none by default.</summary>
    public Material? material;

    public bool isVisible { get; internal set; }

    /// <summary>The box around what is drawn, in the object's own frame.</summary>
    public abstract Bounds localBounds { get; }

    /// <summary>The box around what is drawn, in the world.</summary>
    public Bounds bounds => localBounds.Transformed(transform.localToWorldMatrix);

    internal abstract bool hasContent { get; }

    protected internal override void Awake() => RenderWorld.renderers.Add(this);
    protected internal override void OnDestroy() => RenderWorld.renderers.Remove(this);
}
