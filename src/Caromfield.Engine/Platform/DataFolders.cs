namespace Caromfield.Engine.Platform;

/// <summary>
/// Where the game keeps its files: the saved store, settings, logs and a cache. By default they
/// follow the XDG base directories (data, config, state and cache homes, each with the folder of the
/// name the executable gives); one explicit folder holds them all.
/// </summary>
public sealed class DataFolders
{
    /// <summary>The saved store and other game data.</summary>
    public string Data { get; }

    /// <summary>Settings files.</summary>
    public string Config { get; }

    /// <summary>The log file and its rotated copy.</summary>
    public string Logs { get; }

    /// <summary>
    /// Files the game can always make again (what the start compiles); null when no place is known,
    /// and then nothing is cached.
    /// </summary>
    public string? Cache { get; }

    /// <summary>The folders of the running game; null until the executable has resolved them.</summary>
    public static DataFolders? Current { get; set; }

    public DataFolders(string data, string config, string logs, string? cache = null)
    {
        Data = data;
        Config = config;
        Logs = logs;
        Cache = cache;
    }

    /// <summary>The saved store's file.</summary>
    public string StorePath => Path.Combine(Data, "save.db");

    /// <summary>
    /// Works out the folders from an explicit folder or the environment. Fails with a message that
    /// says what to do when neither HOME nor the XDG variables give a place.
    /// </summary>
    public static bool TryResolve(string? dataDir, string appFolderName, Func<string, string?> environment, out DataFolders? folders, out string error)
    {
        folders = null;
        error = "";
        if (!string.IsNullOrWhiteSpace(dataDir))
        {
            var all = Path.GetFullPath(dataDir);
            folders = new DataFolders(all, all, all, all);
            return true;
        }

        var home = Absolute(environment("HOME"));
        var data = BaseDirectory(environment("XDG_DATA_HOME"), home, ".local/share");
        var config = BaseDirectory(environment("XDG_CONFIG_HOME"), home, ".config");
        var state = BaseDirectory(environment("XDG_STATE_HOME"), home, ".local/state");
        // Windows sets no HOME: there everything goes into one folder under the local application data.
        if ((data == null || config == null || state == null) && OperatingSystem.IsWindows() && Absolute(environment("LOCALAPPDATA")) is { } local)
        {
            var folder = Path.Combine(local, "Caromfield");
            folders = new DataFolders(folder, folder, folder, Path.Combine(folder, "cache"));
            return true;
        }
        if (data == null || config == null || state == null)
        {
            error = "No home folder is known (HOME and the XDG_DATA_HOME, XDG_CONFIG_HOME and XDG_STATE_HOME variables are unset), "
                + "so there is nowhere to keep the saved game. Start the game with --data-dir DIR to choose a folder.";
            return false;
        }
        var cache = BaseDirectory(environment("XDG_CACHE_HOME"), home, ".cache");
        folders = new DataFolders(Path.Combine(data, appFolderName), Path.Combine(config, appFolderName), Path.Combine(state, appFolderName),
            cache == null ? null : Path.Combine(cache, appFolderName));
        return true;
    }

    /// <summary>The folders of this process's environment.</summary>
    public static bool TryResolve(string? dataDir, string appFolderName, out DataFolders? folders, out string error) =>
        TryResolve(dataDir, appFolderName, Environment.GetEnvironmentVariable, out folders, out error);

    /// <summary>Creates the folders (nothing happens to folders that exist).</summary>
    public void Create()
    {
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Config);
        Directory.CreateDirectory(Logs);
        if (Cache != null) Directory.CreateDirectory(Cache);
    }

    // The XDG rules: a variable that is unset, empty or relative is ignored and the default under HOME applies.
    private static string? BaseDirectory(string? variable, string? home, string defaultUnderHome) =>
        Absolute(variable) ?? (home == null ? null : Path.Combine(home, defaultUnderHome));

    private static string? Absolute(string? path) =>
        string.IsNullOrWhiteSpace(path) || !Path.IsPathRooted(path) ? null : path;
}
