using System.Collections.ObjectModel;
using System.Globalization;
using System.Numerics;
using Caromfield.Engine.Physics;
using Caromfield.Engine.Scenes;

namespace Caromfield.Game.Core;

/// <summary>Small helpers shared by the whole game; above all the one short text form of every amount.</summary>
public static class Extensions
{
    // Entry k is the suffix of values with 3k + 1 to 3k + 3 integer digits. Entries 29 and 30 repeat
    // 15 and 16 on purpose: the table is part of what players see and must stay as it is.
    private static readonly string[] Units =
    [
        "", "k", "m", "b", "t", "q", "Q", "u", "U", "s",
        "S", "p", "P", "o", "O", "n", "N", "d", "D", "g",
        "G", "h", "H", "l", "L", "i", "I", "j", "J", "n",
        "N", "c", "C", "x", "X", "w", "W", "y", "Y", "z",
        "Z",
    ];

    /// <summary>The unit suffixes of <see cref="ToShortString"/>: entry k stands for thousands to the power k.</summary>
    public static readonly ReadOnlyCollection<string> StringUnits = Array.AsReadOnly(Units);

    /// <summary>
    /// Room for any amount's text: a short form is at most three digits, a dot and a two-letter unit
    /// ("1.79cj"), a scientific one at most "1.79e308".
    /// </summary>
    public const int ShortFormMaxLength = 8;

    static Extensions() => StaticState.Register(() => scientificNotation = false);

    /// <summary>
    /// The player's choice of notation: amounts of 1000 and more read as three significant digits and a
    /// power of ten (1.23e45) instead of a unit suffix. Off by default; below 1000 nothing changes.
    /// </summary>
    public static bool scientificNotation;

    // The texts of 0 to 999, made once each: early levels change a block's number on every hit.
    private static readonly string?[] WholeNumbers = new string?[1000];

    /// <summary>
    /// The short form of an amount: "0" below 1, 1 to 999 in full, then three significant digits with a
    /// unit suffix (1.23k, 45.6m, 789Q); digits past the third are dropped, not rounded. "Inf" for infinity.
    /// </summary>
    public static string ToShortString(this double value)
    {
        Span<char> text = stackalloc char[ShortFormMaxLength];
        return ShortFormText(text[..FormatShort(value, text)]);
    }

    /// <summary>
    /// The scientific form of an amount: below 1000 as <see cref="ToShortString"/>, then three
    /// significant digits (dropped past the third, not rounded) and the power of ten: 1.23e3, 45.6e6
    /// is 4.56e7. "Inf" for infinity.
    /// </summary>
    public static string ToScientificString(this double value)
    {
        Span<char> text = stackalloc char[ShortFormMaxLength];
        return ShortFormText(text[..FormatScientific(value, text)]);
    }

    /// <summary>
    /// Writes the short form of <paramref name="value"/> (see <see cref="ToShortString"/>) into
    /// <paramref name="destination"/>, which holds at least <see cref="ShortFormMaxLength"/>
    /// characters, without allocating; returns the number of characters written.
    /// </summary>
    public static int FormatShort(double value, Span<char> destination) =>
        scientificNotation ? FormatScientific(value, destination) : FormatSuffixed(value, destination);

    private static int FormatScientific(double value, Span<char> destination)
    {
        if (!(value >= 999) || double.IsInfinity(value)) return FormatSuffixed(value, destination);
        Span<char> digits = stackalloc char[3];
        var n = WholeDigits(value, digits);
        if (n < 4) return FormatSuffixed(value, destination);
        destination[0] = digits[0];
        destination[1] = '.';
        destination[2] = digits[1];
        destination[3] = digits[2];
        destination[4] = 'e';
        (n - 1).TryFormat(destination[5..], out var exponent, default, CultureInfo.InvariantCulture);
        return 5 + exponent;
    }

