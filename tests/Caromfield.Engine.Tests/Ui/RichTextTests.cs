/*
 * Checks that RichText.Parse turns colour tags into runs over a tag-free string and leaves all
 * other markup in the text as it was. Each case lists the source, the expected plain text and the
 * expected runs; the test writes the parsed runs in that same notation and compares the two lists
 * in order.
 */
using Caromfield.Engine.Ui;

namespace Caromfield.Engine.Tests.Ui;

public sealed class RichTextTests
{
    // Runs written as "text:RRGGBBAA", or "text:-" for the text's own colour.
    [Theory]
    [InlineData("<color=#FFD209FF>12</color> pts", "12 pts", "12:FFD209FF", " pts:-")]
    [InlineData("<color=#FFD209>a</color>", "a", "a:FFD209FF")]
    [InlineData("<color=#FFF>a</color>", "a", "a:FFFFFFFF")]
    [InlineData("<color=#F008>a</color>", "a", "a:FF000088")]
    [InlineData("<color='green'>a</color>", "a", "a:008000FF")]
    [InlineData("<color=\"red\">a</color>", "a", "a:FF0000FF")]
    [InlineData("<color=orange>a</color>b", "ab", "a:FFA500FF", "b:-")]
    [InlineData("<COLOR=Lime>a</Color>", "a", "a:00FF00FF")]
    [InlineData("<color=red>a<color=#00F>b</color>c</color>d", "abcd", "a:FF0000FF", "b:0000FFFF", "c:FF0000FF", "d:-")]
    [InlineData("<color=red>open", "open", "open:FF0000FF")]
    [InlineData("<b>bold</b>", "<b>bold</b>", "<b>bold</b>:-")]
    [InlineData("<color=#GGG>x</color>", "<color=#GGG>x</color>", "<color=#GGG>x</color>:-")]
    [InlineData("<color=nocolour>x", "<color=nocolour>x", "<color=nocolour>x:-")]
    [InlineData("<color='red>x", "<color='red>x", "<color='red>x:-")]
    [InlineData("a</color> < b", "a</color> < b", "a</color> < b:-")]
    [InlineData("", "")]
    public void Colour_tags_become_runs_and_anything_else_stays_text(string source, string plain, params string[] runs)
    {
        var parsed = RichText.Parse(source);

        Assert.Equal(plain, parsed.plain);
        // A run's start and length index the plain text, not the source: in "12 pts" the runs cut
        // out "12" and " pts", though the tag stood in front of them. A run with a null colour is
        // written as "-".
        var actual = parsed.runs.Select(r =>
            parsed.plain.Substring(r.start, r.length) + ":" +
            (r.color is { } c ? $"{c.R8:X2}{c.G8:X2}{c.B8:X2}{c.A8:X2}" : "-"));
        // Compares count and order too, so an empty source must give no runs at all, not one empty
        // run.
        Assert.Equal(runs, actual);
    }
}
