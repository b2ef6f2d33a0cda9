namespace Fernwild.Engine.Audio;

/// <summary>Mono PCM sound: samples in [-1, 1] at a sample rate. Made in code (see <see cref="Synth"/>).</summary>
public sealed class AudioClip
{
    /// <summary>
    /// The samples as 16-bit PCM, a step of <see cref="Step"/> apart. The island's clips are made once and
    /// kept for the process (the streams read from them), and as floats they were twice the size for no
    /// difference a listener can hear.
    /// </summary>
    internal readonly short[] data;

    /// <summary>The value of one step of <see cref="data"/>.</summary>
    internal const float Step = 1f / short.MaxValue;

    public string name { get; }
    public int frequency { get; }
    public int samples => data.Length;
    public int channels => 1;
    /// <summary>Seconds.</summary>
    public float length => (float)data.Length / frequency;

    /// <summary>Keeps <paramref name="pcm"/> as 16-bit samples; values outside [-1, 1] are clipped and non-numbers become silence.</summary>
    public AudioClip(string name, ReadOnlySpan<float> pcm, int frequency = Synth.SampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1000);
        this.name = name;
        this.frequency = frequency;
        data = new short[pcm.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            var v = pcm[i];
            data[i] = float.IsNaN(v) ? (short)0 : (short)MathF.Round(Math.Clamp(v, -1f, 1f) * short.MaxValue);
        }
    }

    /// <summary>Copies samples starting at <paramref name="offset"/> into <paramref name="into"/>; returns how many it copied.</summary>
    public int GetData(Span<float> into, int offset)
    {
        if (offset < 0 || offset >= data.Length) return 0;
        var n = Math.Min(into.Length, data.Length - offset);
        for (var i = 0; i < n; i++) into[i] = data[offset + i] * Step;
        return n;
    }

    public override string ToString() => name;
}
