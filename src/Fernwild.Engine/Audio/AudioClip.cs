namespace Fernwild.Engine.Audio;

/// <summary>Mono PCM sound: samples in [-1, 1] at a sample rate. Made in code (see <see cref="Synth"/>).</summary>
public sealed class AudioClip
{
    internal readonly float[] data;

    public string name { get; }
    public int frequency { get; }
    public int samples => data.Length;
    public int channels => 1;
    /// <summary>Seconds.</summary>
    public float length => (float)data.Length / frequency;

    /// <summary>Copies <paramref name="pcm"/>; values outside [-1, 1] are clipped and non-numbers become silence.</summary>
    public AudioClip(string name, ReadOnlySpan<float> pcm, int frequency = Synth.SampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1000);
        this.name = name;
        this.frequency = frequency;
        data = new float[pcm.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            var v = pcm[i];
            data[i] = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
        }
    }

    /// <summary>Copies samples starting at <paramref name="offset"/> into <paramref name="into"/>; returns how many it copied.</summary>
    public int GetData(Span<float> into, int offset)
    {
        if (offset < 0 || offset >= data.Length) return 0;
        var n = Math.Min(into.Length, data.Length - offset);
        data.AsSpan(offset, n).CopyTo(into);
        return n;
    }

    public override string ToString() => name;
}
