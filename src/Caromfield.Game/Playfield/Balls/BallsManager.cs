using Caromfield.Engine.Scenes;
using Caromfield.Engine.Storage;
using Caromfield.Game.Core;
using Caromfield.Game.Tapping;
using Caromfield.Game.Upgrades;

namespace Caromfield.Game.Playfield;

/// <summary>
/// The owner of every ball: it collects them from their two groups when it is created, restores them
/// and builds one upgrade row per ball at start, saves them, sums their power for the idle earnings,
/// refreshes every row's buy state, applies a booster's speed factor, and locks the regular balls
/// again at a restart after prestige.
/// </summary>
public sealed class BallsManager : SingletonComponent<BallsManager>
{
    /// <summary>The cross-promotion row follows the row of this regular ball (the second).</summary>
    public const int CrossPromoAfterBall = 1;

    /// <summary>Parent of the regular balls.</summary>
    public GameObject? BallsGroup;

    /// <summary>Parent of the prestige balls.</summary>
    public GameObject? PrestigeBallsGroup;

    /// <summary>Container of the prestige balls' rows.</summary>
    public Transform? PrestigeUpgradeParent;

    /// <summary>The regular balls, in scene order: the order of their rows and of saving.</summary>
    public Ball[] balls = [];

    /// <summary>The prestige balls, in scene order.</summary>
    public Ball[] prestigeBalls = [];

    private bool _ballsHaveBeenLoaded;
    private Action? _saveAll;

    protected override void Awake()
    {
        base.Awake();
        balls = Collect(BallsGroup);
        prestigeBalls = Collect(PrestigeBallsGroup);
        _ballsHaveBeenLoaded = false;
    }

    /// <summary>
    /// Restores every ball from the saved state and creates its row: the regular balls' rows under
    /// <paramref name="upgradeParent"/>, with a copy of <paramref name="crossPromoTemplate"/> right after
    /// the second ball's row (when there is a template and a second ball), then the prestige balls' rows
    /// under <see cref="PrestigeUpgradeParent"/>. Without a row template the balls are restored all the same.
    /// </summary>
    public void LoadDataAndCreateUI(ObjectTemplate<UpgradeUI>? rowTemplate, ObjectTemplate<Component>? crossPromoTemplate, Transform? upgradeParent)
    {
        for (var i = 0; i < balls.Length; i++)
        {
            var ball = balls[i];
            ball.LoadSave(PlayerData.GetBall(ball.Upgrade.data.Id));
            CreateRow(ball, rowTemplate, upgradeParent);
            if (i == CrossPromoAfterBall && crossPromoTemplate != null)
                crossPromoTemplate.Instantiate(upgradeParent);
        }
        foreach (var ball in prestigeBalls)
        {
            ball.LoadSave(PlayerData.GetBall(ball.Upgrade.data.Id));
            CreateRow(ball, rowTemplate, PrestigeUpgradeParent);
        }
        _ballsHaveBeenLoaded = true;
        UpdateUI();
    }

    /// <summary>Stores every ball's record under its line's id (regular balls, then prestige balls); a locked ball's record is deleted.</summary>
    public void SaveData() => Prefs.Current.RunBatch(_saveAll ??= SaveAll);

    private void SaveAll()
    {
        foreach (var ball in balls) PlayerData.SaveBall(ball.Upgrade.data.Id, ball.GetData());
        foreach (var ball in prestigeBalls) PlayerData.SaveBall(ball.Upgrade.data.Id, ball.GetData());
    }

    /// <summary>The damage per hit of every ball together; locked balls add nothing.</summary>
    public double GetTotalPower()
    {
        var total = 0d;
        foreach (var ball in balls) total += ball.Upgrade.GetCurrentValue();
        foreach (var ball in prestigeBalls) total += ball.Upgrade.GetCurrentValue();
        return total;
    }

    /// <summary>Whether the balls have been restored, so that <see cref="GetTotalPower"/> means something.</summary>
    public bool HasLoadedPower() => _ballsHaveBeenLoaded;

    /// <summary>Refreshes the buy state of the tap row and of every ball row.</summary>
    public void UpdateUI()
    {
        TapManager.Instance?.UpdateUI();
        // Every locked prestige row asks the cohort and the game level alike: once for them all.
        var gate = new PrestigeGate();
        foreach (var ball in balls) ball.Upgrade.RefreshUpgradeText(ref gate);
        foreach (var ball in prestigeBalls) ball.Upgrade.RefreshUpgradeText(ref gate);
    }

    /// <summary>A booster's start: every ball moves at <paramref name="mult"/> times its speed.</summary>
    public void AddPowerMultiplier(int mult) => SetSpeedMultiplier(mult);

    /// <summary>A booster's end: every ball moves at <paramref name="mult"/> times its speed (1: normal speed).</summary>
    public void RemovePowerMultiplier(int mult) => SetSpeedMultiplier(mult);

    /// <summary>After a prestige: every regular ball is locked again (level -1) and its row redrawn; prestige balls keep their state.</summary>
    public void Restart()
    {
        foreach (var ball in balls)
        {
            ball.LoadSave(null);
            ball.Upgrade.UpdateUI();
        }
        UpdateUI();
    }

    /// <summary>Drops a ball that left the scene (a ball pit removed it) from every list.</summary>
    internal void Forget(Ball ball)
    {
        balls = Without(balls, ball);
        prestigeBalls = Without(prestigeBalls, ball);
    }

    private void SetSpeedMultiplier(float multiplier)
    {
        foreach (var ball in balls) ball.SetSpeedMultiplier(multiplier);
        foreach (var ball in prestigeBalls) ball.SetSpeedMultiplier(multiplier);
    }

    private static void CreateRow(Ball ball, ObjectTemplate<UpgradeUI>? template, Transform? parent)
    {
        if (template == null) return;
        var row = template.Instantiate(parent);
        ball.Upgrade.SetUpgradeUI(ball.gameObject, row, ball.GetSpriteColor());
    }

    private static Ball[] Collect(GameObject? group)
    {
        if (group == null) return [];
        var found = new List<Ball>();
        group.GetComponentsInChildren(found);
        return [.. found];
    }

    private static Ball[] Without(Ball[] list, Ball ball)
    {
        var index = Array.IndexOf(list, ball);
        if (index < 0) return list;
        var rest = new Ball[list.Length - 1];
        Array.Copy(list, 0, rest, 0, index);
        Array.Copy(list, index + 1, rest, index, rest.Length - index);
        return rest;
    }
}
