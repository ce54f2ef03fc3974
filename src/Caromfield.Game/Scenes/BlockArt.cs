using System.Numerics;
using Caromfield.Engine.Rendering;

namespace Caromfield.Game.Scenes;

/// <summary>
/// The pictures a block is drawn with, painted in code once and shared by every block: a cut gem in
/// greys (the block's colour tints it, so its light and dark faces follow any colour), the white
/// glint over it, two stages of cracks and the shard of a broken block. Light falls from the top left.
/// </summary>
public static class BlockArt
{
    private const int GemSize = 160;
    private const int ShardSize = 48;

    // Where the table (the flat top face) ends and the rim begins, as shares of the radius.
    private const float TableRadius = 0.7f;
    private const float RimRadius = 0.9f;
    private const int Facets = 12;

    private static readonly Vector2 LightFrom = Vector2.Normalize(new Vector2(-0.6f, 0.8f));

    // The cracks as strokes from one point to the next; every crack starts at the rim and runs inward.
    // Cracks keep out of the band across the middle where the number sits.
    private static readonly Vector2[][] FirstCrackLines =
    [
        [new(0.62f, 0.78f), new(0.5f, 0.56f), new(0.56f, 0.42f), new(0.4f, 0.34f)],
        [new(0.5f, 0.56f), new(0.3f, 0.5f)],
        [new(-0.55f, -0.82f), new(-0.42f, -0.6f), new(-0.5f, -0.44f)],
    ];

    private static readonly Vector2[][] SecondCrackLines =
    [
        .. FirstCrackLines,
        [new(0.4f, 0.34f), new(0.18f, 0.38f), new(0.04f, 0.3f)],
        [new(-0.5f, -0.44f), new(-0.3f, -0.36f), new(-0.12f, -0.4f), new(0.06f, -0.32f)],
        [new(-0.9f, 0.42f), new(-0.66f, 0.4f), new(-0.56f, 0.56f), new(-0.36f, 0.6f)],
        [new(-0.2f, 0.97f), new(-0.16f, 0.76f), new(-0.26f, 0.62f)],
        [new(0.66f, -0.74f), new(0.5f, -0.56f), new(0.54f, -0.38f)],
        [new(0.94f, -0.3f), new(0.74f, -0.34f)],
    ];

    private static readonly Lazy<Sprite> GemSprite = new(() => Sprite.FromImage(new PixelImage("block-gem", GemSize, GemSize, GemPixel)));
    private static readonly Lazy<Sprite> GlintSprite = new(() => Sprite.FromImage(new PixelImage("block-glint", GemSize, GemSize, GlintPixel)));
    private static readonly Lazy<Sprite> FirstCracksSprite = new(() => Sprite.FromImage(Cracks("block-cracks-1", FirstCrackLines)));
    private static readonly Lazy<Sprite> SecondCracksSprite = new(() => Sprite.FromImage(Cracks("block-cracks-2", SecondCrackLines)));
    private static readonly Lazy<Sprite> ShardSprite = new(() => Sprite.FromImage(new PixelImage("block-shard", ShardSize, ShardSize, ShardPixel)));

    /// <summary>The gem's body, light grey on its table, darker facets and rim, transparent outside.</summary>
    public static Sprite Gem => GemSprite.Value;

    /// <summary>White light on the gem: an arc along the upper left of the rim and a small glint.</summary>
    public static Sprite Glint => GlintSprite.Value;

    /// <summary>The cracks of a block that has lost a third of its life.</summary>
    public static Sprite FirstCracks => FirstCracksSprite.Value;

    /// <summary>The cracks of a block that has lost two thirds of its life (the first ones and more).</summary>
    public static Sprite SecondCracks => SecondCracksSprite.Value;

    /// <summary>A splinter of a broken block.</summary>
    public static Sprite Shard => ShardSprite.Value;

    // The picture's pixel (x, y) as a point of the square from -1 to 1, y up.
    private static Vector2 At(int x, int y, int size) =>
        new((x + 0.5f) / size * 2f - 1f, 1f - (y + 0.5f) / size * 2f);

    private static float Coverage(float distanceOutside, int size) =>
        Math.Clamp(0.5f - distanceOutside * size / 2f, 0f, 1f);

