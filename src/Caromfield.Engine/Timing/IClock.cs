namespace Caromfield.Engine.Timing;

/// <summary>
/// The wall clock: universal time, and local time in the clock's time zone. Moments kept across
/// sessions are universal, so a daylight-saving change or a new time zone never moves them; local
/// time is for what the player reads (a reminder at 19:00).
/// </summary>
public interface IClock
{
    DateTime UtcNow { get; }

    /// <summary>The time zone local times are read in.</summary>
    TimeZoneInfo Zone { get; }

    /// <summary>Local now in <see cref="Zone"/>.</summary>
    DateTime Now { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime UtcNow => DateTime.UtcNow;

    public TimeZoneInfo Zone => TimeZoneInfo.Local;

    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that only moves when told to, in a time zone of the test's choosing (UTC unless given).</summary>
public sealed class TestClock : IClock
{
    /// <summary>Mid-January 2026 at noon.</summary>
    public TestClock() : this(new DateTime(2026, 1, 15, 12, 0, 0, DateTimeKind.Utc)) { }

    /// <summary>A clock at <paramref name="start"/>: universal when its kind says so, else a local time in <paramref name="zone"/>.</summary>
    public TestClock(DateTime start, TimeZoneInfo? zone = null)
    {
        Zone = zone ?? TimeZoneInfo.Utc;
        UtcNow = start.Kind == DateTimeKind.Utc ? start : TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(start, DateTimeKind.Unspecified), Zone);
    }

    /// <summary>The real time, in the machine's time zone: a simulation that saves true dates.</summary>
    public static TestClock StartingNow() => new(DateTime.UtcNow, TimeZoneInfo.Local);

    public DateTime UtcNow { get; set; }

    public TimeZoneInfo Zone { get; }

    /// <summary>Local now in <see cref="Zone"/>; setting it moves the clock to that local time.</summary>
    public DateTime Now
    {
        get => DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(UtcNow, Zone), Zone == TimeZoneInfo.Local ? DateTimeKind.Local : DateTimeKind.Unspecified);
        set => UtcNow = TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(value, DateTimeKind.Unspecified), Zone);
    }

    public void Advance(TimeSpan by) => UtcNow += by;

    public void AdvanceSeconds(double seconds) => UtcNow = UtcNow.AddSeconds(seconds);
}

/// <summary>The clock of the running host.</summary>
public static class Clock
{
    public static IClock Current { get; set; } = new SystemClock();

    public static DateTime Now => Current.Now;

    public static DateTime UtcNow => Current.UtcNow;

    public static TimeZoneInfo Zone => Current.Zone;
}
