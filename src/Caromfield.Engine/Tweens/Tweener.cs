namespace Caromfield.Engine.Tweens;

/// <summary>A tween of one value: each pass eases from the start values to the end values.</summary>
internal abstract class Tweener : Tween
{
    protected Tweener(object? target, float duration) : base(target, duration) { }

    /// <summary>Reads the start values (once, when the tween starts).</summary>
    protected abstract void ReadStart();

    /// <summary>Writes the values at <paramref name="progress"/> (eased; exactly 1 at the end of a pass).</summary>
    protected abstract void Render(float progress);

    internal override void MoveTo(double time)
    {
        if (!begun)
        {
            begun = true;
            ReadStart();
        }
        var forward = time >= position;
        position = time;
        Render(Easing.Evaluate(ease, PassProgress(time, forward)));
    }

    internal override void Rewind()
    {
        if (!begun) return;
        position = 0;
        Render(0f);
    }
}
