/*
 * Turns the recorded runs of a balance test into one report and writes it as indented JSON. Build
 * first condenses each run by itself, then takes medians over the runs of each policy, then
 * collects the warnings, and checks the goals last because they read the finished run and policy
 * figures. Within a run, times come from the event list, while amounts come from the snapshot
 * columns, looked up by time. A null figure means the run could not tell, which is kept apart from
 * a real zero. Nothing is kept between calls; the current upgrade lines and shop tuning are read
 * afresh when a report is built.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Caromfield.Game.Upgrades;

namespace Caromfield.Tools.Balance;

/// <summary>
/// What the balance report's runs showed, per run and per policy, with the warnings a designer must
/// not miss and the tuning goals checked on the <c>baseline</c> runs. Written as <c>summary.json</c>.
/// </summary>
public static class BalanceSummary
{
    /// <summary>Time per level a player will not wait through.</summary>
    public const double SlowLevelSeconds = 1800;

    /// <summary>Amounts this close to the largest double are about to stop meaning anything.</summary>
    public const double HugeAmount = 1e290;

    /// <summary>Counters this close to the largest 32-bit number are about to stop counting.</summary>
    public const double CounterLimit = 0.9 * int.MaxValue;

    /// <summary>
    /// Each entry becomes a key of levelReachedHours, so adding one adds a field to every run in
    /// the JSON.
    /// </summary>
    public static readonly int[] Milestones = [25, 50, 100, 200];

    /// <summary>
    /// The property names go into the JSON exactly as spelt here, since Write sets no naming
    /// policy; renaming one changes the file's format.
    /// </summary>
    public sealed class Report
    {
        public int seeds { get; set; }
        public double hours { get; set; }
        public List<string> policies { get; set; } = [];
        public double wallSeconds { get; set; }
        public int prestigeLines { get; set; }
        public List<RunSummary> runs { get; set; } = [];
        public Dictionary<string, PolicySummary> byPolicy { get; set; } = [];
        public List<Goal> goals { get; set; } = [];
        public List<string> warnings { get; set; } = [];
        public List<string> failures { get; set; } = [];
    }

    public sealed class RunSummary
    {
        public string policy { get; set; } = "";
        public int seed { get; set; }
        public double hours { get; set; }
        public double? firstBallSeconds { get; set; }
        /// <summary>
        /// Holds a key for each milestone, with null where the run never got that far.
        /// </summary>
        public Dictionary<string, double?> levelReachedHours { get; set; } = [];
        public int bestLevel { get; set; }
        /// <summary>
        /// Null when the run's last snapshot lies before 24 hours, so short runs stay out of the
        /// policy median.
        /// </summary>
        public int? bestLevelAt24h { get; set; }
        public List<PrestigeMark> prestiges { get; set; } = [];
        public List<RunSegment> segments { get; set; } = [];
        /// <summary>Factor by which the time to a new best level grows per level (fitted on levels 10 and up).</summary>
        public double? timePerLevelGrowth { get; set; }
        public double? longestLevelFirst72hMinutes { get; set; }
        public Dictionary<string, double> boosterUptime { get; set; } = [];
        /// <summary>
        /// Values from the last snapshot, not sums over the run; a column the record lacks gives 0.
        /// </summary>
        public Dictionary<string, double> currency { get; set; } = [];
        /// <summary>
        /// Median of the away offer divided by what active play earned over the same span; 0.5
        /// means being away paid half as much. Null when no snapshot could be compared.
        /// </summary>
        public Dictionary<string, double?> awayToActive { get; set; } = [];
        public List<string> warnings { get; set; } = [];
    }

    public sealed class PrestigeMark
    {
        public double hours { get; set; }
        /// <summary>
        /// The last level entered in the run that this prestige ended, or 0 if that run has no
        /// level event.
        /// </summary>
        public int level { get; set; }
    }

    /// <summary>One run between prestiges.</summary>
    public sealed class RunSegment
    {
        /// <summary>
        /// 0 is the play before the first prestige; segment k holds the events whose Run is k.
        /// </summary>
        public int index { get; set; }
        public double startHours { get; set; }
        public double endHours { get; set; }
        public int bestLevel { get; set; }
        /// <summary>Hours this run took to reach the previous run's best level, and the previous run's own hours to it.</summary>
        public double? hoursToPreviousBest { get; set; }
        /// <summary>
        /// Counted from the start of the previous run, not from the start of the record, so it
        /// compares directly with hoursToPreviousBest.
        /// </summary>
        public double? previousHoursToIt { get; set; }
        /// <summary>Share of all score earned in this run that the prestige balls (hits and splash) dealt.</summary>
        public double? prestigeShare { get; set; }
    }

    public sealed class PolicySummary
    {
        public int runs { get; set; }
        public double medianBestLevel { get; set; }
        /// <summary>
        /// Taken only over the runs that lasted 24 hours; null if none did.
        /// </summary>
        public double? medianBestLevelAt24h { get; set; }
        public double medianPrestiges { get; set; }
        public double? medianFirstPrestigeHours { get; set; }
        public Dictionary<string, double?> medianAwayToActive { get; set; } = [];
    }

    public sealed class Goal
    {
        public string goal { get; set; } = "";
        public string figure { get; set; } = "";
        /// <summary>
        /// Three states: true, false, or null when the runs give too little to judge by.
        /// </summary>
        public bool? met { get; set; }
    }

    public static Report Build(IReadOnlyList<BalanceRun> runs, BalanceCommand.Request request, IReadOnlyList<(string policy, int seed, string failure)> failures, double wallSeconds)
    {
        var lines = UpgradeLines.Current;
        // These ids do two jobs in Summarise: they pick out the earned_ columns that belong to
        // prestige balls, and their count tells when the prestige lines are used up.
        var prestigeIds = lines.PrestigeBalls.Select(l => l.Id).ToHashSet();
        var report = new Report
        {
            seeds = request.Seeds,
            hours = request.Hours,
            policies = [.. request.Policies],
            wallSeconds = Math.Round(wallSeconds, 1),
            prestigeLines = prestigeIds.Count,
            failures = [.. failures.Select(f => $"policy {f.policy}, seed {f.seed}: {f.failure}")],
        };
        foreach (var run in runs) report.runs.Add(Summarise(run, prestigeIds));
        // Needs report.runs filled already, since it groups the summaries and not the raw runs.
        foreach (var group in report.runs.GroupBy(r => r.policy))
        {
            var list = group.ToList();
            var summary = new PolicySummary
            {
                runs = list.Count,
                medianBestLevel = Median(list.Select(r => (double)r.bestLevel)) ?? 0,
                medianBestLevelAt24h = Median(list.Where(r => r.bestLevelAt24h != null).Select(r => (double)r.bestLevelAt24h!.Value)),
                medianPrestiges = Median(list.Select(r => (double)r.prestiges.Count)) ?? 0,
                medianFirstPrestigeHours = Median(list.Where(r => r.prestiges.Count > 0).Select(r => r.prestiges[0].hours)),
            };
            // The keys must match those Summarise puts in awayToActive; a key that is missing
            // there counts as null and is left out of the median.
            foreach (var key in (string[])["1h", "24h", "7d"])
                summary.medianAwayToActive[key] = Median(list.Where(r => r.awayToActive.GetValueOrDefault(key) != null).Select(r => r.awayToActive[key]!.Value));
            report.byPolicy[group.Key] = summary;
        }
        foreach (var run in report.runs)
            foreach (var warning in run.warnings)
                report.warnings.Add($"{run.policy} seed {run.seed}: {warning}");
        // Failures appear twice in the report, in their own list and here, so that reading the
        // warnings alone is enough to notice them.
        report.warnings.AddRange(report.failures.Select(f => "a run failed: " + f));
        // Must stay last: the goals read the runs, the policy medians and the prestige line count
        // from the report.
        report.goals = Goals(report);
        return report;
    }

    public static void Write(Report report, string path)
    {
        // Nulls are written out so that "could not tell" stays visible. Named literals let an
        // infinite or NaN amount be written as a string; without that option the serializer throws
        // on it.
        var options = new JsonSerializerOptions { WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.Never, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals };
        File.WriteAllText(path, JsonSerializer.Serialize(report, options) + "\n");
    }

    private static RunSummary Summarise(BalanceRun run, HashSet<string> prestigeIds)
    {
        var hours = run.Hours;
        // The last snapshot marks the end of the run; a record without rows has length 0.
        var endHours = hours.Length > 0 ? hours[^1] : 0;
        var summary = new RunSummary { policy = run.Policy, seed = run.Seed, hours = Math.Round(endHours, 3) };
        var events = run.Events;
        // The cast to a nullable double makes FirstOrDefault give null, not 0, when there is no
        // first ball event.
        summary.firstBallSeconds = events.Where(e => e.Kind == "first_ball").Select(e => (double?)Math.Round(e.Seconds, 1)).FirstOrDefault();

        // The best level over the whole run, as it first reached each new level.
        var bestTimes = new List<(double hours, int level)>();
        // Levels climbed again after a prestige are skipped. Levels 1, 2, 3, then a prestige and
        // 1, 2, 3, 4 leave 1, 2, 3, 4, with the time of 4 taken from the second run.
        var best = 0;
        foreach (var e in events.Where(e => e.Kind == "level"))
        {
            if (e.Level <= best) continue;
            best = e.Level;
            bestTimes.Add((e.Seconds / 3600, e.Level));
        }
        // The snapshots can raise the figure the events give, which matters when the events are
        // missing. DefaultIfEmpty keeps Max from throwing on a record without rows.
        summary.bestLevel = Math.Max(best, (int)run.Column("best_level").DefaultIfEmpty(0).Max());
        // Looks for the first level at or above the milestone, so a jump from 24 to 26 still
        // counts as reaching 25.
        foreach (var m in Milestones)
            summary.levelReachedHours[m.ToString(System.Globalization.CultureInfo.InvariantCulture)] =
                bestTimes.Where(b => b.level >= m).Select(b => (double?)Math.Round(b.hours, 3)).FirstOrDefault();
        // The small tolerance accepts a run whose last snapshot falls a hair short of 24 hours.
        // With no level event in that time the level counts as 1.
        if (endHours >= 24 - 1e-6)
            summary.bestLevelAt24h = bestTimes.Where(b => b.hours <= 24).Select(b => b.level).DefaultIfEmpty(1).Max();
        summary.timePerLevelGrowth = FitGrowth(bestTimes);

        // Prestiges and the runs between them.
        var prestigeEvents = events.Where(e => e.Kind == "prestige").ToList();
        foreach (var p in prestigeEvents)
        {
            // A prestige event carries the number of the run it opens, so the level given up
            // belongs to Run - 1. This takes the last match in the list, so it relies on the
            // events being in time order.
            var left = events.LastOrDefault(e => e.Kind == "level" && e.Run == p.Run - 1 && e.Seconds <= p.Seconds);
            summary.prestiges.Add(new PrestigeMark { hours = Math.Round(p.Seconds / 3600, 3), level = left.Level });
        }
        // starts[k] is when run k began, so n prestiges give n + 1 segments, the last one ending
        // at the last snapshot.
        var starts = new List<double> { 0 };
        starts.AddRange(prestigeEvents.Select(p => p.Seconds / 3600));
        var earnedColumns = run.Columns.Where(c => c.StartsWith("earned_", StringComparison.Ordinal)).ToArray();
        // Splash score counts as prestige score beside the columns whose name after "earned_" is a
        // prestige ball's id.
        var prestigeColumns = earnedColumns.Where(c => c == "earned_splash" || prestigeIds.Contains(c["earned_".Length..])).ToArray();
        var allEarned = run.Sum(earnedColumns);
        var prestigeEarned = run.Sum(prestigeColumns);
        // In hours, and the longest over all segments of the run, not per segment.
        var longest = 0.0;
        for (var k = 0; k < starts.Count; k++)
        {
            var start = starts[k];
            var end = k + 1 < starts.Count ? starts[k + 1] : endHours;
            var levels = events.Where(e => e.Kind == "level" && e.Run == k).OrderBy(e => e.Seconds).ToList();
            var segment = new RunSegment
            {
                index = k,
                startHours = Math.Round(start, 3),
                endHours = Math.Round(end, 3),
                bestLevel = levels.Select(e => e.Level).DefaultIfEmpty(0).Max(),
            };
            // Reads the segment before this one, so segments must be added in order. The first run
            // has nothing to compare with and keeps its nulls.
            if (k > 0)
            {
                var previous = summary.segments[k - 1];
                var previousLevels = events.Where(e => e.Kind == "level" && e.Run == k - 1).ToList();
                var target = previous.bestLevel;
                var reached = levels.FirstOrDefault(e => e.Level >= target);
                var theirs = previousLevels.FirstOrDefault(e => e.Level >= target);
                // A RunEvent is a struct, so a failed search gives a default value whose Kind is
                // null; that is the test for "not found". A run begun at 2 h that meets the target
                // at 3.5 h gives 1.5.
                if (reached.Kind != null) segment.hoursToPreviousBest = Math.Round(reached.Seconds / 3600 - start, 4);
                if (theirs.Kind != null) segment.previousHoursToIt = Math.Round(theirs.Seconds / 3600 - previous.startHours, 4);
                segment.prestigeShare = Share(hours, allEarned, prestigeEarned, start, end);
            }
            summary.segments.Add(segment);
            // Time per level in the first 72 hours, the level still in progress included.
            for (var i = 0; i < levels.Count; i++)
            {
                var from = levels[i].Seconds / 3600;
                // The levels are sorted by time, so all later ones start after the 72 hours too.
                if (from >= 72) break;
                // A level lasts until the next level event, or to the end of the segment for the
                // last one, and is cut at 72 h: one from 71 h to 75 h counts as 1 hour.
                var to = Math.Min(i + 1 < levels.Count ? levels[i + 1].Seconds / 3600 : end, 72);
                if (i + 1 == levels.Count && k + 1 < starts.Count) continue; // the level given up for a prestige
                longest = Math.Max(longest, to - from);
            }
        }
        summary.longestLevelFirst72hMinutes = Math.Round(longest * 60, 2);

        // The plain mean over snapshots, so it is a share of time only as far as the snapshots are
        // evenly spaced and the column holds 0 or 1.
        foreach (var column in run.Columns.Where(c => c.StartsWith("booster_", StringComparison.Ordinal)))
            summary.boosterUptime[column["booster_".Length..]] = Math.Round(run.Column(column).DefaultIfEmpty(0).Average(), 4);
        foreach (var column in (string[])["currency_levels", "currency_videos", "spent_timewarps", "spent_multipliers"])
            summary.currency[column] = run.Column(column).DefaultIfEmpty(0).Last();
        var total = run.Column("total_score");
        summary.awayToActive["1h"] = AwayRatio(hours, total, run.Column("offer_1h"), 1);
        summary.awayToActive["24h"] = AwayRatio(hours, total, run.Column("offer_24h"), 24);
        // The span in hours must fit the offer column it is paired with: 7 days are 168 hours.
        summary.awayToActive["7d"] = AwayRatio(hours, total, run.Column("offer_7d"), 168);

        // The casual player's levels span the hours away; only played levels can be too slow.
        if (longest * 3600 > SlowLevelSeconds && run.Policy != "casual")
            summary.warnings.Add($"a level took {longest * 60:0} minutes in the first 72 hours (more than {SlowLevelSeconds / 60:0})");
        // The second condition also protects prestiges[^1]: with no prestige lines, 0 >= 0 would
        // hold for a run without prestiges and the index would throw.
        if (summary.prestiges.Count >= prestigeIds.Count && prestigeIds.Count > 0)
            summary.warnings.Add($"no prestige line left after {summary.prestiges[^1].hours:0.#} h");
        if (run.Columns.Where(c => c.StartsWith("earned_", StringComparison.Ordinal) || c is "total_score" or "score")
            .Any(c => run.Column(c).Any(v => v > HugeAmount)))
            summary.warnings.Add("an amount came near 1e300");
        // Column gives doubles, so the comparison itself cannot overflow. A column missing from
        // the record reads as zeros and raises no warning.
        foreach (var column in (string[])["currency", "currency_levels", "permanent_multiplier", "level", "best_level"])
            if (run.Column(column).Any(v => v > CounterLimit))
                summary.warnings.Add($"{column} came near its 32-bit limit");
        return summary;
    }

    /// <summary>
    /// The value at the last snapshot not later than t, without interpolation: with snapshots at 1,
    /// 2 and 3 hours, t = 2.5 gives the one at 2. Before the first snapshot it is 0. The tolerance
    /// keeps a t that was computed by addition from missing its own snapshot.
    /// </summary>
    private static double At(double[] hours, double[] values, double t)
    {
        var i = Array.FindLastIndex(hours, h => h <= t + 1e-9);
        return i < 0 ? 0 : values[i];
    }

    /// <summary>
    /// Treats both arrays as running totals and divides their growth between the two times. If all
    /// goes from 100 to 300 and part from 10 to 60, the share is 50 / 200 = 0.25. Null when nothing
    /// was earned in between.
    /// </summary>
    private static double? Share(double[] hours, double[] all, double[] part, double start, double end)
    {
        var whole = At(hours, all, end) - At(hours, all, start);
        return whole > 0 ? Math.Round((At(hours, part, end) - At(hours, part, start)) / whole, 4) : null;
    }

    // The offer for the time away at each snapshot against what the same time of active play earned
    // from there on (the score the run went on to earn over that many hours); the median along the run.
    private static double? AwayRatio(double[] hours, double[] total, double[] offer, double span)
    {
        var ratios = new List<double>();
        for (var i = 0; i < hours.Length; i++)
        {
            // Later snapshots have even less play ahead of them, so the loop can stop. With a span
            // of 24, the snapshot at 5 h counts only if the run goes on to 29 h.
            if (hours[i] + span > hours[^1] + 1e-6) break;
            var active = At(hours, total, hours[i] + span) - total[i];
            // Snapshots without an offer or without later earnings are left out, which also avoids
            // dividing by zero.
            if (active > 0 && offer[i] > 0) ratios.Add(offer[i] / active);
        }
        return Median(ratios) is { } m ? Math.Round(m, 4) : null;
    }

    /// <summary>
    /// Fits a straight line through the logarithm of the seconds per level; e to the power of its
    /// slope is the growth factor. Levels 10, 11 and 12 taking 60, 120 and 240 seconds give a slope
    /// of ln 2, so a factor of 2.
    /// </summary>
    private static double? FitGrowth(List<(double hours, int level)> bestTimes)
    {
        var xs = new List<double>();
        var ys = new List<double>();
        for (var i = 1; i < bestTimes.Count; i++)
        {
            // The time since the previous new best, which after a prestige includes the whole
            // climb back up.
            var dt = (bestTimes[i].hours - bestTimes[i - 1].hours) * 3600;
            // Zero or negative times have no usable logarithm, and the levels below 10 are kept
            // out of the fit.
            if (bestTimes[i].level < 10 || dt <= 0) continue;
            xs.Add(bestTimes[i].level);
            ys.Add(Math.Log(dt));
        }
        if (xs.Count < 3) return null;
        var mx = xs.Average();
        var my = ys.Average();
        var sxx = xs.Sum(x => (x - mx) * (x - mx));
        if (sxx <= 0) return null;
        var slope = xs.Zip(ys).Sum(p => (p.First - mx) * (p.Second - my)) / sxx;
        return Math.Round(Math.Exp(slope), 4);
    }

    /// <summary>
    /// Infinite and NaN values are dropped first, and null is returned if nothing is left. An even
    /// count averages the middle two: 1, 2, 4, 10 gives 3.
    /// </summary>
    public static double? Median(IEnumerable<double> values)
    {
        var sorted = values.Where(double.IsFinite).OrderBy(v => v).ToArray();
        if (sorted.Length == 0) return null;
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>
    /// Each day excludes its start and includes its end, so a prestige at exactly 24 h belongs to
    /// the first day. Prestiges at 3, 20 and 30 hours over two days print as "2/1". The goal check
    /// in Goals uses the same bounds.
    /// </summary>
    private static string PerDay(RunSummary run, int days) =>
        string.Join("/", Enumerable.Range(0, days).Select(d => run.prestiges.Count(p => p.hours > d * 24 && p.hours <= (d + 1) * 24)));

    // The tuning's goals, checked on what the runs showed (null where the runs are too short to tell).
    private static List<Goal> Goals(Report report)
    {
        var goals = new List<Goal>();
        var baseline = report.runs.Where(r => r.policy == "baseline").ToList();
        void Add(string goal, string figure, bool? met) => goals.Add(new Goal { goal = goal, figure = figure, met = met });
        // Without a baseline run the list stays empty, including the goals on casual play, ball
        // lines and shop packs further down.
        if (baseline.Count == 0) return goals;
        // The shortest baseline run sets how many days can be judged for all of them.
        var lengthHours = baseline.Min(r => r.hours);

        // A run without a prestige stays in the list as null, which fails the range test and so
        // fails the goal.
        var first = baseline.Select(r => r.prestiges.Count > 0 ? r.prestiges[0].hours : (double?)null).ToList();
        Add("the first prestige between 1 and 3 hours (baseline)",
            string.Join(", ", first.Select(h => h is { } v ? $"{v:0.00} h" : "none")),
            first.All(h => h is >= 1 and <= 3));

        Add($"at least 8 prestige lines", $"{report.prestigeLines} lines", report.prestigeLines >= 8);

        // Only whole days count; the tolerance keeps a length just under a multiple of 24 from
        // losing its last day.
        var days = (int)Math.Floor(lengthHours / 24 + 1e-6);
        var daily = baseline.Select(r => Enumerable.Range(0, days).All(d => r.prestiges.Any(p => p.hours > d * 24 && p.hours <= (d + 1) * 24))).ToList();
        Add($"a new prestige every game day through day {days} (baseline)",
            string.Join("; ", baseline.Select(r => $"seed {r.seed}: {r.prestiges.Count} prestiges, per day " + PerDay(r, days))),
            days >= 7 ? daily.All(x => x) : null);

        // Own time over the previous run's time to the same level: 1.2 h against 2 h is 0.6, and
        // 0.75 or less passes. A run that never got there counts as infinity, so it fails the goal
        // and shows as the worst ratio, but stays out of the median. Requiring a time above zero
        // avoids dividing by it.
        var speedups = baseline.SelectMany(r => r.segments.Where(s => s.index > 0 && s.previousHoursToIt > 0)
            .Select(s => s.hoursToPreviousBest is { } mine ? mine / s.previousHoursToIt!.Value : double.PositiveInfinity)).ToList();
        Add("each new run reaches the previous run's best level at least 25 % faster (baseline)",
            speedups.Count == 0 ? "no second run" : $"worst ratio of times {speedups.Max():0.###} (median {Median(speedups.Where(double.IsFinite)):0.###}) over {speedups.Count} runs",
            speedups.Count == 0 ? null : speedups.All(s => s <= 0.75));

        var shares = baseline.SelectMany(r => r.segments.Where(s => s.index > 0 && s.prestigeShare != null).Select(s => s.prestigeShare!.Value)).ToList();
        Add("a prestige ball deals at least 10 % of all damage in the run that follows (baseline)",
            shares.Count == 0 ? "no run after a prestige" : $"lowest share {shares.Min():P1} (median {Median(shares):P1}) over {shares.Count} runs",
            shares.Count == 0 ? null : shares.All(s => s >= 0.10));

        // Uses the same 30 minutes as SlowLevelSeconds but written out here, so the two must be
        // changed together.
        var longest = baseline.Select(r => r.longestLevelFirst72hMinutes ?? 0).Max();
        Add($"time per level under 30 minutes for the first 72 hours (baseline, first {Math.Min(72, lengthHours):0} h)",
            $"longest level {longest:0.0} min", longest < 30);

        var casual = report.runs.Where(r => r.policy == "casual").ToList();
        // Pairing the list with itself shifted by one gives the gaps between neighbouring
        // prestiges. The count test must come first, because the later conditions index into the
        // list.
        if (casual.Count > 0)
            Add("casual takes its first prestige within the first game day and keeps prestiging (never two days without one)",
                string.Join("; ", casual.Select(r => $"seed {r.seed}: first at {(r.prestiges.Count > 0 ? $"{r.prestiges[0].hours:0.0} h" : "none")}, {r.prestiges.Count} in all")),
                // Keeps prestiging: no two days of the run without a prestige, at the end either.
                casual.All(r => r.prestiges.Count > 0 && r.prestiges[0].hours <= 24
                    && r.prestiges.Zip(r.prestiges.Skip(1)).All(p => p.Second.hours - p.First.hours <= 48)
                    && r.hours - r.prestiges[^1].hours <= 48));

        // The content's own goals: distinct ball lines, and shop packs whose value per point never falls with size.
        var balls = UpgradeLines.Current.Balls;
        // The ratio of logarithms tells how fast value grows against price: value times 2 for cost
        // times 4 gives 0.5. Two lines count as the same when this agrees to three decimals and
        // their speeds are equal.
        var shapes = balls.Select(b => (Math.Round(Math.Log(b.ValueMultiplier) / Math.Log(b.CostMultiplier), 3), b.Speed)).Distinct().Count();
        Add("ball lines differ (growth of power against price, speed)",
            $"{shapes} different (ln value growth / ln cost growth, speed) among {balls.Count} lines: " +
            string.Join(", ", balls.Select(b => $"{b.Id} {Math.Log(b.ValueMultiplier) / Math.Log(b.CostMultiplier):0.00}/{b.Speed:0.0}")),
            shapes == balls.Count);
        var items = Game.Shop.ShopTuning.ReadItems(Game.Core.TuningFile.Current);
        var worse = new List<string>();
        foreach (var type in items.Select(i => i.Type).Distinct())
        {
            // Packs are compared only within their type and with the next smaller one. Cost 100
            // for 50 points is 2 per point, so cost 240 for 100 points, at 2.4, is reported.
            var packs = items.Where(i => i.Type == type && i.Value > 0).OrderBy(i => i.Value).ToList();
            for (var i = 1; i < packs.Count; i++)
                if ((double)packs[i].Cost / packs[i].Value > (double)packs[i - 1].Cost / packs[i - 1].Value + 1e-9)
                    worse.Add($"{packs[i].Name} ({(double)packs[i].Cost / packs[i].Value:0.#} per point) after {packs[i - 1].Name} ({(double)packs[i - 1].Cost / packs[i - 1].Value:0.#})");
        }
        Add("a larger shop pack is never worse value per point than a smaller one",
            worse.Count == 0
                ? string.Join("; ", items.GroupBy(i => i.Type).Select(g => $"{g.Key}: " + string.Join(", ", g.OrderBy(i => i.Value).Select(i => $"{(double)i.Cost / i.Value:0.#}"))))
                : string.Join("; ", worse),
            worse.Count == 0);

        // Null when the policy was not run or none of its runs lasted 24 hours; the goal is then
        // left out altogether instead of being listed as undecided. Medians of 35 against 50 give
        // 0.7, which just passes.
        var idle = report.byPolicy.GetValueOrDefault("idle")?.medianBestLevelAt24h;
        var base24 = report.byPolicy.GetValueOrDefault("baseline")?.medianBestLevelAt24h;
        if (idle != null && base24 is > 0)
            Add("idle reaches at least 70 % of baseline's best level at 24 hours", $"{idle:0} against {base24:0} ({idle / base24:P0})", idle / base24 >= 0.7);
        return goals;
    }
}
