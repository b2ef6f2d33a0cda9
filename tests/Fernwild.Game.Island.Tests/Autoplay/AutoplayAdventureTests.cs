/*
 * Runs the island headless with the autoplay bot and follows one playthrough through three waits
 * that must come in this order: play pressed, adventure 1 completed, adventure 2 waiting for its
 * own start.
 */
using Fernwild.Engine.Hosting;
using Fernwild.Game.Autoplay;
using Fernwild.Game.Data;
using Fernwild.Game.Gameplay;
using Fernwild.Game.Scenes;
using Fernwild.Game.Tests.Gameplay;
using static Fernwild.Game.Definitions.Constants;

namespace Fernwild.Game.Tests.Autoplay;

public class AutoplayAdventureTests
{
    [Fact]
    public void The_bot_presses_play_wins_the_first_adventure_on_the_island_and_goes_on_to_the_second()
    {
        using var host = new HeadlessHost(3);
        GameplayRig.FreshStore(1);
        Controller.SetAdventureRun(1);
        GameScenes.RegisterAll();
        AutoplayBot.Ensure();
        host.LoadScene(SceneNames.GamePlay);

        Assert.True(host.RunUntil(() => GameController.SharedController is { state: GameState.kGameStateStarted }, 30f), "the bot never pressed play");
        Assert.True(host.RunUntil(() => Controller.GetAdventuresCompleted() == 1, 300f), "the bot did not complete adventure 1");
        // Not started again means the scene has come round to adventure 2; whether the bot presses
        // play there is not checked.
        Assert.True(host.RunUntil(() => Controller.adventureNumber == 2 && GameController.SharedController is { state: GameState.kGameStateNotStarted }, 30f),
            "the bot did not go on to adventure 2");
        Assert.Equal(0, host.exceptions);
    }
}
