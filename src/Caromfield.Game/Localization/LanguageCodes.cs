/*
 * Resolves a culture or locale name to a Language in stages, each reached only when the earlier
 * ones gave no answer. FromCultureName strips the encoding or modifier, splits the rest into
 * subtags and looks the first one up in ByCode. Chinese goes to its own method, because there the
 * later subtags decide between two written forms; for other languages they are ignored. Input that
 * matches nothing comes back as Language.Unknown instead of throwing, and TranslationManager
 * relies on that to warn and fall back.
 */
namespace Caromfield.Game.Localization;

/// <summary>Turns a culture or locale name ("ru-RU", "zh-Hans", "pt_BR.UTF-8", "ja") into a <see cref="Language"/>.</summary>
public static class LanguageCodes
{
    /// <summary>
    /// Keys are first subtags only, so "pt-BR" and "pt-PT" both give Portuguese. Several codes may
    /// share a language, as "he" and "iw" do. "zh" has no entry because it is handled before the
    /// lookup.
    /// </summary>
    private static readonly Dictionary<string, Language> ByCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = Language.Afrikaans,
        ["ar"] = Language.Arabic,
        ["eu"] = Language.Basque,
        ["be"] = Language.Belarusian,
        ["bg"] = Language.Bulgarian,
        ["ca"] = Language.Catalan,
        ["cs"] = Language.Czech,
        ["da"] = Language.Danish,
        ["nl"] = Language.Dutch,
        ["en"] = Language.English,
        ["et"] = Language.Estonian,
        ["fo"] = Language.Faroese,
        ["fi"] = Language.Finnish,
        ["fr"] = Language.French,
        ["de"] = Language.German,
        ["el"] = Language.Greek,
        ["he"] = Language.Hebrew,
        ["iw"] = Language.Hebrew,
        ["hu"] = Language.Hungarian,
        ["is"] = Language.Icelandic,
        ["id"] = Language.Indonesian,
        ["in"] = Language.Indonesian,
        ["it"] = Language.Italian,
        ["ja"] = Language.Japanese,
        ["ko"] = Language.Korean,
        ["lv"] = Language.Latvian,
        ["lt"] = Language.Lithuanian,
        ["no"] = Language.Norwegian,
        ["nb"] = Language.Norwegian,
        ["nn"] = Language.Norwegian,
        ["pl"] = Language.Polish,
        ["pt"] = Language.Portuguese,
        ["ro"] = Language.Romanian,
        ["ru"] = Language.Russian,
        ["sr"] = Language.SerboCroatian,
        ["hr"] = Language.SerboCroatian,
        ["bs"] = Language.SerboCroatian,
        ["sh"] = Language.SerboCroatian,
        ["sk"] = Language.Slovak,
        ["sl"] = Language.Slovenian,
        ["es"] = Language.Spanish,
        ["sv"] = Language.Swedish,
        ["th"] = Language.Thai,
        ["tr"] = Language.Turkish,
        ["uk"] = Language.Ukrainian,
        ["vi"] = Language.Vietnamese,
        ["hi"] = Language.Hindi,
        ["ms"] = Language.Malay,
        ["fil"] = Language.Filipino,
        ["tl"] = Language.Filipino,
        ["fa"] = Language.Persian,
    };

    // Regions whose Chinese is written in traditional characters when no script is given.
    private static readonly HashSet<string> TraditionalRegions = new(StringComparer.OrdinalIgnoreCase) { "TW", "HK", "MO" };
    private static readonly HashSet<string> SimplifiedRegions = new(StringComparer.OrdinalIgnoreCase) { "CN", "SG", "MY" };

    /// <summary>
    /// The language of a culture name; <see cref="Language.Unknown"/> for an empty, "C"/"POSIX" or
    /// unrecognised name. An enumerator name ("German", "ChineseSimplified") is accepted too.
    /// </summary>
    public static Language FromCultureName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return Language.Unknown;
        var trimmed = name.Trim();
        // POSIX locales: "pt_BR.UTF-8", "sr_RS@latin".
        var cut = trimmed.IndexOfAny(['.', '@']);
        // "pt_BR.UTF-8" becomes "pt_BR"; without this cut the region would read "BR.UTF-8".
        if (cut >= 0) trimmed = trimmed[..cut];
        var parts = trimmed.Split(['-', '_'], StringSplitOptions.RemoveEmptyEntries);
        // Input such as "_" or ".UTF-8" passes the blank check above but leaves no subtag, so
        // parts[0] would throw.
        if (parts.Length == 0) return Language.Unknown;
        var code = parts[0];
        if (code.Equals("zh", StringComparison.OrdinalIgnoreCase)) return Chinese(parts);
        if (ByCode.TryGetValue(code, out var language)) return language;
        // Enum.TryParse also accepts numeric text, so a number is refused first, and IsDefined
        // rejects a parsed value that has no enumerator. Only a lone word qualifies: "German"
        // matches, "German-DE" does not.
        if (parts.Length == 1 && !int.TryParse(code, out _) && Enum.TryParse(code, ignoreCase: true, out language) && Enum.IsDefined(language)) return language;
        return Language.Unknown;
    }

    private static Language Chinese(string[] parts)
    {
        // The script is searched through all subtags before any region is considered, so
        // "zh-Hans-HK" is Simplified although HK alone means Traditional. Index 0 is "zh" itself.
        for (var i = 1; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part.Equals("Hans", StringComparison.OrdinalIgnoreCase) || part.Equals("CHS", StringComparison.OrdinalIgnoreCase))
                return Language.ChineseSimplified;
            if (part.Equals("Hant", StringComparison.OrdinalIgnoreCase) || part.Equals("CHT", StringComparison.OrdinalIgnoreCase))
                return Language.ChineseTraditional;
        }
        // Reached only without a script subtag: "zh_TW" gives Traditional, "zh-SG" Simplified.
        for (var i = 1; i < parts.Length; i++)
        {
            if (SimplifiedRegions.Contains(parts[i])) return Language.ChineseSimplified;
            if (TraditionalRegions.Contains(parts[i])) return Language.ChineseTraditional;
        }
        // A bare "zh" or an unlisted region leaves the written form undecided.
        return Language.Chinese;
    }
}
