using Caromfield.Engine.Ui;

namespace Caromfield.Game.Publisher.Screens;

/// <summary>The consent banner of the first launch: accept, or open the settings to choose.</summary>
public sealed class ConsentBanner : OverlayScreen
{
    public Button? acceptButton;
    public Button? settingsButton;

    protected override void Awake()
    {
        if (acceptButton != null) acceptButton.onClick += Accept;
        if (settingsButton != null) settingsButton.onClick += OpenSettings;
    }

    public void Open() => ShowScreen();

    public void Close() => HideScreen();

    /// <summary>Consent with analytics on; the banner does not come back.</summary>
    public void Accept()
    {
        KestruneKit.AcceptConsent();
        HideScreen();
    }

    /// <summary>Swaps the banner for the settings screen; coming back from it without saving shows the banner again.</summary>
    public void OpenSettings()
    {
        HideScreen();
        PublisherRuntime.Instance?.OpenConsentSettings(null, fromBanner: true);
    }
}
