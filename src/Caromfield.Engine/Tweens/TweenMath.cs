using System.Numerics;
using Caromfield.Engine.Rendering;

namespace Caromfield.Engine.Tweens;

/// <summary>
/// Interpolation without clamping (back and elastic curves overshoot), landing exactly on the end
/// value at 1 rather than on a + (b - a), which can miss it by a rounding step.
/// </summary>
internal static class TweenMath
{
    public static float Lerp(float a, float b, float t) => t == 1f ? b : a + (b - a) * t;

    public static double Lerp(double a, double b, float t) => t == 1f ? b : a + (b - a) * t;

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => t == 1f ? b : a + (b - a) * t;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => t == 1f ? b : a + (b - a) * t;

    public static Color Lerp(Color a, Color b, float t) =>
        t == 1f ? b : new Color(Lerp(a.r, b.r, t), Lerp(a.g, b.g, t), Lerp(a.b, b.b, t), Lerp(a.a, b.a, t));
}
