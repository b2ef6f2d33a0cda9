namespace Fernwild.Engine.Replays;

/// <summary>A replay file that cannot be played: damaged, from another build, or not a replay at all.</summary>
public sealed class ReplayException(string message) : Exception(message);
