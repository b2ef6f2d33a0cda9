namespace Fernwild.Game.Definitions.Terrain;

/// <summary>
/// Seeded two-dimensional value noise and its fractal sum. Pure arithmetic on a hash, so the same
/// seed always grows the same island on every machine.
/// </summary>
public sealed class ValueNoise
{
    readonly uint seed;

    public ValueNoise(int seed) => this.seed = (uint)seed * 0x9E3779B9u + 0x7F4A7C15u;

    /// <summary>Noise in [-1, 1], smooth between integer lattice points.</summary>
    public float Sample(float x, float y)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = Fade(x - x0);
        var fy = Fade(y - y0);
        var a = Lattice(x0, y0);
        var b = Lattice(x0 + 1, y0);
        var c = Lattice(x0, y0 + 1);
        var d = Lattice(x0 + 1, y0 + 1);
        var top = a + (b - a) * fx;
        var bottom = c + (d - c) * fx;
        return top + (bottom - top) * fy;
    }

    /// <summary>Sum of <paramref name="octaves"/> layers, each twice as fine and half as strong; about [-1, 1].</summary>
    public float Fractal(float x, float y, int octaves)
    {
        float sum = 0f, amplitude = 1f, norm = 0f;
        for (var i = 0; i < octaves; i++)
        {
            sum += Sample(x, y) * amplitude;
            norm += amplitude;
            amplitude *= 0.5f;
            // Offsetting each octave keeps the lattice points of the layers from lining up.
            x = x * 2.03f + 17.1f;
            y = y * 2.03f - 9.7f;
        }
        return sum / norm;
    }

    /// <summary>A hashed value in [-1, 1] for an integer pair; also handy for stable scatter.</summary>
    public float Hash(int x, int y) => Lattice(x, y);

    static float Fade(float t) => t * t * (3f - 2f * t);

    float Lattice(int x, int y)
    {
        var h = seed ^ ((uint)x * 0x85EBCA6Bu) ^ ((uint)y * 0xC2B2AE35u);
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x7FFFFF - 1f;
    }
}
