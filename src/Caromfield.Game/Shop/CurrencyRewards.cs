using System.Globalization;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Timing;
using Caromfield.Game.Core;
using Caromfield.Game.Localization;
using Caromfield.Game.Publisher;
using Caromfield.Game.Scenes;

namespace Caromfield.Game.Shop;

/// <summary>
/// Where the shop currency comes from: every completed level pays <see cref="ShopEarnings.PerLevel"/>
/// (more on milestone levels), and the row at the top of the shop pays <see cref="ShopEarnings.Video"/>
/// for a rewarded video watched to the end. After a watched video the row waits out a cooldown,
/// counted on the real-time clock of this session, showing what is left on its button.
/// </summary>
public sealed class CurrencyRewards : SingletonComponent<CurrencyRewards>, ILocalizedText
{
    public const string VideoPlacement = "shop_currency";

    public ShopEarnings earnings = new();

    /// <summary>The video offer's row; optional.</summary>
    public ShopItemButton? videoRow;

    private LevelSystem? _levels;
    private Action<bool>? _onVideoFinished;
    private bool _videoShowing;
    private double _cooldownEnd = double.NegativeInfinity;
    private VideoState _shownState = VideoState.Unknown;
    private int _shownSeconds = -1;

    private enum VideoState { Unknown, Ready, Unavailable, Cooling }

    /// <summary>Whether the video offer can be taken now.</summary>
    public bool canWatchVideo => earnings.Video > 0 && !_videoShowing && cooldownLeft <= 0 && KestruneKit.IsRewardedVideoAvailable();

    /// <summary>Seconds until the video is offered again; 0 or less when it is not cooling down.</summary>
    public double cooldownLeft => _cooldownEnd - Time.unscaledTimeAsDouble;

    protected override void Start()
    {
        _levels = LevelSystem.Instance;
        if (_levels != null) _levels.OnLevelComplete += OnLevelComplete;
        if (videoRow == null) return;
        if (earnings.Video <= 0)
        {
            videoRow.gameObject.SetActive(false);
            return;
        }
        videoRow.SetButtonCallback(WatchVideo);
        videoRow.cartIcon.sprite = Sprites.Icon(IconNames.Play);
        Apply();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_levels != null) _levels.OnLevelComplete -= OnLevelComplete;
    }

    protected override void Update()
    {
        if (videoRow == null || earnings.Video <= 0) return;
        var left = cooldownLeft;
        var state = left > 0 ? VideoState.Cooling : canWatchVideo ? VideoState.Ready : VideoState.Unavailable;
        var seconds = state == VideoState.Cooling ? (int)Math.Ceiling(left) : -1;
        if (state == _shownState && seconds == _shownSeconds) return;
        _shownState = state;
        _shownSeconds = seconds;
        ShowVideoButton();
    }

    /// <summary>Shows the rewarded video; the currency comes only when it was watched to the end.</summary>
    public void WatchVideo()
    {
        if (!canWatchVideo) return;
        _videoShowing = true;
        KestruneKit.ShowRewardedVideo(_onVideoFinished ??= OnVideoFinished, VideoPlacement);
    }

    public void Apply()
    {
        if (videoRow == null) return;
        videoRow.SetInfo(Texts.Get("shop_watch_video").Format(earnings.Video.ToString(CultureInfo.InvariantCulture)), "", Sprites.Icon(IconNames.Video));
        videoRow.SetDescription(Texts.Get("shop_video_desc"));
        ShowVideoButton();
    }

    private void OnLevelComplete(int completedLevel)
    {
        var reward = earnings.LevelReward(completedLevel);
        if (reward <= 0 || ShopManager.Instance is not { } shop) return;
        shop.AddCurrency(reward);
        EconomyLedger.currencyFromLevels += reward;
    }

    internal void OnVideoFinished(bool watched)
    {
        _videoShowing = false;
        if (!watched) return;
        if (ShopManager.Instance is not { } shop) return;
        shop.AddCurrency(earnings.Video);
        EconomyLedger.currencyFromVideos += earnings.Video;
        _cooldownEnd = Time.unscaledTimeAsDouble + earnings.VideoCooldownSeconds;
    }

    private void ShowVideoButton()
    {
        if (videoRow == null) return;
        var left = cooldownLeft;
        videoRow.interactable = left <= 0 && canWatchVideo;
        videoRow.SetCost(left > 0 ? Countdown((int)Math.Ceiling(left)) : Texts.Get("shop_watch").GetTranslatedItem());
    }

    internal static string Countdown(int seconds) =>
        (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
}
