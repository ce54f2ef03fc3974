/*
 * Draws the balance report as a grid of nine panels and saves it as one PNG. Draw builds the
 * plots, renders each on a surface of its own and copies them to the sheet row by row. Curves over
 * time come from the runs' own snapshots: Band puts a policy's seeds on one time grid and AddBand
 * draws the result. Bars and text panels come from the finished summary, through GroupedBars and
 * TextPanel. The order of summary.policies fixes the colours, so the same list has to reach every
 * chart.
 */
using System.Globalization;
using ScottPlot;
using SkiaSharp;

namespace Caromfield.Tools.Balance;

/// <summary>
/// The balance report's picture: nine charts on one PNG, drawn with ScottPlot on one SkiaSharp
/// canvas. Every policy keeps its colour in every chart; a line is the median over the seeds and
/// the band behind it spans their minimum and maximum.
/// </summary>
public static class BalanceChart
{
    /// <summary>
    /// Size of one panel in pixels; with three columns and three rows the sheet is 2280 by 1560.
    /// </summary>
    public const int ChartWidth = 760;
    public const int ChartHeight = 520;
    /// <summary>
    /// Columns times Rows must cover the number of plots in Draw: a tenth plot would land below the
    /// sheet and not be seen.
    /// </summary>
    public const int Columns = 3;
    public const int Rows = 3;

    /// <summary>Minutes between the points of a resampled curve.</summary>
    private const double StepHours = 5.0 / 60;

    /// <summary>
    /// Picked by a policy's position in the list, so a seventh policy would share the first one's
    /// colour.
    /// </summary>
    private static readonly Color[] PolicyColors =
        [Color.FromHex("#1f77b4"), Color.FromHex("#ff7f0e"), Color.FromHex("#2ca02c"), Color.FromHex("#d62728"), Color.FromHex("#9467bd"), Color.FromHex("#8c564b")];

