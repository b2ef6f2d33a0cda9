/*
 * Checks when a renderer counts as visible and which messages its object gets when that changes.
 * Each test sets up cameras and a cube on a headless host, and steps it after each change, because
 * isVisible and the messages follow from a frame and not from the assignment. VisibilityListener
 * records the messages in order, so comparing its whole list also catches repeats.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Rendering;

namespace Fernwild.Engine.Tests.Rendering;

public class VisibilityTests
{
    [Theory]
    [InlineData(0f, 0f, 10f, true)]       // straight ahead
    [InlineData(0f, 0f, -10f, false)]     // behind
    [InlineData(0f, 0f, 1200f, false)]    // beyond the far plane
    [InlineData(0f, 0f, 999.8f, true)]    // straddling the far plane
    [InlineData(40f, 0f, 10f, false)]     // far off to the right
    [InlineData(9.9f, 0f, 10f, true)]     // poking in at the right edge (half-width there is about 10.3)
    [InlineData(0f, 0f, 0.1f, true)]      // straddling the near plane
    public void Bounds_meeting_the_frustum_are_visible(float x, float y, float z, bool expected)
    {
        using var host = new HeadlessHost(1);
        var camera = RenderFixtures.Camera();
        var cube = RenderFixtures.Cube(new Vector3(x, y, z));
        host.Step();
        Assert.Equal(expected, cube.isVisible);
        // Asks the camera directly as well, so the flag stored by the frame and the frustum test
        // itself must agree.
        Assert.Equal(expected, camera.IsVisible(cube.bounds));
    }

    [Fact]
    public void Every_behaviour_on_the_object_hears_each_change_once()
    {
        using var host = new HeadlessHost(1);
        RenderFixtures.Camera();
        var cube = RenderFixtures.Cube(new Vector3(0f, 0f, 10f));
        var a = cube.gameObject.AddComponent<VisibilityListener>();
        var b = cube.gameObject.AddComponent<VisibilityListener>();
        // A disabled behaviour must still hear the messages, so both lists below are the same.
        b.enabled = false;
        // Several steps without a change must bring only one message.
        host.Step(3);
        cube.transform.position = new Vector3(0f, 0f, -10f);
        host.Step(3);
        Assert.Equal(["visible", "invisible"], a.heard);
        Assert.Equal(["visible", "invisible"], b.heard);
    }

    [Fact]
    public void Disabling_the_renderer_or_the_camera_makes_it_invisible()
    {
        using var host = new HeadlessHost(1);
        var camera = RenderFixtures.Camera();
        var cube = RenderFixtures.Cube(new Vector3(0f, 0f, 10f));
        var listener = cube.gameObject.AddComponent<VisibilityListener>();
        host.Step();
        cube.enabled = false;
        host.Step();
        Assert.False(cube.isVisible);
        cube.enabled = true;
        // This frame makes the cube visible again; without it, switching off the camera would
        // change nothing and the last two messages would be missing.
        host.Step();
        camera.enabled = false;
        host.Step();
        Assert.False(cube.isVisible);
        Assert.Equal(["visible", "invisible", "visible", "invisible"], listener.heard);
    }

    [Fact]
    public void Any_enabled_camera_can_see_it()
    {
        using var host = new HeadlessHost(1);
        RenderFixtures.Camera();
        var behind = new GameObject("Rear").AddComponent<Camera>();
        // Half a turn makes this camera look along −z, where the cube is; the first camera faces
        // the other way.
        behind.transform.eulerAngles = new Vector3(0f, 180f, 0f);
        var cube = RenderFixtures.Cube(new Vector3(0f, 0f, -10f));
        host.Step();
        Assert.True(cube.isVisible);
        behind.gameObject.SetActive(false);
        host.Step();
        Assert.False(cube.isVisible);
    }

    [Fact]
    public void A_renderer_on_an_inactive_object_is_invisible_without_a_message()
    {
        using var host = new HeadlessHost(1);
        RenderFixtures.Camera();
        var cube = RenderFixtures.Cube(new Vector3(0f, 0f, 10f));
        var listener = cube.gameObject.AddComponent<VisibilityListener>();
        host.Step();
        // Unlike a disabled renderer, an inactive object hears no "invisible", though the flag
        // still goes to false.
        cube.gameObject.SetActive(false);
        host.Step();
        Assert.False(cube.isVisible);
        Assert.Equal(["visible"], listener.heard);
    }
}
