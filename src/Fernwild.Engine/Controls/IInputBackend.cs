namespace Fernwild.Engine.Controls;

/// <summary>Where a frame's input comes from: real devices in a window, the scripted state headless.</summary>
internal interface IInputBackend
{
    /// <summary>Fills <paramref name="into"/> with what the devices report now.</summary>
    void Read(InputState into);
}
