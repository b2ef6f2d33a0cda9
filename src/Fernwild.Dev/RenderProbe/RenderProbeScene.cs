using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;

namespace Fernwild.Dev.RenderProbe;

/// <summary>
/// "RenderProbe": a scene that pins the renderer's handedness. The camera looks down +z at a grey
/// floor with a red cube to its right (+x) and a blue cube to its left (−x).
/// </summary>
public static class RenderProbeScene
{
    public const string Name = "RenderProbe";

    public static void Register() => SceneManager.RegisterScene(Name, Build);

    static void Build()
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.transform.position = new Vector3(0f, 1.5f, -6f);
        camera.AddComponent<Camera>();

        var sun = new GameObject("Sun");
        sun.transform.eulerAngles = new Vector3(50f, 30f, 0f);
        RenderSettings.sun = sun.AddComponent<Light>();

        Place("Floor", PrimitiveMeshes.Plane(20f, Color.grey), Vector3.Zero, Vector3.One);
        Place("Red", PrimitiveMeshes.Cube(Color.red), new Vector3(2f, 0.75f, 0f), new Vector3(1.5f));
        Place("Blue", PrimitiveMeshes.Cube(Color.blue), new Vector3(-2f, 0.75f, 0f), new Vector3(1.5f));
    }

    static void Place(string name, Mesh mesh, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.localScale = scale;
        go.AddComponent<MeshRenderer>().mesh = mesh;
    }
}
