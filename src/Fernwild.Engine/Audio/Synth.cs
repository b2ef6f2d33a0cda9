namespace Fernwild.Engine.Audio;

/// <summary>
/// A small synthesizer for making the game's sounds in code. Every helper works on plain sample
/// arrays at <see cref="SampleRate"/>: make layers with the oscillators and noise, shape them with
/// envelopes and filters, mix, then <see cref="ToClip"/>, which normalises and fades the ends so no
/// clip starts or stops with a click. Noise is seeded, so a sound is the same on every run.
/// </summary>
public static class Synth
{
    public const int SampleRate = 22050;

    /// <summary>Fade at each end of a finished clip: long enough to hide a click, too short to hear.</summary>
    public const float EdgeFadeSeconds = 0.005f;

    public static int SampleCount(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    public static float[] Silence(float seconds) => new float[SampleCount(seconds)];

    /// <summary>A tone at a steady pitch.</summary>
    public static float[] Tone(Waveform wave, float frequency, float seconds, float amplitude = 1f) =>
        Sweep(wave, frequency, frequency, seconds, amplitude);

    public static float[] Sine(float frequency, float seconds, float amplitude = 1f) => Tone(Waveform.Sine, frequency, seconds, amplitude);
    public static float[] Square(float frequency, float seconds, float amplitude = 1f) => Tone(Waveform.Square, frequency, seconds, amplitude);
    public static float[] Saw(float frequency, float seconds, float amplitude = 1f) => Tone(Waveform.Saw, frequency, seconds, amplitude);
    public static float[] Triangle(float frequency, float seconds, float amplitude = 1f) => Tone(Waveform.Triangle, frequency, seconds, amplitude);

    /// <summary>A tone whose pitch glides exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/> (a roar's fall, a chirp's rise).</summary>
    /// <summary>A tone whose pitch glides exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/> (a roar's fall, a chirp's rise).</summary>
    public static float[] Sweep(Waveform wave, float fromHz, float toHz, float seconds, float amplitude = 1f)
    {
        var n = SampleCount(seconds);
        var output = new float[n];
        fromHz = MathF.Max(1f, fromHz);
        toHz = MathF.Max(1f, toHz);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var progress = n > 1 ? (float)i / (n - 1) : 0f;
            var hz = fromHz * MathF.Pow(toHz / fromHz, progress);
            output[i] = amplitude * Oscillate(wave, (float)phase);
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
        }
        return output;
    }