    private static int FormatSuffixed(double value, Span<char> destination)
    {
        if (value < 1)
        {
            destination[0] = '0';
            return 1;
        }
        if (double.IsPositiveInfinity(value))
        {
            "Inf".CopyTo(destination);
            return 3;
        }
        Span<char> digits = stackalloc char[3];
        var n = WholeDigits(value, digits);
        if (n < 4)
        {
            digits[..n].CopyTo(destination);
            return n;
        }
        var k = (n - 1) / 3;
        var lead = n % 3;
        var written = 0;
        if (lead == 0)
        {
            digits[..3].CopyTo(destination);
            written = 3;
        }
        else
        {
            digits[..lead].CopyTo(destination);
            destination[lead] = '.';
            digits[lead..3].CopyTo(destination[(lead + 1)..]);
            written = 4;
        }
        if (k < Units.Length)
        {
            Units[k].CopyTo(destination[written..]);
            return written + Units[k].Length;
        }
        var index = k - Units.Length;
        destination[written] = (char)('a' + index / 26);
        destination[written + 1] = (char)('a' + index % 26);
        return written + 2;
    }

    /// <summary>
    /// The whole number a finite amount of at least 1 rounds to, as the invariant "#" pattern writes it:
    /// rounded to a whole number (halves away from zero), 15 significant digits, zeros after (NaN
    /// reads "NaN"). Writes its first three characters (all of them when it is shorter) into
    /// <paramref name="lead"/> and returns how many it has.
    /// </summary>
    private static int WholeDigits(double value, Span<char> lead)
    {
        if (value >= 1e15)
        {
            var read = LargeWholeDigits(value, lead);
            if (read > 0) return read;
            // More whole digits than the 15 kept, so nothing is left to round to a whole number: the
            // exponent form has the same 15 digits, without the hundreds of zeros "#" would write.
            Span<char> exponent = stackalloc char[24];
            value.TryFormat(exponent, out var length, "E14", CultureInfo.InvariantCulture);
            // d.ddddddddddddddE+ddd
            lead[0] = exponent[0];
            lead[1] = exponent[2];
            lead[2] = exponent[3];
            return int.Parse(exponent[18..length], NumberStyles.None, CultureInfo.InvariantCulture) + 1;
        }
        Span<char> digits = stackalloc char[20];
        int n;
        // "#" rounds to 15 digits, then half away from zero to a whole number. Below 1e15 that is the
        // whole part, one more from a half up, unless the fraction is just under a half (where the 15
        // digits may round it up to one): a long is written without the float formatter's digit search.
        var whole = Math.Floor(value);
        var fraction = value - whole;
        if (value < 1e15 && (fraction < 0.45 || fraction >= 0.5))
            ((long)whole + (fraction >= 0.5 ? 1 : 0)).TryFormat(digits, out n, default, CultureInfo.InvariantCulture);
        else value.TryFormat(digits, out n, "#", CultureInfo.InvariantCulture);
        digits[..Math.Min(n, 3)].CopyTo(lead);
        return n;
    }

    // The nearest doubles to 10^0 ... 10^308.
    private static readonly double[] PowersOfTen = Enumerable.Range(0, 309)
        .Select(static e => double.Parse($"1e{e}", CultureInfo.InvariantCulture)).ToArray();

    /// <summary>
    /// <see cref="WholeDigits"/> of a finite amount of at least 1e15 read from one division: the amount
    /// over 10^(whole digits - 3) gives the first three digits. The quotient is within 1e-12 of the
    /// exact one, and the 15 digits carry into the third only from a fraction above 1 - 5e-13, so a
    /// fraction well clear of both ends reads the same digits as the formatter. Returns 0, having
    /// written nothing, for a fraction near either end (or a power of ten misjudged at the border):
    /// the caller formats those amounts.
    /// </summary>
    private static int LargeWholeDigits(double value, Span<char> lead)
    {
        var binaryExponent = (int)((BitConverter.DoubleToUInt64Bits(value) >> 52) & 0x7FF) - 1023;
        if (binaryExponent > 1023) return 0;
        // floor(log10(value)) is floor(binaryExponent * log10(2)) or one more.
        var exponent = (binaryExponent * 1233) >> 12;
        if (exponent < 308 && value >= PowersOfTen[exponent + 1]) exponent++;
        var quotient = value / PowersOfTen[exponent - 2];
        if (!(quotient >= 100 && quotient < 1000)) return 0;
        var digits = (int)quotient;
        var fraction = quotient - digits;
        if (fraction < 1e-9 || fraction > 1 - 1e-9) return 0;
        lead[0] = (char)('0' + digits / 100);
        lead[1] = (char)('0' + digits / 10 % 10);
        lead[2] = (char)('0' + digits % 10);
        return exponent + 1;
    }

