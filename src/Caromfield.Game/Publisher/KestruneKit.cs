using Caromfield.Engine.Hosting;
using Caromfield.Engine.Platform;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Timing;
using Caromfield.Game.Publisher.Services;
using Caromfield.Game.Scenes;

namespace Caromfield.Game.Publisher;

/// <summary>
/// The publisher services: advertising, analytics, consent, test cohorts, cross-promotion and the
/// rating prompt, all behind this one static class. Every operation may be called from the first
/// frame on, on the main thread, and returns at once; callbacks come on the main thread, inside the
/// call or in a later frame. On this platform the services are local: advertisements are screens over
/// the game (or none, per the settings file), analytics events go to a JSON-lines file in the data
/// folder once the player consented, and the consent and rating dialogs are the game's own overlays.
/// The screens need the scene's <see cref="PublisherRuntime"/>; without it the services are not ready
/// and the operations that would show something do nothing (a rewarded video is refused at once).
/// </summary>
public static class KestruneKit
{
    /// <summary>The launch on which the rating prompt is first offered.</summary>
    public const int RatingPromptLaunch = 3;

    public const string InterstitialPlacement = "interstitial";
    public const string RewardedPlacement = "rewarded";

    private static PublisherSession? _session;

    static KestruneKit() => StaticState.Register(static () =>
    {
        _session = null;
        OnInterstitialShown = null;
        OnRewardedVideoLoaded = null;
        OnRewardedVideoShown = null;
        OnRewardedVideoClosed = null;
        OnRewardedVideoExpired = null;
        OnRewardedVideoFailedToPlay = null;
    });

    // The advertising notifications; the text names the placement and may be ignored.
    public static event Action<string>? OnInterstitialShown;
    public static event Action<string>? OnRewardedVideoLoaded;
    public static event Action<string>? OnRewardedVideoShown;
    public static event Action<string>? OnRewardedVideoClosed;
    public static event Action<string>? OnRewardedVideoExpired;
    public static event Action<string>? OnRewardedVideoFailedToPlay;

    /// <summary>Listens to a rewarded video becoming ready, and to a video's end of any kind (closed, expired, failed to play).</summary>
    public static void ListenToRewardedVideos(Action<string> loaded, Action<string> over)
    {
        OnRewardedVideoLoaded += loaded;
        OnRewardedVideoClosed += over;
        OnRewardedVideoExpired += over;
        OnRewardedVideoFailedToPlay += over;
    }

    public static void StopListeningToRewardedVideos(Action<string>? loaded, Action<string>? over)
    {
        OnRewardedVideoLoaded -= loaded;
        OnRewardedVideoClosed -= over;
        OnRewardedVideoExpired -= over;
        OnRewardedVideoFailedToPlay -= over;
    }

    /// <summary>The state of this run of the services, made on first use.</summary>
    public static PublisherSession Session => _session ??= new PublisherSession(SessionClock.Now, PublisherSettings.DefaultPath);

    /// <summary>Starts a fresh run of the services (the game scene's launch): pacing counts from now.</summary>
    internal static PublisherSession BeginSession() => _session = new PublisherSession(SessionClock.Now, PublisherSettings.DefaultPath);

    private static PublisherRuntime? Runtime => PublisherRuntime.Instance is { gameObject.destroyed: false } runtime ? runtime : null;

    /// <summary>
    /// The player's test cohort: the command line's --cohort, else the settings file's "cohort"; null
    /// for none. The file is looked at again at most once a second (see <see cref="PublisherSettings.Refresh"/>),
    /// so the upgrade rows may ask on every frame without touching the disk.
    /// </summary>
    public static string? GetPlayerCohort()
    {
        var fromCommandLine = GameEntry.Options.Cohort;
        if (!string.IsNullOrWhiteSpace(fromCommandLine)) return fromCommandLine;
        var settings = Session.settings;
        settings.Refresh();
        return settings.cohort;
    }

    /// <summary>
    /// Records an analytics event (fire and forget). Nothing is recorded until the player answered the
    /// consent banner where consent rules apply, nor when they turned analytics off.
    /// </summary>
    public static void TrackCustomEvent(
        string eventName,
        Dictionary<string, object>? eventProperties = null,
        string? type = null,
        List<AnalyticsProvider>? analyticsProviders = null)
    {
        if (analyticsProviders != null && !analyticsProviders.Contains(AnalyticsProvider.LocalFile)) return;
        var session = Session;
        session.settings.Refresh();
        if (!session.analyticsAllowed)
        {
            if (!session.toldAnalyticsWithheld)
            {
                session.toldAnalyticsWithheld = true;
                Log.Info("KestruneKit: analytics events are not recorded: the player has not consented (or turned analytics off).");
            }
            return;
        }
        if (AnalyticsLog.DefaultPath is { } path) AnalyticsLog.Append(path, Clock.Now, eventName, eventProperties, type);
    }

    /// <summary>Shows the banner (simulated advertising only); the callback gets its height in interface units.</summary>
    public static void ShowBanner(Action<float>? onBannerDisplayed)
    {
        var settings = Session.settings;
        settings.Refresh();
        if (Runtime is not { banner: { } banner }) return;
        if (settings.adMode != AdMode.Simulated)
        {
            banner.Hide();
            return;
        }
        banner.Show(CrossPromoCatalogue.At(Session.promotionTurn));
        onBannerDisplayed?.Invoke(banner.height);
    }

