using System.Text.Json.Nodes;
using Caromfield.Engine.Platform;
using Caromfield.Engine.Timing;
using Caromfield.Game.Core;

namespace Caromfield.Game.Publisher.Services;

/// <summary>
/// The publisher services' settings file, kestrunekit.json in the game's config folder: the advertising
/// mode, a test cohort, whether the consent rules apply, and the player's answers (consent, analytics,
/// the rating prompt). The file is read again when it changed on disk, so an edit takes effect
/// without a restart; its time stamp is looked at no more than once a second of real time, as the
/// cohort is asked on the frame path. Members it does not know are kept when it is written. Without a config folder
/// (tests, a run without data folders) the settings live in memory only.
/// </summary>
public sealed class PublisherSettings
{
    public const string FileName = "kestrunekit.json";
    public const string AdsMember = "ads";
    public const string CohortMember = "cohort";
    public const string GdprAppliesMember = "gdprApplies";
    public const string ConsentGivenMember = "consentGiven";
    public const string AnalyticsEnabledMember = "analyticsEnabled";
    public const string RatingPromptShownMember = "ratingPromptShown";

    /// <summary>Seconds of real time between two looks at the file's time stamp.</summary>
    public const double RecheckSeconds = 1.0;

    private readonly string? _path;
    private JsonObject _root = [];
    private DateTime _readStamp = DateTime.MinValue;
    private double _checkedAt;

    public AdMode adMode { get; set; } = AdMode.Simulated;

    /// <summary>The test cohort named in the file; null for none.</summary>
    public string? cohort { get; set; }

    /// <summary>Whether the consent rules apply to this player (true unless the file says otherwise).</summary>
    public bool gdprApplies { get; set; } = true;

    /// <summary>True once the player answered the consent banner (accepted, or saved their settings).</summary>
    public bool consentGiven { get; set; }

    /// <summary>The player's analytics choice; on unless they turned it off.</summary>
    public bool analyticsEnabled { get; set; } = true;

    public bool ratingPromptShown { get; set; }

    /// <param name="path">The file, or null to keep the settings in memory.</param>
    public PublisherSettings(string? path)
    {
        _path = path;
        Reload();
    }

    /// <summary>The file in the running game's config folder, or null when there is none.</summary>
    public static string? DefaultPath => DataFolders.Current is { } folders ? Path.Combine(folders.Config, FileName) : null;

    public string? path => _path;

    /// <summary>
    /// Reads the file again when it changed since it was last read or written, looking at it at most
    /// once every <see cref="RecheckSeconds"/> (a clock that went back, a new run, looks at once).
    /// </summary>
    public void Refresh()
    {
        if (_path == null) return;
        var now = Time.unscaledTimeAsDouble;
        if (now >= _checkedAt && now - _checkedAt < RecheckSeconds) return;
        _checkedAt = now;
        if (Stamp() == _readStamp) return;
        Reload();
    }

    /// <summary>Writes the file with every setting (so the player can find and edit them) when it does not exist yet.</summary>
    public void CreateIfAbsent()
    {
        if (_path != null && !File.Exists(_path)) Save();
    }

    /// <summary>Writes the current values, keeping members of the file this class does not know.</summary>
    public void Save()
    {
        if (_path == null) return;
        _root[AdsMember] = adMode.ToString().ToLowerInvariant();
        _root[CohortMember] = cohort;
        _root[GdprAppliesMember] = gdprApplies;
        _root[ConsentGivenMember] = consentGiven;
        _root[AnalyticsEnabledMember] = analyticsEnabled;
        _root[RatingPromptShownMember] = ratingPromptShown;
        if (JsonObjectFile.Write(_path, _root, "KestruneKit", "the settings last for this run only")) _readStamp = Stamp();
    }

    private DateTime Stamp()
    {
        try
        {
            // A missing file reads as a fixed date in 1601, which differs from any real write.
            return File.GetLastWriteTimeUtc(_path!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DateTime.MinValue;
        }
    }

    private void Reload()
    {
        var root = Read();
        _readStamp = _path == null ? DateTime.MinValue : Stamp();
        _checkedAt = Time.unscaledTimeAsDouble;
        _root = root ?? [];
        adMode = ReadMode(_root[AdsMember]);
        cohort = _root[CohortMember] is JsonValue c && c.TryGetValue<string>(out var name) && !string.IsNullOrWhiteSpace(name) ? name : null;
        gdprApplies = ReadFlag(_root[GdprAppliesMember], true);
        consentGiven = ReadFlag(_root[ConsentGivenMember], false);
        analyticsEnabled = ReadFlag(_root[AnalyticsEnabledMember], true);
        ratingPromptShown = ReadFlag(_root[RatingPromptShownMember], false);
    }

    private JsonObject? Read() =>
        _path == null ? null : JsonObjectFile.Read(_path, "KestruneKit", "the default settings apply");

    private AdMode ReadMode(JsonNode? node)
    {
        if (node is null) return AdMode.Simulated;
        if (node is JsonValue value && value.TryGetValue<string>(out var text) && Enum.TryParse<AdMode>(text, ignoreCase: true, out var mode) && Enum.IsDefined(mode))
            return mode;
        Log.Warning($"KestruneKit: '{_path}' names an unknown advertising mode ({node.ToJsonString()}); use simulated, instant or none. Simulated applies.");
        return AdMode.Simulated;
    }

    private static bool ReadFlag(JsonNode? node, bool fallback)
    {
        if (node is not JsonValue value) return fallback;
        if (value.TryGetValue<bool>(out var flag)) return flag;
        if (value.TryGetValue<string>(out var text) && bool.TryParse(text, out flag)) return flag;
        return fallback;
    }
}
