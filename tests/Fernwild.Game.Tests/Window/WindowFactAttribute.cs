namespace Fernwild.Game.Tests.Window;

/// <summary>
/// A test that opens the real game window. Without a display it is skipped with the reason, unless
/// FERNWILD_REQUIRE_DISPLAY=1 asks for it anyway; then <see cref="WindowRun"/> fails it.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowRun.HasDisplay && !WindowRun.DisplayRequired)
            Skip = "no DISPLAY to open a window on (set FERNWILD_REQUIRE_DISPLAY=1 to make this a failure)";
    }
}
