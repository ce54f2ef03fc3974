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

    private static void Write(string level, string message)
    {
        var line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {level} {message}";
        lock (Gate)
        {
            if (WriteToStandardError) Console.Error.WriteLine(line);
            foreach (var sink in Sinks) sink.Write(line);
        }
        MessageLogged?.Invoke(message);
    }
}

public interface ILogSink
{
    void Write(string line);
}
