using Caromfield.Engine.Scenes;

namespace Caromfield.Game.Core;

/// <summary>
/// Where the run's score and shop currency came from and went: score credited by source (each ball
/// line, taps, the prestige balls' splash, time away, time-warps) and currency earned (levels,
/// videos) and spent (time-warps, multipliers). The balance report reads it; play never does.
/// Damage names its source in <see cref="source"/> for the length of the hit, so the score's one
/// credit step can book it without knowing who struck. Fixed arrays: a hit allocates nothing.
/// </summary>
public static class EconomyLedger
{
    public const int Other = 0;
    public const int Taps = 1;
    public const int Splash = 2;
    public const int Offline = 3;
    public const int Timewarps = 4;

    /// <summary>The first slot of the ball lines, in the order they are registered.</summary>
    public const int FirstLine = 5;

    /// <summary>Ball lines beyond this many share the "other" slot.</summary>
    public const int MaxLines = 64;

    private static readonly double[] earned = new double[FirstLine + MaxLines];
    private static readonly string[] lineIds = new string[MaxLines];
    private static int lineCount;

    /// <summary>Currency by source and by sink.</summary>
    public static long currencyFromLevels, currencyFromVideos, currencyOnTimewarps, currencyOnMultipliers;

    /// <summary>The source of the damage being dealt now; <see cref="Other"/> between hits.</summary>
    public static int source = Other;

    static EconomyLedger() => StaticState.Register(Clear);

    /// <summary>The slot of a ball line, given once when its ball is made (the same id keeps its slot).</summary>
    public static int SlotOf(string lineId)
    {
        for (var i = 0; i < lineCount; i++)
            if (lineIds[i] == lineId) return FirstLine + i;
        if (lineCount == MaxLines) return Other;
        lineIds[lineCount] = lineId;
        return FirstLine + lineCount++;
    }

    /// <summary>Books score credited to the current <see cref="source"/>.</summary>
    public static void Credit(double amount) => Credit(source, amount);

    public static void Credit(int slot, double amount)
    {
        if (amount > 0 && double.IsFinite(amount)) earned[slot] += amount;
    }

    /// <summary>Score credited to a slot since the scene started.</summary>
    public static double Earned(int slot) => earned[slot];

    /// <summary>The ball lines seen so far, in slot order.</summary>
    public static IReadOnlyList<string> LineIds => new ArraySegment<string>(lineIds, 0, lineCount);

    public static void Clear()
    {
        Array.Clear(earned);
        Array.Clear(lineIds);
        lineCount = 0;
        source = Other;
        currencyFromLevels = currencyFromVideos = currencyOnTimewarps = currencyOnMultipliers = 0;
    }
}
