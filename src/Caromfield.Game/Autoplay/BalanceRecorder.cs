/*
 * Measures a run by polling: AutoPlayer calls Watch on each update, and Watch compares the level,
 * the prestige count and the first ball with what it last saw to turn changes into event rows.
 * When the next time mark is reached it hands over to Snapshot, which reads the managers and the
 * EconomyLedger totals into one wide row. The first snapshot also writes the header and freezes
 * the lists of line and booster ids, which later rows walk in the same order to stay under their
 * columns. At quit, Finish must come before Dispose, since it still writes a row.
 */
using System.Globalization;
using System.Text;
using Caromfield.Engine.Platform;
using Caromfield.Game.Core;
using Caromfield.Game.Idle;
using Caromfield.Game.Playfield;
using Caromfield.Game.Shop;

namespace Caromfield.Game.Autoplay;

/// <summary>
/// What an autoplay run reaches, for the balance report: a snapshot row every
/// <see cref="SnapshotSeconds"/> of the run's time (play and time away) in a CSV file, and the run's
/// events (the first ball, every new level of each run between prestiges, every prestige) in a
/// second CSV file beside it. Rows are flushed as they are written, so a reader can follow the run.
/// </summary>
public sealed class BalanceRecorder : IDisposable
{
    public const double SnapshotSeconds = 300;

    /// <summary>The events file of a record file.</summary>
    public static string EventsPath(string recordPath) => recordPath + ".events.csv";

    private readonly StreamWriter _rows;
    private readonly StreamWriter _events;
    private readonly string _policy;
    private readonly int _seed;
    private readonly StringBuilder _line = new(512);
    /// <summary>
    /// Line ids in header order, set once by WriteHeader; Snapshot writes one earned cell for each.
    /// </summary>
    private string[] _lines = [];
    private string[] _boosters = [];
    private double _nextSnapshot;
    /// <summary>
    /// Highest level over the whole recording; unlike _runBest, a prestige does not reset it.
    /// </summary>
    private int _bestLevel;
    private int _runBest = -1;
    private int _prestigesSeen;
    private bool _firstBallSeen;
    private bool _headerWritten;

