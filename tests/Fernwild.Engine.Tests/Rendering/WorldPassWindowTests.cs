using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Platform;
using Fernwild.Engine.Rendering;

namespace Fernwild.Engine.Tests.Rendering;

/// <summary>
/// The world pass's order in a real window: opaque meshes near to far, then the sky only where nothing
/// stands in front of it, at both levels a software renderer is offered.
/// </summary>
public sealed class WorldPassWindowTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("fernwild-worldpass-").FullName;

    public void Dispose()
    {
        WorldPass.recorder = null;
        GraphicsQuality.Reset();
        Directory.Delete(folder, recursive: true);
    }

    [WindowFact]
    public void Opaque_meshes_draw_near_to_far_and_the_sky_fills_only_what_they_leave_open()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "FERNWILD_REQUIRE_DISPLAY=1 but there is no display");
        foreach (var level in new[] { GraphicsLevel.High, GraphicsLevel.Medium })
        {
            using var host = RenderFixtures.OpenAt(level, 480, Build);

            var picture = RenderFixtures.Shot(host, folder, level.ToString());
            // Along the top row (the picture's rows count up from the bottom): the pillar stands in the
            // middle, taller than the view, and the sky is blue there, where the horizon's clear colour is not.
            var corner = picture.GetPixel(20, 5);
            var middle = picture.GetPixel(picture.width / 2, 5);
            Assert.True(corner.b > corner.r + 0.1f, $"{level}: no sky above the horizon at the picture's corner ({corner})");
            Assert.True(middle.r > middle.b + 0.3f, $"{level}: the sky was drawn over the pillar ({middle})");

            var drawn = new List<(Mesh mesh, Matrix4x4 model)>();
            WorldPass.recorder = drawn;
            host.RunFrame(1f / 60f);
            WorldPass.recorder = null;
            var eye = Camera.main!.transform.position;
            var distances = drawn.Select(d => Vector3.Distance(eye, d.model.Translation)).ToArray();
            Assert.Equal(3, distances.Length);
            Assert.True(distances[0] < distances[1] && distances[1] < distances[2], $"{level}: drawn at distances {string.Join(", ", distances)}");
        }
    }

    static void Build()
    {
        var camera = RenderFixtures.Camera();
        camera.transform.position = new Vector3(0f, 1f, -10f);
        var sun = new GameObject("Sun");
        sun.transform.eulerAngles = new Vector3(50f, 30f, 0f);
        RenderSettings.sun = sun.AddComponent<Light>();
        RenderSettings.fog = false;
        RenderSettings.skyTopColor = new Color(0.1f, 0.2f, 0.9f);
        RenderSettings.skyHorizonColor = new Color(0.9f, 0.85f, 0.7f);
        // Listed far first, so a pass that keeps the list's order draws them the wrong way round.
        Place(PrimitiveMeshes.Cube(Color.blue), new Vector3(4f, 0f, 20f), new Vector3(2f));
        Place(PrimitiveMeshes.Cube(Color.red), Vector3.Zero, new Vector3(2f, 30f, 1f));
        Place(PrimitiveMeshes.Cube(Color.green), new Vector3(-2f, -1f, -5f), Vector3.One);
    }

    static void Place(Mesh mesh, Vector3 position, Vector3 scale)
    {
        var go = new GameObject("Block");
        go.transform.position = position;
        go.transform.localScale = scale;
        go.AddComponent<MeshRenderer>().mesh = mesh;
    }
}
