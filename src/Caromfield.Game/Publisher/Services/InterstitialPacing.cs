namespace Caromfield.Game.Publisher.Services;

/// <summary>
/// When an interstitial may show: never in the first two minutes of play, then at most one every
/// 90 seconds (measured from one showing to the next). Times are wall-clock times.
/// </summary>
public sealed class InterstitialPacing(DateTime sessionStart)
{
    public static readonly TimeSpan FirstDelay = TimeSpan.FromMinutes(2);
    public static readonly TimeSpan MinimumInterval = TimeSpan.FromSeconds(90);

    private DateTime? _lastShown;

    public DateTime sessionStart { get; } = sessionStart;

    public bool CanShow(DateTime now)
    {
        if (now - sessionStart < FirstDelay) return false;
        return _lastShown is not { } last || now - last >= MinimumInterval;
    }

    public void Shown(DateTime now) => _lastShown = now;
}
