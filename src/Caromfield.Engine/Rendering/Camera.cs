using System.Numerics;
using Caromfield.Engine.Scenes;

namespace Caromfield.Engine.Rendering;

/// <summary>
/// The orthographic camera: <see cref="orthographicSize"/> is half the world height on screen; the
/// view is centred on the camera's position. Screen coordinates are pixels, bottom-left origin, y up.
/// </summary>
public sealed class Camera : Component
{
    static Camera() => StaticState.Register(() => main = null);

    public static Camera? main { get; private set; }

    public float orthographicSize = 5f;
    public Color backgroundColor = Color.FromBytes(24, 26, 38);

    public float aspect => Screen.height == 0 ? 1f : (float)Screen.width / Screen.height;

    /// <summary>Pixels per world unit.</summary>
    public float pixelsPerUnit => Screen.height / (2f * orthographicSize);

    protected override void Awake() => main ??= this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ppu = pixelsPerUnit;
        var c = transform.position;
        return new Vector3(c.X + (screen.X - Screen.width / 2f) / ppu, c.Y + (screen.Y - Screen.height / 2f) / ppu, 0);
    }

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var ppu = pixelsPerUnit;
        var c = transform.position;
        return new Vector2((world.X - c.X) * ppu + Screen.width / 2f, (world.Y - c.Y) * ppu + Screen.height / 2f);
    }
}
