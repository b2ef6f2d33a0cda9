using Fernwild.Engine.Platform;

namespace Fernwild.Engine.Tests.Platform;

public class AudioCloseTests
{
    // A sound server that never lets the device go must not hold the game's exit: the close goes on
    // by itself, the host is told once, and the next window waits for it before opening a device.
    [Fact]
    public void A_device_that_never_closes_does_not_hold_the_exit()
    {
        var before = RaylibAudioBackend.closeDevice;
        using var server = new ManualResetEventSlim();
        var since = new LogSince();
        try
        {
            RaylibAudioBackend.closeDevice = _ => server.Wait();
            new RaylibAudioBackend().Shutdown();
            Assert.NotNull(RaylibAudioBackend.closing);
            Assert.Single(since.Lines(), static l => l.Contains("did not close within", StringComparison.Ordinal));

            server.Set();
            Assert.True(RaylibAudioBackend.closing!.Join(10_000), "the close never ended once the server let go");
        }
        finally
        {
            RaylibAudioBackend.closing = null;
            RaylibAudioBackend.closeDevice = before;
        }
    }

    [Fact]
    public void A_device_that_closes_at_once_leaves_nothing_behind()
    {
        var before = RaylibAudioBackend.closeDevice;
        var closed = 0;
        try
        {
            RaylibAudioBackend.closeDevice = _ => Interlocked.Increment(ref closed);
            new RaylibAudioBackend().Shutdown();
            Assert.Equal(1, closed);
            Assert.Null(RaylibAudioBackend.closing);
        }
        finally
        {
            RaylibAudioBackend.closeDevice = before;
        }
    }
}
