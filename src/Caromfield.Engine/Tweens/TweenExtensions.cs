using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;

namespace Caromfield.Engine.Tweens;

/// <summary>
/// Tweens of the usual properties. Each returns the running tween, whose target is the object the
/// helper was called on (so <see cref="Tweens.Kill"/> on that object stops it).
/// </summary>
public static class TweenExtensions
{
    public static Tween TweenScale(this Transform transform, Vector3 to, float duration) =>
        new ScaleTween(transform, to, duration);

    /// <summary>The same scale on all three axes.</summary>
    public static Tween TweenScale(this Transform transform, float to, float duration) =>
        new ScaleTween(transform, new Vector3(to), duration);

    /// <summary>Moves the world position.</summary>
    public static Tween TweenPosition(this Transform transform, Vector3 to, float duration) =>
        new PositionTween(transform, to, duration);

    public static Tween TweenLocalPosition(this Transform transform, Vector3 to, float duration) =>
        new LocalPositionTween(transform, to, duration);

    /// <summary>
    /// Shakes the local scale around its value at the start by <paramref name="punch"/>:
    /// <paramref name="vibrato"/> oscillations over the duration with a decaying amplitude, going back
    /// past the start by <paramref name="elasticity"/> (0..1) of the way out, and ending exactly on
    /// the start scale. Linear by default.
    /// </summary>
    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new PunchScaleTween(transform, punch, duration, vibrato, elasticity);

    /// <summary>Moves only the y of the anchored position.</summary>
    public static Tween TweenAnchoredY(this IAnchoredTarget target, float y, float duration) =>
        new AnchoredYTween(target, y, duration);

    public static Tween TweenFill(this IFillTarget target, float to, float duration) =>
        new FillTween(target, to, duration);

    /// <summary>
    /// As <see cref="TweenFill(IFillTarget, float, float)"/>, but plays <paramref name="reuse"/> again
    /// (see <see cref="Tween.Restart"/>) when it is a fill tween of the same target made here before,
    /// so that an owner who moves a bar again and again makes no new tween.
    /// </summary>
    public static Tween TweenFill(this IFillTarget target, float to, float duration, Tween? reuse) =>
        reuse is FillTween fill && ReferenceEquals(fill.target, target) && fill.owner == null
            ? fill.RestartTo(to, duration)
            : new FillTween(target, to, duration);

    public static Tween TweenAlpha(this IAlphaTarget target, float to, float duration) =>
        new AlphaTween(target, to, duration);

    public static Tween TweenColor(this IColorTarget target, Color to, float duration) =>
        new ColorTween(target, to, duration);

    /// <summary>Moves only the alpha of the colour.</summary>
    public static Tween TweenFade(this IColorTarget target, float alpha, float duration) =>
        new FadeTween(target, alpha, duration);
}
