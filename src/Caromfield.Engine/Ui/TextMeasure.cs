using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;

namespace Caromfield.Engine.Ui;

/// <summary>
/// Measures text with the backend the canvases last drew with; before the first drawing it uses an
/// estimate (the width of a character is about half the font size).
/// </summary>
internal static class TextMeasure
{
    private const float EstimatedAdvance = 0.55f;

    static TextMeasure() => StaticState.Register(() => backend = null);

    public static IRenderBackend? backend { get; set; }

    /// <summary>Width in pixels of one line drawn at a pixel font size.</summary>
    public static float Width(ReadOnlySpan<char> text, float fontPixels)
    {
        if (text.Length == 0 || fontPixels <= 0) return 0;
        return backend?.MeasureText(text, fontPixels).X ?? text.Length * fontPixels * EstimatedAdvance;
    }

    public static Vector2 Size(string text, float fontPixels) =>
        backend?.MeasureText(text, fontPixels) ?? new Vector2(text.Length * fontPixels * EstimatedAdvance, fontPixels);
}
