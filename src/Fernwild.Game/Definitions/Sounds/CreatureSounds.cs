using Fernwild.Engine.Audio;

namespace Fernwild.Game.Definitions.Sounds;

/// <summary>
/// The attack and death cry of each species, by the species' look name: big animals roar low and
/// long, small ones squeal, chirp or squeak. Made on first use and kept.
/// </summary>
public static class CreatureSounds
{
    /// <summary>Voice of a species: low pitch, how long its cry lasts, and whether it roars or squeals.</summary>
    readonly record struct Voice(float hz, float seconds, bool roars, int seed);

    static readonly Dictionary<string, Voice> voices = new(StringComparer.Ordinal)
    {
        ["Trex"] = new(85f, 1.5f, true, 201),
        ["Spinosarurus"] = new(105f, 1.4f, true, 202),
        ["Raptor"] = new(260f, 0.7f, true, 203),
        ["SmallRaptor"] = new(420f, 0.45f, true, 204),
        ["Triceratops"] = new(120f, 1.1f, true, 205),
        ["Parasaurolophus"] = new(150f, 1.3f, false, 206),
        ["Pteranodon"] = new(700f, 0.7f, false, 207),
        ["BirdDino"] = new(1400f, 0.3f, false, 208),
        ["Rabbit"] = new(1100f, 0.25f, false, 209),
        ["Pig"] = new(500f, 0.5f, false, 210),
        ["SmallPig"] = new(750f, 0.4f, false, 211),
    };

    static readonly Dictionary<string, AudioClip> made = new(StringComparer.Ordinal);

    public static IEnumerable<string> Species => voices.Keys;

    /// <summary>The cry a creature gives when it attacks.</summary>
    public static AudioClip Attack(string species) => Get(species + " attack", species, attack: true);

    /// <summary>The cry a creature gives when it dies.</summary>
    public static AudioClip Death(string species) => Get(species + " death", species, attack: false);

    static AudioClip Get(string key, string species, bool attack)
    {
        lock (made)
        {
            if (made.TryGetValue(key, out var clip)) return clip;
            if (!voices.TryGetValue(species, out var v)) throw new ArgumentException("no voice for species " + species, nameof(species));
            float[] samples;
            if (attack)
                samples = v.roars ? SoundRecipes.Roar(v.hz * 1.6f, v.hz * 1.1f, v.seconds * 0.8f, v.seed, 0.6f) : SoundRecipes.Squeal(v.hz, v.hz * 1.8f, v.seconds, 0.3f);
            else
                samples = v.roars
                    ? Synth.Concat(SoundRecipes.Roar(v.hz * 1.4f, v.hz * 0.5f, v.seconds * 1.2f, v.seed + 50, 0.8f), SoundRecipes.Hit(v.hz * 0.6f, 0.35f, v.seed + 51))
                    : SoundRecipes.Squeal(v.hz * 1.3f, v.hz * 0.7f, v.seconds * 1.3f, 0.5f);
            clip = Synth.ToClip(key, samples, 0.8f);
            made[key] = clip;
            return clip;
        }
    }
}
