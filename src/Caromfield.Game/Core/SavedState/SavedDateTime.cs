using System.Globalization;
using Caromfield.Engine.Timing;

namespace Caromfield.Game.Core;

/// <summary>
/// The text form of a saved moment ("LastTimePlayed", a booster's start): universal time in the
/// round-trip form ("2026-01-15T12:00:00.0000000Z"), the same in every culture and time zone, so a
/// culture change never swaps day and month and a daylight-saving change never adds or takes an
/// hour. Earlier builds wrote the local time in the culture's general form; that text is still read,
/// as a local time of the clock's time zone.
/// </summary>
public static class SavedDateTime
{
    /// <summary>
    /// <paramref name="moment"/> moved by <paramref name="seconds"/>, stopping at the first and last
    /// moments a date can hold: a clock at 9999-12-31 never makes a moment overflow.
    /// </summary>
    public static DateTime AddSecondsSaturating(DateTime moment, double seconds)
    {
        if (double.IsNaN(seconds)) return moment;
        var delta = Math.Round(seconds * TimeSpan.TicksPerSecond);
        if (delta >= DateTime.MaxValue.Ticks - moment.Ticks) return new DateTime(DateTime.MaxValue.Ticks, moment.Kind);
        if (delta <= -moment.Ticks) return new DateTime(0, moment.Kind);
        return moment.AddTicks((long)delta);
    }

    public static string ToText(DateTime moment) => ToUtc(moment).ToString("o", CultureInfo.InvariantCulture);

    /// <summary>Reads a saved moment as universal time; false when nothing reads it.</summary>
    public static bool TryParse(string? text, out DateTime utc) => TryParse(text, CultureInfo.CurrentCulture, Clock.Zone, out utc);

    public static bool TryParse(string? text, CultureInfo culture, TimeZoneInfo zone, out DateTime utc)
    {
        utc = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (DateTime.TryParseExact(text.Trim(), "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var roundTrip))
        {
            utc = roundTrip.Kind switch
            {
                DateTimeKind.Utc => roundTrip,
                DateTimeKind.Local => roundTrip.ToUniversalTime(),
                _ => FromLocal(roundTrip, zone),
            };
            return true;
        }
        if (!TryParseLegacy(text, culture, out var local)) return false;
        utc = FromLocal(local, zone);
        return true;
    }

    /// <summary>The form earlier builds wrote: the local time in the culture's general date-and-time form.</summary>
    public static string ToLegacyText(DateTime local, CultureInfo culture) => local.ToString("G", culture);

    /// <summary>
    /// Reads the earlier local form with the culture's parser, then with the culture's own general
    /// patterns (a few cultures' parsers miss their own form), then under the invariant culture.
    /// </summary>
    public static bool TryParseLegacy(string? text, CultureInfo culture, out DateTime local)
    {
        local = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        return DateTime.TryParse(text, culture, DateTimeStyles.AllowWhiteSpaces, out local)
            || DateTime.TryParseExact(text, culture.DateTimeFormat.GetAllDateTimePatterns('G'), culture, DateTimeStyles.AllowWhiteSpaces, out local)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out local);
    }

    private static DateTime ToUtc(DateTime moment) => moment.Kind == DateTimeKind.Utc ? moment : FromLocal(moment, Clock.Zone);

    // A local time that falls in the hour a clock skips forward has no universal time; it is read an hour on.
    private static DateTime FromLocal(DateTime local, TimeZoneInfo zone)
    {
        var unspecified = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        if (zone.IsInvalidTime(unspecified)) unspecified = AddSecondsSaturating(unspecified, 3600);
        return TimeZoneInfo.ConvertTimeToUtc(unspecified, zone);
    }
}
