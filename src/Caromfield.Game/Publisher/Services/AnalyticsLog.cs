using System.Globalization;
using System.Text;
using System.Text.Json;
using Caromfield.Engine.Platform;

namespace Caromfield.Game.Publisher.Services;

/// <summary>
/// Analytics events as JSON lines appended to analytics.jsonl in the data folder:
/// {"time":"2026-01-15T12:00:00.0000000+01:00","event":"Level Achieved","properties":{"Level Number":10}}.
/// The file name is fixed; nothing from outside chooses where it is written.
/// </summary>
public static class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";

    /// <summary>The file in the running game's data folder, or null when there is none.</summary>
    public static string? DefaultPath => DataFolders.Current is { } folders ? Path.Combine(folders.Data, FileName) : null;

    /// <summary>One event as a line of JSON (without the line break).</summary>
    public static string ToLine(DateTime time, string eventName, IReadOnlyDictionary<string, object>? properties, string? type)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", time.ToString("o", CultureInfo.InvariantCulture));
            json.WriteString("event", eventName);
            if (type != null) json.WriteString("type", type);
            json.WriteStartObject("properties");
            if (properties != null)
                foreach (var (key, value) in properties)
                {
                    json.WritePropertyName(key);
                    WriteValue(json, value);
                }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Appends one event to <paramref name="path"/>; a file that cannot be written is logged and the event dropped.</summary>
    public static bool Append(string path, DateTime time, string eventName, IReadOnlyDictionary<string, object>? properties, string? type)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // A link planted under the file's name is refused, never followed.
            using var file = SafeFiles.OpenAppend(path);
            file.Write(Encoding.UTF8.GetBytes(ToLine(time, eventName, properties, type) + "\n"));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"KestruneKit: the analytics event '{eventName}' cannot be written to '{path}' ({e.Message}).");
            return false;
        }
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case bool b: json.WriteBooleanValue(b); break;
            case string s: json.WriteStringValue(s); break;
            case int i: json.WriteNumberValue(i); break;
            case long l: json.WriteNumberValue(l); break;
            case short s16: json.WriteNumberValue(s16); break;
            case byte u8: json.WriteNumberValue(u8); break;
            case uint u32: json.WriteNumberValue(u32); break;
            case ulong u64: json.WriteNumberValue(u64); break;
            case float f when float.IsFinite(f): json.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): json.WriteNumberValue(d); break;
            case decimal m: json.WriteNumberValue(m); break;
            // JSON has no infinity or NaN; anything else is written as its invariant text.
            case IFormattable formattable: json.WriteStringValue(formattable.ToString(null, CultureInfo.InvariantCulture)); break;
            default: json.WriteStringValue(value.ToString()); break;
        }
    }
}
