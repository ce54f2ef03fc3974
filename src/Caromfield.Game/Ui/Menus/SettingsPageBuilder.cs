using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Ui;
using Caromfield.Game.Localization;
using Caromfield.Game.Scenes;
using Caromfield.Game.Ui.Sound;
using Caromfield.Game.Ui.Tabs;
using UiKit = Caromfield.Engine.Ui.Ui;

namespace Caromfield.Game.Ui.Menus;

/// <summary>The settings page: sound, vibrations (removed on this platform), language and privacy.</summary>
public static class SettingsPageBuilder
{
    public const float CardHeight = 140f;
    public const float LanguageButtonHeight = 96f;

    /// <summary>Native names of the languages, in the order of <see cref="LocalizedString.SupportedLanguages"/>.</summary>
    public static readonly IReadOnlyDictionary<Language, string> LanguageNameKeys = new Dictionary<Language, string>
    {
        [Language.English] = "language_name_english",
        [Language.French] = "language_name_french",
        [Language.ChineseTraditional] = "language_name_chinese_traditional",
        [Language.ChineseSimplified] = "language_name_chinese_simplified",
        [Language.German] = "language_name_german",
        [Language.Italian] = "language_name_italian",
        [Language.Japanese] = "language_name_japanese",
        [Language.Portuguese] = "language_name_portuguese",
        [Language.Russian] = "language_name_russian",
        [Language.Spanish] = "language_name_spanish",
    };

    /// <summary>
    /// Fills <paramref name="page"/>. The sound control itself is put on <paramref name="alwaysActive"/>,
    /// which is never hidden, so it loads the setting at start and saves it at quit whatever the page shows.
    /// </summary>
    public static MuteButton Build(RectTransform page, RectTransform alwaysActive)
    {
        var stack = page.gameObject.AddComponent<VerticalLayout>();
        stack.spacing = 18f;
        stack.padding = new Padding(40, 40, 10, 20);

        var mute = SoundCard(page, alwaysActive);
        VibrationsCard(page);
        LanguageCards(page);
        PrivacyButton(page);
        return mute;
    }

    private static MuteButton SoundCard(RectTransform page, RectTransform alwaysActive)
    {
        var card = Card("Sound", page);
        var icon = ShellWidgets.Icon(IconArea(card), Sprites.Icon(IconNames.SoundOn), ShellPalette.Accent);
        ShellWidgets.Label(TitleArea(card), "sound", 48f, ShellPalette.Title, TextAnchor.MiddleLeft);

        var (button, buttonIcon, buttonText) = CardButton(card, "turn_off", IconNames.SoundOff);

        var holder = UiKit.Create("Sound Setting", alwaysActive).gameObject;
        // The control reads its references when it wakes.
        holder.SetActive(false);
        var mute = holder.AddComponent<MuteButton>();
        mute.btn = button;
        mute.icon = icon;
        mute.btnIcon = buttonIcon;
        mute.btnText = buttonText;
        mute.mutedSprite = Sprites.Icon(IconNames.SoundOff);
        mute.unmutedSprite = Sprites.Icon(IconNames.SoundOn);
        mute.muteBtnSprite = Sprites.Icon(IconNames.SoundOff);
        mute.unmuteBtnSprite = Sprites.Icon(IconNames.SoundOn);
        mute.turnOffString = Texts.Get("turn_off");
        mute.turnOnString = Texts.Get("turn_on");
        holder.SetActive(true);
        return mute;
    }

    private static void VibrationsCard(RectTransform page)
    {
        var card = Card("Vibrations", page);
        ShellWidgets.Label(TitleArea(card), "vibrations", 48f, ShellPalette.Title, TextAnchor.MiddleLeft);
        var (button, _, text) = CardButton(card, "enable", null);
        card.gameObject.SetActive(false);
        var vibrations = card.gameObject.AddComponent<Vibrations>();
        vibrations._button = button;
        vibrations._buttonText = text;
        button.onClick += vibrations.ToggleVibrations;
        // Wakes now: on this platform the row removes itself at once.
        card.gameObject.SetActive(true);
    }

