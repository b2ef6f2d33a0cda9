namespace Fernwild.Engine.Storage;

/// <summary>
/// One game action's writes, committed together when the outermost scope ends: after a crash either
/// all of them are in the file or none. Call <see cref="Complete"/> when the action went through; a
/// scope left without it (an exception on the way) discards the action's writes, nested ones included.
/// <code>using (var action = SettingsStore.BeginTransaction()) { …writes…; action.Complete(); }</code>
/// </summary>
public readonly struct StoreTransaction : IDisposable
{
    readonly int level;

    internal StoreTransaction(int level) => this.level = level;

    /// <summary>Marks the action as done; its writes are committed when the outermost scope ends.</summary>
    public void Complete() => SettingsStore.CompleteTransaction(level);

    public void Dispose() => SettingsStore.EndTransaction(level);
}