    /// <summary>The text of a short form written by <see cref="FormatShort"/>; 0 to 999 come from a table made once.</summary>
    internal static string ShortFormText(ReadOnlySpan<char> form)
    {
        if (form.Length > 3 || !int.TryParse(form, NumberStyles.None, CultureInfo.InvariantCulture, out var whole)) return new string(form);
        return WholeNumbers[whole] ??= new string(form);
    }

    /// <summary>Two lower-case letters naming <paramref name="index"/> in base 26: 0 is "aa", 25 "az", 26 "ba".</summary>
    public static string GetNewIndex(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(index, 26 * 26 - 1);
        return string.Create(2, index, static (span, i) =>
        {
            span[0] = (char)('a' + i / 26);
            span[1] = (char)('a' + i % 26);
        });
    }

    /// <summary>
    /// A random point inside <paramref name="bounds"/> kept <paramref name="thickness"/> / 2 away from
    /// every edge, drawn from the active scene's seeded random source: x first, then y, both ends included.
    /// </summary>
    public static Vector2 GetRandomPosition(Bounds bounds, float thickness) => GetRandomPosition(bounds, thickness, SceneRandom());

    public static Vector2 GetRandomPosition(Bounds bounds, float thickness, Random random) =>
        GetRandomPosition(bounds.min.ToVector2(), bounds.max.ToVector2(), thickness, random);

    /// <summary>
    /// A random point inside the box from <paramref name="min"/> to <paramref name="max"/>, kept
    /// <paramref name="thickness"/> / 2 away from every edge; x is drawn first, then y, both ends included.
    /// </summary>
    public static Vector2 GetRandomPosition(Vector2 min, Vector2 max, float thickness, Random random)
    {
        var half = thickness / 2f;
        var x = RandomRange(random, min.X + half, max.X - half);
        var y = RandomRange(random, min.Y + half, max.Y - half);
        return new Vector2(x, y);
    }

    /// <summary>The same, drawn from the active scene's seeded random source.</summary>
    public static Vector2 GetRandomPosition(Vector2 min, Vector2 max, float thickness) =>
        GetRandomPosition(min, max, thickness, SceneRandom());

    /// <summary>A number drawn uniformly between <paramref name="from"/> and <paramref name="to"/>, both included.</summary>
    public static float RandomRange(Random random, float from, float to)
    {
        // 2^24 + 1 equally likely steps: single precision resolution, with both ends reachable.
        const int steps = 1 << 24;
        var t = random.Next(steps + 1) / (float)steps;
        var value = from + (to - from) * t;
        return Math.Clamp(value, MathF.Min(from, to), MathF.Max(from, to));
    }

    /// <summary>
    /// The active object named <paramref name="parent"/>, then the first of its direct children (active
    /// or not) named <paramref name="name"/>; null when either is missing.
    /// </summary>
    public static GameObject? BetterFind(string parent, string name)
    {
        var scene = Scene.Active;
        if (scene == null) return null;
        GameObject? holder = null;
        foreach (var obj in scene.objects)
        {
            if (obj.name == parent && obj.activeInHierarchy)
            {
                holder = obj;
                break;
            }
        }
        if (holder == null) return null;
        foreach (var child in holder.transform.children)
            if (child.gameObject.name == name) return child.gameObject;
        return null;
    }

    /// <summary>Removes every null entry in place, keeping the order of the others.</summary>
    public static void ClearNull<T>(this List<T?> list) where T : class => list.RemoveAll(static item => item is null);

    /// <summary>Calls <paramref name="action"/> on every element, in order.</summary>
    public static void Map<T>(this List<T> list, Action<T> action)
    {
        foreach (var item in list) action(item);
    }

    public static Vector2 ToVector2(this Vector3 vec) => new(vec.X, vec.Y);

    private static Random SceneRandom() =>
        Scene.Active?.random ?? throw new InvalidOperationException("No scene is active: random draws use the scene's seeded source.");
}
