using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Caromfield.Game.Playfield;

/// <summary>
/// The upgrade lines file (Content/upgrades.json) opened for the ball tuning tool: it finds the
/// tap line, the regular ball lines and the prestige ball lines with the places of their
/// <c>BaseCost</c> and <c>BaseValue</c> numbers, and writes the file back with only the numbers that
/// were changed replaced. Everything else, comments and layout included, stays as the author wrote it.
/// </summary>
public sealed class BallTuningFile
{
    public const string TapSection = "tap";
    public const string BallsSection = "balls";
    public const string PrestigeBallsSection = "prestigeBalls";

    private static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];

    private readonly byte[] _bytes;
    private readonly Line? _tap;
    private readonly List<Line> _balls = [];
    private readonly List<Line> _prestigeBalls = [];

    private BallTuningFile(byte[] bytes, string source)
    {
        _bytes = bytes;
        this.source = source;
        // The game reads a file that starts with a byte order mark; so does the tool, and it keeps the mark.
        var start = bytes.AsSpan().StartsWith(ByteOrderMark) ? ByteOrderMark.Length : 0;
        var reader = new Utf8JsonReader(bytes.AsSpan(start), new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            throw new FormatException($"{source} is not a JSON object.");
        string? section = null;
        while (reader.Read())
        {
            if (reader.CurrentDepth == 0) break;
            if (reader.TokenType == JsonTokenType.PropertyName)
            {
                section = reader.GetString();
                continue;
            }
            if (section == TapSection && reader.TokenType == JsonTokenType.StartObject)
                _tap = ReadLine(ref reader, source, start);
            else if (section is BallsSection or PrestigeBallsSection && reader.TokenType == JsonTokenType.StartArray)
                ReadLines(ref reader, section == BallsSection ? _balls : _prestigeBalls, source, start);
            else
                reader.Skip();
        }
    }

    /// <summary>Where the file came from, for messages.</summary>
    public string source { get; }

    public static BallTuningFile Parse(string json, string source = "upgrades") => new(Encoding.UTF8.GetBytes(json), source);

    public static BallTuningFile Load(string path) => new(File.ReadAllBytes(path), path);

    public IReadOnlyList<ITunableLine> PrestigeBalls => _prestigeBalls;

    /// <summary>
    /// The lines as the tuning tool indexes them: the tap line first, then the regular balls, or the
    /// prestige balls when <paramref name="prestige"/> is set.
    /// </summary>
    public IReadOnlyList<ITunableLine> LinesForTuning(bool prestige)
    {
        if (_tap == null) throw new FormatException($"{source} has no \"{TapSection}\" line; the tuning counts the tap line as line 0.");
        var lines = new List<ITunableLine> { _tap };
        lines.AddRange(prestige ? _prestigeBalls : _balls);
        return lines;
    }

    /// <summary>The file's text with every changed number written in place.</summary>
    public string ToJson()
    {
        var edits = new List<(int start, int length, string text)>();
        foreach (var line in AllLines())
        {
            if (line.costChanged) edits.Add((line.costNumber.start, line.costNumber.length, Number(line.BaseCost)));
            if (line.valueChanged) edits.Add((line.valueNumber.start, line.valueNumber.length, Number(line.BaseValue)));
        }
        edits.Sort(static (a, b) => a.start.CompareTo(b.start));
        var text = new StringBuilder();
        var at = 0;
        foreach (var (start, length, number) in edits)
        {
            text.Append(Encoding.UTF8.GetString(_bytes, at, start - at)).Append(number);
            at = start + length;
        }
        text.Append(Encoding.UTF8.GetString(_bytes, at, _bytes.Length - at));
        return text.ToString();
    }

    private IEnumerable<Line> AllLines()
    {
        if (_tap != null) yield return _tap;
        foreach (var line in _balls) yield return line;
        foreach (var line in _prestigeBalls) yield return line;
    }

    private static void ReadLines(ref Utf8JsonReader reader, List<Line> lines, string source, int start)
    {
        var depth = reader.CurrentDepth;
        while (reader.Read() && !(reader.TokenType == JsonTokenType.EndArray && reader.CurrentDepth == depth))
        {
            if (reader.TokenType == JsonTokenType.StartObject) lines.Add(ReadLine(ref reader, source, start));
            else reader.Skip();
        }
    }

    // Number places are kept as offsets into the whole file, byte order mark included.
    private static Line ReadLine(ref Utf8JsonReader reader, string source, int start)
    {
        var depth = reader.CurrentDepth;
        var line = new Line(source);
        string? property = null;
        while (reader.Read() && !(reader.TokenType == JsonTokenType.EndObject && reader.CurrentDepth == depth))
        {
            if (reader.TokenType == JsonTokenType.PropertyName)
            {
                property = reader.GetString();
                continue;
            }
            switch (property)
            {
                case "Id" when reader.TokenType == JsonTokenType.String:
                    line.id = reader.GetString() ?? "";
                    break;
                case "BaseCost" when reader.TokenType == JsonTokenType.Number:
                    line.costNumber = (start + (int)reader.TokenStartIndex, reader.ValueSpan.Length);
                    line.cost = reader.GetDouble();
                    break;
                case "BaseValue" when reader.TokenType == JsonTokenType.Number:
                    line.valueNumber = (start + (int)reader.TokenStartIndex, reader.ValueSpan.Length);
                    line.value = reader.GetDouble();
                    break;
                default:
                    reader.Skip();
                    break;
            }
            property = null;
        }
        return line;
    }

    // Shortest text that reads back as the same double; JSON has no NaN or infinity, which the helper refuses.
    private static string Number(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    private sealed class Line(string source) : ITunableLine
    {
        public string id = "";
        public double cost;
        public double value;
        public (int start, int length) costNumber = (-1, 0);
        public (int start, int length) valueNumber = (-1, 0);
        public bool costChanged;
        public bool valueChanged;

        public string Id => id;

        public double BaseCost
        {
            get => cost;
            set
            {
                if (costNumber.start < 0) throw new FormatException($"The line '{id}' of {source} has no BaseCost number to rewrite; add one.");
                cost = value;
                costChanged = true;
            }
        }

        public double BaseValue
        {
            get => this.value;
            set
            {
                if (valueNumber.start < 0) throw new FormatException($"The line '{id}' of {source} has no BaseValue number to rewrite; add one.");
                this.value = value;
                valueChanged = true;
            }
        }
    }
}
