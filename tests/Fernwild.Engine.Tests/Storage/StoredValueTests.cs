using Fernwild.Engine.Storage;

namespace Fernwild.Engine.Tests.Storage;

/// <summary>Values another tool or a damaged page left in the file: read exactly, or never written over.</summary>
public class StoredValueTests
{
    /// <summary>Puts <paramref name="value"/>, with its own SQLite type, under "meat" beside a sound "kills", with the store closed.</summary>
    static void Plant(StoreFolder folder, object? value)
    {
        SettingsStore.SetInt("meat", 1);
        SettingsStore.SetInt("kills", 6);
        SettingsStore.Close();
        Assert.Equal(1, RawStoreFile.Plant(folder.dbPath, "meat", value));
        SettingsStore.Reopen(folder.path);
    }

    [Theory]
    [InlineData(1760.0, 1760)]
    [InlineData(-0.0, 0)]
    [InlineData("1760", 1760)]
    [InlineData("+7", 7)]
    [InlineData("-2147483648", int.MinValue)]
    [InlineData("0002147483647", int.MaxValue)]
    [InlineData(2147483647.0, int.MaxValue)]
    public void A_value_that_says_exactly_one_integer_is_read_as_it(object sqlValue, int expected)
    {
        using var folder = new StoreFolder();
        Plant(folder, sqlValue);

        Assert.Equal(expected, SettingsStore.GetInt("meat"));
        SettingsStore.SetInt("meat", expected == int.MaxValue ? 0 : expected + 80);

        Assert.Empty(SettingsStore.Recoveries);
        Assert.Empty(Directory.GetFiles(folder.path, "*.broken-*"));
    }

    public static TheoryData<object?, bool> Unreadable()
    {
        var data = new TheoryData<object?, bool>();
        foreach (var value in new object?[] { " 1760", "1760 ", "", "NaN", "1e3", "0x10", "2147483648", "١٧٦٠", 2147483648L, new byte[] { 6, 0xd0 }, 1e308, 1760.5, null })
        {
            data.Add(value, true);
            data.Add(value, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_value_no_read_can_take_is_kept_aside_and_the_rest_carries_over(object? sqlValue, bool readFirst)
    {
        using var folder = new StoreFolder();
        Plant(folder, sqlValue);
        var original = RawStoreFile.Value(folder.dbPath, "meat");

        // A read first, or a write straight away: either way the file holding it is not written into.
        if (readFirst) Assert.Equal(-1, SettingsStore.GetInt("meat", -1));
        SettingsStore.SetInt("meat", 80);

        var aside = Assert.Single(Directory.GetFiles(folder.path, SettingsStore.FileName + ".broken-*"));
        Assert.Equal(original, RawStoreFile.Value(aside, "meat"));
        var recovery = Assert.Single(SettingsStore.Recoveries);
        Assert.Equal(Path.GetFileName(aside), recovery.setAside);
        Assert.Equal((1, 1), (recovery.damagedValues, recovery.carriedValues));
        Assert.Null(recovery.restoredFrom);
        Assert.True(SettingsStore.ErrorCount >= 1);
        SettingsStore.Reopen(folder.path);
        Assert.Equal(80, SettingsStore.GetInt("meat"));
        Assert.Equal(6, SettingsStore.GetInt("kills"));
        Assert.Empty(SettingsStore.Recoveries);
    }

    [Fact]
    public void A_damaged_value_with_no_room_for_a_fresh_file_stays_where_it_was_and_nothing_is_saved()
    {
        using var folder = new StoreFolder();
        SettingsStore.SetString("meat", "NaN");
        SettingsStore.SetInt("kills", 6);
        // The fresh file's first write needs a rollback journal; a folder in its place refuses it.
        Directory.CreateDirectory(folder.dbPath + "-journal");

        Assert.Equal(-1, SettingsStore.GetInt("meat", -1));
        SettingsStore.SetInt("meat", 80);

        Assert.Equal(StoreCondition.ReadOnly, SettingsStore.Condition);
        Assert.Equal(6, SettingsStore.GetInt("kills"));
        Assert.Empty(Directory.GetFiles(folder.path, "*.broken-*"));
        Assert.Equal(1, SettingsStore.LostWrites);
        Directory.Delete(folder.dbPath + "-journal");
        Assert.Equal("NaN", RawStoreFile.Value(folder.dbPath, "meat"));

        // With room again, the next start sets it aside as usual.
        SettingsStore.Reopen(folder.path);
        Assert.Equal(0, SettingsStore.GetInt("meat"));
        Assert.Single(SettingsStore.Recoveries);
        Assert.Equal(6, SettingsStore.GetInt("kills"));
    }
}
