namespace Caromfield;

/// <summary>The game's names that the executable hands to the engine, which names no game of its own.</summary>
public static class GameIdentity
{
    /// <summary>The window's title.</summary>
    public const string Title = "Caromfield";

    /// <summary>The game's folder under each XDG base directory.</summary>
    public const string FolderName = "caromfield";

    /// <summary>The log file's name; its rotated copy adds ".1".</summary>
    public const string LogFileName = "caromfield.log";
}
