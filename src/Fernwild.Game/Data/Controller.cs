using System.Globalization;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Engine.Storage;
using Fernwild.Game.Services;
using static Fernwild.Game.Definitions.Constants;

namespace Fernwild.Game.Data;

/// <summary>
/// The progress store: every value that outlives a run, kept through <see cref="ZoPlayerPrefs"/> under
/// fixed keys, plus the few values that only live for the process. This half holds the keys, start-up,
/// stats and prices, currency, kills, level, counters and the clock.
/// </summary>
public static partial class Controller
{
    // Keys already on players' devices: their texts never change.
    public static readonly string strengthKey = "Sqwedas";
    public static readonly string speedKey = "Spdddasdsadas";
    public static readonly string staminaKey = "St;sadlwpadoasp";
    public static readonly string firstRunKey = "Frjasdksajdaskjkj";
    public static readonly string killsKey = "Kkalsdklasdkasl";
    public static readonly string currencyKey = "Mlksdlasksalklk";
    public static readonly string totalCurrencyKey = "Tkasldasjdasj";
    public static readonly string strengthUpgradePrice = "Spdasl;dsalksadkl";
    public static readonly string speedUpgradePrice = "St;dsalksadkl";
    public static readonly string staminaUpgradePrice = "Sm;dsalksadkl";
    public static readonly string rainKey = "Rkawldsak";
    public static readonly string playerAttackKey = "PAalsdkasldjsa";
    public static readonly string dayTimeKey = "dZolwadjkasjaskjd";
    public static readonly string levelKey = "Llaskdladaslj";
    public static readonly string combinationKey = "CKsakdlaslx;;;;";
    public static readonly string gamePlayCountKey = "GPKaldlwl;llk";
    public static readonly string restartCountKey = "RSdkasldlPKaldlwl;llk";
    public static readonly string rewardVideoKey = "RVKlasdpqwell;;l;l";
    public static readonly string familyKey = "FLKasdpwpwoeop";
    public static readonly string familyDeathKey = "fDDLKSalsdalsk";
    public static readonly string spinoBossKey = "CBSKLaskdlaskdk";
    public static readonly string parasaurolophusBossKey = "BBlksldkasldksaldkaslk";
    public static readonly string trexBossKey = "BBKLwadk2lqekwqleqleqweqwe223";
    public static readonly string raptorBossKey = "HBKLSDapwodqpweopqwowqpeo";
    public static readonly string triceratopsBossKey = "BKLSDlsdlaksdask";
    public static readonly string pteranodonBossKey = "PKLdkaslewopwqo";
    public static readonly string gameWonKey = "GEWLEKW";
    public static readonly string startClipKey = "SCKLskdalsk";
    public static readonly string attackClipKey = "ACLKasldkldksl";
    public static readonly string taskKey = "TKldkaskdlskeowqpop-0-";
    public static readonly string miniTaskKey = "MTKldkaskdlskeowqpop-0-";
    public static readonly string eggTimeKey = "E!3pdf4oplekr";
    public static readonly string eggHatchKey = "EHLSKdas;ld;l";
    public static readonly string eggHatchTimeKey = "k2EHLSKdas;ld;l";
    public static readonly string qualityKey = "qkla-2eowpq";

    const string firstRunMarker = "asdlsdkasdsa";

    // Values that live only for the process.
    public static bool isProVersion { get; set; }
    public static int battleEnemyCount { get; set; } = 3;
    public static int adventureNumber { get; set; }
    public static int maxAdventures { get; set; } = 12;
    public static int egg1HatchTimeInMinutes { get; set; } = 6;
    public static int egg2HatchTimeInMinutes { get; set; } = 45;
    public static int egg3HatchTimeInMinutes { get; set; } = 30;
    public static int egg4HatchTimeInMinutes { get; set; } = 90;
    public static bool shouldSwitchToUpgrades { get; set; }
    public static int strengthIncreaseValue { get; set; } = 6;
    public static int speedIncreaseValue { get; set; } = 2;
    public static int staminaIncreaseValue { get; set; } = 120;
    public static int strengthStartingValue { get; set; } = 20;
    public static int speedStartingValue { get; set; } = 15;
    public static int staminaStartingValue { get; set; } = 160;
    public static int upgradesStartingPrice { get; set; } = 100;
    public static bool isInitialized { get; set; }
    public static GameType gameType { get; set; } = GameType.kGameTypeNormal;
    public static EnemyType battleType { get; set; } = EnemyType.kEnemyNone;
    public static int originalWidth { get; set; }
    public static int originalHeight { get; set; }

