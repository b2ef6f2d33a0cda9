namespace Fernwild.Engine.Core;

/// <summary>The host's one seeded random source. Tests and autoplay pass a seed; a window run seeds from the clock.</summary>
public static class Random
{
    static System.Random source = new(0);

    public static int seed { get; private set; }

    public static void InitState(int newSeed)
    {
        seed = newSeed;
        source = new System.Random(newSeed);
    }

    /// <summary>
    /// A source of its own for a tool that must not shift the game's draws (the bot): seeded from the
    /// host's seed and <paramref name="salt"/>, so a run with the tool and its replay without it agree.
    /// </summary>
    public static System.Random CreateStream(int salt) => new(unchecked(seed * 16777619 ^ salt));

    /// <summary>An integer in [min, maxExclusive); min itself when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : source.Next(min, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)source.NextDouble() * (max - min);

    /// <summary>A float in [0, 1].</summary>
    public static float value => (float)source.NextDouble();

    public static System.Numerics.Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static System.Numerics.Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new System.Numerics.Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}
