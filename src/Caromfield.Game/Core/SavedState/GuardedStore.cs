using Caromfield.Engine.Platform;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Storage;

namespace Caromfield.Game.Core;

/// <summary>
/// The store as the game scene writes it: every value is checked by <see cref="SavedValueRules"/>
/// before it reaches the batch (a NaN or negative amount, a level out of range is refused and the
/// stored value kept), and a key kept as damaged (<see cref="SaveDamage"/>) is never overwritten or
/// deleted. Text is checked in full; a record the game writes itself is checked on its object
/// (<see cref="SetRecord"/>). Reads pass straight through.
/// </summary>
public sealed class GuardedStore(IKeyValueStore inner) : IKeyValueStore
{
    private static GuardedStore? _installed;

    static GuardedStore() => StaticState.Register(static () =>
    {
        if (_installed != null && ReferenceEquals(Prefs.Current, _installed)) Prefs.Current = _installed.Inner;
        _installed = null;
    });

    public IKeyValueStore Inner { get; } = inner;

    /// <summary>Puts the guard in front of <see cref="Prefs.Current"/> for the scene's run; unloading the scene takes it away.</summary>
    public static void Install()
    {
        if (Prefs.Current is GuardedStore) return;
        _installed = new GuardedStore(Prefs.Current);
        Prefs.Current = _installed;
    }

    public int GetInt(string key, int defaultValue = 0) => Inner.GetInt(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => Inner.GetString(key, defaultValue);

    public bool HasKey(string key) => Inner.HasKey(key);

    public IReadOnlyList<string> Keys() => Inner.Keys();

    public IStoreBatch BeginBatch() => Inner.BeginBatch();

    public void DeleteAll() => Inner.DeleteAll();

    public void SetInt(string key, int value)
    {
        if (Refused(key, SavedValueRules.CheckInt(key, value))) return;
        Inner.SetInt(key, value);
    }

    public void SetString(string key, string value)
    {
        if (Refused(key, SavedValueRules.CheckText(key, value))) return;
        Inner.SetString(key, value);
    }

    /// <summary>
    /// Writes a record the game made as <paramref name="json"/>, which must be its
    /// <see cref="JsonRecords.ToJson{T}"/> text: the same check as that text would get, made on the
    /// object (<see cref="SavedValueRules.CheckRecord"/>) rather than by parsing the text back.
    /// </summary>
    internal void SetRecord(string key, object record, string json)
    {
        if (Refused(key, SavedValueRules.CheckRecord(key, record, json))) return;
        Inner.SetString(key, json);
    }

    public void DeleteKey(string key)
    {
        if (SaveDamage.IsKept(key)) return;
        Inner.DeleteKey(key);
    }

    private static bool Refused(string key, string? problem)
    {
        if (SaveDamage.IsKept(key)) return true;
        if (problem == null) return false;
        Log.Error($"Saved state: a value for '{key}' was refused ({problem}); the stored value is kept.");
        return true;
    }
}
