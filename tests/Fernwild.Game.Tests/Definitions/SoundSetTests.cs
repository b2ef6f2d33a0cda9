/*
 * Checks the game's sound clips as sample data and then in playback. AllClips gathers the shared
 * sounds and the attack and death voices of the species, and one test reads their samples to judge
 * length, loudness, clean ends and distinctness. Another plays a clip through an AudioSource under
 * a HeadlessHost, where only simulated time decides when it stops.
 */
using Fernwild.Engine.Audio;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Game.Definitions.Sounds;

namespace Fernwild.Game.Tests.Definitions;

public class SoundSetTests
{
    /// <summary>
    /// A sound missing from this list is not checked for clicks or duplicates, so new sounds in
    /// GameSounds must be added here; new species come in through CreatureSounds.Species.
    /// </summary>
    static IEnumerable<AudioClip> AllClips()
    {
        foreach (var c in GameSounds.StartingRoars) yield return c;
        foreach (var c in GameSounds.AttackHits) yield return c;
        yield return GameSounds.Footsteps;
        yield return GameSounds.Wings;
        yield return GameSounds.PlayerDeath;
        yield return GameSounds.DayBackground;
        yield return GameSounds.NightBackground;
        yield return GameSounds.BattleStart;
        yield return GameSounds.GameOver;
        yield return GameSounds.Family;
        yield return GameSounds.Boss;
        yield return GameSounds.Eat;
        yield return GameSounds.LowEnergy;
        yield return GameSounds.Task;
        yield return GameSounds.LevelUp;
        yield return GameSounds.YouWon;
        yield return GameSounds.Fire;
        yield return GameSounds.MarkerWhole;
        yield return GameSounds.MarkerPart;
        yield return GameSounds.MarkerBoss;
        yield return GameSounds.Rain;
        yield return GameSounds.Thunder;
        foreach (var s in CreatureSounds.Species)
        {
            yield return CreatureSounds.Attack(s);
            yield return CreatureSounds.Death(s);
        }
    }

    [Fact]
    public void EveryClipIsAudibleDistinctAndEndsQuietly()
    {
        // Loops are judged at the seam between last and first sample, the others at silence on
        // both ends. Finding a clip in this set relies on GameSounds handing out the same clip
        // each time.
        var loops = new HashSet<AudioClip> { GameSounds.Footsteps, GameSounds.Wings, GameSounds.DayBackground, GameSounds.NightBackground, GameSounds.Rain };
        var fingerprints = new HashSet<string>();
        foreach (var clip in AllClips())
        {
            Assert.InRange(clip.length, 0.2f, 10f);
            var pcm = new float[clip.samples];
            clip.GetData(pcm, 0);
            var peak = pcm.Max(MathF.Abs);
            // The lower bound catches a clip too quiet to hear, the upper one a clip whose samples
            // leave the range -1 to 1.
            Assert.InRange(peak, 0.3f, 1f);
            // The jump across the seam may be half as large again as the biggest step inside: with
            // a largest step of 0.04, a seam of 0.06 still passes.
            if (loops.Contains(clip))
                Assert.True(MathF.Abs(pcm[0] - pcm[^1]) <= LargestStep(pcm) * 1.5f, $"{clip.name} clicks at its seam");
            else
                Assert.True(MathF.Abs(pcm[0]) < 0.02f && MathF.Abs(pcm[^1]) < 0.05f, $"{clip.name} clicks at an end");
            // Sample count plus the sample a third of the way in, to four decimals, stands for the
            // whole clip; Add returns false when that pair was already seen.
            Assert.True(fingerprints.Add($"{clip.samples}:{pcm[clip.samples / 3]:0.0000}"), $"{clip.name} repeats another clip");
        }
    }

    [Fact]
    public void ClipsAreMadeOnceAndPlayForTheirLengthWithoutADevice()
    {
        // Same compares references, so a second request must return the clip already made, not an
        // equal copy.
        Assert.Same(GameSounds.LevelUp, GameSounds.LevelUp);
        Assert.Same(CreatureSounds.Attack("Trex"), CreatureSounds.Attack("Trex"));
        using var host = new HeadlessHost(1);
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.clip = GameSounds.LevelUp;
        source.volume = 0.75f;
        source.Play();
        // Half the length must leave it playing; the other half plus 0.1 seconds gives the end
        // some frames to be noticed.
        host.RunFor(GameSounds.LevelUp.length * 0.5f);
        Assert.True(source.isPlaying);
        host.RunFor(GameSounds.LevelUp.length * 0.5f + 0.1f);
        Assert.False(source.isPlaying);
    }

    /// <summary>The biggest jump between neighbouring samples inside the clip: what its own sound already does.</summary>
    static float LargestStep(float[] pcm)
    {
        // Stays 0 for a clip of one sample or of constant value, which would then allow no jump at
        // the seam.
        var step = 0f;
        for (var i = 1; i < pcm.Length; i++) step = MathF.Max(step, MathF.Abs(pcm[i] - pcm[i - 1]));
        return step;
    }

    /// <summary>
    /// An unknown name must fail loudly rather than return silence, so a misspelt species is
    /// noticed at once.
    /// </summary>
    [Fact]
    public void AnUnknownSpeciesHasNoVoice() => Assert.Throws<ArgumentException>(() => CreatureSounds.Attack("Dodo"));
}
