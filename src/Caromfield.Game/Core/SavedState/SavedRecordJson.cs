using System.Globalization;
using System.Numerics;
using Caromfield.Engine.Storage;

namespace Caromfield.Game.Core;

/// <summary>
/// The JSON of the records every save writes: character for character the text
/// <see cref="JsonRecords.ToJson{T}"/> gives them, for less work on every save. A ball and the level
/// are built straight into a text (members in declaration order, numbers in their shortest
/// round-trip invariant form); one this form does not cover (a number that is not finite, a null
/// member) goes to <see cref="JsonRecords"/>, which writes or refuses it as ever. The boosters keep
/// the serializer's text of the last record while their values stay the same.
/// </summary>
internal static class SavedRecordJson
{
    [ThreadStatic] private static TextBuffer? _buffer;
    [ThreadStatic] private static BoostersText? _lastBoosters;

    public static string ToJson(BallSaveData ball)
    {
        if (!IsFinite(ball.Position) || !IsFinite(ball.Direction)) return JsonRecords.ToJson(ball);
        var text = Begin();
        text.Append("{\"Position\":");
        AppendVector(text, ball.Position);
        text.Append(",\"Direction\":");
        AppendVector(text, ball.Direction);
        text.Append(",\"UpgradeLevel\":");
        text.Append(ball.UpgradeLevel);
        text.Append('}');
        return text.ToString();
    }

    public static string ToJson(LevelSystemData level)
    {
        if (level.BlocksData?.Blocks is not { } blocks || !AreCovered(blocks)) return JsonRecords.ToJson(level);
        var text = Begin();
        text.Append("{\"CurrentLevel\":");
        text.Append(level.CurrentLevel);
        text.Append(level.LevelIsLoading ? ",\"LevelIsLoading\":true" : ",\"LevelIsLoading\":false");
        text.Append(",\"BlocksData\":{\"Blocks\":[");
        for (var i = 0; i < blocks.Count; i++)
        {
            var block = blocks[i];
            text.Append(i == 0 ? "{\"Life\":" : ",{\"Life\":");
            text.Append(block.Life);
            text.Append(",\"MaxLife\":");
            text.Append(block.MaxLife);
            text.Append(",\"Position\":");
            AppendVector(text, block.Position);
            text.Append('}');
        }
        text.Append("]}}");
        return text.ToString();
    }

    /// <summary>
    /// The boosters' record, whose text holds names and moments and so stays with the serializer; it
    /// rarely changes from one save to the next, so the text of the last one is given again while every
    /// member is the same. The comparison is with a copy of the members, never with a live record.
    /// </summary>
    public static string ToJson(BoostersData boosters)
    {
        if (_lastBoosters is { } last && last.IsTextOf(boosters)) return last.json;
        var json = JsonRecords.ToJson(boosters);
        _lastBoosters = BoostersText.Of(boosters, json);
        return json;
    }

    private static TextBuffer Begin()
    {
        var text = _buffer ??= new TextBuffer();
        text.Clear();
        return text;
    }

    private static void AppendVector(TextBuffer text, Vector3 v)
    {
        text.Append("{\"x\":");
        text.Append(v.X);
        text.Append(",\"y\":");
        text.Append(v.Y);
        text.Append(",\"z\":");
        text.Append(v.Z);
        text.Append('}');
    }

