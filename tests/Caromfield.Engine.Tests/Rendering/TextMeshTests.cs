/*
 * Checks where TextMesh places its lines of text and how often it asks the backend to measure
 * them. Labels are drawn straight into a RecordingRenderBackend, whose calls hold one entry per
 * line and whose measureCalls counter shows whether earlier measurements were reused.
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
        // The recorded X is where the line starts: "Tap" is 3 x 24 = 72 pixels wide, so it starts
        // 36 left of 270, and "here!" with 120 starts 60 left.
        Assert.Equal(new Vector2(270f - 36f, 480f + 48f), backend.calls[0].center);
        Assert.Equal(new Vector2(270f - 60f, 480f), backend.calls[1].center);
        // Scaled up twice: positions and sizes follow without measuring again.
        Assert.Equal(new Vector2(270f - 72f, 480f + 96f), backend.calls[2].center);
        Assert.Equal(96f, backend.calls[2].size.Y);

        label.text = "1.5K";
        label.Draw(backend, camera);
        // Two measurements for the first text's two lines plus one for the new single line.
        Assert.Equal(3, backend.measureCalls);
    }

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

        // "42" is 48 pixels wide: left alignment starts it at 270, right alignment starts it at
        // 222 so that it ends at 270.
        Assert.Equal(left, Assert.Single(backend.calls).center.X);
    }
}
