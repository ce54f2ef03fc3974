using Caromfield.Engine.Rendering;

namespace Caromfield.Game.Playfield;

/// <summary>The screen's size in world units, from the main camera (size 5 and the window's aspect without one).</summary>
public static class ScreenSize
{
    public const float DefaultOrthographicSize = 5f;

    public static float GetScreenWorldHeight() => 2f * (Camera.main?.orthographicSize ?? DefaultOrthographicSize);

    public static float GetScreenWorldWidth()
    {
        var aspect = Camera.main?.aspect ?? (Screen.height == 0 ? 1f : (float)Screen.width / Screen.height);
        return GetScreenWorldHeight() * aspect;
    }
}
