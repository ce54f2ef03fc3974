/*
 * Builds an overlay canvas with its screens and hands the finished pieces to one PublisherRuntime.
 * Build makes the canvas and calls one private method per screen; each of these creates a hidden
 * object, lays out its widgets, adds the screen's component and fills that component's fields. The
 * helpers at the end hold the shared pieces: hiding, the full-screen backdrop, the dialog card,
 * the advertisement frame and the buttons. Hiding has to come first, because the components are
 * added and filled while their object is inactive. BuildEditPolicyButton stands apart from this
 * path and works on a rect its caller supplies.
 */
using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Core;
using Caromfield.Game.Localization;
using Caromfield.Game.Publisher;
using Caromfield.Game.Publisher.Screens;

namespace Caromfield.Game.Scenes;

/// <summary>
/// The publisher services' overlay: a canvas above the game's interface holding the banner strip (in
/// the top band's upper strip, which the top bar leaves free) and the full screens: interstitial,
/// rewarded video, consent banner and settings, rating prompt. Also makes the consent settings button
/// for a settings page.
/// </summary>
public static class PublisherBuilder
{
    /// <summary>Above every canvas of the game.</summary>
    public const int OverlaySortOrder = 100;

    private const float PanelWidth = 900f;
    /// <summary>
    /// Used by the consent banner alone. Its button row is 1032 - 2 * 48 = 936 wide, so each of its
    /// two buttons comes out 468 - 24 = 444 wide.
    /// </summary>
    private const float SheetWidth = 1032f;
    /// <summary>
    /// Shared by the bottom button pairs and the interstitial's Play pill. Panel heights are
    /// separate literals and do not follow a change here.
    /// </summary>
    private const float ButtonHeight = 104f;
    /// <summary>
    /// Used three ways by ButtonPair: the distance from the panel's bottom, the inset at both
    /// sides, and the gap between the two buttons, half of it taken from each.
    /// </summary>
    private const float ButtonMargin = 48f;

    /// <summary>
    /// The layout is not read: the overlay stands on its own canvas and takes nothing from the
    /// game's bands.
    /// </summary>
    public static PublisherRuntime Build(SceneLayout layout) => Build();

    public static PublisherRuntime Build()
    {
        var canvas = Canvas.Create("Publisher Overlay", OverlaySortOrder);
        var root = canvas.rectTransform;

        // The runtime's object is made without a parent, outside the canvas, so hiding a screen
        // leaves it active. The callback builds the screens and stores each in its field; a new
        // screen needs both a build method and an assignment here.
        return new GameObject("KestruneKit").AddConfigured<PublisherRuntime>(runtime =>
        {
            runtime.banner = BuildBanner(root);
            runtime.interstitial = BuildInterstitial(root);
            runtime.rewarded = BuildRewarded(root);
            runtime.consentBanner = BuildConsentBanner(root);
            runtime.consentSettings = BuildConsentSettings(root);
            runtime.ratingPrompt = BuildRatingPrompt(root);
        });
    }

    /// <summary>A "Privacy settings" button that opens the consent settings; it shows only where consent rules apply.</summary>
    public static EditPolicyButton BuildEditPolicyButton(RectTransform rect)
    {
        // The rect's object is the caller's and is not hidden here, unlike the screens, so the
        // component's waking depends on whether that object is active. The label is dropped
        // because the key already supplies its text.
        var (button, _) = PillButton(rect, "privacy_settings", Palette.Plain, Palette.Title);
        return button.gameObject.AddComponent<EditPolicyButton>();
    }

    private static BannerStrip BuildBanner(RectTransform root)
    {
        // The rect and the component's height both come from BannerReserve, the constant that also
        // belongs to the top bar, so the strip and the space kept for it change together.
        var rect = Rects.AnchorTop(Hidden("Banner", root), TopBarBuilder.BannerReserve);
        // Over the top bar's reserved strip, whichever column the top bar stands in.
        Ui.Layout.LayoutSlot.Add(rect, Ui.Layout.LayoutRegion.Banner);
        Widgets.Backdrop(rect, Palette.Banner);
        var banner = rect.gameObject.AddComponent<BannerStrip>();
        banner.height = TopBarBuilder.BannerReserve;
        banner.label = Widgets.Text(Widgets.Inside("Label", rect, new Padding(24, 24, 2, 2)), 28f, Palette.BannerText);
        banner.title = Texts.Get("ad_title");
        return banner;
    }

