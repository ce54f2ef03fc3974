using System.Text;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Timing;
using Caromfield.Game.Core;
using Caromfield.Game.Publisher;

namespace Caromfield.Game.Idle;

/// <summary>
/// Owns the boosters and the rewarded-video flow that starts or extends them: the buttons are usable
/// only while a video can be shown, every running countdown is held while a video plays and gets the
/// video's length back when it ends, and all boosters are saved and restored as one record
/// ("BoostersData"). After every video, whether it closed, failed to play or expired, the holds are
/// released and availability is polled again, so the buttons come back in every advertising mode.
/// Lives on an object that is never hidden.
/// </summary>
public sealed class BoosterManager : SingletonComponent<BoosterManager>
{
    /// <summary>The pause between a press and the video request, which swallows a second press.</summary>
    public const float WatchDelay = 0.1f;

    private static readonly WaitForSeconds WatchWait = new(WatchDelay);

    /// <summary>The boosters in the order of saving and of every pass over them.</summary>
    public List<Booster> boosters = [];

    /// <summary>When the last rewarded video was requested (universal time).</summary>
    public DateTime rvStartedTime;

    /// <summary>Runs started by a watched video in this session.</summary>
    public int boostersStarted { get; private set; }

    private Routine? _watch;
    private Routine? _polling;

    // From a request until its video closes or fails: the buttons stay disabled and no second video is asked for.
    private bool _videoPending;

    private Action<string>? _onLoaded;
    private Action<string>? _onVideoOver;

    protected override void Awake()
    {
        base.Awake();
        _onLoaded = _ => EnableButtons();
        _onVideoOver = _ => DelayBoosters();
    }

    protected override void Start()
    {
        foreach (var booster in boosters) booster.RefreshRow();
        UpdateButtonsAvailability();
        KestruneKit.ListenToRewardedVideos(_onLoaded!, _onVideoOver!);
    }

    protected override void OnDestroy()
    {
        KestruneKit.StopListeningToRewardedVideos(_onLoaded, _onVideoOver);
        base.OnDestroy();
    }

    /// <summary>The booster at <paramref name="index"/> modulo their number (a negative index counts from the end); null without boosters.</summary>
    public Booster? GetBooster(int index)
    {
        var count = boosters.Count;
        if (count == 0) return null;
        return boosters[((index % count) + count) % count];
    }

    /// <summary>Starts polling for a video unless the polling already runs.</summary>
    public void UpdateButtonsAvailability()
    {
        if (_polling is { isRunning: true }) return;
        _polling = StartCoroutine(PollAvailability());
    }

    public void DisableButtons()
    {
        foreach (var booster in boosters) booster.SetInactive();
    }

    /// <summary>Makes every button usable, unless a video is on its way or on screen.</summary>
    public void EnableButtons()
    {
        if (_videoPending) return;
        foreach (var booster in boosters) booster.SetActive();
    }

    /// <summary>
    /// A video ended (closed, failed to play or expired): every held countdown gets the whole seconds
    /// since the request back and runs again; availability is polled anew.
    /// </summary>
    public void DelayBoosters()
    {
        _videoPending = false;
        var seconds = (int)Math.Clamp((Clock.UtcNow - rvStartedTime).TotalSeconds, 0, int.MaxValue);
        foreach (var booster in boosters)
            if (booster.stopCountdown) booster.AddSeconds(seconds);
        UpdateButtonsAvailability();
    }

    public void StopCountdowns()
    {
        foreach (var booster in boosters)
            if (booster.isRunning) booster.StopCountdown();
    }

    /// <summary>A booster row's button: a rewarded video for <paramref name="booster"/>, unless one is already on its way.</summary>
    public void WatchRV(Booster booster)
    {
        if (_watch is { isRunning: true } || _videoPending) return;
        _watch = StartCoroutine(WatchRVDelay(booster));
    }

    public IEnumerator<object?> WatchRVDelay(Booster booster)
    {
        DisableButtons();
        yield return WatchWait;
        rvStartedTime = Clock.UtcNow;
        StopCountdowns();
        _videoPending = true;
        _watch = null;
        // The answer can come inside this call (then the video has closed already) or in a later frame.
        KestruneKit.ShowRewardedVideo(watched =>
        {
            if (watched) Grant(booster);
            // An answer without a close (a video that could not be shown) releases the holds all the same.
            if (_videoPending) DelayBoosters();
        });
    }

    public BoostersData GetBoostersData()
    {
        var data = new BoostersData();
        foreach (var booster in boosters) data.Data.Add(booster.GetData());
        return data;
    }

    public void SaveData() => PlayerData.Save(GetBoostersData());

    /// <summary>
    /// Restores every booster from the saved record, then resumes the runs that still have time left
    /// (their start actions apply the effect again) and puts the effect of every other booster back to
    /// its base value, so the multipliers hold exactly the effects of the runs still going.
    /// </summary>
    public void LoadData()
    {
        var data = PlayerData.Load<BoostersData>();
        if (data != null)
        {
            foreach (var booster in boosters)
                if (data.GetDataById(booster.Id) is { } entry) booster.Load(entry);
        }
        foreach (var booster in boosters)
        {
            booster.TryStart();
            booster.ClearEffect();
        }
    }

    /// <summary>The points the running boosters add to the revenue multiplier now.</summary>
    public int GetRunningRevenueBoost()
    {
        var sum = 0;
        foreach (var booster in boosters)
            if (booster.isRunning) sum += booster.revenueBoost;
        return sum;
    }

    /// <summary>
    /// The revenue multiplier points the boosters added between two moments, times the seconds they
    /// ran in between (point-seconds): what the earnings of that time owe the income boosters.
    /// </summary>
    public double GetRevenueBoostSeconds(DateTime fromUtc, DateTime toUtc)
    {
        var sum = 0d;
        foreach (var booster in boosters)
            if (booster.revenueBoost != 0) sum += booster.revenueBoost * booster.SecondsRunningBetween(fromUtc, toUtc);
        return sum;
    }

    /// <summary>Clock text of a duration: "hh:" when asked for, then "mm:ss"; whole hours never show in "mm".</summary>
    public static string FormatSeconds(int seconds, bool showHours)
    {
        var text = new StringBuilder(9);
        if (showHours)
        {
            if (seconds <= 35999) text.Append('0');
            text.Append(seconds / 3600).Append(':');
        }
        var r = seconds % 3600;
        if (r < 600) text.Append('0');
        text.Append(r / 60).Append(':');
        if (r % 60 <= 9) text.Append('0');
        text.Append(r % 60);
        return text.ToString();
    }

    /// <summary>Compact text of a duration: "1h2m5s", "2h", "45s", "0s".</summary>
    public static string FormatHours(int seconds)
    {
        var text = new StringBuilder(12);
        if (seconds >= 3600) text.Append(seconds / 3600).Append('h');
        var r = seconds % 3600;
        if (r >= 60) text.Append(r / 60).Append('m');
        if (r % 60 >= 1) text.Append(r % 60).Append('s');
        return text.Length == 0 ? "0s" : text.ToString();
    }

    private void Grant(Booster booster)
    {
        var wasRunning = booster.isRunning;
        booster.IncreaseBooster();
        if (!wasRunning && booster.isRunning) boostersStarted++;
    }

    // The buttons stay disabled until a frame on which a video can be shown.
    private IEnumerator<object?> PollAvailability()
    {
        DisableButtons();
        yield return null;
        while (!KestruneKit.IsRewardedVideoAvailable()) yield return null;
        _polling = null;
        EnableButtons();
    }
}
