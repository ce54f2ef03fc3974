using Caromfield.Engine.Scenes;

namespace Caromfield.Engine.Timing;

/// <summary>A handle on a running routine; stopping it (even when finished) is harmless.</summary>
public sealed class Routine
{
    internal IEnumerator<object?>? body;
    internal Component? owner;
    internal Action? delayedCall;
    internal WaitKind wait;
    internal double waitLeft;

    /// <summary>The frame the routine or delayed call was started in, when that was outside the routine step.</summary>
    internal int waitStartFrame = -1;
    internal Func<bool>? condition;
    internal Stack<IEnumerator<object?>>? nested;

    /// <summary>Held in the runner's lists (it may stay there a little after it finished).</summary>
    internal bool listed;

    public bool isRunning => body != null || delayedCall != null;

    internal Routine? awaited;

    internal enum WaitKind { NextFrame, GameSeconds, RealSeconds, Until, While, Routine }
}

/// <summary>
/// Steps routines and delayed calls once per frame, after Update. A nested routine (yielding an
/// enumerator or a <see cref="Routine"/>) runs to its end before the outer one resumes.
/// </summary>
public sealed class RoutineRunner
{
    // Waits are compared with a little slack so that, e.g., 3 frames of 1/60 s end a 0.05 s wait.
    private const double Slack = 1e-6;

    private readonly List<Routine> _running = [];
    private readonly List<Routine> _added = [];
    private bool _stepping;

    public int Count => _running.Count + _added.Count;

    public Routine Start(Component owner, IEnumerator<object?> body)
    {
        var routine = new Routine { body = body, owner = owner };
        if (!Advance(routine)) return routine;
        HoldIfStartedBeforeStep(routine);
        List(routine);
        return routine;
    }

    /// <summary>
    /// Starts <paramref name="body"/> on a handle that has finished or was stopped, so a routine run
    /// again and again (a count-up per reward) makes nothing new. It behaves as a new routine: its
    /// first step runs now and its next one in a later frame.
    /// </summary>
    public Routine Start(Component owner, IEnumerator<object?> body, Routine reuse)
    {
        if (reuse.isRunning) throw new InvalidOperationException("A running routine cannot be started again.");
        reuse.body = body;
        reuse.owner = owner;
        reuse.nested?.Clear();
        reuse.condition = null;
        reuse.wait = Routine.WaitKind.NextFrame;
        reuse.waitStartFrame = -1;
        if (!Advance(reuse)) return reuse;
        if (!reuse.listed)
        {
            HoldIfStartedBeforeStep(reuse);
            List(reuse);
        }
        // Still in the running list from its last run: during the step it may come after the routine
        // being stepped, and must not take a second step in this frame.
        else reuse.waitStartFrame = Time.frameCount;
        return reuse;
    }

    public void Invoke(Component owner, Action action, float delay)
    {
        var routine = new Routine { owner = owner, delayedCall = action, wait = Routine.WaitKind.GameSeconds, waitLeft = delay };
        HoldIfStartedBeforeStep(routine);
        List(routine);
    }

    private void List(Routine routine)
    {
        routine.listed = true;
        (_stepping ? _added : _running).Add(routine);
    }

