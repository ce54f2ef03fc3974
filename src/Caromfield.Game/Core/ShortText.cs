namespace Caromfield.Game.Core;

/// <summary>
/// The short form (<see cref="Extensions.ToShortString"/>) of an amount that is shown again and
/// again, such as a block's life or the score, written into a buffer this object keeps. Labels take
/// the characters (<see cref="Write"/>), so a change of the shown number makes no string; a string
/// is made only when one is asked for (<see cref="Of"/>, <see cref="current"/>), and again only when
/// what it reads has changed. An optional prefix ("+") is part of the text.
/// </summary>
public sealed class ShortText
{
    private readonly char[] _buffer;
    private readonly int _prefixLength;
    private int _length;
    private string? _text = "";
    // What the last write formatted: the same amount in the same notation reads the same.
    private bool _written;
    private long _valueBits;
    private bool _scientific;

    public ShortText(string prefix = "")
    {
        _buffer = new char[prefix.Length + Extensions.ShortFormMaxLength];
        prefix.CopyTo(_buffer);
        _prefixLength = prefix.Length;
    }

    /// <summary>The text last written, or the empty text before the first use.</summary>
    public string current => _text ??= _prefixLength == 0 ? Extensions.ShortFormText(Chars) : new string(Chars);

    /// <summary>The characters last written (empty before the first use).</summary>
    public ReadOnlySpan<char> Chars => _buffer.AsSpan(0, _length);

    /// <summary>Writes the prefix and the short form of <paramref name="value"/>; returns the characters.</summary>
    public ReadOnlySpan<char> Write(double value)
    {
        var bits = BitConverter.DoubleToInt64Bits(value);
        var scientific = Extensions.scientificNotation;
        if (_written && bits == _valueBits && scientific == _scientific) return Chars;
        _written = true;
        _valueBits = bits;
        _scientific = scientific;
        Span<char> fresh = stackalloc char[Extensions.ShortFormMaxLength];
        var written = Extensions.FormatShort(value, fresh);
        var length = _prefixLength + written;
        if (length != _length || !fresh[..written].SequenceEqual(_buffer.AsSpan(_prefixLength, written)))
        {
            fresh[..written].CopyTo(_buffer.AsSpan(_prefixLength));
            _length = length;
            _text = null;
        }
        return Chars;
    }

    /// <summary>The prefix followed by the short form of <paramref name="value"/>; the same instance while it reads the same.</summary>
    public string Of(double value)
    {
        Write(value);
        return current;
    }
}