    /// <summary>
    /// Asks for an interstitial. The services decide: only with simulated advertising, never in the first
    /// two minutes of play nor within 90 s of the last one (unless <paramref name="ignoreConditions"/>),
    /// nor over another advertisement or dialog. <paramref name="onComplete"/> runs when the interstitial
    /// closes, or at once when none is shown.
    /// </summary>
    public static void ShowInterstitial(Action? onComplete = null, bool ignoreConditions = false, string? interstitialType = null)
    {
        var session = Session;
        session.settings.Refresh();
        var now = SessionClock.Now;
        var runtime = Runtime;
        if (session.settings.adMode != AdMode.Simulated || runtime?.interstitial == null || runtime.isAnyScreenOpen ||
            (!ignoreConditions && !session.pacing.CanShow(now)))
        {
            onComplete?.Invoke();
            return;
        }
        session.pacing.Shown(now);
        var game = CrossPromoCatalogue.At(session.promotionTurn++);
        var placement = interstitialType ?? InterstitialPlacement;
        runtime.interstitial.Open(game, () =>
        {
            Application.RequestPause(false);
            onComplete?.Invoke();
        });
        // The game is paused before the notice, so a listener can tell a screen that pauses the game.
        Application.RequestPause(true);
        OnInterstitialShown?.Invoke(placement);
    }

    /// <summary>True when a rewarded video can be shown now.</summary>
    public static bool IsRewardedVideoAvailable()
    {
        var session = Session;
        return session.settings.adMode switch
        {
            AdMode.Instant => true,
            AdMode.Simulated => Runtime is { rewarded: not null, isAnyScreenOpen: false } && session.videos.isReady,
            _ => false,
        };
    }

    /// <summary>
    /// When the next rewarded video is expected: zero when one can be shown now, none when no video
    /// will come (advertising is off, or a video is already on screen).
    /// </summary>
    public static TimeSpan? RewardedVideoExpectedIn()
    {
        var session = Session;
        return session.settings.adMode switch
        {
            AdMode.Instant => TimeSpan.Zero,
            AdMode.Simulated => session.videos.TimeUntilReady(SessionClock.Now),
            _ => null,
        };
    }

    /// <summary>
    /// Shows a rewarded video. <paramref name="onComplete"/> comes once: true when the video was watched
    /// to the end, false when it was closed early or could not be shown — then at once, inside this call.
    /// </summary>
    public static void ShowRewardedVideo(Action<bool> onComplete, string? rewardedType = null)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        var session = Session;
        session.settings.Refresh();
        var placement = rewardedType ?? RewardedPlacement;
        if (session.settings.adMode == AdMode.Instant)
        {
            OnRewardedVideoShown?.Invoke(placement);
            OnRewardedVideoClosed?.Invoke(placement);
            onComplete(true);
            return;
        }
        var runtime = Runtime;
        if (session.settings.adMode != AdMode.Simulated || runtime?.rewarded == null || runtime.isAnyScreenOpen || !session.videos.TryTake())
        {
            OnRewardedVideoFailedToPlay?.Invoke(placement);
            onComplete(false);
            return;
        }
        runtime.rewarded.Open(watched =>
        {
            session.videos.Closed(SessionClock.Now);
            Application.RequestPause(false);
            OnRewardedVideoClosed?.Invoke(placement);
            onComplete(watched);
        });
        Application.RequestPause(true);
        OnRewardedVideoShown?.Invoke(placement);
    }

    /// <summary>Hands over the next game of the local catalogue while the network is reachable; fails otherwise. Both come during the call.</summary>
    public static void ShowCrossPromo(Action<AssetModel> onSuccess, Action onFailure)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onFailure);
        if (!Connectivity.IsReachable())
        {
            Log.Info("CrossPromo: the network is not reachable; nothing to promote.");
            onFailure();
            return;
        }
        var session = Session;
        var game = CrossPromoCatalogue.At(session.promotionTurn++);
        Log.Info($"CrossPromo: promoting {game.name}.");
        onSuccess(new AssetModel { game = game });
    }

    /// <summary>Offers the five-star rating prompt from the third launch on, once ever.</summary>
    public static void TryToShowAppRater()
    {
        if (Runtime is not { } runtime) return;
        runtime.EnsureLaunchCounted();
        var settings = Session.settings;
        settings.Refresh();
        if (settings.ratingPromptShown || Utils.GetAppLaunchedCount() < RatingPromptLaunch) return;
        runtime.QueueRatingPrompt();
    }

    /// <summary>Opens the consent settings screen; <paramref name="onSettingsClosed"/> runs when it closes (at once without the screen).</summary>
    public static void ShowGDPRSettings(Action? onSettingsClosed = null)
    {
        if (Runtime is not { } runtime || !runtime.OpenConsentSettings(onSettingsClosed, fromBanner: false))
            onSettingsClosed?.Invoke();
    }

    /// <summary>Tells whether consent rules apply to this player (the settings file's "gdprApplies", true by default), at once.</summary>
    public static void RequestGdprApplicability(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var settings = Session.settings;
        settings.Refresh();
        callback(settings.gdprApplies);
    }

    /// <summary>Shows the consent banner when it is due: the rules apply and the player has not answered yet.</summary>
    public static void ShowGDPRBanner()
    {
        var session = Session;
        session.settings.Refresh();
        if (session.consentNeeded) Runtime?.OpenConsentBanner();
    }

    // The consent screens' answers.

    internal static void AcceptConsent() => RecordConsent(analyticsEnabled: true);

    internal static void RecordConsent(bool analyticsEnabled)
    {
        var settings = Session.settings;
        settings.consentGiven = true;
        settings.analyticsEnabled = analyticsEnabled;
        settings.Save();
        Log.Info($"KestruneKit: consent recorded (analytics {(analyticsEnabled ? "on" : "off")}).");
    }

    internal static void RaiseRewardedVideoLoaded() => OnRewardedVideoLoaded?.Invoke(RewardedPlacement);

    internal static void RaiseRewardedVideoExpired() => OnRewardedVideoExpired?.Invoke(RewardedPlacement);
}
