using System.Numerics;
using Caromfield.Engine.Ui;
using Caromfield.Game.Core;
using Caromfield.Game.Publisher;

namespace Caromfield.Game.Autoplay;

/// <summary>
/// The publisher services' screens cover the game and take every pointer until answered. The autoplay
/// answers them as a player who wants to get on playing would: accept the consent banner (or save the
/// consent settings), put off the rating prompt, close an interstitial once it can be closed, watch
/// a rewarded video to the end. The offline reward panel is answered as a player keen on the most:
/// doubled through a video when one is ready, else collected.
/// </summary>
public static class ScreenAnswers
{
    private static readonly Vector3[] Corners = new Vector3[4];

    /// <summary>True while one of the services' screens is open.</summary>
    public static bool AnyOpen() => PublisherRuntime.Instance is { isAnyScreenOpen: true };

    /// <summary>The button a player would press on the open screen, or null when none is open.</summary>
    public static Button? ButtonToPress()
    {
        if (PublisherRuntime.Instance is not { isAnyScreenOpen: true } runtime) return null;
        if (runtime.consentSettings is { isOpen: true } settings) return settings.saveButton;
        if (runtime.consentBanner is { isOpen: true } banner) return banner.acceptButton;
        if (runtime.ratingPrompt is { isOpen: true } rating) return rating.laterButton;
        if (runtime.interstitial is { isOpen: true } interstitial) return interstitial.closeButton;
        // The video the autoplay asked for is watched to the end; it closes by itself then.
        if (runtime.rewarded is { isOpen: true, earned: true } video) return video.closeButton;
        return null;
    }

    /// <summary>The game's own confirmation, when open: its continue button (the autoplay opens it only to go ahead).</summary>
    public static Button? DialogButton() =>
        Ui.Dialogs.WarningScreen.IsOpened() ? Ui.Dialogs.WarningScreen.Current?.continueButton : null;

    /// <summary>The offline reward panel's button a player would press once its buttons show, or null.</summary>
    public static Button? OfflineRewardButton()
    {
        if (Idle.PassiveGeneration.Instance?.UI is not { AreButtonsShown: true } panel) return null;
        if (panel.DoubleCollectBtn is { interactable: true } twice && twice.gameObject.activeInHierarchy) return twice;
        return panel.CollectBtn;
    }

    /// <summary>
    /// While a video is ready for an idle booster: the boosters tab's button when another tab is open,
    /// else that booster's button. Null otherwise.
    /// </summary>
    public static Button? BoosterButton()
    {
        if (Idle.BoosterManager.Instance is not { } manager || Ui.Tabs.TabsManager.Instance is not { } tabs) return null;
        foreach (var booster in manager.boosters)
        {
            if (booster.isRunning || booster.UI?.btn is not { interactable: true } button) continue;
            return tabs.currentOpenedTab == Scenes.BottomBarBuilder.BoostersTab ? button : tabs.tabButtons[Scenes.BottomBarBuilder.BoostersTab];
        }
        return null;
    }

    /// <summary>The centre of a button on the screen, in pixels.</summary>
    public static Vector2 ScreenCentre(Button button)
    {
        if (button.transform is not RectTransform rect) return Vector2.Zero;
        rect.GetScreenCorners(Corners);
        var centre = (Corners[0] + Corners[2]) * 0.5f;
        return centre.ToVector2();
    }
}
