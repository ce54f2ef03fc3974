/*
 * Checks that the rows of the upgrade lists follow the order of the manager's ball arrays and are
 * the same objects the balls' upgrades refer to. One test reads the lists built with the scene;
 * the other calls the list-building method again with an extra row template.
 */
using Caromfield.Engine.Scenes;
using Caromfield.Game.Core;
using Caromfield.Game.Playfield;
using Caromfield.Game.Tapping;
using Caromfield.Game.Tests.Scenes;
using Caromfield.Game.Upgrades;

namespace Caromfield.Game.Tests.Playfield.Balls;

public sealed class BallRowsTests
{
    [Fact]
    public void The_upgrade_list_reads_tap_then_every_ball_in_order_and_the_prestige_rows_form_their_own_list()
    {
        using var game = new GameSceneHost();
        var manager = BallsManager.Instance!;

        var rows = Rows(GameManager.Instance!.UpgradeParent!);
        // The tap row comes first, so ball i sits in row i + 1.
        Assert.Equal(1 + manager.balls.Length, rows.Count);
        Assert.Same(rows[0], TapManager.Instance!.Tap.Upgrade.ui);
        for (var i = 0; i < manager.balls.Length; i++)
        {
            Assert.Same(rows[i + 1], manager.balls[i].Upgrade.ui);
            Assert.Equal(manager.balls[i].Upgrade.data.Name.GetTranslatedItem(), rows[i + 1].NameText.text);
            Assert.Equal(manager.balls[i].GetSpriteColor(), rows[i + 1].Icon.color);
        }
        var prestigeRows = Rows(manager.PrestigeUpgradeParent!);
        Assert.Equal(manager.prestigeBalls.Select(b => b.Upgrade.ui), prestigeRows);
    }

    [Fact]
    public void A_cross_promotion_row_is_slotted_in_after_the_second_ball()
    {
        using var game = new GameSceneHost();
        var manager = BallsManager.Instance!;
        // A fresh parent keeps the new rows apart from those the scene has already built.
        var list = new GameObject("Other List").transform;
        var promo = new ObjectTemplate<Component>("Promo", parent => new GameObject("Promo Row", parent).AddComponent<PromoMarker>());

        manager.LoadDataAndCreateUI(GameManager.Instance!.UpgradeUITemplate, promo, list);

        var children = list.children.Select(c => c.gameObject).ToList();
        Assert.Equal(manager.balls.Length + 1, children.Count);
        // Balls 0 and 1 take children 0 and 1, the promotion takes child 2, and ball 2 moves to
        // child 3. This needs at least three regular balls.
        Assert.NotNull(children[2].GetComponent<PromoMarker>());
        Assert.Same(manager.balls[1].Upgrade.ui!.gameObject, children[1]);
        Assert.Same(manager.balls[2].Upgrade.ui!.gameObject, children[3]);
    }

    /// <summary>
    /// OfType drops the nulls that children without an UpgradeUI give, and keeps the order of the
    /// rest.
    /// </summary>
    private static List<UpgradeUI> Rows(Transform list) =>
        [.. list.children.Select(c => c.gameObject.GetComponent<UpgradeUI>()).OfType<UpgradeUI>()];

    private sealed class PromoMarker : Component;
}
