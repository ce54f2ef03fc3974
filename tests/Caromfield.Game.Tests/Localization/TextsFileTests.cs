/*
 * Checks the table of translated texts from two sides. The format tests split the raw lines of
 * Texts.DefaultPath on tabs and look at header, keys, cells and placeholders, while the lookup
 * tests ask Texts for entries and expect as many keys as the table has rows. The last tests cover
 * the forgiving paths, an unknown key and a malformed table, with LogCapture created before the
 * calls whose messages it counts.
 */
using Caromfield.Game.Localization;
using Caromfield.Game.Tests.Core;

namespace Caromfield.Game.Tests.Localization;

public class TextsFileTests
{
    private static readonly string[] Lines = File.ReadAllLines(Texts.DefaultPath);

    /// <summary>
    /// A row holds its key in cell 0 and its languages from cell 1 on. The length test comes before
    /// l[0], since a blank line has no first character to read.
    /// </summary>
    private static IEnumerable<string[]> Rows() =>
        Lines.Skip(1).Where(l => l.Length > 0 && l[0] != '#').Select(l => l.Split('\t'));

    [Fact]
    public void The_header_names_the_ten_languages_in_entry_order()
    {
        // Fixes the column order: cell n + 1 belongs to SupportedLanguages[n].
        Assert.Equal(["key", .. LocalizedString.SupportedLanguages.Select(l => l.ToString())], Lines[0].Split('\t'));
    }

    [Fact]
    public void Every_text_has_a_unique_key_and_ten_filled_languages()
    {
        // Problems are collected instead of asserted one by one, so a single failing run lists
        // every bad row.
        var problems = new List<string>();
        var keys = new HashSet<string>();
        foreach (var row in Rows())
        {
            if (!keys.Add(row[0])) problems.Add($"{row[0]}: key appears twice");
            // Eleven cells are the key plus ten languages; a row one tab short splits into ten and
            // is reported with 9 languages.
            if (row.Length != 11) problems.Add($"{row[0]}: {row.Length - 1} languages");
            for (var i = 1; i < row.Length; i++)
                if (string.IsNullOrWhiteSpace(row[i]) || row[i] != row[i].Trim()) problems.Add($"{row[0]}: cell {i} is empty or padded");
        }
        Assert.Empty(problems);
        // Without a lower bound, a table with no rows would pass the loop above.
        Assert.True(keys.Count >= 60, $"only {keys.Count} texts");
    }

    [Fact]
    public void Patterns_keep_their_placeholder_in_every_language()
    {
        var problems = new List<string>();
        foreach (var row in Rows())
        {
            foreach (var placeholder in new[] { "{0}", "{1}" })
            {
                // The first language sets the count for the rest: "Level {0}" has one {0} and no
                // {1}, so each other cell of that row needs the same.
                var placeholders = Count(row[1], placeholder);
                for (var i = 2; i < row.Length; i++)
                    if (Count(row[i], placeholder) != placeholders) problems.Add($"{row[0]}: language {i} has {Count(row[i], placeholder)} {placeholder} of {placeholders}");
            }
            // With the two known placeholders taken out, a remaining brace is an error: "Level
            // {2}" keeps both of its braces and is reported.
            for (var i = 1; i < row.Length; i++)
                if (row[i].Replace("{0}", "", StringComparison.Ordinal).Replace("{1}", "", StringComparison.Ordinal).IndexOfAny(['{', '}']) >= 0)
                    problems.Add($"{row[0]}: stray brace in language {i}");
        }
        Assert.Empty(problems);
        Assert.Contains(Rows(), r => r[0] == "level" && r[1] == "Level {0}");
    }

    [Fact]
    public void The_game_reaches_its_texts_by_key()
    {
        Assert.Equal("Level 4", Texts.Get("level").Format("4"));
        Assert.Equal("Уровень {0}", Texts.Get("level").GetTranslation(Language.Russian));
        // A row is one line of the file, so the line break in this text has to come from the
        // reader and not from the raw cell.
        Assert.Equal("Tap\nhere", Texts.Get("tap_here").GetTranslatedItem());
        Assert.Equal(Rows().Count(), Texts.Keys.Count);
        string[] required = ["level", "score", "collect", "tap_hint", "upgrade_tap", "buy", "max", "tab_upgrades", "tab_boosters",
            "tab_prestige", "menu_game", "menu_shop", "menu_settings", "sound_on", "sound_off", "turn_on", "turn_off", "language",
            "consent_text", "consent_accept", "consent_settings", "ad_title", "close", "ad_reward_forfeited", "rate_title", "passive_header"];
        Assert.All(required, key => Assert.True(Texts.Contains(key), key));
        Assert.True(Enumerable.Range(1, 8).All(i => Texts.Contains($"ball_name_{i}")));
        Assert.True(Enumerable.Range(1, 2).All(i => Texts.Contains($"prestige_ball_name_{i}")));
    }

    [Fact]
    public void An_unknown_key_reads_as_itself_and_is_logged_once()
    {
        using var log = new LogCapture();
        Assert.Equal("no_such_text", Texts.Get("no_such_text").GetTranslatedItem());
        // Repeated lookups must give the same object, and the three lookups of this key together
        // leave one message.
        Assert.Same(Texts.Get("no_such_text"), Texts.Get("no_such_text"));
        Assert.Single(log.Messages, m => m.Contains("no_such_text", StringComparison.Ordinal));
    }

    [Fact]
    public void The_reader_skips_the_header_and_comments_and_keeps_the_first_of_twice_used_keys()
    {
        using var log = new LogCapture();
        // Of the three data rows only the first survives: the second repeats its key and "lonely"
        // has no text. The header names just English, yet the third cell is found as French, so
        // the position decides the language.
        var texts = Texts.Read(new StringReader("key\tEnglish\n# note\n\nok\tOK\tD'accord\nok\tagain\nlonely\n"));
        Assert.Equal(["ok"], texts.Keys);
        Assert.Equal("D'accord", texts["ok"].GetTranslation(Language.French));
        Assert.Equal(2, log.Messages.Count);
    }

    /// <summary>
    /// Counts occurrences that don't overlap by resuming after each match: "{0} of {0}" matches at
    /// 0 and 7, then the search from 10 finds nothing. The part must not be empty, or the loop
    /// would never advance.
    /// </summary>
    private static int Count(string text, string part)
    {
        var count = 0;
        for (var i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) count++;
        return count;
    }
}
