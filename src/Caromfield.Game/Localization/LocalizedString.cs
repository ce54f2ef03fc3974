using Caromfield.Engine.Platform;

namespace Caromfield.Game.Localization;

/// <summary>
/// A text with one translation per language. Lookups are linear over the entries and English is the
/// fallback; the English entry is always present.
/// </summary>
public sealed class LocalizedString
{
    /// <summary>The languages of a new text, in entry order (Traditional Chinese before Simplified).</summary>
    public static readonly IReadOnlyList<Language> SupportedLanguages =
    [
        Language.English,
        Language.French,
        Language.ChineseTraditional,
        Language.ChineseSimplified,
        Language.German,
        Language.Italian,
        Language.Japanese,
        Language.Portuguese,
        Language.Russian,
        Language.Spanish,
    ];

    /// <summary>Authoring input: the translations on one line, tab-separated, in entry order.</summary>
    public string keys = "";

    public Translation[] translations;

    /// <summary>A new text: one empty entry per supported language.</summary>
    public LocalizedString()
    {
        translations = new Translation[SupportedLanguages.Count];
        for (var i = 0; i < translations.Length; i++) translations[i] = new Translation(SupportedLanguages[i]);
    }

    /// <summary>A new text filled from a line of tab-separated translations (or one text for every language).</summary>
    public LocalizedString(string keys) : this()
    {
        this.keys = keys;
        Parse();
    }

    /// <summary>The text in the current language (<see cref="TranslationManager.GetLanguage"/>), English when there is none.</summary>
    public string GetTranslatedItem() => GetTranslatedItem(TranslationManager.GetLanguage());

    /// <summary>The text in <paramref name="language"/>, English when there is none.</summary>
    public string GetTranslatedItem(Language language) =>
        GetTranslation(HasTranslation(language) ? language : Language.English);

    /// <summary>The current language's text used as a pattern: "{0}" replaced by <paramref name="value"/>.</summary>
    public string Format(string value) => GetTranslatedItem().Replace("{0}", value, StringComparison.Ordinal);

    /// <summary>The text in the current language with {0} and {1} replaced, as written (a stray brace never throws).</summary>
    public string Format(string first, string second) =>
        GetTranslatedItem().Replace("{0}", first, StringComparison.Ordinal).Replace("{1}", second, StringComparison.Ordinal);

    public bool HasTranslation(Language language) => Find(language) != null;

    /// <summary>The first entry of <paramref name="language"/>; without one, a warning and the English text.</summary>
    public string GetTranslation(Language language)
    {
        var entry = Find(language);
        if (entry != null) return entry.translation;
        var english = Find(Language.English)?.translation ?? "";
        Log.Warning("[Translation] A word '" + english + "' has no translation for language '" + language + "'.");
        return english;
    }

    /// <summary>
    /// Authoring step: fills the entries from <see cref="keys"/>. Without a tab, every entry gets the
    /// whole text and <see cref="keys"/> stays; otherwise entry i gets part i (extra parts are dropped,
    /// entries without a part keep their text) and <see cref="keys"/> is emptied.
    /// </summary>
    public void Parse()
    {
        var source = keys ?? "";
        if (!source.Contains('\t'))
        {
            foreach (var entry in translations) entry.translation = source;
            return;
        }
        var parts = source.Split('\t');
        keys = "";
        for (var i = 0; i < translations.Length && i < parts.Length; i++) translations[i].translation = parts[i];
    }

    public override string ToString() => Find(Language.English)?.translation ?? "";

    private Translation? Find(Language language)
    {
        foreach (var entry in translations)
            if (entry.language == language) return entry;
        return null;
    }
}
