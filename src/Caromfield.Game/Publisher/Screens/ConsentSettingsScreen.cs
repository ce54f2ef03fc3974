using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Ui;
using Caromfield.Game.Localization;
using Caromfield.Game.Scenes;

namespace Caromfield.Game.Publisher.Screens;

/// <summary>The consent settings: analytics on or off. Saving records the player's answer; going back leaves it as it was.</summary>
public sealed class ConsentSettingsScreen : OverlayScreen
{
    private Action? _onClosed;
    private bool _fromBanner;
    private bool _analytics;

    public Button? analyticsToggle;
    public Image? toggleTrack;
    public RectTransform? toggleKnob;
    public Text? toggleLabel;
    public Button? saveButton;
    public Button? backButton;

    public Color onColor = Palette.Primary;
    public Color offColor = Palette.Muted;

    /// <summary>How far the knob sits from the track's centre, left when off and right when on.</summary>
    public float knobTravel = 36f;

    public LocalizedString? onText;
    public LocalizedString? offText;

    /// <summary>The choice on screen (not yet saved).</summary>
    public bool analyticsChoice => _analytics;

    protected override void Awake()
    {
        if (analyticsToggle != null) analyticsToggle.onClick += Toggle;
        if (saveButton != null) saveButton.onClick += Save;
        if (backButton != null) backButton.onClick += Back;
    }

    /// <summary>Opens with the saved choice; <paramref name="onClosed"/> runs when the screen closes.</summary>
    public void Open(Action? onClosed, bool fromBanner)
    {
        _onClosed = onClosed;
        _fromBanner = fromBanner;
        _analytics = KestruneKit.Session.settings.analyticsEnabled;
        ShowScreen();
        Paint();
    }

    public void Toggle()
    {
        _analytics = !_analytics;
        Paint();
    }

    public void Save()
    {
        KestruneKit.RecordConsent(_analytics);
        Close();
    }

    public void Back()
    {
        var backToBanner = _fromBanner;
        Close();
        if (backToBanner) KestruneKit.ShowGDPRBanner();
    }

    private void Close() => HideScreenAndTake(ref _onClosed)?.Invoke();

    private void Paint()
    {
        if (toggleTrack != null) toggleTrack.color = _analytics ? onColor : offColor;
        if (toggleKnob != null) toggleKnob.anchoredPosition = new Vector2(_analytics ? knobTravel : -knobTravel, 0);
        if (toggleLabel != null) toggleLabel.text = (_analytics ? onText : offText)?.GetTranslatedItem() ?? "";
    }
}
