namespace Caromfield.Game.Core;

/// <summary>
/// The short form (<see cref="Extensions.ToShortString"/>) of an amount that is shown again and
/// again, such as a block's life or the score: the text is made anew only when what it reads changes,
/// so a hit that leaves the shown number as it was builds no string. An optional prefix ("+") is part
/// of the text.
/// </summary>
public sealed class ShortText(string prefix = "")
{
    private readonly string _prefix = prefix;
    private string _text = "";

    /// <summary>The text last made, or the empty text before the first use.</summary>
    public string current => _text;

    /// <summary>The prefix followed by the short form of <paramref name="value"/>; the same instance while it reads the same.</summary>
    public string Of(double value)
    {
        Span<char> buffer = stackalloc char[_prefix.Length + Extensions.ShortFormMaxLength];
        _prefix.CopyTo(buffer);
        var length = _prefix.Length + Extensions.FormatShort(value, buffer[_prefix.Length..]);
        var text = buffer[..length];
        if (text.SequenceEqual(_text)) return _text;
        _text = _prefix.Length == 0 ? Extensions.ShortFormText(text) : new string(text);
        return _text;
    }
}
