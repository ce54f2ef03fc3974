namespace Caromfield.Game.Core;

/// <summary>
/// Arithmetic on amounts (score, life, rewards) that saturates: a sum or product that would pass the
/// largest double stops there instead of becoming Infinity, and nothing goes below 0 or becomes NaN.
/// </summary>
public static class Amounts
{
    public const double Max = double.MaxValue;

    public static double Plus(double a, double b) => Finite(a + b);

    public static double Minus(double a, double b) => Finite(a - b);

    public static double Times(double a, double b) => Finite(a * b);

    /// <summary>Into 0..<see cref="Max"/>; NaN becomes 0.</summary>
    public static double Finite(double value) => double.IsNaN(value) ? 0 : Math.Clamp(value, 0, Max);
}
