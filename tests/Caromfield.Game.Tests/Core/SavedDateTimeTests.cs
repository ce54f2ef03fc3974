/*
 * Checks the text form in which moments are saved, both the current universal form and the earlier
 * one that followed the device's culture. ToText and ToLegacyText make the texts and TryParse
 * reads them with a given culture and time zone, always compared as universal time. The loops over
 * cultures gather their failures in a list, so one run names each culture that fails. The zone
 * helpers build their own rules and do not depend on the machine's zone data.
 */
using System.Globalization;
using Caromfield.Game.Core;

namespace Caromfield.Game.Tests.Core;

public class SavedDateTimeTests
{
    /// <summary>
    /// Day and month are both below 13 and differ, so a reader that swaps them gives another valid
    /// date and is caught.
    /// </summary>
    private static readonly DateTime Moment = new(2024, 3, 5, 14, 7, 9, DateTimeKind.Utc);

    [Fact]
    public void A_moment_is_written_as_universal_time_in_the_round_trip_form() =>
        Assert.Equal("2024-03-05T14:07:09.0000000Z", SavedDateTime.ToText(Moment));

    [Fact]
    public void A_written_moment_reads_back_exactly_in_every_culture_and_time_zone()
    {
        var text = SavedDateTime.ToText(Moment);
        var zones = new[] { TimeZoneInfo.Utc, FixedZone(+9), FixedZone(-5), DaylightZone() };
        var failures = new List<string>();
        foreach (var culture in CultureInfo.GetCultures(CultureTypes.AllCultures))
        {
            foreach (var zone in zones)
            {
                // Comparing two DateTime values ignores their Kind, so the Kind is checked by
                // itself.
                if (!SavedDateTime.TryParse(text, culture, zone, out var back) || back != Moment || back.Kind != DateTimeKind.Utc)
                    failures.Add($"{culture.Name}/{zone.Id}: {back:o}");
            }
        }
        Assert.Empty(failures);
    }

    [Fact]
    public void Earlier_local_texts_still_read_in_every_culture_as_local_times_of_the_zone()
    {
        // The zone is two hours ahead, so 14:07:09 local has to come back as 12:07:09 universal
        // time.
        var local = new DateTime(2024, 3, 5, 14, 7, 9);
        var zone = FixedZone(+2);
        var failures = new List<string>();
        foreach (var culture in CultureInfo.GetCultures(CultureTypes.AllCultures))
        {
            var text = SavedDateTime.ToLegacyText(local, culture);
            if (!SavedDateTime.TryParse(text, culture, zone, out var back) || back != local.AddHours(-2))
                failures.Add($"{culture.Name}: {text} -> {back:o}");
        }
        Assert.Empty(failures);
    }

    [Fact]
    public void A_local_time_in_the_skipped_hour_of_a_daylight_saving_change_still_reads()
    {
        // The zone skips from 02:00 to 03:00 on the last Sunday of March.
        Assert.True(SavedDateTime.TryParse("03/31/2024 02:30:00", CultureInfo.InvariantCulture, DaylightZone(), out var back));
        // 02:30 does not exist on that day; it is read with the standard offset of one hour, which
        // gives 01:30.
        Assert.Equal(new DateTime(2024, 3, 31, 1, 30, 0, DateTimeKind.Utc), back);
    }

    [Theory]
    [InlineData("")]
    [InlineData("yesterday-ish")]
    [InlineData("2024-13-45T99:00:00Z")]
    public void An_unreadable_moment_is_reported_as_such(string text) =>
        Assert.False(SavedDateTime.TryParse(text, CultureInfo.InvariantCulture, TimeZoneInfo.Utc, out _));

    /// <summary>
    /// The format writes the sign in both cases, so the ids read "Fixed+9" and "Fixed-5".
    /// </summary>
    internal static TimeZoneInfo FixedZone(int hours) =>
        TimeZoneInfo.CreateCustomTimeZone($"Fixed{hours:+0;-0}", TimeSpan.FromHours(hours), $"UTC{hours:+0;-0}", $"UTC{hours:+0;-0}");

    /// <summary>UTC+1, and UTC+2 from the last Sunday of March to the last Sunday of October (as central Europe).</summary>
    internal static TimeZoneInfo DaylightZone()
    {
        // Week 5 stands for the last such weekday of the month. The hour is the local time before
        // the change: 02:00 standard here, 03:00 summer time below.
        var start = TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday);
        var end = TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday);
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1), start, end);
        return TimeZoneInfo.CreateCustomTimeZone("Daylight", TimeSpan.FromHours(1), "Daylight", "Standard", "Summer", [rule]);
    }
}
