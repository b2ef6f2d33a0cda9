/*
 * Runs an hour of frames and checks that the game, host and fixed clocks do not drift from the
 * frame count times the frame time.
 */
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;

namespace Fernwild.Engine.Tests.Core;

public class GameClockTests
{
    [Fact]
    public void An_hour_of_frames_adds_up_to_an_hour_of_game_time()
    {
        using var host = new HeadlessHost(1);
        // 3600 seconds at 60 frames each.
        const int frames = 216_000;
        host.Step(frames);

        // Summed in single precision, the clock fell 2.8 s behind over this hour.
        var expected = frames * (double)host.frameTime;
        Assert.Equal(frames, host.frames);
        Assert.InRange(host.exactSeconds, expected - 1e-6, expected + 1e-6);
        Assert.InRange(Time.time, (float)expected - 0.001f, (float)expected + 0.001f);
        // Fixed time moves in whole steps, so it may trail by up to one step but must not run
        // ahead.
        Assert.InRange(Time.fixedTimeAsDouble, expected - Time.fixedDeltaTime, expected);
    }
}
