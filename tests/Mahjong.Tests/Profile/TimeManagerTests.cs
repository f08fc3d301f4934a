/*
 * Checks the conversions between Unix seconds and dates, and the reckoning of the next local day,
 * on clocks fixed to a chosen instant and offset or time zone. With a plain offset a day has 24
 * hours; with a real zone it can have 23 or 25, and can start at 01:00. The functions take the
 * clock as an argument, so no result depends on the machine's time.
 */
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

        // The local figure is the wall clock counted as if it were UTC, so the two differ by the
        // offset: −5.5 hours * 3600 = −19800.
        Assert.Equal(difference, TimeManager.GetLocalDeviceTime2(clock) - TimeManager.GetCurrentUnixDeviceTime(clock));
        Assert.Equal(new DateTime(2026, 6, 15, 12, 0, 0), TimeManager.GetLocalDeviceTime(clock));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-10)]
    public void At_23_59_30_local_the_next_midnight_is_30_seconds_away(double hours)
    {
        // The last day of the year, so the next midnight also changes month and year.
        var clock = FixedClock.AtLocal(2026, 12, 31, 23, 59, 30, hours);

        Assert.Equal(new DateTime(2027, 1, 1), TimeManager.GetTomorrowDeviceTime(clock));
        Assert.Equal(TimeSpan.FromSeconds(30), TimeManager.GetTomorrowDeviceTime(clock) - TimeManager.GetLocalDeviceTime(clock));
    }

    // Local wall-clock readings with their offsets; the wait is the real time to the next date.
    [Theory]
    [InlineData("an ordinary day", "Europe/London", "2026-06-10T23:59:30+01:00", 30)]
    [InlineData("the short day: the clocks go forward at 01:00", "Europe/London", "2026-03-29T00:00:00+00:00", 23 * 3600)]
    [InlineData("the long day: the clocks go back at 02:00", "Europe/London", "2026-10-25T00:00:00+01:00", 25 * 3600)]
    [InlineData("the evening before the clocks go back", "Europe/London", "2026-10-24T22:00:00+01:00", 2 * 3600)]
    [InlineData("midnight skipped: the day starts at 01:00", "America/Sao_Paulo", "2018-11-03T23:30:00-03:00", 1800)]
    [InlineData("the day that starts at 01:00", "America/Sao_Paulo", "2018-11-04T01:00:00-02:00", 23 * 3600)]
    [InlineData("midnight twice: the date changes at the second", "America/Sao_Paulo", "2019-02-16T22:30:00-02:00", 9000)]
    [InlineData("between the two midnights", "America/Sao_Paulo", "2019-02-16T23:30:00-03:00", 1800)]
    public void The_wait_for_the_next_local_date_is_real_time_across_clock_changes(string _, string zoneId, string now,
        long seconds)
    {
        var zone = TimeZoneInfo.FindSystemTimeZoneById(zoneId);
        // The offset in the text fixes the instant, which matters where a wall-clock time comes
        // twice: 23:30 on 16 February 2019 in São Paulo is read as the second one, at −03:00.
        var clock = new FixedClock(DateTimeOffset.Parse(now, System.Globalization.CultureInfo.InvariantCulture), zone);

        // From 22:30 at −02:00 it is an hour and a half to midnight, when the clocks go back to
        // 23:00 and one more hour follows: 2.5 hours, or 9000 seconds.
        Assert.Equal(seconds, TimeManager.GetSecondsToNextLocalDay(clock));
        var start = TimeManager.GetTomorrowDeviceTime(clock);
        // Only the date is compared, as a day whose midnight is skipped starts at 01:00.
        Assert.Equal(TimeZoneInfo.ConvertTime(clock.GetUtcNow(), zone).Date.AddDays(1), start.Date);
    }
}
