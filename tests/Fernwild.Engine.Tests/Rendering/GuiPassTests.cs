/*
 * Checks the tint and matrix that OnGUI code works under. Painter notes both on entry, changes
 * them, draws one icon and leaves them changed. The host's steps call it, and GUI.recorder
 * collects the draw calls so that a test can read where the icon landed without a window.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Rendering;

namespace Fernwild.Engine.Tests.Rendering;

public class GuiPassTests
{
    sealed class Painter : Behaviour
    {
        public static readonly Texture2D icon = new(8, 8);
        public readonly List<(Color color, Matrix3x2 matrix)> seenAtStart = new();
        public float angle;
        protected internal override void OnGUI()
        {
            // Noted before anything is changed, so the list holds what the frame handed over.
            seenAtStart.Add((GUI.color, GUI.matrix));
            GUI.color = Color.red;
            if (angle != 0f) GUIUtility.RotateAroundPivot(angle, new Vector2(100f, 100f));
            // The icon's centre is (110, 100), ten to the right of the pivot. With y growing
            // downwards, 90 degrees carries it to (100, 110).
            GUI.DrawTexture(new Rect(105f, 95f, 10f, 10f), icon);
            // Left behind on purpose at the end of the pass: had it carried over, the next frame's
            // entry would not be the identity.
            GUI.matrix = Matrix3x2.CreateTranslation(500f, 0f);
        }
    }

    [Theory]
    [InlineData(0f, 110f, 100f)]
    [InlineData(90f, 100f, 110f)]    // clockwise on screen: right of the pivot swings below it
    [InlineData(-90f, 100f, 90f)]
    [InlineData(180f, 90f, 100f)]
    public void Rotation_about_a_pivot_turns_what_follows_clockwise_for_positive_angles(float angle, float x, float y)
    {
        using var host = new HeadlessHost(1);
        var painter = new GameObject("Painter").AddComponent<Painter>();
        painter.angle = angle;
        var calls = new List<GUIDrawCall>();
        GUI.recorder = calls;
        // The recorder is static, so it is cleared even when a step throws, or later tests would
        // go on writing to this list.
        try { host.Step(); }
        finally { GUI.recorder = null; }
        var call = Assert.Single(calls);
        Assert.Equal(x, call.screenCenter.X, 0.01f);
        Assert.Equal(y, call.screenCenter.Y, 0.01f);
        Assert.Equal(Color.red, call.color);
    }

    [Fact]
    public void Tint_and_matrix_start_fresh_every_frame()
    {
        using var host = new HeadlessHost(1);
        var painter = new GameObject("Painter").AddComponent<Painter>();
        painter.angle = 30f;
        host.Step(3);
        Assert.Equal(3, painter.seenAtStart.Count);
        foreach (var (color, matrix) in painter.seenAtStart)
        {
            Assert.Equal(Color.white, color);
            Assert.True(matrix.IsIdentity);
        }
    }

    [Fact]
    public void Drawing_without_a_texture_draws_nothing()
    {
        using var host = new HeadlessHost(1);
        var calls = new List<GUIDrawCall>();
        GUI.recorder = calls;
        try { GUI.DrawTexture(new Rect(0f, 0f, 4f, 4f), null); }
        finally { GUI.recorder = null; }
        Assert.Empty(calls);
    }
}
