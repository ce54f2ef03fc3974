/*
 * Plays tweens frame by frame in a SceneFixture with a fixed frame time and checks the values they
 * write, their callbacks and when they stop. Durations are chosen as counts of frames, so each
 * test can look just before and just after an end. Gauge counts the writes it receives, which
 * reveals a write even if the value stays the same, and FirstUpdate starts a tween in the middle
 * of a frame. Tweens made between frames advance from the next Frame call on.
 */
using System.Numerics;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Tests.Core;
using Caromfield.Engine.Timing;
using Caromfield.Engine.Tweens;

namespace Caromfield.Engine.Tests.Tweens;

using Tweens = Caromfield.Engine.Tweens.Tweens;

public sealed class TweenTests
{
    [Theory]
    [InlineData(0.1f, 0.5f, 5)]
    [InlineData(1f / 60f, 0.5f, 30)] // thirty frames of 1/60 s reach 0.5 s despite rounding
    [InlineData(0.03f, 0.1f, 4)]     // 0.09 s is short of the end, 0.12 s passes it
    public void A_tween_made_in_a_frame_starts_next_frame_and_lands_exactly_on_its_end_value(float frame, float duration, int framesToEnd)
    {
        using var fixture = new SceneFixture(frame);
        var obj = new GameObject("grower");
        Tween? tween = null;
        var completions = 0;
        // The tween is made inside Update, so it is kept in a captured variable for the checks
        // below. FirstUpdate clears its action before running it, so no second tween is made.
        obj.AddComponent<FirstUpdate>().action = () =>
            tween = obj.transform.TweenScale(new Vector3(2f, 3f, 4f), duration).SetEase(Ease.Linear).OnComplete(() => completions++);

        fixture.Host.Frame(); // made in this frame's Update: not advanced yet
        Assert.Equal(Vector3.One, obj.transform.localScale);

        // Stops one frame short of the end. With 0.03 s frames and a duration of 0.1 s that is 3
        // frames, or 0.09 s, which puts X at 1.9.
        fixture.Host.RunFrames(framesToEnd - 1);
        Assert.NotEqual(new Vector3(2f, 3f, 4f), obj.transform.localScale);
        Assert.True(obj.transform.localScale.X > 1f);
        Assert.Equal(0, completions);

        fixture.Host.Frame();
        // Compared without a tolerance: the last step has to write the end value itself, not a
        // rounded result close to it.
        Assert.Equal(new Vector3(2f, 3f, 4f), obj.transform.localScale);
        Assert.Equal(1, completions);
        Assert.False(tween!.isActive);

        fixture.Host.RunFrames(5);
        Assert.Equal(1, completions);
    }