    // The serializer writes a non-finite double as a quoted name and refuses a non-finite vector member.
    private static bool AreCovered(List<BlockData> blocks)
    {
        foreach (var block in blocks)
        {
            if (block == null || !double.IsFinite(block.Life) || !double.IsFinite(block.MaxLife) || !IsFinite(block.Position)) return false;
        }
        return true;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>A boosters' record as its members' values, with its text.</summary>
    private sealed class BoostersText
    {
        private readonly BoosterData[] _entries;
        public readonly string json;

        private BoostersText(BoosterData[] entries, string json)
        {
            _entries = entries;
            this.json = json;
        }

        /// <summary>The copy of <paramref name="boosters"/>; null when it holds a null (left to the serializer every time).</summary>
        public static BoostersText? Of(BoostersData boosters, string json)
        {
            if (boosters.Data is not { } data) return null;
            var entries = new BoosterData[data.Count];
            for (var i = 0; i < entries.Length; i++)
            {
                if (data[i] is not { Id: not null, BoosterStartedTime: not null } booster) return null;
                entries[i] = new BoosterData
                {
                    Id = booster.Id,
                    IsBoosterRunning = booster.IsBoosterRunning,
                    BoosterStack = booster.BoosterStack,
                    BoosterStartedTime = booster.BoosterStartedTime,
                    BoosterTotalDuration = booster.BoosterTotalDuration,
                };
            }
            return new BoostersText(entries, json);
        }

        public bool IsTextOf(BoostersData boosters)
        {
            if (boosters.Data is not { } data || data.Count != _entries.Length) return false;
            for (var i = 0; i < _entries.Length; i++)
            {
                var (kept, booster) = (_entries[i], data[i]);
                if (booster == null
                    || !string.Equals(kept.Id, booster.Id, StringComparison.Ordinal)
                    || kept.IsBoosterRunning != booster.IsBoosterRunning
                    || kept.BoosterStack != booster.BoosterStack
                    || !string.Equals(kept.BoosterStartedTime, booster.BoosterStartedTime, StringComparison.Ordinal)
                    || kept.BoosterTotalDuration != booster.BoosterTotalDuration) return false;
            }
            return true;
        }
    }

    /// <summary>A growing character buffer, reused from record to record.</summary>
    private sealed class TextBuffer
    {
        private char[] _chars = new char[1024];
        private int _length;
        // Most numbers of a save are the last save's (a block's place and life, a ball's direction
        // between two contacts): their texts are kept by value, and formatting is a function of it.
        private readonly RecentNumberTexts _floats = new(512);
        private readonly RecentNumberTexts _doubles = new(256);

        public void Clear() => _length = 0;

        public void Append(char c)
        {
            if (_length == _chars.Length) Grow();
            _chars[_length++] = c;
        }

        public void Append(string s)
        {
            while (_chars.Length - _length < s.Length) Grow();
            s.CopyTo(_chars.AsSpan(_length));
            _length += s.Length;
        }

        public void Append(int value)
        {
            int written;
            while (!value.TryFormat(_chars.AsSpan(_length), out written, default, CultureInfo.InvariantCulture)) Grow();
            _length += written;
        }

        public void Append(float value)
        {
            var bits = (long)BitConverter.SingleToUInt32Bits(value);
            if (_floats.TryCopy(bits, ref _chars, ref _length)) return;
            int written;
            while (!value.TryFormat(_chars.AsSpan(_length), out written, default, CultureInfo.InvariantCulture)) Grow();
            _floats.Keep(bits, _chars.AsSpan(_length, written));
            _length += written;
        }

        public void Append(double value)
        {
            var bits = BitConverter.DoubleToInt64Bits(value);
            if (_doubles.TryCopy(bits, ref _chars, ref _length)) return;
            int written;
            while (!value.TryFormat(_chars.AsSpan(_length), out written, default, CultureInfo.InvariantCulture)) Grow();
            _doubles.Keep(bits, _chars.AsSpan(_length, written));
            _length += written;
        }

        public override string ToString() => new(_chars, 0, _length);

        private void Grow() => Array.Resize(ref _chars, _chars.Length * 2);
    }

    /// <summary>The texts of numbers of one type by their bits, one per slot (a newer number takes its slot over).</summary>
    private sealed class RecentNumberTexts
    {
        // Longer than any number's shortest text ("-2.2250738585072014E-308").
        private const int SlotChars = 32;

        private readonly long[] _bits;
        private readonly byte[] _lengths;
        private readonly char[] _texts;
        private readonly int _shift;

        public RecentNumberTexts(int slots)
        {
            _bits = new long[slots];
            _lengths = new byte[slots];
            _texts = new char[slots * SlotChars];
            _shift = 64 - System.Numerics.BitOperations.Log2((uint)slots);
        }

        public bool TryCopy(long bits, ref char[] chars, ref int length)
        {
            var slot = Slot(bits);
            var count = _lengths[slot];
            if (count == 0 || _bits[slot] != bits) return false;
            if (chars.Length - length < count) Array.Resize(ref chars, Math.Max(chars.Length * 2, length + count));
            _texts.AsSpan(slot * SlotChars, count).CopyTo(chars.AsSpan(length));
            length += count;
            return true;
        }

        public void Keep(long bits, ReadOnlySpan<char> text)
        {
            if (text.Length > SlotChars) return;
            var slot = Slot(bits);
            _bits[slot] = bits;
            _lengths[slot] = (byte)text.Length;
            text.CopyTo(_texts.AsSpan(slot * SlotChars));
        }

        private int Slot(long bits) => (int)((ulong)bits * 0x9E3779B97F4A7C15UL >> _shift);
    }
}