    private static Color GemPixel(int x, int y)
    {
        var p = At(x, y, GemSize);
        var r = p.Length();
        var alpha = Coverage(r - 1f, GemSize);
        if (alpha <= 0f) return Color.clear;
        var facing = r < 1e-4f ? 0f : Vector2.Dot(p / r, LightFrom);
        float shade;
        if (r < TableRadius)
        {
            // The table: nearly flat, a touch lighter toward the light.
            shade = 0.94f + 0.08f * Vector2.Dot(p, LightFrom) / TableRadius;
        }
        else if (r < RimRadius)
        {
            // The crown: facets, each lit by how far its middle faces the light.
            var sector = MathF.Tau / Facets;
            var angle = MathF.Atan2(p.Y, p.X);
            var middle = (MathF.Floor(angle / sector) + 0.5f) * sector;
            var facetFacing = Vector2.Dot(new Vector2(MathF.Cos(middle), MathF.Sin(middle)), LightFrom);
            shade = 0.8f + 0.2f * facetFacing;
            // A thin bright seam where the table meets the crown.
            var seam = 1f - Math.Clamp(MathF.Abs(r - TableRadius) * GemSize * 0.5f / 1.5f, 0f, 1f);
            shade = MathF.Max(shade, 0.86f + 0.14f * seam);
        }
        else
        {
            // The rim: darker, lit along its upper left edge.
            shade = 0.66f + 0.16f * facing;
        }
        // A soft dark line round the outside so neighbouring blocks stay apart.
        var edge = Math.Clamp((r - 0.95f) / 0.05f, 0f, 1f);
        shade *= 1f - 0.35f * edge;
        shade = Math.Clamp(shade, 0f, 1f);
        return new Color(shade, shade, shade, alpha);
    }

    private static Color GlintPixel(int x, int y)
    {
        var p = At(x, y, GemSize);
        var r = p.Length();
        if (r >= 1f) return Color.clear;
        // An arc of light on the crown's upper left.
        var facing = r < 1e-4f ? 0f : Vector2.Dot(p / r, LightFrom);
        var band = 1f - Math.Clamp(MathF.Abs(r - 0.8f) / 0.07f, 0f, 1f);
        var arc = band * Math.Clamp((facing - 0.35f) / 0.5f, 0f, 1f);
        // A soft spot on the table by the arc.
        var spot = Vector2.Distance(p, new Vector2(-0.34f, 0.42f)) / 0.2f;
        var glow = MathF.Max(0f, 1f - spot * spot);
        var a = MathF.Max(arc * 0.9f, glow * 0.7f);
        return new Color(1f, 1f, 1f, a);
    }

    private static Color ShardPixel(int x, int y)
    {
        var p = At(x, y, ShardSize);
        // A long thin splinter with one lit face and one dark face.
        ReadOnlySpan<Vector2> corners = [new(-0.95f, -0.35f), new(0.9f, -0.05f), new(0.15f, 0.6f)];
        var inside = EdgeDistance(p, corners);
        var alpha = Coverage(inside, ShardSize);
        if (alpha <= 0f) return Color.clear;
        var shade = p.Y > 0.05f + 0.15f * p.X ? 1f : 0.72f;
        return new Color(shade, shade, shade, alpha);
    }

    // The distance outside a convex polygon whose corners run counter-clockwise (negative inside).
    private static float EdgeDistance(Vector2 p, ReadOnlySpan<Vector2> corners)
    {
        var outside = float.MinValue;
        for (var i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            var edge = Vector2.Normalize(b - a);
            var normal = new Vector2(edge.Y, -edge.X);
            outside = MathF.Max(outside, Vector2.Dot(p - a, normal));
        }
        return outside;
    }

    /// <summary>
    /// Dark cracks with a light lip on their lower side (a cut catches the light on its far edge),
    /// narrowing from the rim inward; transparent elsewhere.
    /// </summary>
    private static PixelImage Cracks(string name, Vector2[][] cracks) => new(name, GemSize, GemSize, (x, y) =>
    {
        var p = At(x, y, GemSize);
        if (p.Length() > 0.97f) return Color.clear;
        var dark = 0f;
        var lip = 0f;
        foreach (var crack in cracks)
            for (var i = 0; i + 1 < crack.Length; i++)
            {
                // Wider at the crack's start, thinner toward its tip.
                var width = 0.035f * (1f - 0.55f * i / Math.Max(1, crack.Length - 1));
                dark = MathF.Max(dark, Stroke(p, crack[i], crack[i + 1], width));
                lip = MathF.Max(lip, Stroke(p + new Vector2(0f, 0.03f), crack[i], crack[i + 1], width * 0.8f));
            }
        if (dark > 0f) return new Color(0.12f, 0.1f, 0.16f, 0.8f * dark);
        if (lip > 0f) return new Color(1f, 1f, 1f, 0.45f * lip);
        return Color.clear;
    });

    private static float Stroke(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / Vector2.Dot(ab, ab), 0f, 1f);
        var distance = Vector2.Distance(p, a + ab * t) - halfWidth;
        return Coverage(distance, GemSize);
    }
}
