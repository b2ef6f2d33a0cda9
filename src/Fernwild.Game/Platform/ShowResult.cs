namespace Fernwild.Game.Platform;

/// <summary>How a shown video ended, as the finish event reports it.</summary>
public enum ShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
