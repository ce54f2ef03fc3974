/*
 * Maps each icon name to a function that takes a point and returns its signed distance to the
 * shape: negative inside, positive outside. Loading the module runs Register, which passes the
 * whole Shapes table to Sprites; from then on an icon is reached by name, not through this class.
 * The functions combine Sdf primitives with Union, Subtract and Intersect, and the more angular
 * ones read a static outline array. They write no shared state, so the result depends only on the
 * point.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Caromfield.Engine.Rendering;
using static Caromfield.Engine.Rendering.Sdf;

namespace Caromfield.Game.Scenes;

/// <summary>
/// The shapes of the game's icons, as signed distances in a square from -1 to 1 (y up). Each icon is
/// a few strokes and solids; they are handed to <see cref="Sprites.AddIcon"/> as soon as the game's
/// code is loaded, before anything of the game can ask for one.
/// </summary>
internal static class IconArt
{
    /// <summary>
    /// The outline arrays below are initialised after this table, in textual order. That works
    /// because the table only stores method references; calling a shape from an initializer here
    /// would meet outlines that are still null. A key entered twice would silently keep the later
    /// shape.
    /// </summary>
    private static readonly Dictionary<string, Func<Vector2, float>> Shapes = new(StringComparer.Ordinal)
    {
        [IconNames.Ball] = Ball,
        [IconNames.Tap] = Tap,
        [IconNames.Lightning] = Lightning,
        [IconNames.Coin] = Coin,
        [IconNames.Gem] = Gem,
        [IconNames.Star] = Star,
        [IconNames.Gear] = Gear,
        [IconNames.SoundOn] = SoundOn,
        [IconNames.SoundOff] = SoundOff,
        [IconNames.Home] = Home,
        [IconNames.Cart] = Cart,
        [IconNames.Trophy] = Trophy,
        [IconNames.Prestige] = Crown,
        [IconNames.ArrowUp] = ArrowUp,
        [IconNames.Lock] = Lock,
        [IconNames.Close] = Close,
        [IconNames.Play] = Play,
        [IconNames.Video] = Video,
        [IconNames.Clock] = Clock,
        [IconNames.Plus] = Plus,
        [IconNames.Minus] = Minus,
        [IconNames.Check] = Check,
    };

    /// <summary>
    /// A live view of the table's keys, so a new entry shows up here by itself.
    /// </summary>
    public static IReadOnlyCollection<string> Names => Shapes.Keys;

    // A module initializer rather than a call in each entry point: tests, benchmarks and both hosts
    // reach the game by different doors, and every one of them must find the icons.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The icons must be known before any code of the game runs, whoever loads it.")]
    internal static void Register()
    {
        // Reading Shapes completes the static initializers first, so the outlines are filled
        // before any shape can be called.
        foreach (var (name, shape) in Shapes) Sprites.AddIcon(name, shape);
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// The highlight is a hole lying wholly inside the disc: its centre is about 0.45 from the
    /// middle, and 0.45 + 0.17 stays under 0.82.
    /// </summary>
    private static float Ball(Vector2 p) =>
        Subtract(Circle(p, Vector2.Zero, 0.82f), Circle(p, V(-0.32f, 0.32f), 0.17f));

    private static float Tap(Vector2 p)
    {
        var finger = Capsule(p, V(-0.12f, -0.1f), V(-0.12f, 0.5f), 0.14f);
        var palm = Box(p, V(0.06f, -0.52f), V(0.36f, 0.36f), 0.16f);
        var fingers = Union(Capsule(p, V(0.1f, -0.25f), V(0.1f, 0.05f), 0.12f), Capsule(p, V(0.3f, -0.3f), V(0.3f, -0.05f), 0.11f));
        var thumb = Capsule(p, V(-0.28f, -0.5f), V(-0.46f, -0.25f), 0.11f);
        // The ring is centred on the fingertip. The half plane's normal points away from the side
        // that is kept, so (0, -1) at y 0.6 leaves only the arc above the finger.
        var wave = Intersect(Ring(p, V(-0.12f, 0.5f), 0.33f, 0.05f), HalfPlane(p, V(0f, 0.6f), V(0f, -1f)));
        return Union(Union(finger, palm, fingers), thumb, wave);
    }

    private static readonly Vector2[] BoltOutline =
        [V(0.2f, 0.95f), V(-0.5f, -0.08f), V(-0.04f, -0.08f), V(-0.22f, -0.95f), V(0.52f, 0.14f), V(0.06f, 0.14f)];

    /// <summary>
    /// Subtracting from a distance moves the edge outwards and rounds the corners: the top point at
    /// 0.95 reaches 0.97. Outlines must leave room for this within the square.
    /// </summary>
    private static float Lightning(Vector2 p) => Polygon(p, BoltOutline) - 0.02f;

    private static float Coin(Vector2 p)
    {
        // The ring's last argument is half its width, so the groove runs from 0.625 to 0.715 and
        // leaves a rim out to 0.86.
        var disc = Subtract(Circle(p, Vector2.Zero, 0.86f), Ring(p, Vector2.Zero, 0.67f, 0.045f));
        return Subtract(disc, Box(p, Vector2.Zero, V(0.09f, 0.34f), 0.09f));
    }

    private static readonly Vector2[] GemOutline = [V(-0.5f, 0.58f), V(0.5f, 0.58f), V(0.88f, 0.15f), V(0f, -0.82f), V(-0.88f, 0.15f)];

    /// <summary>
    /// The cut follows the line through the two widest corners at y 0.15 and starts beyond them
    /// (0.9 against 0.88), so it splits the gem from edge to edge.
    /// </summary>
    private static float Gem(Vector2 p) =>
        Subtract(Polygon(p, GemOutline), Capsule(p, V(-0.9f, 0.15f), V(0.9f, 0.15f), 0.035f));

    private static readonly Vector2[] StarOutline = StarPoints(0.88f, 0.38f);

    private static Vector2[] StarPoints(float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Ten corners 36 degrees apart, counterclockwise from straight up. Even ones lie on
            // the outer radius, odd ones on the inner: i = 0 gives (0, 0.88), i = 1 at 126 degrees
            // about (-0.22, 0.31).
            var angle = MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return points;
    }

    private static float Star(Vector2 p) => Polygon(p, StarOutline) - 0.03f;

    private static float Gear(Vector2 p)
    {
        // PolarRepeat folds the plane into eight equal sectors, so one tooth on the x axis appears
        // eight times. It starts at 0.53, inside the 0.6 body, which leaves no gap between them.
        var tooth = Box(PolarRepeat(p, 8), V(0.72f, 0f), V(0.19f, 0.14f), 0.04f);
        return Subtract(Union(Circle(p, Vector2.Zero, 0.6f), tooth), Circle(p, Vector2.Zero, 0.25f));
    }

    private static readonly Vector2[] SpeakerCone = [V(-0.44f, 0.22f), V(-0.1f, 0.56f), V(-0.1f, -0.56f), V(-0.44f, -0.22f)];

    private static float Speaker(Vector2 p) =>
        Union(Box(p, V(-0.58f, 0f), V(0.16f, 0.22f), 0.04f), Polygon(p, SpeakerCone) - 0.03f);

    private static float SoundOn(Vector2 p)
    {
        // Keeps only what lies right of x 0.06; without it both rings would run on round behind
        // the speaker.
        var mouth = HalfPlane(p, V(0.06f, 0f), V(-1f, 0f));
        var nearWave = Intersect(Ring(p, V(-0.1f, 0f), 0.32f, 0.055f), mouth);
        var farWave = Intersect(Ring(p, V(-0.1f, 0f), 0.6f, 0.055f), mouth);
        return Union(Speaker(p), nearWave, farWave);
    }

    private static float SoundOff(Vector2 p) => Union(
        Speaker(p),
        Capsule(p, V(0.24f, -0.3f), V(0.8f, 0.3f), 0.07f),
        Capsule(p, V(0.24f, 0.3f), V(0.8f, -0.3f), 0.07f));

    private static readonly Vector2[] Roof = [V(0f, 0.86f), V(-0.92f, 0.02f), V(0.92f, 0.02f)];

    private static float Home(Vector2 p)
    {
        var house = Union(Polygon(p, Roof) - 0.03f, Box(p, V(0f, -0.42f), V(0.6f, 0.48f), 0.04f));
        // The door reaches down to -0.96, past the wall's foot at -0.9, so it is open at the
        // bottom with no sill.
        return Subtract(house, Box(p, V(0f, -0.66f), V(0.16f, 0.3f), 0.05f));
    }

    private static readonly Vector2[] Basket = [V(-0.6f, 0.42f), V(0.82f, 0.42f), V(0.62f, -0.16f), V(-0.44f, -0.16f)];

    private static float Cart(Vector2 p)
    {
        // The two strokes share the point (-0.74, 0.66), where their round ends form the joint;
        // the first starts at the basket's top left corner.
        var handle = Union(Capsule(p, V(-0.6f, 0.42f), V(-0.74f, 0.66f), 0.07f), Capsule(p, V(-0.74f, 0.66f), V(-0.92f, 0.66f), 0.07f));
        var rail = Capsule(p, V(-0.46f, -0.28f), V(0.62f, -0.28f), 0.06f);
        var wheels = Union(Circle(p, V(-0.32f, -0.55f), 0.14f), Circle(p, V(0.48f, -0.55f), 0.14f));
        return Union(Union(Polygon(p, Basket) - 0.03f, handle), rail, wheels);
    }

    private static float Trophy(Vector2 p)
    {
        var cup = Union(Box(p, V(0f, 0.5f), V(0.46f, 0.22f), 0.02f), Circle(p, V(0f, 0.32f), 0.46f));
        // Cuts the circle's top, which would bulge to 0.78, flat at the box's upper edge.
        cup = Intersect(cup, HalfPlane(p, V(0f, 0.72f), V(0f, 1f)));
        // Centred on the cup's side, so only the outer half of each ring is kept as a handle.
        var leftHandle = Intersect(Ring(p, V(-0.46f, 0.42f), 0.22f, 0.06f), HalfPlane(p, V(-0.46f, 0f), V(1f, 0f)));
        var rightHandle = Intersect(Ring(p, V(0.46f, 0.42f), 0.22f, 0.06f), HalfPlane(p, V(0.46f, 0f), V(-1f, 0f)));
        var stem = Box(p, V(0f, -0.3f), V(0.09f, 0.22f));
        var stand = Box(p, V(0f, -0.66f), V(0.4f, 0.13f), 0.05f);
        return Union(Union(cup, leftHandle, rightHandle), stem, stand);
    }

    private static readonly Vector2[] CrownOutline =
        [V(-0.78f, -0.44f), V(-0.86f, 0.42f), V(-0.42f, 0.04f), V(0f, 0.58f), V(0.42f, 0.04f), V(0.86f, 0.42f), V(0.78f, -0.44f)];

    private static float Crown(Vector2 p)
    {
        var tips = Union(Circle(p, V(-0.86f, 0.5f), 0.11f), Circle(p, V(0f, 0.66f), 0.11f), Circle(p, V(0.86f, 0.5f), 0.11f));
        // Its top at -0.51 stays just below the crown's grown edge at -0.46, so a thin gap
        // separates the two.
        var band = Box(p, V(0f, -0.62f), V(0.8f, 0.11f), 0.04f);
        return Union(Polygon(p, CrownOutline) - 0.02f, tips, band);
    }

    private static readonly Vector2[] UpArrow =
        [V(0f, 0.88f), V(-0.7f, 0.14f), V(-0.26f, 0.14f), V(-0.26f, -0.84f), V(0.26f, -0.84f), V(0.26f, 0.14f), V(0.7f, 0.14f)];

    private static float ArrowUp(Vector2 p) => Polygon(p, UpArrow) - 0.04f;

    private static float Lock(Vector2 p)
    {
        var body = Box(p, V(0f, -0.32f), V(0.62f, 0.5f), 0.12f);
        var shackleTop = Intersect(Ring(p, V(0f, 0.28f), 0.36f, 0.09f), HalfPlane(p, V(0f, 0.28f), V(0f, -1f)));
        // These continue the half ring with the same x and thickness, and end inside the body,
        // whose top is at 0.18. Move them together with the ring.
        var shackleSides = Union(Capsule(p, V(-0.36f, 0.28f), V(-0.36f, -0.1f), 0.09f), Capsule(p, V(0.36f, 0.28f), V(0.36f, -0.1f), 0.09f));
        var keyhole = Union(Circle(p, V(0f, -0.22f), 0.13f), Box(p, V(0f, -0.46f), V(0.05f, 0.2f), 0.03f));
        return Subtract(Union(body, shackleTop, shackleSides), keyhole);
    }

    private static float Close(Vector2 p) => Union(
        Capsule(p, V(-0.6f, -0.6f), V(0.6f, 0.6f), 0.13f),
        Capsule(p, V(-0.6f, 0.6f), V(0.6f, -0.6f), 0.13f));

    private static readonly Vector2[] PlayTriangle = [V(-0.48f, 0.74f), V(0.78f, 0f), V(-0.48f, -0.74f)];

    private static float Play(Vector2 p) => Polygon(p, PlayTriangle) - 0.07f;

    private static readonly Vector2[] SmallPlay = [V(-0.2f, 0.3f), V(0.32f, 0f), V(-0.2f, -0.3f)];

    /// <summary>
    /// Here the offset enlarges the shape being cut out, so a bigger value widens the hole and not
    /// the frame.
    /// </summary>
    private static float Video(Vector2 p) =>
        Subtract(Box(p, Vector2.Zero, V(0.86f, 0.62f), 0.16f), Polygon(p, SmallPlay) - 0.03f);

    private static float Clock(Vector2 p)
    {
        // The longer hand points up and the shorter one right, showing three o'clock; both stop
        // short of the ring's inner edge at 0.67.
        var hands = Union(Capsule(p, Vector2.Zero, V(0f, 0.5f), 0.07f), Capsule(p, Vector2.Zero, V(0.36f, 0f), 0.08f));
        return Union(Ring(p, Vector2.Zero, 0.76f, 0.09f), hands);
    }

    private static float Plus(Vector2 p) => Union(
        Capsule(p, V(-0.66f, 0f), V(0.66f, 0f), 0.14f),
        Capsule(p, V(0f, -0.66f), V(0f, 0.66f), 0.14f));

    private static float Minus(Vector2 p) => Capsule(p, V(-0.66f, 0f), V(0.66f, 0f), 0.14f);

    /// <summary>
    /// Both strokes must keep the shared point (-0.2, -0.46), or the corner comes apart.
    /// </summary>
    private static float Check(Vector2 p) => Union(
        Capsule(p, V(-0.66f, 0.02f), V(-0.2f, -0.46f), 0.13f),
        Capsule(p, V(-0.2f, -0.46f), V(0.7f, 0.5f), 0.13f));
}
