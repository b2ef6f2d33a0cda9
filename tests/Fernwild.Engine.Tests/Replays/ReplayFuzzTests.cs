/*
 * Each sample draws a plan of time steps and input changes, builds frames from it with MakeFrames
 * and Apply, and packs them into a replay file, which Mutate may bend before or after packing
 * unless the case is playable. InputTape.Load then refuses the file with a ReplayException or
 * accepts it, and PlayThrough runs an accepted one in a HeadlessHost. The tape, the host and the
 * counters are shared by the samples, so these run on one thread and each tape is stopped before
 * the next load.
 */
using System.Numerics;
using CsCheck;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Replays;
using Xunit.Abstractions;
using static Fernwild.Engine.Tests.Replays.ReplayFiles;

namespace Fernwild.Engine.Tests.Replays;

/// <summary>
/// The replay reader against generated runs and their mutations (values out of range, bytes flipped,
/// cut, repeated, counts and lengths bent, checksums made right again). Whatever it is given, the reader
/// accepts the whole file or refuses it with a reason; nothing else escapes, no claimed length is
/// believed, and what it accepts plays to its end with every value a host could have produced.
/// </summary>
public sealed class ReplayFuzzTests(ITestOutputHelper output)
{
    /// <summary>One change to the input of a frame: what, which, and two values.</summary>
    readonly record struct Change(int kind, int which, float x, float y);

    static readonly Gen<float> AnyFloat = Gen.Frequency(
        (6, Gen.Float[-1f, 1f]), (3, Gen.Float[0f, 2000f]),
        (1, Gen.OneOf(Gen.Const(float.NaN), Gen.Const(float.PositiveInfinity), Gen.Const(-1e7f), Gen.Const(0f), Gen.Const(2f))));

    static Gen<Change> Changes(Gen<float> values) =>
        Gen.Select(Gen.Int[0, 9], Gen.Int[0, 600], values, values).Select(static t => new Change(t.Item1, t.Item2, t.Item3, t.Item4));

    static readonly Gen<float> InRange = Gen.Float[-1f, 1f];
    static readonly Gen<float> Step = Gen.Frequency((8, Gen.Const(1f / 60f)), (2, Gen.Float[Time.MinDeltaTime, Time.MaxDeltaTime]));
    static readonly Gen<float> AnyStep = Gen.Frequency((8, Step), (1, Gen.OneOf(Gen.Const(0f), Gen.Const(-1f), Gen.Const(0.2f), Gen.Const(float.NaN))));

    /// <summary>Runs whose every value a device or host could give.</summary>
    static readonly Gen<(float step, Change[] changes)[]> Playable =
        Gen.Select(Step, Changes(InRange).Array[0, 4]).Array[0, 30];

    static readonly Gen<(float step, Change[] changes)[]> Wild =
        Gen.Select(AnyStep, Changes(AnyFloat).Array[0, 4]).Array[0, 30];

    /// <summary>A mutation of bytes: what, where (a fraction of the length), a value and a length.</summary>
    static readonly Gen<(int kind, double at, int value, int length)> Mutation =
        Gen.Select(Gen.Int[0, 5], Gen.Double[0.0, 1.0], Gen.Int, Gen.Int[1, 24]);

    /// <summary>
    /// One case in four is playable and left unbent, so it must load. The others join a wild plan
    /// with up to three mutations and a shift of the claimed frame count, where int.MaxValue is a
    /// marker the test handles apart.
    /// </summary>
    static readonly Gen<(bool playable, (float, Change[])[] frames, bool inFile, (int, double, int, int)[] mutations, int claimedShift)> Case =
        Gen.Frequency(
            (1, Playable.Select(static f => (true, f, false, Array.Empty<(int, double, int, int)>(), 0))),
            (3, Gen.Select(Wild, Gen.Bool, Mutation.Array[0, 3], Gen.OneOf(Gen.Const(0), Gen.Const(0), Gen.Int[-2, 2], Gen.Const(int.MaxValue)))
                .Select(static t => (false, t.Item1, t.Item2, t.Item3, t.Item4))));

