using System.Diagnostics;
using System.Globalization;

namespace Caromfield.Engine.Hosting;

/// <summary>
/// The frame times of a run, kept as a histogram of 10-microsecond bins up to a second (longer frames
/// count in the last bin; the worst is kept exactly), so recording a frame allocates nothing however
/// long the run. <see cref="ToJson"/> gives the figures <c>--frame-stats</c> writes.
/// </summary>
public sealed class FrameStats
{
    private const double BinMs = 0.01;
    private const int Bins = 100_000;

    private readonly int[] _bins = new int[Bins];
    private long _lastStart;

    public int frames { get; private set; }
    public double worstMs { get; private set; }
    public int over33Ms { get; private set; }
    public int over50Ms { get; private set; }

    /// <summary>A frame starts: the time since the previous start is the previous frame as the player saw it.</summary>
    public void FrameStarted()
    {
        var now = Stopwatch.GetTimestamp();
        if (_lastStart != 0) Add(Stopwatch.GetElapsedTime(_lastStart, now).TotalMilliseconds);
        _lastStart = now;
    }

    /// <summary>Records one frame of <paramref name="milliseconds"/>.</summary>
    public void Add(double milliseconds)
    {
        if (!double.IsFinite(milliseconds) || milliseconds < 0) milliseconds = 0;
        frames++;
        if (milliseconds > worstMs) worstMs = milliseconds;
        if (milliseconds > 33) over33Ms++;
        if (milliseconds > 50) over50Ms++;
        _bins[Math.Min(Bins - 1, (int)(milliseconds / BinMs))]++;
    }

    /// <summary>
    /// The frame time that <paramref name="fraction"/> of the frames do not exceed (nearest rank), to
    /// the bin's upper edge and never above the worst frame (a rank among the frames over a second reads
    /// as the worst); 0 without frames.
    /// </summary>
    public double Percentile(double fraction)
    {
        if (frames == 0) return 0;
        var rank = Math.Max(1, (long)Math.Ceiling(fraction * frames));
        long seen = 0;
        for (var i = 0; i < Bins; i++)
        {
            seen += _bins[i];
            // The last bin holds every frame over a second, read as the worst.
            if (seen >= rank) return i == Bins - 1 ? worstMs : Math.Min(worstMs, (i + 1) * BinMs);
        }
        return worstMs;
    }

    /// <summary>One JSON object: <c>{"frames": N, "medianMs": x, "p99Ms": x, "worstMs": x, "over33Ms": n, "over50Ms": n}</c>.</summary>
    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"frames\": {frames}, \"medianMs\": {Percentile(0.5):0.00}, \"p99Ms\": {Percentile(0.99):0.00}, \"worstMs\": {worstMs:0.00}, \"over33Ms\": {over33Ms}, \"over50Ms\": {over50Ms}}}");
}
