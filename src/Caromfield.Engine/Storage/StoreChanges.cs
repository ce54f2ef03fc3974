namespace Caromfield.Engine.Storage;

/// <summary>
/// The writes of one committed batch (or of one write outside a batch), as the values they left:
/// every key touched with its final value or its deletion, after a wipe of the whole store when the
/// batch deleted everything. A newer set folded into an older one (<see cref="FoldIn"/>) leaves the
/// state the two would have left one after the other, so waiting sets can be written as one.
/// </summary>
internal sealed class StoreChanges
{
    private readonly Dictionary<string, StoreValue> _values = new(StringComparer.Ordinal);

    /// <summary>The store is emptied before the values are written.</summary>
    public bool deletesAll;

    public int Count => _values.Count;

    public void Set(string key, StoreValue value) => _values[key] = value;

    public void FoldIn(StoreChanges newer)
    {
        if (newer.deletesAll)
        {
            _values.Clear();
            deletesAll = true;
        }
        foreach (var (key, value) in newer._values) _values[key] = value;
    }

    /// <summary>Writes the set into <paramref name="target"/> as one batch: all of it lands, or none.</summary>
    public void WriteTo(IKeyValueStore target)
    {
        using var batch = target.BeginBatch();
        if (deletesAll) target.DeleteAll();
        foreach (var (key, value) in _values)
        {
            switch (value.kind)
            {
                case StoreValue.Kind.Int: target.SetInt(key, value.intValue); break;
                case StoreValue.Kind.Text: target.SetString(key, value.textValue!); break;
                case StoreValue.Kind.Absent: target.DeleteKey(key); break;
                // A value the target could not read is left as it is there.
                default: break;
            }
        }
        batch.Commit();
    }
}

/// <summary>A stored value as the write-behind store keeps it: an integer, a text, no value, or one it cannot read.</summary>
internal readonly struct StoreValue
{
    public enum Kind : byte { Absent, Int, Text, Unreadable }

    public readonly Kind kind;
    public readonly int intValue;
    public readonly string? textValue;

    private StoreValue(Kind kind, int intValue, string? textValue)
    {
        this.kind = kind;
        this.intValue = intValue;
        this.textValue = textValue;
    }

    public static StoreValue Absent => default;

    /// <summary>A value the store holds but reads as neither kind (a row it did not write itself).</summary>
    public static StoreValue Unreadable => new(Kind.Unreadable, 0, null);

    public static StoreValue OfInt(int value) => new(Kind.Int, value, null);

    public static StoreValue OfText(string value) => new(Kind.Text, 0, value);

    public bool SameAs(StoreValue other) =>
        kind == other.kind && intValue == other.intValue && string.Equals(textValue, other.textValue, StringComparison.Ordinal);
}
