/*
 * Checks how amounts become short texts such as 1.23k or, with the static notation switch on,
 * 1.23e3. An amount is first rounded to a whole number, and its first three digits are then cut
 * off, not rounded again. Tables fix known texts, and two larger tests compare thousands of
 * amounts with the digits .NET's own "#" format gives. The remaining tests cover the reuse of
 * texts by ShortText, the unit suffixes and the switch, which is put back in a finally block
 * because it is shared by the whole process.
 */
using System.Globalization;
using Caromfield.Game.Core;

namespace Caromfield.Game.Tests.Core;

public class ShortStringTests
{
    /// <summary>
    /// 999.5 rounds to 1000 and reads 1.00k, while 1999 is cut to 1.99k. The suffix goes by steps
    /// of 1000: 4.56e200 is 456 × 1000^66, and 66 less the 41 table entries is letter index 25, az.
    /// </summary>
    public static TheoryData<double, string> Cases => new()
    {
        { 0, "0" },
        { 0.99, "0" },
        { -5, "0" },
        { double.NegativeInfinity, "0" },
        { 1, "1" },
        { 1.5, "2" },
        { 2.5, "3" },
        { 999.4, "999" },
        { 999.5, "1.00k" },
        { 1234, "1.23k" },
        { 1999, "1.99k" },
        { 12345, "12.3k" },
        { 123456, "123k" },
        { 1000000, "1.00m" },
        { 1.5e9, "1.50b" },
        { 1e15, "1.00q" },
        { 1e18, "1.00Q" },
        { 1e45, "1.00n" },
        { 1e87, "1.00n" },
        { 1e120, "1.00Z" },
        { 1e123, "1.00aa" },
        { 1e126, "1.00ab" },
        { 4.56e200, "456az" },
        { double.MaxValue, "179cj" },
        { double.PositiveInfinity, "Inf" },
        { double.NaN, "NaN" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Amounts_have_their_short_form(double value, string expected) =>
        Assert.Equal(expected, value.ToShortString());

    [Fact]
    public void Every_amount_reads_the_first_digits_and_the_length_of_the_whole_number_it_rounds_to()
    {
        // Every power of ten, the amount just under it (where rounding to 15 digits carries over) and
        // one drawn between it and the next.
        var random = new Random(2024);
        // Halves and near-halves around a carry: 99999.5 rounds up to 100000 and gains a digit,
        // 99999.49999999999 does not.
        var amounts = new List<double> { double.MaxValue, 999.5, 1234.5, 99999.5, 99999.49999999999, 123456789012345.5, 999999999999999.9, 999999999999999.5 };
        for (var e = 3; e <= 308; e++)
        {
            // Parsing gives the double nearest to the power of ten, where Math.Pow may be off in
            // the last bit and miss the border.
            var power = double.Parse($"1e{e}", CultureInfo.InvariantCulture);
            amounts.Add(power);
            amounts.Add(Math.BitDecrement(power));
            // The factor lies from 1 up to 10, so the amount stays under the next power. At 1e308
            // it can overflow to infinity, which the check filters out.
            amounts.Add(power * (1 + 9 * random.NextDouble()));
            // Amounts with halves and other fractions, where the rounding to a whole number shows.
            if (e < 15) amounts.Add(Math.Floor(power * (1 + 9 * random.NextDouble())) + (e % 2 == 0 ? 0.5 : random.NextDouble()));
        }
        // Whole numbers up to 1e15 with fractions near a half, the other side of one, and anywhere.
        for (var i = 0; i < 3000; i++)
        {
            var whole = Math.Floor(Math.Pow(10, 3 + 12 * random.NextDouble()));
            // By turns just under a half, just over it, and anywhere. Near 1e15 doubles are 0.125
            // apart, so there the tiny distance from the half is lost in the sum.
            var fraction = (i % 3) switch { 0 => 0.5 - random.NextDouble() * 1e-9, 1 => random.NextDouble() * 1e-9 + 0.5, _ => random.NextDouble() };
            amounts.Add(whole + fraction);
        }
        AssertReadAsTheFormatterRoundsThem(amounts);
    }

    [Fact]
    public void Amounts_of_1e15_and_more_read_their_digits_as_the_formatter_rounds_them_next_to_every_border()
    {
        // Around each change of the three digits shown (ddd x 10^(e-2), from below and from above), around
        // the carry of the 15th digit into them (5e-13 under a lead ddd, where "#" starts to read the
        // next digits), around the fractions of the lead past which the amount is formatted in full,
        // and anywhere between.
        var random = new Random(7);
        var amounts = new List<double>();
        for (var e = 15; e <= 308; e++)
        {
            // Two powers lower, so that a lead of three digits times the scale has the exponent e:
            // 123 × 1e18 is 1.23e20.
            var scale = double.Parse($"1e{e - 2}", CultureInfo.InvariantCulture);
            for (var i = 0; i < 12; i++)
            {
                // The first two turns take the ends, 100 and 999, where the digit count can
                // change; the others are random.
                var lead = i < 2 ? 100 + 899 * i : random.Next(100, 1000);
                foreach (var offset in new[] { 0, -5e-13, -1e-9, 1e-9, random.NextDouble() })
                {
                    var value = (lead + offset) * scale;
                    // At e = 308 the scale is 1e306, so leads from 180 up overflow.
                    if (!double.IsFinite(value)) continue;
                    amounts.Add(value);
                    // Adds the three nearest doubles on either side. Only the upper one can leave
                    // the finite range, so only it is checked.
                    for (double below = value, above = value, step = 0; step < 3; step++)
                    {
                        below = Math.BitDecrement(below);
                        above = Math.BitIncrement(above);
                        amounts.Add(below);
                        if (double.IsFinite(above)) amounts.Add(above);
                    }
                }
            }
        }
        // Any bits from 1e15 to the largest amount.
        var low = BitConverter.DoubleToInt64Bits(1e15);
        // The bits of positive doubles, read as integers, grow with their value, so a random
        // integer between two patterns gives a double between the two amounts. The + 1 lets the
        // largest double be drawn, as the upper bound is exclusive.
        for (var i = 0; i < RandomLargeAmounts; i++)
            amounts.Add(BitConverter.Int64BitsToDouble(random.NextInt64(low, BitConverter.DoubleToInt64Bits(double.MaxValue) + 1)));
        // Leads written out in full at the carry: 15 digits of nines after the third, then a half or just under it.
        foreach (var text in new[] { "1.23999999999999499e20", "1.239999999999995e20", "9.99999999999999499e15", "9.999999999999995e15", "9.99999999999995e307", "1.7976931348623157e308" })
            amounts.Add(double.Parse(text, CultureInfo.InvariantCulture));
        AssertReadAsTheFormatterRoundsThem(amounts);
    }

    private const int RandomLargeAmounts = 20000;

    /// <summary>
    /// Amounts must round to 1000 or more: smaller ones are shown without an exponent, and the
    /// slices below need three digits.
    /// </summary>
    private static void AssertReadAsTheFormatterRoundsThem(IEnumerable<double> amounts)
    {
        foreach (var value in amounts.Where(double.IsFinite))
        {
            var whole = value.ToString("#", CultureInfo.InvariantCulture);
            // The exponent is the number of digits less one: 12345 gives 1.23 and e4.
            var scientific = $"{whole[0]}.{whole[1..3]}e{whole.Length - 1}";
            Assert.True(scientific == value.ToScientificString(), $"{value:R}: {value.ToScientificString()}, not {scientific}");
            // Without the point the short form starts with the same digits: 12.3k becomes 123k, of
            // which 123 is compared.
            Assert.Equal(whole[..3], value.ToShortString().Replace(".", "")[..3]);
        }
    }

    [Fact]
    public void The_short_form_does_not_follow_the_device_number_format()
    {
        // German writes a decimal comma, so a text made with the current culture would read 1,23k.
        using var culture = new CultureScope("de-DE");
        Assert.Equal("1.23k", Extensions.ToShortString(1234));
        Assert.Equal("Inf", Extensions.ToShortString(double.PositiveInfinity));
    }

    [Fact]
    public void A_repeated_amount_makes_its_text_only_when_it_reads_differently()
    {
        var reward = new ShortText("+");
        var first = reward.Of(1234);

        Assert.Equal("+1.23k", first);
        // 1239.4 also reads 1.23k, so the very same string must come back, with no new one made.
        Assert.Same(first, reward.Of(1239.4));
        Assert.Equal("+1.24k", reward.Of(1240));
        Assert.Equal("+179cj", reward.Of(double.MaxValue));
        // Whole numbers below 1000 are made once for the whole game.
        Assert.Same(new ShortText().Of(7), Extensions.ToShortString(6.6));
    }

    [Fact]
    public void A_short_text_writes_the_same_amount_again_after_a_change_of_notation()
    {
        var text = new ShortText();
        Assert.Equal("4.56Q", text.Of(4.56e18));
        try
        {
            Extensions.scientificNotation = true;
            // The amount has not changed, only the notation, so a text kept by amount alone would
            // be out of date here.
            Assert.Equal("4.56e18", text.Of(4.56e18));
        }
        finally
        {
            Extensions.scientificNotation = false;
        }
        Assert.Equal("4.56Q", text.Of(4.56e18));
        Assert.Equal("NaN", text.Of(double.NaN));
        // NaN is not equal to itself, so a repeat cannot be found by plain comparison; the text
        // must be right all the same.
        Assert.Equal("NaN", text.Of(double.NaN));
        Assert.Equal("0", text.Of(-0.0));
        Assert.Equal("7", text.Of(7));
    }

    /// <summary>
    /// Counts in base 26 with a as zero: 61 is 2 × 26 + 9, which gives c and j.
    /// </summary>
    [Theory]
    [InlineData(0, "aa")]
    [InlineData(25, "az")]
    [InlineData(26, "ba")]
    [InlineData(61, "cj")]
    public void New_indexes_count_in_letters(int index, string expected) =>
        Assert.Equal(expected, Extensions.GetNewIndex(index));

    [Fact]
    public void The_unit_table_has_41_suffixes_repeating_n_and_N()
    {
        // The empty suffix counts as entry 0, so Z at entry 40 stands for 1e120 and the letter
        // pairs start at 1e123.
        Assert.Equal(41, Extensions.StringUnits.Count);
        Assert.Equal("", Extensions.StringUnits[0]);
        Assert.Equal(Extensions.StringUnits[15], Extensions.StringUnits[29]);
        Assert.Equal(Extensions.StringUnits[16], Extensions.StringUnits[30]);
        Assert.Equal("Z", Extensions.StringUnits[40]);
    }

    [Theory]
    [InlineData(0.5, "0")]
    [InlineData(999.4, "999")]
    [InlineData(999.5, "1.00e3")]
    [InlineData(1234, "1.23e3")]
    [InlineData(45678, "4.56e4")]
    [InlineData(1.239e45, "1.23e45")]
    [InlineData(double.MaxValue, "1.79e308")]
    [InlineData(double.PositiveInfinity, "Inf")]
    [InlineData(double.NaN, "NaN")]
    public void Amounts_have_their_scientific_form_and_the_choice_reaches_every_short_text(double value, string expected)
    {
        Assert.Equal(expected, value.ToScientificString());
        // Taken before the switch, to show at the end that switching back brings the same text
        // again.
        var shortForm = value.ToShortString();
        try
        {
            Extensions.scientificNotation = true;
            Assert.Equal(expected, value.ToShortString());
            Assert.Equal(expected, new ShortText().Of(value));
        }
        finally
        {
            Extensions.scientificNotation = false;
        }
        Assert.Equal(shortForm, value.ToShortString());
    }
}
