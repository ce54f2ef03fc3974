using System.Globalization;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Timing;
using Caromfield.Game.Playfield;

namespace Caromfield.Game.Core;

/// <summary>
/// The progression through levels: a level is 15 blocks whose total life grows geometrically; when
/// the last block is gone the level advances, the analytics hear of it and the next level is placed
/// half a second later. Keeps the level number and progress for the top bar, marks one block of the
/// very first level with the tap hint, and saves and restores the level with its live blocks.
/// </summary>
public sealed class LevelSystem : SingletonComponent<LevelSystem>
{
    public const int MinBlocksCount = 15;
    public const int MaxBlocksCount = 15;

    /// <summary>
    /// The most life a level holds: the geometric growth stops here, so a level's blocks, and what
    /// breaking them pays, stay finite at every level (the shipped tuning would pass a double near level 1740).
    /// </summary>
    public const double MaxLevelLife = 1e300;

    public const string LevelAchievedEvent = "Level Achieved";
    public const string LevelNumberProperty = "Level Number";

    /// <summary>Seconds between the last block of a level going and the next level's generation.</summary>
    public const float NextLevelDelay = 0.5f;

    private static readonly WaitForSeconds RefreshWait = new(0.1f);

    /// <summary>The spawner of the playfield.</summary>
    public BlockSpawner blockSpawner = null!;

    public int currentLevel;
    public double currentTotalLife;
    public double currentRealTotalLife;
    public bool levelIsLoading;
    private Routine? nextLevelRoutine;
    private bool _nextLevelPending;
    private Routine? _refreshRoutine;
    private bool _uiStale;
    private string _levelText = "1";

    /// <summary>Raised with the index of a level that was just completed.</summary>
    public event Action<int>? OnLevelComplete;

    /// <summary>The level as the player reads it (<see cref="currentLevel"/> + 1).</summary>
    public string levelText => _levelText;

    protected override void Start() => _refreshRoutine = StartCoroutine(RefreshRoutine());

    public int GetCurrentLevel() => currentLevel;

    /// <summary>Subscribes to the spawner and restores the saved level, or generates the first one.</summary>
    public void LoadData()
    {
        var record = PlayerData.GetLevelSystemData();
        blockSpawner.OnAllBlocksDestroyed += DelayNextLevel;
        blockSpawner.OnAllBlocksCreated += UpdateInfos;
        if (record != null)
        {
            SetLevel(record.CurrentLevel);
            if (record.BlocksData.Blocks.Count == 0 || record.LevelIsLoading) GenerateCurrentLevel();
            else blockSpawner.LoadBlocksFromData(record.BlocksData);
        }
        else
        {
            SetLevel(0);
            GenerateCurrentLevel();
            // The creation waits between blocks, so its end comes after this subscription.
            blockSpawner.OnAllBlocksCreated += UpdateTutorial;
        }
    }

    public void SaveData() => PlayerData.SaveLevelSystemData(GetLevelSystemData());

    public LevelSystemData GetLevelSystemData() => new()
    {
        CurrentLevel = currentLevel,
        LevelIsLoading = levelIsLoading,
        BlocksData = blockSpawner.GetBlocksData(),
    };

    /// <summary>Moves the level counter on by <paramref name="value"/>; the blocks on the field stay.</summary>
    public void AddLevel(int value) => SetLevel(currentLevel + value);

    public void RegenerateLevel()
    {
        blockSpawner.DestroyAllBlocks();
        GenerateCurrentLevel();
    }

    /// <summary>Asks the spawner for one more block of the current level.</summary>
    public void CreateBlock() => blockSpawner.CreateBlocks(1, GetTotalLife(currentLevel) / MinBlocksCount);

    public void Restart()
    {
        SetLevel(0);
        GenerateCurrentLevel();
        StopCoroutine(_refreshRoutine);
        _refreshRoutine = StartCoroutine(RefreshRoutine());
    }

    /// <summary>Back to level 0 with no routine running and the spawner's list emptied.</summary>
    public void Stop()
    {
        SetLevel(0);
        StopCoroutine(nextLevelRoutine);
        StopAllCoroutines();
        _refreshRoutine = null;
        _uiStale = false;
        nextLevelRoutine = null;
        _nextLevelPending = false;
        blockSpawner.Stop();
    }

