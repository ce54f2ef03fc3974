using Caromfield.Engine.Scenes;
using Caromfield.Engine.Timing;

namespace Caromfield.Engine.Tweens;

/// <summary>
/// A handle on a tween (or a <see cref="Sequence"/>). A tween joins the active scene's runner when it
/// is made and first advances in the next frame; it reads its start values when it starts (after its
/// delay). Settings chain: <c>t.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutExpo).OnComplete(done)</c>.
/// The default ease is <see cref="Ease.OutQuad"/>. A finished or killed handle stays finished: every
/// control on it is then harmless.
/// </summary>
public abstract partial class Tween
{
    // Accumulated frame times are compared with a little slack so that, e.g., 30 frames of 1/60 s
    // end a 0.5 s tween on the 30th frame despite rounding.
    internal const double Slack = 1e-6;

    private bool _alive = true;
    private bool _paused;
    private double _delayLeft;
    private Action? _onComplete;
    private Action? _onUpdate;

    /// <summary>The sequence this tween was added to; it then plays only as part of it.</summary>
    internal Sequence? owner;

    /// <summary>True once the start values were read.</summary>
    internal bool begun;

    /// <summary>Seconds played since the delay ended, 0 up to the span of all passes.</summary>
    internal double position;

    /// <summary>Seconds of one pass.</summary>
    internal double duration;

    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease = Ease.OutQuad;
    internal bool realTime;

    /// <summary>The frame the tween was made (or restarted) in; it is not advanced in that frame.</summary>
    internal int createdFrame;

    /// <summary>The runner whose list holds the tween, until it is compacted out.</summary>
    internal TweenRunner? runner;

    /// <summary>Where the tween stands in its runner's list.</summary>
    internal int listIndex;

    /// <summary>Where the tween is listed under its target (see <see cref="TweenTargetIndex"/>).</summary>
    internal TweenTargetIndex.Listing? listing;
    internal int listedAt;

    // The target as what its liveness is read from, sorted once when it is set rather than on every
    // frame's check; at most one of them is set.
    private Transform? _targetTransform;
    private Component? _targetComponent;

    private protected Tween(object? target, float duration)
    {
        var scene = Scene.Active ?? throw new InvalidOperationException("No scene is active: tweens run on the active scene.");
        SortTarget(target);
        this.duration = duration > 0f ? duration : 0f;
        scene.Tweens.Add(this);
    }

    /// <summary>What the tween moves (a transform, a component, anything given); used by <see cref="Tweens.Kill"/>.</summary>
    public object? target { get; private set; }

    /// <summary>False once the tween has completed or was killed (or its sequence was).</summary>
    public bool isActive => _alive && (owner == null || owner.isActive);

    /// <summary>Active and not paused (a tween in a sequence plays when its sequence does).</summary>
    public bool isPlaying => owner == null ? _alive && !_paused : _alive && owner.isPlaying;

    /// <summary>The easing curve of each pass.</summary>
    public Tween SetEase(Ease ease)
    {
        if (this is Sequence && ease != Ease.Linear)
            throw new NotSupportedException("A sequence plays its timeline linearly; ease the tweens inside it.");
        this.ease = ease;
        return this;
    }

    /// <summary>Seconds to wait before starting; the start values are read when the wait ends.</summary>
    public Tween SetDelay(float delay)
    {
        EnsureTimingEditable();
        this.delay = delay > 0f ? delay : 0f;
        _delayLeft = this.delay;
        return this;
    }

    /// <summary>
    /// Advance by unscaled real time, ignoring <see cref="Time.timeScale"/>. A tween inside a
    /// sequence follows the sequence's clock.
    /// </summary>
    public Tween SetRealTime(bool realTime = true)
    {
        this.realTime = realTime;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> passes in all; -1 (any negative) repeats forever, 0 counts as 1.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        EnsureTimingEditable();
        this.loops = loops < 0 ? -1 : Math.Max(1, loops);
        loopType = type;
        return this;
    }

    /// <summary>Runs once, after the end values were written (not when killed without completing).</summary>
    public Tween OnComplete(Action? action)
    {
        _onComplete = action;
        return this;
    }

    /// <summary>Runs every frame the tween moves, after its values were written.</summary>
    public Tween OnUpdate(Action? action)
    {
        _onUpdate = action;
        return this;
    }

    /// <summary>Changes what <see cref="Tweens.Kill"/> finds this tween by (a sequence has none of its own).</summary>
    public Tween SetTarget(object? target)
    {
        SortTarget(target);
        if (Root().runner is { } runner) runner.targets.List(this);
        else listing?.index.Unlist(this);
        return this;
    }

    /// <summary>Holds the tween where it is (a tween inside a sequence is paused with its sequence).</summary>
    public Tween Pause()
    {
        if (owner == null) _paused = true;
        return this;
    }

    public Tween Play()
    {
        if (owner == null) _paused = false;
        return this;
    }

