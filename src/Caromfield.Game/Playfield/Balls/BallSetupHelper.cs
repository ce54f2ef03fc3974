using System.Globalization;
using System.Text;

namespace Caromfield.Game.Playfield;

/// <summary>One upgrade line whose base cost and base value a tuning tool may rewrite.</summary>
public interface ITunableLine
{
    string Id { get; }
    double BaseCost { get; set; }
    double BaseValue { get; set; }
}

/// <summary>
/// A design-time tool that lays the base costs and base powers of the ball lines along two geometric
/// series. The lines are indexed as the tuning sees them: index 0 is the tap line, index i ≥ 1 the
/// i-th ball. From <see cref="BallOffset"/> on, line i gets <see cref="BaseCost"/> ×
/// <see cref="CostMultiplier"/>^(i − <see cref="LevelOffset"/>) as its base cost, and likewise
/// <see cref="BasePower"/> × <see cref="PowerMultiplier"/>^(i − <see cref="LevelOffset"/>) as its base
/// value; lines before <see cref="BallOffset"/> are left as they are. It plays no part in the game.
/// </summary>
public sealed class BallSetupHelper
{
    public float BaseCost;
    public float CostMultiplier;
    public int BallOffset;
    public int LevelOffset;
    public float BasePower;
    public float PowerMultiplier;

    /// <summary>Sets the base costs; returns the log line: the offset, ": ", then each new cost followed by ", ".</summary>
    public string SetupCost(IReadOnlyList<ITunableLine> lines) =>
        Setup(lines, BaseCost, CostMultiplier, static (line, value) => line.BaseCost = value);

    /// <summary>Sets the base values; returns the log line in the same form.</summary>
    public string SetupPower(IReadOnlyList<ITunableLine> lines) =>
        Setup(lines, BasePower, PowerMultiplier, static (line, value) => line.BaseValue = value);

    /// <summary>The value of line <paramref name="index"/> on a series (in double, the float settings widened).</summary>
    public double SeriesValue(float start, float multiplier, int index) =>
        (double)start * Math.Pow(multiplier, index - LevelOffset);

    private string Setup(IReadOnlyList<ITunableLine> lines, float start, float multiplier, Action<ITunableLine, double> set)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(BallOffset);
        var values = new double[Math.Max(0, lines.Count - BallOffset)];
        for (var i = BallOffset; i < lines.Count; i++)
        {
            var value = SeriesValue(start, multiplier, i);
            // A cost or value the game cannot use would break every purchase; refuse the whole run.
            if (!double.IsFinite(value) || value < 0)
                throw new ArgumentException($"The series gives {value} for line {i} ('{lines[i].Id}'); choose a start and a multiplier that stay finite and not negative.");
            values[i - BallOffset] = value;
        }
        var log = new StringBuilder();
        log.Append(BallOffset.ToString(CultureInfo.InvariantCulture)).Append(": ");
        for (var i = BallOffset; i < lines.Count; i++)
        {
            var value = values[i - BallOffset];
            set(lines[i], value);
            log.Append(value.ToString(CultureInfo.InvariantCulture)).Append(", ");
        }
        return log.ToString();
    }
}
