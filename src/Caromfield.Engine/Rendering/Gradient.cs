namespace Caromfield.Engine.Rendering;

public enum GradientMode
{
    /// <summary>Colours and alphas are interpolated linearly between neighbouring keys.</summary>
    Blend,

    /// <summary>Each key's value holds from the previous key's time up to its own time.</summary>
    Fixed,
}

/// <summary>A colour at a point of the gradient, <see cref="time"/> in 0..1.</summary>
public readonly record struct GradientColorKey(Color color, float time);

/// <summary>An alpha at a point of the gradient, <see cref="time"/> in 0..1.</summary>
public readonly record struct GradientAlphaKey(float alpha, float time);

/// <summary>
/// A colour ramp over 0..1 with separate colour and alpha keys (as block colours by remaining life,
/// particle fades and trail fades use). Evaluating allocates nothing.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = [];
    private GradientAlphaKey[] _alphaKeys = [];

    // Every alpha key holds this same finite value (the usual opaque ramp): interpolating between
    // them gives it back exactly, so it is returned without a search. NaN when the keys differ.
    private float _constantAlpha = 1f;

    public GradientMode mode = GradientMode.Blend;

    /// <summary>An empty gradient: white, fully opaque everywhere.</summary>
    public Gradient() { }

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys, GradientMode mode = GradientMode.Blend)
    {
        SetKeys(colorKeys, alphaKeys);
        this.mode = mode;
    }

    /// <summary>From <paramref name="a"/> at 0 to <paramref name="b"/> at 1, alpha included.</summary>
    public static Gradient TwoColor(Color a, Color b) => new(
        [new GradientColorKey(a, 0f), new GradientColorKey(b, 1f)],
        [new GradientAlphaKey(a.a, 0f), new GradientAlphaKey(b.a, 1f)]);

    public IReadOnlyList<GradientColorKey> colorKeys => _colorKeys;
    public IReadOnlyList<GradientAlphaKey> alphaKeys => _alphaKeys;

    /// <summary>Replaces the keys. They are copied, their times clamped to 0..1 and sorted (stable).</summary>
    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        ArgumentNullException.ThrowIfNull(colorKeys);
        ArgumentNullException.ThrowIfNull(alphaKeys);
        _colorKeys = new GradientColorKey[colorKeys.Length];
        for (var i = 0; i < colorKeys.Length; i++)
            _colorKeys[i] = colorKeys[i] with { time = Clamp01(colorKeys[i].time) };
        _alphaKeys = new GradientAlphaKey[alphaKeys.Length];
        for (var i = 0; i < alphaKeys.Length; i++)
            _alphaKeys[i] = alphaKeys[i] with { time = Clamp01(alphaKeys[i].time) };
        SortStable(_colorKeys, static k => k.time);
        SortStable(_alphaKeys, static k => k.time);
        _constantAlpha = ConstantAlpha(_alphaKeys);
    }

    /// <summary>The colour at <paramref name="t"/> (clamped to 0..1; NaN reads as 0).</summary>
    public Color Evaluate(float t)
    {
        t = float.IsNaN(t) ? 0f : Clamp01(t);
        var rgb = EvaluateColor(t);
        return new Color(rgb.r, rgb.g, rgb.b, EvaluateAlpha(t));
    }

    private Color EvaluateColor(float t)
    {
        var keys = _colorKeys;
        if (keys.Length == 0) return Color.white;
        if (t <= keys[0].time) return keys[0].color;
        for (var i = 1; i < keys.Length; i++)
        {
            var next = keys[i];
            if (t > next.time) continue;
            if (mode == GradientMode.Fixed) return next.color;
            var prev = keys[i - 1];
            var span = next.time - prev.time;
            return span <= 0f ? next.color : Color.Lerp(prev.color, next.color, (t - prev.time) / span);
        }
        return keys[^1].color;
    }

    private float EvaluateAlpha(float t)
    {
        if (!float.IsNaN(_constantAlpha)) return _constantAlpha;
        var keys = _alphaKeys;
        if (t <= keys[0].time) return keys[0].alpha;
        for (var i = 1; i < keys.Length; i++)
        {
            var next = keys[i];
            if (t > next.time) continue;
            if (mode == GradientMode.Fixed) return next.alpha;
            var prev = keys[i - 1];
            var span = next.time - prev.time;
            return span <= 0f ? next.alpha : prev.alpha + (next.alpha - prev.alpha) * ((t - prev.time) / span);
        }
        return keys[^1].alpha;
    }

    // -0 is left out: -0 plus the +0 of an interpolation between equal keys reads +0.
    private static float ConstantAlpha(GradientAlphaKey[] keys)
    {
        if (keys.Length == 0) return 1f;
        var alpha = keys[0].alpha;
        if (!float.IsFinite(alpha) || (alpha == 0f && float.IsNegative(alpha))) return float.NaN;
        foreach (var key in keys)
            if (BitConverter.SingleToInt32Bits(key.alpha) != BitConverter.SingleToInt32Bits(alpha)) return float.NaN;
        return alpha;
    }

    private static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    // Insertion sort: keys are few, and equal times keep their given order.
    private static void SortStable<T>(T[] items, Func<T, float> time)
    {
        for (var i = 1; i < items.Length; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && time(items[j]) > time(item))
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }
}
