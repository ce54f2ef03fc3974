using Caromfield.Engine.Input;
using Caromfield.Engine.Storage;
using Caromfield.Engine.Ui;
using Caromfield.Game.Publisher;
using Caromfield.Game.Scenes;
using Caromfield.Game.Tests.Scenes;
using Caromfield.Game.Ui.Menus;
using Caromfield.Game.Ui.Tabs;

namespace Caromfield.Game.Tests.Ui.Menus;

public sealed class StatsPageTests
{
    // The button that opens the page sits in the settings panel's title, level with its close button,
    // and the open page's own title lies over the panel's (not under it, in the scrolling page).
    [Fact]
    public void The_statistics_button_and_page_title_are_level_with_the_settings_close_button()
    {
        using var game = new GameSceneHost(new MemoryKeyValueStore());
        PublisherRuntime.Instance?.consentBanner?.Accept();
        game.FinishCreation();
        NavBar.Instance!.OpenMenu(MenusBuilder.SettingsMenu);
        game.Host.RunSeconds(0.6);
        var page = game.Host.Scene.FindObjectOfType<StatsPage>(includeInactive: true)!;
        page.Open();
        game.Host.Frame();

        // The page lies on the settings panel, whose title holds the close button.
        var panel = page.transform.parent!;
        Assert.Equal("Settings Menu", panel.gameObject.name);
        var settingsClose = CentreY(Child(panel, "Title", "Close"));
        Assert.Equal(settingsClose, CentreY(Child(panel, "Statistics Button", "Open")), 0.5f);
        Assert.Equal(settingsClose, CentreY(Child(page.transform, "Title", "Close")), 0.5f);
    }

    private static RectTransform Child(Caromfield.Engine.Scenes.Transform parent, params string[] path)
    {
        var t = parent;
        foreach (var name in path) t = t.children.First(c => c.gameObject.name == name);
        return (RectTransform)t;
    }

    private static float CentreY(RectTransform rect)
    {
        var corners = new System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        return (corners[0].Y + corners[2].Y) / 2f;
    }

    public static TheoryData<string> WaysOut => new() { "escape", "game button", "shop button" };

    // The statistics page lies over the settings page; leaving the settings menu any way closes it,
    // so the settings button opens the settings again, not the statistics left open last time.
    [Theory]
    [MemberData(nameof(WaysOut))]
    public void Leaving_the_settings_menu_closes_the_statistics_page(string wayOut)
    {
        using var game = new GameSceneHost(new MemoryKeyValueStore());
        PublisherRuntime.Instance?.consentBanner?.Accept();
        game.FinishCreation();
        var bar = NavBar.Instance!;
        var page = game.Host.Scene.FindObjectOfType<StatsPage>(includeInactive: true)!;

        bar.OpenMenu(MenusBuilder.SettingsMenu);
        game.Host.RunSeconds(0.6);
        page.Open();
        game.Host.Frame();
        Assert.True(page.gameObject.activeInHierarchy);

        switch (wayOut)
        {
            case "escape":
                game.Host.Input.PressKey(KeyCode.Escape);
                game.Host.Frame();
                break;
            case "game button":
                bar.CloseCurrentMenu();
                break;
            default:
                bar.OpenMenu(MenusBuilder.ShopMenu);
                break;
        }
        game.Host.RunSeconds(0.6);
        bar.OpenMenu(MenusBuilder.SettingsMenu);
        game.Host.RunSeconds(0.6);

        Assert.Equal(MenusBuilder.SettingsMenu, bar.currentMenu);
        Assert.False(page.gameObject.activeInHierarchy);
    }
}
