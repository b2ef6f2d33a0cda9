using Fernwild.Engine.Hosting;
using Fernwild.Engine.Storage;
using Fernwild.Game.Autoplay;
using Fernwild.Game.Data;
using Fernwild.Game.Scenes.Island;

namespace Fernwild.Game.Tests.Autoplay;

/// <summary>One seed, one run: the bot's minute on the island twice over, compared second by second.</summary>
public class DeterminismTests
{
    const int Seconds = 60;

    [Fact]
    public void TwoSeededAutoplayMinutesAgreeInEveryPoseAndEveryStoredValueEachSecond()
    {
        var first = RunAndDigest(seed: 5);
        var second = RunAndDigest(seed: 5);

        for (var s = 0; s < Seconds; s++)
            Assert.True(first[s] == second[s], "the runs part ways in second " + (s + 1) + ": " + first[s] + " against " + second[s]);
    }

    static List<string> RunAndDigest(int seed)
    {
        var digests = new List<string>(Seconds);
        using var install = new FreshInstall();
        // Eggs are laid at wall-clock times; both runs see the same clock.
        Controller.utcNow = static () => new DateTime(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc);
        Controller.Init();
        using var host = new HeadlessHost(seed);
        GamePlayScene.Register();
        AutoplayBot.Ensure();
        host.LoadScene(SceneNames.GamePlay);
        for (var s = 0; s < Seconds; s++)
        {
            host.RunFor(1f);
            digests.Add(StateDigest.OfWorld().ToString("x16") + " store " + StoreDigest(install.path).ToString("x16"));
        }
        Assert.Equal(0, host.exceptions);
        return digests;
    }

    /// <summary>Every key and value the store holds, read from the file itself.</summary>
    static ulong StoreDigest(string folder)
    {
        var digest = 14695981039346656037UL;
        foreach (var (key, value) in RawStoreFile.Rows(Path.Combine(folder, SettingsStore.FileName)))
        {
            digest = StateDigest.Fold(digest, key);
            digest = StateDigest.Fold(digest, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "");
        }
        return digest;
    }
}