    /// <summary>
    /// Carries state from frame to frame: held keys, buttons, axes, touches and the window size
    /// stay until a change alters them, while scroll, the pressed flags and focus last for one
    /// frame.
    /// </summary>
    static List<Frame> MakeFrames((float step, Change[] changes)[] plan)
    {
        var frames = new List<Frame>(plan.Length);
        var state = new InputState();
        var around = new FrameCodec.Surroundings { windowWidth = Run.width, windowHeight = Run.height };
        foreach (var (step, changes) in plan)
        {
            var next = new InputState();
            next.CopyFrom(state);
            next.scroll = Vector2.Zero;
            Array.Clear(next.keyPressed);
            Array.Clear(next.mousePressed);
            Array.Clear(next.padPressed);
            around.delta = step;
            around.focus = null;
            foreach (var c in changes) Apply(next, ref around, c);
            frames.Add(new Frame(next, around));
            state = next;
        }
        return frames;
    }

    static void Apply(InputState s, ref FrameCodec.Surroundings around, Change c)
    {
        switch (c.kind)
        {
            case 0: s.keys[1 + c.which % (InputState.KeyCount - 1)] ^= true; break;
            case 1: s.mouseButtons[c.which % InputState.MouseButtonCount] ^= true; break;
            case 2: s.mousePosition = new Vector2(c.x, c.y) * 1000f; break;
            case 3: s.scroll = new Vector2(c.x, c.y); break;
            case 4:
                s.gamepadConnected = true;
                s.padButtons[c.which % InputState.PadButtonCount] ^= true;
                break;
            case 5: s.padAxes[c.which % InputState.PadAxisCount] = c.x; break;
            // There are twelve finger ids, 0 to 11: one already down is lifted, another is put
            // down. The limit holds unless y is NaN, which AnyFloat can give and InRange cannot,
            // so only a wild run can exceed MaxTouches.
            case 6:
                var finger = c.which % 12;
                var at = s.IndexOfTouch(finger);
                if (at >= 0) s.touches.RemoveAt(at);
                else if (s.touches.Count < InputState.MaxTouches || float.IsNaN(c.y)) s.touches.Add(new TouchPoint(finger, new Vector2(c.x, c.y) * 500f, c.x < -0.9f));
                break;
            // Sets a pressed flag without touching the held state. A which of 0 to 399 becomes key
            // index 1 to 400 with no remainder taken, so keyPressed needs at least 401 entries;
            // 400 to 499 goes to the mouse and 500 to 600 to the pad.
            case 7:
                if (c.which < 400) s.keyPressed[1 + c.which] = true;
                else if (c.which < 500) s.mousePressed[c.which % InputState.MouseButtonCount] = true;
                else s.padPressed[c.which % InputState.PadButtonCount] = true;
                break;
            case 8:
                // The added 1 keeps a side from being 0: x = 0.5 gives 8001, and values within
                // [-1, 1] give at most 16001, which must fit in MaxWindowSide for a playable run
                // to load. A height that is not finite becomes -5.
                around.windowWidth = 1 + (int)MathF.Abs(c.x * 16000f);
                around.windowHeight = float.IsFinite(c.y) ? 1 + (int)MathF.Abs(c.y * 16000f) : -5;
                break;
            default: around.focus = c.x > 0f; break;
        }
    }

    static byte[] Mutate(byte[] bytes, (int kind, double at, int value, int length)[] mutations)
    {
        var b = new List<byte>(bytes);
        foreach (var (kind, at, value, length) in mutations)
        {
            // With 40 bytes, at = 0.5 and length = 24 give i = 20 and n = 20, as the run is cut to
            // what is left. i can equal the count, so the bit flip checks it first, while an
            // insertion there appends.
            var i = Math.Clamp((int)(at * b.Count), 0, b.Count);
            var n = Math.Min(length, b.Count - i);
            switch (kind)
            {
                case 0: if (i < b.Count) b[i] ^= (byte)(1 << (value & 7)); break;
                case 1: b.RemoveRange(i, n); break;
                case 2: b.RemoveRange(i, b.Count - i); break;
                case 3: b.InsertRange(i, b.GetRange(i, n)); break;
                case 4:
                    // A count or length bent to an extreme.
                    var extreme = (value & 3) switch { 0 => int.MaxValue, 1 => -1, 2 => 0x7FFFFFF0, _ => value };
                    var four = BitConverter.GetBytes(extreme);
                    for (var k = 0; k < 4 && i + k < b.Count; k++) b[i + k] = four[k];
                    break;
                default: b.Insert(i, (byte)value); break;
            }
        }
        return [.. b];
    }

