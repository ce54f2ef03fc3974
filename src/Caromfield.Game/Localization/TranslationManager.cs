using Caromfield.Engine.Platform;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Game.Core;
using Caromfield.Game.Scenes;

namespace Caromfield.Game.Localization;

/// <summary>
/// Chooses the current language once, when it is created: the language given on the command line
/// (--language), else the device language when <see cref="autoDetectLanguage"/> is set, else the
/// authored <see cref="language"/>. Without a manager every text is English. Once chosen, and again
/// whenever it changes, every text of the game in that language is handed to the font atlas, so the
/// first frames draw every character and the atlas is built once rather than glyph by glyph.
/// </summary>
public sealed class TranslationManager : SingletonComponent<TranslationManager>
{
    /// <summary>
    /// Characters that numbers and composed texts use besides the texts themselves: digits, the unit
    /// letters of short amounts, signs and punctuation (the banner's middle dot, ellipses, quotes).
    /// </summary>
    public const string ExtraGlyphs =
        "0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ" +
        " .,:;!?+-−×%/()[]'\"·…–—«»“”„‘’¡¿";

    private Language _language = Language.English;
    private bool _chosen;

    private static readonly Action<string> ToFontAtlas = static text => FontStack.RequireText(text);

    static TranslationManager() => StaticState.Register(static () =>
    {
        RequireText = ToFontAtlas;
    });

    /// <summary>Where the texts of a language go to have their glyphs made: the font atlas (tests listen in).</summary>
    internal static Action<string> RequireText { get; set; } = ToFontAtlas;

    /// <summary>The current language. Setting it after the choice hands the new language's texts to the font atlas.</summary>
    public Language language
    {
        get => _language;
        set
        {
            if (_language == value) return;
            _language = value;
            if (_chosen) RequireGlyphs(value);
        }
    }

    /// <summary>Replace <see cref="language"/> by the device language at creation (authored value).</summary>
    public bool autoDetectLanguage = true;

    /// <summary>The current language: the manager's, or English when there is no manager.</summary>
    public static Language GetLanguage() => Instance?.language ?? Language.English;

    /// <summary>
    /// Registers with the font atlas every text of the texts file as it reads in
    /// <paramref name="language"/> (English where it has no entry), and <see cref="ExtraGlyphs"/>.
    /// </summary>
    public static void RequireGlyphs(Language language)
    {
        var require = RequireText;
        foreach (var text in Texts.All)
            require(text.GetTranslatedItem(language));
        foreach (var unit in Extensions.StringUnits) require(unit);
        require(ExtraGlyphs);
    }

    protected override void Awake()
    {
        base.Awake();
        Choose();
        _chosen = true;
        RequireGlyphs(_language);
    }

    /// <summary>Shows every localized text of the scene, active or not, again in the current language.</summary>
    public void RefreshLanguage()
    {
        var scene = gameObject.scene;
        foreach (var text in scene.FindObjectsOfType<ILocalizedText>(includeInactive: true)) text.Apply();
    }

    private void Choose()
    {
        var requested = GameEntry.Options.Language;
        if (!string.IsNullOrWhiteSpace(requested))
        {
            var chosen = LanguageCodes.FromCultureName(requested);
            if (chosen != Language.Unknown)
            {
                _language = chosen;
                return;
            }
            Log.Warning($"[Translation] Unknown language '{requested}' asked for on the command line; ignored.");
        }
        if (autoDetectLanguage) _language = DeviceLanguageSource.Get();
    }
}
