using General;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Profile;

public class TimeManagerTests
{
    [Fact]
    public void Unix_time_zero_is_the_start_of_1970_and_back()
    {
        var start = TimeManager.Convert(0L);

        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc), start);
        Assert.Equal(DateTimeKind.Utc, start.Kind);
        Assert.Equal(0L, TimeManager.Convert(start));
        Assert.Equal(1_767_225_600L, TimeManager.Convert(TimeManager.Convert(1_767_225_600L)));
    }

    [Theory]
    [InlineData(7, 25200)]
    [InlineData(0, 0)]
    [InlineData(-5.5, -19800)]
    public void Local_wall_clock_seconds_are_unix_time_plus_the_offset(double hours, long difference)
    {
        var clock = FixedClock.AtLocal(2026, 6, 15, 12, 0, 0, hours);

        Assert.Equal(difference, TimeManager.GetLocalDeviceTime2(clock) - TimeManager.GetCurrentUnixDeviceTime(clock));
        Assert.Equal(new DateTime(2026, 6, 15, 12, 0, 0), TimeManager.GetLocalDeviceTime(clock));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-10)]
    public void At_23_59_30_local_the_next_midnight_is_30_seconds_away(double hours)
    {
        var clock = FixedClock.AtLocal(2026, 12, 31, 23, 59, 30, hours);

        Assert.Equal(new DateTime(2027, 1, 1), TimeManager.GetTomorrowDeviceTime(clock));
        Assert.Equal(TimeSpan.FromSeconds(30), TimeManager.GetTomorrowDeviceTime(clock) - TimeManager.GetLocalDeviceTime(clock));
    }
}
