/*
 * Checks how reward times travel between a local DateTime and the text kept in settings. The text
 * is a 64-bit number in the layout of DateTime.ToBinary for local times, so it stores a UTC moment
 * and is read back in whatever zone is current. Zone and UtcNow on RewardTime are static and
 * replaceable, and the tests set the ones they depend on before encoding or reading.
 */
using Wreckhaven.Engine;
using Wreckhaven.Tests.Screens;

namespace Wreckhaven.Tests.PlayerData;

public class RewardTimeTests
{
    /// <summary>
    /// A fixed offset without daylight saving rules keeps the expected hours independent of the
    /// date and of the machine.
    /// </summary>
    static TimeZoneInfo Zone(double hours) =>
        TimeZoneInfo.CreateCustomTimeZone("UTC" + hours, TimeSpan.FromHours(hours), "test", "test");

    [Fact]
    public void EncodingIsThePlatformsLocalBinaryForm()
    {
        using var f = new GameFixture();
        RewardTime.Zone = Zone(2);
        var local = new DateTime(2026, 3, 1, 12, 0, 0);
        string text = RewardTime.Encode(local);
        long value = long.Parse(text);
        Assert.True(value < 0);                                          // bit 63 marks a local time
        Assert.Equal(0, value & 0x4000_0000_0000_0000L);                 // bit 62 clear
        Assert.Equal(new DateTime(2026, 3, 1, 10, 0, 0).Ticks, value & 0x3FFF_FFFF_FFFF_FFFFL); // the UTC moment
        Assert.Equal(local, RewardTime.Decode(text));
    }

    [Fact]
    public void ATimeStoredAtPlusTwoReadsAnHourEarlierAtPlusOne()
    {
        using var f = new GameFixture(onDisk: true);
        RewardTime.Zone = Zone(2);
        var stored = new DateTime(2026, 6, 1, 18, 30, 0);
        RewardTime.Write(StoredKeys.NextFreeRewardTime, stored);

        // No flush is called between the write and the reopening, so Write itself must get the
        // value to disk.
        f.ReopenStore();                                                 // written durably at once
        RewardTime.Zone = Zone(1);
        // 18:30 at plus two is 16:30 UTC, which is 17:30 at plus one.
        Assert.Equal(stored.AddHours(-1), RewardTime.Read(StoredKeys.NextFreeRewardTime));
    }

    [Theory]
    [InlineData("")]
    [InlineData("soon")]
    [InlineData("12.5")]
    [InlineData("99999999999999999999999")]
    [InlineData("-1")]                                                   // both kind bits set: no date at all
    public void EmptyOrDamagedValuesReadAsNow(string text)
    {
        using var f = new GameFixture();
        var now = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        RewardTime.Zone = Zone(0);
        RewardTime.UtcNow = () => now;
        Settings.SetString(StoredKeys.NextDailyRewardTime, text);

        // At offset zero local and UTC time have equal ticks, so the fallback can be compared
        // directly with the fixed clock.
        Assert.Equal(now.Ticks, RewardTime.Read(StoredKeys.NextDailyRewardTime).Ticks);
        int warnings = Log.Texts(LogLevel.Warning).Count(l => l.Contains(StoredKeys.NextDailyRewardTime));
        // A missing time is normal and stays silent; damaged text must leave exactly one warning
        // that names its key.
        Assert.Equal(text.Length == 0 ? 0 : 1, warnings);
    }

    [Fact]
    public void AMomentJustAfterYearOneWrapsAndComesBack()
    {
        using var f = new GameFixture();
        RewardTime.Zone = Zone(5);
        var early = new DateTime(1, 1, 1, 2, 0, 0);                      // UTC would be before year 1
        // Two o'clock minus five hours is three hours before the first representable moment. Those
        // negative ticks are wrapped on encoding, and decoding must undo that exactly.
        Assert.Equal(early, RewardTime.Decode(RewardTime.Encode(early)));
    }
}
