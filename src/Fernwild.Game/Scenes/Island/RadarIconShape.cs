namespace Fernwild.Game.Scenes.Island;

/// <summary>The outline of a radar icon: one shape per kind of creature, so colour is not the only clue.</summary>
public enum RadarIconShape
{
    Dot,
    Diamond,
    Triangle,
    Star,
}
