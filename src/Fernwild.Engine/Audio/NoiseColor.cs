namespace Fernwild.Engine.Audio;

/// <summary>Noise spectra of <see cref="Synth"/>: white is flat, pink falls 3 dB per octave, brown 6 dB.</summary>
public enum NoiseColor
{
    White = 0,
    Pink = 1,
    Brown = 2,
}
