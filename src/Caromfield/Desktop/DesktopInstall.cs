using System.Security.Cryptography;
using System.Text.Json;
using Caromfield.Engine.Platform;
using Caromfield.Game.Scenes;

namespace Caromfield.Desktop;

/// <summary>
/// Puts the game into the desktop's menu of one user: the desktop entry in
/// <c>applications/</c> and the icon in <c>icons/hicolor/NxN/apps/</c> under the XDG data folder.
/// Every file written, with a hash of what was written, and every folder made are listed in a
/// manifest beside the saved game, so that the removal deletes exactly those (a file changed
/// since stays), and a later install replaces only its own files, never one it did not write.
/// </summary>
public sealed class DesktopInstall
{
    public const string ManifestName = "desktop-install.json";

    private readonly string _dataHome;

    /// <param name="dataHome">The XDG data folder (<c>$XDG_DATA_HOME</c>, by default <c>~/.local/share</c>).</param>
    public DesktopInstall(string dataHome)
    {
        _dataHome = Path.GetFullPath(dataHome);
    }

    public string EntryPath => Path.Combine(_dataHome, "applications", DesktopEntry.FileName);

    public string ManifestPath => Path.Combine(_dataHome, GameIdentity.FolderName, ManifestName);

    public string IconPath(int size) => Path.Combine(_dataHome, "icons", "hicolor", $"{size}x{size}", "apps", DesktopEntry.Id + ".png");

    /// <summary>The XDG data folder of this environment, or null (with the reason) when none is known.</summary>
    public static string? DataHome(Func<string, string?> environment, out string problem)
    {
        problem = "";
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return xdg;
        var home = environment("HOME");
        if (!string.IsNullOrEmpty(home) && Path.IsPathFullyQualified(home)) return Path.Combine(home, ".local", "share");
        problem = "Neither XDG_DATA_HOME nor HOME names a folder, so there is no place for the desktop entry.";
        return null;
    }

    /// <summary>
    /// Writes the entry (starting <paramref name="command"/>) and the icons. Refuses, writing
    /// nothing, when any target holds a file this install did not write or that was changed since.
    /// </summary>
    public bool Install(IReadOnlyList<string> command, out IReadOnlyList<string> written, out string problem)
    {
        written = [];
        var files = new List<(string path, byte[] bytes)>
        {
            (EntryPath, System.Text.Encoding.UTF8.GetBytes(DesktopEntry.Text(command))),
        };
        foreach (var size in GameIcon.Sizes) files.Add((IconPath(size), IconFiles.Png(GameIcon.Paint(size))));

        var previous = ReadManifest();
        foreach (var (path, _) in files)
        {
            if (SafeFiles.IsLink(path))
            {
                problem = $"{path} is a symbolic link; it is left alone and nothing was installed.";
                return false;
            }
            if (!File.Exists(path) && !Directory.Exists(path)) continue;
            if (Directory.Exists(path) || !previous.Files.TryGetValue(path, out var hash) || hash != HashOf(path))
            {
                problem = $"{path} is already there and was not written by this game's install (or was changed since); it is left alone and nothing was installed.";
                return false;
            }
        }

        var made = new List<string>(previous.Folders);
        foreach (var (path, _) in files) MakeFolders(Path.GetDirectoryName(path)!, made);
        MakeFolders(Path.GetDirectoryName(ManifestPath)!, made);
        var manifest = new Manifest(new Dictionary<string, string>(previous.Files), made);
        foreach (var (path, bytes) in files)
        {
            SafeFiles.WriteReplacing(path, bytes);
            manifest.Files[path] = Convert.ToHexString(SHA256.HashData(bytes));
            // The manifest follows every file, so an install cut short can still be removed.
            WriteManifest(manifest);
        }
        written = [.. files.Select(f => f.path)];
        problem = "";
        return true;
    }

    /// <summary>
    /// Removes the files the install wrote (those changed since are left, and listed in
    /// <paramref name="leftAlone"/>), then the folders it made once they are empty, then the manifest.
    /// </summary>
    public IReadOnlyList<string> Uninstall(out IReadOnlyList<string> leftAlone)
    {
        var manifest = ReadManifest();
        var removed = new List<string>();
        var kept = new List<string>();
        foreach (var (path, hash) in manifest.Files)
        {
            if (SafeFiles.IsLink(path) || Directory.Exists(path)) kept.Add(path);
            else if (!File.Exists(path)) continue;
            else if (HashOf(path) != hash) kept.Add(path);
            else
            {
                File.Delete(path);
                removed.Add(path);
            }
        }
        if (File.Exists(ManifestPath)) File.Delete(ManifestPath);
        foreach (var folder in manifest.Folders.OrderByDescending(f => f.Length))
        {
            if (Directory.Exists(folder) && !SafeFiles.IsLink(folder) && !Directory.EnumerateFileSystemEntries(folder).Any())
                Directory.Delete(folder);
        }
        leftAlone = kept;
        return removed;
    }

    public bool IsInstalled => File.Exists(ManifestPath);

    private sealed record Manifest(Dictionary<string, string> Files, List<string> Folders);

    private Manifest ReadManifest()
    {
        var empty = new Manifest(new Dictionary<string, string>(StringComparer.Ordinal), []);
        if (!File.Exists(ManifestPath)) return empty;
        if (!SafeFiles.TryReadText(ManifestPath, 1024 * 1024, out var text, out var problem))
        {
            Log.Warning($"The desktop install's list {ManifestPath} cannot be read ({problem}); it is taken as empty.");
            return empty;
        }
        try
        {
            using var document = JsonDocument.Parse(text);
            var files = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var file in document.RootElement.GetProperty("files").EnumerateObject())
                if (IsOurs(file.Name) && file.Value.GetString() is { } hash) files[file.Name] = hash;
            var folders = document.RootElement.GetProperty("folders").EnumerateArray()
                .Select(f => f.GetString()).OfType<string>().Where(IsOurs).ToList();
            return new Manifest(files, folders);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException)
        {
            Log.Warning($"The desktop install's list {ManifestPath} is damaged ({e.Message}); it is taken as empty.");
            return empty;
        }
    }

    // A list edited by hand could name any file; only paths under the data folder are taken from it.
    private bool IsOurs(string path) =>
        Path.IsPathFullyQualified(path) && Path.GetFullPath(path).StartsWith(_dataHome + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    private void WriteManifest(Manifest manifest)
    {
        var text = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["files"] = manifest.Files,
            ["folders"] = manifest.Folders,
        }, new JsonSerializerOptions { WriteIndented = true });
        SafeFiles.WriteReplacing(ManifestPath, System.Text.Encoding.UTF8.GetBytes(text + "\n"));
    }

    // Makes the folder and its missing parents, remembering each one made.
    private static void MakeFolders(string folder, List<string> made)
    {
        var missing = new Stack<string>();
        for (var f = folder; !string.IsNullOrEmpty(f) && !Directory.Exists(f); f = Path.GetDirectoryName(f)) missing.Push(f);
        while (missing.TryPop(out var f))
        {
            Directory.CreateDirectory(f);
            if (!made.Contains(f)) made.Add(f);
        }
    }

    private static string HashOf(string path)
    {
        using var stream = File.OpenRead(path);
        return Convert.ToHexString(SHA256.HashData(stream));
    }
}
