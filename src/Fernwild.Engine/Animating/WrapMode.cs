namespace Fernwild.Engine.Animating;

/// <summary>What a clip does when its time passes its length.</summary>
public enum WrapMode
{
    /// <summary>Starts over from the beginning, forever.</summary>
    Loop = 0,
    /// <summary>Plays once, shows its last pose and stops playing.</summary>
    Once = 1,
    /// <summary>Plays once and holds its last pose; it stops playing, the pose stays.</summary>
    Clamp = 2,
    /// <summary>Holds its last pose and keeps playing until stopped or faded out.</summary>
    ClampForever = 3,
}
