namespace Caromfield.Engine.Tweens;

/// <summary>A tween from the value read at its start to a fixed end value.</summary>
internal abstract class ValueTween<T> : Tweener where T : struct
{
    private readonly Func<T, T, float, T> _lerp;
    private T _to;
    private T _from;

    protected ValueTween(object? target, T to, float duration, Func<T, T, float, T> lerp) : base(target, duration)
    {
        _to = to;
        _lerp = lerp;
    }

    /// <summary>Plays again from the value then, toward <paramref name="to"/> over <paramref name="seconds"/> (see <see cref="Tween.Restart"/>).</summary>
    internal Tween RestartTo(T to, float seconds)
    {
        _to = to;
        duration = seconds > 0f ? seconds : 0f;
        return Restart();
    }

    protected abstract T Read();

    protected abstract void Write(T value);

    protected override void ReadStart() => _from = Read();

    protected override void Render(float progress) => Write(_lerp(_from, _to, progress));
}

/// <summary>A value tween of a property of <typeparamref name="TSubject"/> (a transform, an image...).</summary>
internal abstract class PropertyTween<TSubject, T>(TSubject subject, T to, float duration, Func<T, T, float, T> lerp)
    : ValueTween<T>(subject, to, duration, lerp) where TSubject : class where T : struct
{
    protected readonly TSubject subject = subject;
}

/// <summary>A tween of any value reached through a getter and a setter.</summary>
internal sealed class DelegateTween<T>(object? target, Func<T> get, Action<T> set, T to, float duration, Func<T, T, float, T> lerp)
    : ValueTween<T>(target, to, duration, lerp) where T : struct
{
    protected override T Read() => get();

    protected override void Write(T value) => set(value);
}
