/*
 * Builds the settings page in code, adding one row after another to a vertical stack, so the order
 * of the calls in Build is the order on the page. Each row is drawn with the shared widget
 * helpers, then its texts and buttons are handed to a component that does the work at run time;
 * the builder keeps no state of its own. Controls that must work while the page is hidden go on a
 * second, always-active object. Several of these components use their references as they wake, so
 * their fields have to be filled before that moment.
 */
using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Ui;
using Caromfield.Game.Core;
using Caromfield.Game.Localization;
using Caromfield.Game.Scenes;
using Caromfield.Game.Ui.Sound;

namespace Caromfield.Game.Ui.Menus;

/// <summary>The settings page: sound, vibrations (removed on this platform), language and privacy.</summary>
public static class SettingsPageBuilder
{
    /// <summary>
    /// Used by the rows that carry a CardButton: its 24-unit insets above and below leave a button
    /// 92 units tall.
    /// </summary>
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
        // A layout already on the page is reused, so the page never gets a second one from here.
        var stack = page.gameObject.GetComponent<VerticalLayout>() ?? page.gameObject.AddComponent<VerticalLayout>();
        stack.spacing = 18f;
        stack.padding = new Padding(40, 40, 10, 20);

        var mute = SoundCard(page, alwaysActive);
        VibrationsCard(page);
        // The state is passed as a function, not a value, because the toggle asks for it again at
        // each press and repaint. For this row "on" means scientific notation.
        OptionCard(page, "Notation", "notation", () => PlayerOptions.scientific, PlayerOptions.SetScientific, "notation_scientific", "notation_short");
        OptionCard(page, "Reduced Motion", "reduced_motion", () => PlayerOptions.reducedMotion, PlayerOptions.SetReducedMotion, "setting_on", "setting_off");
        OptionCard(page, "Colour Blind", "colour_blind_blocks", () => PlayerOptions.colourBlind, PlayerOptions.SetColourBlind, "setting_on", "setting_off");
        // The applier listens to PlayerOptions.Changed only while enabled. On the page itself it
        // would stop listening whenever the page was hidden.
        alwaysActive.gameObject.AddComponent<PlayerOptionsApplier>();
        LanguageCards(page);
        ControlsCard(page);
        PrivacyButton(page);
        return mute;
    }

    /// <summary>
    /// Splits the sound setting in two: the card with its icon, title and button belongs to the
    /// page, while the MuteButton that drives them lives under the always-active object and holds
    /// references across.
    /// </summary>
    private static MuteButton SoundCard(RectTransform page, RectTransform alwaysActive)
    {
        var card = Card("Sound", page);
        var icon = Widgets.Icon(IconArea(card), Sprites.Icon(IconNames.SoundOn), Palette.Accent);
        Widgets.Label(TitleArea(card), "sound", 48f, Palette.Title, TextAnchor.MiddleLeft);

        // The label and icon chosen here are only what the button is built with; the sprites and
        // strings for both states are passed to the control below.
        var (button, buttonIcon, buttonText) = CardButton(card, "turn_off", IconNames.SoundOff);

        var holder = Rects.Create("Sound Setting", alwaysActive).gameObject;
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
        // The control wakes here, so any new reference must be assigned above this line.
        holder.SetActive(true);
        return mute;
    }

    private static void VibrationsCard(RectTransform page)
    {
        var card = Card("Vibrations", page);
        Widgets.Label(TitleArea(card), "vibrations", 48f, Palette.Title, TextAnchor.MiddleLeft);
        // Without an icon name the button has no icon, and its label starts at the left inset of
        // 16.
        var (button, _, text) = CardButton(card, "enable", null);
        // Hidden before the component is added, so that it does not wake until its button and text
        // are set.
        card.gameObject.SetActive(false);
        var vibrations = card.gameObject.AddComponent<Vibrations>();
        vibrations._button = button;
        vibrations._buttonText = text;
        button.onClick += vibrations.ToggleVibrations;
        // Wakes now: on this platform the row removes itself at once.
        card.gameObject.SetActive(true);
    }

    /// <summary>
    /// Lower than a card: with insets of 10 above and below, the button is 64 units tall.
    /// </summary>
    public const float OptionHeight = 84f;

    // One display choice: its name on the left, the current choice on a button on the right.
    private static void OptionCard(RectTransform page, string name, string titleKey, Func<bool> get, Action<bool> set, string onKey, string offKey)
    {
        var card = Widgets.Row(name, page, OptionHeight);
        Widgets.Card(card, Palette.Card);
        Widgets.Label(Widgets.Area("Title", card, Vector2.Zero, new Vector2(0.6f, 1), new Padding(30, 0, 6, 6)), titleKey, 40f, Palette.Title, TextAnchor.MiddleLeft);
        var rect = Widgets.Area("Button", card, new Vector2(0.6f, 0), Vector2.One, new Padding(0, 20, 10, 10));
        var button = Widgets.ShellButton(rect, Palette.Plain);
        // Made without a text key, since OptionToggle writes the on or off text itself when it
        // starts and after each press.
        var text = Widgets.Text(Widgets.Inside("Label", rect, new Padding(12, 12, 4, 4)), 36f, Palette.Title);
        // OptionToggle hooks its click on waking, and only if the button is already set, so the
        // fields are filled in this callback and not after the component is added.
        card.gameObject.AddConfigured<OptionToggle>(toggle =>
        {
            toggle.button = button;
            toggle.label = text;
            toggle.get = get;
            toggle.set = set;
            toggle.onString = Texts.Get(onKey);
            toggle.offString = Texts.Get(offKey);
        });
    }

    // What the keyboard does, for desktop players.
    private static void ControlsCard(RectTransform page)
    {
        // The title band ends 50 units below the top and the list keeps 6 free at the bottom,
        // which leaves 68 of the 124 for the wrapped text. A longer list needs a taller row.
        var card = Widgets.Row("Controls", page, 124f);
        Widgets.Card(card, Palette.Card);
        Widgets.Label(Widgets.TopBand("Title", card, 6, 44, 30, 30), "controls_title", 34f, Palette.Accent, TextAnchor.MiddleLeft);
        var list = Widgets.Label(Widgets.Inside("List", card, new Padding(30, 20, 50, 6)), "controls_list", 27f, Palette.Body, TextAnchor.MiddleLeft);
        list.wrap = true;
    }

    private static void LanguageCards(RectTransform page)
    {
        var header = Widgets.Row("Language Title", page, 80f);
        Widgets.Label(Widgets.Inside("Text", header, new Padding(8, 8, 0, 0)), "language", 48f, Palette.Title, TextAnchor.MiddleLeft);

        var languages = LocalizedString.SupportedLanguages;
        var buttons = new Button[languages.Count];
        // Two buttons to a row, rounded up: 9 languages give (9 + 1) / 2 = 5 rows, and 10 give 5
        // as well.
        var rows = (languages.Count + 1) / 2;
        for (var r = 0; r < rows; r++)
        {
            var row = Widgets.Row($"Languages {r}", page, LanguageButtonHeight);
            var line = row.gameObject.AddComponent<HorizontalLayout>();
            line.spacing = 18f;
            // The second condition ends the last row after one button when the number of languages
            // is odd.
            for (var c = 0; c < 2 && r * 2 + c < languages.Count; c++)
            {
                // Index into the flat language list: row 2, column 1 is language 5. Storing the
                // button there keeps both arrays parallel, as LanguageChoice requires.
                var i = r * 2 + c;
                var rect = Rects.Create(languages[i].ToString(), row);
                buttons[i] = Widgets.ShellButton(rect, Palette.Plain);
                // A supported language without an entry in LanguageNameKeys throws here while the
                // page is being built, so add both together.
                Widgets.Label(Widgets.Inside("Label", rect, new Padding(10, 10, 6, 6)), LanguageNameKeys[languages[i]], 40f, Palette.Title);
            }
        }

        var holder = page.gameObject;
        // LanguageChoice uses these fields from Start on, when it hooks the buttons and paints
        // them; its Awake touches none of them, so it needs no inactive holder.
        var choice = holder.AddComponent<LanguageChoice>();
        choice.languageButtons = buttons;
        choice.languages = [.. languages];
        choice.selectedColor = Palette.Accent;
        choice.selectedTextColor = Palette.Ink;
        choice.normalColor = Palette.Plain;
        choice.normalTextColor = Palette.Title;
    }

    // Shows itself only to players the consent rules apply to; the list closes up without it.
    private static void PrivacyButton(RectTransform page)
    {
        // An empty row that widens the gap: 18 of spacing, 12 of row and 18 of spacing make 48
        // units above the privacy row.
        Widgets.Row("Privacy Gap", page, 12f);
        PublisherBuilder.BuildEditPolicyButton(Widgets.Row("Privacy", page, 110f));
    }

    private static RectTransform Card(string name, RectTransform page)
    {
        var card = Widgets.Row(name, page, CardHeight);
        Widgets.Card(card, Palette.Card);
        return card;
    }

    private static RectTransform IconArea(RectTransform card) =>
        Widgets.Pin("Icon", card, new Vector2(0, 0.5f), new Vector2(80, 80), new Vector2(30, 0));

    /// <summary>
    /// The left inset of 130 clears the icon, which spans 30 to 110. The area ends at 55% of the
    /// width, where CardButton begins.
    /// </summary>
    private static RectTransform TitleArea(RectTransform card) =>
        Widgets.Area("Title", card, Vector2.Zero, new Vector2(0.55f, 1), new Padding(130, 0, 10, 10));

    // The button on the right of a card, with an optional icon before its label.
    private static (Button button, Image? icon, Text text) CardButton(RectTransform card, string labelKey, string? iconName)
    {
        var rect = Widgets.Area("Button", card, new Vector2(0.55f, 0), Vector2.One, new Padding(0, 24, 24, 24));
        var button = Widgets.ShellButton(rect, Palette.Accent);
        Image? icon = null;
        var labelLeft = 16f;
        if (iconName != null)
        {
            var iconRect = Widgets.Pin("Icon", rect, new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(24, 0));
            icon = Widgets.Icon(iconRect, Sprites.Icon(iconName), Palette.Ink);
            // The icon takes 24 to 80, so the label starts 8 units after it.
            labelLeft = 88f;
        }
        var text = Widgets.Label(Widgets.Inside("Label", rect, new Padding(labelLeft, 16, 4, 4)), labelKey, 40f, Palette.Ink);
        return (button, icon, text);
    }
}
