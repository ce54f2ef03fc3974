using System.Numerics;

namespace Caromfield.Engine.Rendering;

/// <summary>
/// The sprites made in code, each created on first use and shared from then on: shapes the backend
/// draws natively, soft pictures for effects, and white-on-transparent icons that take the colour of
/// whatever draws them.
/// </summary>
public static class Sprites
{
    private static readonly Lazy<Sprite> CircleSprite = new(() => Sprite.Circle("circle"));
    private static readonly Lazy<Sprite> SquareSprite = new(() => Sprite.Square("square"));
    private static readonly Lazy<Sprite> RoundedSmallSprite = new(() => Sprite.RoundedRect(0.12f, "rounded-small"));
    private static readonly Lazy<Sprite> RoundedSprite = new(() => Sprite.RoundedRect(0.25f, "rounded"));
    private static readonly Lazy<Sprite> PillSprite = new(() => Sprite.RoundedRect(0.5f, "pill"));
    private static readonly Lazy<Sprite> SoftDotSprite = new(() => Sprite.FromImage(MakeSoftDot()));
    private static readonly Lazy<Sprite> RingSprite = new(() => Sprite.FromImage(MakeRing()));
    private static readonly Lazy<Sprite> FadeDownSprite = new(() => Sprite.FromImage(MakeFade("fade-down", down: true)));
    private static readonly Lazy<Sprite> FadeUpSprite = new(() => Sprite.FromImage(MakeFade("fade-up", down: false)));
    private static readonly Dictionary<string, Sprite> IconCache = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<Vector2, float>> IconShapes = new(StringComparer.Ordinal);

    /// <summary>The side of an icon's picture, in pixels.</summary>
    public const int IconSize = 128;

    public static Sprite Circle => CircleSprite.Value;
    public static Sprite Square => SquareSprite.Value;

    /// <summary>Corners of a quarter of the shorter side: buttons, panels, blocks.</summary>
    public static Sprite RoundedRect => RoundedSprite.Value;

    /// <summary>Corners of an eighth of the shorter side: bars and rows.</summary>
    public static Sprite RoundedRectSmall => RoundedSmallSprite.Value;

    /// <summary>Fully round ends: badges and toggles.</summary>
    public static Sprite Pill => PillSprite.Value;

    /// <summary>A white dot fading smoothly to transparent at its edge (the default particle).</summary>
    public static Sprite SoftDot => SoftDotSprite.Value;

    /// <summary>A thin white ring touching the sprite's edge (circle pops).</summary>
    public static Sprite Ring => RingSprite.Value;

    /// <summary>White at the top edge fading to transparent at the bottom (a list's upper edge).</summary>
    public static Sprite FadeDown => FadeDownSprite.Value;

    /// <summary>Transparent at the top fading to white at the bottom edge (a list's lower edge).</summary>
    public static Sprite FadeUp => FadeUpSprite.Value;

    private static PixelImage MakeFade(string name, bool down) => new(name, 4, 64, (_, y) =>
    {
        var t = (y + 0.5f) / 64f;
        var a = down ? 1f - t : t;
        return new Color(1f, 1f, 1f, a * a * (3f - 2f * a));
    });

    /// <summary>Every name <see cref="Icon"/> accepts: those the game added.</summary>
    public static IReadOnlyCollection<string> iconNames
    {
        get
        {
            lock (IconCache) return [.. IconShapes.Keys];
        }
    }

    /// <summary>
    /// Makes an icon known under <paramref name="name"/>: <paramref name="shape"/> is its signed
    /// distance (negative inside) in a square from -1 to 1, y up (see <see cref="Sdf"/>), painted white
    /// on first use. Adding a name again replaces a shape that was not drawn yet.
    /// </summary>
    public static void AddIcon(string name, Func<Vector2, float> shape)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(shape);
        lock (IconCache) IconShapes[name] = shape;
    }

    /// <summary>An icon by name; an unknown name is a programming error and throws.</summary>
    public static Sprite Icon(string name) =>
        TryGetIcon(name, out var sprite)
            ? sprite
            : throw new ArgumentException($"No icon is called '{name}'. Known icons: {string.Join(", ", iconNames)}.", nameof(name));

    public static bool TryGetIcon(string name, out Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (IconCache)
        {
            if (IconCache.TryGetValue(name, out sprite!)) return true;
            if (!IconShapes.TryGetValue(name, out var shape)) return false;
            sprite = Sprite.FromImage(Sdf.Render("icon-" + name, IconSize, shape));
            IconCache[name] = sprite;
            return true;
        }
    }

    private static PixelImage MakeSoftDot()
    {
        const int size = 64;
        return new PixelImage("soft-dot", size, size, (x, y) =>
        {
            var p = new Vector2((x + 0.5f) / size * 2f - 1f, (y + 0.5f) / size * 2f - 1f);
            var falloff = MathF.Max(0f, 1f - p.LengthSquared());
            return new Color(1f, 1f, 1f, falloff * falloff);
        });
    }

    private static PixelImage MakeRing() =>
        Sdf.Render("ring", 128, p => Sdf.Ring(p, Vector2.Zero, 0.9f, 0.08f));
}