    private static InterstitialScreen BuildInterstitial(RectTransform root)
    {
        // AdScreen leaves the close label without a text. It goes to the component together with
        // the two texts for it, the waiting one and the closing one.
        var (screen, close, closeLabel) = AdScreen("Interstitial", root);

        // Offsets inside the card are from its centre, with up positive. The card reaches 490 each
        // way: the icon covers 350 to 30, the name -15 to -125 and Play -248 to -352, so nothing
        // overlaps.
        var card = Widgets.Centered("Card", screen, new Vector2(820f, 980f), new Vector2(0f, -20f));
        var component = screen.gameObject.AddComponent<InterstitialScreen>();
        component.card = Widgets.Card(card, Color.white);
        // The icon gets no sprite here and the name below gets no text. The component holds both,
        // so they can be filled for the game being advertised.
        component.icon = Widgets.Icon(Widgets.Centered("Icon", card, new Vector2(320f, 320f), new Vector2(0f, 190f)), null, Palette.Ink);
        component.gameName = Widgets.Text(Widgets.Centered("Game Name", card, new Vector2(760f, 110f), new Vector2(0f, -70f)), 76f, Palette.Ink);
        var play = Widgets.Centered("Play", card, new Vector2(520f, ButtonHeight), new Vector2(0f, -300f));
        Widgets.Picture(play, Sprites.Pill, Palette.Ink);
        Widgets.Label(Widgets.Inside("Label", play, new Padding(16, 16, 8, 8)), "ad_play_free", 44f, Palette.Title);

        component.closeButton = close;
        component.closeLabel = closeLabel;
        // The last argument is the button Escape stands for, here the same close button the
        // component is given.
        Ui.Dialogs.ModalDialog.Add(screen, OverlaySortOrder, close);
        component.closeInText = Texts.Get("ad_close_in");
        component.closeText = Texts.Get("close");
        return component;
    }

    private static RewardedVideoScreen BuildRewarded(RectTransform root)
    {
        var (screen, close, closeLabel) = AdScreen("Rewarded Video", root);
        // Unlike the interstitial's, this close label never counts down, so it gets a fixed
        // translated text here and is not passed to the component.
        closeLabel.gameObject.AddComponent<TranslationTextUI>().SetItem(Texts.Get("close"));

        // With a height of 700 the panel reaches 350 each way from its centre. The icon covers 295
        // to 145, the status 130 to 50, the seconds 35 to -75, the track -100 to -140 and the
        // warning -180 to -300. There is no button row: the close button sits on the screen,
        // outside the panel.
        var panel = Panel(screen, 700f);
        Widgets.Icon(Widgets.Centered("Video Icon", panel, new Vector2(150f, 150f), new Vector2(0f, 220f)), Sprites.Icon(IconNames.Video), Palette.Gold);
        var component = screen.gameObject.AddComponent<RewardedVideoScreen>();
        component.statusText = Widgets.Text(Widgets.Centered("Status", panel, new Vector2(820f, 80f), new Vector2(0f, 90f)), 54f, Palette.Title);
        component.secondsText = Widgets.Text(Widgets.Centered("Seconds", panel, new Vector2(300f, 110f), new Vector2(0f, -20f)), 96f, Palette.Gold);
        var track = Widgets.Centered("Progress Track", panel, new Vector2(720f, 40f), new Vector2(0f, -120f));
        Widgets.Picture(track, Sprites.Pill, Palette.Track);
        // The fill is made inside the track with an inset of 5, and only the fill is handed to the
        // component; the track stays as drawn.
        component.progressFill = Widgets.ProgressFill(track, 5f, Palette.Gold);
        var warning = Widgets.Label(Widgets.Centered("Warning", panel, new Vector2(820f, 120f), new Vector2(0f, -240f)), "ad_reward_warning", 36f, Palette.Muted);
        // Wrapping is set separately from creating the label; the warning's box is 120 high at
        // size 36, which leaves room for more than one line.
        warning.wrap = true;
        component.warningText = warning;

        component.closeButton = close;
        Ui.Dialogs.ModalDialog.Add(screen, OverlaySortOrder, close);
        component.playingText = Texts.Get("ad_playing");
        component.earnedText = Texts.Get("ad_reward_earned");
        return component;
    }

