using Caromfield.Engine.Storage;
using Caromfield.Game.Core;
using Caromfield.Game.Shop;
using Caromfield.Game.Tests.Scenes;
using Caromfield.Game.Ui.SaveNotice;
using Microsoft.Data.Sqlite;

namespace Caromfield.Game.Tests.Core;

/// <summary>
/// A disk that fills during play, through a store whose commits fail as SQLite's do on a full disk:
/// the game plays on with the "not saved" notice, the store and its backups stay as they were, and
/// the first autosave after space is freed saves everything, a purchase made meanwhile whole.
/// (The same on a real full file system: <c>Window/FullDiskRunTests</c>.)
/// </summary>
public sealed class FullDiskTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("caromfield-full-").FullName;

    private string StorePath => Path.Combine(_dir, "save.db");

    public void Dispose()
    {
        AutoSave.AfterSave = null;
        SaveStatus.Clear();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_full_disk_keeps_the_store_and_its_backups_and_the_next_autosave_after_it_saves_everything()
    {
        var backups = StoreBackups.Beside(StorePath);
        using var file = new SqliteKeyValueStore(StorePath);
        var disk = new FillingStore(file);
        AutoSave.AfterSave = () => SaveRecovery.TakeBackupIfGood(file, backups);
        using var game = new GameSceneHost(disk);
        game.FinishCreation();
        game.Spawner.blocks[0].Damage(3, false);
        game.Host.RunSeconds(AutoSave.DefaultIntervalSeconds);
        var backupsBefore = backups.List().Select(b => b.FilePath).ToList();
        Assert.NotEmpty(backupsBefore);
        var savedBefore = Values();

        disk.full = true;
        var shop = ShopManager.Instance!;
        shop.AddCurrency(50);
        shop.BuyMultiplier(20, 1);
        game.Spawner.blocks[1].Damage(4, false);
        game.Host.RunSeconds(2 * AutoSave.DefaultIntervalSeconds);

        Assert.True(SaveStatus.SaveFailed);
        Assert.Equal(SaveNotice.InMemoryKey, Engine.Scenes.Scene.Active!.FindObjectsOfType<SaveNotice>().Single().shownKey);
        Assert.Equal(savedBefore, Values());
        Assert.Equal(backupsBefore, backups.List().Select(b => b.FilePath));
        // One try per autosave, not one per frame.
        Assert.InRange(disk.failedCommits, 2, 4);

        disk.full = false;
        game.Host.RunSeconds(AutoSave.DefaultIntervalSeconds);

        Assert.False(SaveStatus.SaveFailed);
        Assert.Null(Engine.Scenes.Scene.Active!.FindObjectsOfType<SaveNotice>().Single().shownKey);
        Assert.Equal(30, file.GetInt(ShopManager.k_totalCurrency));
        Assert.Equal(1, file.GetInt(PlayerData.PermanentMultiplierKey));
        Assert.Equal(game.Score.GetSavedScore(), PlayerData.GetScore());
        // Backups go on once saves reach the disk again.
        game.Host.RunSeconds(AutoSave.DefaultIntervalSeconds);
        Assert.True(backups.List().Count > backupsBefore.Count);
    }

    // What the file holds, read by another connection.
    private SortedDictionary<string, string> Values()
    {
        var memory = StoreOpener.ReadValues(StorePath);
        return new SortedDictionary<string, string>(memory.Keys().ToDictionary(k => k, k => memory.GetString(k, memory.GetInt(k).ToString(System.Globalization.CultureInfo.InvariantCulture))), StringComparer.Ordinal);
    }

    /// <summary>The store on a disk that is full while <see cref="full"/> is set: every commit (and every write outside a batch) fails and rolls back.</summary>
    private sealed class FillingStore(SqliteKeyValueStore inner) : IKeyValueStore
    {
        public bool full;
        public int failedCommits;
        private int _depth;

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public bool HasKey(string key) => inner.HasKey(key);
        public IReadOnlyList<string> Keys() => inner.Keys();
        public void SetInt(string key, int value) => Write(() => inner.SetInt(key, value));
        public void SetString(string key, string value) => Write(() => inner.SetString(key, value));
        public void DeleteKey(string key) => Write(() => inner.DeleteKey(key));
        public void DeleteAll() => Write(inner.DeleteAll);

        public IStoreBatch BeginBatch()
        {
            var batch = new Batch(this, inner.BeginBatch(), _depth);
            _depth++;
            return batch;
        }

        private void Write(Action write)
        {
            if (full && _depth == 0) throw Full();
            write();
        }

        private static SqliteException Full() => new("SQLite Error 13: 'database or disk is full'.", 13);

        private sealed class Batch(FillingStore owner, IStoreBatch batch, int depth) : IStoreBatch
        {
            private bool _ended;

            public void Commit()
            {
                _ended = true;
                owner._depth = depth;
                if (owner.full && depth == 0)
                {
                    owner.failedCommits++;
                    batch.Dispose();
                    throw Full();
                }
                batch.Commit();
            }

            public void Dispose()
            {
                if (!_ended) owner._depth = depth;
                _ended = true;
                batch.Dispose();
            }
        }
    }
}
