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
        var finite = panel.TweenAlpha(0.5f, 5f).SetDelay(2f).OnComplete(() => passes += 100);
        fixture.Host.RunFrames(60); // warm up: compile the paths once

        var before = GC.GetAllocatedBytesForCurrentThread();
        fixture.Host.RunFrames(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.False(finite.isActive); // completed (and was compacted away) inside the measured frames
        Assert.True(passes > 100 + 10, $"the sequence looped only {passes - 100} times");
        Assert.Equal(7, fixture.Host.Scene.Tweens.Count);
    }
}
