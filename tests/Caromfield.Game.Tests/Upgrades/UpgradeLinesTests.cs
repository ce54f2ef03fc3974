/*
 * Checks how upgrade lines are read from JSON: the shipped file must load without complaint, bad
 * entries must be dropped with a logged reason, and a missing tap line must fall back to a
 * built-in one. The first test also reads the file as plain JSON to compare its text keys with the
 * known texts, while the others pass short strings to Parse. LogCapture collects the messages
 * wherever a test depends on them.
 */
using System.Text.Json;
using Caromfield.Game.Localization;
using Caromfield.Game.Tests.Core;
using Caromfield.Game.Upgrades;

namespace Caromfield.Game.Tests.Upgrades;

public sealed class UpgradeLinesTests
{
    [Fact]
    public void The_game_file_has_the_tap_line_and_every_name_and_hint_is_a_known_text()
    {
        using var log = new LogCapture();
        var lines = UpgradeLines.Load(UpgradeLines.DefaultPath);
        Assert.Equal("tap", lines.Tap.Id);
        Assert.NotNull(lines.Tap.Icon);
        // Dropped entries are reported in the log, so no such message means that every line in the
        // file was accepted.
        Assert.DoesNotContain(log.Messages, m => m.Contains("Upgrades:", StringComparison.Ordinal));

        // System.Text.Json rejects comments by default, so Skip is needed for a file that may
        // contain them.
        var json = JsonDocument.Parse(File.ReadAllText(UpgradeLines.DefaultPath),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var keys = new List<string>();
        // A missing Name throws and fails the test, while TutorialTexts may be absent.
        void Collect(JsonElement line)
        {
            keys.Add(line.GetProperty("Name").GetString()!);
            if (line.TryGetProperty("TutorialTexts", out var hints))
                foreach (var hint in hints.EnumerateArray()) keys.Add(hint.GetString()!);
        }
        Collect(json.RootElement.GetProperty("tap"));
        foreach (var list in new[] { "balls", "prestigeBalls" })
            foreach (var line in json.RootElement.GetProperty(list).EnumerateArray()) Collect(line);
        Assert.All(keys, key => Assert.True(Texts.Contains(key), $"texts.tsv has no '{key}'"));
    }

    /// <summary>
    /// Each row has one fault and a word its log message must contain. The last one is valid by
    /// itself, but its Id is already taken by the tap line.
    /// </summary>
    [Theory]
    [InlineData("""{ "Id": "b", "BaseCost": 10, "CostMultiplier": 0 }""", "CostMultiplier")]
    [InlineData("""{ "Id": "b", "BaseCost": -1, "CostMultiplier": 1.2 }""", "BaseCost")]
    [InlineData("""{ "Id": "b", "BaseCost": 1, "CostMultiplier": 1.2, "PowerIsExp": true, "ValueMultiplier": 0 }""", "ValueMultiplier")]
    [InlineData("""{ "BaseCost": 1, "CostMultiplier": 1.2 }""", "no Id")]
    [InlineData("""{ "Id": "tap", "BaseCost": 1, "CostMultiplier": 1.2 }""", "twice")]
    public void A_line_that_cannot_be_used_is_left_out_with_a_log_line(string entry, string reason)
    {
        using var log = new LogCapture();
        var lines = UpgradeLines.Parse($$"""{ "tap": { "Id": "tap", "BaseCost": 5, "CostMultiplier": 1.1 }, "balls": [ {{entry}}, { "Id": "ok", "BaseCost": 1, "CostMultiplier": 1.1 } ] }""");
        // The good entry stands after the bad one, so its survival shows that reading goes on past
        // a rejected line.
        Assert.Equal(["ok"], lines.Balls.Select(b => b.Id));
        Assert.Contains(log.Messages, m => m.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_usable_tap_line_the_built_in_one_is_used_and_the_list_decides_prestige()
    {
        var lines = UpgradeLines.Parse("""{ "prestigeBalls": [ { "Id": "p", "BaseCost": 1, "CostMultiplier": 2 } ] }""");
        // The JSON has no tap entry at all, so the base cost must be that of the built-in line.
        Assert.Equal(UpgradeLines.DefaultTap.BaseCost, lines.Tap.BaseCost);
        // The entry itself says nothing about prestige; being in the prestigeBalls list is what
        // sets it.
        Assert.True(lines.PrestigeBalls.Single().IsPrestige);
        Assert.Same(lines.PrestigeBalls[0], lines.Find("p"));

        // Text that is not JSON must not throw either; it also ends with the built-in tap line.
        Assert.Equal("tap", UpgradeLines.Parse("not json").Tap.Id);
    }
}
