namespace Caromfield.Testing;

/// <summary>A fresh folder under the temp directory for one test, removed with everything in it afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder(string purpose = "test") => Path = Directory.CreateTempSubdirectory($"caromfield-{purpose}-").FullName;

    public string Path { get; }

    /// <summary>The saved store's file inside the folder.</summary>
    public string StorePath => File("save.db");

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Writes <paramref name="text"/> to a file of the folder and returns its path.</summary>
    public string Write(string name, string text)
    {
        var path = File(name);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    public void Dispose()
    {
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}

/// <summary>A <see cref="TempFolder"/> that holds every folder of the running game until it is disposed; the previous folders then return.</summary>
internal sealed class TempDataFolders : IDisposable
{
    private readonly Engine.Platform.DataFolders? _previous = Engine.Platform.DataFolders.Current;

    public TempDataFolders(string purpose = "data")
    {
        Folder = new TempFolder(purpose);
        Engine.Platform.DataFolders.Current = new Engine.Platform.DataFolders(Folder.Path, Folder.Path, Folder.Path);
    }

    public TempFolder Folder { get; }

    public string Path => Folder.Path;

    public void Dispose()
    {
        Engine.Platform.DataFolders.Current = _previous;
        Folder.Dispose();
    }
}
