namespace General;

/// <summary>
/// The device clock as Unix seconds, local date-times and local calendar days. Every operation
/// reads <see cref="Clock"/> (the system clock and time zone) unless it is handed another, so
/// tests can stand at any moment in any zone without touching the shared one.
/// </summary>
public static class TimeManager
{
    /// <summary>1970-01-01 00:00:00 UTC, where Unix time starts.</summary>
    public static readonly DateTime year1970 = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The device's clock and time zone.</summary>
    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Now, in whole seconds since 1970 (UTC).</summary>
    public static long GetCurrentUnixDeviceTime(TimeProvider? clock = null) =>
        (clock ?? Clock).GetUtcNow().ToUnixTimeSeconds();

    /// <summary>A Unix time as a UTC date-time.</summary>
    public static DateTime Convert(long time) => year1970.AddSeconds(time);

    /// <summary>Whole seconds from 1970-01-01 00:00 to the date-time as written, its zone ignored.</summary>
    public static long Convert(DateTime time) => (time.Ticks - year1970.Ticks) / TimeSpan.TicksPerSecond;

    /// <summary>Now on the device's local wall clock, to the second.</summary>
    public static DateTime GetLocalDeviceTime(TimeProvider? clock = null)
    {
        var c = clock ?? Clock;
        return ToLocal(GetCurrentUnixDeviceTime(c), c);
    }

    /// <summary>Now as local wall-clock seconds: Unix time plus the device's UTC offset.</summary>
    public static long GetLocalDeviceTime2(TimeProvider? clock = null) => Convert(GetLocalDeviceTime(clock));

    /// <summary>The start of the next local date on the local wall clock: midnight, unless the clocks skip it.</summary>
    public static DateTime GetTomorrowDeviceTime(TimeProvider? clock = null)
    {
        var c = clock ?? Clock;
        return ToLocal(GetNextLocalDayStart(DateTimeOffset.FromUnixTimeSeconds(GetCurrentUnixDeviceTime(c)),
            c.LocalTimeZone).ToUnixTimeSeconds(), c);
    }

    /// <summary>
    /// Whole seconds from now until the next local date begins. Taken between instants, not
    /// wall-clock readings, so a day whose clocks change lasts its real 23 or 25 hours.
    /// </summary>
    public static long GetSecondsToNextLocalDay(TimeProvider? clock = null)
    {
        var c = clock ?? Clock;
        long now = GetCurrentUnixDeviceTime(c);
        return GetNextLocalDayStart(DateTimeOffset.FromUnixTimeSeconds(now), c.LocalTimeZone).ToUnixTimeSeconds() - now;
    }

    /// <summary>
    /// The first instant, to the second, at which the local date in <paramref name="zone"/> is
    /// past the date of <paramref name="now"/>. Usually the next local midnight; where the clocks
    /// jump forward over midnight, the moment of the jump; where they go back over it, the date
    /// changes at the second midnight.
    /// </summary>
    public static DateTimeOffset GetNextLocalDayStart(DateTimeOffset now, TimeZoneInfo zone)
    {
        var today = TimeZoneInfo.ConvertTime(now, zone).Date;
        // Two days on, the date has moved on in any zone. Halving between the two finds the
        // first second of the new date without having to know how the zone's offset changes.
        long lo = now.ToUnixTimeSeconds(), hi = lo + 2 * SecondsPerDay;
        while (hi - lo > 1)
        {
            long mid = lo + (hi - lo) / 2;
            if (TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(mid), zone).Date > today) hi = mid;
            else lo = mid;
        }
        return DateTimeOffset.FromUnixTimeSeconds(hi);
    }

    private const long SecondsPerDay = 86_400;

    /// <summary>A Unix time on the device's local wall clock.</summary>
    public static DateTime ToLocal(long unixTime, TimeProvider? clock = null) =>
        TimeZoneInfo.ConvertTimeFromUtc(Convert(unixTime), (clock ?? Clock).LocalTimeZone);
}
