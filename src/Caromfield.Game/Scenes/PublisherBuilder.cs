using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Localization;
using Caromfield.Game.Publisher;
using Caromfield.Game.Publisher.Screens;
using UiKit = Caromfield.Engine.Ui.Ui;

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
    private const float ButtonHeight = 104f;

    public static readonly Color Dim = new(0.04f, 0.05f, 0.09f, 0.62f);
    public static readonly Color AdBackdrop = Color.Hex("#0B0D18F2");
    public static readonly Color PanelColor = Color.Hex("#262B47FF");
    public static readonly Color TitleColor = Color.white;
    public static readonly Color BodyColor = Color.Hex("#C9CFEAFF");
    public static readonly Color MutedColor = Color.Hex("#8A91B4FF");
    public static readonly Color PrimaryColor = Color.Hex("#5BD69AFF");
    public static readonly Color PrimaryTextColor = Color.Hex("#0F2E1EFF");
    public static readonly Color SecondaryColor = Color.Hex("#3A4166FF");
    public static readonly Color SecondaryTextColor = Color.white;
    public static readonly Color BannerColor = Color.Hex("#F2F4FAFF");
    public static readonly Color BannerTextColor = Color.Hex("#2A2F45FF");
    public static readonly Color TrackColor = Color.Hex("#141829FF");
    public static readonly Color GoldColor = Color.Hex("#FFD166FF");
    public static readonly Color CardTextColor = Color.Hex("#1B1F33FF");

    public static PublisherRuntime Build(SceneLayout layout) => Build();

    public static PublisherRuntime Build()
    {
        var canvas = Canvas.Create("Publisher Overlay", OverlaySortOrder);
        var root = canvas.rectTransform;

        var holder = new GameObject("KestruneKit");
        holder.SetActive(false);
        var runtime = holder.AddComponent<PublisherRuntime>();
        runtime.banner = BuildBanner(root);
        runtime.interstitial = BuildInterstitial(root);
        runtime.rewarded = BuildRewarded(root);
        runtime.consentBanner = BuildConsentBanner(root);
        runtime.consentSettings = BuildConsentSettings(root);
        runtime.ratingPrompt = BuildRatingPrompt(root);
        holder.SetActive(true);
        return runtime;
    }

    /// <summary>A "Privacy settings" button that opens the consent settings; it shows only where consent rules apply.</summary>
    public static EditPolicyButton BuildEditPolicyButton(RectTransform rect)
    {
        var (button, _) = PillButton(rect, "privacy_settings", SecondaryColor, SecondaryTextColor);
        return button.gameObject.AddComponent<EditPolicyButton>();
    }

    private static BannerStrip BuildBanner(RectTransform root)
    {
        var rect = UiKit.AnchorTop(Hidden("Banner", root), TopBarBuilder.BannerReserve);
        var background = rect.gameObject.AddComponent<Image>();
        background.color = BannerColor;
        var label = Label(UiKit.Stretch(UiKit.Create("Label", rect), new Padding(24, 24, 2, 2)), null, 28f, BannerTextColor, TextAnchor.MiddleCenter);
        var banner = rect.gameObject.AddComponent<BannerStrip>();
        banner.height = TopBarBuilder.BannerReserve;
        banner.label = label;
        banner.title = Texts.Get("ad_title");
        return banner;
    }

    private static InterstitialScreen BuildInterstitial(RectTransform root)
    {
        var screen = FullScreen("Interstitial", root, AdBackdrop);
        AdTag(screen);
        var (close, closeLabel) = CloseButton(screen);

        var card = UiKit.Center(UiKit.Create("Card", screen), new Vector2(820f, 980f), new Vector2(0f, -20f));
        var cardImage = card.gameObject.AddComponent<Image>();
        cardImage.sprite = Sprites.RoundedRectSmall;
        var icon = UiKit.Center(UiKit.Create("Icon", card), new Vector2(320f, 320f), new Vector2(0f, 190f));
        var iconImage = icon.gameObject.AddComponent<Image>();
        iconImage.color = CardTextColor;
        iconImage.preserveAspect = true;
        iconImage.raycastTarget = false;
        var name = Label(UiKit.Center(UiKit.Create("Game Name", card), new Vector2(760f, 110f), new Vector2(0f, -70f)),
            null, 76f, CardTextColor, TextAnchor.MiddleCenter);
        var play = UiKit.Center(UiKit.Create("Play", card), new Vector2(520f, ButtonHeight), new Vector2(0f, -300f));
        var playImage = play.gameObject.AddComponent<Image>();
        playImage.sprite = Sprites.Pill;
        playImage.color = CardTextColor;
        playImage.raycastTarget = false;
        Label(UiKit.Stretch(UiKit.Create("Label", play), new Padding(16, 16, 8, 8)), "ad_play_free", 44f, Color.white, TextAnchor.MiddleCenter);

        var component = screen.gameObject.AddComponent<InterstitialScreen>();
        component.gameName = name;
        component.card = cardImage;
        component.icon = iconImage;
        component.closeButton = close;
        component.closeLabel = closeLabel;
        component.closeInText = Texts.Get("ad_close_in");
        component.closeText = Texts.Get("close");
        return component;
    }

    private static RewardedVideoScreen BuildRewarded(RectTransform root)
    {
        var screen = FullScreen("Rewarded Video", root, AdBackdrop);
        AdTag(screen);
        var (close, closeLabel) = CloseButton(screen);
        closeLabel.gameObject.AddComponent<TranslationTextUI>().SetItem(Texts.Get("close"));

        var panel = Panel(screen, new Vector2(PanelWidth, 700f), Vector2.Zero);
        var icon = UiKit.Center(UiKit.Create("Video Icon", panel), new Vector2(150f, 150f), new Vector2(0f, 220f));
        var iconImage = icon.gameObject.AddComponent<Image>();
        iconImage.sprite = Sprites.Icon(IconNames.Video);
        iconImage.color = GoldColor;
        iconImage.preserveAspect = true;
        iconImage.raycastTarget = false;
        var status = Label(UiKit.Center(UiKit.Create("Status", panel), new Vector2(820f, 80f), new Vector2(0f, 90f)),
            null, 54f, TitleColor, TextAnchor.MiddleCenter);
        var seconds = Label(UiKit.Center(UiKit.Create("Seconds", panel), new Vector2(300f, 110f), new Vector2(0f, -20f)),
            null, 96f, GoldColor, TextAnchor.MiddleCenter);

        var track = UiKit.Center(UiKit.Create("Progress Track", panel), new Vector2(720f, 40f), new Vector2(0f, -120f));
        var trackImage = track.gameObject.AddComponent<Image>();
        trackImage.sprite = Sprites.Pill;
        trackImage.color = TrackColor;
        trackImage.raycastTarget = false;
        var fill = UiKit.Stretch(UiKit.Create("Progress Fill", track), Padding.All(5f));
        var fillImage = fill.gameObject.AddComponent<Image>();
        fillImage.sprite = Sprites.Pill;
        fillImage.color = GoldColor;
        fillImage.type = ImageType.Filled;
        fillImage.fillMethod = FillMethod.Horizontal;
        fillImage.fillAmount = 0f;
        fillImage.raycastTarget = false;

        var warning = Label(UiKit.Center(UiKit.Create("Warning", panel), new Vector2(820f, 120f), new Vector2(0f, -240f)),
            "ad_reward_warning", 36f, MutedColor, TextAnchor.MiddleCenter);
        warning.wrap = true;

        var component = screen.gameObject.AddComponent<RewardedVideoScreen>();
        component.progressFill = fillImage;
        component.statusText = status;
        component.secondsText = seconds;
        component.warningText = warning;
        component.closeButton = close;
        component.playingText = Texts.Get("ad_playing");
        component.earnedText = Texts.Get("ad_reward_earned");
        return component;
    }

    private static ConsentBanner BuildConsentBanner(RectTransform root)
    {
        var screen = FullScreen("Consent Banner", root, Dim);
        var sheet = UiKit.Create("Sheet", screen);
        sheet.anchorMin = new Vector2(0f, 0f);
        sheet.anchorMax = new Vector2(1f, 0f);
        sheet.pivot = new Vector2(0.5f, 0f);
        sheet.offsetMin = new Vector2(24f, 24f);
        sheet.offsetMax = new Vector2(-24f, 24f + 560f);
        var sheetImage = sheet.gameObject.AddComponent<Image>();
        sheetImage.sprite = Sprites.RoundedRectSmall;
        sheetImage.color = PanelColor;

        var shield = UiKit.Create("Icon", sheet);
        shield.anchorMin = shield.anchorMax = new Vector2(0f, 1f);
        shield.pivot = new Vector2(0f, 1f);
        shield.sizeDelta = new Vector2(72f, 72f);
        shield.anchoredPosition = new Vector2(48f, -48f);
        var shieldImage = shield.gameObject.AddComponent<Image>();
        shieldImage.sprite = Sprites.Icon(IconNames.Lock);
        shieldImage.color = PrimaryColor;
        shieldImage.preserveAspect = true;
        shieldImage.raycastTarget = false;

        Label(TopBand(sheet, 48f, 80f, left: 140f), "consent_title", 56f, TitleColor, TextAnchor.MiddleLeft);
        var body = Label(TopBand(sheet, 150f, 230f, left: 48f), "consent_text", 38f, BodyColor, TextAnchor.UpperLeft);
        body.wrap = true;
        body.bestFit = true;
        body.lineSpacing = 1.2f;

        var (settings, accept) = ButtonPair(sheet, "consent_settings", "consent_accept", 48f);
        var component = screen.gameObject.AddComponent<ConsentBanner>();
        component.settingsButton = settings;
        component.acceptButton = accept;
        return component;
    }

    private static ConsentSettingsScreen BuildConsentSettings(RectTransform root)
    {
        var screen = FullScreen("Consent Settings", root, Dim);
        var panel = Panel(screen, new Vector2(PanelWidth, 640f), Vector2.Zero);
        Label(TopBand(panel, 48f, 80f, left: 48f), "privacy_settings", 56f, TitleColor, TextAnchor.MiddleCenter);

        var row = UiKit.Create("Analytics Row", panel);
        row.anchorMin = new Vector2(0f, 1f);
        row.anchorMax = new Vector2(1f, 1f);
        row.pivot = new Vector2(0.5f, 1f);
        row.offsetMin = new Vector2(48f, -420f);
        row.offsetMax = new Vector2(-48f, -170f);
        var rowImage = row.gameObject.AddComponent<Image>();
        rowImage.sprite = Sprites.RoundedRectSmall;
        rowImage.color = SecondaryColor;
        rowImage.raycastTarget = false;
        Label(TopBand(row, 28f, 60f, left: 32f, right: 230f), "analytics", 46f, TitleColor, TextAnchor.MiddleLeft);
        var description = Label(TopBand(row, 100f, 120f, left: 32f, right: 230f), "analytics_consent", 34f, BodyColor, TextAnchor.UpperLeft);
        description.wrap = true;
        description.bestFit = true;

        var toggle = UiKit.Create("Toggle", row);
        toggle.anchorMin = toggle.anchorMax = new Vector2(1f, 0.5f);
        toggle.pivot = new Vector2(1f, 0.5f);
        toggle.sizeDelta = new Vector2(150f, 72f);
        toggle.anchoredPosition = new Vector2(-32f, 18f);
        var track = toggle.gameObject.AddComponent<Image>();
        track.sprite = Sprites.Pill;
        var toggleButton = toggle.gameObject.AddComponent<Button>();
        toggleButton.targetGraphic = track;
        var knob = UiKit.Center(UiKit.Create("Knob", toggle), new Vector2(58f, 58f));
        var knobImage = knob.gameObject.AddComponent<Image>();
        knobImage.sprite = Sprites.Circle;
        knobImage.color = Color.white;
        knobImage.raycastTarget = false;
        var state = UiKit.Create("State", row);
        state.anchorMin = state.anchorMax = new Vector2(1f, 0.5f);
        state.pivot = new Vector2(1f, 0.5f);
        state.sizeDelta = new Vector2(150f, 50f);
        state.anchoredPosition = new Vector2(-32f, -50f);
        var stateLabel = Label(state, null, 32f, BodyColor, TextAnchor.MiddleCenter);

        var (back, save) = ButtonPair(panel, "back", "save", 48f);
        var component = screen.gameObject.AddComponent<ConsentSettingsScreen>();
        component.analyticsToggle = toggleButton;
        component.toggleTrack = track;
        component.toggleKnob = knob;
        component.toggleLabel = stateLabel;
        component.saveButton = save;
        component.backButton = back;
        component.onColor = PrimaryColor;
        component.offColor = MutedColor;
        component.knobTravel = 38f;
        component.onText = Texts.Get("on");
        component.offText = Texts.Get("off");
        return component;
    }

    private static RatingPrompt BuildRatingPrompt(RectTransform root)
    {
        var screen = FullScreen("Rating Prompt", root, Dim);
        var panel = Panel(screen, new Vector2(PanelWidth, 620f), Vector2.Zero);
        Label(TopBand(panel, 56f, 80f, left: 48f), "rate_title", 56f, TitleColor, TextAnchor.MiddleCenter);
        var message = Label(TopBand(panel, 150f, 110f, left: 60f), null, 38f, BodyColor, TextAnchor.MiddleCenter);
        message.wrap = true;
        message.bestFit = true;

        var row = UiKit.Center(UiKit.Create("Stars", panel), new Vector2(5 * 120f + 4 * 24f, 120f), new Vector2(0f, -10f));
        var layout = row.gameObject.AddComponent<HorizontalLayout>();
        layout.spacing = 24f;
        var stars = new NoteStar[5];
        for (var i = 0; i < stars.Length; i++)
        {
            var rect = UiKit.Create($"Star {i + 1}", row);
            var image = rect.gameObject.AddComponent<Image>();
            image.sprite = Sprites.Icon(IconNames.Star);
            image.preserveAspect = true;
            var button = rect.gameObject.AddComponent<Button>();
            button.targetGraphic = image;
            var star = rect.gameObject.AddComponent<NoteStar>();
            star.button = button;
            star.image = image;
            star.starOn = GoldColor;
            star.starOff = SecondaryColor;
            stars[i] = star;
        }

        var (later, rate) = ButtonPair(panel, "rate_later", "rate_now", 48f);
        var component = screen.gameObject.AddComponent<RatingPrompt>();
        component.stars = stars;
        component.rateButton = rate;
        component.laterButton = later;
        component.messageText = message;
        component.messageItem = Texts.Get("rate_text");
        component.thanksText = Texts.Get("rate_thanks");
        return component;
    }

    // Pieces.

    /// <summary>An object that starts hidden, so its components wake when it first opens, after the builder set them up.</summary>
    private static RectTransform Hidden(string name, RectTransform parent)
    {
        var rect = UiKit.Create(name, parent);
        rect.gameObject.SetActive(false);
        return rect;
    }

    /// <summary>A hidden screen over the whole canvas whose backdrop takes every pointer.</summary>
    private static RectTransform FullScreen(string name, RectTransform root, Color backdrop)
    {
        var screen = UiKit.Stretch(Hidden(name, root));
        screen.gameObject.AddComponent<Image>().color = backdrop;
        return screen;
    }

    private static RectTransform Panel(RectTransform parent, Vector2 size, Vector2 position)
    {
        var panel = UiKit.Center(UiKit.Create("Panel", parent), size, position);
        var image = panel.gameObject.AddComponent<Image>();
        image.sprite = Sprites.RoundedRectSmall;
        image.color = PanelColor;
        return panel;
    }

    private static void AdTag(RectTransform screen)
    {
        var tag = UiKit.Create("Ad Tag", screen);
        tag.anchorMin = tag.anchorMax = new Vector2(0f, 1f);
        tag.pivot = new Vector2(0f, 1f);
        tag.sizeDelta = new Vector2(480f, 80f);
        tag.anchoredPosition = new Vector2(40f, -40f);
        Label(tag, "ad_title", 36f, MutedColor, TextAnchor.MiddleLeft);
    }

    private static (Button button, Text label) CloseButton(RectTransform screen)
    {
        var rect = UiKit.Create("Close", screen);
        rect.anchorMin = rect.anchorMax = new Vector2(1f, 1f);
        rect.pivot = new Vector2(1f, 1f);
        rect.sizeDelta = new Vector2(340f, 88f);
        rect.anchoredPosition = new Vector2(-40f, -36f);
        return PillButton(rect, null, SecondaryColor, SecondaryTextColor);
    }

    /// <summary>Two buttons side by side along the bottom of a panel: a secondary one and a primary one.</summary>
    private static (Button secondary, Button primary) ButtonPair(RectTransform panel, string secondaryKey, string primaryKey, float margin)
    {
        var left = UiKit.Create("Secondary", panel);
        left.anchorMin = new Vector2(0f, 0f);
        left.anchorMax = new Vector2(0.5f, 0f);
        left.pivot = new Vector2(0.5f, 0f);
        left.offsetMin = new Vector2(margin, margin);
        left.offsetMax = new Vector2(-margin / 2f, margin + ButtonHeight);
        var right = UiKit.Create("Primary", panel);
        right.anchorMin = new Vector2(0.5f, 0f);
        right.anchorMax = new Vector2(1f, 0f);
        right.pivot = new Vector2(0.5f, 0f);
        right.offsetMin = new Vector2(margin / 2f, margin);
        right.offsetMax = new Vector2(-margin, margin + ButtonHeight);
        var (secondary, _) = PillButton(left, secondaryKey, SecondaryColor, SecondaryTextColor);
        var (primary, _) = PillButton(right, primaryKey, PrimaryColor, PrimaryTextColor);
        return (secondary, primary);
    }

    private static (Button button, Text label) PillButton(RectTransform rect, string? key, Color color, Color textColor)
    {
        var image = rect.gameObject.AddComponent<Image>();
        image.sprite = Sprites.Pill;
        image.color = color;
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        var label = Label(UiKit.Stretch(UiKit.Create("Label", rect), new Padding(24, 24, 8, 8)), key, 42f, textColor, TextAnchor.MiddleCenter);
        return (button, label);
    }

    /// <summary>A band across a panel, <paramref name="top"/> units under its top edge and <paramref name="height"/> tall.</summary>
    private static RectTransform TopBand(RectTransform panel, float top, float height, float left, float right = -1f)
    {
        var rect = UiKit.Create("Band", panel);
        rect.anchorMin = new Vector2(0f, 1f);
        rect.anchorMax = new Vector2(1f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.offsetMin = new Vector2(left, -(top + height));
        rect.offsetMax = new Vector2(-(right < 0f ? left : right), -top);
        return rect;
    }

    /// <summary>A text in <paramref name="rect"/>; with a key, the text of that key in the current language, kept so by a <see cref="TranslationTextUI"/>.</summary>
    private static Text Label(RectTransform rect, string? key, float size, Color color, TextAnchor alignment)
    {
        var text = rect.gameObject.AddComponent<Text>();
        text.fontSize = size;
        text.color = color;
        text.alignment = alignment;
        text.wrap = false;
        text.bestFit = true;
        text.minFontSize = size * 0.5f;
        text.raycastTarget = false;
        if (key != null) rect.gameObject.AddComponent<TranslationTextUI>().SetItem(Texts.Get(key));
        return text;
    }
}
