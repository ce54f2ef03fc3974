/*
 * Drives tween sequences through a scene fixture whose frames last 0.1 s, so a frame count divided
 * by ten is the time on the timeline. The tests build a sequence from tweens, intervals and
 * callbacks, run frames, and compare the target's properties with values worked out from linear
 * eases. They also pin down the life cycle: a tween handed to a sequence is driven and stopped by
 * it, and the timeline can't be edited after it has started.
 */
using System.Numerics;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Tests.Core;
using Caromfield.Engine.Tweens;

namespace Caromfield.Engine.Tests.Tweens;

using Tweens = Caromfield.Engine.Tweens.Tweens;

public sealed class SequenceTests
{
    [Fact]
    public void A_sequence_repeated_forever_replays_its_timeline_from_the_start_values()
    {
        using var fixture = new SceneFixture(0.1f);
        var block = new GameObject("block").transform;
        var gauge = new GameObject("bar").AddComponent<Gauge>();
        var passes = 0;
        var grow = block.TweenScale(1.2f, 0.5f).SetEase(Ease.Linear);
        var fill = gauge.TweenFill(1f, 0.5f).SetEase(Ease.Linear);
        // One pass lasts 1 s: grow fills 0 to 0.5 s, and the shrink with the joined fill takes 0.5
        // to 1 s. Join places the fill at the start of the tween appended just before it, not at
        // the start of the sequence.
        var sequence = Tweens.Sequence()
            .Append(grow)
            .Append(block.TweenScale(1f, 0.5f).SetEase(Ease.Linear))
            .Join(fill)
            .AppendCallback(() => passes++)
            .SetLoops(-1);

        fixture.Host.RunFrames(5);
        Assert.Equal(1.2f, block.localScale.X, 4);
        Assert.Equal(0f, gauge.fillAmount, 4);

        fixture.Host.RunFrames(8); // 1.3 s: 0.3 s into the second pass
        Assert.Equal(1, passes);
        // 0.3 s of the 0.5 s growth is 60 percent of the way from 1 to 1.2.
        Assert.Equal(1.12f, block.localScale.X, 4);
        Assert.Equal(0f, gauge.fillAmount, 4); // back at its start until its turn comes again

        fixture.Host.RunFrames(5); // 1.8 s: on the way back down, with the joined fill
        // The shrink is 0.3 s in, so it has lost 60 percent of 0.2: 1.2 - 0.12 = 1.08.
        Assert.Equal(1.08f, block.localScale.X, 4);
        Assert.Equal(0.6f, gauge.fillAmount, 4);
        fixture.Host.RunFrames(2);
        Assert.Equal(2, passes);
        Assert.True(sequence.isActive);

        sequence.Kill();
        var scale = block.localScale;
        fixture.Host.RunFrames(10);
        // Killing the sequence also ends the tweens it owns, while the scale stays where it was.
        Assert.False(grow.isActive);
        Assert.False(fill.isActive);
        Assert.Equal(scale, block.localScale);
        Assert.Equal(2, passes);
    }

    [Fact]
    public void Inserted_tweens_intervals_and_callbacks_take_their_places_on_the_timeline()
    {
        using var fixture = new SceneFixture(0.1f);
        var gauge = new GameObject("g").AddComponent<Gauge>();
        var log = new List<string>();
        var done = false;
        // The appended steps end at 0.2 s, but the fill inserted at 0.1 s for 0.3 s stretches the
        // timeline to 0.4 s, and OnComplete waits for that.
        Tweens.Sequence()
            .AppendCallback(() => log.Add($"start {gauge.alpha:0.0}"))
            .AppendInterval(0.2f)
            .AppendCallback(() => log.Add($"faded {gauge.alpha:0.0}"))
            .Insert(0f, gauge.TweenAlpha(0f, 0.2f).SetEase(Ease.Linear))
            .Insert(0.1f, gauge.TweenFill(1f, 0.3f).SetEase(Ease.Linear))
            .OnComplete(() => done = true);

        fixture.Host.RunFrames(3);
        Assert.False(done);
        // At 0.3 s the fill has run 0.2 s of its 0.3 s.
        Assert.Equal(2f / 3f, gauge.fillAmount, 4);
        fixture.Host.Frame();

        Assert.True(done);
        // The second callback and the end of the fade both fall at 0.2 s. It logs 0.0, so tweens
        // are written before a callback due at the same time, even one added earlier.
        Assert.Equal(["start 1.0", "faded 0.0"], log);
        Assert.Equal(1f, gauge.fillAmount);
    }

    [Fact]
    public void A_completed_sequence_jumps_every_tween_in_it_to_its_end_and_runs_its_callbacks()
    {
        using var fixture = new SceneFixture(0.1f);
        var t = new GameObject("t").transform;
        var calls = 0;
        var sequence = Tweens.Sequence()
            .Append(t.TweenScale(2f, 1f))
            .AppendCallback(() => calls++)
            .Append(t.TweenLocalPosition(new Vector3(1f, 2f, 3f), 1f))
            .OnComplete(() => calls += 10);

        // No frame has run yet, so the jump has to cover tweens that never started. The total of
        // 11 is one call from the callback in the timeline plus ten from OnComplete.
        sequence.Complete();

        Assert.Equal(new Vector3(2f), t.localScale);
        Assert.Equal(new Vector3(1f, 2f, 3f), t.localPosition);
        Assert.Equal(11, calls);
        Assert.False(sequence.isActive);
    }

    [Fact]
    public void A_sequence_takes_only_fresh_tweens_and_is_fixed_once_it_runs()
    {
        using var fixture = new SceneFixture(0.1f);
        var t = new GameObject("t").transform;
        var running = t.TweenScale(2f, 1f);
        var taken = t.TweenLocalPosition(Vector3.One, 1f);
        var sequence = Tweens.Sequence().Append(taken);
        fixture.Host.Frame();

        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(running));
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(taken));
        // A tween inside a sequence can't be reconfigured on its own, since its loops would change
        // the timeline it already has a place on.
        Assert.Throws<InvalidOperationException>(() => taken.SetLoops(2));
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
        Assert.Throws<NotSupportedException>(() => Tweens.Sequence().SetEase(Ease.OutQuad));
    }
}