    /// <summary>
    /// Overwrites the file at path if there is one; its folder must already exist.
    /// </summary>
    public static void Draw(IReadOnlyList<BalanceRun> runs, BalanceSummary.Report summary, string path)
    {
        var policies = summary.policies;
        // The order here is the place on the sheet, left to right and then down.
        var plots = new List<Plot>
        {
            BestLevel(runs, summary, policies),
            TimePerLevel(runs, policies),
            TotalScore(runs, policies),
            ScoreShare(runs, summary),
            Currency(summary, policies),
            BoosterUptime(summary, policies),
            AwayRatios(summary, policies),
            Goals(summary),
            Warnings(summary),
        };
        using var surface = SKSurface.Create(new SKImageInfo(ChartWidth * Columns, ChartHeight * Rows));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.White);
        // A plot clears the whole canvas it is given, so each is drawn on a surface of its own first.
        for (var i = 0; i < plots.Count; i++)
        {
            using var own = SKSurface.Create(new SKImageInfo(ChartWidth, ChartHeight));
            plots[i].Render(own);
            using var chart = own.Snapshot();
            // The remainder gives the column and the whole division the row. For i = 5, the
            // booster chart, that is column 2 and row 1, so its corner is at x = 1520, y = 520.
            canvas.DrawImage(chart, i % Columns * ChartWidth, i / Columns * ChartHeight);
        }
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        png.SaveTo(file);
    }

    /// <summary>
    /// A policy that is not in the list has index -1, which Max turns into 0, so it gets the first
    /// colour instead of an exception.
    /// </summary>
    private static Color ColorOf(IList<string> policies, string policy) => PolicyColors[Math.Max(0, policies.IndexOf(policy)) % PolicyColors.Length];

    private static Plot NewPlot(string title, string x, string y)
    {
        var plot = new Plot();
        plot.Title(title);
        plot.Axes.Bottom.Label.Text = x;
        plot.Axes.Left.Label.Text = y;
        return plot;
    }

    // A column of every run of a policy resampled on one time grid: median, minimum, maximum.
    private static (double[] xs, double[] median, double[] low, double[] high) Band(IEnumerable<BalanceRun> runs, Func<BalanceRun, double[]> values)
    {
        // The values function must return one value per snapshot, in the order of the run's Hours,
        // because both are read with the same index.
        var list = runs.ToList();
        // The grid ends where the shortest run ends, so no run is carried on past its last
        // snapshot. Without runs, or with a run that has no snapshots, the end is 0.
        var end = list.Count == 0 ? 0 : list.Min(r => r.Hours.DefaultIfEmpty(0).Last());
        // Whole steps only, and at least one: an end of 1.04 hours holds 12 steps of 5 minutes, so
        // the grid has 13 points and stops at 1 hour. An end of 0 still gives two points.
        var steps = Math.Max(1, (int)Math.Floor(end / StepHours));
        var xs = Enumerable.Range(0, steps + 1).Select(i => i * StepHours).ToArray();
        var samples = list.Select(r =>
        {
            var hours = r.Hours;
            var v = values(r);
            return xs.Select(x =>
            {
                // The first snapshot is taken on the first frame, a fraction of a second in.
                var i = Array.FindLastIndex(hours, h => h <= x + StepHours / 2);
                // The search takes the latest snapshot up to half a step (2.5 minutes) after x, so
                // one written slightly late still counts for its own grid point. Before a run's
                // first snapshot there is nothing to show, and NaN leaves that seed out of the
                // point.
                return i < 0 ? double.NaN : v[i];
            }).ToArray();
        }).ToList();
        var median = new double[xs.Length];
        var low = new double[xs.Length];
        var high = new double[xs.Length];
        for (var i = 0; i < xs.Length; i++)
        {
            // Only seeds with a finite value count at this point, so one seed without data does
            // not spoil the others. When no seed has one, the minimum and maximum are NaN.
            var at = samples.Select(s => s[i]).Where(double.IsFinite).ToList();
            median[i] = BalanceSummary.Median(at) ?? double.NaN;
            low[i] = at.Count > 0 ? at.Min() : double.NaN;
            high[i] = at.Count > 0 ? at.Max() : double.NaN;
        }
        return (xs, median, low, high);
    }

    /// <summary>
    /// The band is added before the line so that the median is drawn on top of it. Only the line
    /// gets a legend text, which gives one legend entry per call.
    /// </summary>
    private static void AddBand(Plot plot, (double[] xs, double[] median, double[] low, double[] high) band, Color color, string label)
    {
        if (band.xs.Length < 2) return;
        var fill = plot.Add.FillY(band.xs, band.low, band.high);
        fill.FillColor = color.WithAlpha(0.18);
        fill.LineWidth = 0;
        var line = plot.Add.Scatter(band.xs, band.median);
        line.Color = color;
        line.LineWidth = 2;
        line.MarkerSize = 0;
        line.LegendText = label;
    }

    /// <summary>
    /// For plots whose values are already log10: it changes the ticks and labels, not the data.
    /// IntegerTicksOnly keeps the labelled ticks on whole powers of ten, and the formatter turns
    /// them back into amounts: 2 reads "100", -1 reads "0.1" and 5 reads "1e5".
    /// </summary>
    private static void LogAxis(Plot plot)
    {
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic
        {
            MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
            IntegerTicksOnly = true,
            LabelFormatter = y => Math.Abs(y) < 4 ? Math.Pow(10, y).ToString("0.###", CultureInfo.InvariantCulture) : $"1e{y:0}",
        };
    }

    private static Plot BestLevel(IReadOnlyList<BalanceRun> runs, BalanceSummary.Report summary, IList<string> policies)
    {
        var plot = NewPlot("Best level against time (prestiges marked)", "hours", "best level");
        foreach (var policy in policies)
        {
            var color = ColorOf(policies, policy);
            AddBand(plot, Band(runs.Where(r => r.Policy == policy), r => r.Column("best_level")), color, policy);
            // The curves come from the snapshots, but the prestiges come from the summary, matched
            // by policy name. The marks of all seeds are shown together, so they need not lie on
            // the median line.
            var marks = summary.runs.Where(r => r.policy == policy).SelectMany(r => r.prestiges).ToList();
            if (marks.Count == 0) continue;
            var points = plot.Add.ScatterPoints(marks.Select(m => m.hours).ToArray(), marks.Select(m => (double)m.level).ToArray());
            points.Color = color;
            points.MarkerSize = 7;
            points.MarkerShape = MarkerShape.FilledTriangleUp;
        }
        plot.ShowLegend(Alignment.LowerRight);
        return plot;
    }

    private static Plot TimePerLevel(IReadOnlyList<BalanceRun> runs, IList<string> policies)
    {
        var plot = NewPlot("Time to each new best level (log)", "hours", "minutes per level");
        // The limit is turned into minutes and then log10, like the points, because the axis
        // itself is linear.
        var slow = plot.Add.HorizontalLine(Math.Log10(BalanceSummary.SlowLevelSeconds / 60));
        slow.Color = Colors.Red.WithAlpha(0.5);
        slow.LinePattern = LinePattern.Dashed;
        foreach (var policy in policies)
        {
            var color = ColorOf(policies, policy);
            foreach (var run in runs.Where(r => r.Policy == policy))
            {
                // Both start afresh for each run: the highest level so far, and the moment it was
                // reached in seconds.
                var best = 0;
                var last = 0.0;
                var xs = new List<double>();
                var ys = new List<double>();
                foreach (var e in run.Events.Where(e => e.Kind == "level"))
                {
                    // Reaching an old level again is skipped and leaves last alone, so the time
                    // spent getting back counts towards the next new best. With level 10 at 600 s,
                    // level 5 at 700 s and level 11 at 1200 s, level 11 took 10 minutes and is
                    // plotted at log10(10) = 1.
                    if (e.Level <= best) continue;
                    best = e.Level;
                    var dt = (e.Seconds - last) / 60;
                    last = e.Seconds;
                    // A time of zero has no logarithm, and level 1 is not a step up from another.
                    // Best and last are already updated by then, so the next level is still
                    // measured from here.
                    if (dt <= 0 || e.Level < 2) continue;
                    xs.Add(e.Seconds / 3600);
                    ys.Add(Math.Log10(dt));
                }
                if (xs.Count == 0) continue;
                var points = plot.Add.ScatterPoints(xs.ToArray(), ys.ToArray());
                points.Color = color.WithAlpha(0.6);
                points.MarkerSize = 3;
                // Every seed adds its own set of points, so only the one with the lowest seed is
                // named; otherwise the legend would repeat the policy for each run.
                if (run.Seed == runs.Where(r => r.Policy == policy).Min(r => r.Seed)) points.LegendText = policy;
            }
        }
        LogAxis(plot);
        plot.ShowLegend(Alignment.UpperLeft);
        return plot;
    }

    private static Plot TotalScore(IReadOnlyList<BalanceRun> runs, IList<string> policies)
    {
        var plot = NewPlot("Total score (log)", "hours", "total score");
        // A score of zero has no logarithm; it becomes NaN, which Band leaves out of that point. A
        // score of 1,000,000 is plotted at 6.
        foreach (var policy in policies)
            AddBand(plot, Band(runs.Where(r => r.Policy == policy), r => r.Column("total_score").Select(v => v > 0 ? Math.Log10(v) : double.NaN).ToArray()),
                ColorOf(policies, policy), policy);
        LogAxis(plot);
        plot.ShowLegend(Alignment.LowerRight);
        return plot;
    }

    // Of the score earned in each hour, the share of each source (baseline, or the first policy), median over seeds.
    private static Plot ScoreShare(IReadOnlyList<BalanceRun> runs, BalanceSummary.Report summary)
    {
        var policy = summary.policies.Contains("baseline") ? "baseline" : summary.policies.FirstOrDefault() ?? "";
        var plot = NewPlot($"Share of score by source, per hour ({policy})", "hours", "share of the hour's score");
        var mine = runs.Where(r => r.Policy == policy).ToList();
        // The titled but empty plot still fills its place on the sheet, and mine[0] below needs at
        // least one run.
        if (mine.Count == 0) return plot;
        var prestigeIds = Game.Upgrades.UpgradeLines.Current.PrestigeBalls.Select(l => "earned_" + l.Id).ToHashSet();
        var columns = mine[0].Columns.Where(c => c.StartsWith("earned_", StringComparison.Ordinal)).ToArray();
        // No earned_ column is meant for two groups: the balls are what remains after the prestige
        // balls and the named special sources. earned_other is in no group but does count in the
        // whole, so the shares can add up to less than 1.
        var groups = new (string name, Func<string, bool> take)[]
        {
            ("taps", c => c == "earned_taps"),
            ("balls", c => !prestigeIds.Contains(c) && c is not ("earned_taps" or "earned_splash" or "earned_offline" or "earned_timewarps" or "earned_other")),
            ("prestige balls + splash", c => prestigeIds.Contains(c) || c == "earned_splash"),
            ("time away", c => c == "earned_offline"),
            ("time-warps", c => c == "earned_timewarps"),
        };
        var palette = new ScottPlot.Palettes.Category10();
        for (var g = 0; g < groups.Length; g++)
        {
            var (name, take) = groups[g];
            var band = Band(mine, run =>
            {
                var all = run.Columns.Where(c => c.StartsWith("earned_", StringComparison.Ordinal)).ToArray();
                var totals = run.Sum(all);
                var part = run.Sum(all.Where(take));
                var hours = run.Hours;
                var share = new double[hours.Length];
                for (var i = 0; i < hours.Length; i++)
                {
                    // Finds the latest snapshot at least an hour older than this one; the small
                    // tolerance keeps rounding from missing one exactly an hour back. In the first
                    // hour there is none, so the count starts at the first snapshot.
                    var j = Array.FindLastIndex(hours, h => h <= hours[i] - 1 + 1e-6);
                    if (j < 0) j = 0;
                    var whole = totals[i] - totals[j];
                    // The gain between the two snapshots, not the total so far: if all sources
                    // went from 1000 to 1600 and the taps from 200 to 350, the taps' share is 150
                    // / 600 = 0.25. An hour without any score has no share and gives NaN.
                    share[i] = whole > 0 ? (part[i] - part[j]) / whole : double.NaN;
                }
                return share;
            });
            // These colours stand for score sources, not policies, so they come from a palette of
            // their own.
            AddBand(plot, band, palette.GetColor(g), name);
        }
        plot.Axes.SetLimitsY(0, 1);
        plot.ShowLegend(Alignment.UpperRight);
        return plot;
    }

    // Grouped bars: one group per category, one bar per policy (median over its runs).
    private static Plot GroupedBars(string title, string y, IList<string> policies, string[] categories, Func<string, string, double?> value)
    {
        var plot = NewPlot(title, "", y);
        // A group fills 0.8 of the space between two categories, whatever the number of policies,
        // and the rest is the gap to the next group.
        var width = 0.8 / Math.Max(1, policies.Count);
        for (var p = 0; p < policies.Count; p++)
        {
            var bars = new List<Bar>();
            for (var c = 0; c < categories.Length; c++)
            {
                // A missing value leaves its slot empty and the other bars where they are.
                if (value(policies[p], categories[c]) is not { } v || !double.IsFinite(v)) continue;
                // Centres the group on the category's whole number. With three policies the width
                // is about 0.267, so in category 1 the bars stand at about 0.733, 1 and 1.267.
                bars.Add(new Bar { Position = c + (p - (policies.Count - 1) / 2.0) * width, Value = v, Size = width * 0.9, FillColor = ColorOf(policies, policies[p]) });
            }
            var plotted = plot.Add.Bars(bars);
            plotted.LegendText = policies[p];
        }
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(
            Enumerable.Range(0, categories.Length).Select(i => (double)i).ToArray(), categories);
        plot.Axes.Margins(bottom: 0);
        plot.ShowLegend(Alignment.UpperRight);
        return plot;
    }

    /// <summary>
    /// The category names are labels for the reader, and the switch maps them to the summary's
    /// keys. Its last arm takes everything else, so a new category needs an arm of its own or it
    /// would show the multipliers.
    /// </summary>
    private static Plot Currency(BalanceSummary.Report summary, IList<string> policies) =>
        GroupedBars("Shop currency by source and sink (median)", "currency", policies,
            ["levels", "videos", "time-warps", "multipliers"],
            (policy, category) => BalanceSummary.Median(summary.runs.Where(r => r.policy == policy).Select(r => r.currency.GetValueOrDefault(category switch
            {
                "levels" => "currency_levels",
                "videos" => "currency_videos",
                "time-warps" => "spent_timewarps",
                _ => "spent_multipliers",
            }))));

    private static Plot BoosterUptime(BalanceSummary.Report summary, IList<string> policies)
    {
        // Collects the boosters seen in any run. The median then uses only the runs that list the
        // booster, so a run without it is left out and not counted as zero.
        var ids = summary.runs.SelectMany(r => r.boosterUptime.Keys).Distinct().ToArray();
        var plot = GroupedBars("Booster uptime (share of the run)", "share of time running", policies, ids,
            (policy, id) => BalanceSummary.Median(summary.runs.Where(r => r.policy == policy && r.boosterUptime.ContainsKey(id)).Select(r => r.boosterUptime[id])));
        plot.Axes.SetLimitsY(0, 1.05);
        return plot;
    }

    private static Plot AwayRatios(BalanceSummary.Report summary, IList<string> policies)
    {
        var plot = GroupedBars("Time away against the same time of active play", "offer / active score", policies, ["1h", "24h", "7d"],
            (policy, key) => summary.byPolicy.GetValueOrDefault(policy)?.medianAwayToActive.GetValueOrDefault(key));
        plot.Axes.Bottom.Label.Text = "time away (collected without Double)";
        var missing = (string[])["1h", "24h", "7d"];
        // Keeps the spans for which no policy has a ratio. They have no bars, and the note on the
        // chart tells the reader that they were not measured rather than zero.
        missing = [.. missing.Where(key => policies.All(p => summary.byPolicy.GetValueOrDefault(p)?.medianAwayToActive.GetValueOrDefault(key) == null))];
        if (missing.Length > 0)
            plot.Add.Annotation($"not measured: {string.Join(", ", missing)} (a ratio needs that much run after a snapshot)", Alignment.UpperLeft);
        return plot;
    }

    /// <summary>
    /// Uses a plot without grid or frame as a sheet for text. The axes are fixed to 0 to 1, so the
    /// text's position (0, 0.92) is a fraction of the panel: at the left edge, just below the top.
    /// </summary>
    private static Plot TextPanel(string title, IEnumerable<string> lines)
    {
        var plot = new Plot();
        plot.Title(title);
        plot.HideGrid();
        plot.Layout.Frameless();
        var text = string.Join("\n", lines.Select(l => Wrap(l, 88)));
        var label = plot.Add.Text(text, 0, 0.92);
        label.LabelFontSize = 13;
        label.LabelAlignment = Alignment.UpperLeft;
        plot.Axes.SetLimits(0, 1, 0, 1);
        return plot;
    }

    /// <summary>
    /// A goal's met has three states: true, false, and null for one that could not be judged, shown
    /// as n/a.
    /// </summary>
    private static Plot Goals(BalanceSummary.Report summary) =>
        TextPanel($"Goals ({summary.hours:0.#} h, {summary.seeds} seeds)",
            summary.goals.Select(g => $"{(g.met switch { true => "[met]", false => "[NOT MET]", _ => "[n/a]" })} {g.goal}: {g.figure}"));

    private static Plot Warnings(BalanceSummary.Report summary)
    {
        // At most 18 warnings are listed, to keep the text within the panel. With 25 there are 18
        // and a last line "... and 7 more".
        var lines = summary.warnings.Count == 0 ? ["none"] : summary.warnings.Take(18).ToList();
        if (summary.warnings.Count > 18) lines.Add($"... and {summary.warnings.Count - 18} more in summary.json");
        return TextPanel("Warnings", lines);
    }

    /// <summary>
    /// Breaks text at blanks once a line would pass width characters, and indents the lines that
    /// follow by two. With width 10, "aaaa bbbb cccc" becomes "aaaa bbbb" and "  cccc". A word
    /// longer than the width is kept whole on its line.
    /// </summary>
    private static string Wrap(string text, int width)
    {
        var words = text.Split(' ');
        var lines = new List<string>();
        var line = "";
        foreach (var word in words)
        {
            if (line.Length + word.Length + 1 > width && line.Length > 0)
            {
                lines.Add(line);
                line = "  " + word;
            }
            else line = line.Length == 0 ? word : line + " " + word;
        }
        if (line.Length > 0) lines.Add(line);
        return string.Join("\n", lines);
    }
}