    /// <summary>Where "now" comes from; tests set a fixed instant.</summary>
    internal static Func<DateTime> utcNow = static () => DateTime.UtcNow;

    public static int GetValue(string key) => ZoPlayerPrefs.GetInt(key);

    public static void SetValue(string key, int val) => ZoPlayerPrefs.SetInt(key, val);

    /// <summary>Runs once per process, from whichever scene starts first.</summary>
    public static void Init()
    {
        if (isInitialized) return;
        isInitialized = true;
        originalWidth = Screen.windowWidth;
        originalHeight = Screen.windowHeight;
        if (Application.platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer) isProVersion = false;
        StartRemoteConfiguration();
        // A level stored below High is the player's choice; High reads the same as none, so the
        // window's default for its renderer stands.
        if (GetQuality() != Quality.kQualityHigh) GraphicsQuality.Choose((GraphicsLevel)GetQuality());
        using var setUp = BeginAction();
        IsFirstRun();
        SeedStartingValues();
        setUp.Complete();
        SayNegativeMeat();
    }

    /// <summary>
    /// The game never stores negative meat, so a negative value came from outside. It is kept as it is:
    /// nothing can be bought until kills bring it above the price, and a negative total is level 1.
    /// </summary>
    static void SayNegativeMeat()
    {
        var currency = GetCurrency();
        var total = GetTotalCurrency();
        if (currency < 0) Log.Warning("progress: the stored meat is " + Decimal(currency) + "; kept as it is, so nothing can be bought until kills bring it above a price");
        if (total < 0) Log.Warning("progress: the stored meat ever earned is " + Decimal(total) + "; kept as it is, which counts as level 1");
    }

    /// <summary>
    /// Writes the starting stats, the first prices and the first video value, each only where the
    /// installation holds none: a fresh one gets all of them, one carried over from an earlier build
    /// keeps every value it brought and gets only what that build never stored.
    /// </summary>
    static void SeedStartingValues()
    {
        if (IsMissing(rewardVideoKey)) UpdateRewardVideoValue();
        if (IsMissing(strengthKey)) SetStrength(strengthStartingValue);
        if (IsMissing(speedKey)) SetSpeed(speedStartingValue);
        if (IsMissing(staminaKey)) SetStamina(staminaStartingValue);
        if (IsMissing(speedUpgradePrice)) UpdateSpeedUpgradePrice();
        if (IsMissing(strengthUpgradePrice)) UpdateStrengthUpgradePrice();
        if (IsMissing(staminaUpgradePrice)) UpdateStaminaUpgradePrice();
    }

    /// <summary>Absent from the store after an old entry, if there is one, has been moved in.</summary>
    static bool IsMissing(string key)
    {
        GetValue(key);
        return !ZoPlayerPrefs.HasStoredKey(key);
    }

    /// <summary>
    /// Opens one game action (a kill's booking, a purchase, a hatching): every value it changes is
    /// saved together or not at all. Call <c>Complete()</c> on it when the action went through.
    /// </summary>
    public static StoreTransaction BeginAction() => ZoPlayerPrefs.BeginTransaction();


    // Created once, so that every start hands the remote configuration the same completion.
    static readonly Action startAdMediation = StartAdMediation;

    static void StartRemoteConfiguration() => RemoteConfigManager.Initialize(startAdMediation);

    /// <summary>The remote configuration has answered: ad mediation starts with its values.</summary>
    static void StartAdMediation() => AdsManager.Initialize(!isProVersion,
        RemoteConfigManager.UnityAdsAppId, RemoteConfigManager.UnityAdsInterstitialId, RemoteConfigManager.UnityAdsRewardedVideoId,
        RemoteConfigManager.ApplovinAppId, RemoteConfigManager.UnityAdsInterstitialPriority, RemoteConfigManager.ApplovinInterstitialPriority,
        RemoteConfigManager.UnityAdsRewardedVideoPriority, RemoteConfigManager.ApplovinRewardedVideoPriority,
        RemoteConfigManager.IsUnityAdsTestMode, RemoteConfigManager.ShowStartingAd);

    /// <summary>True exactly once per installation: the first call leaves the marker behind.</summary>
    public static bool IsFirstRun()
    {
        if (ZoPlayerPrefs.GetString(firstRunKey).Length > 0) return false;
        ZoPlayerPrefs.SetString(firstRunKey, firstRunMarker);
        // An earlier build's marker among the old entries means this installation had its first run
        // under that build: its stats and prices are carried over, and starting values would overwrite them.
        return !ZoPlayerPrefs.ContainsKey(firstRunKey);
    }