    [Fact]
    public void Every_file_is_played_whole_or_refused_with_a_reason()
    {
        const int Files = 100_000;
        int accepted = 0, refused = 0;
        using var host = new HeadlessHost(1);
        long largest = 0;
        var wasEchoing = Log.toConsole;
        Log.toConsole = false;
        try
        {
            Case.Sample(c =>
            {
                var frames = MakeFrames(c.frames);
                byte[] file;
                if (c.playable) file = ReplayFiles.File(frames);
                else
                {
                    // Bytes bent before deflating still unpack, so the damage reaches the frame
                    // decoder; bent after packing, it can hit the header, the lengths or the
                    // compressed data.
                    var unpacked = Encode(frames);
                    if (!c.inFile) unpacked = Mutate(unpacked, c.mutations);
                    // int.MaxValue is passed as it is, since adding the frame count would overflow
                    // to a negative number and end up as 0. A shift of -2 on a single frame is
                    // held at 0.
                    var claimed = c.claimedShift == int.MaxValue ? int.MaxValue : Math.Max(0, frames.Count + c.claimedShift);
                    file = InputTape.Pack(Run, claimed, [], Deflate(unpacked));
                    if (c.inFile) file = Mutate(file, c.mutations);
                    // With a stale checksum a bent file could be refused for that alone, and the
                    // checks behind it would go untried.
                    Reseal(file);
                }
                var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                try
                {
                    // Any exception other than ReplayException fails the sample. The finally block
                    // measures refused files too, since the return in the catch passes through it.
                    InputTape.Load(file, Build);
                }
                catch (ReplayException e)
                {
                    Assert.True(!c.playable, "a playable run was refused: " + e.Message);
                    Assert.False(string.IsNullOrWhiteSpace(e.Message));
                    Assert.False(InputTape.isPlaying);
                    refused++;
                    return;
                }
                finally
                {
                    // Nothing is allocated for what a file only claims.
                    var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                    largest = Math.Max(largest, allocated);
                    Assert.True(allocated < 16L << 20, allocated + " bytes allocated for a file of " + file.Length);
                }
                accepted++;
                // Wild runs are played without a comparison, because their bytes may no longer
                // match the frames they were made from.
                PlayThrough(host, c.playable ? frames : null);
            }, iter: Files, threads: 1, seed: "0N0XIzNsQ0O2");
        }
        finally
        {
            Log.toConsole = wasEchoing;
            InputTape.Stop();
        }
        output.WriteLine($"{accepted} files accepted and played to their end in a host, {refused} refused; at most {largest} bytes allocated to read one");
        Assert.Equal(Files, accepted + refused);
        // Keeps the test from passing when nearly everything is refused or accepted. The playable
        // quarter alone should bring about 25,000 acceptances.
        Assert.True(accepted > 20_000 && refused > 20_000, $"{accepted} accepted, {refused} refused");
    }

    /// <summary>Runs every frame of the loaded file: each one a host could have run, and the same as written when it was a playable run.</summary>
    static void PlayThrough(HeadlessHost host, List<Frame>? written)
    {
        var played = 0;
        // The host serves all samples, so its exception count is compared with its value at the
        // start of this file.
        var exceptions = host.exceptions;
        while (InputTape.TryNextFrame(out var delta, out var focus))
        {
            Assert.InRange(delta, Time.MinDeltaTime, Time.MaxDeltaTime);
            if (focus is { } f) host.SendFocus(f);
            host.RunFrame(delta);
            Assert.InRange(Screen.windowWidth, 1, FrameCodec.MaxWindowSide);
            Assert.InRange(Screen.windowHeight, 1, FrameCodec.MaxWindowSide);
            Assert.True(float.IsFinite(Input.mousePosition.X) && float.IsFinite(Input.mousePosition.Y));
            if (written != null)
            {
                // Compared without a tolerance: the step must come back from the file as the same
                // float.
                Assert.Equal(written[played].around.delta, delta);
                Assert.Equal(written[played].around.focus, focus);
                Assert.Equal(written[played].input.mousePosition, Input.mousePosition);
            }
            played++;
        }
        Assert.Equal(InputTape.length, played);
        Assert.Equal(exceptions, host.exceptions);
        // Leaves no tape playing, which the next sample relies on when it asserts that a refused
        // file started nothing.
        InputTape.Stop();
    }
}
