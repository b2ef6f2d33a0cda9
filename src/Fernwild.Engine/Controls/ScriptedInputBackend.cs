namespace Fernwild.Engine.Controls;

/// <summary>The headless backend: there are no devices, so a frame sees exactly the scripted input.</summary>
internal sealed class ScriptedInputBackend(ScriptedInput script) : IInputBackend
{
    public void Read(InputState into)
    {
        into.Clear();
        script.MergeInto(into);
    }
}
