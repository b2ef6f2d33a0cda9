using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;

namespace Fernwild.Game.Menu;

/// <summary>Slides the picture on its object's renderer with game time: the menu's sea drifting by.</summary>
public sealed class ScrollUV : Behaviour
{
    public float scrollSpeed_X = 0.5f;
    public float scrollSpeed_Y = 0.5f;

    Renderer? shown;

    protected override void Start() => shown = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (shown?.material is not { } material) return;
        var t = Time.timeAsDouble;
        material.mainTextureOffset = new Vector2((float)(t * scrollSpeed_X), (float)(t * scrollSpeed_Y));
    }
}
