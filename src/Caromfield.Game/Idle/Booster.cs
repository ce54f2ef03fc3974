using System.Globalization;
using Caromfield.Engine.Platform;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Timing;
using Caromfield.Game.Core;
using Caromfield.Game.Localization;

namespace Caromfield.Game.Idle;

/// <summary>
/// One timed boost, started or extended by watching a rewarded video. It counts down in wall-clock
/// time from the moment its run started and the seconds granted to it, so it keeps running while
/// the game is closed. What it does is not coded here: <see cref="OnBoosterStart"/> and
/// <see cref="OnBoosterEnd"/> are wired in the scene to the operations that apply and remove the
/// effect. The time left never exceeds the cap (<see cref="SecondsMultiplier"/> × <see cref="MaxDuration"/>).
/// Lives on an object that is never hidden, so its countdown keeps running whatever tab shows.
/// </summary>
public sealed class Booster : Component
{
    public BoosterBtn? UI;
    public string Id = "";

    /// <summary>Units of time one video grants.</summary>
    public int Duration;

    /// <summary>The cap on the time left, in the same units.</summary>
    public int MaxDuration;

    /// <summary>The time left is always shown with an hours field (it is anyway from one hour on).</summary>
    public bool ShowHours;

    /// <summary>Seconds per unit: 60 makes the unit a minute.</summary>
    public int SecondsMultiplier = 1;

    /// <summary>The unit's suffix in the description, when <see cref="durationUnitString"/> gives none.</summary>
    public string DurationUnit = "s";

    /// <summary>The unit's suffix in the current language.</summary>
    public LocalizedString? durationUnitString;

    public event Action? OnBoosterStart;
    public event Action? OnBoosterEnd;

    /// <summary>The label of the duration description ("Duration").</summary>
    public LocalizedString? timeString;

    /// <summary>The multiplier shown in the booster's name.</summary>
    public float multplier;

    /// <summary>The strip over the playfield that shows this booster's time left (optional).</summary>
    public BoosterBar? Bar;

    /// <summary>
    /// Points this booster adds to the revenue multiplier while it runs (an income booster's effect), so
    /// that the earnings while away pay them only for the time the run covered.
    /// </summary>
    public int revenueBoost;

    public bool isRunning;

    /// <summary>When the current run started, in universal time; the minimum until the first run.</summary>
    public DateTime startedTime = NoRun;

    /// <summary>Seconds granted to the current run, counted from <see cref="startedTime"/>.</summary>
    public int totalDuration;

    /// <summary>The button is usable (a rewarded video is available).</summary>
    public bool isActive;

    /// <summary>The countdown is held while a rewarded video plays.</summary>
    public bool stopCountdown;

