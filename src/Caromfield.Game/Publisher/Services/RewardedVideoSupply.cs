namespace Caromfield.Game.Publisher.Services;

/// <summary>What changed in the supply of rewarded videos at a tick.</summary>
public enum SupplyChange
{
    None,
    Loaded,
    Expired,
}

/// <summary>
/// The simulated supply of rewarded videos: a video loads for a few seconds (from the start, and again
/// after each one closes), is then ready, and expires if it is not shown within half an hour, after
/// which the next one loads. Changes happen only in <see cref="Tick"/>, once per frame, so a caller
/// that asks twice within a frame gets the same answer.
/// </summary>
public sealed class RewardedVideoSupply
{
    public static readonly TimeSpan LoadTime = TimeSpan.FromSeconds(3);
    public static readonly TimeSpan ReadyLifetime = TimeSpan.FromMinutes(30);

    private DateTime _loadedAt;
    private DateTime _expiresAt;

    public RewardedVideoSupply(DateTime now) => StartLoading(now);

    public bool isReady { get; private set; }

    /// <summary>True while a video is on screen.</summary>
    public bool isShowing { get; private set; }

    public SupplyChange Tick(DateTime now)
    {
        if (isShowing) return SupplyChange.None;
        if (!isReady)
        {
            if (now < _loadedAt) return SupplyChange.None;
            isReady = true;
            _expiresAt = now + ReadyLifetime;
            return SupplyChange.Loaded;
        }
        if (now < _expiresAt) return SupplyChange.None;
        StartLoading(now);
        return SupplyChange.Expired;
    }

    /// <summary>How long until a video is ready: zero when one is, none while one is on screen.</summary>
    public TimeSpan? TimeUntilReady(DateTime now)
    {
        if (isReady) return TimeSpan.Zero;
        if (isShowing) return null;
        return _loadedAt > now ? _loadedAt - now : TimeSpan.Zero;
    }

    /// <summary>Takes the ready video for showing; false when there is none.</summary>
    public bool TryTake()
    {
        if (!isReady || isShowing) return false;
        isReady = false;
        isShowing = true;
        return true;
    }

    /// <summary>The video on screen closed: the next one starts loading.</summary>
    public void Closed(DateTime now)
    {
        isShowing = false;
        StartLoading(now);
    }

    private void StartLoading(DateTime now)
    {
        isReady = false;
        _loadedAt = now + LoadTime;
    }
}
