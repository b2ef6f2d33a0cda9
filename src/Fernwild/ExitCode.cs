namespace Fernwild;

/// <summary>How a run of the game ended, as the process exit code.</summary>
internal static class ExitCode
{
    public const int Ok = 0;
    /// <summary>An unexpected error stopped the game; the crash log has the details.</summary>
    public const int Crashed = 1;
    /// <summary>A bad command-line value.</summary>
    public const int BadUsage = 2;
    /// <summary>No window could be opened.</summary>
    public const int NoWindow = 3;
    /// <summary>Another game holds the data folder; this one changed nothing.</summary>
    public const int FolderInUse = 4;
    /// <summary>The run ended but some of its progress could not be saved.</summary>
    public const int ProgressNotSaved = 5;
    /// <summary>The summary or the screenshot asked for could not be written.</summary>
    public const int OutputNotWritten = 6;
    /// <summary>A replay came apart from its recording (or its recording could not be written).</summary>
    public const int ReplayParted = 7;
}
