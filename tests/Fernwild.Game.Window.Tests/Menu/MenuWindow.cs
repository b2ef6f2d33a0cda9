using System.Numerics;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Platform;
using Fernwild.Engine.Rendering;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Scenes;
using Fernwild.Game.Tests.Window;

namespace Fernwild.Game.Tests.Menu;

/// <summary>
/// The real game in a real window in this process, driven by scripted mouse input through the window
/// host: clicks land where a player's would, on the widgets' places in window pixels.
/// </summary>
internal sealed class MenuWindow : IDisposable
{
    readonly FreshInstall install = new();
    public readonly WindowHost host;

    /// <summary>Where pictures go: FERNWILD_SHOTS_DIR when set (to look at them), else the install's folder.</summary>
    public readonly string shots;

    public MenuWindow(int width, int height)
    {
        Assert.True(WindowRun.HasDisplay, "a window test needs a display: DISPLAY is not set and " + WindowRun.RequireDisplayVariable + "=1 requires one");
        shots = Environment.GetEnvironmentVariable("FERNWILD_SHOTS_DIR") ?? install.path;
        Directory.CreateDirectory(shots);
        host = new WindowHost(new HostOptions { seed = 4, width = width, height = height });
        GameScenes.RegisterAll();
    }

    /// <summary>Runs frames until <paramref name="gameSeconds"/> more of game time have passed.</summary>
    public void Wait(float gameSeconds)
    {
        var until = Time.time + gameSeconds;
        for (var i = 0; i < 20000 && Time.time < until; i++) host.Frame();
    }

    public bool WaitFor(Func<bool> condition, float gameSeconds)
    {
        var until = Time.time + gameSeconds;
        for (var i = 0; i < 40000 && Time.time < until; i++)
        {
            if (condition()) return true;
            host.Frame();
        }
        return condition();
    }

    /// <summary>Moves the mouse onto the named widget's centre and clicks there.</summary>
    public void Click(string objectName)
    {
        var widget = host.Find(objectName)?.GetComponent<Widget>();
        Assert.True(widget != null, "no widget named " + objectName);
        Assert.True(widget!.isVisible, objectName + " is not shown");
        var at = UI.CanvasToScreen(widget.rect.center);
        Input.SimulateMouseMove(at);
        host.Frame();
        Input.SimulateMouseButtonDown(0);
        host.Frame();
        Input.SimulateMouseButtonUp(0);
        host.Frame();
    }

    public void Tap(Key key)
    {
        Input.SimulateKeyDown(key);
        host.Frame();
        Input.SimulateKeyUp(key);
        host.Frame();
    }

    /// <summary>Writes the next frame to a PNG named <paramref name="name"/> and reads it back.</summary>
    public Texture2D Shoot(string name)
    {
        var path = Path.Combine(shots, name + ".png");
        File.Delete(path);
        ScreenCapture.CaptureScreenshot(path);
        host.Frame();
        host.Frame();
        var picture = Texture2D.LoadFromFile(path);
        Assert.True(picture != null, "no picture written to " + path);
        return picture!;
    }

    public void Dispose()
    {
        Input.SimulateReleaseAll();
        host.Dispose();
        install.Dispose();
    }
}
