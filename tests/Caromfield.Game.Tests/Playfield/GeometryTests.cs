/*
 * Checks where the level's walls, block zone and backstops stand for several window shapes, and
 * how two small layout components place a panel and a collider. AssertFitted holds the expected
 * world geometry for a given width and is shared by the start-up and the resize tests. After a
 * resize, a frame must run before the layout is read.
 */
using System.Numerics;
using Caromfield.Engine.Physics;
using Caromfield.Engine.Scenes;
using Caromfield.Game.Playfield;
using Caromfield.Game.Tests.Scenes;
using Caromfield.Engine.Ui;

namespace Caromfield.Game.Tests.Playfield;

public sealed class GeometryTests
{
    // On a camera of orthographic size 5 the world is 10 units tall whatever the window, and the
    // camera's frame keeps the portrait shape on every window, so every width is 5.625. The heights of
    // the top bar and the game screen never change; a taller window gives its extra to the bottom bar.
    [Theory]
    [InlineData(540, 960, 5.625f)]
    [InlineData(540, 1170, 5.625f)] // a taller phone
    [InlineData(720, 960, 5.625f)]
    public void Walls_and_block_zone_fit_the_screen_in_the_proportions_of_the_three_bands(int width, int height, float w)
    {
        using var game = new GameSceneHost(width: width, height: height);
        AssertFitted(game.Layout.Borders, w);
    }

    [Fact]
    public void Resizing_the_window_refits_the_walls_and_keeps_the_interface_bands()
    {
        // The scene starts at its default size, so the fit checked below has to come from the
        // resize.
        using var game = new GameSceneHost();
        game.Host.Resize(540, 1170);
        game.Host.Frame();

        AssertFitted(game.Layout.Borders, 5.625f);
        // 540 x 1170 is 1080 units wide and 2340 tall.
        Assert.Equal(new Vector2(1080, 192), game.Layout.TopBar.sizeDelta);
        Assert.Equal(new Vector2(0, 2340 - 192 - 1080), game.Layout.GameScreen.anchoredPosition);
        Assert.Equal(new Vector2(1080, 1080), game.Layout.GameScreen.sizeDelta);
        Assert.Equal(new Vector2(1080, 2340 - 192 - 1080), game.Layout.BottomBar.sizeDelta);
    }

    /// <summary>
    /// No frame runs between adding the component and the checks, so it must act at once. The panel
    /// starts off centre to show that it was really moved.
    /// </summary>
    [Fact]
    public void A_panel_that_is_not_active_by_default_is_centred_and_hidden_when_created()
    {
        using var game = new GameSceneHost();
        var panel = Rects.Create("Panel", game.Layout.Canvas.transform);
        panel.anchoredPosition = new Vector2(300, -120);

        ResetPositionAtAwake.AddTo(panel.gameObject, isActiveByDefault: false);

        Assert.Equal(Vector2.Zero, panel.anchoredPosition);
        Assert.False(panel.gameObject.activeSelf);
    }

    /// <summary>
    /// Only the width is taken from the screen: 2 becomes 5.625 although this window is wider in
    /// shape, and the height of 3 stays.
    /// </summary>
    [Fact]
    public void Auto_size_widens_a_collider_to_the_screen_and_keeps_its_height()
    {
        using var game = new GameSceneHost(width: 720, height: 960);
        var box = new GameObject("Tap Zone").AddComponent<BoxCollider2D>();
        box.size = new Vector2(2, 3);
        box.gameObject.AddComponent<AutoSize>().BoxCollider = box;
        game.Host.Frame();

        Assert.Equal(new Vector2(5.625f, 3), box.size);
    }

    /// <summary>
    /// The boxes stack without gaps: the bottom one spans -5 to -1.625, the block zone -1.625 to 4,
    /// and the top one 4 to 5. The side walls are one unit thick and centred half a unit outside
    /// the edge, so with w = 5.625 they sit at 3.3125 either way and their inner faces at 2.8125.
    /// </summary>
    private static void AssertFitted(Borders borders, float w)
    {
        AssertBox(borders.topCollider!, new Vector2(w, 1f), new Vector2(0, 4.5f));
        AssertBox(borders.botCollider!, new Vector2(w, 3.375f), new Vector2(0, -3.3125f));
        AssertBox(borders.leftCollider!, new Vector2(1, 10), new Vector2(-(w + 1) / 2, 0));
        AssertBox(borders.rightCollider!, new Vector2(1, 10), new Vector2((w + 1) / 2, 0));
        AssertBox(borders.blockZone!, new Vector2(w, 5.625f), new Vector2(0, 1.1875f));
        Assert.Equal(new Vector3(0, 1.1875f, 0), borders.GameBounds.center);
        Assert.Equal(new Vector3(w, 5.625f, 0), borders.GameBounds.size);

        // The backstops stand 5 units thick just beyond each edge of the screen.
        var backstops = borders.gameObject.scene.FindObjectsOfType<Border>();
        // The two flags together identify a side, and Single fails if a backstop is missing or
        // doubled.
        var top = backstops.Single(b => b.IsVertical && !b.IsInverted).transform;
        var left = backstops.Single(b => !b.IsVertical && b.IsInverted).transform;
        // Half of 5 beyond the edge at 5 gives 7.5, so this backstop covers 5 to 10.
        Near(new Vector3(0, 7.5f, 0), top.position);
        Near(new Vector3(w, 5, 0), top.localScale);
        Near(new Vector3(-(w / 2 + 2.5f), 0, 0), left.position);
        Near(new Vector3(5, 10, 0), left.localScale);
    }

    private static void AssertBox(BoxCollider2D box, Vector2 size, Vector2 offset)
    {
        Near(new Vector3(size, 0), new Vector3(box.size, 0));
        Near(new Vector3(offset, 0), new Vector3(box.offset, 0));
    }

    /// <summary>
    /// The small tolerance absorbs float rounding in the fitted sizes.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
