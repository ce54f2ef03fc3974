namespace Caromfield.Engine.Hosting;

/// <summary>What the command line asked for; the executable fills it and hands it to the game.</summary>
public sealed class LaunchOptions
{
    /// <summary>One folder for the store, settings and logs; null means the XDG folders.</summary>
    public string? DataDir { get; init; }
    public bool Headless { get; init; }

    /// <summary>Game seconds to run before quitting normally; null runs until the window closes.</summary>
    public double? Seconds { get; init; }
    public string? Screenshot { get; init; }

    /// <summary>Where to write the run's frame times as one JSON object at quit (--frame-stats FILE); null for none.</summary>
    public string? FrameStats { get; init; }
    public string? Language { get; init; }
    public string? Cohort { get; init; }

    /// <summary>The scene to start in (the game goes through its first scene anyway).</summary>
    public int Scene { get; init; }
    public bool Autoplay { get; init; }

    /// <summary>The window's size for this run (--window WxH); null for the remembered or default size.</summary>
    public (int width, int height)? Window { get; init; }

    /// <summary>Seconds of time away to count at start, as if the game had been closed that long; null for the real time away.</summary>
    public double? AwaySeconds { get; init; }

    /// <summary>Delete the saved game (after keeping a copy beside it) instead of playing.</summary>
    public bool Reset { get; init; }

    /// <summary>The go-ahead a destructive flag such as <see cref="Reset"/> asks for.</summary>
    public bool Yes { get; init; }

    /// <summary>The scenes' random seed for this run; null keeps the usual one.</summary>
    public int? Seed { get; init; }

    /// <summary>How the autoplay plays (a policy name of the balance report); null for its usual play.</summary>
    public string? AutoplayPolicy { get; init; }

    /// <summary>A file the autoplay writes its balance record to (snapshots and events); null for none.</summary>
    public string? AutoplayRecord { get; init; }
}
