namespace Fernwild.Game.Gameplay;

/// <summary>The screen corner or edge the radar square is placed against.</summary>
public enum RadarAlignment
{
    None = 0,
    LeftTop = 1,
    RightTop = 2,
    LeftBot = 3,
    RightBot = 4,
    MiddleTop = 5,
    MiddleBot = 6,
}
