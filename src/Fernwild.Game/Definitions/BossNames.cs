namespace Fernwild.Game.Definitions;

/// <summary>
/// The object names of the six bosses, in the one order their lairs, markers, trophies, looks and bite
/// counts all follow.
/// </summary>
public static class BossNames
{
    public const string Spino = "SpinoBoss";
    public const string Parasaurolophus = "parasaurolophusBoss";
    public const string Trex = "TrexBoss";
    public const string Raptor = "RaptorBoss";
    public const string Triceratops = "TriceratopsBoss";
    public const string Pteranodon = "PteranodonBoss";

    static readonly string[] names = [Spino, Parasaurolophus, Trex, Raptor, Triceratops, Pteranodon];

    /// <summary>Every boss, in order.</summary>
    public static IReadOnlyList<string> all => names;

    public static int Count => names.Length;

    /// <summary>The boss's index in <see cref="all"/>, or -1 when <paramref name="name"/> is no boss.</summary>
    public static int IndexOf(string name) => Array.IndexOf(names, name);
}
