using Fernwild.Engine.Platform;
using Fernwild.Engine.Tests.Rendering;

namespace Fernwild.Engine.Tests.Platform;

public class MonitorModesWindowTests
{
    // The display the tests run on is 1280 × 720 (CI's Xvfb screen) or a real monitor: either way the
    // mode it is in is one of the modes it lists, and a list read through a wrong struct layout would
    // hold zeros, repeats or nonsense sizes.
    [WindowFact]
    public void The_monitor_lists_its_modes_each_once_smallest_first()
    {
        var modes = MonitorModes.Read();
        Assert.NotEmpty(modes);
        Assert.Equal(modes.Count, modes.Distinct().Count());
        Assert.All(modes, static m => Assert.InRange(m.width, 320, 16384));
        Assert.All(modes, static m => Assert.InRange(m.height, 200, 16384));
        Assert.Equal(modes.OrderBy(static m => m.width).ThenBy(static m => m.height), modes);
        if (Environment.GetEnvironmentVariable("CI") != null) Assert.Contains((1280, 720), modes);
    }
}
