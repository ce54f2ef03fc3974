using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Ui;
using Caromfield.Game.Playfield;
using Caromfield.Game.Ui.Layout;
using Caromfield.Game.Ui.Menus;
using Caromfield.Game.Ui.Sound;
using Caromfield.Game.Ui.Tabs;

namespace Caromfield.Game.Scenes;

/// <summary>The menus the navigation bar opens, for builders that add to their pages.</summary>
public sealed record MenuContainers(NavBar NavBar, RectTransform ShopPage, RectTransform SettingsPage, MuteButton MuteButton);

/// <summary>
/// The slide-in menus and the navigation bar at the foot of the screen: menu 0 is the game screen,
/// menu 1 the shop (its page is filled by <see cref="ShopBuilder"/>), menu 2 the settings (sound, vibrations, language,
/// privacy). The panels open between the navigation bar and the top bar; the navigation bar is drawn
/// over them. Built after every other interface band so the menus cover the bands when open.
/// </summary>
public static class MenusBuilder
{
    public const int GameMenu = 0;
    public const int ShopMenu = 1;
    public const int SettingsMenu = 2;

    public const float NavBarHeight = 120f;
    public const float TitleHeight = 150f;

    public static MenuContainers Build(SceneLayout layout)
    {
        var root = layout.Canvas.rectTransform;
        var panelHeight = (GameResizer.CurrentLayout ?? WindowLayout.For(Screen.width, Screen.height)).MenuPanelHeight(NavBar.OpenY);

        var menusArea = Widgets.Inside("Menus", root);
        LayoutSlot.Add(menusArea, LayoutRegion.Menus);
        var shop = Panel("Shop Menu", menusArea, panelHeight, "menu_shop");
        var settings = Panel("Settings Menu", menusArea, panelHeight, "menu_settings");

        var shopPage = Content(shop);

        // The settings scroll where a low window leaves them less height than they take.
        var settingsView = Content(settings);
        Widgets.Backdrop(settingsView, new Color(0, 0, 0, 0));
        var settingsList = settingsView.gameObject.AddComponent<ScrollList>();
        var settingsPage = settingsList.content;
        var mute = SettingsPageBuilder.Build(settingsPage, menusArea);
        // On the panel, not in the scrolling page: its button sits in the panel's title and the page covers the whole panel.
        StatsPageBuilder.Build(settings);

        var navRect = Rects.AnchorBottom(Rects.Create("Navigation Bar", root), NavBarHeight);
        LayoutSlot.Add(navRect, LayoutRegion.NavigationBar);
        Widgets.Backdrop(navRect, Palette.NavBar);
        var row = navRect.gameObject.AddComponent<HorizontalLayout>();
        row.padding = new Padding(12, 12, 8, 8);
        row.spacing = 12f;
        var buttons = new[]
        {
            NavButton(navRect, GameMenu, IconNames.Home, "menu_game"),
            NavButton(navRect, ShopMenu, IconNames.Cart, "menu_shop"),
            NavButton(navRect, SettingsMenu, IconNames.Gear, "menu_settings"),
        };

        var navBar = navRect.gameObject.AddComponent<NavBar>();
        navBar.menus = [layout.GameScreen, shop, settings];
        navBar.navBarButtons = buttons;
        navRect.gameObject.AddComponent<MenuPanelFitter>().navBar = navBar;
        return new MenuContainers(navBar, shopPage, settingsPage, mute);
    }

    // A full-width panel standing on the bottom edge, so that its anchored y is its bottom edge:
    // open at NavBar.OpenY, its top meets the top bar; hidden at NavBar.HiddenY, it is below the screen.
    private static RectTransform Panel(string name, RectTransform area, float height, string titleKey)
    {
        var panel = Rects.AnchorBottom(Rects.Create(name, area), height);
        panel.anchoredPosition = new Vector2(0, NavBar.HiddenY);
        Widgets.Backdrop(panel, Palette.MenuPanel);

        var title = Rects.AnchorTop(Rects.Create("Title", panel), TitleHeight);
        Widgets.Label(Widgets.Inside("Text", title, new Padding(140, 140, 20, 10)), titleKey, 72f, Palette.Title);
        var close = Widgets.Pin("Close", title, new Vector2(1, 0.5f), new Vector2(104, 104), new Vector2(-24, 4));
        var closeButton = Widgets.ShellButton(close, Palette.Plain, Sprites.Circle);
        Widgets.Icon(Widgets.Inside("Icon", close, Padding.All(28)), Sprites.Icon(IconNames.Close), Palette.Title);
        closeButton.onClick += () => NavBar.Instance?.CloseCurrentMenu();
        return panel;
    }

    // The page under the title, clear of the navigation bar that covers the panel's foot.
    private static RectTransform Content(RectTransform panel) =>
        Widgets.Inside("Page", panel, new Padding(0, 0, TitleHeight, NavBarHeight - NavBar.OpenY));

    private static Button NavButton(RectTransform bar, int menu, string icon, string labelKey)
    {
        var rect = Rects.Create($"Nav Button {menu}", bar);
        var button = Widgets.ShellButton(rect, Palette.NavBar);
        var look = rect.gameObject.AddComponent<NavButtonLook>();
        look.menuIndex = menu;
        look.background = rect.GetComponent<Image>();
        look.icon = Widgets.Icon(Widgets.Area("Icon", rect, new Vector2(0, 0.42f), Vector2.One, new Padding(0, 0, 6, 0)),
            Sprites.Icon(icon), Palette.NavContent);
        look.label = Widgets.Label(Widgets.Area("Label", rect, Vector2.Zero, new Vector2(1, 0.42f), new Padding(4, 4, 0, 4)),
            labelKey, 32f, Palette.NavContent);
        return button;
    }
}