    /// <summary>Whole seconds since 1970-01-01 00:00:00 UTC, truncated to 32 bits: the clock of every egg.</summary>
    public static int GetCurrentTime() => unchecked((int)(long)(utcNow() - DateTime.UnixEpoch).TotalSeconds);

    // Stats, points and prices.

    public static int GetStrength() => GetValue(strengthKey);
    public static int GetSpeed() => GetValue(speedKey);
    public static int GetStamina() => GetValue(staminaKey);
    public static void SetStrength(int units) => SetValue(strengthKey, units);
    public static void SetSpeed(int units) => SetValue(speedKey, units);
    public static void SetStamina(int units) => SetValue(staminaKey, units);

    public static void UpdateStrength()
    {
        using var upgrade = BeginAction();
        SetStrength(Sum(GetStrength(), strengthIncreaseValue));
        UpdateStrengthUpgradePrice();
        upgrade.Complete();
    }

    public static void UpdateSpeed()
    {
        using var upgrade = BeginAction();
        SetSpeed(Sum(GetSpeed(), speedIncreaseValue));
        UpdateSpeedUpgradePrice();
        upgrade.Complete();
    }

    public static void UpdateStamina()
    {
        using var upgrade = BeginAction();
        SetStamina(Sum(GetStamina(), staminaIncreaseValue));
        UpdateStaminaUpgradePrice();
        upgrade.Complete();
    }

    public static int GetStrengthUpgradePrice() => GetValue(strengthUpgradePrice);
    public static int GetSpeedUpgradePrice() => GetValue(speedUpgradePrice);
    public static int GetStaminaUpgradePrice() => GetValue(staminaUpgradePrice);

    public static void UpdateStrengthUpgradePrice() => DoubleAmount(strengthUpgradePrice, GetStrengthUpgradePrice());
    public static void UpdateSpeedUpgradePrice() => DoubleAmount(speedUpgradePrice, GetSpeedUpgradePrice());
    public static void UpdateStaminaUpgradePrice() => DoubleAmount(staminaUpgradePrice, GetStaminaUpgradePrice());

    /// <summary>Stores twice <paramref name="val"/>, or the first price when nothing was set yet.</summary>
    public static void DoubleAmount(string key, int val) => SetValue(key, val != 0 ? Sum(val, val) : upgradesStartingPrice);

    public static int GetStrengthPoints() => GetPoints(GetStrength(), strengthIncreaseValue, strengthStartingValue);
    public static int GetSpeedPoints() => GetPoints(GetSpeed(), speedIncreaseValue, speedStartingValue);
    public static int GetStaminaPoints() => GetPoints(GetStamina(), staminaIncreaseValue, staminaStartingValue);

    /// <summary>1 before any upgrade, one more per upgrade, 10 at most.</summary>
    public static int GetPoints(int currentValue, int increaseValue, int startingValue)
    {
        // A zero step would divide by zero; such a stat simply never gains points.
        if (increaseValue == 0) return 1;
        return Math.Min(10, Sum(currentValue, -(long)startingValue) / increaseValue + 1);
    }

    public static int GetGameTime() => GetStamina();

    // Currency, kills and level.

    /// <summary>Adds <paramref name="units"/> (negative to spend); only earnings raise the total.</summary>
    public static void UpdateCurrency(int units)
    {
        using var booking = BeginAction();
        SetValue(currencyKey, Sum(GetCurrency(), units));
        if (units >= 1) SetValue(totalCurrencyKey, Sum(GetTotalCurrency(), units));
        booking.Complete();
    }

    public static int GetCurrency() => GetValue(currencyKey);
    public static int GetTotalCurrency() => GetValue(totalCurrencyKey);

    /// <summary>The kill counter key: base, its hash, then the category written twice.</summary>
    internal static string KillsKey(int type) => Paired(killsKey, KeyHash.Of(killsKey), type);

    public static void UpdateKills(int type, int units) => SetValue(KillsKey(type), Sum(GetKills(type), units));

    public static int GetKills(int type) => GetValue(KillsKey(type));

    /// <summary>The kill categories a creature books into, 1 to 11.</summary>
    public const int KillCategories = 11;

    /// <summary>
    /// Reads what attacking and a kill's booking read (the attack's alternation and sound, every
    /// category's counter, the first hunt's task, the meat totals) when a run starts, so that the store
    /// has them at hand and the first attack or kill of each kind neither reads the file nor builds its key in play.
    /// </summary>
    public static void ReadKeysPlayUses()
    {
        GetValue(playerAttackKey);
        GetValue(attackClipKey);
        for (var type = 1; type <= KillCategories; type++) GetKills(type);
        IsTaskCompleted(1);
        GetCurrency();
        GetTotalCurrency();
    }