    /// <summary>
    /// Stops the tween. Without <paramref name="complete"/> its values stay where they are and
    /// <see cref="OnComplete"/> does not run; with it, see <see cref="Complete"/>. Killing a
    /// sequence kills what is in it.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (complete)
        {
            Complete();
            return;
        }
        if (!isActive) return;
        Die();
    }

    /// <summary>
    /// Jumps to the end values at once (of the last pass; of the current pass when looping forever),
    /// runs <see cref="OnComplete"/> and stops. A tween whose target was destroyed just stops.
    /// </summary>
    public void Complete()
    {
        if (!isActive) return;
        if (!TargetsAlive())
        {
            Die();
            return;
        }
        MoveTo(CompletionTime());
        if (!isActive) return; // a callback on the way ended it
        Finish();
    }

    /// <summary>
    /// Plays the tween again from the start, as if it were made now: it reads its start values when it
    /// starts and first advances in the next frame, whether it was running, finished or killed. Its
    /// callbacks ended when it last stopped; set them again if they are wanted. This is for the one
    /// owner of a handle that replays the same effect again and again (a punch on every hit) without
    /// making a new tween each time; a tween inside a sequence cannot be restarted on its own.
    /// </summary>
    public Tween Restart()
    {
        if (owner != null || this is Sequence)
            throw new NotSupportedException("Only a tween that plays on its own can be restarted.");
        var scene = Scene.Active ?? throw new InvalidOperationException("No scene is active: tweens run on the active scene.");
        _alive = true;
        _paused = false;
        _delayLeft = delay;
        begun = false;
        position = 0;
        (runner ?? scene.Tweens).Add(this);
        return this;
    }

    /// <summary>Moves to <paramref name="time"/> (0 up to the span of all passes) and writes the values there.</summary>
    internal abstract void MoveTo(double time);

    /// <summary>Writes the start values again (a sequence restarting its timeline).</summary>
    internal abstract void Rewind();

    /// <summary>False when what the tween writes to belongs to a destroyed object.</summary>
    internal virtual bool TargetsAlive() => TargetAlive();

    /// <summary>True when the tween moves <paramref name="candidate"/>.</summary>
    internal virtual bool Involves(object candidate) => ReferenceEquals(target, candidate);

    internal bool alive => _alive;

    /// <summary>The top-level tween: the sequence this one plays in (through nested ones), or itself.</summary>
    internal Tween Root()
    {
        var t = this;
        while (t.owner != null) t = t.owner;
        return t;
    }

    /// <summary>Lists the tween, and what plays inside it, under their targets.</summary>
    internal virtual void ListIn(TweenTargetIndex index) => index.List(this);

    /// <summary>Seconds of all passes after the delay; infinite when looping forever.</summary>
    internal double playSpan => loops < 0 ? double.PositiveInfinity : duration * loops;

    /// <summary>One frame of a tween that the runner plays itself (not one inside a sequence).</summary>
    internal void Advance(float deltaTime)
    {
        if (_paused) return;
        if (!TargetsAlive())
        {
            Die();
            return;
        }
        double step = deltaTime;
        if (_delayLeft > 0)
        {
            _delayLeft -= step;
            if (_delayLeft > Slack) return;
            step = Math.Max(0, -_delayLeft);
            _delayLeft = 0;
        }
        var to = position + step;
        var end = playSpan;
        var done = to >= end - Slack;
        if (done) to = end;
        if (!begun || to != position)
        {
            MoveTo(to);
            if (!isActive) return;
            _onUpdate?.Invoke();
            if (!isActive) return;
        }
        if (done) Finish();
    }

    internal void RaiseUpdate() => _onUpdate?.Invoke();

    internal void RaiseComplete() => _onComplete?.Invoke();

    /// <summary>Stops quietly: no callbacks, no more writes.</summary>
    internal void Die()
    {
        _alive = false;
        _onComplete = null;
        _onUpdate = null;
    }

    private void Finish()
    {
        var onComplete = _onComplete;
        Die();
        onComplete?.Invoke();
    }

    private double CompletionTime()
    {
        if (loops > 0) return playSpan;
        if (duration <= 0) return position;
        var passesDone = Math.Max(1, Math.Ceiling(position / duration - 1e-9));
        return passesDone * duration;
    }

    private void EnsureTimingEditable()
    {
        if (owner != null)
            throw new InvalidOperationException("Set a tween's delay and loops before adding it to a sequence.");
    }

    /// <summary>
    /// The pass that <paramref name="time"/> falls in. A time on the boundary between two passes
    /// belongs to the pass being left when moving forward and to the pass being entered when moving back.
    /// </summary>
    private protected long PassAt(double time, bool forward)
    {
        if (loops == 1) return 0; // the only pass there is
        var q = time / duration;
        var pass = forward ? (long)Math.Ceiling(q - 1e-9) - 1 : (long)Math.Floor(q + 1e-9);
        var last = loops > 0 ? loops - 1 : long.MaxValue;
        return Math.Clamp(pass, 0, last);
    }

    private protected bool IsBackwardPass(long pass) => loopType == LoopType.Yoyo && (pass & 1) == 1;

    /// <summary>The progress 0..1 within its pass at <paramref name="time"/>, mirrored on the way back of a yoyo.</summary>
    private protected float PassProgress(double time, bool forward)
    {
        if (duration <= 0)
        {
            var lastPass = loops > 0 ? loops - 1 : 0;
            return IsBackwardPass(lastPass) ? 0f : 1f;
        }
        var pass = PassAt(time, forward);
        var u = Math.Clamp(time / duration - pass, 0, 1);
        return (float)(IsBackwardPass(pass) ? 1 - u : u);
    }

    private void SortTarget(object? target)
    {
        this.target = target;
        _targetTransform = target as Transform;
        _targetComponent = target as Component;
    }

    /// <summary>A transform or component counts as gone once its object was destroyed.</summary>
    private bool TargetAlive()
    {
        // The object is read each time: a component may be made before it is added to one.
        if (_targetTransform != null) return _targetTransform.gameObject?.destroyed != true;
        if (_targetComponent != null) return !_targetComponent.destroyed && _targetComponent.gameObject?.destroyed != true;
        return true;
    }
}
