/*
 * Checks the widget helpers on a bare canvas: where a placement puts its child, which covers let a
 * tap through, and how the two kinds of button sound and dim. The constructor loads a scene with
 * one parent rect of known size and position and an audio backend that counts what is played; the
 * tests then add widgets under that parent. xUnit creates a new instance for each case, so no
 * widgets carry over. Bounds are read after ApplyLayouts, and clicks are made after a few frames.
 */
using System.Numerics;
using Caromfield.Engine.Audio;
using Caromfield.Engine.Hosting;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Scenes;
using Caromfield.Game.Tests.Core;
using Caromfield.Game.Ui.Sound;

namespace Caromfield.Game.Tests.Scenes;

public sealed class WidgetsTests : IDisposable
{
    /// <summary>
    /// In canvas units: together with the corner below, the parent spans x 100 to 1100 and y 400 to
    /// 1000.
    /// </summary>
    private static readonly Vector2 ParentSize = new(1000, 600);
    private static readonly Vector2 ParentCorner = new(100, 400);

    private readonly StoreScope _store = new();
    private readonly HeadlessHost _host = new();
    private readonly SilentAudioBackend _output = new();
    private Canvas _canvas = null!;
    private RectTransform _parent = null!;

    public WidgetsTests()
    {
        // Set before the scene loads, so that clicks made in it are counted by this backend.
        AudioOutput.Current = _output;
        SceneManager.Register(0, _ =>
        {
            _canvas = Canvas.Create();
            _parent = Rects.Create("Parent", _canvas.transform);
            // With anchors and pivot at zero, anchoredPosition is the parent's lower left corner
            // measured from the canvas's own.
            _parent.anchorMin = _parent.anchorMax = _parent.pivot = Vector2.Zero;
            _parent.sizeDelta = ParentSize;
            _parent.anchoredPosition = ParentCorner;
            // The sound setting the shell buttons' clicks follow.
            Rects.Create("Sound", _canvas.transform).gameObject.AddComponent<MuteButton>();
        });
        _host.Load(0);
    }

    public void Dispose()
    {
        _host.Dispose();
        _store.Dispose();
    }

    private RectTransform Place(string placement) => placement switch
    {
        "pin at its anchor" => Widgets.Pin("Child", _parent, new Vector2(0, 1), new Vector2(72, 72), new Vector2(48, -48)),
        "pin with its own pivot" => Widgets.Pin("Child", _parent, new Vector2(1, 0.62f), new Vector2(64, 64), pivot: new Vector2(1, 0.5f)),
        "top band" => Widgets.TopBand("Child", _parent, 170, 250, 48, 30),
        "bottom band" => Widgets.BottomBand("Child", _parent, 24, 104, 24, 40),
        "area" => Widgets.Area("Child", _parent, new Vector2(0, 0.5f), Vector2.One, new Padding(0, 10, 0, 0)),
        "inside" => Widgets.Inside("Child", _parent, new Padding(24, 16, 2, 8)),
        "centered" => Widgets.Centered("Child", _parent, new Vector2(300, 110), new Vector2(0, -20)),
        _ => throw new ArgumentOutOfRangeException(nameof(placement)),
    };

    /// <summary>
    /// Edges are relative to the parent's lower left corner, with y upwards. The first pin starts
    /// at the top left, (0, 600), moves by (48, -48) to (48, 552) and, as its pivot follows the
    /// anchor, hangs 72 down and right from there. The second has its pivot halfway up, so 0.62 of
    /// 600, which is 372, gives 340 to 404. The top band starts 170 below 600 and is 250 high, so
    /// it spans 180 to 430. Padding reads left, right, top, bottom: 24, 16, 2, 8 leaves x 24 to 984
    /// and y 8 to 598.
    /// </summary>
    [Theory]
    [InlineData("pin at its anchor", 48, 480, 120, 552)]
    [InlineData("pin with its own pivot", 936, 340, 1000, 404)]
    [InlineData("top band", 48, 180, 970, 430)]
    [InlineData("bottom band", 24, 24, 960, 128)]
    [InlineData("area", 0, 300, 990, 600)]
    [InlineData("inside", 24, 8, 984, 598)]
    [InlineData("centered", 350, 225, 650, 335)]
    public void A_placement_puts_the_child_where_it_says(string placement, float xMin, float yMin, float xMax, float yMax)
    {
        var child = Place(placement);
        _canvas.ApplyLayouts();

        var bounds = child.GetWorldBounds();
        var parent = _parent.GetWorldBounds();
        Assert.Equal(xMin, bounds.xMin - parent.xMin, 3);
        Assert.Equal(yMin, bounds.yMin - parent.yMin, 3);
        Assert.Equal(xMax, bounds.xMax - parent.xMin, 3);
        Assert.Equal(yMax, bounds.yMax - parent.yMin, 3);
    }

    [Theory]
    [InlineData("picture", true)]
    [InlineData("icon", true)]
    [InlineData("card", true)]
    [InlineData("text", true)]
    [InlineData("backdrop", false)]
    public void A_tap_reaches_a_button_under_pictures_and_texts_but_not_under_a_backdrop(string cover, bool reaches)
    {
        var rect = Widgets.Inside("Button", _parent);
        var clicks = 0;
        Widgets.Button(rect, Sprites.Pill, Palette.Primary).onClick += () => clicks++;
        // Created after the button under the same parent and with the same size, so it lies on top
        // of the whole button.
        Cover(Widgets.Inside("Cover", _parent));
        _host.RunFrames(2);

        // The centre is (600, 700) in canvas units; the scale factor turns it into the pixels that
        // the mouse input takes.
        var centre = (ParentCorner + ParentSize / 2) * _canvas.scaleFactor;
        _host.Input.PressMouse(centre);
        // Press and release get a frame each, so the input is seen going down and then up, which
        // makes a click.
        _host.Frame();
        _host.Input.ReleaseMouse();
        _host.Frame();

        Assert.Equal(reaches ? 1 : 0, clicks);

        Graphic Cover(RectTransform over) => cover switch
        {
            "picture" => Widgets.Picture(over, Sprites.Pill, Palette.Gold),
            "icon" => Widgets.Icon(over, Sprites.Icon(IconNames.Star), Palette.Gold),
            "card" => Widgets.Card(over, Palette.Card),
            "text" => Widgets.Text(over, 40, Palette.Title),
            _ => Widgets.Backdrop(over, Palette.Dim),
        };
    }

    [Fact]
    public void A_shell_button_clicks_aloud_and_keeps_its_owners_colour_when_locked_while_a_plain_button_is_silent_and_dims()
    {
        var shell = Widgets.ShellButton(Widgets.Centered("Shell", _parent, new Vector2(200, 100)), Palette.Tab);
        var plain = Widgets.Button(Widgets.Centered("Plain", _parent, new Vector2(200, 100), new Vector2(0, 200)), Sprites.Pill, Palette.Plain);
        _host.RunFrames(2);

        shell.Click();
        Assert.Equal(1, _output.played);
        plain.Click();
        // The count stays at 1, so the plain button added no sound of its own.
        Assert.Equal(1, _output.played);

        shell.interactable = false;
        plain.interactable = false;
        // The tint follows the interactable flag during a frame. White leaves the shell button's
        // own colour unchanged, while the plain button loses opacity.
        _host.Frame();
        Assert.Equal(Color.white, shell.targetGraphic!.tint);
        Assert.True(plain.targetGraphic!.tint.a < 1f);
    }
}
