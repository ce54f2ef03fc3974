using System.Numerics;
using Caromfield.Engine.Scenes;

namespace Caromfield.Engine.Tweens;

/// <summary>
/// Shakes a scale around its value at the start: out by the punch, back past the start (as far as
/// <c>elasticity</c> says), out again, with an amplitude that decays to nothing at the end.
/// </summary>
internal sealed class PunchScaleTween : Tweener
{
    private readonly Transform _transform;
    private readonly Vector3 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;
    private Vector3 _start;

    public PunchScaleTween(Transform transform, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(transform, duration)
    {
        _transform = transform;
        _punch = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = float.IsNaN(elasticity) ? 1f : Math.Clamp(elasticity, 0f, 1f);
        ease = Ease.Linear;
    }

    protected override void ReadStart() => _start = _transform.localScale;

    protected override void Render(float progress) =>
        _transform.localScale = progress >= 1f ? _start : _start + _punch * Offset(progress, _vibrato, _elasticity);

    /// <summary>
    /// The punch's share at <paramref name="t"/>: <paramref name="vibrato"/> sine cycles, the backward
    /// half of each scaled by <paramref name="elasticity"/>, under an envelope that is 1 at the first
    /// peak (so the first push reaches the full punch) and falls linearly to 0 at the end.
    /// </summary>
    internal static float Offset(float t, int vibrato, float elasticity)
    {
        if (!(t > 0f) || t >= 1f) return 0f;
        var wave = MathF.Sin(2f * MathF.PI * vibrato * t);
        var firstPeak = 1f / (4f * vibrato);
        var envelope = Math.Min(1f, (1f - t) / (1f - firstPeak));
        return wave * envelope * (wave < 0f ? elasticity : 1f);
    }
}
