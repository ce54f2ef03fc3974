using Caromfield.Engine.Platform;
using Caromfield.Engine.Rendering;
using Caromfield.Game.Core;
using Caromfield.Game.Scenes;

namespace Caromfield.Game.Idle;

/// <summary>What a booster does while it runs.</summary>
public enum BoosterEffect
{
    /// <summary>Every ball moves <see cref="BoosterDefinition.multiplier"/> times as fast.</summary>
    BallSpeed,

    /// <summary>Tap fever: a tap hits <see cref="BoosterDefinition.multiplier"/> times as hard.</summary>
    TapFever,

    /// <summary>The revenue multiplier becomes <see cref="BoosterDefinition.multiplier"/>.</summary>
    Income,
}

/// <summary>
/// One booster as authored in the "boosters" section of Content/tuning.json. Durations are in units
/// of <see cref="secondsMultiplier"/> seconds (60: minutes); names and units are keys of texts.tsv,
/// icons engine icon names.
/// </summary>
public sealed class BoosterDefinition
{
    public string id = "";
    public string name = "";
    public string icon = IconNames.Lightning;
    public string color = "#FFD166FF";
    /// <summary>"ballSpeed", "tapFever" or "income" (<see cref="BoosterEffect"/>).</summary>
    public string effect = "";
    public int multiplier = 2;
    public int duration;
    public int maxDuration;
    public int secondsMultiplier = 1;
    public string durationUnit = "booster_unit_seconds";
    public bool showHours;

    /// <summary>Why the definition cannot be used, or null when it can.</summary>
    public string? Problem()
    {
        if (string.IsNullOrWhiteSpace(id)) return "it has no id";
        if (!TryGetEffect(out _)) return $"its effect '{effect}' is unknown";
        if (multiplier < 2) return $"its multiplier {multiplier} boosts nothing";
        if (secondsMultiplier < 1) return $"its seconds per unit ({secondsMultiplier}) are not positive";
        if (duration < 1 || maxDuration < 1) return "its durations are not positive";
        // Every count of seconds a booster keeps is a 32-bit integer, and two caps must still fit.
        if ((long)secondsMultiplier * Math.Max(duration, maxDuration) > int.MaxValue / 4) return "its durations are too long";
        return null;
    }

    public bool TryGetEffect(out BoosterEffect kind) =>
        Enum.TryParse(effect, ignoreCase: true, out kind) && Enum.IsDefined(kind) && !char.IsDigit(effect.Trim()[0]);

    public Color Tint() => Color.TryParseHex(color, out var tint) ? tint : Color.white;
}

/// <summary>Reads the boosters of the tuning file; unusable or repeated entries are logged and left out.</summary>
public static class BoosterTuning
{
    public const string SectionName = "boosters";

    public static IReadOnlyList<BoosterDefinition> Read(TuningFile tuning)
    {
        var listed = tuning.GetSection<List<BoosterDefinition?>>(SectionName);
        var usable = new List<BoosterDefinition>();
        if (listed == null) return usable;
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var definition in listed)
        {
            if (definition == null) continue;
            var problem = definition.Problem() ?? (ids.Add(definition.id) ? null : "its id is used twice");
            if (problem == null) usable.Add(definition);
            else Log.Warning($"Tuning: the booster '{definition.id}' of {tuning.source} is left out: {problem}.");
        }
        return usable;
    }
}
