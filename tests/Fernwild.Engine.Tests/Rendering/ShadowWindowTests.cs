using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Platform;
using Fernwild.Engine.Rendering;

namespace Fernwild.Engine.Tests.Rendering;

/// <summary>
/// Shadows in a real window: a static block's shadow comes from the kept map, a moving block's from
/// the map drawn every frame, and both must fall on the ground, at every quality that has shadows.
/// </summary>
public sealed class ShadowWindowTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("fernwild-shadow-").FullName;

    public void Dispose()
    {
        GraphicsQuality.Reset();
        Directory.Delete(folder, recursive: true);
    }

    [WindowFact]
    public void Static_and_moving_casters_shadow_the_ground_and_a_moved_caster_takes_its_shadow_along()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "FERNWILD_REQUIRE_DISPLAY=1 but there is no display");
        foreach (var level in new[] { GraphicsLevel.High, GraphicsLevel.Medium })
        {
            using var host = RenderFixtures.OpenAt(level, 480, Build);
            var mover = host.Find("Mover")!.transform;

            var before = Shot(host, level + "-before");
            mover.position += new Vector3(0f, 0f, -8f);
            var after = Shot(host, level + "-after");

            // The camera looks straight down, +x to the right and +z up the picture; the sun shines down
            // towards +z, so each block's shadow falls just above it. Left half: the static block; right half: the mover.
            Assert.True(Dark(before, left: true) > 300, $"{level}: no shadow around the static block ({Dark(before, left: true)} dark pixels)");
            Assert.True(Dark(after, left: true) > 300, $"{level}: the static block's shadow went when the mover moved");
            Assert.True(DarkRows(before, left: false).mean < DarkRows(after, left: false).mean - 40,
                $"{level}: the mover's shadow stayed behind (rows {DarkRows(before, left: false).mean:0} then {DarkRows(after, left: false).mean:0})");
        }
    }

    Texture2D Shot(WindowHost host, string label) => RenderFixtures.Shot(host, folder, label);

    // The ground is mid grey and darker in shadow; the blocks are yellow, so their unlit sides do not count.
    static bool InShadow(Color c) => c.r < 0.42f && Math.Abs(c.r - c.g) < 0.05f && Math.Abs(c.r - c.b) < 0.05f;

    static int Dark(Texture2D picture, bool left) => DarkRows(picture, left).count;

    static (int count, double mean) DarkRows(Texture2D picture, bool left)
    {
        var count = 0;
        double rows = 0;
        var from = left ? 0 : picture.width / 2;
        for (var y = 0; y < picture.height; y++)
            for (var x = from; x < from + picture.width / 2; x++)
                if (InShadow(picture.GetPixel(x, y)))
                {
                    count++;
                    rows += y;
                }
        return (count, count == 0 ? 0 : rows / count);
    }

    static void Build()
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.transform.position = new Vector3(0f, 30f, 0f);
        camera.transform.eulerAngles = new Vector3(90f, 0f, 0f);
        camera.AddComponent<Camera>().drawSky = false;
        var sun = new GameObject("Sun");
        sun.transform.eulerAngles = new Vector3(60f, 0f, 0f);
        var light = sun.AddComponent<Light>();
        light.shadows = LightShadows.Soft;
        light.shadowStrength = 0.8f;
        RenderSettings.sun = light;
        RenderSettings.fog = false;
        RenderSettings.ambientLight = new Color(0.35f, 0.35f, 0.35f);

        Place("Ground", PrimitiveMeshes.Plane(60f, new Color(0.55f, 0.55f, 0.55f)), Vector3.Zero, Vector3.One, false);
        Place("Static", PrimitiveMeshes.Cube(new Color(1f, 0.9f, 0.2f)), new Vector3(-6f, 4f, 0f), new Vector3(4f, 0.5f, 4f), true);
        Place("Mover", PrimitiveMeshes.Cube(new Color(1f, 0.9f, 0.2f)), new Vector3(6f, 4f, 4f), new Vector3(4f, 0.5f, 4f), false);
    }

    static void Place(string name, Mesh mesh, Vector3 position, Vector3 scale, bool isStatic)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.isStatic = isStatic;
    }
}
