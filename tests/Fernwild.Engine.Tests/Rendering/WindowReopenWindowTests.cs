using System.Runtime.InteropServices;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Platform;
using Fernwild.Engine.Rendering;

namespace Fernwild.Engine.Tests.Rendering;

/// <summary>
/// Windows opened and closed one after another in one process (the tests and the bench do it): a GL
/// call once a window has closed, and a window that cannot open after one that did, end in a clear
/// failure or in nothing, never in a jump into the unloaded GL library.
/// </summary>
public sealed partial class WindowReopenWindowTests
{
    [WindowFact]
    public void Gl_calls_after_the_window_closed_do_nothing()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "FERNWILD_REQUIRE_DISPLAY=1 but there is no display");
        using (var host = new WindowHost(new HostOptions { seed = 1, width = 160, height = 120 }))
            host.RunFrame(1f / 60f);
        // Through the function pointers raylib's loader filled in for the closed window's context.
        GlDirect.Flush();
        GlDirect.Multisampling(false);
        Assert.Equal("unknown", GlDirect.RendererName());
    }

    [WindowFact]
    public void A_window_that_cannot_reach_its_display_fails_clearly_and_the_next_one_opens()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        Assert.False(string.IsNullOrEmpty(display), "FERNWILD_REQUIRE_DISPLAY=1 but there is no display");
        using (var host = new WindowHost(new HostOptions { seed = 1, width = 160, height = 120 }))
            host.RunFrame(1f / 60f);

        // The display the window system reads is the C library's; no other test runs meanwhile.
        SetEnv("DISPLAY", ":4093", 1);
        try
        {
            var e = Assert.Throws<InvalidOperationException>(() => new WindowHost(new HostOptions { seed = 1, width = 160, height = 120 }));
            Assert.Contains("display", e.Message);
        }
        finally
        {
            SetEnv("DISPLAY", display!, 1);
        }

        using var again = new WindowHost(new HostOptions { seed = 1, width = 160, height = 120 });
        again.RunFrame(1f / 60f);
        Assert.NotEqual("unknown", GlDirect.RendererName());
    }

    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
