namespace Fernwild.Engine.Rendering;

/// <summary>The backend that drawing goes to: the window's, or the null backend when there is none.</summary>
internal static class RenderContext
{
    public static IRenderBackend backend = NullBackend.instance;
}
