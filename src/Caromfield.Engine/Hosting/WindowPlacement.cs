using System.Text.Json;
using Caromfield.Engine.Platform;

namespace Caromfield.Engine.Hosting;

/// <summary>
/// Where the window was and how large, kept in window.json in the config folder when the game
/// closes and used at the next start. A missing or unreadable file means the default window.
/// </summary>
public sealed record WindowPlacement(int x, int y, int width, int height, bool maximized = false)
{
    public const string FileName = "window.json";
    public const int MinimumWidth = 180;
    public const int MinimumHeight = 320;

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    public static WindowPlacement? Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var info = new FileInfo(path);
            // A placement is a few numbers; anything larger is not ours.
            if (info.Length > 4096) return null;
            var placement = JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(path), Json);
            return placement is { width: > 0, height: > 0 } ? placement : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Log.Warning($"The window's remembered place in {path} cannot be read ({e.Message}); the default window opens.");
            return null;
        }
    }

    public void Save(string path)
    {
        try
        {
            var directory = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            var temporary = path + ".tmp";
            File.WriteAllText(temporary, JsonSerializer.Serialize(this, Json));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window's place cannot be remembered in {path}: {e.Message}");
        }
    }

    /// <summary>The same window made to fit a screen of <paramref name="screenWidth"/> by <paramref name="screenHeight"/>: no larger, and wholly on it.</summary>
    public WindowPlacement ClampTo(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return this;
        var w = Math.Clamp(width, Math.Min(MinimumWidth, screenWidth), screenWidth);
        var h = Math.Clamp(height, Math.Min(MinimumHeight, screenHeight), screenHeight);
        return this with
        {
            width = w,
            height = h,
            x = Math.Clamp(x, 0, screenWidth - w),
            y = Math.Clamp(y, 0, screenHeight - h),
        };
    }
}
