using Caromfield.Engine.Scenes;
using Caromfield.Engine.Timing;
using Caromfield.Game.Publisher.Services;

namespace Caromfield.Game.Publisher;

/// <summary>
/// Watches whether the device has a network: every 2 s of game time it asks the platform (through
/// <see cref="Connectivity.IsReachable"/>, which tests replace; nothing is sent anywhere) and raises
/// <see cref="OnInternetConnect"/> or <see cref="OnInternetDisconnect"/> when the answer turns.
/// Online at start, connect is raised once at start; offline, nothing until the network comes.
/// </summary>
public sealed class InternetManager : SingletonComponent<InternetManager>
{
    public const float CheckSeconds = 2f;

    private static readonly WaitForSeconds CheckWait = new(CheckSeconds);

    static InternetManager() => StaticState.Register(static () =>
    {
        OnInternetConnect = null;
        OnInternetDisconnect = null;
    });

    public static event Action? OnInternetConnect;
    public static event Action? OnInternetDisconnect;

    private bool _connected;

    public bool IsConnected() => _connected;

    protected override void Start() => StartCoroutine(CheckRoutine());

    private IEnumerator<object?> CheckRoutine()
    {
        while (true)
        {
            Check();
            yield return CheckWait;
        }
    }

    private void Check()
    {
        var reachable = Connectivity.IsReachable();
        if (reachable && !_connected)
        {
            _connected = true;
            OnInternetConnect?.Invoke();
        }
        else if (!reachable && _connected)
        {
            _connected = false;
            OnInternetDisconnect?.Invoke();
        }
    }
}
