using Caromfield.Engine.Timing;

namespace Caromfield.Engine.Tweens;

/// <summary>
/// Advances the scene's tweens once per frame, after routines: with game time, or real time for a
/// tween marked so. A tween made during a frame is first advanced in the next one. Callbacks may
/// start and kill tweens (a killed tween is only flagged; the list is compacted after the frame's
/// pass). Nothing here allocates per frame.
/// </summary>
public sealed class TweenRunner
{
    // Room for a busy screen from the start: a burst of hits that runs more tweens at once than ever
    // before would otherwise grow the list in the middle of play.
    private readonly List<Tween> _tweens = new(256);
    private readonly List<Tween> _found = [];
    private int _generation;
    private bool _killing;

    /// <summary>The tweens by target, for killing and asking by target.</summary>
    internal TweenTargetIndex targets { get; } = new();

    /// <summary>Running tweens played by the runner itself (sequences count once).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
                if (t.owner == null && t.isActive) n++;
            return n;
        }
    }

    internal void Add(Tween tween)
    {
        tween.createdFrame = Time.frameCount;
        // A restarted tween still in the list stays where it is.
        if (tween.runner != this)
        {
            tween.runner = this;
            tween.listIndex = _tweens.Count;
            _tweens.Add(tween);
        }
        targets.List(tween);
    }

    internal void Advance(float deltaTime, float unscaledDeltaTime)
    {
        var frame = Time.frameCount;
        var generation = _generation;
        // Tweens added by callbacks land at the end and are skipped as made in this frame.
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.owner != null || !t.isActive || t.createdFrame == frame) continue;
            t.Advance(t.realTime ? unscaledDeltaTime : deltaTime);
            if (generation != _generation) return; // cleared by a callback (the scene went away)
        }
        Compact();
    }

    /// <summary>Kills the tweens of a target without completing them (a destroyed component).</summary>
    public void KillTarget(object target) => Kill(target);

    /// <summary>
    /// Kills (or completes) every running tween that moves <paramref name="target"/>; returns how many.
    /// They go in the order they joined, as a scan of every tween would take them.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        if (target == null) return 0;
        var listed = targets.Of(target);
        if (listed == null) return 0;
        var count = _tweens.Count; // not the tweens that completion callbacks start
        // A kill from a completion callback has the list of the kill that called it to itself.
        if (_killing) return KillScanning(target, complete, 0, count);
        Found(listed, count, _found);
        var generation = _generation;
        var version = targets.version;
        var killed = 0;
        _killing = true;
        try
        {
            for (var i = 0; i < _found.Count; i++)
            {
                var t = _found[i];
                if (!Moves(t, target)) continue;
                killed++;
                t.Kill(complete);
                if (generation != _generation) break;
                // A callback listed a tween (a new one, a restart, a new target or sequence): the
                // tweens found before may not be all that move the target now, so scan the rest.
                if (targets.version != version)
                {
                    killed += KillScanning(target, complete, t.listIndex + 1, count);
                    break;
                }
            }
        }
        finally
        {
            _killing = false;
            _found.Clear();
        }
        return killed;
    }

    public bool IsTweening(object target)
    {
        if (target == null) return false;
        var listed = targets.Of(target);
        if (listed == null) return false;
        for (var i = 0; i < listed.count; i++)
        {
            var t = listed[i].Root();
            if (t.runner == this && Moves(t, target)) return true;
        }
        return false;
    }

    private static bool Moves(Tween t, object target) => t.owner == null && t.isActive && t.Involves(target);

    /// <summary>The running top-level tweens (before <paramref name="count"/>) over the listed ones, each once, in list order.</summary>
    private void Found(TweenTargetIndex.Listing listed, int count, List<Tween> found)
    {
        for (var i = 0; i < listed.count; i++)
        {
            var t = listed[i].Root();
            if (t.runner != this || !t.isActive || t.listIndex >= count || found.Contains(t)) continue;
            var at = found.Count;
            found.Add(t);
            while (at > 0 && found[at - 1].listIndex > t.listIndex)
            {
                found[at] = found[at - 1];
                at--;
            }
            found[at] = t;
        }
    }

    /// <summary>What <see cref="Kill"/> does, by a scan of every tween in the list.</summary>
    internal int KillByScan(object target, bool complete = false) => KillScanning(target, complete, 0, _tweens.Count);

    private int KillScanning(object target, bool complete, int from, int count)
    {
        var generation = _generation;
        var killed = 0;
        for (var i = from; i < count && i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!Moves(t, target)) continue;
            killed++;
            t.Kill(complete);
            if (generation != _generation) break;
        }
        return killed;
    }

    /// <summary>Drops every tween quietly (the scene is unloading).</summary>
    internal void Clear()
    {
        foreach (var t in _tweens)
        {
            t.Die();
            t.runner = null;
        }
        _tweens.Clear();
        targets.Clear();
        _generation++;
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.owner == null && t.isActive)
            {
                // Up to the first tween dropped, every one stays where it is.
                if (kept != i)
                {
                    t.listIndex = kept;
                    _tweens[kept] = t;
                }
                kept++;
                continue;
            }
            t.runner = null;
            // A tween inside a sequence stays listed while its sequence runs.
            if (t.owner == null) targets.Left(this);
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