    private static ConsentBanner BuildConsentBanner(RectTransform root)
    {
        var screen = FullScreen("Consent Banner", root, Palette.Dim);
        // As wide as the portrait column allows, centred: a wide window does not stretch it across the screen.
        var sheet = Widgets.Pin("Sheet", screen, new Vector2(0.5f, 0f), new Vector2(SheetWidth, 560f), new Vector2(0f, 24f), new Vector2(0.5f, 0f));
        // Measured from the top of the 560 high sheet, the title takes 48 to 128, the body 150 to
        // 380 and the buttons 408 to 512. A longer body text therefore has only 28 units to spare
        // before it meets the buttons.
        Widgets.Card(sheet, Palette.Dialog);
        Widgets.Icon(Widgets.Pin("Icon", sheet, new Vector2(0f, 1f), new Vector2(72f, 72f), new Vector2(48f, -48f)), Sprites.Icon(IconNames.Lock), Palette.Primary);
        // The left inset of 140 clears the lock icon, which starts at 48 and is 72 wide: 48 + 72 =
        // 120, plus a gap of 20.
        Widgets.Label(Widgets.TopBand("Title", sheet, 48f, 80f, 140f, 140f), "consent_title", 56f, Palette.Title, TextAnchor.MiddleLeft);
        var body = Widgets.Label(Widgets.TopBand("Body", sheet, 150f, 230f, 48f, 48f), "consent_text", 38f, Palette.Body, TextAnchor.UpperLeft);
        body.wrap = true;
        body.lineSpacing = 1.2f;

        var (settings, accept) = ButtonPair(sheet, "consent_settings", "consent_accept");
        // A choice is asked for: Escape does not answer it.
        Ui.Dialogs.ModalDialog.Add(screen, OverlaySortOrder, null);
        var component = screen.gameObject.AddComponent<ConsentBanner>();
        component.settingsButton = settings;
        component.acceptButton = accept;
        return component;
    }

    private static ConsentSettingsScreen BuildConsentSettings(RectTransform root)
    {
        var screen = FullScreen("Consent Settings", root, Palette.Dim);
        var panel = Panel(screen, 640f);
        Widgets.Label(Widgets.TopBand("Title", panel, 48f, 80f, 48f, 48f), "privacy_settings", 56f, Palette.Title);

        // The row ends at 170 + 250 = 420 from the panel's top, and the buttons start at 640 - 48
        // - 104 = 488.
        var row = Widgets.TopBand("Analytics Row", panel, 170f, 250f, 48f, 48f);
        Widgets.Card(row, Palette.Plain);
        // The right inset of 230 keeps both texts off the toggle column, which takes 32 + 150 =
        // 182 from the row's right edge and so leaves a gap of 48.
        Widgets.Label(Widgets.TopBand("Name", row, 28f, 60f, 32f, 230f), "analytics", 46f, Palette.Title, TextAnchor.MiddleLeft);
        Widgets.Label(Widgets.TopBand("Description", row, 100f, 120f, 32f, 230f), "analytics_consent", 34f, Palette.Body, TextAnchor.UpperLeft).wrap = true;

        // The toggle is raised by 18 and its state text lowered by 50, so the two stack in one
        // column: with heights of 72 and 50, the toggle's lower edge is at -18 and the text's
        // upper edge at -25.
        var toggle = Widgets.Pin("Toggle", row, new Vector2(1f, 0.5f), new Vector2(150f, 72f), new Vector2(-32f, 18f));
        var toggleButton = Widgets.Button(toggle, Sprites.Pill, Color.white);
        var knob = Widgets.Centered("Knob", toggle, new Vector2(58f, 58f));
        Widgets.Picture(knob, Sprites.Circle, Color.white);
        var state = Widgets.Pin("State", row, new Vector2(1f, 0.5f), new Vector2(150f, 50f), new Vector2(-32f, -50f));

        var (back, save) = ButtonPair(panel, "back", "save");
        Ui.Dialogs.ModalDialog.Add(screen, OverlaySortOrder, back);
        var component = screen.gameObject.AddComponent<ConsentSettingsScreen>();
        component.analyticsToggle = toggleButton;
        // Relies on the button's picture being on the toggle's own object, not on a child.
        component.toggleTrack = toggle.GetComponent<Image>();
        component.toggleKnob = knob;
        component.toggleLabel = Widgets.Text(state, 32f, Palette.Body);
        component.saveButton = save;
        component.backButton = back;
        // Depends on the sizes above: a knob 58 wide moved 38 from the middle of the 150 wide
        // track stops 75 - 38 - 29 = 8 units short of its end. Change the three numbers together.
        component.knobTravel = 38f;
        component.onText = Texts.Get("on");
        component.offText = Texts.Get("off");
        return component;
    }

