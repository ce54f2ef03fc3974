using System.Text.Json;
using System.Text.Json.Nodes;
using Caromfield.Engine.Platform;

namespace Caromfield.Game.Core;

/// <summary>
/// A small settings file holding one JSON object. Reading never throws: a missing file gives null,
/// an unreadable one is logged and gives null. Only a regular file of at most
/// <see cref="SafeFiles.DefaultReadLimit"/> bytes is read (never a link, a FIFO or a device). Writing
/// goes to a new side file first and then replaces the old one, so a crash mid-write never leaves
/// half a file and a planted link is replaced rather than followed.
/// </summary>
public static class JsonObjectFile
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <param name="owner">The log prefix of the part that owns the file.</param>
    /// <param name="consequence">What happens when the file cannot be read, for the log line.</param>
    public static JsonObject? Read(string path, string owner, string consequence)
    {
        if (!File.Exists(path) && !SafeFiles.IsLink(path)) return null;
        if (!SafeFiles.TryReadText(path, SafeFiles.DefaultReadLimit, out var text, out var problem))
        {
            Log.Warning($"{owner}: '{path}' cannot be read ({problem}); {consequence}.");
            return null;
        }
        try
        {
            if (JsonNode.Parse(text) is JsonObject root) return root;
            Log.Warning($"{owner}: '{path}' does not hold a JSON object; {consequence}.");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Log.Warning($"{owner}: '{path}' cannot be read ({e.Message}); {consequence}.");
        }
        return null;
    }

    /// <returns>False (and a log line naming <paramref name="consequence"/>) when the file cannot be written.</returns>
    public static bool Write(string path, JsonObject root, string owner, string consequence)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            SafeFiles.WriteReplacing(path, System.Text.Encoding.UTF8.GetBytes(root.ToJsonString(Indented)));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{owner}: '{path}' cannot be written ({e.Message}); {consequence}.");
            return false;
        }
    }
}
