using Caromfield.Engine.Platform;

namespace Caromfield.Game.Core;

/// <summary>
/// The "settings" section of the tuning file: the numbers of <see cref="GameSettings"/>. A member
/// that is absent leaves the setting as it is; a size, life or delay that is not a positive finite
/// number is refused with a log line, since a zero block size or a negative life would break every level;
/// so is a base life past <see cref="LevelSystem.MaxLevelLife"/>.
/// </summary>
public sealed class GameSettingsTuning
{
    public const string SectionName = "settings";

    public double? BlocksBaseLife;
    public float? BlocksLifeMultiplier;
    public float? BlocksSize;
    public float? BlocksSizeInterval;
    public bool? UseAutoTouch;
    public float? TapAutoTouchDelay;

    public void ApplyTo(GameSettings settings, string source)
    {
        if (Positive(BlocksBaseLife, nameof(BlocksBaseLife), source) is { } baseLife)
        {
            // Past the most a level may hold, every level would be the same wall of life.
            if (baseLife <= LevelSystem.MaxLevelLife) settings.BlocksBaseLife = baseLife;
            else Refuse(nameof(BlocksBaseLife), baseLife, source);
        }
        if (Positive(BlocksLifeMultiplier, nameof(BlocksLifeMultiplier), source) is { } multiplier) settings.BlocksLifeMultiplier = (float)multiplier;
        if (Positive(BlocksSize, nameof(BlocksSize), source) is { } size) settings.BlocksSize = (float)size;
        if (BlocksSizeInterval is { } interval)
        {
            if (float.IsFinite(interval) && interval >= 0) settings.BlocksSizeInterval = interval;
            else Refuse(nameof(BlocksSizeInterval), interval, source);
        }
        if (UseAutoTouch is { } autoTouch) settings.UseAutoTouch = autoTouch;
        if (Positive(TapAutoTouchDelay, nameof(TapAutoTouchDelay), source) is { } delay) settings.TapAutoTouchDelay = (float)delay;
    }

    private static double? Positive(double? value, string name, string source)
    {
        if (value is not { } v) return null;
        if (double.IsFinite(v) && v > 0) return v;
        Refuse(name, v, source);
        return null;
    }

    private static void Refuse(string name, double value, string source) =>
        Log.Warning($"Tuning: {name} = {value} in {source} is not usable; the default is kept.");
}
