using Caromfield.Engine.Input;
using Caromfield.Engine.Storage;
using Caromfield.Game.Publisher;
using Caromfield.Game.Scenes;
using Caromfield.Game.Tests.Scenes;
using Caromfield.Game.Ui.Menus;
using Caromfield.Game.Ui.Tabs;

namespace Caromfield.Game.Tests.Ui.Menus;

public sealed class StatsPageTests
{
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
