using System.Globalization;
using System.Text;
using Caromfield.Game.Autoplay;

namespace Caromfield.Tools.Balance;

/// <summary>One worker's record read back: its snapshot rows by column, and its events.</summary>
public sealed class BalanceRun
{
    public required string Policy { get; init; }
    public required int Seed { get; init; }
    public required string[] Columns { get; init; }
    public required List<string[]> Rows { get; init; }
    public required List<RunEvent> Events { get; init; }

    /// <summary>One event: the run's time, its kind ("first_ball", "level", "prestige"), the prestiges before it and the level.</summary>
    public readonly record struct RunEvent(double Seconds, string Kind, int Run, int Level);

    public static BalanceRun Read(string policy, int seed, string record)
    {
        var lines = File.Exists(record) ? File.ReadAllLines(record) : [];
        var columns = lines.Length > 0 ? lines[0].Split(',') : BalanceRecorder.FixedColumns;
        var rows = lines.Skip(1).Where(l => l.Length > 0).Select(l => l.Split(',')).Where(r => r.Length == columns.Length).ToList();
        var events = new List<RunEvent>();
        var eventsPath = BalanceRecorder.EventsPath(record);
        if (File.Exists(eventsPath))
        {
            foreach (var line in File.ReadLines(eventsPath).Skip(1))
            {
                var f = line.Split(',');
                if (f.Length != 6) continue;
                events.Add(new RunEvent(Number(f[2]), f[3], (int)Number(f[4]), (int)Number(f[5])));
            }
        }
        return new BalanceRun { Policy = policy, Seed = seed, Columns = columns, Rows = rows, Events = events };
    }

    public static double Number(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0;

    /// <summary>A column's values, one per snapshot (0 where the column is missing).</summary>
    public double[] Column(string name)
    {
        var index = Array.IndexOf(Columns, name);
        return Rows.Select(r => index < 0 ? 0 : Number(r[index])).ToArray();
    }

    public bool Has(string name) => Array.IndexOf(Columns, name) >= 0;

    /// <summary>The columns <paramref name="names"/> added up, snapshot by snapshot.</summary>
    public double[] Sum(IEnumerable<string> names)
    {
        var sum = new double[Rows.Count];
        foreach (var name in names)
        {
            var values = Column(name);
            for (var i = 0; i < sum.Length; i++) sum[i] += values[i];
        }
        return sum;
    }

    /// <summary>The run's time of each snapshot, in hours.</summary>
    public double[] Hours => Column("seconds").Select(s => s / 3600).ToArray();

    /// <summary>Writes every run's rows under one header (the union of the columns, in order of appearance); returns the rows written.</summary>
    public static int WriteRunsCsv(IReadOnlyList<BalanceRun> runs, string path)
    {
        var header = new List<string>();
        foreach (var run in runs)
            foreach (var column in run.Columns)
                if (!header.Contains(column)) header.Add(column);
        if (header.Count == 0) header.AddRange(BalanceRecorder.FixedColumns);
        using var writer = new StreamWriter(path, false, new UTF8Encoding(false)) { NewLine = "\n" };
        writer.WriteLine(string.Join(',', header));
        var count = 0;
        foreach (var run in runs)
        {
            var map = header.Select(c => Array.IndexOf(run.Columns, c)).ToArray();
            foreach (var row in run.Rows)
            {
                writer.WriteLine(string.Join(',', map.Select(i => i < 0 ? "" : row[i])));
                count++;
            }
        }
        return count;
    }
}
