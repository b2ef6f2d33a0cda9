namespace Fernwild.Engine.Storage;

/// <summary>
/// A damaged progress file that was set aside this session, and what the fresh one was given in its place.
/// </summary>
/// <param name="setAside">The damaged file's new name, in the data folder (it is kept, never deleted).</param>
/// <param name="damagedValues">How many values no read could take; 0 when the file as a whole could not be used.</param>
/// <param name="carriedValues">Readable values of the damaged file that the fresh one holds.</param>
/// <param name="restoredFrom">The backup copy the lost values came from, relative to the data folder; null when none could be used.</param>
/// <param name="restoredTime">When that copy was taken (UTC).</param>
/// <param name="restoredValues">Values taken from that copy.</param>
public sealed record StoreRecovery(
    string setAside,
    int damagedValues,
    int carriedValues,
    string? restoredFrom,
    DateTime? restoredTime,
    int restoredValues)
{
    /// <summary>The file as a whole could not be used (not one value of it was read).</summary>
    public bool wholeFile => damagedValues == 0;
}
