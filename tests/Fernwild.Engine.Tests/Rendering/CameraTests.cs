/*
 * Checks the camera's mapping between the world, the screen and the window, and how the main
 * camera is picked. Each test opens a HeadlessHost first, then makes cameras inside it through
 * RenderFixtures and reads them back through the camera or the static Screen and Camera.main.
 * Screen points are in pixels with y growing downwards, and their z is the depth in front of the
 * camera. The expected values come from the field of view and aspect, or from sending a point
 * there and back.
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
        // The margin of one pixel keeps rounding at the centre from passing as a real shift. Up
        // must give a smaller y, because row 0 is the top.
        Assert.True(right.X > Screen.width / 2f + 1f, $"right of the camera drew at x {right.X}");
        Assert.True(up.Y < Screen.height / 2f - 1f, $"above the camera drew at y {up.Y}");
    }

    [Fact]
    public void The_top_edge_of_the_view_lands_on_the_top_row()
    {
        using var host = new HeadlessHost(1);
        var camera = RenderFixtures.Camera();
        var t = MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad);
        // At depth 10 the view reaches 10 · tan(fov / 2) above its axis and that times the aspect
        // to either side, so this point is the exact top-left corner and must land on pixel (0,
        // 0).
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
        // The distance 20 is arbitrary: points along one ray share a pixel, so projecting one of
        // them must give back the pixel the ray was made from.
        var back = camera.WorldToScreenPoint(ray.GetPoint(20f));
        Assert.Equal(px, back.X, 0.05f);
        Assert.Equal(py, back.Y, 0.05f);
    }

    // 1366 × 768 at 75 % renders 1024 × 576 (1024.5 rounded): a target of another shape than the window.
    [Theory]
    [InlineData(1280, 720, 0.75f)]
    [InlineData(1280, 720, 0.5f)]
    [InlineData(1366, 768, 0.75f)]
    [InlineData(1366, 768, 0.6f)]
    public void What_game_logic_reads_of_the_view_is_the_same_to_the_bit_at_any_render_scale(int width, int height, float scale)
    {
        using var host = new HeadlessHost(new HostOptions { seed = 1, width = width, height = height, sizeGiven = true });
        var camera = RenderFixtures.Camera();
        camera.transform.position = new Vector3(1f, 5f, -3f);
        camera.transform.eulerAngles = new Vector3(25f, 40f, 0f);
        // A box 10 ahead, a hair inside the right edge of a view of the window's shape: outside one of a
        // narrower target's, such as 1024 × 576 for 1366 × 768.
        var ahead = RenderFixtures.Camera(GameObject.Untagged);
        // The float tangent is multiplied first, so width / height is never an integer division.
        // The box spans z 9.5 to 10.5 and its left face is at 10.5 · halfWidth − 0.002, which is
        // only 0.002 inside the view's edge at the box's far face.
        var halfWidth = MathF.Tan(ahead.fieldOfView * 0.5f * Mathf.Deg2Rad) * width / height;
        var edge = new Bounds(new Vector3(10.5f * halfWidth + 0.498f, 0f, 10f), Vector3.One);

        // Floats go in as their raw bits, so a difference in the last bit changes the string where
        // a tolerance would hide it.
        string Read()
        {
            var seen = new System.Text.StringBuilder().Append(BitConverter.SingleToInt32Bits(camera.aspect)).Append(' ').Append(ahead.IsVisible(edge));
            foreach (var p in (ReadOnlySpan<Vector3>)[new(3f, 1f, 20f), new(-40f, 9f, 60f), new(0.3f, -2f, 2f)])
            {
                var w = camera.WorldToWindowPoint(p);
                seen.Append(' ').Append(BitConverter.SingleToInt32Bits(w.X)).Append(',').Append(BitConverter.SingleToInt32Bits(w.Y));
            }
            return seen.ToString();
        }

        var full = Read();
        Assert.True(ahead.IsVisible(edge), "the box at the edge is in view at 100 %");
        Screen.SetUserRenderScale(scale);
        Assert.Equal(full, Read());
    }

    [Fact]
    public void Main_prefers_the_enabled_camera_tagged_main_camera()
    {
        using var host = new HeadlessHost(1);
        // The order of steps covers the cases in turn: no camera gives null, an untagged one
        // serves as fallback, a tagged one made later takes over, and disabling that brings the
        // fallback back.
        Assert.Null(Camera.main);
        var plain = RenderFixtures.Camera(GameObject.Untagged);
        Assert.Same(plain, Camera.main);
        var tagged = RenderFixtures.Camera();
        Assert.Same(tagged, Camera.main);
        tagged.enabled = false;
        Assert.Same(plain, Camera.main);
    }
}
