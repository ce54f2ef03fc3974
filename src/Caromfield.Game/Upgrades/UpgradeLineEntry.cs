using Caromfield.Engine.Platform;
using Caromfield.Engine.Rendering;
using Caromfield.Game.Localization;

namespace Caromfield.Game.Upgrades;

/// <summary>
/// One line as Content/upgrades.json writes it: the numbers of <see cref="UpgradeData"/>, the name
/// and hints as keys of the texts file, the icon by name. <see cref="ToData"/> checks it.
/// </summary>
public sealed class UpgradeLineEntry
{
    public string? Id;
    public string? Name;
    public string? Icon;
    public double BaseCost;
    public float CostMultiplier = 1f;
    public double BaseValue;
    public double ValueMultiplier;
    public bool PowerIsExp;
    public bool MinimumProgressEnabled;
    public bool FirstLevelFree;
    public bool IsPrestige;
    public int PrestigeLevelUnlock;
    public string[]? TutorialTexts;
    public int[]? TutorialLevels;
    public float Speed;

    /// <summary>
    /// The definition, or null (with a log line naming the fault) when the line cannot be used: no
    /// id, or a cost or value that is not a finite number in range. A line that costs NaN or grows
    /// by a factor of 0 would break every purchase, so it is refused rather than guessed at.
    /// </summary>
    public UpgradeData? ToData(string source)
    {
        if (string.IsNullOrWhiteSpace(Id))
        {
            Log.Error($"Upgrades: a line of {source} has no Id; it is left out.");
            return null;
        }
        var fault = Fault();
        if (fault != null)
        {
            Log.Error($"Upgrades: the line '{Id}' of {source} is left out: {fault}.");
            return null;
        }
        return new UpgradeData
        {
            Id = Id,
            Name = Texts.Get(string.IsNullOrWhiteSpace(Name) ? Id : Name),
            Icon = FindIcon(source),
            BaseCost = BaseCost,
            CostMultiplier = CostMultiplier,
            BaseValue = BaseValue,
            ValueMultiplier = ValueMultiplier,
            PowerIsExp = PowerIsExp,
            MinimumProgressEnabled = MinimumProgressEnabled,
            FirstLevelFree = FirstLevelFree,
            IsPrestige = IsPrestige,
            PrestigeLevelUnlock = PrestigeLevelUnlock,
            TutorialTexts = Hints(source, out var levels),
            TutorialLevels = levels,
            Speed = Speed,
        };
    }

    private string? Fault()
    {
        if (!double.IsFinite(BaseCost) || BaseCost < 0) return $"BaseCost {BaseCost} is not a finite number of 0 or more";
        if (!float.IsFinite(CostMultiplier) || CostMultiplier <= 0) return $"CostMultiplier {CostMultiplier} is not a positive finite number";
        if (!double.IsFinite(BaseValue) || BaseValue < 0) return $"BaseValue {BaseValue} is not a finite number of 0 or more";
        if (!double.IsFinite(ValueMultiplier)) return $"ValueMultiplier {ValueMultiplier} is not a finite number";
        if (PowerIsExp && ValueMultiplier <= 0) return $"ValueMultiplier {ValueMultiplier} is not a positive growth factor";
        if (!float.IsFinite(Speed) || Speed < 0) return $"Speed {Speed} is not a finite number of 0 or more";
        return null;
    }

    private Sprite? FindIcon(string source)
    {
        if (string.IsNullOrWhiteSpace(Icon)) return null;
        if (Sprites.TryGetIcon(Icon, out var sprite)) return sprite;
        Log.Warning($"Upgrades: the line '{Id}' of {source} names the unknown icon '{Icon}'; the owner's sprite is used.");
        return null;
    }

    private LocalizedString[] Hints(string source, out int[] levels)
    {
        var keys = TutorialTexts ?? [];
        var at = TutorialLevels ?? [];
        if (keys.Length != at.Length)
            Log.Warning($"Upgrades: the line '{Id}' of {source} has {keys.Length} hint texts for {at.Length} hint levels; the extra ones are left out.");
        var count = Math.Min(keys.Length, at.Length);
        var texts = new LocalizedString[count];
        levels = new int[count];
        for (var i = 0; i < count; i++)
        {
            // An empty key is an authored "no hint at this level": the row hides its bubble.
            texts[i] = string.IsNullOrEmpty(keys[i]) ? new LocalizedString("") : Texts.Get(keys[i]);
            levels[i] = at[i];
        }
        return texts;
    }
}
