/*
 * Builds the whole game at several window sizes and measures the result in canvas units. The first
 * test checks how the top bar, playfield, bottom bar and navigation bar fit together in one column
 * or two, then walks through the tabs and menus looking for texts that are too small. The second
 * compares a menu panel's place while hidden and after it has opened. Layouts are applied by hand
 * before bounds are read, so that the figures belong to the current state.
 */
using Caromfield.Engine.Ui;
using Caromfield.Game.Playfield;
using Caromfield.Game.Publisher;
using Caromfield.Game.Tests.Scenes;
using Caromfield.Game.Ui.Layout;
using Caromfield.Game.Ui.Tabs;

namespace Caromfield.Game.Tests.Ui.Layout;

public sealed class WindowLayoutTests
{
    /// <summary>
    /// Window width and height in pixels, then the language. Both languages appear with a tall and
    /// a wide window, so each is measured in either arrangement.
    /// </summary>
    public static TheoryData<int, int, string> Shapes => new()
    {
        { 540, 960, "en" }, { 540, 1170, "en" }, { 720, 1280, "en" }, { 1280, 720, "en" }, { 1920, 1080, "en" },
        { 540, 960, "zh-CN" }, { 1280, 720, "zh-CN" },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_region_is_on_screen_in_its_place_and_no_text_is_under_12_pixels(int width, int height, string language)
    {
        using var game = new GameSceneHost(width: width, height: height, options: new() { Language = language });
        PublisherRuntime.Instance?.consentBanner?.Accept();
        game.FinishCreation();
        var canvas = game.Layout.Canvas;
        canvas.ApplyLayouts();
        var layout = GameResizer.CurrentLayout!;
        var screen = new Rect(0, 0, canvas.width, canvas.height);

        var top = game.Layout.TopBar.GetWorldBounds();
        var field = game.Layout.GameScreen.GetWorldBounds();
        var bottom = game.Layout.BottomBar.GetWorldBounds();
        var nav = ((RectTransform)NavBar.Instance!.transform).GetWorldBounds();
        foreach (var region in new[] { top, field, bottom, nav }) AssertInside(screen, region);
        // Y grows upwards, so the top bar's lower edge has to meet the playfield's upper edge; the
        // playfield itself is square to within one percent.
        Assert.Equal(top.yMin, field.yMax, 0.5f);
        Assert.Equal(1f, field.width / field.height, 0.01f);
        if (layout.Mode == LayoutMode.Portrait)
        {
            // One column, the bottom bar under the playfield taking whatever height is left.
            Assert.Equal(field.yMin, bottom.yMax, 0.5f);
            // A taller canvas gives all its extra height to the bottom bar: 100 units more of
            // canvas are 100 units more of bar.
            Assert.Equal(screen.height - 1272f, bottom.height, 1f);
            Assert.Equal(field.xMin, bottom.xMin, 0.5f);
        }
        else
        {
            // Two columns: the panel beside the playfield, at least as wide as the portrait column's rows need.
            Assert.Equal(field.xMax, bottom.xMin, 0.5f);
            Assert.True(bottom.width >= WindowLayout.MinPanelWidth - 0.5f);
            Assert.Equal(screen.height, bottom.height, 0.5f);
            Assert.True(field.height > 1080f, "the playfield grows with the window");
        }
        Assert.True(nav.xMin >= bottom.xMin - 0.5f && nav.xMax <= bottom.xMax + 0.5f, "the navigation bar stands under the panel's column");

        // Texts as designed, without the 12-pixel floor's help (a raised text may no longer fit its place),
        // on every tab and in every menu.
        var small = new List<string>();
        var tabs = TabsManager.Instance!;
        // Findings are gathered over all tabs and menus before the one assertion at the end, so a
        // failure names every small text at once; a text seen on several tabs is listed once.
        for (var tab = 0; tab < tabs.tabs.Length; tab++)
        {
            tabs.OpenTab(tab);
            CollectSmallTexts(game, small);
        }
        for (var menu = 1; menu < NavBar.Instance!.menus.Length; menu++)
        {
            NavBar.Instance.OpenMenu(menu);
            game.Host.RunSeconds(0.6);
            CollectSmallTexts(game, small);
        }
        Assert.True(small.Count == 0, string.Join("; ", small.Distinct()));
    }

    private static void CollectSmallTexts(GameSceneHost game, List<string> small)
    {
        // The frame lets the newly opened tab or menu settle before the layouts are applied and
        // the flags read.
        game.Host.Frame();
        game.Layout.Canvas.ApplyLayouts();
        // A raised text is one that the floor had to enlarge. Hidden and empty texts are passed
        // over, as they show nothing.
        foreach (var text in game.Host.Scene.FindObjectsOfType<Text>())
            if (text.gameObject.activeInHierarchy && text.text.Length > 0 && text.raisedToFloor)
                small.Add($"{text.gameObject.name} \"{text.text}\" {text.fontSize:0} units");
    }

    [Theory]
    [InlineData(540, 1170)]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    public void A_menu_panel_fills_its_region_and_waits_wholly_below_the_screen(int width, int height)
    {
        using var game = new GameSceneHost(width: width, height: height);
        PublisherRuntime.Instance?.consentBanner?.Accept();
        game.FinishCreation();
        var navBar = NavBar.Instance!;
        var shop = navBar.menus[1]!;
        var layout = GameResizer.CurrentLayout!;
        // Position plus height is the panel's top edge: a panel 900 high at -900 gives 0 and just
        // passes, while at -899 its top unit would show.
        Assert.True(shop.anchoredPosition.Y + shop.sizeDelta.Y <= 0f, "a hidden panel shows nothing");

        navBar.OpenMenu(1);
        game.Host.RunSeconds(0.6);
        game.Layout.Canvas.ApplyLayouts();
        var open = shop.GetWorldBounds();
        var menus = layout.Menus;
        // The open panel's top stops short of the menu region's top by the reserve, while its left
        // edge and width match the region's.
        Assert.Equal(menus.yMax - layout.MenuTopReserve, open.yMax, 1f);
        Assert.Equal(menus.xMin, open.xMin, 1f);
        Assert.Equal(menus.width, open.width, 1f);
    }

    private static void AssertInside(Rect screen, Rect region)
    {
        // Half a unit of slack on each side keeps rounding in the layout from failing the test.
        Assert.True(region.xMin >= screen.xMin - 0.5f && region.yMin >= screen.yMin - 0.5f
            && region.xMax <= screen.xMax + 0.5f && region.yMax <= screen.yMax + 0.5f, $"{region} lies outside {screen}");
    }
}
