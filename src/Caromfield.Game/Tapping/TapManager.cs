using System.Numerics;
using Caromfield.Engine.Input;
using Caromfield.Engine.Physics;
using Caromfield.Engine.Platform;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Timing;
using Caromfield.Engine.Ui;
using Caromfield.Game.Core;
using Caromfield.Game.Playfield;
using Caromfield.Game.Ui.Dialogs;
using Caromfield.Game.Ui.Sound;
using Caromfield.Game.Ui.Tabs;
using Caromfield.Game.Upgrades;

namespace Caromfield.Game.Tapping;

/// <summary>
/// Taps on the playfield. A finger that comes down taps its point at once and again every
/// <see cref="GameSettings.TapAutoTouchDelay"/> seconds while it stays down (the mouse counts as
/// finger -1 and its repeats follow the pointer; a real finger's repeats stay where it came down).
/// A tap damages every block whose centre lies within the block radius / 1.9 of the point, with the
/// tap line's value. While a tap booster runs the game is in tap fever.
/// </summary>
public sealed class TapManager : SingletonComponent<TapManager>
{
    /// <summary>A tap's reach: the block radius divided by this.</summary>
    public const float TapRadiusDivisor = 1.9f;

    /// <summary>The haptic of a tap that hits a block without breaking it.</summary>
    public const HapticKind onHitFeedback = HapticKind.LightImpact;

    /// <summary>The haptic of a tap that breaks a block.</summary>
    public const HapticKind onDestroyFeedback = HapticKind.HeavyImpact;

    static TapManager() => StaticState.Register(static () =>
    {
        TapFeverOn = false;
        OnTapFeverStart = null;
        OnTapFeverEnd = null;
    });

    /// <summary>True from a tap booster's start to its end.</summary>
    public static bool TapFeverOn { get; private set; }

    public static event Action? OnTapFeverStart;
    public static event Action? OnTapFeverEnd;

    /// <summary>Raised on every tap's hit with the block's position and the life the tap took (floating numbers).</summary>
    public event Action<Vector3, double>? OnTapDamage;

    private readonly List<Block> _hits = [];
    // Hit effects switch themselves off when their sparks are gone and are played again from here.
    private readonly List<(ParticleSystem effect, Gradient? colors)> _hitEffects = [];
    private WaitForSeconds? _repeatWait;

    /// <summary>The touchable area of the playfield: only points inside its bounds are tapped.</summary>
    public BoxCollider2D? TapZone;

    /// <summary>The owner of the tap line.</summary>
    public Tap Tap = null!;

    /// <summary>The running repeat of every finger that has touched, by finger id.</summary>
    public readonly Dictionary<int, Routine> autoTouchRoutines = [];

    /// <summary>False between <see cref="Stop"/> and <see cref="Restart"/>.</summary>
    public bool tapEnabled = true;

    protected override void Update()
    {
        var allowed = tapEnabled && IsTapAllowed();
        var pointers = Input.GetPointers();
        for (var i = 0; i < pointers.Count; i++)
        {
            var touch = pointers[i];
            if (touch.phase == TouchPhase.Began)
            {
                if (!allowed) continue;
                // A press on the interface (a button, a panel, the bars) is the interface's, not a tap.
                if (EventSystem.IsPointerOverUi(touch.position)) continue;
                StartAutoTouch(touch);
            }
            else if (touch.phase == TouchPhase.Ended)
            {
                // Also while taps are refused: a finger that lifts under an open menu stops repeating.
                StopAutoTouch(touch.fingerId);
            }
        }
    }

    /// <summary>
    /// Tapping is allowed while no slide-in menu is open, the prestige confirmation is not showing,
    /// the offline reward panel is not showing and no other dialog shows.
    /// </summary>
    public static bool IsTapAllowed()
    {
        if (!NavBar.IsClosed()) return false;
        if (WarningScreen.IsOpened()) return false;
        if (Idle.PassiveGeneration.Instance?.IsDisplayed() == true) return false;
        return !DialogQueue.AnyOpen;
    }

    /// <summary>Restores the tap level and creates the tap's row, the first row of the upgrades list.</summary>
    public void LoadDataAndCreateUI(ObjectTemplate<UpgradeUI>? template, Transform? upgradeParent)
    {
        Tap.Upgrade.SetLevel(PlayerData.GetTapLevel());
        if (template == null) return;
        var row = template.Instantiate(upgradeParent);
        Tap.Upgrade.SetUpgradeUI(Tap.gameObject, row, Color.white);
    }

    public void SaveData() => PlayerData.SaveTapLevel(Tap.Upgrade.GetCurrentLevel());

    /// <summary>The tap row's buy state, arrow and hint.</summary>
    public void UpdateUI() => Tap.Upgrade.RefreshUpgradeText();

