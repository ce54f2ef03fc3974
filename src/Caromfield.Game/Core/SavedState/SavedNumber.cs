using System.Globalization;
using System.Text;

namespace Caromfield.Game.Core;

/// <summary>
/// The text form of a saved double, in the current number format: the general form with 15
/// significant digits (12.5, 300, 1E-05, 1.23456789012346E+20: plain digits up to 15 integer digits,
/// exponent form beyond and below 0.0001), read back with the same format. When 15 digits would not
/// bring the same double back, the shortest mantissa that does is written instead, in the same layout,
/// so a save never changes the player's numbers.
/// </summary>
public static class SavedNumber
{
    private const double FirstSixteenDigitValue = 1e15;
    private static readonly NumberFormatInfo CommaDecimal = new() { NumberDecimalSeparator = ",", NumberGroupSeparator = "" };

    public static string ToText(double value) => ToText(value, CultureInfo.CurrentCulture);

    // The invariant texts of numbers saved lately, by their bits, one per slot: a save writes many of
    // the last save's numbers again (a statistic that did not move), and the text depends on the value alone.
    private const int RecentSlotsLog2 = 6;
    [ThreadStatic] private static (long bits, string text)[]? _recent;

    public static string ToText(double value, CultureInfo culture)
    {
        if (!double.IsFinite(value)) return value.ToString(culture);
        var bits = BitConverter.DoubleToInt64Bits(value);
        var recent = _recent ??= new (long, string)[1 << RecentSlotsLog2];
        var slot = (int)((ulong)bits * 0x9E3779B97F4A7C15UL >> (64 - RecentSlotsLog2));
        var (keptBits, text) = recent[slot];
        if (text == null || keptBits != bits)
        {
            text = InvariantText(value);
            recent[slot] = (bits, text);
        }
        return Localize(text, culture.NumberFormat);
    }

    /// <summary>The text of a finite <paramref name="value"/> in the invariant format, made afresh.</summary>
    internal static string InvariantText(double value)
    {
        var text = value.ToString("G15", CultureInfo.InvariantCulture);
        if (double.Parse(text, CultureInfo.InvariantCulture) != value)
        {
            text = value.ToString("R", CultureInfo.InvariantCulture);
            // The shortest form stays plain up to 17 integer digits; keep the exponent layout past 15.
            if (Math.Abs(value) >= FirstSixteenDigitValue && !text.Contains('E')) text = ToExponentForm(text);
        }
        return text;
    }

    public static bool TryParse(string? text, out double value) => TryParse(text, CultureInfo.CurrentCulture, out value);

    /// <summary>
    /// Reads a saved number. The form the writer writes always parses; a text written under another
    /// number format (the device's format changed since) is read as a dot- or comma-decimal number
    /// rather than misread through group separators. False when nothing reads it.
    /// </summary>
    public static bool TryParse(string? text, CultureInfo culture, out double value)
    {
        value = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var format = culture.NumberFormat;
        if (double.TryParse(text, NumberStyles.Float, format, out value)) return true;
        if (HasWholeGroups(text, format.NumberGroupSeparator)
            && double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, format, out value)) return true;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value)) return true;
        if (double.TryParse(text, NumberStyles.Float, CommaDecimal, out value)) return true;
        value = 0;
        return false;
    }

    // "1234567890123456.5" -> "1.2345678901234565E+15"
    private static string ToExponentForm(string plain)
    {
        var negative = plain[0] == '-';
        var unsigned = negative ? plain[1..] : plain;
        var point = unsigned.IndexOf('.');
        var whole = point < 0 ? unsigned : unsigned[..point];
        var digits = (point < 0 ? whole : whole + unsigned[(point + 1)..]).TrimEnd('0');
        var text = new StringBuilder(digits.Length + 8);
        if (negative) text.Append('-');
        text.Append(digits[0]);
        if (digits.Length > 1) text.Append('.').Append(digits, 1, digits.Length - 1);
        text.Append("E+").Append((whole.Length - 1).ToString("00", CultureInfo.InvariantCulture));
        return text.ToString();
    }

    // The invariant text holds digits, '.', 'E' and signs only; the culture decides the separator and signs.
    private static string Localize(string invariant, NumberFormatInfo format)
    {
        if (format.NumberDecimalSeparator == "." && format.NegativeSign == "-" && format.PositiveSign == "+") return invariant;
        var text = new StringBuilder(invariant.Length + 4);
        foreach (var c in invariant)
        {
            switch (c)
            {
                case '.': text.Append(format.NumberDecimalSeparator); break;
                case '-': text.Append(format.NegativeSign); break;
                case '+': text.Append(format.PositiveSign); break;
                default: text.Append(c); break;
            }
        }
        return text.ToString();
    }

    // Group separators are believable only when three digits follow the last one ("1,000", not "12,5").
    private static bool HasWholeGroups(string text, string separator)
    {
        if (separator.Length == 0) return false;
        var last = text.LastIndexOf(separator, StringComparison.Ordinal);
        if (last < 0) return false;
        var digits = 0;
        for (var i = last + separator.Length; i < text.Length && char.IsAsciiDigit(text[i]); i++) digits++;
        return digits == 3;
    }
}
