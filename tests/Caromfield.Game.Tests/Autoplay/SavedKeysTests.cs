/*
 * Guards the list of saved keys: whatever a game run writes to its store must be a string constant
 * of PlayerData or start with its ball key prefix. The test plays a game on a store that notes
 * each key as it is written, quits, disposes the game and then compares the notes with the
 * constants found by reflection. A new saved key without such a constant makes it fail.
 */
using Caromfield.Engine.Hosting;
using Caromfield.Engine.Storage;
using Caromfield.Game.Autoplay;
using Caromfield.Game.Core;
using Caromfield.Game.Idle;
using Caromfield.Game.Tests.Scenes;

namespace Caromfield.Game.Tests.Autoplay;

public sealed class SavedKeysTests
{
    // Two minutes of autoplay, or a player who clears the booster tutorial's level without opening
    // the boosters' tab (the tutorial then keeps a key of its own until the tab is opened).
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_key_a_run_writes_is_one_that_player_data_lists(bool autoplay)
    {
        var store = new KeyRecordingStore();
        using (var game = new GameSceneHost(store, options: new LaunchOptions { Autoplay = autoplay }, start: !autoplay))
        {
            // This is static, so the finally block must clear it, or the next test would meet the
            // input of a disposed host.
            AutoPlayer.ScriptedInput = game.Host.Input;
            try
            {
                if (autoplay)
                {
                    game.Host.RunSeconds(120);
                }
                else
                {
                    game.FinishCreation();
                    game.Levels.AddLevel(BoosterTutorial.GlowLevel);
                    game.BreakAllBlocks();
                    // Proves that this case really reached the tutorial's extra key; without it
                    // the final check could pass for lack of writes.
                    Assert.Contains(PlayerData.BoosterTutorialPendingKey, store.Written);
                }
                game.Host.Loop.Quit();
            }
            finally
            {
                AutoPlayer.ScriptedInput = null;
            }
        }

        // GetFields returns public fields only, and IsLiteral narrows them to constants, so a key
        // held in a private or static readonly field would not be listed.
        var listed = typeof(PlayerData).GetFields()
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToHashSet();
        // Runs after the game is disposed, so writes made while quitting and disposing are checked
        // too. The failing key is the message.
        Assert.All(store.Written, key =>
            Assert.True(listed.Contains(key) || key.StartsWith(PlayerData.BallDataKeyPrefix, StringComparison.Ordinal), key));
    }

    /// <summary>A store in memory that remembers every key ever written to it.</summary>
    private sealed class KeyRecordingStore : IKeyValueStore
    {
        private readonly MemoryKeyValueStore _inner = new();

        /// <summary>
        /// Deleting a key does not take it out, so one that was written and later removed is still
        /// checked.
        /// </summary>
        public HashSet<string> Written { get; } = [];

        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

        public void SetInt(string key, int value)
        {
            Written.Add(key);
            _inner.SetInt(key, value);
        }

        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

        public void SetString(string key, string value)
        {
            Written.Add(key);
            _inner.SetString(key, value);
        }

        public bool HasKey(string key) => _inner.HasKey(key);
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        public void DeleteAll() => _inner.DeleteAll();
        public IReadOnlyList<string> Keys() => _inner.Keys();
        public IStoreBatch BeginBatch() => _inner.BeginBatch();
    }
}
