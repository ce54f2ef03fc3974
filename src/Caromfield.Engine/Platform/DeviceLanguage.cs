using System.Globalization;

namespace Caromfield.Engine.Platform;

/// <summary>The user's language as a culture name ("ru-RU", "zh-CN", "en").</summary>
public static class DeviceLanguage
{
    public const string Fallback = "en-US";

    /// <summary>The language of this process: the POSIX locale variables first, then the UI culture.</summary>
    public static string Get() => Get(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture);

    /// <summary>
    /// LC_ALL, then LC_MESSAGES, then LANG (the POSIX order for message texts); the "C" and "POSIX"
    /// locales name no language, so they fall through to <paramref name="uiCulture"/>.
    /// </summary>
    public static string Get(Func<string, string?> environment, CultureInfo uiCulture)
    {
        foreach (var variable in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var value = environment(variable);
            if (string.IsNullOrWhiteSpace(value)) continue;
            // The first variable that is set decides, as the C library does; "C" means no language.
            return FromLocale(value) ?? FromCulture(uiCulture);
        }
        return FromCulture(uiCulture);
    }

    /// <summary>"ru_RU.UTF-8@euro" → "ru-RU"; null for "C", "POSIX" or text that names no language.</summary>
    public static string? FromLocale(string locale)
    {
        var end = locale.IndexOfAny(['.', '@']);
        var name = (end >= 0 ? locale[..end] : locale).Trim();
        if (name.Length == 0 || name is "C" or "POSIX") return null;
        var parts = name.Split('_', '-');
        var language = parts[0];
        if (language.Length is < 2 or > 3 || !IsLetters(language)) return null;
        language = language.ToLowerInvariant();
        if (parts.Length < 2 || parts[1].Length == 0) return language;
        var region = parts[1];
        // A script (zh_Hans) keeps its title case; a region (RU) is upper case.
        region = region.Length == 4 ? char.ToUpperInvariant(region[0]) + region[1..].ToLowerInvariant() : region.ToUpperInvariant();
        return $"{language}-{region}";
    }

    private static string FromCulture(CultureInfo culture) =>
        string.IsNullOrEmpty(culture.Name) ? Fallback : culture.Name;

    private static bool IsLetters(string s)
    {
        foreach (var c in s)
            if (!char.IsAsciiLetter(c)) return false;
        return true;
    }
}
