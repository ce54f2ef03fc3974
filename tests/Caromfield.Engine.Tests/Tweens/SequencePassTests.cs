using System.Numerics;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Tests.Core;
using Caromfield.Engine.Tweens;

namespace Caromfield.Engine.Tests.Tweens;

using Tweens = Caromfield.Engine.Tweens.Tweens;

/// <summary>
/// A sequence keeps the pass of the time it last moved to for its next move. Played side by side
/// with a twin that works every pass out afresh, it must write the same values, run the same
/// callbacks in the same order and stop at the same moment.
/// </summary>
public sealed class SequencePassTests
{
    private sealed class Twin
    {
        public readonly List<string> log = [];
        public required Transform a, b;
        public required Sequence outer;
        public required Sequence inner;

        public string State() =>
            $"{Bits(a.localScale)} {Bits(a.localPosition)} {Bits(b.localScale)} {outer.isActive} {inner.isActive} {outer.position} {string.Join(",", log)}";

        private static string Bits(Vector3 v) =>
            $"{BitConverter.SingleToInt32Bits(v.X)}/{BitConverter.SingleToInt32Bits(v.Y)}/{BitConverter.SingleToInt32Bits(v.Z)}";
    }

    private static Twin Build(LoopType loopType, int loops)
    {
        var twin = new Twin { a = new GameObject("a").transform, b = new GameObject("b").transform, outer = null!, inner = null! };
        var (a, b, log) = (twin.a, twin.b, twin.log);
        // A nested sequence, so that a yoyo moves a sequence backward too.
        var inner = Tweens.Sequence()
            .Append(b.TweenScale(2f, 0.3f).SetEase(Ease.InOutQuad))
            .AppendCallback(() => log.Add("inner"))
            .SetLoops(2, LoopType.Yoyo);
        var outer = Tweens.Sequence()
            .Append(a.TweenScale(1.5f, 0.25f))
            .AppendCallback(() => log.Add("middle"))
            .Append(a.TweenLocalPosition(new Vector3(1f, 2f, 0f), 0.4f).SetEase(Ease.OutBack))
            .Join(inner)
            .AppendInterval(0.1f)
            .AppendCallback(() => log.Add("end"))
            .SetLoops(loops, loopType)
            .OnUpdate(() => log.Add("u"))
            .OnComplete(() => log.Add("done"));
        twin.outer = outer;
        twin.inner = inner;
        return twin;
    }

    [Theory]
    [InlineData(LoopType.Restart, -1)]
    [InlineData(LoopType.Yoyo, -1)]
    [InlineData(LoopType.Yoyo, 5)]
    [InlineData(LoopType.Restart, 3)]
    public void A_kept_pass_plays_as_a_pass_worked_out_afresh(LoopType loopType, int loops)
    {
        using var fixture = new SceneFixture(0.1f);
        var kept = Build(loopType, loops);
        var fresh = Build(loopType, loops);
        // Steps that land on pass ends, stand still, skip passes whole and creep.
        float[] steps = [0.1f, 0.25f, 0f, 0.5f, 0.65f, 0.016f, 0.016f, 1.3f, 0f, 0.2f, 2.6f, 0.05f, 0.6f, 0.013f];
        for (var round = 0; round < 6; round++)
        {
            foreach (var dt in steps)
            {
                fresh.outer.ForgetPassFound();
                fresh.inner.ForgetPassFound();
                kept.outer.Advance(dt);
                fresh.outer.Advance(dt);
                Assert.Equal(fresh.State(), kept.State());
            }
            if (round == 2 && kept.outer.isActive)
            {
                // The number of passes changes while it plays.
                kept.outer.SetLoops(loops < 0 ? 7 : -1, loopType);
                fresh.outer.SetLoops(loops < 0 ? 7 : -1, loopType);
            }
        }
        kept.outer.Complete();
        fresh.outer.Complete();
        Assert.Equal(fresh.State(), kept.State());
        Assert.Contains("middle", kept.log);
    }

    [Theory]
    [InlineData(LoopType.Yoyo)]
    [InlineData(LoopType.Restart)]
    public void Moves_back_and_forth_over_pass_ends_play_as_passes_worked_out_afresh(LoopType loopType)
    {
        using var fixture = new SceneFixture(0.1f);
        var kept = Build(loopType, -1);
        var fresh = Build(loopType, -1);
        // The outer timeline is 0.75 s long: these land on its pass ends and turn there.
        double[] times = [0.75, 0.75, 0.5, 0.75, 1.5, 1.0, 1.5, 2.25, 2.25, 3.0, 2.25, 2.5, 0.75, 0.0, 0.75, 1.5];
        foreach (var time in times)
        {
            fresh.outer.ForgetPassFound();
            kept.outer.MoveTo(time);
            fresh.outer.MoveTo(time);
            Assert.Equal(fresh.State(), kept.State());
        }
    }
}
