namespace Caromfield.Engine.Timing;

/// <summary>Local date and time: the wall clock on a desktop, a movable clock in tests.</summary>
public interface IClock
{
    DateTime Now { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that only moves when told to.</summary>
public sealed class TestClock(DateTime start) : IClock
{
    public TestClock() : this(new DateTime(2026, 1, 15, 12, 0, 0, DateTimeKind.Local)) { }

    public DateTime Now { get; set; } = start;

    public void Advance(TimeSpan by) => Now += by;

    public void AdvanceSeconds(double seconds) => Now = Now.AddSeconds(seconds);
}

/// <summary>The clock of the running host.</summary>
public static class Clock
{
    public static IClock Current { get; set; } = new SystemClock();

    public static DateTime Now => Current.Now;
}
