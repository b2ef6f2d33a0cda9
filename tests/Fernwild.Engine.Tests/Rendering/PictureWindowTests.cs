using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;

namespace Fernwild.Engine.Tests.Rendering;

/// <summary>
/// A material's picture in a real window: laid over the vertex colours through the mesh's texture
/// coordinates, moved by its offset, and left off a mesh without one, with and without shadows.
/// </summary>
public sealed class PictureWindowTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("fernwild-picture-").FullName;

    public void Dispose()
    {
        GraphicsQuality.Reset();
        Directory.Delete(folder, recursive: true);
    }

    [WindowFact]
    public void A_picture_lies_over_its_mesh_and_half_a_repeat_of_offset_swaps_its_halves_while_a_plain_mesh_stays_plain()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "FERNWILD_REQUIRE_DISPLAY=1 but there is no display");
        foreach (var level in new[] { GraphicsLevel.High, GraphicsLevel.Low })
        {
            using var host = RenderFixtures.OpenAt(level, 400, Build);
            var pictured = host.Find("Pictured")!.GetComponent<MeshRenderer>()!.material!;

            var still = RenderFixtures.Shot(host, folder, level + "-still");
            pictured.mainTextureOffset = new Vector2(40.5f, 0f);
            var moved = RenderFixtures.Shot(host, folder, level + "-moved");

            // The camera looks straight down with +x to the right: the pictured floor fills the top half,
            // black then white across it; the plain floor the bottom half, white throughout.
            Assert.True(Bright(still, 100, 100) < 0.2f && Bright(still, 300, 100) > 0.8f, $"{level}: the picture is not laid on ({Bright(still, 100, 100):0.00}, {Bright(still, 300, 100):0.00})");
            Assert.True(Bright(moved, 100, 100) > 0.8f && Bright(moved, 300, 100) < 0.2f, $"{level}: half a repeat of offset did not swap the halves");
            Assert.True(Bright(still, 100, 300) > 0.8f && Bright(moved, 300, 300) > 0.8f, $"{level}: the plain floor is not plain");
        }
    }

    static float Bright(Texture2D shot, int x, int y)
    {
        var c = shot.GetPixel(x, y);
        return (c.r + c.g + c.b) / 3f;
    }

    static void Build()
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.transform.position = new Vector3(0f, 10f, 0f);
        camera.transform.eulerAngles = new Vector3(90f, 0f, 0f);
        var eye = camera.AddComponent<Camera>();
        eye.drawSky = false;
        eye.fieldOfView = 60f;
        var sun = new GameObject("Sun");
        sun.transform.eulerAngles = new Vector3(90f, 0f, 0f);
        var light = sun.AddComponent<Light>();
        light.shadows = LightShadows.Hard;
        light.intensity = 0f;
        RenderSettings.sun = light;
        RenderSettings.fog = false;
        RenderSettings.ambientLight = Color.white;

        var half = new Texture2D(2, 1) { smooth = false };
        half.SetPixel(0, 0, Color.black);
        half.SetPixel(1, 0, Color.white);
        var pictured = Floor("Pictured", 3.5f);
        pictured.material = new Material { mainTexture = half };
        pictured.mesh!.uv = [.. Array.ConvertAll(pictured.mesh.vertices, static v => new Vector2((v.X + 6f) / 12f, 0.5f))];
        Floor("Plain", -3.5f);
    }

    // A white floor 12 units across and 6 deep, its middle at z.
    static MeshRenderer Floor(string name, float z)
    {
        var b = new MeshBuilder();
        b.Quad(new Vector3(-6f, 0f, z - 3f), new Vector3(-6f, 0f, z + 3f), new Vector3(6f, 0f, z + 3f), new Vector3(6f, 0f, z - 3f), Color.white);
        var r = new GameObject(name).AddComponent<MeshRenderer>();
        r.mesh = b.ToMesh(name);
        return r;
    }
}
