namespace Fernwild.Engine.Widgets;

/// <summary>A point of the canvas (or of a widget's own rectangle): a corner, an edge's middle or the centre.</summary>
public enum Anchor
{
    TopLeft = 0,
    Top = 1,
    TopRight = 2,
    Left = 3,
    Center = 4,
    Right = 5,
    BottomLeft = 6,
    Bottom = 7,
    BottomRight = 8,
}
