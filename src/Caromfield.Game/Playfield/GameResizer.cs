using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Ui.Layout;

namespace Caromfield.Game.Playfield;

/// <summary>
/// Fits the three interface bands (top bar, game screen, bottom bar) to their heights in reference
/// units, then the walls to the same numbers; again whenever the window is resized. The bands' places
/// follow the window's shape (<see cref="WindowLayout"/>): one portrait column, taller at the foot on a
/// tall window, or two columns on a wide one. The camera's frame follows the game screen, so the
/// walls and the playfield's world are the same on every window.
/// </summary>
public sealed class GameResizer : Component
{
    public const int DefaultOffset = 192;
    public const int DefaultGameHeight = 1080;

    static GameResizer() => StaticState.Register(static () =>
    {
        CurrentLayout = null;
        LayoutChanged = null;
    });

    /// <summary>Height of the top bar in reference units.</summary>
    public int offset = DefaultOffset;

    /// <summary>Height of the game screen in reference units.</summary>
    public int gameHeight = DefaultGameHeight;

    public RectTransform? topBar;
    public RectTransform? bottomBar;
    public RectTransform? gameScreen;
    public Borders? borders;

    /// <summary>The layout of the window as last fitted.</summary>
    public static WindowLayout? CurrentLayout { get; private set; }

    /// <summary>Raised after every fit, with the layout the interface regions take.</summary>
    public static event Action<WindowLayout>? LayoutChanged;

    /// <summary>Height of the bottom bar in reference units: what the other two leave.</summary>
    public int bottomHeight => (int)Borders.ReferenceHeight - offset - gameHeight;

    protected override void Awake() => FitLayout();

    /// <summary>Sets the canvas' height and the camera's frame for the current view, before anything is measured through them.</summary>
    public static WindowLayout FitCamera() => FitLayout();

    protected override void OnEnable() => Screen.Resized += Refresh;

    protected override void OnDisable() => Screen.Resized -= Refresh;

    protected override void Start() => Refresh();

    public void Refresh()
    {
        var layout = FitLayout();
        if (topBar != null) LayoutSlot.Place(topBar, layout.TopBar);
        if (bottomBar != null) LayoutSlot.Place(bottomBar, layout.BottomBar);
        if (gameScreen != null) LayoutSlot.Place(gameScreen, layout.GameScreen);
        if (borders != null)
        {
            borders.gameHeight = gameHeight;
            borders.offset = offset;
            borders.RefreshBorders();
        }
        LayoutChanged?.Invoke(layout);
    }

    // The canvas' height and the camera's frame come first: the walls are measured through the camera.
    private static WindowLayout FitLayout()
    {
        var layout = WindowLayout.For(Screen.width, Screen.height);
        CurrentLayout = layout;
        Canvas.unitsTall = layout.UnitsTall;
        if (Camera.main is { } camera)
        {
            var scale = Canvas.screenScale;
            var frame = layout.CameraFrame;
            camera.SetFrame(frame.x * scale, frame.y * scale, frame.width * scale, frame.height * scale);
        }
        return layout;
    }
}
