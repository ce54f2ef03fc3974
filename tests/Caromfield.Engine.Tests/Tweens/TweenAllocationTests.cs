/*
 * Measures managed allocations around running and restarting tweens, and checks that the runner's
 * list stays the right length. Code paths are run once before measuring, and closures and tweens
 * are created outside the measured span, so what remains is the cost of the frames or restarts
 * themselves. The second class also covers reuse: a finished or running tween can be started
 * again, and a handle passed back to a shortcut is reused only for its own target.
 */
using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Tests.Core;
using Caromfield.Engine.Tweens;

namespace Caromfield.Engine.Tests.Tweens;

using Tweens = Caromfield.Engine.Tweens.Tweens;

public sealed class TweenAllocationTests
{
    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        using var fixture = new SceneFixture();
        var block = new GameObject("block").transform;
        var text = new GameObject("text").transform;
        var panel = new GameObject("panel").AddComponent<Gauge>();
        var passes = 0;
        var value = 0.0;
        // The tweens below mix value types, eases, loop types, clocks and callbacks, so that an
        // allocation in one of those paths shows up in the same measurement.
        Tweens.Sequence()
            .Append(block.TweenScale(1.2f, 0.4f).SetEase(Ease.Linear))
            .Join(panel.TweenFill(1f, 0.3f))
            .Append(block.TweenScale(1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => passes++)
            .SetLoops(-1);
        text.PunchScale(new Vector3(0.1f), 0.5f, 8).SetLoops(-1);
        text.TweenLocalPosition(new Vector3(0f, 3f, 0f), 0.7f).SetLoops(-1, LoopType.Yoyo);
        panel.TweenColor(Color.red, 0.6f).SetEase(Ease.OutElastic).SetLoops(-1, LoopType.Yoyo);
        panel.TweenAnchoredY(49f, 0.5f).SetLoops(-1);
        panel.TweenFade(0f, 0.3f).SetRealTime().SetLoops(-1, LoopType.Yoyo);
        Tween.To(panel, () => value, v => value = v, 1e9, 0.9f).SetEase(Ease.InOutBack).SetLoops(-1);
        // Ends after 2 s of delay plus 5 s of running, which puts the removal of a finished tween
        // inside the measured frames as well.
        var finite = panel.TweenAlpha(0.5f, 5f).SetDelay(2f).OnComplete(() => passes += 100);
        fixture.Host.RunFrames(60); // warm up: compile the paths once

        // This counter covers the current thread only, so tests running in parallel don't add to
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        fixture.Host.RunFrames(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.False(finite.isActive); // completed (and was compacted away) inside the measured frames
        // The finite tween adds 100 on completion, so more than 110 means over ten passes of the
        // 0.9 s sequence.
        Assert.True(passes > 100 + 10, $"the sequence looped only {passes - 100} times");
        // The sequence counts as one entry, its three tweens not at all, plus the six other
        // endless tweens.
        Assert.Equal(7, fixture.Host.Scene.Tweens.Count);
    }
}

/// <summary>
/// Covers starting an existing tween again instead of making a new one, both explicitly through
/// Restart and by handing the old handle back to TweenFill.
/// </summary>
public sealed class TweenRestartTests
{
    [Theory]
    [InlineData(false)] // restarted while still running (killed and restarted in the same frame, too)
    [InlineData(true)] // restarted after it finished and left the runner
    public void A_restarted_punch_plays_again_from_the_scale_then_once_per_frame_without_allocating(bool letFinish)
    {
        using var fixture = new SceneFixture(0.01f);
        var hit = new GameObject("hit").transform;
        var punch = hit.PunchScale(new Vector3(0.1f), 0.2f, 4);
        // The punch lasts 20 frames of 0.01 s, so 30 frames finish it and 5 leave it in mid swing.
        fixture.Host.RunFrames(letFinish ? 30 : 5);
        Assert.Equal(!letFinish, punch.isActive);
        fixture.Host.RunFrames(5); // warm up the path once

        long allocated = 0;
        for (var round = 0; round < 50; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            // Completing puts a running punch back on its old start scale, so the new scale has to
            // be set after this call and before Restart, or it would be overwritten.
            punch.Kill(complete: true);
            hit.localScale = new Vector3(2f);
            punch.Restart();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            // Frames run outside the measured span; 25 let the 20-frame punch finish again, 3 keep
            // it running.
            fixture.Host.RunFrames(letFinish ? 25 : 3);
        }

        Assert.Equal(0, allocated);
        // Listed once, however often it was restarted.
        Assert.Equal(letFinish ? 0 : 1, fixture.Host.Scene.Tweens.Count);
        // In the unfinished case the punch is still swinging here and is restarted without a kill,
        // so the scale must be put on 2 for the new start to be 2.
        hit.localScale = new Vector3(2f);
        punch.Restart();
        Assert.True(punch.isActive);
        fixture.Host.Frame();
        var first = hit.localScale.X;
        fixture.Host.Frame();
        Assert.Equal(1, fixture.Host.Scene.Tweens.Count);
        // Four cycles in 0.2 s: 0.0951 of the punch out after one frame of 0.01 s, 0.0564 after two
        // (a tween advanced twice per frame would show the second value first).
        Assert.InRange(first, 2.094f, 2.096f);
        Assert.InRange(hit.localScale.X, 2.055f, 2.058f);
        fixture.Host.RunFrames(30);
        Assert.False(punch.isActive);
        Assert.Equal(new Vector3(2f), hit.localScale);
    }

    [Fact]
    public void A_fill_handed_back_moves_toward_the_new_value_and_a_foreign_handle_is_left_alone()
    {
        using var fixture = new SceneFixture(0.1f);
        var bar = new GameObject("bar").AddComponent<Gauge>();
        var other = new GameObject("other").AddComponent<Gauge>();
        var fill = bar.TweenFill(0.5f, 0.2f).SetEase(Ease.Linear);
        fixture.Host.RunFrames(3);
        Assert.Equal(0.5f, bar.fillAmount);

        // The finished tween comes back as the same object, now going from the current 0.5 to 1 in
        // 0.4 s.
        Assert.Same(fill, bar.TweenFill(1f, 0.4f, fill));
        fixture.Host.RunFrames(3);
        // Three quarters of the time gives 0.5 + 0.75 x 0.5 = 0.875, so the motion is still linear
        // without SetEase being called again.
        Assert.Equal(0.875f, bar.fillAmount, 4);
        fixture.Host.Frame();
        Assert.Equal(1f, bar.fillAmount);

        // The handle belongs to the other gauge's tween, so a new tween is made and the old one
        // keeps its target.
        var own = other.TweenFill(0.3f, 0.1f, fill);
        Assert.NotSame(fill, own);
        fixture.Host.RunFrames(2);
        Assert.Equal(0.3f, other.fillAmount);
        Assert.Equal(1f, bar.fillAmount);
    }
}
