using System.Text.Json;
using Caromfield.Engine.Platform;

namespace Caromfield.Game.Core;

/// <summary>
/// The authored tuning of the game, read from Content/tuning.json: one JSON object whose members are
/// sections ("settings", "score", and one per area that has tuning of its own). A section is read
/// into a plain record by <see cref="GetSection{T}"/>; members it does not name keep the record's
/// defaults and unknown members are ignored. A missing or unreadable file or section is logged and
/// gives the defaults, so the game always starts.
/// </summary>
public sealed class TuningFile
{
    private static readonly Lazy<TuningFile> Loaded = new(() => Load(DefaultPath));

    private readonly Dictionary<string, JsonElement> _sections;

    private TuningFile(Dictionary<string, JsonElement> sections, string source)
    {
        _sections = sections;
        this.source = source;
    }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Content", "tuning.json");

    /// <summary>The game's tuning file, read on first use.</summary>
    public static TuningFile Current => Loaded.Value;

    /// <summary>A tuning without sections: every reader gets its defaults.</summary>
    public static TuningFile Empty { get; } = new(new Dictionary<string, JsonElement>(StringComparer.Ordinal), "defaults");

    /// <summary>Where the tuning came from, for log lines.</summary>
    public string source { get; }

    public static TuningFile Load(string path)
    {
        var json = AuthoredJson.ReadText(path, "Tuning", "the built-in defaults are used");
        return json == null ? Empty : Parse(json, path);
    }

    public static TuningFile Parse(string json, string source = "tuning")
    {
        var sections = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(json, AuthoredJson.DocumentOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Tuning: {source} is not a JSON object; the built-in defaults are used.");
                return Empty;
            }
            foreach (var member in document.RootElement.EnumerateObject())
                sections[member.Name] = member.Value.Clone();
        }
        catch (JsonException e)
        {
            Log.Error($"Tuning: {source} is not valid JSON ({e.Message}); the built-in defaults are used.");
            return Empty;
        }
        return new TuningFile(sections, source);
    }

    public bool HasSection(string name) => _sections.ContainsKey(name);

    /// <summary>The section read into a record; null when the file has no such section or it cannot be read.</summary>
    public T? GetSection<T>(string name) where T : class
    {
        if (!_sections.TryGetValue(name, out var element)) return null;
        try
        {
            return element.Deserialize<T>(AuthoredJson.Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"Tuning: the section '{name}' of {source} cannot be read ({e.Message}); its defaults are used.");
            return null;
        }
    }
}