    public void Stop(Routine? routine)
    {
        if (routine == null) return;
        routine.body = null;
        routine.delayedCall = null;
        routine.nested = null;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _running)
            if (r.owner == owner && r.delayedCall == null) Stop(r);
        foreach (var r in _added)
            if (r.owner == owner && r.delayedCall == null) Stop(r);
        CancelInvokes(owner);
    }

    public void CancelInvokes(Component owner)
    {
        foreach (var r in _running)
            if (r.owner == owner && r.delayedCall != null) r.delayedCall = null;
        foreach (var r in _added)
            if (r.owner == owner && r.delayedCall != null) r.delayedCall = null;
    }

    internal void Clear()
    {
        foreach (var r in _running) Unlist(r);
        foreach (var r in _added) Unlist(r);
        _running.Clear();
        _added.Clear();
    }

    /// <summary>One frame: counts down waits and resumes what is due.</summary>
    internal void Step(float deltaTime, float unscaledDeltaTime)
    {
        _stepping = true;
        try
        {
            for (var i = 0; i < _running.Count; i++)
            {
                var r = _running[i];
                if (!r.isRunning) continue;
                if (r.owner is { } o && (o.destroyed || !o.gameObject.activeInHierarchy)) { Stop(r); continue; }
                if (!IsDue(r, deltaTime, unscaledDeltaTime)) continue;
                if (r.delayedCall is { } call)
                {
                    r.delayedCall = null;
                    call();
                    continue;
                }
                Advance(r);
            }
        }
        finally
        {
            _stepping = false;
        }
        _running.RemoveAll(static r =>
        {
            if (r.isRunning) return false;
            r.listed = false;
            return true;
        });
        if (_added.Count > 0)
        {
            _running.AddRange(_added);
            _added.Clear();
        }
    }

    private static void Unlist(Routine r)
    {
        r.body = null;
        r.delayedCall = null;
        r.nested = null;
        r.listed = false;
    }

    // A routine or delayed call started during a frame, before its routine step (in Start, Update or
    // a contact), waits from the next frame on: the time of the frame it began in had already passed,
    // so a wait of t seconds lasts t seconds and a routine that yields null resumes next frame.
    private void HoldIfStartedBeforeStep(Routine routine)
    {
        if (!_stepping) routine.waitStartFrame = Time.frameCount;
    }

    private static bool IsDue(Routine r, float deltaTime, float unscaledDeltaTime)
    {
        if (r.waitStartFrame == Time.frameCount) return false;
        switch (r.wait)
        {
            case Routine.WaitKind.NextFrame:
                return true;
            case Routine.WaitKind.GameSeconds:
                r.waitLeft -= deltaTime;
                return r.waitLeft <= Slack;
            case Routine.WaitKind.RealSeconds:
                r.waitLeft -= unscaledDeltaTime;
                return r.waitLeft <= Slack;
            case Routine.WaitKind.Until:
                return r.condition!();
            case Routine.WaitKind.While:
                return !r.condition!();
            case Routine.WaitKind.Routine:
                return !r.awaited!.isRunning;
            default:
                return true;
        }
    }

    /// <summary>Runs the routine up to its next wait; false once it has finished.</summary>
    private static bool Advance(Routine r)
    {
        while (true)
        {
            var current = r.nested is { Count: > 0 } ? r.nested.Peek() : r.body;
            if (current == null) return false;
            bool moved;
            try
            {
                moved = current.MoveNext();
            }
            catch
            {
                r.body = null;
                r.nested = null;
                throw;
            }
            if (r.body == null) return false; // stopped from inside its own step
            if (!moved)
            {
                if (r.nested is { Count: > 0 })
                {
                    r.nested.Pop();
                    continue;
                }
                r.body = null;
                return false;
            }
            if (!SetWait(r, current.Current)) continue;
            return true;
        }
    }

    // No lambda here: a captured pattern variable would make the compiler allocate its closure on
    // every call, that is on every step of every routine.
    private static bool SetWait(Routine r, object? yielded)
    {
        r.condition = null;
        r.awaited = null;
        switch (yielded)
        {
            case null:
                r.wait = Routine.WaitKind.NextFrame;
                return true;
            case WaitForSeconds w:
                r.wait = Routine.WaitKind.GameSeconds;
                r.waitLeft = w.seconds;
                return true;
            case WaitForSecondsRealtime w:
                r.wait = Routine.WaitKind.RealSeconds;
                r.waitLeft = w.seconds;
                return true;
            case WaitUntil w:
                if (w.condition()) return false;
                r.wait = Routine.WaitKind.Until;
                r.condition = w.condition;
                return true;
            case WaitWhile w:
                if (!w.condition()) return false;
                r.wait = Routine.WaitKind.While;
                r.condition = w.condition;
                return true;
            case Routine inner:
                r.wait = Routine.WaitKind.Routine;
                r.awaited = inner;
                return true;
            case IEnumerator<object?> nested:
                (r.nested ??= new Stack<IEnumerator<object?>>()).Push(nested);
                return false;
            default:
                r.wait = Routine.WaitKind.NextFrame;
                return true;
        }
    }
}
