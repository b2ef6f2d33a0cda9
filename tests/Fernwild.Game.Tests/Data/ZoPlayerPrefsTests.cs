/*
 * Checks how progress is read from the settings store and how entries of an earlier build move
 * into it. FreshInstall publishes the old entries, the first read of a missing key finds a match
 * among them, decodes its number and writes it under the new key. The later tests follow
 * UpgradePrefs, which fills those entries differently on desktop, iOS and Android before running
 * its callback. Store and old entries are static, so a test that touches them opens a FreshInstall
 * first, and a host opened after it is disposed before it.
 */
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Storage;
using Fernwild.Game.Data;
using Fernwild.Game.Platform;

namespace Fernwild.Game.Tests.Data;

public class ZoPlayerPrefsTests
{
    [Fact]
    public void AbsentKeysReadAsZeroAndEmptyWithoutBeingWritten()
    {
        using var install = new FreshInstall();
        Assert.Equal(0, ZoPlayerPrefs.GetInt("Sqwedas"));
        Assert.Equal("", ZoPlayerPrefs.GetString("Frjasdksajdaskjkj"));
        Assert.False(SettingsStore.HasKey("Sqwedas"));
    }

    [Fact]
    public void AnOldEntryMovesToTheNewKeyOnFirstRead()
    {
        using var install = new FreshInstall(("old St%3Bsadlwpadoasp v1", "a$480"), ("St%3Bsadlwpadoasp later", "a$1"));
        // FreshInstall only publishes old entries and does not write them to the store, so the old
        // key is stored here to make its removal visible below.
        SettingsStore.SetInt("old St%3Bsadlwpadoasp v1", 480);

        // Matched by substring on the escaped key; the entry delivered first wins.
        Assert.Equal(480, ZoPlayerPrefs.GetInt("St;sadlwpadoasp"));
        Assert.True(SettingsStore.HasKey("St;sadlwpadoasp"));
        Assert.False(SettingsStore.HasKey("old St%3Bsadlwpadoasp v1"));

        // With the old entries emptied, 480 can only come from the store, which proves that the
        // first read wrote it there.
        FreshInstall.DeliverOldEntries();
        Assert.Equal(480, ZoPlayerPrefs.GetInt("St;sadlwpadoasp"));
    }

    [Fact]
    public void AnOldEntryUnderTheSameKeyIsKeptNotDeleted()
    {
        using var install = new FreshInstall(("Sqwedas", "x$27"));
        Assert.Equal(27, ZoPlayerPrefs.GetInt("Sqwedas"));
        // Deleting the "old" key here would delete the value just moved and lose it at the next launch.
        Assert.Equal(27, SettingsStore.GetInt("Sqwedas"));
    }

    [Fact]
    public void AnOldValueWithoutANumberMigratesAsZero()
    {
        using var install = new FreshInstall(("old Mlksdlasksalklk", "junk"));
        SettingsStore.SetString("old Mlksdlasksalklk", "junk");
        Assert.Equal(0, ZoPlayerPrefs.GetInt("Mlksdlasksalklk"));
        // The default of -9 tells a stored 0 from an absent key: had the migration written
        // nothing, this would read -9.
        Assert.Equal(0, SettingsStore.GetInt("Mlksdlasksalklk", -9));
        Assert.False(SettingsStore.HasKey("old Mlksdlasksalklk"));
    }

