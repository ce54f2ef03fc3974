/*
 * Binds tweens to single properties of scene and UI objects. Each class hands its subject, end
 * value, duration and a TweenMath.Lerp overload to PropertyTween, and supplies only Read and Write
 * for its one property. The two must mirror each other, since values blended from what Read
 * returns go back through Write. No class here keeps state of its own.
 */
using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;

namespace Caromfield.Engine.Tweens;

// The properties the engine's own tween helpers move (see TweenExtensions).

internal sealed class ScaleTween(Transform transform, Vector3 to, float duration)
    : PropertyTween<Transform, Vector3>(transform, to, duration, TweenMath.Lerp)
{
    protected override Vector3 Read() => subject.localScale;

    protected override void Write(Vector3 value) => subject.localScale = value;
}

/// <summary>
/// The end value must be in the same space as position; a target given as a localPosition belongs
/// in LocalPositionTween.
/// </summary>
internal sealed class PositionTween(Transform transform, Vector3 to, float duration)
    : PropertyTween<Transform, Vector3>(transform, to, duration, TweenMath.Lerp)
{
    protected override Vector3 Read() => subject.position;

    protected override void Write(Vector3 value) => subject.position = value;
}

internal sealed class LocalPositionTween(Transform transform, Vector3 to, float duration)
    : PropertyTween<Transform, Vector3>(transform, to, duration, TweenMath.Lerp)
{
    protected override Vector3 Read() => subject.localPosition;

    protected override void Write(Vector3 value) => subject.localPosition = value;
}

/// <summary>Moves only y; x is left to whatever else sets it.</summary>
internal sealed class AnchoredYTween(IAnchoredTarget rect, float to, float duration)
    : PropertyTween<IAnchoredTarget, float>(rect, to, duration, TweenMath.Lerp)
{
    protected override float Read() => subject.anchoredPosition.Y;

    /// <summary>
    /// Takes the current position afresh on each write and replaces only Y: at (40, 10), a value of
    /// 25 gives (40, 25), even if x changed since the last write.
    /// </summary>
    protected override void Write(float value) => subject.anchoredPosition = subject.anchoredPosition with { Y = value };
}

internal sealed class FillTween(IFillTarget image, float to, float duration)
    : PropertyTween<IFillTarget, float>(image, to, duration, TweenMath.Lerp)
{
    protected override float Read() => subject.fillAmount;

    /// <summary>
    /// Does not clamp, so any overshoot that reaches here from a back or elastic ease goes straight
    /// to fillAmount.
    /// </summary>
    protected override void Write(float value) => subject.fillAmount = value;
}

internal sealed class AlphaTween(IAlphaTarget group, float to, float duration)
    : PropertyTween<IAlphaTarget, float>(group, to, duration, TweenMath.Lerp)
{
    protected override float Read() => subject.alpha;

    protected override void Write(float value) => subject.alpha = value;
}

internal sealed class ColorTween(IColorTarget tinted, Color to, float duration)
    : PropertyTween<IColorTarget, Color>(tinted, to, duration, TweenMath.Lerp)
{
    protected override Color Read() => subject.color;

    /// <summary>
    /// Replaces the whole colour, alpha included, so when a FadeTween runs on the same target,
    /// whichever writes last decides the alpha.
    /// </summary>
    protected override void Write(Color value) => subject.color = value;
}

/// <summary>Moves only the alpha of a colour; red, green and blue are left as they are.</summary>
internal sealed class FadeTween(IColorTarget tinted, float to, float duration)
    : PropertyTween<IColorTarget, float>(tinted, to, duration, TweenMath.Lerp)
{
    protected override float Read() => subject.color.a;

    /// <summary>
    /// Starts from the colour as it is now, so a tint changed while the fade runs is kept.
    /// </summary>
    protected override void Write(float value) => subject.color = subject.color.WithAlpha(value);
}