    private static readonly DateTime NoRun = DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc);

    private Routine? _countdown;
    private int _shownSeconds = -1;

    // The run that ended last (in this session, or while the game was closed), for the earnings while away.
    private DateTime _pastRunStart = NoRun;
    private DateTime _pastRunEnd = NoRun;

    /// <summary>The cap on the time left, in seconds.</summary>
    public int MaxSeconds => SecondsMultiplier * MaxDuration;

    protected override void Awake()
    {
        if (UI != null) UI.booster = this;
    }

    protected override void Start() => UI?.SetName(multplier);

    /// <summary>The label, ": ", the duration and the unit ("Duration: 30 min").</summary>
    public string GetText(int duration) =>
        (timeString?.GetTranslatedItem() ?? "") + ": " + duration.ToString(CultureInfo.InvariantCulture) +
        (durationUnitString?.GetTranslatedItem() ?? DurationUnit);

    public void UpdateDescription() => UI?.SetDescription(GetText(Duration));

    public bool IsBoosterActive() => isRunning;

    /// <summary>Seconds left of the current run; 0 when it has none left.</summary>
    public double GetSecondsRemaining()
    {
        var remaining = totalDuration - Elapsed();
        return remaining > 0 ? remaining : 0;
    }

    /// <summary>Grants one video's worth of time; starts the countdown if it is not running.</summary>
    public void IncreaseBooster()
    {
        totalDuration += GetSeconds();
        ClampToCap();
        if (isRunning)
        {
            _shownSeconds = -1;
            return;
        }
        startedTime = Clock.UtcNow;
        Core.PlayerStats.Instance?.CountBoosterStarted();
        StopCoroutine(_countdown);
        _countdown = StartCoroutine(Countdown());
    }

    /// <summary>Holds the countdown while a video plays; only a running booster is held.</summary>
    public void StopCountdown()
    {
        if (isRunning) stopCountdown = true;
    }

    /// <summary>Releases a held countdown and gives it back <paramref name="seconds"/> (whole seconds).</summary>
    public void AddSeconds(double seconds)
    {
        if (!stopCountdown) return;
        stopCountdown = false;
        if (seconds > 0) totalDuration += (int)Math.Min(seconds, MaxSeconds);
        ClampToCap();
        if (isRunning) UpdateTimeLeft(force: true);
    }

    /// <summary>After a load: resumes the countdown of a run that still has time left.</summary>
    public void TryStart()
    {
        if (!isRunning || !(GetSecondsRemaining() > 0)) return;
        StopCoroutine(_countdown);
        _countdown = StartCoroutine(Countdown());
    }

    /// <summary>
    /// After a load, for a booster that is not running: its end actions put its effect back to the base
    /// value, in case an effect saved elsewhere (the revenue multiplier) outlived a run that ended while
    /// the game was closed.
    /// </summary>
    public void ClearEffect()
    {
        if (!isRunning) OnBoosterEnd?.Invoke();
    }

    public void SetActive()
    {
        isActive = true;
        if (UI == null) return;
        UI.SetActive();
        if (isRunning) UI.SetExtend();
        else UI.SetBoost();
    }

    public void SetInactive()
    {
        isActive = false;
        UI?.SetInactive();
    }

    /// <summary>
    /// Restores a saved run. A run whose time is up (ended while the game was closed, or whose start
    /// cannot be read) comes back idle, without <see cref="OnBoosterEnd"/>. A damaged entry (a negative
    /// duration) is treated as absent.
    /// </summary>
    public void Load(BoosterData data)
    {
        if (data.BoosterTotalDuration < 0)
        {
            Log.Warning($"Boosters: the saved entry of '{Id}' has a duration of {data.BoosterTotalDuration} s; it is ignored.");
            return;
        }
        isRunning = data.IsBoosterRunning || data.BoosterStack >= 1;
        totalDuration = data.BoosterTotalDuration;
        startedTime = SavedDateTime.TryParse(data.BoosterStartedTime, out var utc) ? utc : NoRun;
        ClampToCap();
        if (GetSecondsRemaining() == 0 || !isRunning)
        {
            // An idle booster keeps no time: its next video starts a fresh run.
            if (isRunning && startedTime != NoRun) RememberRun(startedTime, startedTime.AddSeconds(totalDuration));
            isRunning = false;
            totalDuration = 0;
        }
    }

    public BoosterData GetData() => new()
    {
        Id = Id,
        IsBoosterRunning = isRunning,
        BoosterStartedTime = SavedDateTime.ToText(startedTime),
        BoosterTotalDuration = totalDuration,
    };

    /// <summary>
    /// Seconds between <paramref name="fromUtc"/> and <paramref name="toUtc"/> during which this booster
    /// ran: its current run and the run that ended last.
    /// </summary>
    public double SecondsRunningBetween(DateTime fromUtc, DateTime toUtc)
    {
        var seconds = Overlap(fromUtc, toUtc, _pastRunStart, _pastRunEnd);
        if (isRunning) seconds += Overlap(fromUtc, toUtc, startedTime, startedTime.AddSeconds(totalDuration));
        return seconds;
    }

    /// <summary>Shows the state in the row again: the time left while running, else the duration description.</summary>
    public void RefreshRow()
    {
        if (isRunning) UpdateTimeLeft(force: true);
        else UpdateDescription();
    }

    // Seconds one video grants: a full duration, or what is left under the cap.
    private int GetSeconds() =>
        Math.Max(0, Math.Min(SecondsMultiplier * Duration, MaxSeconds - (int)GetSecondsRemaining()));

    // Seconds since the run started. A start in the future (the clock was set back) counts as now.
    private double Elapsed()
    {
        var now = Clock.UtcNow;
        if (startedTime > now) startedTime = now;
        return (now - startedTime).TotalSeconds;
    }

    private void ClampToCap()
    {
        var elapsed = Elapsed();
        if (totalDuration - elapsed > MaxSeconds) totalDuration = (int)Math.Min(int.MaxValue, MaxSeconds + Math.Floor(elapsed));
    }

    // The countdown text changes once a second; a held countdown keeps the time it showed.
    private void UpdateTimeLeft(bool force = false)
    {
        var seconds = (int)GetSecondsRemaining();
        if (!force && seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        // Without the hours field whole hours would drop out of the text, so from one hour on it shows.
        var text = BoosterManager.FormatSeconds(seconds, ShowHours || seconds >= 3600);
        UI?.SetTimeLeft(text);
        // Every chip reads the same way: minutes and seconds, hours only from an hour on.
        Bar?.SetTimeLeft(ShowHours && seconds < 3600 ? BoosterManager.FormatSeconds(seconds, false) : text);
    }

    private IEnumerator<object?> Countdown()
    {
        isRunning = true;
        _shownSeconds = -1;
        OnBoosterStart?.Invoke();
        while (stopCountdown || GetSecondsRemaining() > 0)
        {
            if (!stopCountdown)
            {
                // A clock set back during the run must not lift the time left over the cap.
                ClampToCap();
                UpdateTimeLeft();
            }
            yield return null;
        }
        UI?.SetDescription(GetText(Duration));
        isRunning = false;
        if (isActive) SetActive();
        RememberRun(startedTime, Clock.UtcNow);
        totalDuration = 0;
        _countdown = null;
        OnBoosterEnd?.Invoke();
    }

    private void RememberRun(DateTime start, DateTime end)
    {
        _pastRunStart = start;
        _pastRunEnd = end;
    }

    private static double Overlap(DateTime fromUtc, DateTime toUtc, DateTime start, DateTime end)
    {
        var from = fromUtc > start ? fromUtc : start;
        var to = toUtc < end ? toUtc : end;
        return to > from ? (to - from).TotalSeconds : 0;
    }
}
