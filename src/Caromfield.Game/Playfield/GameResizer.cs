using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;

namespace Caromfield.Game.Playfield;

/// <summary>
/// Fits the three interface bands (top bar, game screen, bottom bar) to their heights in reference
/// units, then the walls to the same numbers; again whenever the window is resized.
/// </summary>
public sealed class GameResizer : Component
{
    public const int DefaultOffset = 192;
    public const int DefaultGameHeight = 1080;

    /// <summary>Height of the top bar in reference units.</summary>
    public int offset = DefaultOffset;

    /// <summary>Height of the game screen in reference units.</summary>
    public int gameHeight = DefaultGameHeight;

    public RectTransform? topBar;
    public RectTransform? bottomBar;
    public RectTransform? gameScreen;
    public Borders? borders;

    /// <summary>Height of the bottom bar in reference units: what the other two leave.</summary>
    public int bottomHeight => (int)Borders.ReferenceHeight - offset - gameHeight;

    protected override void OnEnable() => Screen.Resized += Refresh;

    protected override void OnDisable() => Screen.Resized -= Refresh;

    protected override void Start() => Refresh();

    public void Refresh()
    {
        if (topBar != null) topBar.sizeDelta = new Vector2(0, offset);
        if (bottomBar != null) bottomBar.sizeDelta = new Vector2(0, bottomHeight);
        if (gameScreen != null)
        {
            gameScreen.anchoredPosition = new Vector2(0, -offset);
            gameScreen.sizeDelta = new Vector2(0, gameHeight);
        }
        if (borders != null)
        {
            borders.gameHeight = gameHeight;
            borders.offset = offset;
            borders.RefreshBorders();
        }
    }
}
