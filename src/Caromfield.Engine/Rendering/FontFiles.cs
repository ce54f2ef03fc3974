using System.ComponentModel;
using System.Diagnostics;

namespace Caromfield.Engine.Rendering;

/// <summary>One font of the stack: the family wanted, where it usually lives and the package that ships it.</summary>
public sealed record FontWish(string Family, string DebianPath, string DebianPackage, string Covers)
{
    /// <summary>The file's name, as a release build carries it in its <c>fonts</c> folder.</summary>
    public string FileName => System.IO.Path.GetFileName(DebianPath);
}

/// <summary>A font file found for a wish.</summary>
public sealed record FontFile(FontWish Wish, string Path);

/// <summary>
/// Finds the font files of the stack: DejaVu Sans for Latin and Cyrillic, then Droid Sans Fallback
/// for Chinese and Japanese. fontconfig is asked first, the usual Debian paths second, and last the
/// <c>fonts</c> folder beside the game, where a release build for a system without these fonts
/// (Windows, macOS) carries them. Only .ttf and .otf files qualify (raylib cannot read .ttc collections).
/// </summary>
public static class FontFiles
{
    public static readonly IReadOnlyList<FontWish> Stack =
    [
        new("DejaVu Sans", "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "fonts-dejavu-core", "Latin and Cyrillic"),
        new("Droid Sans Fallback", "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf", "fonts-droid-fallback", "Chinese and Japanese"),
    ];

    /// <summary>The files found, in stack order, and the wishes no file was found for.</summary>
    public static (List<FontFile> found, List<FontWish> missing) Locate() =>
        Locate(Stack, AskFontconfig, File.Exists, System.IO.Path.Combine(AppContext.BaseDirectory, "fonts"));

    public static (List<FontFile> found, List<FontWish> missing) Locate(
        IReadOnlyList<FontWish> stack, Func<string, (string family, string file)?> fontconfig, Func<string, bool> exists, string? bundledFolder = null)
    {
        var found = new List<FontFile>();
        var missing = new List<FontWish>();
        foreach (var wish in stack)
        {
            var bundled = bundledFolder == null ? null : System.IO.Path.Combine(bundledFolder, wish.FileName);
            var path = FromFontconfig(wish, fontconfig, exists) ?? (IsReadable(wish.DebianPath, exists) ? wish.DebianPath : null)
                ?? (bundled != null && IsReadable(bundled, exists) ? bundled : null);
            if (path == null || found.Exists(f => f.Path == path)) missing.Add(wish);
            else found.Add(new FontFile(wish, path));
        }
        return (found, missing);
    }

    /// <summary>The warning for fonts that were not found; null when every font was.</summary>
    public static string? MissingWarning(IReadOnlyList<FontWish> missing, bool anyFound)
    {
        if (missing.Count == 0) return null;
        var names = string.Join(", ", missing.Select(w => $"{w.Family} ({w.Covers}; Debian package {w.DebianPackage})"));
        var effect = anyFound
            ? "texts that need them show '?' in their place"
            : "texts use raylib's small built-in font, and Chinese, Japanese and Cyrillic texts do not render";
        return $"Fonts not found: {names}. {effect}. Install with: apt-get install {string.Join(' ', missing.Select(w => w.DebianPackage))}";
    }

    private static string? FromFontconfig(FontWish wish, Func<string, (string family, string file)?> fontconfig, Func<string, bool> exists)
    {
        // fontconfig always answers with its closest match; only the wanted family counts.
        if (fontconfig(wish.Family) is not { } match) return null;
        if (!match.family.Contains(wish.Family, StringComparison.OrdinalIgnoreCase)) return null;
        return IsReadable(match.file, exists) ? match.file : null;
    }

    private static bool IsReadable(string path, Func<string, bool> exists)
    {
        var ext = System.IO.Path.GetExtension(path);
        return (ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase)) && exists(path);
    }

    private static (string family, string file)? AskFontconfig(string family)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = false,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{family}\n%{file}");
            start.ArgumentList.Add(family);
            using var process = Process.Start(start);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(5000) || process.ExitCode != 0) return null;
            var lines = output.Split('\n', 2);
            return lines.Length == 2 ? (lines[0].Trim(), lines[1].Trim()) : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig on this machine
        }
    }
}
