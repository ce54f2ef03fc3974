using Caromfield.Engine.Platform;

namespace Caromfield.Game.Localization;

/// <summary>
/// The game's texts, read once from Content/texts.tsv: one line per text, its key and then the ten
/// translations in <see cref="LocalizedString.SupportedLanguages"/> order, tab-separated ("\n" in a
/// cell is a line break). A first line starting with "key" names the columns; "#" starts a comment line.
/// </summary>
public static class Texts
{
    private const string HeaderKey = "key";
    private static readonly Lazy<Dictionary<string, LocalizedString>> Loaded = new(() => Load(DefaultPath));
    private static readonly Dictionary<string, LocalizedString> Missing = new(StringComparer.Ordinal);

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Content", "texts.tsv");

    /// <summary>
    /// The text with this key. An unknown key is logged once and answered with a text that reads as
    /// the key itself in every language, so a gap shows up on screen instead of failing.
    /// </summary>
    public static LocalizedString Get(string key)
    {
        if (Loaded.Value.TryGetValue(key, out var text)) return text;
        lock (Missing)
        {
            if (!Missing.TryGetValue(key, out text))
            {
                Log.Warning($"[Translation] No text has the key '{key}'.");
                text = new LocalizedString(key);
                Missing[key] = text;
            }
            return text;
        }
    }

    public static bool Contains(string key) => Loaded.Value.ContainsKey(key);

    public static IReadOnlyCollection<string> Keys => Loaded.Value.Keys;

    /// <summary>Every text of the file.</summary>
    public static IReadOnlyCollection<LocalizedString> All => Loaded.Value.Values;

    /// <summary>Reads a texts file; a missing or unreadable file is logged and gives no texts.</summary>
    public static Dictionary<string, LocalizedString> Load(string path)
    {
        try
        {
            using var reader = new StreamReader(path);
            return Read(reader, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Translation] The texts file '{path}' cannot be read: {e.Message}");
        }
        return new Dictionary<string, LocalizedString>(StringComparer.Ordinal);
    }

    public static Dictionary<string, LocalizedString> Read(TextReader reader, string source = "texts")
    {
        var texts = new Dictionary<string, LocalizedString>(StringComparer.Ordinal);
        var lineNumber = 0;
        while (reader.ReadLine() is { } line)
        {
            lineNumber++;
            if (line.Length == 0 || line[0] == '#') continue;
            var tab = line.IndexOf('\t');
            var key = tab < 0 ? line : line[..tab];
            if (lineNumber == 1 && key == HeaderKey) continue;
            if (tab < 0)
            {
                Log.Warning($"[Translation] {source}:{lineNumber}: the key '{key}' has no text.");
                continue;
            }
            if (texts.ContainsKey(key))
            {
                Log.Warning($"[Translation] {source}:{lineNumber}: the key '{key}' appears twice; the first one is kept.");
                continue;
            }
            var text = new LocalizedString(line[(tab + 1)..]);
            foreach (var entry in text.translations) entry.translation = entry.translation.Replace("\\n", "\n", StringComparison.Ordinal);
            texts.Add(key, text);
        }
        return texts;
    }
}