    private static RatingPrompt BuildRatingPrompt(RectTransform root)
    {
        var screen = FullScreen("Rating Prompt", root, Palette.Dim);
        var panel = Panel(screen, 620f);
        Widgets.Label(Widgets.TopBand("Title", panel, 56f, 80f, 48f, 48f), "rate_title", 56f, Palette.Title);
        // Made without a key; the text and its translation item both go to the component below.
        var message = Widgets.Text(Widgets.TopBand("Message", panel, 150f, 110f, 60f, 60f), 38f, Palette.Body);
        message.wrap = true;

        // Five stars of 120 and four gaps of 24 make 696. The count, the gap and the array length
        // are written separately here, so another number of stars means changing all of them.
        var row = Widgets.Centered("Stars", panel, new Vector2(5 * 120f + 4 * 24f, 120f), new Vector2(0f, -10f));
        row.gameObject.AddComponent<HorizontalLayout>().spacing = 24f;
        var stars = new NoteStar[5];
        for (var i = 0; i < stars.Length; i++)
        {
            var button = Widgets.Button(Rects.Create($"Star {i + 1}", row), Sprites.Icon(IconNames.Star), Palette.Plain);
            var star = button.gameObject.AddComponent<NoteStar>();
            star.button = button;
            // Button and picture share one object, so the star can hold both; the null-forgiving
            // mark relies on that.
            star.image = button.GetComponent<Image>()!;
            star.image.preserveAspect = true;
            stars[i] = star;
        }

        var (later, rate) = ButtonPair(panel, "rate_later", "rate_now");
        // Escape counts as "later", so it cannot submit a rating.
        Ui.Dialogs.ModalDialog.Add(screen, OverlaySortOrder, later);
        var component = screen.gameObject.AddComponent<RatingPrompt>();
        component.stars = stars;
        component.rateButton = rate;
        component.laterButton = later;
        component.messageText = message;
        component.messageItem = Texts.Get("rate_text");
        return component;
    }

    // Pieces of the publisher's screens.

    /// <summary>An object that starts hidden, so its components wake when it first opens, after the builder set them up.</summary>
    private static RectTransform Hidden(string name, RectTransform parent)
    {
        var rect = Rects.Create(name, parent);
        // Has to happen before the caller adds anything: children made under an inactive object
        // stay asleep with it, so their fields can be filled in any order.
        rect.gameObject.SetActive(false);
        return rect;
    }

    /// <summary>A hidden screen over the whole canvas whose backdrop takes every pointer.</summary>
    private static RectTransform FullScreen(string name, RectTransform root, Color backdrop)
    {
        var screen = Rects.Stretch(Hidden(name, root));
        Widgets.Backdrop(screen, backdrop);
        return screen;
    }

    /// <summary>The dialog card in the middle of a screen.</summary>
    private static RectTransform Panel(RectTransform screen, float height)
    {
        // The width is fixed and the height is the caller's. Titles hang from the top and button
        // pairs from the bottom, so a smaller height closes the gap between them without any check
        // for overlap.
        var panel = Widgets.Centered("Panel", screen, new Vector2(PanelWidth, height));
        Widgets.Card(panel, Palette.Dialog);
        return panel;
    }

    /// <summary>A hidden advertisement over the whole screen: its "Advertisement" tag top left, its close button top right.</summary>
    private static (RectTransform screen, Button close, Text closeLabel) AdScreen(string name, RectTransform root)
    {
        var screen = FullScreen(name, root, Palette.AdBackdrop);
        Widgets.Label(Widgets.Pin("Ad Tag", screen, new Vector2(0f, 1f), new Vector2(480f, 80f), new Vector2(40f, -40f)), "ad_title", 36f, Palette.Muted, TextAnchor.MiddleLeft);
        var (close, closeLabel) = PillButton(Widgets.Pin("Close", screen, new Vector2(1f, 1f), new Vector2(340f, 88f), new Vector2(-40f, -36f)), null, Palette.Plain, Palette.Title);
        return (screen, close, closeLabel);
    }

    /// <summary>Two buttons side by side along the bottom of a panel: a secondary one and a primary one.</summary>
    private static (Button secondary, Button primary) ButtonPair(RectTransform panel, string secondaryKey, string primaryKey)
    {
        var row = Widgets.BottomBand("Buttons", panel, ButtonMargin, ButtonHeight, ButtonMargin, ButtonMargin);
        // Each half gives up 24 at the middle, which makes the gap of 48. On a 900 wide panel the
        // row is 804, so each button is 402 - 24 = 378 wide.
        var left = Widgets.Area("Secondary", row, Vector2.Zero, new Vector2(0.5f, 1f), new Padding(0f, ButtonMargin / 2f, 0f, 0f));
        var right = Widgets.Area("Primary", row, new Vector2(0.5f, 0f), Vector2.One, new Padding(ButtonMargin / 2f, 0f, 0f, 0f));
        var (secondary, _) = PillButton(left, secondaryKey, Palette.Plain, Palette.Title);
        var (primary, _) = PillButton(right, primaryKey, Palette.Primary, Palette.PrimaryText);
        return (secondary, primary);
    }

    /// <summary>A pill button with a one-line label: the text of <paramref name="key"/>, or, without one, a text its screen fills.</summary>
    private static (Button button, Text label) PillButton(RectTransform rect, string? key, Color color, Color textColor)
    {
        var button = Widgets.Button(rect, Sprites.Pill, color);
        var label = Widgets.Inside("Label", rect, new Padding(24, 24, 8, 8));
        // Without a key the label starts with no text, and the caller must supply one, as both
        // advertisement screens do.
        return (button, key == null ? Widgets.Text(label, 42f, textColor) : Widgets.Label(label, key, 42f, textColor));
    }
}
