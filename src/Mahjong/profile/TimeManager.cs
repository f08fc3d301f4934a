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

    /// <summary>The next local midnight.</summary>
    public static DateTime GetTomorrowDeviceTime(TimeProvider? clock = null) =>
        GetLocalDeviceTime(clock).Date.AddDays(1);

    /// <summary>A Unix time on the device's local wall clock.</summary>
    public static DateTime ToLocal(long unixTime, TimeProvider? clock = null) =>
        TimeZoneInfo.ConvertTimeFromUtc(Convert(unixTime), (clock ?? Clock).LocalTimeZone);
}
