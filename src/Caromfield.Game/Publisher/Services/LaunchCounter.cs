using Caromfield.Engine.Storage;
using Caromfield.Game.Core;

namespace Caromfield.Game.Publisher.Services;

/// <summary>The number of launches, kept in the key-value store and raised by one at every launch.</summary>
public static class LaunchCounter
{
    public const string Key = PlayerData.AppLaunchCountKey;

    public static int Get() => Prefs.Current.GetInt(Key, 0);

    /// <summary>Counts one more launch and gives the new count (a damaged negative count starts again from 0).</summary>
    public static int Count()
    {
        var store = Prefs.Current;
        var count = Math.Max(0, store.GetInt(Key, 0));
        if (count < int.MaxValue) count++;
        // A full disk must not stop the game at its start: the count stays in memory then.
        SavedWrites.Run("the launch count", () => store.SetInt(Key, count), savedAgain: false);
        return count;
    }
}
