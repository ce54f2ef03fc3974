using System.Numerics;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Tweens;
using Caromfield.Engine.Ui;
using Caromfield.Game.Publisher;

namespace Caromfield.Game.Ui.Tabs;

/// <summary>
/// The navigation bar of full-screen menus. Menu 0 is the game screen with no menu open; every other
/// menu slides up from below the screen when its button is pressed and back down when another one is
/// chosen. Opening a menu other than 0 asks the publisher services for an interstitial.
/// </summary>
public sealed class NavBar : SingletonComponent<NavBar>
{
    /// <summary>Vertical anchored position of an open menu panel.</summary>
    public const float OpenY = 49f;

    /// <summary>Vertical anchored position of a hidden menu panel, below the screen.</summary>
    public const float HiddenY = -1920f;

    public const float SlideSeconds = 0.5f;

    private static readonly Action AskPublisher = static () => KestruneKit.ShowInterstitial(null, false, null);

    static NavBar() => StaticState.Register(static () =>
    {
        RequestInterstitial = AskPublisher;
    });

    /// <summary>One panel per menu; panel 0 stands for the game screen and never moves.</summary>
    public RectTransform?[] menus = [];
    public Button[] navBarButtons = [];
    public int currentMenu = -1;

    /// <summary>
    /// Where a hidden panel waits: <see cref="HiddenY"/>, or lower on a window whose panels are taller
    /// than that (a tall window), so a hidden panel never shows above the screen's foot.
    /// </summary>
    public float hiddenY = HiddenY;

    /// <summary>True when there is no navigation bar or the game screen is showing.</summary>
    public static bool IsClosed() => Instance == null || Instance.currentMenu == 0;

    /// <summary>
    /// Asks the publisher services for an interstitial, with no callback, conditions not ignored and
    /// no type: their pacing decides, and the menu does not wait. Tests put a counter in its place.
    /// </summary>
    internal static Action RequestInterstitial { get; set; } = AskPublisher;

    protected override void Start()
    {
        for (var i = 0; i < menus.Length; i++)
        {
            var index = i;
            if (i < navBarButtons.Length) navBarButtons[i].onClick += () => OpenMenu(index);
            if (i == 0) continue;
            if (menus[i] is { } panel)
            {
                panel.anchoredPosition = new Vector2(0, hiddenY);
                // Below the screen it shows nothing; hidden, it costs nothing to lay out and draw.
                panel.gameObject.SetActive(false);
            }
            if (i < navBarButtons.Length) navBarButtons[i].interactable = true;
        }
        currentMenu = -1;
        OpenMenu(0);
    }

    /// <summary>Back to the game screen.</summary>
    public void CloseCurrentMenu() => OpenMenu(0);

    /// <summary>No navigation button can be pressed.</summary>
    public void Disable()
    {
        foreach (var button in navBarButtons) button.interactable = false;
    }

    /// <summary>Every navigation button but the current menu's can be pressed.</summary>
    public void Enable()
    {
        for (var i = 0; i < navBarButtons.Length; i++) navBarButtons[i].interactable = i != currentMenu;
    }

    internal void OpenMenu(int index)
    {
        if (currentMenu >= 0) CloseMenu(currentMenu);
        currentMenu = index;
        if (index > 0)
        {
            RequestInterstitial();
            if (Panel(index) is { } panel)
            {
                panel.gameObject.SetActive(true);
                panel.anchoredPosition = new Vector2(0, hiddenY);
                // Stopped where it stands: a slide down still running never gets to hide the panel.
                Tweens.Kill(panel);
                panel.TweenAnchoredY(OpenY, SlideSeconds).SetEase(Ease.OutQuad);
            }
        }
        SetButton(index, false);
    }

    private void CloseMenu(int index)
    {
        if (index > 0 && Panel(index) is { } panel)
        {
            Tweens.Kill(panel);
            var hidden = panel.gameObject;
            panel.TweenAnchoredY(hiddenY, SlideSeconds).SetEase(Ease.OutQuad).OnComplete(() => hidden.SetActive(false));
        }
        SetButton(index, true);
    }

    private RectTransform? Panel(int index) => index >= 0 && index < menus.Length ? menus[index] : null;

    private void SetButton(int index, bool interactable)
    {
        if (index >= 0 && index < navBarButtons.Length) navBarButtons[index].interactable = interactable;
    }
}
