using System.Numerics;

namespace Fernwild.Engine.Rendering;

/// <summary>
/// A picture laid over a mesh's vertex colours, through the mesh's texture coordinates scaled by
/// <see cref="mainTextureScale"/> and moved by <see cref="mainTextureOffset"/>; the picture repeats.
/// Meshes drawn with one pay for a second program that samples it; meshes without pay nothing.
/// </summary>
public sealed class Material
{
    public string name = "Material";
    public Texture2D? mainTexture;
    /// <summary>In repeats of the picture; only the fraction matters, so it may grow for ever.</summary>
    public Vector2 mainTextureOffset;
    public Vector2 mainTextureScale = Vector2.One;

    /// <summary>Whether a draw with this material samples a picture.</summary>
    internal bool textured => mainTexture != null;
}
