/*
 * Checks how the camera maps world points to screen pixels and back, and which camera counts as
 * the main one. Each test opens a headless host before it builds cameras through RenderFixtures,
 * whose default tag is the main-camera tag. The expected numbers rest on a screen whose y grows
 * downwards from the top row and on a depth measured in world units along the view.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Rendering;

namespace Fernwild.Engine.Tests.Rendering;

public class CameraTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(215f)]
    public void The_camera_right_is_the_right_half_and_its_up_the_upper_half(float yaw)
    {
        using var host = new HeadlessHost(1);
        var camera = RenderFixtures.Camera();
        camera.transform.position = new Vector3(3f, 2f, 1f);
        camera.transform.eulerAngles = new Vector3(10f, yaw, 0f);
        var t = camera.transform;
        var ahead = t.position + t.forward * 10f;

        var centre = camera.WorldToScreenPoint(ahead);
        var right = camera.WorldToScreenPoint(ahead + t.right * 2f);
        var up = camera.WorldToScreenPoint(ahead + t.up * 2f);

        Assert.Equal(Screen.width / 2f, centre.X, 0.01f);
        Assert.Equal(Screen.height / 2f, centre.Y, 0.01f);
        Assert.Equal(10f, centre.Z, 0.001f);
        Assert.True(right.X > Screen.width / 2f + 1f, $"right of the camera drew at x {right.X}");
        // Screen y shrinks towards the top, so a point above the view axis must give a smaller y
        // than the centre.
        Assert.True(up.Y < Screen.height / 2f - 1f, $"above the camera drew at y {up.Y}");
    }

    [Fact]
    public void The_top_edge_of_the_view_lands_on_the_top_row()
    {
        using var host = new HeadlessHost(1);
        var camera = RenderFixtures.Camera();
        // An untouched camera sits at the origin looking down +z, so at depth 10 the view is 10 *
        // t high above its axis and that times the aspect wide to each side. The corner built from
        // these must land on pixel (0, 0).
        var t = MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad);
        var topLeft = camera.WorldToScreenPoint(new Vector3(-10f * t * camera.aspect, 10f * t, 10f));
        Assert.Equal(0f, topLeft.X, 0.01f);
        Assert.Equal(0f, topLeft.Y, 0.01f);
    }

    [Theory]
    [InlineData(100f, 600f)]
    [InlineData(1280f, 0f)]
    [InlineData(640f, 360f)]
    public void A_ray_through_a_pixel_passes_through_the_points_drawn_there(float px, float py)
    {
        using var host = new HeadlessHost(1);
        var camera = RenderFixtures.Camera();
        camera.transform.position = new Vector3(1f, 5f, -3f);
        camera.transform.eulerAngles = new Vector3(25f, 40f, 0f);
        var ray = camera.ScreenPointToRay(new Vector2(px, py));
        var back = camera.WorldToScreenPoint(ray.GetPoint(20f));
        Assert.Equal(px, back.X, 0.05f);
        Assert.Equal(py, back.Y, 0.05f);
    }

    [Fact]
    public void Main_prefers_the_enabled_camera_tagged_main_camera()
    {
        using var host = new HeadlessHost(1);
        Assert.Null(Camera.main);
        var plain = RenderFixtures.Camera(GameObject.Untagged);
        Assert.Same(plain, Camera.main);
        var tagged = RenderFixtures.Camera();
        Assert.Same(tagged, Camera.main);
        // With the tagged camera disabled the untagged one is the main camera again, so the tag
        // only wins among enabled cameras.
        tagged.enabled = false;
        Assert.Same(plain, Camera.main);
    }
}
