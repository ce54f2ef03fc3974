/*
 * Compares text set from a character array with the same text set as a string, for the UI label
 * and for the text mesh. Both routes must agree on the text, the layout and the line count, and
 * SetText must report whether anything changed.
 */
using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Ui;

namespace Caromfield.Engine.Tests.Ui;

public sealed class TextFromCharsTests
{
    // A label given characters reads and lays out exactly as one given the same string.
    [Theory]
    [InlineData("12.5k")]
    [InlineData("Score <color=#FFD209FF>1.25k</color>")]
    [InlineData("two\nlines")]
    public void Characters_and_a_string_give_the_same_label(string source)
    {
        using var ui = new UiFixture();
        var fromString = UiFixture.Box("s", ui.Root, new Vector2(540, 900), new Vector2(600, 200)).gameObject.AddComponent<Text>();
        var fromChars = UiFixture.Box("c", ui.Root, new Vector2(540, 600), new Vector2(600, 200)).gameObject.AddComponent<Text>();
        fromString.text = source;
        // Both labels hold another text first, so that setting the source is a real change for
        // each of them.
        fromString.text = "something else first";
        fromChars.SetText("something else first");

        Assert.True(fromChars.SetText(source.ToCharArray()));
        // ToCharArray makes a new array each time, so the false shows that contents are compared,
        // not references.
        Assert.False(fromChars.SetText(source.ToCharArray()));
        fromString.text = source;

        Assert.Equal(source, fromChars.text);
        Assert.Equal(fromString.plainText, fromChars.plainText);
        Assert.Equal(fromString.preferredWidth, fromChars.preferredWidth);
        Assert.Equal(fromString.preferredHeight, fromChars.preferredHeight);
        Assert.True(fromChars.Shows(source));
    }

    [Fact]
    public void A_text_mesh_given_characters_splits_its_lines_like_a_string()
    {
        using var ui = new UiFixture();
        var mesh = new Caromfield.Engine.Scenes.GameObject("m").AddComponent<TextMesh>();

        Assert.True(mesh.SetText("1.2k\n\nhit".ToCharArray()));
        // The empty middle line counts: "1.2k", "" and "hit" make three.
        Assert.Equal(3, mesh.lineCount);
        Assert.Equal("1.2k\n\nhit", mesh.text);
        // The string overload compares with the text set from characters, so equal content is no
        // change here either.
        Assert.False(mesh.SetText("1.2k\n\nhit"));
        mesh.text = "";
        // An empty text has no lines, not one empty line.
        Assert.Equal(0, mesh.lineCount);
    }
}
