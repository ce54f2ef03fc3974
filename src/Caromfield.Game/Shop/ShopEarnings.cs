using Caromfield.Engine.Platform;

namespace Caromfield.Game.Shop;

/// <summary>
/// How the shop currency is earned: some for every level completed, a bonus on every
/// <see cref="MilestoneEvery"/>th level, and a little for a rewarded video, offered again after a
/// cooldown. Read from the "Earnings" member of the tuning file's "shop" section.
/// </summary>
public sealed class ShopEarnings
{
    /// <summary>Currency for every level completed.</summary>
    public int PerLevel = 2;

    /// <summary>Every this many levels (as the player counts them) the bonus is added; 0 for none.</summary>
    public int MilestoneEvery = 10;

    /// <summary>Added on top of <see cref="PerLevel"/> on a milestone level.</summary>
    public int MilestoneBonus = 10;

    /// <summary>Currency for a rewarded video watched to the end; 0 hides the offer.</summary>
    public int Video = 5;

    /// <summary>Seconds of play after a watched video before the next is offered.</summary>
    public float VideoCooldownSeconds = 300f;

    /// <summary>What completing the level of index <paramref name="completedLevel"/> (counted from 0) pays.</summary>
    public int LevelReward(int completedLevel)
    {
        var shown = (long)completedLevel + 1;
        var milestone = MilestoneEvery > 0 && shown > 0 && shown % MilestoneEvery == 0;
        return milestone ? ShopManager.SaturatingAdd(PerLevel, MilestoneBonus) : PerLevel;
    }

    /// <summary>The same earnings with every unusable number (negative, not finite) put back to its default, logged.</summary>
    public ShopEarnings Checked(string source)
    {
        var defaults = new ShopEarnings();
        return new ShopEarnings
        {
            PerLevel = NotNegative(PerLevel, defaults.PerLevel, nameof(PerLevel), source),
            MilestoneEvery = NotNegative(MilestoneEvery, defaults.MilestoneEvery, nameof(MilestoneEvery), source),
            MilestoneBonus = NotNegative(MilestoneBonus, defaults.MilestoneBonus, nameof(MilestoneBonus), source),
            Video = NotNegative(Video, defaults.Video, nameof(Video), source),
            VideoCooldownSeconds = float.IsFinite(VideoCooldownSeconds) && VideoCooldownSeconds >= 0
                ? VideoCooldownSeconds
                : Refuse(VideoCooldownSeconds, defaults.VideoCooldownSeconds, nameof(VideoCooldownSeconds), source),
        };
    }

    private static int NotNegative(int value, int fallback, string name, string source) => value >= 0 ? value : (int)Refuse(value, fallback, name, source);

    private static float Refuse(float value, float fallback, string name, string source)
    {
        Log.Warning($"Shop: {name} = {value} in {source} is not usable; {fallback} is used.");
        return fallback;
    }
}
