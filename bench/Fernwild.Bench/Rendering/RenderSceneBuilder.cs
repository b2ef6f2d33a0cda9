/*
 * Builds a fixed scene for RenderFrameFigure, which calls Build once per host, after creating that
 * host, and then turns the returned camera transform before each frame. Nothing here is random, so
 * the headless and windowed measurements start from the same layout. RadarLikePass adds the GUI
 * load each time its OnGUI is called.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Gameplay;

namespace Fernwild.Bench.Rendering;

/// <summary>
/// A field of low-poly blocks seen by a turning camera, with water, rain, embers, lightning and a
/// radar-like GUI pass: what the renderer does every frame in a run.
/// </summary>
internal static class RenderSceneBuilder
{
    /// <summary>
    /// RenderFrameFigure reports this plus one, for the water, as its renderer count; another
    /// MeshRenderer here would make that figure wrong.
    /// </summary>
    public const int Blocks = 400;

    public static Transform Build()
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.transform.position = new Vector3(0f, 6f, 0f);
        camera.AddComponent<Camera>();
        var sun = new GameObject("Sun");
        sun.transform.eulerAngles = new Vector3(50f, 30f, 0f);
        var light = sun.AddComponent<Light>();
        light.shadows = LightShadows.Soft;
        RenderSettings.sun = light;
        RenderSettings.fog = true;
        // One mesh instance is shared by all the blocks.
        var block = PrimitiveMeshes.Cube(new Color(0.45f, 0.6f, 0.3f));
        for (var i = 0; i < Blocks; i++)
        {
            var go = new GameObject("Block" + i);
            var angle = i * 0.7f;
            // The blocks form a spiral around the camera, about nine to a turn, with the radius
            // growing from 10 to 129.7. Block 10 sits at 7 radians and radius 13, near x 9.8, z
            // 8.5, so every heading has blocks in view.
            go.transform.position = new Vector3(MathF.Cos(angle) * (10f + i * 0.3f), 0.5f, MathF.Sin(angle) * (10f + i * 0.3f));
            go.AddComponent<MeshRenderer>().mesh = block;
        }
        var water = new GameObject("Water");
        water.transform.localScale = new Vector3(60f, 0.2f, 60f);
        var waterRenderer = water.AddComponent<MeshRenderer>();
        waterRenderer.mesh = PrimitiveMeshes.Cube(new Color(0.2f, 0.4f, 0.8f, 0.5f));
        waterRenderer.transparent = true;
        var rain = new GameObject("Rain").AddComponent<ParticleSystem>();
        rain.shape = ParticleSystemShape.Box;
        rain.shapeSize = new Vector3(40f, 1f, 40f);
        rain.direction = -Vector3.UnitY;
        rain.startSpeed = 20f;
        // With the 0.8 lifetime below, about 640 drops are alive once the rain is steady.
        rain.emissionRate = 800f;
        rain.startLifetime = 0.8f;
        rain.renderMode = ParticleRenderMode.Stretched;
        rain.transform.position = new Vector3(0f, 15f, 0f);
        var embers = new GameObject("Embers").AddComponent<ParticleSystem>();
        embers.additive = true;
        embers.emissionRate = 60f;
        new GameObject("Lightning").AddComponent<LightningFlash>();
        new GameObject("Radar").AddComponent<RadarLikePass>();
        return camera.transform;
    }

    sealed class RadarLikePass : Behaviour
    {
        /// <summary>
        /// Created once with the component, so the texture does not count towards the bytes
        /// allocated per frame.
        /// </summary>
        readonly Texture2D icon = new(8, 8);

        protected internal override void OnGUI()
        {
            GUI.color = new Color(1f, 1f, 1f, 0.8f);
            GUIUtility.RotateAroundPivot(30f, new Vector2(100f, 100f));
            // Forty separate draws under the one rotation set above, with x running from 50 to 128
            // before it is applied.
            for (var i = 0; i < 40; i++) GUI.DrawTexture(new Rect(50f + i * 2f, 50f + i, 8f, 8f), icon);
        }
    }
}