    /// <summary>Kills of categories 1 to 9; the two small-fry categories 10 and 11 do not count.</summary>
    public static int GetTotalKills()
    {
        var total = 0;
        for (var type = 1; type <= 9; type++) total = Sum(total, GetKills(type));
        return total;
    }

    /// <summary>One level per 1000 meat units ever earned, starting at 1.</summary>
    public static int GetLevel()
    {
        var total = GetTotalCurrency();
        return total < 1000 ? 1 : total / 1000 + 1;
    }

    // Counters and cycling values.

    public static void UpdateGamePlayCount() => Step(gamePlayCountKey);
    public static int GetGamePlayCount() => GetValue(gamePlayCountKey);
    public static void UpdateRestartCount() => Step(restartCountKey);
    public static int GetRestartCount() => GetValue(restartCountKey);
    public static void SetRainCount() => Step(rainKey);
    public static int GetRainCount() => GetValue(rainKey);

    public static void UpdateCombinationValue() => Cycle(combinationKey, 2);
    public static int GetCombinationValue() => GetValue(combinationKey);
    public static void SetDayTimeValue() => Cycle(dayTimeKey, 4);
    public static int GetDayTimeValue() => GetValue(dayTimeKey);

    public static void SetPlayerAttackType() => SetValue(playerAttackKey, GetValue(playerAttackKey) == 0 ? 1 : 0);
    public static int GetPlayerAttackType() => GetValue(playerAttackKey);

    /// <summary>100, 200, then 200 more each time, up to 1000.</summary>
    public static void UpdateRewardVideoValue()
    {
        var v = GetRewardVideoValue();
        SetValue(rewardVideoKey, v switch
        {
            0 => 100,
            100 => 200,
            >= 1000 => v,
            _ => Sum(v, 200),
        });
    }

    public static int GetRewardVideoValue() => GetValue(rewardVideoKey);

    /// <summary>The next start sound, cycling 0, 1, 2.</summary>
    public static int GetStartClipIndex() => TakeAndCycle(startClipKey, 3);

    /// <summary>The next attack sound, cycling 0, 1, 2.</summary>
    public static int GetAttackClipIndex() => TakeAndCycle(attackClipKey, 3);

    static void Step(string key) => SetValue(key, Sum(GetValue(key), 1));

    static void Cycle(string key, int length)
    {
        var next = Sum(GetValue(key), 1);
        SetValue(key, next >= length ? 0 : next);
    }

    static int TakeAndCycle(string key, int length)
    {
        var v = GetValue(key);
        Cycle(key, length);
        return v;
    }

    // Run selection: process only.

    public static void SetGameType(GameType type) => gameType = type;
    public static GameType GetGameType() => gameType;
    public static void SetBattleType(EnemyType type) => battleType = type;
    public static EnemyType GetBattleType() => battleType;

    /// <summary>
    /// Counters, totals and prices stop at the 32-bit limits instead of wrapping: a player at the top
    /// of the meat scale keeps the most meat there is, not a debt of two billion.
    /// </summary>
    internal static int Sum(int a, long b) => (int)Math.Clamp(a + b, int.MinValue, int.MaxValue);

    static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    // Composite keys are made once each and kept: a kill reads and writes the same few, and making them
    // anew each time was garbage in every frame that booked one. There are a few per species, family
    // member, task, egg and level.
    static readonly Dictionary<(string, int), string> numberedKeys = new();
    static readonly Dictionary<(string, int, int), string> pairedKeys = new();
    static readonly Dictionary<(string, int, int), string> joinedKeys = new();

    /// <summary>The base key followed by a number.</summary>
    static string Numbered(string baseKey, int n)
    {
        if (numberedKeys.TryGetValue((baseKey, n), out var key)) return key;
        key = baseKey + Decimal(n);
        numberedKeys[(baseKey, n)] = key;
        return key;
    }

    /// <summary>The base key, a hash of it, then the number twice.</summary>
    static string Paired(string baseKey, int hash, int n)
    {
        if (pairedKeys.TryGetValue((baseKey, hash, n), out var key)) return key;
        key = string.Concat(baseKey, Decimal(hash), Decimal(n), Decimal(n));
        pairedKeys[(baseKey, hash, n)] = key;
        return key;
    }

    /// <summary>The base key followed by two numbers without a separator.</summary>
    static string Joined(string baseKey, int a, int b)
    {
        if (joinedKeys.TryGetValue((baseKey, a, b), out var key)) return key;
        key = string.Concat(baseKey, Decimal(a), Decimal(b));
        joinedKeys[(baseKey, a, b)] = key;
        return key;
    }
}
