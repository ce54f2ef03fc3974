/*
 * Plays identical sets of tweens twice, stopping a target once with the runner's Kill and once
 * with KillByScan, and compares the text records of the two runs. Build makes a small scene with
 * awkward cases of ownership, Run kills one target in it and records counts, callbacks and states,
 * and Churn repeats kills over many short tweens. Each run has its own SceneFixture, and tweens
 * are made in a fixed order because the order of callbacks is part of the comparison.
 */
using System.Numerics;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Tests.Core;
using Caromfield.Engine.Tweens;

namespace Caromfield.Engine.Tests.Tweens;

using Tweens = Caromfield.Engine.Tweens.Tweens;

/// <summary>
/// Killing by target through the runner's index against a scan of every tween: on the same tweens,
/// both must stop the same ones, count the same and run the same callbacks in the same order.
/// </summary>
public sealed class KillByTargetTests
{
    private sealed class Scene
    {
        public readonly List<string> log = [];
        public readonly Dictionary<string, Tween> tweens = [];
        public required Transform a, b;
        public required Gauge gauge;

        /// <summary>
        /// Files the tween under its name and, unless a sequence owns it, logs that name on
        /// completion, so the log shows the order in which tweens completed.
        /// </summary>
        public Tween Add(string name, Tween tween)
        {
            tweens[name] = tween;
            if (tween.owner == null) tween.OnComplete(() => log.Add(name));
            return tween;
        }

        public string States() => string.Join(" ", tweens.Select(t => $"{t.Key}:{(t.Value.isActive ? "on" : "off")}"));
    }

    private static Scene Build(string callback)
    {
        var s = new Scene { a = new GameObject("a").transform, b = new GameObject("b").transform, gauge = new GameObject("g").AddComponent<Gauge>() };
        var (a, b, g) = (s.a, s.b, s.gauge);
        s.Add("a scale", a.TweenScale(2f, 1f));
        // At the kill, 0.2 s in, this sequence is still moving b; its part for a starts at 0.5 s.
        s.Add("b then a", Tweens.Sequence().Append(b.TweenScale(2f, 0.5f)).Append(a.TweenLocalPosition(Vector3.One, 0.5f)));
        // The target set on a sequence and the object its parts move differ here, and the next two
        // tweens likewise move one object while belonging to another.
        s.Add("sequence set on a", Tweens.Sequence().SetTarget(a).Append(g.TweenFill(1f, 1f)));
        s.Add("g moved to a", g.TweenAlpha(0f, 1f).SetTarget(a));
        s.Add("a moved to b", a.TweenScale(3f, 1f).SetTarget(b));
        var inner = Tweens.Sequence().Append(a.TweenLocalPosition(Vector3.Zero, 1f));
        s.Add("nested", Tweens.Sequence().AppendInterval(0.1f).Append(inner));
        // Its tween of a ends in the first frames; the sequence goes on with b only.
        s.Add("a done, b on", Tweens.Sequence().Append(a.TweenScale(1f, 0.05f)).Append(b.TweenScale(1f, 2f)));
        var later = s.Add("b later", b.TweenLocalPosition(new Vector3(2f, 0f, 0f), 1f));
        // Lasts 0.05 s and is over before the kill, so restarting it from a callback brings back a
        // tween the runner was done with.
        var spent = s.Add("a spent", a.TweenScale(4f, 0.05f));
        s.Add("g fill", g.TweenFill(0.5f, 1f));
        // The 5 s delay outlasts the whole run of 32 frames, or 3.2 s, so this sequence has not
        // started when a callback appends a tween of a to it.
        var waiting = (Sequence)s.Add("waiting", Tweens.Sequence().SetDelay(5f).Append(g.TweenAlpha(0.5f, 1f)));
        Action? then = callback switch
        {
            "retargets a later tween" => () => later.SetTarget(a),
            "kills again" => () => s.log.Add($"inner kill {Tweens.Kill(a, complete: true)}"),
            "restarts a spent tween" => () => spent.Restart(),
            "starts a new one" => () => s.Add("new", a.TweenScale(5f, 1f)),
            "kills a bystander" => () => s.tweens["g moved to a"].Kill(),
            "adds to a waiting sequence" => () => waiting.Append(a.TweenScale(6f, 1f)),
            _ => null,
        };
        // The extra step hangs on the first tween made, so with complete set it runs in the middle
        // of the kill, while other tweens of a are still to be handled.
        s.tweens["a scale"].OnComplete(() =>
        {
            s.log.Add("a scale");
            then?.Invoke();
        });
        return s;
    }

