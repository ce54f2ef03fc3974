namespace Caromfield.Engine.Tweens;

/// <summary>
/// A timeline of tweens, intervals and callbacks, itself a tween (it loops, delays, completes and is
/// killed as one). Build it before it starts: <c>Tweens.Sequence().Append(a).Append(b).SetLoops(-1)</c>.
/// A tween added to a sequence plays only as part of it (a tween set to loop forever plays once
/// there). On every restart of a looping sequence the tweens in it go back to their start values.
/// Killing a sequence kills what is in it; a sequence dies quietly as soon as any tween in it
/// targets a destroyed object. Callbacks run when the timeline passes them going forward.
/// </summary>
public sealed class Sequence : Tween
{
    private sealed class Entry(double at, Tween? tween, Action? callback)
    {
        public readonly double at = at;
        public readonly Tween? tween = tween;
        public readonly Action? callback = callback;

        /// <summary>The pass in which this entry reached its end (or fired) in the current direction.</summary>
        public int token;
    }

    private readonly List<Entry> _entries = [];
    private double _lastAt;
    private int _passToken;
    private long _pass;
    private bool _forward;
    private bool _entered;
    private int _callbacks;

    // The pass of the time last moved to, in the direction of that move: where the next move starts.
    private double _passFoundAt = double.NaN;
    private bool _passFoundForward;
    private int _passFoundLoops;
    private long _passFound;

    internal Sequence() : base(null, 0f) => ease = Ease.Linear;

    /// <summary>Adds a tween after everything already in the sequence.</summary>
    public Sequence Append(Tween tween) => Place(duration, tween);

    /// <summary>Adds a tween at the same time as the last thing added.</summary>
    public Sequence Join(Tween tween) => Place(_lastAt, tween);

    /// <summary>Adds a tween at <paramref name="at"/> seconds into the sequence.</summary>
    public Sequence Insert(float at, Tween tween) => Place(Math.Max(0f, at), tween);

    /// <summary>Adds a pause of <paramref name="interval"/> seconds at the end.</summary>
    public Sequence AppendInterval(float interval)
    {
        EnsureEditable();
        _lastAt = duration;
        duration += Math.Max(0f, interval);
        return this;
    }

