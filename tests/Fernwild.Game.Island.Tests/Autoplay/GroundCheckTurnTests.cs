using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Game.Creatures;
using Fernwild.Game.Gameplay;

namespace Fernwild.Game.Tests.Autoplay;

/// <summary>
/// Creatures take turns at the ground check. A turn is counted from the host's start, so a second host in
/// the same process (the bench's replay, a second run) puts creatures back on the steps the first did.
/// </summary>
public class GroundCheckTurnTests
{
    [Fact]
    public void ACreatureOffTheWorldIsCaughtOnTheSameStepWhateverTheHostBeforeMade()
    {
        var first = StepOfCatch(strays: 7);
        var second = StepOfCatch(strays: 0);
        Assert.InRange(first, 1, 100);
        Assert.Equal(first, second);
    }

    /// <summary>The step on which a creature far below a world without ground is taken out of play.</summary>
    static int StepOfCatch(int strays)
    {
        using var host = new HeadlessHost(3);
        var creature = new GameObject("Fallen creature");
        creature.transform.position = new Vector3(0f, -100f, 0f);
        creature.AddComponent<Enemy>();
        for (var i = 0; i < strays; i++) new GameObject("Stray creature").AddComponent<Enemy>();
        var caught = RunStatistics.current.fallsCaught;
        for (var step = 1; step <= 100; step++)
        {
            host.Step();
            if (RunStatistics.current.fallsCaught > caught) return step;
        }
        return -1;
    }
}
