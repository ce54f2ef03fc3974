using Caromfield.Engine.Rendering;
using Caromfield.Engine.Timing;
using Caromfield.Engine.Ui;
using Caromfield.Game.Localization;

namespace Caromfield.Game.Publisher.Screens;

/// <summary>
/// The simulated interstitial: a card for one of the publisher's games over the whole screen. Its
/// close button unlocks after two seconds; the screen closes by itself after six.
/// </summary>
public sealed class InterstitialScreen : OverlayScreen
{
    public static readonly TimeSpan CloseDelay = TimeSpan.FromSeconds(2);
    public static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(6);

    private Action? _onClosed;
    // Session time, not the wall clock: a clock set back or a daylight-saving change cannot stretch the ad.
    private double _openedAt;
    private int _countdownShown = -1;

    public Text? gameName;
    public Image? card;
    public Image? icon;
    public Button? closeButton;
    public Text? closeLabel;

    /// <summary>"Close in {0} s".</summary>
    public LocalizedString? closeInText;
    public LocalizedString? closeText;

    protected override void Awake()
    {
        if (closeButton != null) closeButton.onClick += Close;
    }

    public void Open(GameModel game, Action onClosed)
    {
        _onClosed = onClosed;
        _openedAt = Time.unscaledTimeAsDouble;
        _countdownShown = -1;
        if (gameName != null) gameName.text = game.name;
        if (card != null && Color.TryParseHex(game.color, out var color)) card.color = color;
        if (icon != null && Sprites.TryGetIcon(game.icon, out var sprite)) icon.sprite = sprite;
        ShowScreen();
        Refresh(_openedAt);
    }

    /// <summary>Closes the screen (the close button); the caller's callback runs after it is hidden.</summary>
    public void Close() => HideScreenAndTake(ref _onClosed)?.Invoke();

    protected override void Update()
    {
        var now = Time.unscaledTimeAsDouble;
        if (Elapsed(now) >= Lifetime)
        {
            Close();
            return;
        }
        Refresh(now);
    }

    private void Refresh(double now)
    {
        var left = CloseDelay - Elapsed(now);
        var seconds = left > TimeSpan.Zero ? (int)Math.Ceiling(left.TotalSeconds) : 0;
        if (seconds == _countdownShown) return;
        _countdownShown = seconds;
        if (closeButton != null) closeButton.interactable = seconds == 0;
        if (closeLabel == null) return;
        closeLabel.text = seconds > 0
            ? closeInText?.Format(seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)) ?? ""
            : closeText?.GetTranslatedItem() ?? "";
    }

    private TimeSpan Elapsed(double now) => TimeSpan.FromSeconds(Math.Max(0, now - _openedAt));
}
