using Fernwild.Engine.Core;
using Fernwild.Engine.Platform;

namespace Fernwild.Engine.Controls;

/// <summary>Reads the devices at the start of every frame, before anything else looks at them.</summary>
internal sealed class InputModule : IEngineModule
{
    readonly IInputBackend backend;
    readonly InputState scratch = new();

    public InputModule(bool window)
    {
        Input.Reset();
        backend = window ? new RaylibInputBackend(Input.script) : new ScriptedInputBackend(Input.script);
    }

    public void BeginFrame()
    {
        Input.script.ApplyPending();
        if (Replays.InputTape.isPlaying)
        {
            // A playback's input is the recording's; what code simulates now was recorded with it.
            Replays.InputTape.PlayFrame(scratch);
        }
        else
        {
            backend.Read(scratch);
            if (Replays.InputTape.isRecording) Replays.InputTape.RecordFrame(scratch);
        }
        Input.Advance(scratch);
    }

    public static void ResetStatics() => Input.Reset();

    public void Shutdown()
    {
        Input.Reset();
        (backend as IDisposable)?.Dispose();
    }
}
