using System.Numerics;

namespace Caromfield.Engine.Rendering;

/// <summary>
/// The offsets a text's rim is drawn at: the text is drawn once in the rim's colour at each of eight
/// directions around it, then once in its own colour on top.
/// </summary>
internal static class TextOutline
{
    private const float Diagonal = 0.7071068f;

    public static readonly Vector2[] Directions =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(Diagonal, Diagonal), new(-Diagonal, Diagonal), new(Diagonal, -Diagonal), new(-Diagonal, -Diagonal),
    ];
}
