/*
 * Checks where the upgrade rows land on screen and whether their parts can be read, in the scene
 * that GameSceneHost builds. Each test makes its own host. The two geometry tests accept the
 * consent banner if there is one, run ApplyLayouts, and only then compare world rectangles,
 * because bounds read before the layout pass would be stale.
 */
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Publisher;
using Caromfield.Game.Tests.Scenes;
using Caromfield.Game.Ui.Tabs;
using Caromfield.Game.Upgrades;

namespace Caromfield.Game.Tests.Upgrades;

public sealed class UpgradeListLayoutTests
{
    private static Rect Bounds(Component c) => ((RectTransform)c.transform).GetWorldBounds();

    private static List<UpgradeUI> Rows(Transform content)
    {
        var rows = new List<UpgradeUI>();
        content.gameObject.GetComponentsInChildren(rows);
        return rows;
    }

    /// <summary>
    /// The 0.01 slack absorbs float rounding, so a rectangle that only touches the edge still
    /// counts as inside.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.xMin >= outer.xMin - 0.01f && inner.xMax <= outer.xMax + 0.01f && inner.yMin >= outer.yMin - 0.01f && inner.yMax <= outer.yMax + 0.01f;

    [Fact]
    public void Three_whole_rows_show_above_the_navigation_bar_and_the_last_row_scrolls_into_view()
    {
        using var game = new GameSceneHost();
        PublisherRuntime.Instance?.consentBanner?.Accept();
        game.Host.RunFrames(2);
        game.Layout.Canvas.ApplyLayouts();
        var list = game.Layout.GameManager.UpgradeParent!.parent!.gameObject.GetComponent<ScrollList>()!;
        var view = Bounds(list);
        var nav = Bounds(game.Host.Scene.FindObjectsOfType<NavBar>()[0]);
        var rows = Rows(list.content);
        // With three rows or fewer the last row would be among those checked below, and the scroll
        // step would prove nothing.
        Assert.True(rows.Count > 3);

        // World y grows upwards: the list's lower edge must not lie below the bar's upper edge.
        Assert.True(view.yMin >= nav.yMax - 0.01f, $"the list ({view}) reaches under the navigation bar ({nav})");
        for (var i = 0; i < 3; i++) Assert.True(Inside(Bounds(rows[i]), view), $"row {i} ({Bounds(rows[i])}) is cut by the list ({view})");

        // The scroll position moves the content only for the next layout pass, so the layouts run
        // again before the last row is measured.
        list.scrollPosition = list.maxScroll;
        game.Layout.Canvas.ApplyLayouts();
        Assert.True(Inside(Bounds(rows[^1]), Bounds(list)), "the last row cannot be scrolled wholly into view");
    }

    [Fact]
    public void A_hint_covers_nothing_of_its_row()
    {
        using var game = new GameSceneHost();
        PublisherRuntime.Instance?.consentBanner?.Accept();
        var row = Caromfield.Game.Tapping.TapManager.Instance!.Tap.Upgrade.ui!;
        row.DisplayTutorial("Upgrade your tap!");
        game.Layout.Canvas.ApplyLayouts();

        var hint = ((RectTransform)row.Tutorial!.transform).GetWorldBounds();
        Assert.True(Inside(hint, Bounds(row)));
        foreach (var part in new Component[] { row.NameText, row.LevelText!, row.CurrentValueText!, row.BuyButton, row.Icon })
            Assert.False(hint.Overlaps(Bounds(part)), $"the hint covers {part.gameObject.name}");
    }

    [Fact]
    public void Every_ball_icon_reads_on_its_dark_back()
    {
        using var game = new GameSceneHost();
        var rows = Rows(game.Layout.GameManager.UpgradeParent!);
        // Makes sure that at least one rim is in use, so the either-or check below exercises both
        // of its ways out.
        Assert.Contains(rows, r => r.IconOutline!.gameObject.activeSelf);
        foreach (var row in rows)
        {
            var c = row.Icon.color;
            // Green weighs most and blue least: pure green gives 0.72 and passes alone, while pure
            // red (0.21) and pure blue (0.07) need the rim.
            var luminance = 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;
            Assert.True(luminance >= 0.3f || row.IconOutline!.gameObject.activeSelf, $"{row.NameText.text}'s icon has neither light colour nor rim");
        }
    }
}
