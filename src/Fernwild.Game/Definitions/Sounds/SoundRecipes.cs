using Fernwild.Engine.Audio;

namespace Fernwild.Game.Definitions.Sounds;

/// <summary>
/// The building blocks of the game's sounds, each a short recipe on the synthesizer: growls and
/// roars, thumps, chimes, chirps and weather noise. Every recipe returns raw samples; the sound
/// set finishes them into clips with clean ends.
/// </summary>
public static class SoundRecipes
{
    /// <summary>A roar: a falling, rasping saw over rumbling noise, with a growl's flutter.</summary>
    public static float[] Roar(float fromHz, float toHz, float seconds, int seed, float rasp = 0.5f)
    {
        var voice = Synth.Sweep(Waveform.Saw, fromHz, toHz, seconds, 0.7f);
        var body = Synth.Sweep(Waveform.Triangle, fromHz * 0.5f, toHz * 0.5f, seconds, 0.6f);
        var breath = Synth.LowPass(Synth.Noise(NoiseColor.Brown, seconds, seed, rasp), fromHz * 4f);
        var mix = Synth.Mix(Synth.LowPass(voice, fromHz * 6f), body, breath);
        Synth.Tremolo(mix, 16f + fromHz * 0.02f, 0.35f);
        return Synth.Envelope(mix, 0.08f, seconds * 0.3f, 0.75f, seconds * 0.45f);
    }

    /// <summary>A squeal or chirp: a bright tone gliding up then down, for small animals.</summary>
    public static float[] Squeal(float fromHz, float peakHz, float seconds, float wobble)
    {
        var up = Synth.Sweep(Waveform.Triangle, fromHz, peakHz, seconds * 0.4f, 0.8f);
        var down = Synth.Sweep(Waveform.Triangle, peakHz, fromHz * 0.8f, seconds * 0.6f, 0.8f);
        var tone = Synth.Concat(up, down);
        if (wobble > 0f) Synth.Tremolo(tone, 24f, wobble);
        return Synth.Envelope(tone, 0.01f, seconds * 0.2f, 0.7f, seconds * 0.35f);
    }

    /// <summary>A blow landing: a low thump under a short slap of noise.</summary>
    public static float[] Hit(float thumpHz, float seconds, int seed)
    {
        var thump = Synth.Envelope(Synth.Sweep(Waveform.Sine, thumpHz * 2f, thumpHz * 0.6f, seconds, 1f), 0.003f, seconds * 0.3f, 0.3f, seconds * 0.6f);
        var slap = Synth.Envelope(Synth.HighPass(Synth.Noise(NoiseColor.White, seconds * 0.5f, seed, 0.6f), 900f), 0.002f, 0.04f, 0.2f, seconds * 0.3f);
        return Synth.Mix(thump, slap);
    }

    /// <summary>A soft footfall: a dull thump and a scuff of grass.</summary>
    public static float[] Step(float seconds, int seed)
    {
        var thump = Synth.Envelope(Synth.Sweep(Waveform.Sine, 110f, 55f, seconds, 0.9f), 0.004f, seconds * 0.25f, 0.2f, seconds * 0.6f);
        var scuff = Synth.Envelope(Synth.LowPass(Synth.Noise(NoiseColor.Pink, seconds, seed, 0.35f), 1800f), 0.01f, seconds * 0.3f, 0.2f, seconds * 0.5f);
        return Synth.Mix(thump, scuff);
    }

    /// <summary>One beat of a wing: a whoosh of filtered noise.</summary>
    public static float[] Whoosh(float seconds, int seed)
    {
        var air = Synth.LowPass(Synth.Noise(NoiseColor.Pink, seconds, seed, 0.8f), 700f);
        return Synth.Envelope(air, seconds * 0.3f, seconds * 0.2f, 0.5f, seconds * 0.4f);
    }

    /// <summary>A bell-like note with a couple of soft overtones.</summary>
    public static float[] Chime(float hz, float seconds, float amplitude = 0.6f)
    {
        var tone = Synth.Mix(Synth.Sine(hz, seconds, amplitude), Synth.Sine(hz * 2f, seconds, amplitude * 0.3f), Synth.Sine(hz * 3.01f, seconds, amplitude * 0.12f));
        return Synth.Envelope(tone, 0.005f, seconds * 0.25f, 0.35f, seconds * 0.7f);
    }

    /// <summary>A soft brass-like note: a filtered saw with a slow swell.</summary>
    public static float[] Horn(float hz, float seconds, float amplitude = 0.5f)
    {
        var tone = Synth.LowPass(Synth.Mix(Synth.Saw(hz, seconds, amplitude), Synth.Saw(hz * 1.004f, seconds, amplitude * 0.7f)), hz * 4f);
        return Synth.Envelope(tone, seconds * 0.15f, seconds * 0.2f, 0.8f, seconds * 0.35f);
    }

    /// <summary>Notes played one after another, each ringing into the next.</summary>
    public static float[] Arpeggio(float[] hz, float step, float ring, Func<float, float, float[]> note)
    {
        var output = Synth.Silence(step * (hz.Length - 1) + ring);
        for (var k = 0; k < hz.Length; k++) Synth.MixAt(output, note(hz[k], ring), step * k);
        return output;
    }

    /// <summary>A drum: a pitched thump with a skin of noise.</summary>
    public static float[] Drum(float hz, float seconds, int seed) => Hit(hz, seconds, seed);

    /// <summary>Crackling fire: rushing low noise with random pops.</summary>
    public static float[] Crackle(float seconds, int seed)
    {
        var roar = Synth.LowPass(Synth.Noise(NoiseColor.Brown, seconds, seed, 0.6f), 500f);
        var random = new System.Random(seed);
        var pops = Synth.Silence(seconds);
        for (var t = 0.02f; t < seconds - 0.05f; t += 0.03f + (float)random.NextDouble() * 0.12f)
            Synth.MixAt(pops, Synth.Envelope(Synth.HighPass(Synth.Noise(NoiseColor.White, 0.03f, seed + (int)(t * 1000f), 0.7f), 1500f), 0.001f, 0.01f, 0.2f, 0.015f), t);
        return Synth.Mix(roar, pops);
    }

    /// <summary>A bird's chirp: a quick upward glide.</summary>
    public static float[] Chirp(float fromHz, float toHz, float seconds) =>
        Synth.Envelope(Synth.Sweep(Waveform.Sine, fromHz, toHz, seconds, 0.5f), 0.005f, seconds * 0.3f, 0.6f, seconds * 0.5f);
}