    /// <summary>
    /// Both files are opened here and earlier contents replaced. An IOException or
    /// UnauthorizedAccessException reaches AutoPlayer.Awake, which logs it and plays on without a
    /// recorder.
    /// </summary>
    public BalanceRecorder(string path, string policy, int seed)
    {
        _policy = policy;
        _seed = seed;
        var folder = Path.GetDirectoryName(path);
        // A bare file name gives an empty folder, which CreateDirectory would reject with an
        // exception.
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        _rows = new StreamWriter(path, append: false, new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
        _events = new StreamWriter(EventsPath(path), append: false, new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
        _events.WriteLine("policy,seed,seconds,kind,run,level");
    }

    /// <summary>The fixed columns of a snapshot row, before the per-line, per-booster and offer columns.</summary>
    public static readonly string[] FixedColumns =
    [
        "policy", "seed", "seconds", "played_seconds", "level", "best_level", "prestiges", "total_score", "score",
        "income_factor", "permanent_multiplier", "income_per_second",
        "earned_taps", "earned_splash", "earned_offline", "earned_timewarps", "earned_other",
    ];

    /// <summary>Called every frame with the run's time (play and time away) and the time played.</summary>
    public void Watch(double seconds, double played)
    {
        if (GameManager.Instance is not { hasStarted: true }) return;
        // GetCurrentLevel counts from 0, while the rows count from 1 as AutoplayResult does.
        var level = (LevelSystem.Instance?.GetCurrentLevel() ?? 0) + 1;
        var prestiges = PrestigeManager.Instance?.completedCount ?? 0;
        // This must precede the level check: resetting _runBest to -1 lets the new run log its
        // levels again. After a run that reached 12, a restart at level 1 passes 1 > -1 and is
        // written under the new run number.
        if (prestiges != _prestigesSeen)
        {
            _prestigesSeen = prestiges;
            _runBest = -1;
            Event(seconds, "prestige", prestiges, level);
        }
        // Levels wait while a prestige is running. If the old level 12 were still showing after
        // the reset, it would become the new run's best and hide levels 1 to 12.
        if (level > _runBest && !PrestigeManager.IsRunning())
        {
            _runBest = level;
            Event(seconds, "level", prestiges, level);
        }
        if (level > _bestLevel) _bestLevel = level;
        if (!_firstBallSeen && BallsManager.Instance is { } balls && balls.balls.Length > 0 && balls.balls[0].IsRunning())
        {
            _firstBallSeen = true;
            Event(seconds, "first_ball", prestiges, level);
        }
        // The mark starts at 0, so the first call after the game starts writes a row. The small
        // tolerance accepts a sum of frame times such as 299.9999995 as 300.
        if (seconds + 1e-6 < _nextSnapshot) return;
        // Stepping from the mark rather than from the current time prevents drift: a row written
        // at 300.02 still leaves the next one due at 600.
        _nextSnapshot += SnapshotSeconds;
        Snapshot(seconds, played, level, prestiges);
    }

    /// <summary>The last snapshot, at the end of the run.</summary>
    public void Finish(double seconds, double played)
    {
        // A game that never started leaves no snapshot; otherwise the closing row is written
        // whatever the time mark says.
        if (GameManager.Instance is not { hasStarted: true }) return;
        Snapshot(seconds, played, (LevelSystem.Instance?.GetCurrentLevel() ?? 0) + 1, PrestigeManager.Instance?.completedCount ?? 0);
    }

    /// <summary>
    /// The run column is the number of completed prestiges, so the first run is 0 and a prestige
    /// row already carries the new number. For example: baseline,7,12.5,level,0,2.
    /// </summary>
    private void Event(double seconds, string kind, int run, int level) =>
        _events.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{_policy},{_seed},{seconds:0.###},{kind},{run},{level}"));

    /// <summary>
    /// Runs at the first snapshot rather than in the constructor because the ids come from managers
    /// of the started game. A column added here needs its cell at the same position in Snapshot.
    /// </summary>
    private void WriteHeader()
    {
        _headerWritten = true;
        var lines = new List<string>();
        if (BallsManager.Instance is { } balls)
        {
            foreach (var ball in balls.balls) lines.Add(ball.Upgrade.data.Id);
            foreach (var ball in balls.prestigeBalls) lines.Add(ball.Upgrade.data.Id);
        }
        _lines = [.. lines];
        _boosters = BoosterManager.Instance is { } manager ? [.. manager.boosters.Select(b => b.Id)] : [];
        var header = new List<string>(FixedColumns);
        header.AddRange(_lines.Select(id => "earned_" + id));
        header.AddRange(["currency", "currency_levels", "currency_videos", "spent_timewarps", "spent_multipliers", "boosters_running"]);
        header.AddRange(_boosters.Select(id => "booster_" + id));
        header.AddRange(["offer_1h", "offer_24h", "offer_7d"]);
        _rows.WriteLine(string.Join(',', header));
    }

    private void Snapshot(double seconds, double played, int level, int prestiges)
    {
        if (!_headerWritten) WriteHeader();
        var score = ScoreManager.Instance;
        var passive = PassiveGeneration.Instance;
        var income = passive?.GetIncomePerSecond() ?? 0;
        // Falls back to 1, the neutral factor, when there is no score manager, whereas missing
        // income counts as 0.
        var baseFactor = score?.PermanentFactor ?? 1;
        _line.Clear();
        // Policy and seed are appended directly because Number puts a comma before its value;
        // going through it would open the row with an empty cell.
        _line.Append(_policy).Append(',').Append(_seed);
        Number(seconds); Number(played);
        Number(level); Number(_bestLevel); Number(prestiges);
        Number(score?.GetTotalScore() ?? 0); Number(score?.GetSavedScore() ?? 0);
        Number(score?.RewardFactor ?? 1); Number(score?.GetPermanentMultiplier() ?? 0); Number(income * baseFactor);
        Number(EconomyLedger.Earned(EconomyLedger.Taps)); Number(EconomyLedger.Earned(EconomyLedger.Splash));
        Number(EconomyLedger.Earned(EconomyLedger.Offline)); Number(EconomyLedger.Earned(EconomyLedger.Timewarps));
        Number(EconomyLedger.Earned(EconomyLedger.Other));
        foreach (var id in _lines) Number(EconomyLedger.Earned(EconomyLedger.SlotOf(id)));
        Number(ShopManager.Instance?.currency ?? 0);
        Number(EconomyLedger.currencyFromLevels); Number(EconomyLedger.currencyFromVideos);
        Number(EconomyLedger.currencyOnTimewarps); Number(EconomyLedger.currencyOnMultipliers);
        var running = 0;
        var boosters = BoosterManager.Instance?.boosters;
        if (boosters != null) foreach (var b in boosters) if (b.isRunning) running++;
        Number(running);
        // Looked up by id, so the cell matches its header column whatever the manager's current
        // order; a booster not found is written as 0.
        foreach (var id in _boosters) Number(boosters?.Find(b => b.Id == id)?.isRunning == true ? 1 : 0);
        // What the time away would pay if the player left now (collected without Double).
        foreach (var away in (double[])[3600, 86400, PassiveGeneration.MaxSecondsAway])
            Number(income * Math.Min(away, PassiveGeneration.MaxSecondsAway) * baseFactor);
        _rows.WriteLine(_line.ToString());
    }

    /// <summary>
    /// Invariant formatting keeps a decimal comma from splitting a cell, and "R" lets the value be
    /// read back exactly. Infinities become the largest finite double of their sign, so each cell
    /// stays a finite number.
    /// </summary>
    private void Number(double value)
    {
        _line.Append(',');
        if (double.IsNaN(value)) value = 0;
        else if (double.IsInfinity(value)) value = value > 0 ? double.MaxValue : double.MinValue;
        _line.Append(value.ToString("R", CultureInfo.InvariantCulture));
    }

    public void Dispose()
    {
        // A failed close only logs a warning, so AutoPlayer's quit handler can go on to store its
        // result.
        try
        {
            _rows.Dispose();
            _events.Dispose();
        }
        catch (IOException e)
        {
            Log.Warning($"Autoplay: the balance record could not be closed ({e.Message}).");
        }
    }
}