    private static void LanguageCards(RectTransform page)
    {
        var header = ShellWidgets.Row("Language Title", page, 80f);
        ShellWidgets.Label(UiKit.Stretch(UiKit.Create("Text", header), new Padding(8, 8, 0, 0)), "language", 48f, ShellPalette.Title, TextAnchor.MiddleLeft);

        var languages = LocalizedString.SupportedLanguages;
        var buttons = new Button[languages.Count];
        var rows = (languages.Count + 1) / 2;
        for (var r = 0; r < rows; r++)
        {
            var row = ShellWidgets.Row($"Languages {r}", page, LanguageButtonHeight);
            var line = row.gameObject.AddComponent<HorizontalLayout>();
            line.spacing = 18f;
            for (var c = 0; c < 2 && r * 2 + c < languages.Count; c++)
            {
                var i = r * 2 + c;
                var rect = UiKit.Create(languages[i].ToString(), row);
                buttons[i] = ShellWidgets.Button(rect, ShellPalette.ButtonPlain);
                ShellWidgets.Label(UiKit.Stretch(UiKit.Create("Label", rect), new Padding(10, 10, 6, 6)), LanguageNameKeys[languages[i]], 40f, ShellPalette.ButtonPlainText);
            }
        }

        var holder = page.gameObject;
        var choice = holder.AddComponent<LanguageChoice>();
        choice.languageButtons = buttons;
        choice.languages = [.. languages];
        choice.selectedColor = ShellPalette.Accent;
        choice.selectedTextColor = ShellPalette.AccentText;
        choice.normalColor = ShellPalette.ButtonPlain;
        choice.normalTextColor = ShellPalette.ButtonPlainText;
    }

    // Shows itself only to players the consent rules apply to; the list closes up without it.
    private static void PrivacyButton(RectTransform page)
    {
        ShellWidgets.Row("Privacy Gap", page, 12f);
        PublisherBuilder.BuildEditPolicyButton(ShellWidgets.Row("Privacy", page, 110f));
    }

    private static RectTransform Card(string name, RectTransform page)
    {
        var card = ShellWidgets.Row(name, page, CardHeight);
        var background = card.gameObject.AddComponent<Image>();
        background.sprite = Sprites.RoundedRectSmall;
        background.color = ShellPalette.Card;
        background.raycastTarget = false;
        return card;
    }

    private static RectTransform IconArea(RectTransform card)
    {
        var area = UiKit.Create("Icon", card);
        area.anchorMin = area.anchorMax = new Vector2(0, 0.5f);
        area.sizeDelta = new Vector2(80, 80);
        area.anchoredPosition = new Vector2(70, 0);
        return area;
    }

    private static RectTransform TitleArea(RectTransform card) =>
        ShellWidgets.Area("Title", card, Vector2.Zero, new Vector2(0.55f, 1), new Padding(130, 0, 10, 10));

    // The button on the right of a card, with an optional icon before its label.
    private static (Button button, Image? icon, Text text) CardButton(RectTransform card, string labelKey, string? iconName)
    {
        var rect = ShellWidgets.Area("Button", card, new Vector2(0.55f, 0), Vector2.One, new Padding(0, 24, 24, 24));
        var button = ShellWidgets.Button(rect, ShellPalette.Accent);
        Image? icon = null;
        var labelLeft = 16f;
        if (iconName != null)
        {
            var iconRect = UiKit.Create("Icon", rect);
            iconRect.anchorMin = iconRect.anchorMax = new Vector2(0, 0.5f);
            iconRect.sizeDelta = new Vector2(56, 56);
            iconRect.anchoredPosition = new Vector2(52, 0);
            icon = ShellWidgets.Icon(iconRect, Sprites.Icon(iconName), ShellPalette.AccentText);
            labelLeft = 88f;
        }
        var text = ShellWidgets.Label(UiKit.Stretch(UiKit.Create("Label", rect), new Padding(labelLeft, 16, 4, 4)), labelKey, 40f, ShellPalette.AccentText);
        return (button, icon, text);
    }
}
