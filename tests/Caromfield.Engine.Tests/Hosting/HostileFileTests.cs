/*
 * Checks how logging and backups cope with awkward content: a symbolic link under the log's name,
 * control characters and huge values in messages, and a long series of store backups. Everything
 * happens in a temporary folder that each test gets afresh and Dispose removes. The printable-text
 * tests need no files, while the rotation test feeds made-up times to StoreBackups, so ten days
 * pass without waiting.
 */
using Caromfield.Engine.Platform;
using Caromfield.Engine.Storage;
using Caromfield.Testing;

namespace Caromfield.Engine.Tests.Platform;

/// <summary>Links, FIFOs and huge files planted in the data folder (a test's temporary folder, never a system file).</summary>
public sealed class HostileFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // A file that a planted link points at: it must stay untouched.
    private string Target() => _folder.Write("target.txt", "untouched");

    [Fact]
    public void The_log_refuses_a_link_planted_under_its_name_and_its_target_stays_untouched()
    {
        var target = Target();
        // The link has to exist before the log is constructed, so that the log meets it on opening
        // or on its first write.
        File.CreateSymbolicLink(_folder.File("app.log"), target);
        using var log = new RotatingFileLog(_folder.Path, "app.log");

        log.Write("a line");

        Assert.Equal("untouched", File.ReadAllText(target));
    }

    [Theory]
    [InlineData("line one\nINFO forged", "line one\\nINFO forged")]
    [InlineData("\u001b[31mred", "\\u001B[31mred")]
    [InlineData("tab\tand\rreturn", "tab\\tand\\rreturn")]
    public void Saved_text_in_a_log_line_cannot_forge_lines_or_drive_the_terminal(string message, string expected)
    {
        Assert.Equal(expected, Log.Printable(message));
    }

    [Fact]
    public void A_huge_value_in_a_log_line_is_cut()
    {
        var printable = Log.Printable(new string('x', 10_000_000));
        // The extra 100 characters leave room for the note that says how many were cut.
        Assert.True(printable.Length < Log.MaxMessageLength + 100);
        Assert.EndsWith($"({10_000_000 - Log.MaxMessageLength} more characters)", printable);
    }

    [Fact]
    public void Rotation_keeps_the_last_four_one_an_hour_for_a_day_and_one_a_day_for_a_week()
    {
        var store = new SqliteKeyValueStore(_folder.StorePath);
        store.SetInt("tap_level", 1);
        var backups = new StoreBackups(_folder.File("backups"));
        var now = new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);
        // Every 30 minutes for ten days.
        for (var t = now.AddDays(-10); t <= now; t = t.AddMinutes(30)) backups.Take(store, t);
        store.Dispose();

        var kept = backups.List().Select(b => b.TakenUtc).ToList();

        Assert.Equal(kept.OrderDescending(), kept);
        Assert.Equal(now, kept[0]);
        // The newest four are 12:00, 11:30, 11:00 and 10:30, exactly as taken.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => now.AddMinutes(-30 * i)), kept.Take(4));
        // Whole hours since the calendar's start are compared, so any backup within the clock hour
        // will do: for h = 1, one from 11:00 up to 12:00.
        Assert.All(Enumerable.Range(1, 23), h => Assert.Contains(kept, t => t.Ticks / TimeSpan.TicksPerHour == now.AddHours(-h).Ticks / TimeSpan.TicksPerHour));
        Assert.All(Enumerable.Range(1, 6), d => Assert.Contains(kept, t => t.Date == now.Date.AddDays(-d)));
        Assert.DoesNotContain(kept, t => now - t >= TimeSpan.FromDays(7));
        // The same backup can count under several rules, such as 11:00 as one of the last four and
        // as its hour's, so the total is a range, 27 to 35.
        Assert.InRange(kept.Count, 4 + 23, 4 + 24 + 7);
    }
}
