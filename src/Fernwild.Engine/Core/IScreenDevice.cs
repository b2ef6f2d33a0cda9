namespace Fernwild.Engine.Core;

/// <summary>What a window does for <see cref="Screen"/>; without one (headless) only the wishes are kept.</summary>
internal interface IScreenDevice
{
    void SetMode(DisplayMode mode);
    /// <summary>The size the window has while it is windowed; a window in full screen takes it on leaving.</summary>
    void SetWindowedSize(int width, int height);
    void SetVSync(bool on);
    /// <summary>Frames a second the loop is held to; 0 is none.</summary>
    void SetFrameCap(int framesPerSecond);
    (int width, int height) monitorSize { get; }
    /// <summary>The sizes of the monitors' video modes, smallest first; empty where the system does not list them.</summary>
    IReadOnlyList<(int width, int height)> monitorModes { get; }
}
