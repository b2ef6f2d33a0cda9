using System.IO.Compression;
using System.Text;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Replays;

namespace Fernwild.Engine.Tests.Replays;

/// <summary>Replay files made from frames written by the game's own frame writer, to be bent in tests.</summary>
internal static class ReplayFiles
{
    public const string Build = "test-build";

    public static readonly ReplayHeader Run = new() { build = Build, scene = "Nowhere", seed = 3, headless = true };

    public readonly record struct Frame(InputState input, FrameCodec.Surroundings around);

    /// <summary>A frame of a steady 1/60 s in a 1280 × 720 window, with <paramref name="input"/> and <paramref name="around"/> changed as given.</summary>
    public static Frame Make(Action<InputState>? input = null, Func<FrameCodec.Surroundings, FrameCodec.Surroundings>? around = null)
    {
        var state = new InputState();
        input?.Invoke(state);
        var surroundings = new FrameCodec.Surroundings { delta = 1f / 60f, windowWidth = 1280, windowHeight = 720 };
        return new Frame(state, around?.Invoke(surroundings) ?? surroundings);
    }

    /// <summary>The frames as the recorder writes them, unpacked.</summary>
    public static byte[] Encode(IReadOnlyList<Frame> frames)
    {
        using var bytes = new MemoryStream();
        using (var w = new BinaryWriter(bytes, Encoding.UTF8, leaveOpen: true))
        {
            var before = new InputState();
            var aroundBefore = new FrameCodec.Surroundings { windowWidth = Run.width, windowHeight = Run.height };
            foreach (var f in frames)
            {
                FrameCodec.Write(w, f.input, before, f.around, aroundBefore);
                before.CopyFrom(f.input);
                aroundBefore = f.around;
            }
        }
        return bytes.ToArray();
    }

    public static byte[] Deflate(byte[] frames)
    {
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true)) deflate.Write(frames);
        return packed.ToArray();
    }

    /// <summary>A whole file; <paramref name="claimed"/> frames (the true count when null).</summary>
    public static byte[] File(IReadOnlyList<Frame> frames, int? claimed = null) =>
        InputTape.Pack(Run, claimed ?? frames.Count, [], Deflate(Encode(frames)));

    /// <summary>Sets the checksum right again after the bytes before it were changed.</summary>
    public static void Reseal(byte[] file)
    {
        if (file.Length < 8) return;
        BitConverter.TryWriteBytes(file.AsSpan(file.Length - 8), InputTape.Checksum(file.AsSpan(0, file.Length - 8)));
    }
}
