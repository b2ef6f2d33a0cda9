/*
 * Opens the engine sandbox scene without a window and checks that its physics, animation, input
 * and widgets work together. Each test gets its own host from Open, lets simulated time run, and
 * then looks up objects by name or component, so names such as Ball, Figure, armR and DropButton
 * are part of what the tests rely on. Input is simulated through static calls and takes effect as
 * frames run.
 */
using System.Numerics;
using Fernwild.Dev;
using Fernwild.Dev.Sandbox;
using Fernwild.Engine.Animating;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Data;

namespace Fernwild.Game.Tests.Sandbox;

public class EngineSandboxSceneTests
{
    /// <summary>
    /// The scene has to be registered before it can be loaded by name. The caller owns the returned
    /// host and disposes of it.
    /// </summary>
    static HeadlessHost Open(int seed = 1)
    {
        EngineSandboxScene.Register();
        var host = new HeadlessHost(seed);
        host.LoadScene(DevSceneNames.EngineSandbox);
        return host;
    }

    static Rigidbody BallBody(HeadlessHost host) => host.Find("Ball")!.GetComponent<Rigidbody>()!;

    [Fact]
    public void Dropped_shapes_land_on_the_terrain_and_none_falls_through_it()
    {
        using var host = Open();
        var dropper = host.FindComponent<ShapeDropper>()!;
        host.RunFor(8f);

        Assert.Equal(0, host.exceptions);
        Assert.Equal(18, dropper.shapes.Count);
        // One drop per shape means that none had to be dropped a second time during the eight
        // seconds.
        Assert.Equal(dropper.shapes.Count, dropper.drops);
        foreach (var shape in dropper.shapes)
        {
            var p = shape.position;
            // The support may be the terrain's mesh or another body, since shapes can come to rest
            // on each other. The ray upwards catches the opposite case: terrain overhead means the
            // shape has sunk through it.
            Assert.True(Physics.Raycast(p, -Vector3.UnitY, out var below, 2f), shape.name + " at " + p + " rests on nothing");
            Assert.True(below.collider is MeshCollider || below.rigidbody != null);
            var sunk = Physics.Raycast(p, Vector3.UnitY, out var above, 50f) && above.collider is MeshCollider;
            Assert.False(sunk, shape.name + " at " + p + " is under the ground");
        }
    }

    [Fact]
    public void The_figure_walks_then_cross_fades_into_a_wave_and_back_while_the_bar_shows_the_blend()
    {
        using var host = Open();
        var animation = host.Find("Figure")!.GetComponent<Animation>()!;
        var arm = host.Find("armR")!.transform;
        var bar = host.FindComponent<ProgressBar>()!;
        // Where the hanging arm's tip points, in the world: down while walking, up while waving.
        float ArmTipUp() => arm.TransformDirection(-Vector3.UnitY).Y;

        host.RunFor(1.5f);
        Assert.True(animation.IsPlaying(BoxFigure.Walk));
        Assert.False(animation.IsPlaying(BoxFigure.Wave));
        Assert.True(ArmTipUp() < -0.7f);
        Assert.Equal(0f, bar.value);

        // This reaches 3.3 s, inside the fade, when both clips still have weight. The next waits
        // reach 4.3 s, with the wave at full weight, and 7.3 s, with the walk alone again.
        host.RunFor(1.8f);
        var wave = animation[BoxFigure.Wave]!;
        Assert.True(animation.IsPlaying(BoxFigure.Walk) && animation.IsPlaying(BoxFigure.Wave), "mid-fade both clips play");
        Assert.InRange(wave.weight, 0.1f, 0.9f);
        Assert.Equal(wave.weight, bar.value, 3);

        host.RunFor(1f);
        Assert.False(animation.IsPlaying(BoxFigure.Walk));
        Assert.Equal(1f, wave.weight, 3);
        Assert.True(ArmTipUp() > 0.5f);
        Assert.Equal(1f, bar.value, 3);

        host.RunFor(3f);
        Assert.True(animation.IsPlaying(BoxFigure.Walk));
        Assert.False(animation.IsPlaying(BoxFigure.Wave));
    }

    [Theory]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.S, 0f, -1f)]
    public void The_stick_rolls_the_ball_the_way_it_points_from_the_camera(Key key, float x, float z)
    {
        // Runs a fresh scene with the same seed and returns how far the ball moved in 1.5 s. The
        // run without a key measures what the terrain alone does, and subtracting it leaves the
        // effect of the key.
        Vector3 Travel(Key? held)
        {
            using var host = Open();
            host.RunFor(1f);
            var start = BallBody(host).position;
            if (held is { } k) Input.SimulateKeyDown(k);
            host.RunFor(1.5f);
            // The simulated keys are static state, so they are released before another run can see
            // them.
            Input.SimulateReleaseAll();
            return BallBody(host).position - start;
        }

        var drift = Travel(null);
        var pushed = Travel(key) - drift;
        // The dot product keeps only the movement along the expected direction: for D it is
        // pushed.X, for A it is -pushed.X.
        var along = Vector3.Dot(pushed, new Vector3(x, 0f, z));
        Assert.True(along > 3f, "the ball went " + pushed + " beyond its drift with " + key + " held");
    }

    [Fact]
    public void The_drop_button_sends_every_shape_back_into_the_sky()
    {
        using var host = Open();
        var dropper = host.FindComponent<ShapeDropper>()!;
        host.RunFor(6f);
        var button = host.Find("DropButton")!.GetComponent<Sprite>()!;
        // The button's rectangle is in canvas units while the mouse is simulated in screen units.
        var at = UI.CanvasToScreen(button.rect.center);

        Input.SimulateMouseMove(at);
        // Press and release each get a frame of their own so the button can see both.
        Input.SimulateMouseButtonDown(0);
        host.Step();
        Input.SimulateMouseButtonUp(0);
        host.Step();

        // The first drop counts 18 and the button adds 18 more, giving 36. Only a frame or so has
        // passed, so the shapes must still be within 1 unit of the drop height.
        Assert.Equal(dropper.shapes.Count * 2, dropper.drops);
        foreach (var shape in dropper.shapes)
            Assert.True(shape.position.Y > dropper.dropCentre.Y + dropper.dropHeight - 1f, shape.name + " is at " + shape.position);
    }

    [Fact]
    public void A_shape_or_the_ball_that_leaves_the_arena_is_brought_back()
    {
        using var host = Open();
        var dropper = host.FindComponent<ShapeDropper>()!;
        var ballHome = host.Find("Ball")!.GetComponent<RollingBall>()!.home;
        host.RunFor(2f);
        // One shape leaves sideways and the other falls below the ground, so both ways out are
        // covered.
        dropper.shapes[0].position = new Vector3(500f, 0f, 0f);
        dropper.shapes[1].position = dropper.dropCentre with { Y = -60f };
        BallBody(host).position = new Vector3(0f, -60f, 0f);
        host.Step(2);

        for (var i = 0; i < 2; i++)
        {
            // Measured from the drop centre, a returned shape must be above it and within the drop
            // radius, with 0.01 of slack.
            var p = dropper.shapes[i].position - dropper.dropCentre;
            Assert.True(new Vector2(p.X, p.Z).Length() <= dropper.dropRadius + 0.01f && p.Y > 0f, "shape " + i + " is at " + p + " from the drop centre");
        }
        Assert.True(Vector3.Distance(ballHome, BallBody(host).position) < 0.5f);
        Assert.Equal(0, host.exceptions);
    }
}
