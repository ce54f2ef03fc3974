using System.Globalization;

namespace Caromfield.Game.Core;

/// <summary>
/// The text form of a saved local date-time ("LastTimePlayed", a booster's start): the current
/// culture's general date-and-time form (whole seconds), read back with the same culture's parser.
/// </summary>
public static class SavedDateTime
{
    public static string ToText(DateTime value) => ToText(value, CultureInfo.CurrentCulture);

    public static string ToText(DateTime value, CultureInfo culture) => value.ToString("G", culture);

    public static bool TryParse(string? text, out DateTime value) => TryParse(text, CultureInfo.CurrentCulture, out value);

    /// <summary>
    /// Reads a saved date-time with the culture's parser, then with the culture's own general
    /// patterns (a few cultures' parsers miss their own form), then under the invariant culture.
    /// False when nothing reads it.
    /// </summary>
    public static bool TryParse(string? text, CultureInfo culture, out DateTime value)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        return DateTime.TryParse(text, culture, DateTimeStyles.AllowWhiteSpaces, out value)
            || DateTime.TryParseExact(text, culture.DateTimeFormat.GetAllDateTimePatterns('G'), culture, DateTimeStyles.AllowWhiteSpaces, out value)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out value);
    }
}
