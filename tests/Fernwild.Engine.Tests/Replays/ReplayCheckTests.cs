/*
 * Builds whole replay files with one fault each and checks that InputTape.Load refuses them with a
 * ReplayException giving the reason, and leaves nothing playing. Crafted spoils a frame, the frame
 * count or the payload of an otherwise good three-frame run, using the helpers of ReplayFiles.
 * Playback state is static, so the test stops the tape before it ends.
 */
using System.Numerics;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Replays;
using static Fernwild.Engine.Tests.Replays.ReplayFiles;

namespace Fernwild.Engine.Tests.Replays;

/// <summary>Crafted replays: each is refused whole, with its reason, before a single frame runs.</summary>
public class ReplayCheckTests
{
    /// <summary>
    /// A bad frame is added after three good ones, as frame 3 counting from 0. Loading must
    /// therefore check to the end, not just the first frame.
    /// </summary>
    static byte[] Crafted(string kind)
    {
        var steady = new[] { Make(), Make(s => s.keys[(int)Key.W] = true), Make() };
        switch (kind)
        {
            case "a window of −5 × 2147483647":
                return File([.. steady, Make(around: a => a with { windowWidth = -5, windowHeight = int.MaxValue })]);
            case "a step of no time":
                return File([.. steady, Make(around: a => a with { delta = 0f })]);
            case "a step longer than a host takes":
                return File([.. steady, Make(around: a => a with { delta = 0.5f })]);
            case "a mouse nowhere":
                return File([.. steady, Make(s => s.mousePosition = new Vector2(float.NaN, 3f))]);
            case "a stick pushed past its end":
                return File([.. steady, Make(s => s.padAxes[(int)GamepadAxis.LeftX] = 2f)]);
            case "eleven fingers":
                return File([.. steady, Make(s => { for (var i = 0; i < 11; i++) s.touches.Add(new TouchPoint(i, Vector2.One)); })]);
            case "more frames claimed than held":
                return File(steady, claimed: 1800);
            case "bytes after the last frame":
                // Three frames are held but two claimed, so the third is what is left over.
                return File(steady, claimed: 2);
            case "frames that unpack to gigabytes":
                // The zeros pack down to very little, so only a limit on the unpacked size can
                // catch this.
                return InputTape.Pack(Run, 3, [], Deflate([.. Encode(steady), .. new byte[InputTape.MaxFrameBytes]]));
            default:
                // The payload's length is the last field before the frames.
                var file = File(steady);
                var payload = Deflate(Encode(steady)).Length;
                // Counted back from the end: 8 closing bytes, the payload, then the 4-byte length.
                // With a 200-byte file and a 50-byte payload, that is offset 138.
                BitConverter.TryWriteBytes(file.AsSpan(file.Length - 8 - payload - 4), int.MaxValue);
                Reseal(file);
                return file;
        }
    }

    [Theory]
    [InlineData("a window of −5 × 2147483647", "frame 3 cannot be played: its window is -5 × 2147483647")]
    [InlineData("a step of no time", "frame 3 cannot be played: its time step is 0 s")]
    [InlineData("a step longer than a host takes", "its time step is 0.5 s")]
    [InlineData("a mouse nowhere", "its mouse position is NaN, 3")]
    [InlineData("a stick pushed past its end", "gamepad axis 0 reads 2")]
    [InlineData("eleven fingers", "11 fingers")]
    [InlineData("more frames claimed than held", "it says it holds 1800 frames and ends after 3")]
    [InlineData("bytes after the last frame", "there is more after its last frame")]
    [InlineData("frames that unpack to gigabytes", "unpack to more than")]
    [InlineData("a payload length of int.MaxValue", "frames take 2147483647 bytes")]
    public void A_file_with_any_frame_out_of_range_is_refused_before_playing(string kind, string reason)
    {
        var file = Crafted(kind);
        var refused = Assert.Throws<ReplayException>(() => InputTape.Load(file, Build));
        Assert.Contains(reason, refused.Message);
        // A refused load must not leave a half-started tape.
        Assert.False(InputTape.isPlaying);

        // The same run without the fault plays.
        InputTape.Load(File([Make(), Make(s => s.keys[(int)Key.W] = true), Make()]), Build);
        // Loading a good file straight afterwards shows that the refusal left nothing behind to
        // block it.
        Assert.True(InputTape.isPlaying);
        Assert.Equal(3, InputTape.length);
        InputTape.Stop();
    }
}