    /// <summary>
    /// The cases with an extra step all complete the tweens, because a plain kill runs no
    /// completion callback.
    /// </summary>
    [Theory]
    [InlineData("a", false, "")]
    [InlineData("a", true, "")]
    [InlineData("b", false, "")]
    [InlineData("b", true, "")]
    [InlineData("g", true, "")]
    [InlineData("a", true, "retargets a later tween")]
    [InlineData("a", true, "kills again")]
    [InlineData("a", true, "restarts a spent tween")]
    [InlineData("a", true, "starts a new one")]
    [InlineData("a", true, "kills a bystander")]
    [InlineData("a", true, "adds to a waiting sequence")]
    public void The_index_stops_what_a_scan_of_every_tween_stops_in_the_same_order(string target, bool complete, string callback)
    {
        var byIndex = Run(target, complete, callback, scan: false);
        var byScan = Run(target, complete, callback, scan: true);

        Assert.Equal(byScan, byIndex);
        // Two runs that both stopped nothing would also be equal, so the kill must have found
        // something.
        Assert.DoesNotContain("killed 0", byScan[0]);
    }

    private static string[] Run(string target, bool complete, string callback, bool scan)
    {
        using var fixture = new SceneFixture(0.1f);
        var s = Build(callback);
        fixture.Host.RunFrames(2);
        var runner = fixture.Host.Scene.Tweens;
        object subject = target == "a" ? s.a : target == "b" ? s.b : s.gauge;
        var killed = scan ? runner.KillByScan(subject, complete) : runner.Kill(subject, complete);
        // Asked right after the kill, before more frames let the surviving tweens finish by
        // themselves.
        var after = $"tweening a {runner.IsTweening(s.a)}, b {runner.IsTweening(s.b)}, g {runner.IsTweening(s.gauge)}";
        fixture.Host.RunFrames(30);
        // The elements are evaluated from left to right, so the log and states are read before the
        // last two kills, which count what is still running on a and b.
        return [$"killed {killed}", string.Join(", ", s.log), s.States(), after, $"then {runner.Kill(s.a)} {runner.Kill(s.b)}"];
    }

    [Fact]
    public void After_many_tweens_came_and_went_the_index_still_stops_what_the_scan_stops()
    {
        var byIndex = Churn(scan: false);
        var byScan = Churn(scan: true);

        Assert.Equal(byScan, byIndex);
        // Makes sure some rounds stop a move and a punch together, so the comparison covers more
        // than single tweens.
        Assert.Contains(byScan, round => round.StartsWith("killed 2", StringComparison.Ordinal));
    }

    // Hundreds of tweens leave the runner (so its index is swept), punches are played again and
    // again, and one target is killed every round.
    private static List<string> Churn(bool scan)
    {
        using var fixture = new SceneFixture(0.1f);
        var runner = fixture.Host.Scene.Tweens;
        var targets = Enumerable.Range(0, 20).Select(i => new GameObject($"t{i}").transform).ToArray();
        var punches = targets.Select(t => t.PunchScale(new Vector3(0.1f), 0.3f)).ToArray();
        var log = new List<string>();
        for (var round = 0; round < 40; round++)
        {
            // Moves last 0.1, 0.2 or 0.3 s in turn, and a round plays 0.2 s, so those of every
            // third round are still running at the kill.
            foreach (var t in targets) t.TweenLocalPosition(new Vector3(round, 0f, 0f), 0.1f * (1 + round % 3));
            for (var i = round % 2; i < punches.Length; i += 2) punches[i].Restart();
            fixture.Host.RunFrames(2);
            // Steps of 7 over 20 targets reach each one once in 20 rounds. The index is odd in odd
            // rounds and even in even ones, so its punch was restarted in this round: round 3
            // picks 21 % 20 = 1.
            var target = targets[round * 7 % targets.Length];
            var killed = scan ? runner.KillByScan(target) : runner.Kill(target);
            log.Add($"killed {killed}, running {runner.Count}, punches {string.Concat(punches.Select(p => p.isActive ? '1' : '0'))}");
        }
        return log;
    }
}
