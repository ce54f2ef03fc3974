using System.Globalization;
using Caromfield.Engine.Timing;
using Caromfield.Engine.Ui;
using Caromfield.Game.Localization;

namespace Caromfield.Game.Publisher.Screens;

/// <summary>
/// The simulated rewarded video: five seconds with a progress bar. Closing it early forfeits the
/// reward; once the bar is full the reward is earned and the screen closes a moment later by itself.
/// </summary>
public sealed class RewardedVideoScreen : OverlayScreen
{
    public static readonly TimeSpan Duration = TimeSpan.FromSeconds(5);
    public static readonly TimeSpan EarnedHold = TimeSpan.FromSeconds(1);

    private Action<bool>? _onFinished;
    // Session time, not the wall clock: a clock set back or a daylight-saving change cannot stretch the ad.
    private double _openedAt;
    private bool _earned;
    private int _secondsShown = -1;

    public Image? progressFill;
    public Text? statusText;
    public Text? secondsText;

    /// <summary>The warning that closing now loses the reward; hidden once it is earned.</summary>
    public Text? warningText;
    public Button? closeButton;

    public LocalizedString? playingText;
    public LocalizedString? earnedText;

    /// <summary>True once the video has played to the end.</summary>
    public bool earned => _earned;

    protected override void Awake()
    {
        if (closeButton != null) closeButton.onClick += Close;
    }

    public void Open(Action<bool> onFinished)
    {
        _onFinished = onFinished;
        _openedAt = Time.unscaledTimeAsDouble;
        _earned = false;
        _secondsShown = -1;
        ShowScreen();
        if (statusText != null) statusText.text = playingText?.GetTranslatedItem() ?? "";
        if (warningText != null) warningText.gameObject.SetActive(true);
        Refresh(_openedAt);
    }

    /// <summary>The close button: ends the video, with the reward only when it was watched to the end.</summary>
    public void Close() => Finish(_earned);

    protected override void Update()
    {
        var now = Time.unscaledTimeAsDouble;
        Refresh(now);
        if (_earned && Elapsed(now) >= Duration + EarnedHold) Finish(true);
    }

    private void Refresh(double now)
    {
        var elapsed = Elapsed(now);
        var fraction = Math.Clamp(elapsed.TotalSeconds / Duration.TotalSeconds, 0, 1);
        if (progressFill != null) progressFill.fillAmount = (float)fraction;
        var secondsLeft = (int)Math.Ceiling((Duration - elapsed).TotalSeconds);
        secondsLeft = Math.Max(0, secondsLeft);
        if (secondsLeft != _secondsShown && secondsText != null)
        {
            _secondsShown = secondsLeft;
            secondsText.text = secondsLeft.ToString(CultureInfo.InvariantCulture);
        }
        if (_earned || elapsed < Duration) return;
        _earned = true;
        if (statusText != null) statusText.text = earnedText?.GetTranslatedItem() ?? "";
        if (warningText != null) warningText.gameObject.SetActive(false);
    }

    private void Finish(bool watched) => HideScreenAndTake(ref _onFinished)?.Invoke(watched);

    private TimeSpan Elapsed(double now) => TimeSpan.FromSeconds(Math.Max(0, now - _openedAt));
}
