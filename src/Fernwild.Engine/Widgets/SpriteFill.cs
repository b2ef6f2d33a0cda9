namespace Fernwild.Engine.Widgets;

/// <summary>How a sprite shows less than all of itself when its fill amount is below 1.</summary>
public enum SpriteFill
{
    None = 0,
    /// <summary>Left to right.</summary>
    Horizontal = 1,
    /// <summary>Bottom to top.</summary>
    Vertical = 2,
    /// <summary>Clockwise from twelve o'clock.</summary>
    Radial = 3,
}
