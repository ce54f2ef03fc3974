using System.Text.Json;
using Caromfield.Engine.Platform;
using Caromfield.Engine.Rendering;
using Caromfield.Game.Core;
using Caromfield.Game.Localization;
using Caromfield.Game.Scenes;

namespace Caromfield.Game.Upgrades;

/// <summary>
/// Every authored upgrade line, read from Content/upgrades.json: the tap line ("tap"), the regular
/// ball lines ("balls", in row order) and the prestige ball lines ("prestigeBalls"). A missing or
/// unreadable file, or a line that cannot be used, is logged; the tap line then falls back to
/// <see cref="DefaultTap"/> so that the game always starts with a tap.
/// </summary>
public sealed class UpgradeLines
{
    private static readonly Lazy<UpgradeLines> Loaded = new(() => Load(DefaultPath));

    private UpgradeLines(UpgradeData tap, IReadOnlyList<UpgradeData> balls, IReadOnlyList<UpgradeData> prestigeBalls)
    {
        Tap = tap;
        Balls = balls;
        PrestigeBalls = prestigeBalls;
    }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Content", "upgrades.json");

    /// <summary>The game's lines, read on first use.</summary>
    public static UpgradeLines Current => Loaded.Value;

    /// <summary>The tap line used when the file has none: free to start, one more damage per level.</summary>
    public static UpgradeData DefaultTap => new()
    {
        Id = "tap",
        Name = Texts.Get("upgrade_tap"),
        Icon = Sprites.Icon(IconNames.Tap),
        BaseCost = 10,
        CostMultiplier = 1.15f,
        BaseValue = 1,
        ValueMultiplier = 1,
    };

    public UpgradeData Tap { get; }
    public IReadOnlyList<UpgradeData> Balls { get; }
    public IReadOnlyList<UpgradeData> PrestigeBalls { get; }

    /// <summary>The line with this id among the tap, ball and prestige lines; null when there is none.</summary>
    public UpgradeData? Find(string id)
    {
        if (Tap.Id == id) return Tap;
        foreach (var line in Balls)
            if (line.Id == id) return line;
        foreach (var line in PrestigeBalls)
            if (line.Id == id) return line;
        return null;
    }

    public static UpgradeLines Load(string path)
    {
        var json = AuthoredJson.ReadText(path, "Upgrades", "only the built-in tap line exists");
        return json == null ? new UpgradeLines(DefaultTap, [], []) : Parse(json, path);
    }

    public static UpgradeLines Parse(string json, string source = "upgrades")
    {
        UpgradeLinesFile? file;
        try
        {
            file = JsonSerializer.Deserialize<UpgradeLinesFile>(json, AuthoredJson.Options);
        }
        catch (JsonException e)
        {
            Log.Error($"Upgrades: {source} is not valid JSON ({e.Message}); only the built-in tap line exists.");
            return new UpgradeLines(DefaultTap, [], []);
        }
        file ??= new UpgradeLinesFile();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var tap = Take(file.tap, source, ids);
        if (tap == null)
        {
            Log.Error($"Upgrades: {source} has no usable tap line; the built-in one is used.");
            tap = DefaultTap;
            ids.Add(tap.Id);
        }
        return new UpgradeLines(tap, TakeAll(file.balls, source, ids, prestige: false), TakeAll(file.prestigeBalls, source, ids, prestige: true));
    }

    private static List<UpgradeData> TakeAll(UpgradeLineEntry[]? entries, string source, HashSet<string> ids, bool prestige)
    {
        var lines = new List<UpgradeData>();
        foreach (var entry in entries ?? [])
        {
            var line = Take(entry, source, ids);
            if (line == null) continue;
            if (line.IsPrestige != prestige)
            {
                // The list a line sits in decides where its row goes; the flag must agree with it.
                Log.Warning($"Upgrades: the line '{line.Id}' of {source} sits among the {(prestige ? "prestige" : "regular")} balls but says IsPrestige = {line.IsPrestige}; the list wins.");
                line = line with { IsPrestige = prestige };
            }
            lines.Add(line);
        }
        return lines;
    }

    private static UpgradeData? Take(UpgradeLineEntry? entry, string source, HashSet<string> ids)
    {
        var line = entry?.ToData(source);
        if (line == null) return null;
        if (ids.Add(line.Id)) return line;
        // Two lines with one id would share a saved record.
        Log.Error($"Upgrades: the id '{line.Id}' appears twice in {source}; the second line is left out.");
        return null;
    }
}
