using Caromfield.Engine.Platform;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Storage;

namespace Caromfield.Game.Core;

/// <summary>
/// The saved keys found damaged in this run. A damaged key is kept exactly as it is: its part of the
/// game starts from its default, no save overwrites or deletes it (<see cref="GuardedStore"/>), and
/// no backup is taken while one is kept, so the newest good backup is never rotated away. The player
/// is told on screen. It stays so until a good backup or an import replaces it. The findings belong
/// to the store they were made in: another store as <see cref="Prefs.Current"/> starts with none.
/// </summary>
public static class SaveDamage
{
    private static readonly SortedDictionary<string, string> Found = new(StringComparer.Ordinal);
    private static IKeyValueStore? _store;

    private static SortedDictionary<string, string> Kept
    {
        get
        {
            var current = Prefs.Current is GuardedStore guard ? guard.Inner : Prefs.Current;
            if (!ReferenceEquals(current, _store))
            {
                Found.Clear();
                _store = current;
            }
            return Found;
        }
    }

    static SaveDamage() => StaticState.Register(Clear);

    /// <summary>Raised when a key is first found damaged.</summary>
    public static event Action? Changed;

    public static bool Any => Kept.Count > 0;

    public static IReadOnlyCollection<string> Keys => Kept.Keys;

    /// <summary>The damaged keys with what is wrong with each.</summary>
    public static IReadOnlyDictionary<string, string> Problems => Kept;

    public static bool IsKept(string key) => Kept.ContainsKey(key);

    /// <summary>Marks <paramref name="key"/> as damaged; the first report of a key is logged.</summary>
    public static void Report(string key, string problem)
    {
        if (!Kept.TryAdd(key, problem)) return;
        Log.Warning($"Saved state: the value under '{key}' is damaged ({problem}); it is kept unchanged and the game goes on from its default.");
        Changed?.Invoke();
    }

    /// <summary>Checks every key of <paramref name="store"/> and reports the damaged ones.</summary>
    public static void CheckStore(IKeyValueStore store)
    {
        foreach (var (key, problem) in SavedValueRules.FindDamage(store)) Report(key, problem);
    }

    private static void Clear()
    {
        Found.Clear();
        _store = null;
        Changed = null;
    }
}
