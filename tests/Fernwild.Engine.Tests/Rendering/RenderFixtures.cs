using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;

namespace Fernwild.Engine.Tests.Rendering;

/// <summary>Small scene pieces the rendering tests share.</summary>
internal static class RenderFixtures
{
    /// <summary>A camera at the origin looking down +z.</summary>
    public static Camera Camera(string tag = Fernwild.Engine.Rendering.Camera.MainCameraTag)
    {
        var go = new GameObject("Camera") { tag = tag };
        return go.AddComponent<Camera>();
    }

    public static MeshRenderer Cube(Vector3 position, float size = 1f)
    {
        var go = new GameObject("Cube");
        go.transform.position = position;
        go.transform.localScale = new Vector3(size);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = PrimitiveMeshes.Cube(Color.red);
        return r;
    }

    static int scenes;

    /// <summary>A window of <paramref name="size"/> square at <paramref name="level"/>, showing a scene made by <paramref name="build"/> under a name of its own.</summary>
    public static Fernwild.Engine.Platform.WindowHost OpenAt(GraphicsLevel level, int size, Action build)
    {
        GraphicsQuality.Reset();
        GraphicsQuality.Choose(level);
        var host = new Fernwild.Engine.Platform.WindowHost(new Fernwild.Engine.Hosting.HostOptions { seed = 1, width = size, height = size });
        var name = "RenderFixture" + scenes++;
        SceneManager.RegisterScene(name, build);
        host.LoadScene(name);
        return host;
    }

    /// <summary>Lets a window settle for a few frames, takes its screenshot into <paramref name="folder"/> and reads it back.</summary>
    public static Texture2D Shot(Fernwild.Engine.Platform.WindowHost host, string folder, string label)
    {
        for (var i = 0; i < 4; i++) host.RunFrame(1f / 60f);
        var path = Path.Combine(folder, label + ".png");
        ScreenCapture.CaptureScreenshot(path);
        host.RunFrame(1f / 60f);
        var picture = Texture2D.LoadFromFile(path);
        Assert.True(picture != null, "no screenshot at " + path);
        return picture!;
    }
}

/// <summary>Counts the visibility messages its object receives.</summary>
internal sealed class VisibilityListener : Behaviour
{
    public readonly List<string> heard = new();
    protected internal override void OnBecameVisible() => heard.Add("visible");
    protected internal override void OnBecameInvisible() => heard.Add("invisible");
}
