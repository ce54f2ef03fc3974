using Caromfield.Engine.Platform;
using Caromfield.Engine.Scenes;
using Caromfield.Game.Publisher.Screens;
using Caromfield.Game.Publisher.Services;

namespace Caromfield.Game.Publisher;

/// <summary>
/// The publisher services' presence in the game scene: it starts the services' run when the scene is
/// built and counts the launch when the scene's first frame starts (or when the bootstrap's start
/// sequence asks for the rating prompt, whichever comes first), holds their screens (banner,
/// advertisements, consent, rating), offers the consent banner while it is due, and every frame moves
/// the simulated rewarded-video supply on (loaded, expired). While it is absent the services are not ready.
/// </summary>
public sealed class PublisherRuntime : SingletonComponent<PublisherRuntime>
{
    private bool _ratingQueued;

    public BannerStrip? banner;
    public InterstitialScreen? interstitial;
    public RewardedVideoScreen? rewarded;
    public ConsentBanner? consentBanner;
    public ConsentSettingsScreen? consentSettings;
    public RatingPrompt? ratingPrompt;

    private bool _launchCounted;

    /// <summary>The launch count after this launch was counted; 0 until then.</summary>
    public int launchCount { get; private set; }

    public bool isAdShowing => interstitial is { isOpen: true } || rewarded is { isOpen: true };

    /// <summary>True while any of the services' screens is open (the banner strip aside).</summary>
    public bool isAnyScreenOpen =>
        isAdShowing || consentBanner is { isOpen: true } || consentSettings is { isOpen: true } || ratingPrompt is { isOpen: true };

    protected override void Awake()
    {
        base.Awake();
        KestruneKit.BeginSession();
    }

    protected override void Start()
    {
        EnsureLaunchCounted();
        KestruneKit.Session.settings.CreateIfAbsent();
        KestruneKit.ShowGDPRBanner();
    }

    /// <summary>Counts this launch, once.</summary>
    public void EnsureLaunchCounted()
    {
        if (_launchCounted) return;
        _launchCounted = true;
        launchCount = LaunchCounter.Count();
        Log.Info($"KestruneKit: launch {launchCount}; advertising {KestruneKit.Session.settings.adMode.ToString().ToLowerInvariant()}.");
    }

    protected override void Update()
    {
        var session = KestruneKit.Session;
        if (session.settings.adMode == AdMode.Simulated)
        {
            switch (session.videos.Tick(SessionClock.Now))
            {
                case SupplyChange.Loaded: KestruneKit.RaiseRewardedVideoLoaded(); break;
                case SupplyChange.Expired: KestruneKit.RaiseRewardedVideoExpired(); break;
            }
        }
        if (_ratingQueued && CanOpenRatingPrompt()) OpenRatingPrompt();
    }

    /// <summary>Opens the consent banner unless it, or the consent settings, already show; behind another dialog it waits its turn.</summary>
    public void OpenConsentBanner()
    {
        if (consentBanner == null || consentBanner.isOpen || consentSettings is { isOpen: true } || _consentQueued) return;
        if (!Ui.Dialogs.DialogQueue.AnyOpen)
        {
            consentBanner.Open();
            return;
        }
        _consentQueued = true;
        Ui.Dialogs.DialogQueue.Enqueue(_openQueuedConsent ??= OpenQueuedConsent);
    }

    private Action? _openQueuedConsent;
    private bool _consentQueued;

    private void OpenQueuedConsent()
    {
        _consentQueued = false;
        if (KestruneKit.Session.consentNeeded) OpenConsentBanner();
    }

    /// <summary>Opens the consent settings in place of the banner; false when there is no such screen.</summary>
    public bool OpenConsentSettings(Action? onClosed, bool fromBanner)
    {
        if (consentSettings == null) return false;
        consentBanner?.Close();
        consentSettings.Open(onClosed, fromBanner);
        return true;
    }

    /// <summary>The rating prompt opens as soon as no dialog shows (the game's or the services') and the consent banner is not due.</summary>
    public void QueueRatingPrompt()
    {
        if (ratingPrompt == null) return;
        _ratingQueued = true;
        if (CanOpenRatingPrompt()) OpenRatingPrompt();
    }

    // Never over another dialog (a payout above all): it waits until the screen is free.
    private bool CanOpenRatingPrompt() => !isAnyScreenOpen && !KestruneKit.Session.consentNeeded && !Ui.Dialogs.DialogQueue.AnyOpen;

    private void OpenRatingPrompt()
    {
        _ratingQueued = false;
        var settings = KestruneKit.Session.settings;
        if (settings.ratingPromptShown || ratingPrompt == null) return;
        settings.ratingPromptShown = true;
        settings.Save();
        ratingPrompt.Open();
    }
}
