using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;

namespace Fernwild.Engine.Widgets;

/// <summary>
/// A texture of its own (an icon read from a file, a picture drawn at run time) stretched over the
/// widget's rectangle and tinted by its colour. Without a texture it draws nothing.
/// </summary>
public sealed class RawImage : Widget
{
    public Texture2D? texture;

    /// <summary>The part of the texture shown, in texture fractions (the whole texture by default).</summary>
    public Rect uvRect = new(0f, 0f, 1f, 1f);

    internal override void Draw(float scale)
    {
        if (texture == null) return;
        var tint = FinalColor(color);
        if (tint.a <= 0f) return;
        var r = rect;
        var source = new Rect(uvRect.x * texture.width, uvRect.y * texture.height, uvRect.width * texture.width, uvRect.height * texture.height);
        Draw2D.DrawTexture(texture, source, new Rect(r.x * scale, r.y * scale, r.width * scale, r.height * scale), 0f, Vector2.Zero, tint);
    }
}
