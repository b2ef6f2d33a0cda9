namespace Fernwild.Engine.Storage;

/// <summary>Whether what the game writes reaches the disk.</summary>
public enum StoreCondition
{
    /// <summary>Every write returned is on disk.</summary>
    Saving,
    /// <summary>The disk refused writes; they are held in memory and tried again.</summary>
    Retrying,
    /// <summary>The saved progress was read but nothing can be written this session.</summary>
    ReadOnly,
    /// <summary>No saved progress could be read; this session's values live only in memory.</summary>
    MemoryOnly,
}