    [Theory]
    [InlineData("kill", 0.7f, 0)]
    [InlineData("kill and complete", 0f, 1)]
    [InlineData("complete", 0f, 1)]
    public void Kill_keeps_the_value_where_it_is_and_complete_jumps_to_the_end(string action, float expectedAlpha, int expectedCompletions)
    {
        using var fixture = new SceneFixture(0.1f);
        var gauge = new GameObject("g").AddComponent<Gauge>();
        var completions = 0;
        var tween = gauge.TweenAlpha(0f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        fixture.Host.RunFrames(3);
        // Alpha falls from 1 to 0 in 1 s, so three frames of 0.1 s leave 0.7. A plain kill must
        // keep this value.
        Assert.Equal(0.7f, gauge.alpha, 4);

        switch (action)
        {
            case "kill": tween.Kill(); break;
            case "kill and complete": tween.Kill(complete: true); break;
            default: tween.Complete(); break;
        }
        tween.Complete(); // a second stop is harmless
        // Counted after the second stop, so that a write in the ten frames that follow is noticed.
        var writes = gauge.writes;
        fixture.Host.RunFrames(10);

        Assert.Equal(expectedAlpha, gauge.alpha, 4);
        Assert.Equal(expectedCompletions, completions);
        Assert.Equal(writes, gauge.writes);
        Assert.False(tween.isActive);
    }

    /// <summary>
    /// An odd number of yoyo passes ends on the end value and an even number back on the start,
    /// while a restart loop ends on the end value.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 1f)]
    public void Finite_loops_end_after_every_pass_on_the_last_pass_end(LoopType type, int loops, float expectedFill)
    {
        using var fixture = new SceneFixture(0.1f);
        var gauge = new GameObject("g").AddComponent<Gauge>();
        var tween = gauge.TweenFill(1f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type);

        // A pass takes 5 frames, so two loops are still running after 9 frames and end in the
        // 10th.
        fixture.Host.RunFrames(5 * loops - 1);
        Assert.True(tween.isActive);
        fixture.Host.Frame();

        Assert.False(tween.isActive);
        Assert.Equal(expectedFill, gauge.fillAmount);
    }

    [Fact]
    public void Start_values_are_read_when_the_delay_ends()
    {
        using var fixture = new SceneFixture(0.1f);
        var gauge = new GameObject("g").AddComponent<Gauge>();
        gauge.TweenFill(1f, 0.2f).SetEase(Ease.Linear).SetDelay(0.2f);

        fixture.Host.Frame();
        Assert.Equal(0, gauge.writes);
        // Changed during the delay of two frames. The tween must start from 0.5 and so pass 0.75
        // halfway; a start value read at creation would be 0 and give 0.5 there.
        gauge.fillAmount = 0.5f;
        fixture.Host.Frame(); // the delay ends: start read here
        Assert.Equal(0.5f, gauge.fillAmount);
        fixture.Host.Frame();
        Assert.Equal(0.75f, gauge.fillAmount, 4);
        fixture.Host.Frame();
        Assert.Equal(1f, gauge.fillAmount);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_punch_pushes_out_by_the_punch_swings_back_by_the_elasticity_and_ends_on_the_start(float elasticity)
    {
        // Small frames sample the swing closely enough to catch its peak, and 96 of them make up
        // the 0.4 s of the punch.
        using var fixture = new SceneFixture(1f / 240f);
        var obj = new GameObject("hit");
        obj.transform.localScale = new Vector3(2f);
        var tween = obj.transform.PunchScale(new Vector3(0.1f), 0.4f, vibrato: 8, elasticity: elasticity);
        float max = float.MinValue, min = float.MaxValue;
        for (var i = 0; i < 96; i++)
        {
            fixture.Host.Frame();
            max = Math.Max(max, obj.transform.localScale.X);
            min = Math.Min(min, obj.transform.localScale.X);
        }

        Assert.False(tween.isActive);
        Assert.Equal(new Vector3(2f), obj.transform.localScale);
        // The peak is the start plus the punch, 2 + 0.1 = 2.1. The range leaves room for a frame
        // that just misses it and for rounding.
        Assert.InRange(max, 2.095f, 2.1001f);
        if (elasticity > 0f) Assert.True(min < 1.95f, $"the back swing only reached {min}");
        else Assert.Equal(2f, min);
    }

    [Fact]
    public void Real_time_tweens_ignore_the_time_scale()
    {
        using var fixture = new SceneFixture(0.1f);
        // Game time stands still, so after five frames the real-time tween has had its 0.5 s while
        // the other has not moved.
        Time.timeScale = 0f;
        var gauge = new GameObject("g").AddComponent<Gauge>();
        var real = gauge.TweenAlpha(0f, 0.5f).SetRealTime();
        var game = gauge.TweenFill(1f, 0.5f);

        fixture.Host.RunFrames(5);

        Assert.False(real.isActive);
        Assert.Equal(0f, gauge.alpha);
        Assert.True(game.isActive);
        Assert.Equal(0f, gauge.fillAmount);
    }

    [Fact]
    public void Killing_a_target_stops_its_tweens_and_the_sequences_that_move_it_and_nothing_else()
    {
        using var fixture = new SceneFixture(0.1f);
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.TweenScale(2f, 1f);
        a.TweenLocalPosition(new Vector3(5f, 0f, 0f), 1f);
        var sequence = Tweens.Sequence().AppendInterval(0.1f).Append(a.TweenLocalPosition(Vector3.Zero, 1f));
        var other = b.TweenScale(2f, 1f);
        fixture.Host.RunFrames(2);

        // The count is 3: two tweens of a, and the sequence, which counts once although its target
        // was never set and only a part of it moves a.
        Assert.Equal(3, Tweens.Kill(a));
        var scale = a.localScale;
        var place = a.localPosition;
        fixture.Host.RunFrames(5);

        Assert.Equal(scale, a.localScale);
        Assert.Equal(place, a.localPosition);
        Assert.False(sequence.isActive);
        Assert.False(Tweens.IsTweening(a));
        Assert.True(other.isActive);
        // The tween of b has now had 7 frames, 0.7 of its 1 s, so it went on after the kill.
        Assert.True(b.localScale.X > 1.5f);
    }

    [Fact]
    public void Callbacks_may_start_and_kill_tweens()
    {
        using var fixture = new SceneFixture(0.1f);
        var t = new GameObject("t").transform;
        var gauge = new GameObject("g").AddComponent<Gauge>();
        var bystander = gauge.TweenFill(1f, 5f);
        Tween? next = null;
        // The callback runs while the runner is stepping its tweens, and it both adds one and
        // removes another, so the runner has to bear changes to its tweens during that pass.
        t.TweenScale(2f, 0.2f).OnComplete(() =>
        {
            next = t.TweenScale(3f, 0.2f).SetEase(Ease.Linear);
            bystander.Kill();
        });

        fixture.Host.RunFrames(2);
        Assert.Equal(new Vector3(2f), t.localScale);
        Assert.False(bystander.isActive);
        fixture.Host.RunFrames(2); // the new tween starts from 2 in the next frame
        Assert.Equal(new Vector3(3f), t.localScale);
        Assert.False(next!.isActive);

        // Completing every tween of a target leaves alone the one its completion starts.
        Tween? restart = null;
        // The completion writes 5 and then starts the tween back to 1. Had the same kill caught
        // that one too, the count would be 2 and the scale already 1.
        t.TweenScale(5f, 1f).OnComplete(() => restart = t.TweenScale(1f, 0.2f));
        Assert.Equal(1, Tweens.Kill(t, complete: true));
        Assert.Equal(new Vector3(5f), t.localScale);
        Assert.True(restart!.isActive);
        fixture.Host.RunFrames(3);
        Assert.Equal(Vector3.One, t.localScale);
    }

    [Fact]
    public void Tweens_of_destroyed_objects_stop_quietly()
    {
        using var fixture = new SceneFixture(0.1f);
        var obj = new GameObject("doomed");
        var gauge = obj.AddComponent<Gauge>();
        // Here the component alone is destroyed and its object stays, so a tween has to notice the
        // loss of either.
        var lone = new GameObject("keeps its object").AddComponent<Gauge>();
        var calls = 0;
        var scale = obj.transform.TweenScale(2f, 1f).OnUpdate(() => calls++).OnComplete(() => calls++);
        var fade = gauge.TweenAlpha(0f, 1f).OnComplete(() => calls++);
        var fill = lone.TweenFill(1f, 1f).OnComplete(() => calls++);
        // Loops without end, so it can stop only because the object it moves is gone.
        var sequence = Tweens.Sequence()
            .Append(obj.transform.TweenLocalPosition(Vector3.One, 1f))
            .AppendCallback(() => calls++)
            .SetLoops(-1);
        fixture.Host.RunFrames(2);

        obj.Destroy();
        Component.Destroy(lone);
        fixture.Host.Frame(); // removed at the end of this frame
        // The snapshot is taken after the frame that removes the objects, because callbacks may
        // still run up to then.
        var updates = calls;
        var localScale = obj.transform.localScale;
        var writes = gauge.writes + lone.writes;
        scale.Complete(); // a destroyed target is not written to, not even to complete
        fixture.Host.RunFrames(20);

        Assert.Equal(updates, calls);
        Assert.Equal(localScale, obj.transform.localScale);
        Assert.Equal(writes, gauge.writes + lone.writes);
        Assert.False(scale.isActive || fade.isActive || fill.isActive || sequence.isActive);
        // The tweens must have left the runner, not merely be inactive in it.
        Assert.Equal(0, fixture.Host.Scene.Tweens.Count);
    }

    [Fact]
    public void A_retargeted_tween_lives_and_dies_with_its_new_target()
    {
        using var fixture = new SceneFixture(0.1f);
        var doomed = new GameObject("doomed");
        var gauge = doomed.AddComponent<Gauge>();
        var kept = new GameObject("kept");
        // Moves an object that is destroyed but belongs to one that stays, so it must go on; the
        // next tween is the reverse, tied to a component of the destroyed object.
        var toKept = doomed.transform.TweenScale(2f, 1f).SetTarget(kept.transform);
        var toDoomed = kept.transform.TweenScale(2f, 1f).SetTarget(gauge);
        // The later SetTarget replaces the earlier one, so the destroyed transform no longer
        // matters, and a string is not something the scene can destroy.
        var toPlain = new GameObject("plain").transform.TweenScale(2f, 1f).SetTarget(doomed.transform).SetTarget("plain");
        fixture.Host.RunFrames(2);

        doomed.Destroy();
        fixture.Host.RunFrames(2);

        Assert.True(toKept.isActive);
        Assert.False(toDoomed.isActive);
        Assert.True(toPlain.isActive);
    }
}
