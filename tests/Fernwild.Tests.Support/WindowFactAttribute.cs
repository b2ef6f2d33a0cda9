using Xunit.Sdk;

namespace Fernwild.Tests.Support;

/// <summary>
/// A test that opens a window (in this process or the real executable's). Without a display it is skipped
/// with the reason, unless FERNWILD_REQUIRE_DISPLAY=1 asks for it anyway; then it fails for want of one.
/// Every such test is in the slow tier.
/// </summary>
[TraitDiscoverer(SlowTrait.DiscovererName, SlowTrait.AssemblyName)]
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class WindowFactAttribute : FactAttribute, ITraitAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowRun.HasDisplay && !WindowRun.DisplayRequired)
            Skip = "no DISPLAY to open a window on (set FERNWILD_REQUIRE_DISPLAY=1 to make this a failure)";
    }
}