    /// <summary>The share of the level's life already destroyed, 0 to 1; 0 while the level is being generated.</summary>
    public float GetLevelPercent()
    {
        if (levelIsLoading) return 0f;
        double reference;
        if (currentRealTotalLife > 0) reference = currentRealTotalLife;
        else if (currentTotalLife > 0) reference = currentTotalLife;
        else return 0f;
        var percent = 1f - (float)(blockSpawner.GetTotalBlocksLife() / reference);
        return Math.Clamp(percent, 0f, 1f);
    }

    /// <summary>
    /// The total life of a level: the base life (halved in the "Lower Health" cohort) times the
    /// multiplier to the power of the level, at most <see cref="MaxLevelLife"/>.
    /// </summary>
    internal double GetTotalLife(int level)
    {
        var settings = GameManager.GameSettings;
        var baseLife = settings.BlocksBaseLife;
        if (Cohorts.Is(Cohorts.LowerHealth)) baseLife = settings.BlocksBaseLife * 0.5;
        var life = baseLife * Math.Pow(settings.BlocksLifeMultiplier, level);
        return double.IsNaN(life) ? baseLife : Math.Min(life, MaxLevelLife);
    }

    private void SetLevel(int level)
    {
        currentLevel = level;
        PlayerStats.Instance?.SeeLevel(level);
        currentTotalLife = GetTotalLife(level);
        _levelText = (level + 1).ToString(CultureInfo.InvariantCulture);
        Ui.TopBar.GameUIManager.Instance?.SetLevelText(_levelText);
        BallsManager.Instance?.UpdateUI();
    }

    private void GenerateCurrentLevel()
    {
        Ui.TopBar.GameUIManager.Instance?.SetProgress(0);
        levelIsLoading = true;
        // A level always has MinBlocksCount blocks: the count is drawn from MinBlocksCount up to
        // MaxBlocksCount excluded, and the two bounds are equal. The draw still takes one number from
        // the scene's sequence, so the places of the blocks that follow from it stay where they were.
        _ = gameObject.scene.random.Next();
        const int n = MinBlocksCount;
        blockSpawner.CreateBlocks(n, currentTotalLife / n);
    }

    private void UpdateInfos(int expected, double blockLife, int count)
    {
        levelIsLoading = false;
        currentRealTotalLife = count * blockLife;
    }

    private void UpdateTutorial(int expected, double blockLife, int count)
    {
        var blocks = blockSpawner.blocks;
        if (blocks.Count > 0) blocks[gameObject.scene.random.Next(blocks.Count)].EnableTutorial();
        blockSpawner.OnAllBlocksCreated -= UpdateTutorial;
    }

    private void DelayNextLevel()
    {
        // A broken block stays in the scene until the frame ends, and a further hit breaks it again:
        // one level change at a time.
        if (_nextLevelPending) return;
        _nextLevelPending = true;
        nextLevelRoutine = StartCoroutine(NextLevelRoutine());
    }

    private IEnumerator<object?> NextLevelRoutine()
    {
        OnLevelComplete?.Invoke(currentLevel);
        SetLevel(currentLevel + 1);
        Analytics.TrackCustomEvent(LevelAchievedEvent, new Dictionary<string, object> { [LevelNumberProperty] = currentLevel });
        if (MilestoneEvent(currentLevel) is { } milestone) Analytics.TrackCustomEvent(milestone);
        yield return new WaitForSeconds(NextLevelDelay);
        GenerateCurrentLevel();
        nextLevelRoutine = null;
        _nextLevelPending = false;
    }

    /// <summary>The milestone event of a level counter, or null for the levels without one.</summary>
    internal static string? MilestoneEvent(int level) => level switch
    {
        10 => "10_level_achieved",
        20 => "20_level_achieved",
        40 => "40_level_achieved",
        50 => "50_level_achieved",
        100 => "100_level_achieved",
        _ => null,
    };

    // Like the score and the blocks, the top bar's level and progress are marked stale and written in
    // LateUpdate, before the frame is drawn; the routine marks them every 0.1 s.
    private IEnumerator<object?> RefreshRoutine()
    {
        while (true)
        {
            _uiStale = true;
            yield return RefreshWait;
        }
    }

    protected override void LateUpdate()
    {
        if (!_uiStale) return;
        _uiStale = false;
        UpdateUI();
    }

    private void UpdateUI()
    {
        Ui.TopBar.GameUIManager.Instance?.SetLevelText(_levelText);
        Ui.TopBar.GameUIManager.Instance?.SetProgress(GetLevelPercent());
    }
}
