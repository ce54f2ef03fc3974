using System.Numerics;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Playfield;

namespace Caromfield.Game.Scenes;

/// <summary>
/// The interface canvas and its three bands: the top bar, the game screen (left clear so the
/// playfield shows through, edged by two thin lines) and the bottom bar, fitted by a <see cref="GameResizer"/>.
/// </summary>
public static class InterfaceBuilder
{
    public const float FrameEdgeHeight = 4f;

    public sealed record Bands(Canvas Canvas, RectTransform TopBar, RectTransform GameScreen, RectTransform BottomBar, GameResizer Resizer);

    public static Bands Build(Borders borders)
    {
        var canvas = Canvas.Create("Interface");
        var root = canvas.transform;

        var topBar = Rects.AnchorTop(Rects.Create("Top Bar", root), GameResizer.DefaultOffset);
        Widgets.Backdrop(topBar, Palette.TopBar);

        var gameScreen = Rects.AnchorTop(Rects.Create("Game Screen", root), GameResizer.DefaultGameHeight);
        gameScreen.anchoredPosition = new Vector2(0, -GameResizer.DefaultOffset);
        Edge("Top Edge", gameScreen, atTop: true);
        Edge("Bottom Edge", gameScreen, atTop: false);
        // The side walls stand at the view's edges: drawn, so the playfield reads as a framed box.
        SideEdge("Left Edge", gameScreen, 0f);
        SideEdge("Right Edge", gameScreen, 1f);

        var bottomBar = Rects.AnchorBottom(Rects.Create("Bottom Bar", root), Borders.ReferenceHeight - GameResizer.DefaultOffset - GameResizer.DefaultGameHeight);
        Widgets.Backdrop(bottomBar, Palette.BottomBar);

        var resizer = new GameObject("Game Resizer").AddComponent<GameResizer>();
        resizer.topBar = topBar;
        resizer.gameScreen = gameScreen;
        resizer.bottomBar = bottomBar;
        resizer.borders = borders;
        return new Bands(canvas, topBar, gameScreen, bottomBar, resizer);
    }

    private static void SideEdge(string name, RectTransform band, float side)
    {
        var edge = Widgets.Area(name, band, new Vector2(side, 0f), new Vector2(side, 1f), pivotX: side);
        edge.sizeDelta = new Vector2(FrameEdgeHeight * 2f, 0f);
        Widgets.Picture(edge, null, Palette.Edge);
    }

    private static void Edge(string name, RectTransform band, bool atTop)
    {
        var edge = Rects.Create(name, band);
        if (atTop) Rects.AnchorTop(edge, FrameEdgeHeight);
        else Rects.AnchorBottom(edge, FrameEdgeHeight);
        Widgets.Picture(edge, null, Palette.Edge);
    }
}