    /// <summary>Adds a callback at the end (it runs when the timeline reaches it).</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable();
        _lastAt = duration;
        _entries.Add(new Entry(duration, null, callback));
        _callbacks++;
        return this;
    }

    // The settings again, typed, so that a chain keeps its sequence.
    public new Sequence SetEase(Ease ease) => (Sequence)base.SetEase(ease);
    public new Sequence SetDelay(float delay) => (Sequence)base.SetDelay(delay);
    public new Sequence SetRealTime(bool realTime = true) => (Sequence)base.SetRealTime(realTime);
    public new Sequence SetLoops(int loops, LoopType type = LoopType.Restart) => (Sequence)base.SetLoops(loops, type);
    public new Sequence OnComplete(Action? action) => (Sequence)base.OnComplete(action);
    public new Sequence OnUpdate(Action? action) => (Sequence)base.OnUpdate(action);
    public new Sequence SetTarget(object? target) => (Sequence)base.SetTarget(target);
    public new Sequence Pause() => (Sequence)base.Pause();
    public new Sequence Play() => (Sequence)base.Play();

    private Sequence Place(double at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable();
        if (tween == this) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (tween.owner != null) throw new ArgumentException("The tween is already in a sequence.", nameof(tween));
        if (!tween.isActive) throw new ArgumentException("The tween has already finished or was killed.", nameof(tween));
        if (tween.begun) throw new ArgumentException("The tween has already started; add tweens to a sequence before they run.", nameof(tween));
        if (tween.loops < 0) tween.loops = 1;
        tween.owner = this;
        _entries.Add(new Entry(at, tween, null));
        // Killing this sequence's targets now finds the tween's targets too.
        if (runner != null) tween.ListIn(runner.targets);
        _lastAt = at;
        duration = Math.Max(duration, at + tween.delay + tween.playSpan);
        return this;
    }

    private void EnsureEditable()
    {
        if (begun) throw new InvalidOperationException("A sequence cannot change once it has started.");
        if (owner != null) throw new InvalidOperationException("Build a sequence before adding it to another one.");
    }

    internal override bool TargetsAlive()
    {
        if (!base.TargetsAlive()) return false;
        foreach (var e in _entries)
            if (e.tween is { alive: true } t && !t.TargetsAlive()) return false;
        return true;
    }

    internal override void ListIn(TweenTargetIndex index)
    {
        base.ListIn(index);
        foreach (var e in _entries) e.tween?.ListIn(index);
    }

    internal override bool Involves(object candidate)
    {
        if (base.Involves(candidate)) return true;
        foreach (var e in _entries)
            if (e.tween is { alive: true } t && t.Involves(candidate)) return true;
        return false;
    }

    internal override void MoveTo(double time)
    {
        begun = true;
        if (duration <= 0)
        {
            PlayInstantPasses();
            position = time;
            return;
        }
        if (_entered && time == position) return;
        var forward = time >= position;
        var pass = position == _passFoundAt && forward == _passFoundForward && loops == _passFoundLoops
            ? _passFound
            : PassAt(position, forward);
        var lastPass = PassAt(time, forward);
        _passFoundAt = time;
        _passFoundForward = forward;
        _passFoundLoops = loops;
        _passFound = lastPass;
        if (!_entered || pass != _pass || forward != _forward) EnterPass(pass, forward);
        while (true)
        {
            var passStart = pass * duration;
            var segmentEnd = pass == lastPass ? time : forward ? passStart + duration : passStart;
            var local = Math.Clamp(segmentEnd - passStart, 0, duration);
            var backward = IsBackwardPass(pass);
            position = segmentEnd;
            var played = forward != backward ? PlayForward(backward ? duration - local : local) : PlayBackward(backward ? duration - local : local);
            if (!played || pass == lastPass) return;
            pass += forward ? 1 : -1;
            if (loopType == LoopType.Restart)
            {
                // Crossing a restart: forward, everything goes back to its start; backward, to its end.
                if (forward) RewindEntries();
                else
                {
                    EnterPass(pass, true);
                    if (!PlayForward(duration)) return;
                }
            }
            EnterPass(pass, forward);
        }
    }

    /// <summary>Forgets the pass kept from the last move, so that the next one works it out again.</summary>
    internal void ForgetPassFound() => _passFoundAt = double.NaN;

    internal override void Rewind()
    {
        if (!begun) return;
        RewindEntries();
        position = 0;
        _entered = false;
    }

    private void EnterPass(long pass, bool forward)
    {
        _pass = pass;
        _forward = forward;
        _passToken++;
        _entered = true;
    }

    private void RewindEntries()
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
            if (_entries[i].tween is { alive: true, begun: true } t) t.Rewind();
    }

    /// <summary>A sequence of no length (callbacks only, or empty): each move plays every pass at once.</summary>
    private void PlayInstantPasses()
    {
        var passes = loops > 0 ? loops : 1;
        for (var p = 0; p < passes; p++)
        {
            EnterPass(p, true);
            if (!PlayForward(0)) return;
        }
    }

    /// <summary>
    /// Brings the timeline forward to <paramref name="at"/>, stopping at each callback on the way so
    /// that it sees every tween as it is at its own time. False once a callback ended the sequence.
    /// </summary>
    private bool PlayForward(double at)
    {
        while (true)
        {
            var next = NextCallback(at);
            if (!PlayTweensForward(next == null ? at : Math.Min(at, next.at))) return false;
            if (next == null) return true;
            next.token = _passToken;
            next.callback!();
            if (!isActive) return false;
        }
    }

    /// <summary>The earliest callback not yet run in this pass, up to <paramref name="at"/> (ties in the order added).</summary>
    private Entry? NextCallback(double at)
    {
        if (_callbacks == 0) return null;
        Entry? next = null;
        foreach (var e in _entries)
            if (e.callback != null && e.token != _passToken && e.at <= at + Slack && (next == null || e.at < next.at)) next = e;
        return next;
    }

    private bool PlayTweensForward(double at)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.token == _passToken || e.tween is not { } t || at < e.at - Slack) continue;
            if (!t.alive)
            {
                e.token = _passToken;
                continue;
            }
            var span = t.playSpan;
            var local = at - e.at - t.delay;
            if (local < -Slack) continue;
            var done = local >= span - Slack;
            t.MoveTo(done ? span : Math.Max(0, local));
            if (!isActive) return false;
            t.RaiseUpdate();
            if (!isActive) return false;
            if (!done) continue;
            e.token = _passToken;
            t.RaiseComplete();
            if (!isActive) return false;
        }
        return true;
    }

    /// <summary>Brings the timeline back to <paramref name="at"/> (the way back of a yoyo); callbacks do not run.</summary>
    private bool PlayBackward(double at)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.token == _passToken || e.tween is not { } t) continue;
            if (!t.alive)
            {
                e.token = _passToken;
                continue;
            }
            var start = e.at + t.delay;
            if (at > start + t.playSpan + Slack) continue;
            var local = at - start;
            var done = local <= Slack;
            t.MoveTo(done ? 0 : Math.Min(local, t.playSpan));
            if (!isActive) return false;
            t.RaiseUpdate();
            if (!isActive) return false;
            if (done) e.token = _passToken;
        }
        return true;
    }
}
