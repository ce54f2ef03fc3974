/*
 * Checks what a pause, a quit and a resume write to the store, and how many seconds lie between a
 * given moment and a reminder. The save test runs a whole game over a store that journals each key
 * it is asked to set, so the order of saving can be compared as a plain list. The reminder test
 * needs no game, because the calculation takes the current moment as an argument.
 */
using Caromfield.Engine.Storage;
using Caromfield.Game.Core;
using Caromfield.Game.Tests.Scenes;

namespace Caromfield.Game.Tests.Core;

public sealed class GameManagerTests
{
    /// <summary>A memory store that notes its writes and batches, in order.</summary>
    private sealed class RecordingStore : IKeyValueStore
    {
        private readonly MemoryKeyValueStore _inner = new();
        /// <summary>
        /// Sets add the bare key, deletes add it behind "delete ", and batches add "begin" and
        /// "commit"; reads and DeleteAll leave no entry.
        /// </summary>
        public readonly List<string> journal = [];

        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public void SetInt(string key, int value) { journal.Add(key); _inner.SetInt(key, value); }
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public void SetString(string key, string value) { journal.Add(key); _inner.SetString(key, value); }
        public bool HasKey(string key) => _inner.HasKey(key);
        public void DeleteKey(string key) { journal.Add("delete " + key); _inner.DeleteKey(key); }
        public void DeleteAll() => _inner.DeleteAll();
        public IReadOnlyList<string> Keys() => _inner.Keys();

        public IStoreBatch BeginBatch()
        {
            journal.Add("begin");
            return new Batch(this, _inner.BeginBatch());
        }

        private sealed class Batch(RecordingStore store, IStoreBatch inner) : IStoreBatch
        {
            public void Commit()
            {
                // Noted before the inner commit, so the entry stands even if that commit throws.
                store.journal.Add("commit");
                inner.Commit();
            }

            public void Dispose() => inner.Dispose();
        }
    }

    [Fact]
    public void Every_pause_and_the_quit_save_in_order_inside_one_batch_and_a_resume_saves_nothing()
    {
        var store = new RecordingStore();
        using var game = new GameSceneHost(store);
        game.FinishCreation();
        // Score, then the balls (none is bought, so none has a record), the boosters, the level, the tap
        // level, the moment of leaving (with the latest moment seen when the clock has moved on) and the
        // statistics.
        string[] writes = ["score", "total_score", "temp_score", "RevenueMultiplier", "BoostersData", "LevelSystemData", "tap_level", "LastTimePlayed",
            .. PlayerStats.Definitions.Select(d => d.Key)];

        // The pause comes first, so the quit reaches a game that is already paused and must still
        // save the full list.
        foreach (var signal in new Action[] { () => game.Host.Loop.SetPaused(true), () => game.Host.Loop.Quit() })
        {
            // Drops what creating the game or the previous signal wrote, so that index 0 below is
            // this signal's own first entry.
            store.journal.Clear();
            signal();
            Assert.Equal("begin", store.journal[0]);
            Assert.Equal("commit", store.journal[^1]);
            // The lists are compared element by element: a missing, repeated or misplaced key
            // fails.
            Assert.Equal(writes, store.journal.Where(e => e is not ("begin" or "commit" or "LatestTimeSeen")));
        }

        store.journal.Clear();
        game.Host.Loop.SetPaused(false);
        Assert.Empty(store.journal);
    }

    [Theory]
    [InlineData("2026-01-15 20:00:00", 1, 23 * 3600)]
    [InlineData("2026-01-15 12:00:00", 1, 31 * 3600)]
    [InlineData("2026-01-15 18:59:59.5", 3, 3 * 86400)] // the half second is dropped, not rounded
    [InlineData("2026-01-15 20:00:00", 30, 30 * 86400 - 3600)]
    public void A_reminder_concerns_seven_in_the_evening_of_its_day(string now, int day, int expectedSeconds)
    {
        var at = DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
        // From 20:00, day 1 means 19:00 tomorrow, 23 hours on; from 12:00 the same target is 31
        // hours away. Day 30 from 20:00 is 30 days less one hour.
        Assert.Equal(expectedSeconds, GameManager.SecondsUntilNotification(at, day));
        Assert.Equal(at.Date.AddDays(day).AddHours(19), NotificationManager.GetNotificationTime(at, day));
    }
}
