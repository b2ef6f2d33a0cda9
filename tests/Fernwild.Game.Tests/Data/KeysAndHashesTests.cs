/*
 * Pins the hash values, key texts, enumeration numbers and record layout that stored progress
 * depends on. The tests call pure functions or inspect types, with no store or host, so a failure
 * points at the definition itself. Changing an expected value here means that data already saved
 * under the old one is no longer found or is read as something else.
 */
using Fernwild.Game.Data;
using static Fernwild.Game.Definitions.Constants;

namespace Fernwild.Game.Tests.Data;

public class KeysAndHashesTests
{
    [Theory]
    [InlineData("abc", 1099313834)]
    [InlineData("Kkalsdklasdkasl", -1048134204)]
    [InlineData("CBSKLaskdlaskdk", -417751616)]
    [InlineData("BBlksldkasldksaldkaslk", 1716320066)]
    [InlineData("BBKLwadk2lqekwqleqleqweqwe223", -1026826533)]
    [InlineData("HBKLSDapwodqpweopqwowqpeo", -1437446884)]
    [InlineData("BKLSDlsdlaksdask", -552077779)]
    [InlineData("PKLdkaslewopwqo", 676387400)]
    public void StringHashMatchesTheKeysOnDevices(string text, int expected) => Assert.Equal(expected, KeyHash.Of(text));

    /// <summary>
    /// Here a name is looked up, not calculated: abc is not in the table and gives 0, although
    /// KeyHash turns it into 1099313834. The two hashes also differ for the same known name, so
    /// they cannot stand in for each other.
    /// </summary>
    [Theory]
    [InlineData("CBSKLaskdlaskdk", -2038613356)]
    [InlineData("BBlksldkasldksaldkaslk", -753968940)]
    [InlineData("BBKLwadk2lqekwqleqleqweqwe223", 1409933479)]
    [InlineData("HBKLSDapwodqpweopqwowqpeo", 545214646)]
    [InlineData("BKLSDlsdlaksdask", -68142533)]
    [InlineData("PKLdkaslewopwqo", -97245664)]
    [InlineData("FLKasdpwpwoeop", -1268758382)]
    [InlineData("fDDLKSalsdalsk", -1286313715)]
    [InlineData("abc", 0)]
    [InlineData("", 0)]
    public void OldHashKnowsOnlyItsTable(string text, int expected) => Assert.Equal(expected, text.GetOldHashCode());

    /// <summary>
    /// The key is the name, its KeyHash -1048134204 and the category twice, so 3 ends in 33 and 10
    /// in 1010.
    /// </summary>
    [Theory]
    [InlineData(3, "Kkalsdklasdkasl-104813420433")]
    [InlineData(10, "Kkalsdklasdkasl-10481342041010")]
    public void KillKeysRepeatTheCategory(int category, string expected) => Assert.Equal(expected, Controller.KillsKey(category));

    [Fact]
    public void EnumerationValuesAreFixedAndDense()
    {
        // Stored, compared and indexed as integers: members must keep their declared positions.
        var counts = new Dictionary<Type, int>
        {
            [typeof(Quality)] = 3, [typeof(PlayerState)] = 8, [typeof(EnemyType)] = 12, [typeof(EnemyState)] = 6,
            [typeof(FamilyMemberState)] = 7, [typeof(GameType)] = 3, [typeof(AdventuresPanelType)] = 3, [typeof(GameState)] = 4,
            [typeof(ExtraType)] = 6, [typeof(CameraState)] = 4, [typeof(EnemyTriggerType)] = 2, [typeof(HelpState)] = 3,
        };
        // Each enumeration must hold exactly the numbers 0 to count - 1, so a gap, a duplicate or
        // an added member fails.
        foreach (var (type, count) in counts)
        {
            Assert.Equal(typeof(int), Enum.GetUnderlyingType(type));
            Assert.Equal(Enumerable.Range(0, count), Enum.GetValues(type).Cast<object>().Select(Convert.ToInt32));
        }
        // Swapping two members would pass the loop above, so a few positions are also checked by
        // name.
        Assert.Equal(4, (int)EnemyType.kEnemySpinosarurus);
        Assert.Equal(7, (int)PlayerState.kPlayerDead);
        Assert.Equal(5, (int)ExtraType.kExtraCount);
        Assert.Equal(2, (int)HelpState.kHelpOn);
    }

    [Fact]
    public void AdventureRecordTakesItsArgumentsInItsOwnOrder()
    {
        var record = new AdventuresData("Hunt", "Two pigs", [2, 1], 500, [EnemyType.kEnemyPig, EnemyType.kEnemyRabbit], ExtraType.kExtraMate, 3);
        // Assignment copies the record as a value, so changing the copy's bonus leaves 500 in the
        // first one. The arrays inside are still shared by both.
        var copy = record;
        copy.bonusValue = 1;

        Assert.Equal("Hunt", record.Heading);
        Assert.Equal("Two pigs", record.Description);
        Assert.Equal([2, 1], record.KillCount);
        Assert.Equal(500, record.BonusValue);
        Assert.Equal([EnemyType.kEnemyPig, EnemyType.kEnemyRabbit], record.TargetType);
        Assert.Equal(ExtraType.kExtraMate, record.Extra);
        Assert.Equal(3, record.ExtraCount);
        Assert.Equal(500, record.bonusValue);
    }
}
