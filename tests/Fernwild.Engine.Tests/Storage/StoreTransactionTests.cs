/*
 * Checks that the writes between BeginTransaction and Complete reach the file together or not at
 * all, even when the disk refuses one of them. WriteAction supplies the same three writes to each
 * test, the last inside a nested transaction, while the Simulate calls choose which write fails.
 * Reads before a Reopen show the session's view; reads after it show the file's.
 */
using Fernwild.Engine.Storage;

namespace Fernwild.Engine.Tests.Storage;

public class StoreTransactionTests
{
    /// <summary>
    /// Leaving without Complete undoes all three writes, including "task", although the inner
    /// transaction did complete: the outer one decides.
    /// </summary>
    static void WriteAction(bool complete)
    {
        using var action = SettingsStore.BeginTransaction();
        SettingsStore.SetInt("meat", 1060);
        SettingsStore.SetInt("total", 1060);
        // Reads inside the action see its own writes.
        Assert.Equal(1060, SettingsStore.GetInt("meat"));
        using (var inner = SettingsStore.BeginTransaction())
        {
            SettingsStore.SetString("task", "done");
            inner.Complete();
        }
        if (complete) action.Complete();
    }

    [Fact]
    public void An_action_lands_whole_when_it_completes_and_not_at_all_when_it_does_not()
    {
        using var folder = new StoreFolder();
        SettingsStore.SetInt("meat", 60);

        WriteAction(complete: false);
        Assert.Equal(60, SettingsStore.GetInt("meat"));
        Assert.False(SettingsStore.HasKey("total"));
        Assert.False(SettingsStore.HasKey("task"));

        WriteAction(complete: true);
        SettingsStore.Reopen(folder.path);
        Assert.Equal(1060, SettingsStore.GetInt("meat"));
        Assert.Equal(1060, SettingsStore.GetInt("total"));
        Assert.Equal("done", SettingsStore.GetString("task"));
    }

    [Fact]
    public void A_store_that_fails_in_the_middle_of_an_action_keeps_none_of_it_and_says_so()
    {
        using var folder = new StoreFolder();
        SettingsStore.SetInt("meat", 60);
        // The second write of the action is refused, as by a failing disk.
        SettingsStore.SimulateWriteFailureAfter(1);

        WriteAction(complete: true);

        // This session still sees the whole action, held for a retry, and knows it is not saved.
        Assert.Equal(1060, SettingsStore.GetInt("meat"));
        Assert.Equal(StoreCondition.Retrying, SettingsStore.Condition);
        Assert.NotNull(SettingsStore.Problem);
        // Only one write was refused first, yet "meat", "total" and "task" all count as lost,
        // because the action is kept or held as a whole.
        Assert.Equal(3, SettingsStore.LostWrites);
        Assert.True(SettingsStore.ErrorCount >= 1);

        // The process ends while the disk still refuses: the file holds the state before the action.
        SettingsStore.Close();
        // Closing must not reset the count, so a caller can still learn afterwards what was lost.
        Assert.Equal(3, SettingsStore.LostWrites);
        SettingsStore.Reopen(folder.path);
        Assert.Equal(60, SettingsStore.GetInt("meat"));
        Assert.False(SettingsStore.HasKey("total"));
        Assert.False(SettingsStore.HasKey("task"));
    }

    [Fact]
    public void A_held_action_is_written_whole_once_the_disk_takes_it_again()
    {
        using var folder = new StoreFolder();
        // Two writes pass, so the refusal falls on "task", inside the nested transaction.
        SettingsStore.SimulateWriteFailureAfter(2);
        WriteAction(complete: true);
        SettingsStore.SetInt("after", 1);
        // Three writes of the action plus "after", which was set outside it while the disk still
        // refused.
        Assert.Equal(4, SettingsStore.LostWrites);

        // Minus one switches the simulated failure off, so Save can write what was held.
        SettingsStore.SimulateWriteFailureAfter(-1);
        SettingsStore.Save();

        Assert.Equal(StoreCondition.Saving, SettingsStore.Condition);
        Assert.Equal(0, SettingsStore.LostWrites);
        SettingsStore.Reopen(folder.path);
        Assert.Equal(1060, SettingsStore.GetInt("total"));
        Assert.Equal("done", SettingsStore.GetString("task"));
        Assert.Equal(1, SettingsStore.GetInt("after"));
    }
}
