using Fernwild.Engine.Platform;

namespace Fernwild.Engine.Tests.Platform;

public class ComposeTableTests
{
    // libX11 reads the C library's environment, not the runtime's copy of it: the empty table must be
    // set there, and a table the player named before the game started must stay theirs.
    [Fact]
    public void The_input_method_is_handed_an_empty_compose_table_unless_the_player_named_one()
    {
        if (!OperatingSystem.IsLinux()) return;
        var named = Environment.GetEnvironmentVariable(WindowSystem.ComposeTableVariable);
        WindowSystem.SkipComposeTable();
        WindowSystem.SkipComposeTable();
        Assert.Equal(named ?? "/dev/null", WindowSystem.NativeVariable(WindowSystem.ComposeTableVariable));
    }
}
