/*
 * Feeds the stored progress values that the normal rules would hardly reach and checks how
 * Controller carries on from them. The tests create a FreshInstall, plant values through
 * Controller.SetValue or directly through SettingsStore, then run an ordinary Controller update
 * and read the result back through the getters. Planting has to come before the update, because
 * the update works from whatever the store holds. Unreadable values are also followed to the
 * recovery notice and the log.
 */
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Storage;
using Fernwild.Game.Data;

namespace Fernwild.Game.Tests.Data;

/// <summary>Progress at the edges of what a 32-bit value holds, and values another tool left behind.</summary>
public class StoreValuesTests
{
    /// <summary>
    /// The key under which kills of category 3 are stored; it equals the prefix used in the loop
    /// below followed by the category digit twice. Written out here so that a raw text can be
    /// planted without going through Controller.
    /// </summary>
    const string kills3 = "Kkalsdklasdkasl-104813420433";
    const string firstHunt = "TKldkaskdlskeowqpop-0-1";

    [Fact]
    public void Counters_stop_at_the_32_bit_limits_instead_of_wrapping()
    {
        using var install = new FreshInstall();
        // Ten below the limit, so that adding 80 would overflow by 70; the total already sits on
        // the limit and must stay there.
        Controller.SetValue(Controller.currencyKey, int.MaxValue - 10);
        Controller.SetValue(Controller.totalCurrencyKey, int.MaxValue);
        Controller.UpdateCurrency(80);
        Assert.Equal((int.MaxValue, int.MaxValue), (Controller.GetCurrency(), Controller.GetTotalCurrency()));
        // A level is worth 1000 meat and counting starts at 1, so 2147483647 gives 2147483 + 1 =
        // 2147484.
        Assert.Equal(int.MaxValue / 1000 + 1, Controller.GetLevel());

        // The lower limit is held too: 50 above int.MinValue minus 100 stops at int.MinValue
        // instead of turning positive.
        Controller.SetValue(Controller.currencyKey, int.MinValue + 50);
        Controller.UpdateCurrency(-100);
        Assert.Equal(int.MinValue, Controller.GetCurrency());

        // Nine full counters make the sum overflow as well, so the total has to saturate
        // separately from the single counter.
        for (var type = 1; type <= 9; type++) Controller.SetValue("Kkalsdklasdkasl-1048134204" + type + type, int.MaxValue);
        Controller.UpdateKills(3, 1);
        Assert.Equal(int.MaxValue, Controller.GetKills(3));
        Assert.Equal(int.MaxValue, Controller.GetTotalKills());

        Controller.SetValue(Controller.gamePlayCountKey, int.MaxValue);
        Controller.UpdateGamePlayCount();
        Assert.Equal(int.MaxValue, Controller.GetGamePlayCount());
        // The day time differs from the counters: stepping on from int.MaxValue gives 0, not the
        // limit.
        Controller.SetValue(Controller.dayTimeKey, int.MaxValue);
        Controller.SetDayTimeValue();
        Assert.Equal(0, Controller.GetDayTimeValue());

        Controller.SetStrength(int.MaxValue - 1);
        // Twice 1073741824 is 2147483648, one more than an int holds, so the price has to stop at
        // int.MaxValue.
        Controller.DoubleAmount(Controller.strengthUpgradePrice, int.MaxValue / 2 + 1);
        Controller.UpdateStrength();
        Assert.Equal((int.MaxValue, int.MaxValue, 10), (Controller.GetStrength(), Controller.GetStrengthUpgradePrice(), Controller.GetStrengthPoints()));
        Controller.SetStrength(int.MinValue);
        Assert.True(Controller.GetStrengthPoints() < 0);
    }

    [Fact]
    public void Kills_and_the_first_hunt_stored_as_decimal_texts_keep_counting_from_their_values()
    {
        using var install = new FreshInstall();
        SettingsStore.SetString(kills3, "6");
        // The first-hunt entry counts as done with the text 1234, and nothing in this test
        // completes the task itself.
        SettingsStore.SetString(firstHunt, "1234");

        Controller.UpdateKills(3, 1);

        // The text 6 is read as the number 6, so one more kill gives 7 rather than starting over
        // at 1.
        Assert.Equal(7, Controller.GetKills(3));
        Assert.True(Controller.IsTaskCompleted(1));
        // A readable text is no damage, so nothing may be set aside for it.
        Assert.Empty(SettingsStore.Recoveries);
    }

    [Fact]
    public void Negative_meat_from_a_store_is_said_in_the_log_and_kept()
    {
        using var install = new FreshInstall();
        Controller.SetValue(Controller.currencyKey, -500);
        Controller.Init();

        Assert.True(Log.Contains("the stored meat is -500"));
        Assert.Equal(-500, Controller.GetCurrency());
        Controller.UpdateCurrency(80);
        // The 80 reduces the debt to -420, while the lifetime total counts only what was gained.
        Assert.Equal((-420, 80), (Controller.GetCurrency(), Controller.GetTotalCurrency()));
    }

    [Fact]
    public void A_damaged_value_set_aside_is_said_on_screen_for_a_while()
    {
        using var install = new FreshInstall();
        using var host = new HeadlessHost(3);
        var notice = StoreNotice.Ensure();
        // Planting the damaged text raises no notice by itself; it takes the update further down,
        // which has to read the value as a number.
        SettingsStore.SetString(Controller.currencyKey, "NaN");
        SettingsStore.SetInt(kills3, 6);
        host.Step();
        Assert.Null(notice.text);

        // Meat that reads as no number is not taken for 0 and overwritten: the file is set aside.
        Controller.UpdateCurrency(80);
        host.Step(40);

        Assert.Equal("1 saved value was damaged and starts again from nothing; the rest is kept", notice.text);
        // Only the damaged entry is lost: meat restarts at 0 and gains 80, while the six kills
        // beside it survive.
        Assert.Equal((80, 6), (Controller.GetCurrency(), Controller.GetKills(3)));
        Assert.True(Log.Contains("on screen: 1 saved value was damaged"));
        host.RunFor(StoreNotice.RecoveryShownFor + 1f);
        Assert.Null(notice.text);
    }
}
