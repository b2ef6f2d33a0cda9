/*
 * Keeps one Lazy for each sound or set of sounds and a property that reads its value, so a recipe
 * runs when its sound is first asked for and later reads return the same clip. Recipes build raw
 * sample buffers from SoundRecipes and Synth, then pass them to Clip for one-shots or to Loop for
 * sounds that repeat. Lazy's default mode lets one thread run the recipe while others wait, so the
 * menu may ask for the day background while the worker is still making it. If a recipe throws, its
 * exception is kept and thrown again on later reads.
 */
using Fernwild.Engine.Audio;

namespace Fernwild.Game.Definitions.Sounds;

/// <summary>
/// Every sound of the game, synthesized on first use and kept for the process. Clips are
/// normalised for play at volume 0.75 and faded at both ends (loops are cross-blended), so none
/// starts or stops with a click.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// Shared by both finishing helpers. CreatureSounds passes its own literal 0.8f to ToClip, so
    /// changing this alone shifts these sounds against the creatures' cries.
    /// </summary>
    const float Peak = 0.8f;

    /// <summary>
    /// The third roar is two joined end to end, 0.4 s and 1 s long, so the pitch sinks, jumps back
    /// up to 210 Hz and falls again.
    /// </summary>
    static readonly Lazy<AudioClip[]> roars = new(() =>
    [
        Clip("Roar 1", SoundRecipes.Roar(190f, 95f, 1.3f, 11)),
        Clip("Roar 2", SoundRecipes.Roar(230f, 110f, 1.1f, 12, 0.7f)),
        Clip("Roar 3", Synth.Concat(SoundRecipes.Roar(170f, 150f, 0.4f, 13), SoundRecipes.Roar(210f, 90f, 1f, 14))),
    ]);
    static readonly Lazy<AudioClip[]> hits = new(() =>
    [
        Clip("Hit 1", SoundRecipes.Hit(90f, 0.3f, 21)),
        Clip("Hit 2", Synth.Mix(SoundRecipes.Hit(120f, 0.28f, 22), Synth.Gain(SoundRecipes.Roar(320f, 200f, 0.25f, 23), 0.4f))),
        Clip("Hit 3", SoundRecipes.Hit(70f, 0.35f, 24)),
    ]);
    static readonly Lazy<AudioClip> footsteps = new(() => Loop("Footsteps", Steps(1f, 2, 31)));
    static readonly Lazy<AudioClip> wings = new(() => Loop("Wings", Beats(1.2f, 3, 41)));
    static readonly Lazy<AudioClip> playerDeath = new(() => Clip("Player death", Synth.Concat(SoundRecipes.Roar(200f, 60f, 1.8f, 51, 0.8f), SoundRecipes.Hit(50f, 0.5f, 52))));

    static readonly Lazy<AudioClip> dayBackground = new(() => Loop("Day", DayAmbience()));
    static readonly Lazy<AudioClip> nightBackground = new(() => Loop("Night", NightAmbience()));
    /// <summary>
    /// The leading silence equals the first two drums, 0.25 s each, so the horn enters with the
    /// third. If a drum's length changes, the silence must follow.
    /// </summary>
    static readonly Lazy<AudioClip> battleStart = new(() => Clip("Battle start", Synth.Mix(
        Synth.Concat(SoundRecipes.Drum(70f, 0.25f, 61), SoundRecipes.Drum(70f, 0.25f, 62), SoundRecipes.Drum(90f, 0.5f, 63)),
        Synth.Concat(Synth.Silence(0.5f), SoundRecipes.Horn(196f, 0.9f), Synth.Silence(0.1f)))));
    /// <summary>
    /// Four notes fall through a C minor chord. They start 0.32 s apart but ring for 0.9 s, so they
    /// overlap and the whole lasts 0.32 * 3 + 0.9 = 1.86 s.
    /// </summary>
    static readonly Lazy<AudioClip> gameOver = new(() => Clip("Game over", SoundRecipes.Arpeggio([392f, 311f, 261.6f, 196f], 0.32f, 0.9f, (hz, s) => SoundRecipes.Horn(hz, s, 0.4f))));
    /// <summary>
    /// The lambda is needed because Chime has an optional third parameter, and such a method group
    /// does not convert to the two-argument Func that Arpeggio takes.
    /// </summary>
    static readonly Lazy<AudioClip> family = new(() => Clip("Family", SoundRecipes.Arpeggio([440f, 554f, 659f], 0.16f, 0.6f, (hz, s) => SoundRecipes.Chime(hz, s))));
    static readonly Lazy<AudioClip> boss = new(() => Clip("Boss", Synth.Mix(SoundRecipes.Horn(98f, 1.6f), SoundRecipes.Horn(147f, 1.6f, 0.35f), Synth.Gain(SoundRecipes.Roar(150f, 70f, 1.4f, 71), 0.5f))));
    static readonly Lazy<AudioClip> eat = new(() => Clip("Eat", Synth.Concat(Crunch(81), Crunch(82), Crunch(83))));
    /// <summary>
    /// Joined rather than played as an arpeggio, so the first note ends before the lower one
    /// begins.
    /// </summary>
    static readonly Lazy<AudioClip> lowEnergy = new(() => Clip("Low energy", Synth.Concat(SoundRecipes.Chime(880f, 0.22f), SoundRecipes.Chime(659f, 0.32f))));
    static readonly Lazy<AudioClip> task = new(() => Clip("Task", SoundRecipes.Arpeggio([523f, 659f, 784f, 1047f], 0.1f, 0.7f, (hz, s) => SoundRecipes.Chime(hz, s))));
    static readonly Lazy<AudioClip> levelUp = new(() => Clip("Level up", SoundRecipes.Arpeggio([392f, 523f, 659f, 784f, 1047f], 0.09f, 0.55f, (hz, s) => Synth.Mix(SoundRecipes.Chime(hz, s), Synth.Gain(SoundRecipes.Horn(hz * 0.5f, s), 0.4f)))));
    /// <summary>
    /// Three quick Cs and an E, 0.14 * 3 + 0.3 = 0.72 s in all, lead into a held C major chord of
    /// 1.2 s.
    /// </summary>
    static readonly Lazy<AudioClip> youWon = new(() => Clip("You won", Synth.Concat(
        SoundRecipes.Arpeggio([523f, 523f, 523f, 659f], 0.14f, 0.3f, (hz, s) => SoundRecipes.Horn(hz, s, 0.45f)),
        Synth.Mix(SoundRecipes.Horn(523f, 1.2f, 0.4f), SoundRecipes.Horn(659f, 1.2f, 0.3f), SoundRecipes.Horn(784f, 1.2f, 0.3f)))));
    static readonly Lazy<AudioClip> fire = new(() => Clip("Fire", SoundRecipes.Crackle(1.4f, 91)));
    static readonly Lazy<AudioClip> markerWhole = new(() => Clip("Marker", SoundRecipes.Arpeggio([659f, 988f, 1319f], 0.08f, 0.8f, (hz, s) => SoundRecipes.Chime(hz, s))));
    static readonly Lazy<AudioClip> markerPart = new(() => Clip("Marker part", SoundRecipes.Arpeggio([784f, 1175f], 0.1f, 0.6f, (hz, s) => SoundRecipes.Chime(hz, s))));
    static readonly Lazy<AudioClip> markerBoss = new(() => Clip("Marker trophy", SoundRecipes.Arpeggio([392f, 587f, 784f, 1175f], 0.12f, 1f, (hz, s) => Synth.Mix(SoundRecipes.Chime(hz, s), SoundRecipes.Horn(hz * 0.5f, s, 0.25f)))));
    /// <summary>
    /// Both layers last the same 4 s; a shorter one would drop out for part of the loop.
    /// </summary>
    static readonly Lazy<AudioClip> rain = new(() => Loop("Rain", Synth.Mix(Synth.LowPass(Synth.Noise(NoiseColor.Pink, 4f, 101, 0.7f), 2500f), Synth.HighPass(Synth.Noise(NoiseColor.White, 4f, 102, 0.15f), 4000f))));
    static readonly Lazy<AudioClip> thunder = new(() => Clip("Thunder", ThunderClap()));

    /// <summary>
    /// Synthesizes the menu's music on a worker thread, so that it is ready when the menu is built
    /// (a window starts this as it opens). Every recipe draws from its own fixed seed and the clip
    /// is made once whoever asks first, so nothing the run hears or draws changes.
    /// </summary>
    public static void SynthesizeMenuMusicAhead() => System.Threading.Tasks.Task.Run(static () => _ = dayBackground.Value);

    /// <summary>
    /// Hands out the cached array itself, so a caller that wrote to an element would change it for
    /// later callers too.
    /// </summary>
    public static AudioClip[] StartingRoars => roars.Value;
    public static AudioClip[] AttackHits => hits.Value;
    public static AudioClip Footsteps => footsteps.Value;
    public static AudioClip Wings => wings.Value;
    public static AudioClip PlayerDeath => playerDeath.Value;

    public static AudioClip DayBackground => dayBackground.Value;
    public static AudioClip NightBackground => nightBackground.Value;
    public static AudioClip BattleStart => battleStart.Value;
    public static AudioClip GameOver => gameOver.Value;
    public static AudioClip Family => family.Value;
    public static AudioClip Boss => boss.Value;
    public static AudioClip Eat => eat.Value;
    public static AudioClip LowEnergy => lowEnergy.Value;
    /// <summary>
    /// Inside this class the name hides System.Threading.Tasks.Task, which is why
    /// SynthesizeMenuMusicAhead spells that type out in full.
    /// </summary>
    public static AudioClip Task => task.Value;
    public static AudioClip LevelUp => levelUp.Value;
    public static AudioClip YouWon => youWon.Value;
    public static AudioClip Fire => fire.Value;

    /// <summary>Quest markers: a whole task, one part of a task, a boss's trophy.</summary>
    public static AudioClip MarkerWhole => markerWhole.Value;
    public static AudioClip MarkerPart => markerPart.Value;
    public static AudioClip MarkerBoss => markerBoss.Value;

    public static AudioClip Rain => rain.Value;
    public static AudioClip Thunder => thunder.Value;

    static AudioClip Clip(string name, float[] samples) => Synth.ToClip(name, samples, Peak);
    static AudioClip Loop(string name, float[] samples) => Synth.ToLoopClip(name, samples, 0.08f, Peak);

    static float[] Steps(float seconds, int count, int seed)
    {
        var output = Synth.Silence(seconds);
        // Two steps in 1 s start at 0.02 s and 0.52 s, an even stride that carries on across the
        // loop's seam. Adding k to the seed gives each footfall its own noise.
        for (var k = 0; k < count; k++) Synth.MixAt(output, SoundRecipes.Step(0.22f, seed + k), seconds * k / count + 0.02f);
        return output;
    }

    /// <summary>
    /// Each beat fills 90% of its slot: with 1.2 s and three beats they start at 0, 0.4 and 0.8 s
    /// and last 0.36 s, so the last ends at 1.16 s, inside the buffer.
    /// </summary>
    static float[] Beats(float seconds, int count, int seed)
    {
        var output = Synth.Silence(seconds);
        for (var k = 0; k < count; k++) Synth.MixAt(output, SoundRecipes.Whoosh(seconds / count * 0.9f, seed + k), seconds * k / count);
        return output;
    }

    /// <summary>
    /// The closing silence sets the bites apart: each takes 0.12 + 0.06 = 0.18 s, so the three in
    /// Eat last 0.54 s.
    /// </summary>
    static float[] Crunch(int seed) => Synth.Concat(
        Synth.Envelope(Synth.LowPass(Synth.Noise(NoiseColor.White, 0.12f, seed, 0.8f), 2200f), 0.003f, 0.05f, 0.3f, 0.05f),
        Synth.Silence(0.06f));

    /// <summary>Wind in the grass with birds calling now and then.</summary>
    static float[] DayAmbience()
    {
        const float length = 8f;
        var wind = Synth.Tremolo(Synth.LowPass(Synth.Noise(NoiseColor.Pink, length, 111, 0.35f), 600f), 0.25f, 0.5f);
        var birds = Synth.Silence(length);
        // Times are seconds into the loop. A call lasts 0.12 s, so even the close pair at 4.4 and
        // 4.55 s stays apart, and the last ends at 6.42 s, clear of the seam.
        var calls = new (float at, float from, float to)[] { (0.6f, 2200f, 3200f), (0.8f, 2400f, 3600f), (2.9f, 1800f, 2600f), (4.4f, 2600f, 3400f), (4.55f, 2600f, 3500f), (6.3f, 2000f, 3000f) };
        foreach (var (at, from, to) in calls) Synth.MixAt(birds, SoundRecipes.Chirp(from, to, 0.12f), at, 0.35f);
        return Synth.Mix(wind, birds);
    }

    /// <summary>Night wind with crickets.</summary>
    static float[] NightAmbience()
    {
        const float length = 8f;
        var wind = Synth.Tremolo(Synth.LowPass(Synth.Noise(NoiseColor.Brown, length, 121, 0.4f), 400f), 0.2f, 0.4f);
        // The inner tremolo chops the steady tone into a 30 Hz trill; the outer one swells that
        // trill every two seconds, four times in the loop.
        var crickets = Synth.Tremolo(Synth.Tremolo(Synth.Sine(4200f, length, 0.08f), 30f, 1f), 0.5f, 0.8f);
        return Synth.Mix(wind, crickets);
    }

    static float[] ThunderClap()
    {
        var crack = Synth.Envelope(Synth.Noise(NoiseColor.White, 0.25f, 131, 0.6f), 0.002f, 0.05f, 0.3f, 0.2f);
        var rumble = Synth.Envelope(Synth.LowPass(Synth.Noise(NoiseColor.Brown, 3f, 132, 1f), 180f), 0.05f, 0.6f, 0.6f, 2f);
        // The returned buffer is ignored, so the flutter relies on Tremolo changing rumble in
        // place. It must therefore run before the mix.
        Synth.Tremolo(rumble, 3f, 0.4f);
        return Synth.Mix(crack, rumble);
    }
}
