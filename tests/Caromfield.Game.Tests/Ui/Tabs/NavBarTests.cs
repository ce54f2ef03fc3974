/*
 * Drives a NavBar through button clicks in a headless scene and checks what the player would see.
 * Apart from the last test, each starts with Build, which registers scene 0, loads it and runs one
 * frame, so _bar is set only after that call. The tests then click a navigation button or call the
 * bar directly, advance simulated time in fractions of SlideSeconds, and read panel positions,
 * active flags and button states. The last test loads an empty scene to check the static query
 * without a bar.
 */
using System.Numerics;
using Caromfield.Engine.Hosting;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Ui.Tabs;

namespace Caromfield.Game.Tests.Ui.Tabs;

public sealed class NavBarTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private NavBar _bar = null!;

    public void Dispose() => _host.Dispose();

    // The game screen and two menu panels, one navigation button each.
    private void Build()
    {
        SceneManager.Register(0, _ =>
        {
            var root = Rects.Create("Canvas");
            root.gameObject.AddComponent<Canvas>();
            var menus = new RectTransform[3];
            var buttons = new Button[3];
            for (var i = 0; i < 3; i++)
            {
                menus[i] = Rects.AnchorBottom(Rects.Create($"Menu {i}", root), 1600);
                buttons[i] = Rects.Create($"Nav {i}", root).gameObject.AddComponent<Button>();
            }
            // The arrays are assigned after AddComponent returns, so whatever the bar does while
            // being added sees them unset; the frame that Build runs comes later.
            _bar = new GameObject("Nav Bar").AddComponent<NavBar>();
            _bar.menus = menus;
            _bar.navBarButtons = buttons;
        });
        _host.Load(0);
        _host.RunFrames(1);
    }

    private RectTransform Menu(int i) => _bar.menus[i]!;

    private bool Interactable(int i) => _bar.navBarButtons[i].interactable;

    [Fact]
    public void At_start_the_game_screen_shows_and_the_panels_wait_below_the_screen()
    {
        Build();

        Assert.Equal(0, _bar.currentMenu);
        Assert.True(NavBar.IsClosed());
        Assert.Equal(new Vector2(0, NavBar.HiddenY), Menu(1).anchoredPosition);
        Assert.Equal(new Vector2(0, NavBar.HiddenY), Menu(2).anchoredPosition);
        Assert.Equal(Vector2.Zero, Menu(0).anchoredPosition);
        // The button of the current menu is the locked one, so pressing it cannot open the same
        // menu again.
        Assert.Equal([false, true, true], [Interactable(0), Interactable(1), Interactable(2)]);
    }

    [Fact]
    public void Switching_menus_slides_the_old_one_down_and_the_new_one_up_in_half_a_second()
    {
        Build();
        _bar.navBarButtons[1].Click();
        Assert.False(NavBar.IsClosed());
        _host.RunSeconds(NavBar.SlideSeconds);
        Assert.Equal(new Vector2(0, NavBar.OpenY), Menu(1).anchoredPosition);

        _bar.navBarButtons[2].Click();
        // Stopping halfway catches both panels strictly between HiddenY and OpenY. A slide that
        // waited for the other to finish would leave one panel at an end point and fail the range.
        _host.RunSeconds(NavBar.SlideSeconds / 2);
        // Both move at once.
        Assert.InRange(Menu(1).anchoredPosition.Y, NavBar.HiddenY + 1, NavBar.OpenY - 1);
        Assert.InRange(Menu(2).anchoredPosition.Y, NavBar.HiddenY + 1, NavBar.OpenY - 1);
        _host.RunSeconds(NavBar.SlideSeconds / 2);

        Assert.Equal(new Vector2(0, NavBar.OpenY), Menu(2).anchoredPosition);
        Assert.Equal(new Vector2(0, NavBar.HiddenY), Menu(1).anchoredPosition);
        Assert.False(Menu(1).gameObject.activeSelf);
        Assert.Equal([true, true, false], [Interactable(0), Interactable(1), Interactable(2)]);
        Assert.Equal(Vector2.Zero, Menu(0).anchoredPosition);
    }

    [Fact]
    public void Only_opening_a_menu_other_than_the_game_screen_asks_for_an_interstitial()
    {
        var asked = 0;
        // The counter is hooked up before Build, so a request made during start-up would be
        // counted too.
        NavBar.RequestInterstitial = () => asked++;
        Build();
        Assert.Equal(0, asked);

        _bar.navBarButtons[1].Click();
        Assert.Equal(1, asked);
        _bar.navBarButtons[2].Click();
        Assert.Equal(2, asked);
        // The first call closes panel 2 and the second runs with it already closed; neither may
        // raise the count above 2.
        _bar.CloseCurrentMenu();
        _bar.CloseCurrentMenu();
        Assert.Equal(2, asked);
    }

    [Fact]
    public void Reopening_a_panel_that_is_sliding_down_cancels_its_pending_hide()
    {
        Build();
        _bar.navBarButtons[1].Click();
        _host.RunSeconds(NavBar.SlideSeconds);
        _bar.CloseCurrentMenu();
        Assert.True(NavBar.IsClosed());
        // Half a slide leaves the panel on its way down, with the hide still pending when the
        // button is clicked.
        _host.RunSeconds(NavBar.SlideSeconds / 2);

        _bar.navBarButtons[1].Click();
        // Two slide lengths run well past the moment the earlier hide was due, so a hide that was
        // not cancelled would show up as an inactive panel.
        _host.RunSeconds(NavBar.SlideSeconds * 2);

        Assert.True(Menu(1).gameObject.activeSelf);
        Assert.Equal(new Vector2(0, NavBar.OpenY), Menu(1).anchoredPosition);
    }

    [Fact]
    public void Enable_after_Disable_keeps_the_current_menus_button_locked()
    {
        Build();
        _bar.navBarButtons[2].Click();

        _bar.Disable();
        Assert.Equal([false, false, false], [Interactable(0), Interactable(1), Interactable(2)]);
        // Enable has to work out the states from the current menu: unlocking all three buttons
        // would make menu 2 pressable while it is open.
        _bar.Enable();
        Assert.Equal([true, true, false], [Interactable(0), Interactable(1), Interactable(2)]);
    }

    [Fact]
    public void Without_a_navigation_bar_the_menus_count_as_closed()
    {
        SceneManager.Register(0, _ => { });
        _host.Load(0);

        Assert.True(NavBar.IsClosed());
    }
}
