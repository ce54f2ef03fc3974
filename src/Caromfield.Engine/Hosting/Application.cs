namespace Caromfield.Engine.Hosting;

/// <summary>
/// What the game may ask of the application as a whole. A full-screen advertisement pauses the game
/// as a phone pauses an app while another screen is on top: the running loop raises pause(true), and
/// pause(false) once the request is withdrawn, independently of the window's own focus.
/// </summary>
public static class Application
{
    /// <summary>The loop of the running host (the latest one made).</summary>
    internal static GameLoop? loop;

    public static void RequestPause(bool paused) => loop?.RequestPause(paused);

    /// <summary>True while the game is paused, by the host or on request.</summary>
    public static bool isPaused => loop?.Paused ?? false;
}
