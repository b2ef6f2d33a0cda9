namespace Fernwild.Game.Tests.Player;

/// <summary>
/// A test that needs a display. Without one it is skipped with the reason, unless
/// FERNWILD_REQUIRE_DISPLAY=1 asks for it to run (and fail) anyway.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        if (Environment.GetEnvironmentVariable("FERNWILD_REQUIRE_DISPLAY") == "1") return;
        Skip = "no display (DISPLAY is unset); run under xvfb-run, or set FERNWILD_REQUIRE_DISPLAY=1 to make this a failure";
    }
}
