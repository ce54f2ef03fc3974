using Caromfield.Engine.Timing;

namespace Caromfield.Game.Publisher;

/// <summary>
/// A moment that moves only with the session's own time (the monotonic frame clock), for the
/// publisher services' durations: ad pacing, video loading and expiry, a prompt's hold. A wall-clock
/// change or a daylight-saving change cannot stretch or skip any of them. Only differences between
/// two of its moments mean anything.
/// </summary>
public static class SessionClock
{
    private static readonly DateTime Origin = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    public static DateTime Now => Origin.AddSeconds(Time.unscaledTimeAsDouble);
}
