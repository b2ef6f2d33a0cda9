/*
 * Throws from a click handler and from the callbacks of two kinds of tween, then logs one
 * exception directly. All of it happens in one host, so the expected count builds up: 0, 1, 3, 4.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Tweening;
using Fernwild.Engine.Widgets;

namespace Fernwild.Engine.Tests.Core;

/// <summary>Whatever the engine catches is counted, so a run that reports no exceptions swallowed none.</summary>
public class ExceptionReportTests
{
    [Fact]
    public void ThrowingClickHandlersAndTweenCallbacksAreCountedAndTheFrameGoesOn()
    {
        using var host = new HeadlessHost(1);
        var go = new GameObject("broken");
        go.AddComponent<Sprite>().size = new Vector2(100, 40);
        var button = go.AddComponent<Button>();
        button.onClick = () => throw new InvalidOperationException("click boom");
        host.Step();
        Assert.Equal(0, host.exceptions);

        // Click returns normally although its handler throws; otherwise the test would stop here.
        button.Click();
        Assert.Equal(1, host.exceptions);
        Assert.True(Log.Contains("click boom"));

        var moved = new GameObject("panel").transform;
        Tween.MoveLocal(moved, Vector3.One, 0.1f, Ease.Linear, () => throw new InvalidOperationException("tween boom"));
        var fade = ColorTween.Begin(go, 0.1f, Color.red);
        fade.onFinished = () => throw new InvalidOperationException("fade boom");
        // 0.3 s outlasts both 0.1 s tweens, so each callback throws once and the count goes from 1
        // to 3. The panel still reaches its target.
        host.RunFor(0.3f);
        Assert.Equal(3, host.exceptions);
        Assert.Equal(Vector3.One, moved.localPosition);

        // A caught exception logged straight through the log counts as well.
        Log.Exception(new InvalidOperationException("callback boom"), "a callback");
        Assert.Equal(4, host.exceptions);
        // A further frame adds nothing: finished tweens do not call back again.
        host.Step();
        Assert.Equal(4, host.exceptions);
    }
}
