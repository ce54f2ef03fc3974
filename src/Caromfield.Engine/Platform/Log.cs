namespace Caromfield.Engine.Platform;

/// <summary>
/// The engine's log of developer messages. Lines go to standard error and to every extra sink
/// (the rotating log file in the data folder); tests can listen through <see cref="MessageLogged"/>.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<ILogSink> Sinks = [];

    public static bool WriteToStandardError { get; set; } = true;

    public static event Action<string>? MessageLogged;

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) Sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) Sinks.Remove(sink);
    }

    public static void Info(string message) => Write("INFO", message);
    public static void Warning(string message) => Write("WARN", message);
    public static void Error(string message) => Write("ERROR", message);

    /// <summary>The longest message a log line carries; the rest is cut, saying how much.</summary>
    public const int MaxMessageLength = 4000;

    /// <summary>
    /// A line for the log file only, not the terminal: what the native libraries say, which a
    /// player has no use for on the terminal.
    /// </summary>
    public static void ToFileOnly(string level, string message) => Write(level, message, toStandardError: false);

    private static void Write(string level, string message, bool toStandardError = true)
    {
        message = Printable(message);
        var line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {level} {message}";
        lock (Gate)
        {
            if (WriteToStandardError && toStandardError) Console.Error.WriteLine(line);
            foreach (var sink in Sinks) sink.Write(line);
        }
        MessageLogged?.Invoke(message);
    }

    /// <summary>
    /// One line of printable text: control characters (a line break that would forge a line, an
    /// escape that would drive the terminal) are written as escapes, and a long text is cut.
    /// </summary>
    public static string Printable(string message)
    {
        message ??= "";
        var cut = message.Length > MaxMessageLength;
        var kept = cut ? message.AsSpan(0, MaxMessageLength) : message.AsSpan();
        var clean = !cut;
        for (var i = 0; clean && i < kept.Length; i++) clean = !IsControl(kept[i]);
        if (clean) return message;
        var text = new System.Text.StringBuilder(kept.Length + 32);
        foreach (var c in kept)
        {
            switch (c)
            {
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                default:
                    if (IsControl(c)) text.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
                    else text.Append(c);
                    break;
            }
        }
        if (cut) text.Append($"… ({message.Length - MaxMessageLength} more characters)");
        return text.ToString();
    }

    // C0, DEL, C1 and the line and paragraph separators.
    private static bool IsControl(char c) => c < 0x20 || c is >= '\u007F' and <= '\u009F' || c is '\u2028' or '\u2029';
}

public interface ILogSink
{
    void Write(string line);
}
