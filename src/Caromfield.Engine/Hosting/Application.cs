namespace Caromfield.Engine.Hosting;

/// <summary>
/// What the game may ask of the application as a whole. A full-screen advertisement pauses the game
/// as a phone pauses an app while another screen is on top: the running loop raises pause(true), and
/// pause(false) once the request is withdrawn, independently of the window's own focus.
/// </summary>
public static class Application
{
    /// <summary>The frame rate a window draws at when nothing else was asked for.</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>The loop of the running host (the latest one made).</summary>
    internal static GameLoop? loop;

    public static void RequestPause(bool paused) => loop?.RequestPause(paused);

    /// <summary>True while the game is paused, by the host or on request.</summary>
    public static bool isPaused => loop?.Paused ?? false;

    /// <summary>
    /// How many frames a second the window draws (at most; vsync may hold it lower). 0 or less means
    /// as fast as the window allows. A host without a window ignores it.
    /// </summary>
    public static int targetFrameRate { get; set; } = DefaultFrameRate;

    /// <summary>
    /// Quits as closing the window does: at the end of the current frame the scene hears quit (and
    /// saves), then the host stops.
    /// </summary>
    public static void Quit() => loop?.RequestQuit();

    /// <summary>Back to the start values (a new host).</summary>
    internal static void Reset() => targetFrameRate = DefaultFrameRate;
}