    /// <summary>
    /// The text is unescaped, split at each dollar sign, and the second piece is parsed. "x$7$9"
    /// gives 7, while "a%24b%2415" becomes "a$b$15", whose second piece "b" is no number and gives
    /// 0. A missing sign, a leading space, an overflow and null give 0 as well.
    /// </summary>
    [Theory]
    [InlineData("a%24b%2415", 0)]
    [InlineData("abc$42", 42)]
    [InlineData("42", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    [InlineData("x%24-1", -1)]
    [InlineData("x$7$9", 7)]
    [InlineData("x$ 7", 0)]
    [InlineData("x$99999999999", 0)]
    public void OldValueTextsDecode(string? text, int expected) => Assert.Equal(expected, ZoPlayerPrefs.GetOldValue(text));

    /// <summary>
    /// Only the semicolon, at sign and hash are replaced; a percent sign stays as it is.
    /// </summary>
    [Theory]
    [InlineData("St;sadlwpadoasp", "St%3Bsadlwpadoasp")]
    [InlineData("a;b@c#d%e", "a%3Bb%40c%23d%e")]
    [InlineData("Sqwedas", "Sqwedas")]
    public void KeysAreEscapedLikeEarlierBuilds(string key, string expected) => Assert.Equal(expected, ZoPlayerPrefs.GetUnicodeParsedKey(key));

    [Fact]
    public void ContainsKeyAsksOnlyTheOldEntries()
    {
        using var install = new FreshInstall(("xxFLKasdpwpwoeop-126875838211yy", "a$-1"));
        ZoPlayerPrefs.SetInt("inStoreOnly", 1);
        Assert.False(ZoPlayerPrefs.ContainsKey("inStoreOnly"));
        Assert.True(ZoPlayerPrefs.ContainsKey("FLKasdpwpwoeop-126875838211"));
        // The lookup takes part of a key and returns the whole old key around it, or an empty
        // string when nothing matches.
        Assert.Equal("xxFLKasdpwpwoeop-126875838211yy", ZoPlayerPrefs.GetOldIntKey("FLKasdpwpwoeop"));
        Assert.Equal("", ZoPlayerPrefs.GetOldIntKey("nothing like it"));
    }

    [Fact]
    public void ResetClearsEveryKey()
    {
        using var install = new FreshInstall();
        ZoPlayerPrefs.SetInt("a", 1);
        ZoPlayerPrefs.SetString("b", "x");
        // This key is written past ZoPlayerPrefs, so the test shows that Reset empties the whole
        // store and not just the keys set through the wrapper.
        SettingsStore.SetInt("Zo_Are_Ads_Removed", 1);
        ZoPlayerPrefs.Reset();
        Assert.False(SettingsStore.HasKey("a") || SettingsStore.HasKey("b") || SettingsStore.HasKey("Zo_Are_Ads_Removed"));
    }

    [Fact]
    public void OnTheDesktopTheCallbackRunsAtOnce()
    {
        using var install = new FreshInstall();
        using var host = new HeadlessHost(1);
        var runs = 0;
        ZoPlayerPrefs.UpgradePrefs(() => runs++);
        // No frame has been stepped, so the callback must have run inside UpgradePrefs itself.
        Assert.Equal(1, runs);
        Assert.Empty(ZoPlayerPrefs.oldEntries);
        Assert.Same(ZoPlayerPrefs.sharedInstance, host.Find("ZoPlayerPrefs")!.GetComponent<ZoPlayerPrefs>());
    }

    /// <summary>
    /// One caret parts the keys from the values and tildes part the items. "a~b~a^1~2~3" keeps the
    /// first value of the repeated key, so a is 1 and not 3. Without exactly one caret nothing is
    /// taken, yet the callback still has to run or start-up would wait forever.
    /// </summary>
    [Theory]
    [InlineData("k1~k2^v1", "k1=v1")]
    [InlineData("a~b~a^1~2~3", "a=1,b=2")]
    [InlineData("", "")]
    [InlineData("k1^v1^v2", "")]
    [InlineData("no separator", "")]
    public void TheIosKeyListFillsTheOldEntriesAndAlwaysRunsTheCallback(string keyList, string expected)
    {
        using var install = new FreshInstall();
        using var host = new HeadlessHost(1, RuntimePlatform.IPhonePlayer);
        var runs = 0;
        ZoPlayerPrefs.UpgradePrefs(() => runs++);
        host.Step();
        Assert.Equal(0, runs);

        var sender = new GameObject("ios").AddComponent<IosPrefsSender>();
        // The sender reads its text during the frames that follow, so it must be set before the
        // next step.
        sender.keyListText = keyList;
        host.Step(3);

        Assert.Equal(1, runs);
        Assert.Equal(expected, string.Join(",", ZoPlayerPrefs.oldEntries.Select(e => e.Key + "=" + e.Value)));
    }

    [Fact]
    public void TheAndroidAnswerArrivesOnItsThreadAndTheCallbackRunsOnTheMainThread()
    {
        using var install = new FreshInstall();
        using var host = new HeadlessHost(1, RuntimePlatform.Android);
        // Three keys meet two values; the key without a partner is dropped.
        SharedPrefsHelperLibController.SetStoredPreferences(["Sqwedas", "Spdddasdsadas", "unpaired"], ["q$26", "q$17"]);
        var mainThread = Environment.CurrentManagedThreadId;
        var callbackThread = -1;
        ZoPlayerPrefs.UpgradePrefs(() => callbackThread = Environment.CurrentManagedThreadId);
        // Waiting for the delivery thread makes the checks below deterministic: the entries are
        // published by then, but the callback stays pending until the main thread steps a frame.
        SharedPrefsHelperLibController.lastDelivery!.Join();

        Assert.Equal(-1, callbackThread);
        Assert.Equal(["Sqwedas", "Spdddasdsadas"], ZoPlayerPrefs.oldEntries.Keys);
        host.Step();
        Assert.Equal(mainThread, callbackThread);
        Assert.Equal(17, ZoPlayerPrefs.GetInt("Spdddasdsadas"));
        // FreshInstall does not reset these static preferences, so they are emptied here for the
        // tests that follow.
        SharedPrefsHelperLibController.SetStoredPreferences([], []);
    }

    [Fact]
    public void DestroyingTheHolderClearsTheSharedInstance()
    {
        using var install = new FreshInstall();
        using var host = new HeadlessHost(1);
        ZoPlayerPrefs.UpgradePrefs(null);
        GameObject.Destroy(host.Find("ZoPlayerPrefs"));
        host.Step();
        Assert.Null(ZoPlayerPrefs.sharedInstance);
    }
}
