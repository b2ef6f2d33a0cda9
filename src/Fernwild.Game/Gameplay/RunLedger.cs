using System.Numerics;
using Fernwild.Game.Creatures;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions;
using Fernwild.Game.Family;

namespace Fernwild.Game.Gameplay;

/// <summary>
/// The one owner of a kill's consequences. A creature only reports its death; the ledger books what
/// the kill changes in the store (the species' kill counter, the first hunt, the meat, a boss's record)
/// and in the run (the meat collected, level gates, a battle's or an adventure's tally, whose end is
/// saved too) as one store action, and tells the HUD and the sound on the way.
/// </summary>
public sealed class RunLedger
{
    /// <summary>The kill that completes the first hunt pays this instead of the creature's own reward.</summary>
    public const int FirstHuntReward = 1000;
    const int FirstHuntTask = 1;

    // Books kills made where no gameplay controller runs: the store still keeps them.
    static readonly RunLedger detached = new(null);

    readonly GameController? game;

    public RunLedger(GameController? game) => this.game = game;

    /// <summary>The ledger of <paramref name="game"/>'s run, or one that books into the store alone.</summary>
    public static RunLedger Of(GameController? game) => game?.ledger ?? detached;

    public void Book(in CreatureDeath death)
    {
        var creature = death.creature;
        // After a crash either all of a kill is in the store or none of it.
        using var booking = Controller.BeginAction();
        var firstHunt = !Controller.IsTaskCompleted(FirstHuntTask);
        var reward = firstHunt ? FirstHuntReward : creature.rewardValue;
        BookInStore(creature, reward, firstHunt);
        CountKill(death);
        Tell(death, reward, firstHunt);
        booking.Complete();
    }

    static void BookInStore(Enemy creature, int reward, bool firstHunt)
    {
        Controller.UpdateKills(creature.typeNumber, 1);
        if (firstHunt) Controller.CompleteTask(FirstHuntTask);
        Controller.UpdateCurrency(reward);
        UnlockBoss(BossNames.IndexOf(creature.gameObject.name));
    }

    static void UnlockBoss(int index)
    {
        switch (index)
        {
            case 0: Controller.UnlockSpinoBoss(); break;
            case 1: Controller.UnlockParasaurolophusBoss(); break;
            case 2: Controller.UnlockTrexBoss(); break;
            case 3: Controller.UnlockRaptorBoss(); break;
            case 4: Controller.UnlockTriceratopsBoss(); break;
            case 5: Controller.UnlockPteranodonBoss(); break;
        }
    }

    static void CountKill(in CreatureDeath death)
    {
        RunStatistics.current.killsBooked++;
        if (death.killer != null && death.killer.GetComponent<FamilyMember>() != null) RunStatistics.current.familyKills++;
    }

    // The run's tally is told inside the action: a battle or an adventure this kill completes saves its end with it.
    void Tell(in CreatureDeath death, int reward, bool firstHunt)
    {
        if (game == null) return;
        if (firstHunt)
        {
            game.ShowTaskText("First Hunt");
            game.soundManager?.PlayTaskSound(null);
        }
        game.ShowMeatGained(death.where + Vector3.UnitY, reward);
        game.UpdateData(reward, death.creature.type, death.creature.extra);
    }
}
