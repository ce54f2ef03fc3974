namespace Caromfield.Engine.Timing;

/// <summary>Frame timing as the components see it. Set by the frame loop once per frame.</summary>
public static class Time
{
    public const float MaximumDeltaTime = 0.1f;

    /// <summary>Game seconds of this frame: real seconds times <see cref="timeScale"/>, capped.</summary>
    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    public static float fixedDeltaTime { get; set; } = 0.02f;
    public static float timeScale { get; set; } = 1f;

    /// <summary>Game seconds since the loop began (double, so long sessions keep precision).</summary>
    public static double timeAsDouble { get; internal set; }
    public static float time => (float)timeAsDouble;
    public static double unscaledTimeAsDouble { get; internal set; }

    /// <summary>Real seconds since the loop began.</summary>
    public static float realtimeSinceStartup => (float)unscaledTimeAsDouble;
    public static int frameCount { get; internal set; }
    public static bool inFixedStep { get; internal set; }

    internal static void Reset()
    {
        deltaTime = 0;
        unscaledDeltaTime = 0;
        timeAsDouble = 0;
        unscaledTimeAsDouble = 0;
        frameCount = 0;
        timeScale = 1f;
        fixedDeltaTime = 0.02f;
    }
}
