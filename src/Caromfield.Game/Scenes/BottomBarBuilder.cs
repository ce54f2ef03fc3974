using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Ui.Tabs;

namespace Caromfield.Game.Scenes;

/// <summary>
/// The tab pages of the bottom bar, for the areas that fill them: tab 0 takes the upgrades list (tap
/// row, ball rows, the cross-promotion slot), tab 1 the boosters, tab 2 the prestige rows' list.
/// </summary>
public sealed record BottomBarContainers(
    TabsManager Tabs,
    RectTransform UpgradesPage,
    RectTransform BoostersPage,
    RectTransform PrestigePage);

/// <summary>
/// The bottom bar: a row of tab buttons along its top, the tab pages under it, and room at its foot
/// for the navigation bar that the menus builder lays over the whole screen. The upgrade rows' lists
/// are made in the pages by the upgrades' own builder.
/// </summary>
public static class BottomBarBuilder
{
    public const int UpgradesTab = 0;
    public const int BoostersTab = 1;
    public const int PrestigeTab = 2;

    public const float TabButtonsHeight = 92f;

    private static readonly string[] TabTitleKeys = ["tab_upgrades", "tab_boosters", "tab_prestige"];

    public static BottomBarContainers Build(SceneLayout layout)
    {
        var bar = layout.BottomBar;

        var buttonsRow = Rects.AnchorTop(Rects.Create("Tab Buttons", bar), TabButtonsHeight);
        var rowLayout = buttonsRow.gameObject.AddComponent<HorizontalLayout>();
        rowLayout.spacing = 10f;
        rowLayout.padding = new Padding(16, 16, 12, 4);

        var pagesArea = Widgets.Inside("Tab Pages", bar, new Padding(0, 0, TabButtonsHeight, MenusBuilder.NavBarHeight));

        var buttons = new Button[TabTitleKeys.Length];
        for (var i = 0; i < buttons.Length; i++)
        {
            var rect = Rects.Create($"Tab Button {i}", buttonsRow);
            buttons[i] = Widgets.ShellButton(rect, Palette.Tab);
            Widgets.Label(Widgets.Inside("Label", rect, new Padding(8, 8, 4, 4)), TabTitleKeys[i], 40f, Palette.TabText);
        }

        var upgradesPage = Page("Upgrades Page", pagesArea);

        var boostersPage = Page("Boosters Page", pagesArea);

        var prestigePage = Page("Prestige Page", pagesArea);

        var tabs = new GameObject("Tabs Manager").AddComponent<TabsManager>();
        tabs.tabButtons = buttons;
        tabs.tabs = [upgradesPage.gameObject, boostersPage.gameObject, prestigePage.gameObject];
        tabs.inactiveButtonColor = Palette.Tab;
        tabs.inactiveTextColor = Palette.TabText;
        tabs.activeButtonColor = Palette.Accent;
        tabs.activeTextColor = Palette.Ink;
        return new BottomBarContainers(tabs, upgradesPage, boostersPage, prestigePage);
    }

    private static RectTransform Page(string name, RectTransform area)
    {
        var page = Widgets.Inside(name, area);
        Widgets.Picture(page, null, Palette.BottomBar);
        return page;
    }
}
