using System.Globalization;
using System.Text;

namespace Caromfield.Game.Autoplay;

/// <summary>What an autoplay run reached, printed as one JSON line by the executable.</summary>
/// <param name="level">The level as the player sees it (counted from 1).</param>
/// <param name="ballsBought">Regular and prestige balls in play.</param>
/// <param name="taps">Taps the autoplay made on the playfield.</param>
/// <param name="purchases">Upgrade levels it bought.</param>
/// <param name="physicsSeconds">Of the wall time, the part spent inside the physics engine's own steps.</param>
/// <param name="currency">The shop currency at the end.</param>
/// <param name="offlineCollected">What it collected from offers of the earnings while away, multipliers included.</param>
/// <param name="shopPurchases">Items it bought in the shop.</param>
/// <param name="boostersStarted">Booster runs started by a video it watched.</param>
/// <param name="prestiges">Prestiges completed (each unlocked a prestige line).</param>
public sealed record AutoplayResult(
    int level,
    double score,
    double totalScore,
    int ballsBought,
    int taps,
    int purchases,
    double gameSeconds,
    double wallSeconds,
    double physicsSeconds,
    int currency,
    double offlineCollected,
    int shopPurchases,
    int boostersStarted,
    int prestiges)
{
    public string ToJsonLine()
    {
        var json = new StringBuilder(192);
        json.Append("{\"level\":").Append(level.ToString(CultureInfo.InvariantCulture))
            .Append(",\"score\":").Append(Number(score))
            .Append(",\"totalScore\":").Append(Number(totalScore))
            .Append(",\"ballsBought\":").Append(ballsBought.ToString(CultureInfo.InvariantCulture))
            .Append(",\"taps\":").Append(taps.ToString(CultureInfo.InvariantCulture))
            .Append(",\"purchases\":").Append(purchases.ToString(CultureInfo.InvariantCulture))
            .Append(",\"gameSeconds\":").Append(Number(Math.Round(gameSeconds, 3)))
            .Append(",\"wallSeconds\":").Append(Number(Math.Round(wallSeconds, 3)))
            .Append(",\"physicsSeconds\":").Append(Number(Math.Round(physicsSeconds, 3)))
            .Append(",\"currency\":").Append(currency.ToString(CultureInfo.InvariantCulture))
            .Append(",\"offlineCollected\":").Append(Number(offlineCollected))
            .Append(",\"shopPurchases\":").Append(shopPurchases.ToString(CultureInfo.InvariantCulture))
            .Append(",\"boostersStarted\":").Append(boostersStarted.ToString(CultureInfo.InvariantCulture))
            .Append(",\"prestiges\":").Append(prestiges.ToString(CultureInfo.InvariantCulture))
            .Append('}');
        return json.ToString();
    }

    // JSON has no infinity or NaN: an amount beyond doubles is written as the largest one, NaN as 0.
    private static string Number(double value)
    {
        if (double.IsNaN(value)) value = 0;
        else if (double.IsPositiveInfinity(value)) value = double.MaxValue;
        else if (double.IsNegativeInfinity(value)) value = double.MinValue;
        return value.ToString("R", CultureInfo.InvariantCulture);
    }
}
