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
    private int _generation;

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
        if (tween.runner == this) return;
        tween.runner = this;
        _tweens.Add(tween);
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

    /// <summary>Kills (or completes) every running tween that moves <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        if (target == null) return 0;
        var generation = _generation;
        var count = _tweens.Count; // not the tweens that completion callbacks start
        var killed = 0;
        for (var i = 0; i < count && i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.owner != null || !t.isActive || !t.Involves(target)) continue;
            killed++;
            t.Kill(complete);
            if (generation != _generation) break;
        }
        return killed;
    }

    public bool IsTweening(object target)
    {
        if (target == null) return false;
        foreach (var t in _tweens)
            if (t.owner == null && t.isActive && t.Involves(target)) return true;
        return false;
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
        _generation++;
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.owner == null && t.isActive) _tweens[kept++] = t;
            else t.runner = null;
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
