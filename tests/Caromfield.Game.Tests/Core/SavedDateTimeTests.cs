using System.Globalization;
using Caromfield.Game.Core;

namespace Caromfield.Game.Tests.Core;

public class SavedDateTimeTests
{
    [Fact]
    public void The_invariant_form_is_month_day_year_and_time()
    {
        var when = new DateTime(2024, 3, 5, 14, 7, 9);
        Assert.Equal("03/05/2024 14:07:09", SavedDateTime.ToText(when, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Date_times_come_back_to_the_second_in_every_culture()
    {
        var when = new DateTime(2024, 3, 5, 14, 7, 9);
        var failures = new List<string>();
        foreach (var culture in CultureInfo.GetCultures(CultureTypes.AllCultures))
        {
            var text = SavedDateTime.ToText(when, culture);
            if (!SavedDateTime.TryParse(text, culture, out var back) || back != when) failures.Add($"{culture.Name}: {text} -> {back}");
        }
        Assert.Empty(failures);
    }

    [Theory]
    [InlineData("")]
    [InlineData("yesterday-ish")]
    public void An_unreadable_date_time_is_reported_as_such(string text) =>
        Assert.False(SavedDateTime.TryParse(text, CultureInfo.InvariantCulture, out _));
}