    /// <summary>Adds a slow wobble of loudness (tremolo) at <paramref name="rateHz"/>; depth 0 to 1.</summary>
    public static float[] Tremolo(float[] samples, float rateHz, float depth)
    {
        depth = Math.Clamp(depth, 0f, 1f);
        for (var i = 0; i < samples.Length; i++)
        {
            var lfo = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * rateHz * i / SampleRate);
            samples[i] *= 1f - depth * lfo;
        }
        return samples;
    }

    public static float[] Noise(NoiseColor color, float seconds, int seed, float amplitude = 1f)
    {
        var n = SampleCount(seconds);
        var output = new float[n];
        var state = (uint)seed * 2654435761u + 0x9E3779B9u;
        if (state == 0) state = 1;
        float b0 = 0f, b1 = 0f, b2 = 0f, brown = 0f;
        for (var i = 0; i < n; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = state / (float)uint.MaxValue * 2f - 1f;
            float v;
            switch (color)
            {
                case NoiseColor.Pink:
                    // Three leaky integrators approximate a -3 dB per octave slope.
                    b0 = 0.99765f * b0 + white * 0.0990460f;
                    b1 = 0.96300f * b1 + white * 0.2965164f;
                    b2 = 0.57000f * b2 + white * 1.0526913f;
                    v = (b0 + b1 + b2 + white * 0.1848f) * 0.25f;
                    break;
                case NoiseColor.Brown:
                    brown = (brown + white * 0.02f) / 1.02f;
                    v = brown * 3.5f;
                    break;
                default:
                    v = white;
                    break;
            }
            output[i] = amplitude * Math.Clamp(v, -1f, 1f);
        }
        return output;
    }

    /// <summary>
    /// Shapes loudness with attack, decay to <paramref name="sustain"/> and a release that ends at the
    /// last sample. Times in seconds; shortened in proportion when they do not fit.
    /// </summary>
    public static float[] Envelope(float[] samples, float attack, float decay, float sustain, float release)
    {
        var n = samples.Length;
        if (n == 0) return samples;
        float a = SampleCount(MathF.Max(0f, attack)), d = SampleCount(MathF.Max(0f, decay)), r = SampleCount(MathF.Max(0f, release));
        var sum = a + d + r;
        if (sum > n)
        {
            var fit = n / sum;
            a *= fit;
            d *= fit;
            r *= fit;
        }
        sustain = Math.Clamp(sustain, 0f, 1f);
        var releaseStart = n - r;
        for (var i = 0; i < n; i++)
        {
            float level;
            if (i < a) level = i / a;
            else if (i < a + d) level = 1f - (1f - sustain) * ((i - a) / d);
            else level = sustain;
            if (i >= releaseStart && r > 0f) level *= MathF.Max(0f, (n - 1 - i) / r);
            samples[i] *= level;
        }
        return samples;
    }

    /// <summary>One-pole low-pass: keeps what is below <paramref name="cutoffHz"/>, dulls what is above.</summary>
    public static float[] LowPass(float[] samples, float cutoffHz)
    {
        var alpha = PoleCoefficient(cutoffHz);
        var y = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            y += alpha * (samples[i] - y);
            samples[i] = y;
        }
        return samples;
    }

    /// <summary>One-pole high-pass: thins out what is below <paramref name="cutoffHz"/>.</summary>
    public static float[] HighPass(float[] samples, float cutoffHz)
    {
        var alpha = PoleCoefficient(cutoffHz);
        var low = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            low += alpha * (samples[i] - low);
            samples[i] -= low;
        }
        return samples;
    }

    public static float[] Gain(float[] samples, float gain)
    {
        for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
        return samples;
    }

    /// <summary>Sums layers into a new array as long as the longest.</summary>
    public static float[] Mix(params float[][] layers)
    {
        var n = 0;
        foreach (var l in layers) n = Math.Max(n, l.Length);
        var output = new float[n];
        foreach (var l in layers)
            for (var i = 0; i < l.Length; i++) output[i] += l[i];
        return output;
    }

    /// <summary>Adds <paramref name="layer"/> into <paramref name="into"/> starting at <paramref name="atSeconds"/>, cut at its end.</summary>
    public static float[] MixAt(float[] into, float[] layer, float atSeconds, float gain = 1f)
    {
        var start = SampleCount(atSeconds);
        for (var i = 0; i < layer.Length && start + i < into.Length; i++) into[start + i] += layer[i] * gain;
        return into;
    }

    public static float[] Concat(params float[][] parts)
    {
        var n = 0;
        foreach (var p in parts) n += p.Length;
        var output = new float[n];
        var at = 0;
        foreach (var p in parts)
        {
            p.CopyTo(output, at);
            at += p.Length;
        }
        return output;
    }

    /// <summary>Fades in over the first and out over the last seconds given, to zero at the very ends.</summary>
    public static float[] Fade(float[] samples, float fadeIn, float fadeOut)
    {
        var n = samples.Length;
        var inCount = Math.Min(SampleCount(fadeIn), n);
        var outCount = Math.Min(SampleCount(fadeOut), n);
        for (var i = 0; i < inCount; i++) samples[i] *= (float)i / inCount;
        for (var i = 0; i < outCount; i++) samples[n - 1 - i] *= (float)i / outCount;
        return samples;
    }

    /// <summary>Removes any steady offset, then scales so the loudest sample reaches <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] samples, float peak = 0.9f)
    {
        if (samples.Length == 0) return samples;
        var mean = 0.0;
        foreach (var v in samples) mean += v;
        var offset = (float)(mean / samples.Length);
        var max = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] -= offset;
            max = MathF.Max(max, MathF.Abs(samples[i]));
        }
        if (max < 1e-9f) return samples;
        return Gain(samples, Math.Clamp(peak, 0f, 1f) / max);
    }

    /// <summary>The finished clip: normalised to <paramref name="peak"/> with both ends faded, so it never clicks.</summary>
    public static AudioClip ToClip(string name, float[] samples, float peak = 0.9f)
    {
        Normalize(samples, peak);
        Fade(samples, EdgeFadeSeconds, EdgeFadeSeconds);
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>A clip meant to loop: its ends are cross-blended so the seam is smooth instead of silent.</summary>
    public static AudioClip ToLoopClip(string name, float[] samples, float blendSeconds = 0.05f, float peak = 0.9f)
    {
        var blend = Math.Min(SampleCount(blendSeconds), samples.Length / 2);
        var n = samples.Length - blend;
        var looped = new float[n];
        Array.Copy(samples, looped, n);
        for (var i = 0; i < blend; i++)
        {
            var t = (float)i / blend;
            looped[i] = samples[i] * t + samples[n + i] * (1f - t);
        }
        Normalize(looped, peak);
        return new AudioClip(name, looped, SampleRate);
    }

    static float Oscillate(Waveform wave, float phase) => wave switch
    {
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Saw => 2f * phase - 1f,
        Waveform.Triangle => phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase,
        _ => MathF.Sin(2f * MathF.PI * phase),
    };

    static float PoleCoefficient(float cutoffHz)
    {
        var rc = 1f / (2f * MathF.PI * Math.Clamp(cutoffHz, 1f, SampleRate * 0.49f));
        var dt = 1f / SampleRate;
        return dt / (rc + dt);
    }
}
