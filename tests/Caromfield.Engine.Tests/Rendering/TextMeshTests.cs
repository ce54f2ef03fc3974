/*
 * Checks where TextMesh places its lines, how it aligns, shrinks and decorates them, and when it
 * measures them again. Each test draws a label through a default camera into a
 * RecordingRenderBackend, whose fixed advance per character makes the widths exact. The expected
 * numbers count from the screen centre at (270, 480), where the label stands, with y growing
 * upwards.
 */
using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Tests.Core;

namespace Caromfield.Engine.Tests.Rendering;

public sealed class TextMeshTests
{
    [Fact]
    public void Lines_are_centred_on_the_transform_and_measured_once_until_the_text_changes()
    {
        using var fixture = new SceneFixture();
        var camera = new GameObject("camera").AddComponent<Camera>();
        var label = new GameObject("label").AddComponent<TextMesh>();
        label.text = "Tap\nhere!";
        label.fontSize = 0.5f;
        var backend = new RecordingRenderBackend();

        label.Draw(backend, camera);
        label.transform.localScale = new Vector3(2f, 2f, 1f);
        label.Draw(backend, camera);

        // 48-pixel lines (0.5 units at 96 pixels per unit), 24 pixels per character, two lines around the centre.
        Assert.Equal(2, backend.measureCalls);
        // The recorded point is the left end and top edge of a line: "Tap" is 72 pixels wide, so
        // it starts 36 left of the centre, and the first of two 48-pixel lines has its top 48
        // above it.
        Assert.Equal(new Vector2(270f - 36f, 480f + 48f), backend.calls[0].center);
        Assert.Equal(new Vector2(270f - 60f, 480f), backend.calls[1].center);
        // Scaled up twice: positions and sizes follow without measuring again.
        Assert.Equal(new Vector2(270f - 72f, 480f + 96f), backend.calls[2].center);
        Assert.Equal(96f, backend.calls[2].size.Y);

        // One line of new text costs one more measurement, where the two lines before cost one
        // each.
        label.text = "1.5K";
        label.Draw(backend, camera);
        Assert.Equal(3, backend.measureCalls);
    }

    /// <summary>
    /// "42" is two characters of 24 pixels: aligned left it starts at 270, aligned right it starts
    /// 48 earlier and ends there.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.Left, 270f)]
    [InlineData(TextAlignment.Right, 270f - 48f)]
    public void Left_and_right_alignment_start_or_end_the_line_at_the_transform(TextAlignment alignment, float left)
    {
        using var fixture = new SceneFixture();
        var camera = new GameObject("camera").AddComponent<Camera>();
        var label = new GameObject("label").AddComponent<TextMesh>();
        label.text = "42";
        label.fontSize = 0.5f;
        label.alignment = alignment;
        var backend = new RecordingRenderBackend();

        label.Draw(backend, camera);

        Assert.Equal(left, Assert.Single(backend.calls).center.X);
    }

    [Theory]
    // 0.5-unit lines at 96 pixels per unit, 24 pixels per character: "4.44e13" is 168 pixels wide.
    [InlineData("4.44e13", 0f, 48f)]
    [InlineData("4.44e13", 1f, 48f * 96f / 168f)]
    [InlineData("42", 1f, 48f)]
    public void A_text_wider_than_its_limit_is_drawn_smaller_to_fit(string text, float maxWidth, float linePixels)
    {
        using var fixture = new SceneFixture();
        var camera = new GameObject("camera").AddComponent<Camera>();
        var label = new GameObject("label").AddComponent<TextMesh>();
        label.text = text;
        label.fontSize = 0.5f;
        label.maxWidth = maxWidth;
        var backend = new RecordingRenderBackend();

        label.Draw(backend, camera);

        var drawn = Assert.Single(backend.calls);
        // A limit of 1 unit is 96 pixels, so 168 pixels shrink by 96/168 and the line height falls
        // from 48 to about 27.4; "42" at 48 pixels already fits, and a limit of 0 means no limit.
        Assert.Equal(linePixels, drawn.size.Y, 3);
        Assert.Equal(text.Length * linePixels * RecordingRenderBackend.AdvancePerEm, label.GetWorldSize(backend, camera).X * 96f, 2);
    }

    [Fact]
    public void An_outline_and_a_shadow_are_drawn_under_the_text_in_their_colours()
    {
        using var fixture = new SceneFixture();
        var camera = new GameObject("camera").AddComponent<Camera>();
        var label = new GameObject("label").AddComponent<TextMesh>();
        label.text = "7";
        label.fontSize = 0.5f;
        label.color = Color.white;
        label.outlineColor = Color.black;
        label.shadowColor = Color.Hex("#FF0000FF");
        var backend = new RecordingRenderBackend();

        label.Draw(backend, camera);

        var texts = backend.calls.Where(c => c.kind == "text").ToList();
        // One shadow, eight outline copies and the text itself, in that order, since later calls
        // cover earlier ones.
        Assert.Equal(10, texts.Count);
        var own = texts[^1];
        Assert.Equal(Color.white, own.color);
        Assert.Equal(Color.Hex("#FF0000FF"), texts[0].color);
        Assert.True(texts[0].center.X > own.center.X && texts[0].center.Y < own.center.Y, "the shadow falls below and right");
        var rim = texts.Skip(1).Take(8).ToList();
        Assert.All(rim, c => Assert.Equal(Color.black, c.color));
        // Each copy is moved by at least 1 pixel and at most a tenth of the 48-pixel line, 4.8
        // pixels.
        Assert.All(rim, c => Assert.InRange(Vector2.Distance(c.center, own.center), 1f, 48f * 0.1f));
    }
}
