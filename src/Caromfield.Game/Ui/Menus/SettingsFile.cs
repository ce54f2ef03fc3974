using System.Text.Json.Nodes;
using Caromfield.Engine.Platform;
using Caromfield.Game.Core;

namespace Caromfield.Game.Ui.Menus;

/// <summary>
/// The player's settings file, settings.json in the game's config folder: one JSON object of named
/// texts. Members another part of the game wrote are kept when one is changed. Without a config folder
/// (tests, a run without data folders) nothing is read or written. A file that cannot be read is
/// logged and treated as empty; it is replaced at the next change, written to a side file first so
/// that a crash mid-write never leaves half a file.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>The file's path, or null when the game has no config folder.</summary>
    public static string? PathOrNull => DataFolders.Current is { } folders ? Path.Combine(folders.Config, FileName) : null;

    /// <summary>The text stored under <paramref name="name"/>, or null when absent or not a text.</summary>
    public static string? Get(string name)
    {
        var root = Read();
        return root?[name] is JsonValue value && value.TryGetValue<string>(out var text) ? text : null;
    }

    /// <summary>A number under <paramref name="name"/> as invariant text (a JSON number or a text), or null when absent.</summary>
    public static string? GetNumberText(string name)
    {
        var node = Read()?[name];
        if (node is not JsonValue value) return node?.ToJsonString();
        if (value.TryGetValue<string>(out var text)) return text;
        return value.ToJsonString();
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="name"/>, keeping the other members.</summary>
    public static void Set(string name, string value)
    {
        var path = PathOrNull;
        if (path == null) return;
        var root = Read() ?? [];
        root[name] = value;
        JsonObjectFile.Write(path, root, "Settings", $"the setting '{name}' lasts for this run only");
    }

    private static JsonObject? Read() =>
        PathOrNull is { } path ? JsonObjectFile.Read(path, "Settings", "it is ignored") : null;
}