    /// <summary>One tap at a screen position: every block near the point takes the tap's damage.</summary>
    public void TouchWorld(Vector2 screenPos)
    {
        var camera = Camera.main;
        if (camera == null || TapZone == null) return;
        var world = camera.ScreenToWorldPoint(new Vector3(screenPos, 0f));
        var point = world.ToVector2();
        if (!TapZone.bounds.Contains(new Vector3(point, 0f))) return;
        PlayerStats.Instance?.CountTap();

        // Gathered first: a tap breaks blocks and spawns effects, and neither may disturb the walk.
        var reach = BlockSpawner.blockRadius / TapRadiusDivisor;
        var blocks = Block.InPlay;
        _hits.Clear();
        for (var i = 0; i < blocks.Count; i++)
        {
            var block = blocks[i];
            var centre = block.transform.position;
            if (Vector2.Distance(point, centre.ToVector2()) < reach) _hits.Add(block);
        }
        for (var i = 0; i < _hits.Count; i++)
        {
            var block = _hits[i];
            SpawnHitEffect(block.transform.position);
            TapBlock(block);
        }
        _hits.Clear();
    }

    /// <summary>The block takes the tap's value as a touch; the tap counts what it took; a haptic follows.</summary>
    public void TapBlock(Block block)
    {
        var position = block.transform.position;
        EconomyLedger.source = EconomyLedger.Taps;
        var taken = block.OnBlockTouch(Tap.Upgrade.GetCurrentValue());
        EconomyLedger.source = EconomyLedger.Other;
        Tap.OnBlockHit(taken);
        OnTapDamage?.Invoke(position, taken);
        Vibrations.Trigger(block.GetLife() < 1 ? onDestroyFeedback : onHitFeedback);
    }

    /// <summary>A tap booster starts: the tap line carries its multiplier and the game is in tap fever.</summary>
    public void AddTapMultiplier(int mult)
    {
        Tap.Upgrade.AddMultiplier(mult);
        TapFeverOn = true;
        OnTapFeverStart?.Invoke();
    }

    public void RemoveTapMultiplier(int mult)
    {
        Tap.Upgrade.RemoveMultiplier(mult);
        TapFeverOn = false;
        OnTapFeverEnd?.Invoke();
    }

    /// <summary>A copy of the circle pop effect at <paramref name="position"/>, playing for <paramref name="duration"/> seconds.</summary>
    public void CreateCirclePop(Vector3 position, float duration)
    {
        var template = Settings?.CirclePopTemplate;
        if (template == null) return;
        var pop = template.Instantiate(position);
        pop.transform.localRotation = 0f;
        pop.duration = duration;
        pop.startLifetime = duration;
        var temp = pop.GetComponent<TempObject>();
        if (temp != null) temp.Duration = duration;
        pop.Play();
    }

    /// <summary>No more taps; every running repeat stops.</summary>
    public void Stop()
    {
        tapEnabled = false;
        foreach (var routine in autoTouchRoutines.Values) StopCoroutine(routine);
    }

    /// <summary>After a prestige: the tap line back at level 0 (tapping never needs a purchase), taps allowed again.</summary>
    public void Restart()
    {
        Tap.Upgrade.SetLevel(0);
        Tap.Upgrade.UpdateUI();
        tapEnabled = true;
    }

    private static GameSettings? Settings => GameManager.Instance?.gameSettings;

    private void StartAutoTouch(Touch touch)
    {
        if (autoTouchRoutines.TryGetValue(touch.fingerId, out var running)) StopCoroutine(running);
        autoTouchRoutines[touch.fingerId] = StartCoroutine(AutoTouch(touch));
    }

    private void StopAutoTouch(int fingerId)
    {
        if (autoTouchRoutines.TryGetValue(fingerId, out var running)) StopCoroutine(running);
    }

    private IEnumerator<object?> AutoTouch(Touch touch)
    {
        while (true)
        {
            // A finger held while a menu or a dialog opens over the playfield taps nothing meanwhile.
            if (tapEnabled && IsTapAllowed()) TouchWorld(touch.fingerId == Input.MouseFingerId ? Input.mousePosition : touch.position);
            yield return RepeatWait();
        }
    }

    // One wait object per delay value: the repeat allocates nothing while a finger is held.
    private WaitForSeconds RepeatWait()
    {
        var delay = Settings?.TapAutoTouchDelay ?? 0.15f;
        if (_repeatWait == null || _repeatWait.seconds != delay) _repeatWait = new WaitForSeconds(delay);
        return _repeatWait;
    }

    private void SpawnHitEffect(Vector3 position)
    {
        var settings = Settings;
        var template = settings?.TapHitParticlesTemplate;
        if (template == null) return;
        var (effect, colors) = FreeHitEffect(template, position);
        effect.transform.position = position;
        effect.transform.localRotation = 0f;
        effect.transform.localScale = new Vector3(BlockSpawner.blockRadius);
        effect.colorOverLifetime = TapFeverOn && settings!.TapParticlesFeverGradient != null ? settings.TapParticlesFeverGradient : colors;
        effect.gameObject.SetActive(true);
    }

    // Activating an idle effect plays it again; a new one plays when it starts.
    private (ParticleSystem effect, Gradient? colors) FreeHitEffect(ObjectTemplate<ParticleSystem> template, Vector3 position)
    {
        for (var i = 0; i < _hitEffects.Count; i++)
        {
            var pooled = _hitEffects[i];
            if (pooled.effect.gameObject.destroyed)
            {
                _hitEffects.RemoveAt(i--);
                continue;
            }
            if (!pooled.effect.gameObject.activeSelf) return pooled;
        }
        var effect = template.Instantiate(position);
        effect.stopAction = ParticleStopAction.Disable;
        var made = (effect, effect.colorOverLifetime);
        _hitEffects.Add(made);
        return made;
    }
}
