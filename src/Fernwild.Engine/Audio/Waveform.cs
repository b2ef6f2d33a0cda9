namespace Fernwild.Engine.Audio;

/// <summary>Oscillator shapes of <see cref="Synth"/>.</summary>
public enum Waveform
{
    Sine = 0,
    Square = 1,
    Saw = 2,
    Triangle = 3,
}
