using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Localization;
using Caromfield.Game.Scenes;

namespace Caromfield.Game.Ui.Menus;

/// <summary>
/// The language buttons of the settings page. A choice applies at once (every localized text of the
/// scene is shown again) and is remembered in the settings file; at the next start the remembered
/// language replaces the device's, unless the command line names one.
/// </summary>
public sealed class LanguageChoice : Component
{
    public const string SettingName = "language";

    /// <summary>One button per language, parallel to <see cref="languages"/>.</summary>
    public Button[] languageButtons = [];
    public Language[] languages = [];
    public Color selectedColor = Color.white;
    public Color selectedTextColor = Color.black;
    public Color normalColor = Color.gray;
    public Color normalTextColor = Color.white;

    /// <summary>The remembered language, when the settings file holds one the game translates.</summary>
    public static Language? Remembered()
    {
        var language = LanguageCodes.FromCultureName(SettingsFile.Get(SettingName));
        return IsTranslated(language) ? language : null;
    }

    private static bool IsTranslated(Language language)
    {
        foreach (var supported in LocalizedString.SupportedLanguages)
            if (supported == language) return true;
        return false;
    }

    protected override void Awake()
    {
        // The translation manager chose the command line's or the device's language when it was
        // created; a language the player picked before wins over the device's. Texts are filled when
        // their components start, after every component of the scene was created.
        if (!string.IsNullOrWhiteSpace(GameEntry.Options.Language)) return;
        if (TranslationManager.Instance is { } manager && Remembered() is { } remembered) manager.language = remembered;
    }

    protected override void Start()
    {
        for (var i = 0; i < languageButtons.Length && i < languages.Length; i++)
        {
            var language = languages[i];
            languageButtons[i].onClick += () => Choose(language);
        }
        Paint();
    }

    /// <summary>Shows the game in <paramref name="language"/> now and remembers it for the next start.</summary>
    public void Choose(Language language)
    {
        if (!IsTranslated(language) || TranslationManager.Instance is not { } manager) return;
        manager.language = language;
        manager.RefreshLanguage();
        SettingsFile.Set(SettingName, language.ToString());
        Paint();
    }

    private void Paint()
    {
        var current = TranslationManager.GetLanguage();
        for (var i = 0; i < languageButtons.Length && i < languages.Length; i++)
        {
            var chosen = languages[i] == current;
            var button = languageButtons[i];
            if (button.GetComponent<Image>() is { } image) image.color = chosen ? selectedColor : normalColor;
            if (button.GetComponentInChildren<Text>() is { } label) label.color = chosen ? selectedTextColor : normalTextColor;
        }
    }
}
