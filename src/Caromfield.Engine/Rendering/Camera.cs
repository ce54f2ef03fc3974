using System.Numerics;
using Caromfield.Engine.Scenes;

namespace Caromfield.Engine.Rendering;

/// <summary>
/// The orthographic camera: <see cref="orthographicSize"/> is half the world height on screen; the
/// view is centred on the camera's position. Screen coordinates are pixels, bottom-left origin, y up.
/// The camera's frame is the whole view unless <see cref="SetFrame"/> gives it a rectangle of the view
/// (which may reach past the view's edges): the world is then drawn and hit-tested in that rectangle.
/// </summary>
public sealed class Camera : Component
{
    static Camera() => StaticState.Register(() => main = null);

    public static Camera? main { get; private set; }

    public float orthographicSize = 5f;
    public Color backgroundColor = Color.FromBytes(24, 26, 38);

    private float _frameX, _frameY, _frameWidth, _frameHeight;

    /// <summary>The frame's lower-left corner in view pixels.</summary>
    public Vector2 frameOrigin => _frameHeight > 0 ? new Vector2(_frameX, _frameY) : Vector2.Zero;

    /// <summary>The frame's size in view pixels.</summary>
    public Vector2 frameSize => _frameHeight > 0 ? new Vector2(_frameWidth, _frameHeight) : new Vector2(Screen.width, Screen.height);

    public float aspect => frameSize.Y == 0 ? 1f : frameSize.X / frameSize.Y;

    /// <summary>Pixels per world unit.</summary>
    public float pixelsPerUnit => frameSize.Y / (2f * orthographicSize);

    /// <summary>Puts the camera's frame at a rectangle of the view, in pixels (y up).</summary>
    public void SetFrame(float x, float y, float width, float height)
    {
        if (!(width > 0) || !(height > 0) || !float.IsFinite(x) || !float.IsFinite(y)) { ClearFrame(); return; }
        (_frameX, _frameY, _frameWidth, _frameHeight) = (x, y, width, height);
    }

    /// <summary>The frame is the whole view again.</summary>
    public void ClearFrame() => (_frameX, _frameY, _frameWidth, _frameHeight) = (0, 0, 0, 0);

    private Vector2 frameCentre => frameOrigin + frameSize / 2f;

    protected override void Awake() => main ??= this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ppu = pixelsPerUnit;
        var c = transform.position;
        var centre = frameCentre;
        return new Vector3(c.X + (screen.X - centre.X) / ppu, c.Y + (screen.Y - centre.Y) / ppu, 0);
    }

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var ppu = pixelsPerUnit;
        var c = transform.position;
        var centre = frameCentre;
        return new Vector2((world.X - c.X) * ppu + centre.X, (world.Y - c.Y) * ppu + centre.Y);
    }
}
