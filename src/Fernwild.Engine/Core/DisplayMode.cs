namespace Fernwild.Engine.Core;

/// <summary>How the window sits on the desktop.</summary>
public enum DisplayMode
{
    Windowed = 0,
    /// <summary>A borderless window the size of the monitor: quick to switch, the desktop keeps its resolution.</summary>
    Borderless = 1,
    /// <summary>The monitor switched to the window, at the monitor's own mode.</summary>
    Exclusive = 2,
}
