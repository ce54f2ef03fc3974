using System.Numerics;
using Caromfield.Engine.Rendering;

namespace Caromfield.Engine.Tweens;

public abstract partial class Tween
{
    // Tweens of anything else: the getter is read when the tween starts, the setter is called every
    // frame. The target is what Tweens.Kill finds the tween by, and a destroyed transform or
    // component as target stops it quietly.

    public static Tween To(object? target, Func<float> get, Action<float> set, float to, float duration) =>
        new DelegateTween<float>(target, Checked(get), Checked(set), to, duration, TweenMath.Lerp);

    public static Tween To(object? target, Func<double> get, Action<double> set, double to, float duration) =>
        new DelegateTween<double>(target, Checked(get), Checked(set), to, duration, TweenMath.Lerp);

    public static Tween To(object? target, Func<Vector2> get, Action<Vector2> set, Vector2 to, float duration) =>
        new DelegateTween<Vector2>(target, Checked(get), Checked(set), to, duration, TweenMath.Lerp);

    public static Tween To(object? target, Func<Vector3> get, Action<Vector3> set, Vector3 to, float duration) =>
        new DelegateTween<Vector3>(target, Checked(get), Checked(set), to, duration, TweenMath.Lerp);

    public static Tween To(object? target, Func<Color> get, Action<Color> set, Color to, float duration) =>
        new DelegateTween<Color>(target, Checked(get), Checked(set), to, duration, TweenMath.Lerp);

    private static T Checked<T>(T accessor) where T : Delegate =>
        accessor ?? throw new ArgumentNullException(nameof(accessor));
}
