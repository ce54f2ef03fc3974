namespace Caromfield.Testing;

/// <summary>A fresh folder under the temp directory for one test, removed with everything in it afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder(string purpose = "test") => Path = Directory.CreateTempSubdirectory($"caromfield-{purpose}-").FullName;

    public string Path { get; }

    /// <summary>The saved store's file inside the folder.</summary>
    public string StorePath => File("save.db");

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}
