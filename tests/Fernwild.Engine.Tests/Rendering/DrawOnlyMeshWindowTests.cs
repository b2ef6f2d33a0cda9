using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Platform;
using Fernwild.Engine.Rendering;

namespace Fernwild.Engine.Tests.Rendering;

/// <summary>
/// A mesh that is only drawn (a static batch, a far detail level) lets go of its CPU arrays once the
/// window has it on the GPU, which is before the scene's first frame whether it is in sight or not, and
/// goes on being drawn; other meshes, and every mesh without a window, keep theirs.
/// </summary>
public sealed class DrawOnlyMeshWindowTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("fernwild-draw-only-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Shared by the whole class so that each Load registers its scene under a name of its own,
    /// DrawOnlyTest0 and then DrawOnlyTest1.
    /// </summary>
    static int scenes;

    [WindowFact]
    public void A_batch_drawn_in_a_window_drops_its_arrays_and_stays_on_screen()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "FERNWILD_REQUIRE_DISPLAY=1 but there is no display");
        using var host = new WindowHost(new HostOptions { seed = 1, width = 320, height = 320 });
        var (batch, ground) = Load(host);
        var farLevel = host.Find("Ground")!.GetComponent<MeshRenderer>()!.lods[0];
        Assert.True(batch.drawOnly);
        Assert.NotEmpty(batch.vertices);
        Assert.NotEmpty(farLevel.vertices);

        var first = Shot(host, "first");
        // Already up when the first frame's updates ran (their first physics query builds every collider).
        Assert.Equal(0, host.Find("Props")!.GetComponent<FirstUpdateWatch>()!.batchVertices);
        Assert.Empty(batch.vertices);
        Assert.Empty(batch.normals);
        Assert.Empty(batch.colors);
        Assert.Empty(batch.triangles);
        Assert.NotEqual(Vector3.Zero, batch.bounds.size);
        Assert.NotEmpty(ground.vertices);
        Assert.Empty(farLevel.vertices);
        Assert.True(Yellow(first) > 500, $"the batch is not drawn ({Yellow(first)} yellow pixels)");
        var later = Shot(host, "later");
        Assert.True(Yellow(later) > 500, $"the batch went from the screen once its arrays were let go ({Yellow(later)} yellow pixels)");

        // A mesh drawn indexed goes up again when it changes, and its old GPU copy goes without its index copy.
        for (var i = 0; i < ground.colors.Length; i++) ground.colors[i] = new Color(1f, 0.9f, 0.1f);
        ground.MarkChanged();
        var changed = Shot(host, "changed");
        Assert.True(Yellow(changed) > Yellow(later) * 4, $"the changed ground is not drawn anew ({Yellow(changed)} yellow pixels)");
    }

    [Fact]
    public void Without_a_window_a_batch_keeps_its_arrays()
    {
        using var host = new HeadlessHost(1);
        var (batch, _) = Load(host);
        host.Step(3);
        Assert.NotEmpty(batch.vertices);
    }

    static (Mesh batch, Mesh ground) Load(Host host)
    {
        var name = "DrawOnlyTest" + scenes++;
        SceneManager.RegisterScene(name, Build);
        host.LoadScene(name);
        // Combine leaves its result under Props, named after the grid cell: with cells of 100,
        // cubes at x 4 and 12 and z 5 both fall in cell 0,0.
        var batch = host.Find("Props")!.transform.Find("Batch 0,0")!.GetComponent<MeshRenderer>()!.mesh!;
        var ground = host.Find("Ground")!.GetComponent<MeshRenderer>()!.mesh!;
        return (batch, ground);
    }

    Texture2D Shot(WindowHost host, string label) => RenderFixtures.Shot(host, folder, label);

    static int Yellow(Texture2D picture)
    {
        var count = 0;
        for (var y = 0; y < picture.height; y++)
            for (var x = 0; x < picture.width; x++)
            {
                var c = picture.GetPixel(x, y);
                // The cubes are (1, 0.9, 0.1) and the ground is 0.3 grey, so the ground fails on
                // red while shaded cubes still have room to pass.
                if (c.r > 0.5f && c.g > 0.45f && c.b < 0.25f) count++;
            }
        return count;
    }

    static void Build()
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.transform.position = new Vector3(8f, 30f, 5f);
        camera.transform.eulerAngles = new Vector3(90f, 0f, 0f);
        camera.AddComponent<Camera>().drawSky = false;
        RenderSettings.fog = false;
        RenderSettings.ambientLight = new Color(0.8f, 0.8f, 0.8f);
        var ground = new GameObject("Ground");
        var drawn = ground.AddComponent<MeshRenderer>();
        drawn.mesh = PrimitiveMeshes.Plane(60f, new Color(0.3f, 0.3f, 0.3f));
        // Far beyond the camera: never drawn.
        var farLevel = PrimitiveMeshes.Plane(60f, new Color(0.3f, 0.3f, 0.3f));
        farLevel.drawOnly = true;
        drawn.lods = [farLevel];
        drawn.lodDistances = [10000f];
        var props = new GameObject("Props");
        // Both in the batching cell from the origin to +100 on x and z.
        foreach (var x in new[] { 4f, 12f })
        {
            var cube = new GameObject("Cube", props.transform);
            cube.transform.position = new Vector3(x, 1f, 5f);
            cube.transform.localScale = new Vector3(5f, 1f, 5f);
            cube.AddComponent<MeshRenderer>().mesh = PrimitiveMeshes.Cube(new Color(1f, 0.9f, 0.1f));
        }
        StaticBatching.Combine(props, 100f);
        props.AddComponent<FirstUpdateWatch>();
    }

    /// <summary>Notes how many vertices the batch still held on the CPU when the scene's first update ran.</summary>
    sealed class FirstUpdateWatch : Behaviour
    {
        public int batchVertices = -1;

        protected internal override void Update()
        {
            if (batchVertices < 0) batchVertices = transform.Find("Batch 0,0")!.GetComponent<MeshRenderer>()!.mesh!.vertices.Length;
        }
    }
}
