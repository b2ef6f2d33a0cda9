namespace Fernwild.Engine.Rendering;

/// <summary>The window's graphics levels, from the full look down to what a slow renderer holds.</summary>
public enum GraphicsLevel
{
    High = 0,
    Medium = 1,
    Low = 2,
}
