using Caromfield.Engine.Platform;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;

namespace Caromfield.Game.Publisher;

/// <summary>
/// The row among the upgrade rows that advertises another game of the publisher. It asks the
/// publisher services for a game when it starts and again whenever the network comes back: while
/// the answer is pending it shows empty with its play button off; a game shows its name and turns
/// the button on; a failure hides the row until the network next comes (a game that started
/// offline shows its row once it is online). Only the answer to the latest request is used.
/// </summary>
public sealed class CrossPromoInline : Component
{
    public Text? _gameText;
    public Button? _playBtn;

    /// <summary>The promoted game's icon, tinted with its colour (optional).</summary>
    public Image? _gameIcon;

    private bool _tryToShow;
    private int _request;
    private bool _subscribed;
    private AssetModel? _shown;
    private Action? _onConnect;
    private Action? _onDisconnect;

    /// <summary>True while a request has been made since the network was last lost.</summary>
    public bool tryToShow => _tryToShow;

    protected override void Awake()
    {
        if (_playBtn != null) _playBtn.onClick += Play;
    }

    protected override void Start()
    {
        Hide();
        Log.Info("CrossPromo start");
        _onConnect = ShowCrossPromo;
        _onDisconnect = OnDisconnect;
        InternetManager.OnInternetConnect += _onConnect;
        InternetManager.OnInternetDisconnect += _onDisconnect;
        _subscribed = true;
        ShowCrossPromo();
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        _subscribed = false;
        InternetManager.OnInternetConnect -= _onConnect;
        InternetManager.OnInternetDisconnect -= _onDisconnect;
        // Anything still on its way belongs to no request now.
        _request++;
    }

    internal void ShowCrossPromo()
    {
        if (_tryToShow) return;
        _tryToShow = true;
        Log.Info("CrossPromo show");
        Clear();
        Show();
        var request = ++_request;
        KestruneKit.ShowCrossPromo(asset => OnSuccess(request, asset), () => OnFailure(request));
    }

    private void OnSuccess(int request, AssetModel asset)
    {
        if (request != _request || gameObject.destroyed) return;
        Log.Info("CrossPromo: Success");
        DisplayGame(asset);
    }

    private void OnFailure(int request)
    {
        if (request != _request || gameObject.destroyed) return;
        Log.Info("CrossPromo: Failed to load");
        Hide();
        // The next time the network comes, the row asks again.
        _tryToShow = false;
    }

    private void OnDisconnect() => _tryToShow = false;

    internal void DisplayGame(AssetModel asset)
    {
        _shown = asset;
        if (_gameText != null) _gameText.text = asset.game.name;
        if (_gameIcon != null)
        {
            if (Sprites.TryGetIcon(asset.game.icon, out var sprite)) _gameIcon.sprite = sprite;
            if (Color.TryParseHex(asset.game.color, out var color)) _gameIcon.color = color;
        }
        if (_playBtn != null) _playBtn.interactable = true;
    }

    internal void Show() => gameObject.SetActive(true);

    internal void Hide() => gameObject.SetActive(false);

    internal void Clear()
    {
        _shown = null;
        if (_gameText != null) _gameText.text = "";
        if (_playBtn != null) _playBtn.interactable = false;
    }

    // There is no store to open on this platform: the game's page is handed to the log.
    private void Play()
    {
        if (_shown == null) return;
        Log.Info($"CrossPromo: play {_shown.game.name} at {_shown.game.storeUrl}");
    }
}
