using System.Numerics;
using Caromfield.Engine.Physics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Timing;
using Caromfield.Engine.Tweens;
using Caromfield.Game.Core;
using Caromfield.Game.Localization;

namespace Caromfield.Game.Playfield;

/// <summary>
/// One breakable target: a life and a maximum life, the life in short form on its face, a colour
/// from <see cref="ColorGradient"/> by the fraction of life left, a punch and a text flash on every
/// hit, and a particle burst when its life falls below 1. Made by the block spawner from
/// <see cref="GameSettings.BlockTemplate"/>.
/// </summary>
public sealed class Block : Component, ILocalizedText
{
    public const int LIFE_FONT_SIZE = 60;
    public const int HINT_FONT_SIZE = 54;

    /// <summary>The text's scale once the hint is gone.</summary>
    public const float TEXT_SCALE = 0.04f;

    /// <summary>Blocks that leave this band of world y break.</summary>
    public const float MAX_Y = 5f;
    public const float MIN_Y = -2.5f;

    /// <summary>The key of the hint's text ("Tap", a line break, "here") in the texts file.</summary>
    public const string HINT_TEXT_KEY = "tap_here";

    /// <summary>Seconds the number stays white after a hit.</summary>
    public const float TEXT_FLASH_DURATION = 0.08f;

    private static readonly Color HintColor = new(0f, 0.66f, 0f, 1f);
    private static readonly Vector3 Punch = new(-0.05f);

    private static readonly List<Block> Enabled = [];
    private static bool _listeningToFever;

    /// <summary>The enabled blocks of the running scene, in the order they were enabled.</summary>
    internal static IReadOnlyList<Block> InPlay => Enabled;

    static Block() => StaticState.Register(() =>
    {
        FlipperMode = false;
        Enabled.Clear();
        _listeningToFever = false;
    });

    /// <summary>When set, a ball that strikes a block is sent straight away from the block's centre.</summary>
    public static bool FlipperMode;

    /// <summary>Shows the life, or the hint.</summary>
    public TextMesh Text = null!;

    /// <summary>The burst played when the block breaks; a child of the block until then.</summary>
    public ParticleSystem? DeathParticles;

    /// <summary>Colour of the sprite by fraction of life left (1 = full).</summary>
    public Gradient ColorGradient = new();

    /// <summary>The same for players who chose colour-blind safe blocks (none: <see cref="ColorGradient"/>).</summary>
    public Gradient? ColourBlindGradient;

    /// <summary>Whether this block can show the tap hint.</summary>
    public bool Tutorial;

    private double _life;
    private double _maxLife;
    private SpriteRenderer? _spriteRenderer;
    private float defaultScale;
    private float scale;
    private Tween? _tween;
    private Tween? _punch;
    private readonly ShortText _lifeText = new();
    private LocalizedString? _hintText;

    // The text flash, stepped in Update rather than as a routine so that a hit starts nothing new.
    private bool _textFlashing;
    private float _textFlashDuration;
    private bool _textFlashFade;
    private float _textFlashTimer;
    private int _textFlashFrame;
    private bool tutorialEnabled;
    private bool _lookStale;
    private Sequence? tutorialSequence;
    private Sequence? feverSequence;

    /// <summary>Raised when the block breaks; the flag tells whether a tap dealt the last blow.</summary>
    public event Action<Block, bool>? OnBlockDestroyed;

    /// <summary>Raised on every hit with the life actually taken.</summary>
    public event Action<double>? OnBlockHit;

    public double GetLife() => _life;

    public double GetMaxLife() => _maxLife;

    /// <summary>Whether the tap hint is showing.</summary>
    public bool IsTutorialShown => tutorialEnabled;

    protected override void Awake()
    {
        _spriteRenderer = GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        defaultScale = transform.localScale.X;
        scale = defaultScale;
    }

    // The enabled blocks hear tap fever through one handler of the class: a block leaving a
    // multicast event would rebuild its list of handlers, and blocks break all the time.
    protected override void OnEnable()
    {
        if (!_listeningToFever)
        {
            _listeningToFever = true;
            Tapping.TapManager.OnTapFeverStart += FeverStarted;
            Tapping.TapManager.OnTapFeverEnd += FeverEnded;
        }
        Enabled.Add(this);
    }

    protected override void OnDisable() => Enabled.Remove(this);

    private static void FeverStarted()
    {
        for (var i = 0; i < Enabled.Count; i++) Enabled[i].StartFever();
    }

    private static void FeverEnded()
    {
        for (var i = 0; i < Enabled.Count; i++) Enabled[i].StopFever();
    }

    protected override void Start()
    {
        if (_spriteRenderer != null)
        {
            var sprite = _spriteRenderer.transform;
            sprite.localScale = Vector3.Zero;
            _tween = sprite.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutExpo);
        }
        if (Tapping.TapManager.TapFeverOn) StartFever();
    }

    protected override void Update()
    {
        // A flash started earlier in this frame has taken this frame's step already.
        if (_textFlashing && _textFlashFrame != Time.frameCount) StepTextFlash();
        var y = transform.position.Y;
        if (y > MAX_Y || y < MIN_Y) DestroyBlock(false);
    }

    protected override void LateUpdate()
    {
        if (_lookStale) UpdateUI();
    }

    public void SetLife(double value)
    {
        TakeLife(value);
        UpdateUI();
    }

    private void TakeLife(double value)
    {
        _life = value;
        // The first damage ends the hint.
        if (value < _maxLife && Tutorial) tutorialEnabled = false;
    }

    public void SetMaximumLife(double value)
    {
        _maxLife = value;
        UpdateUI();
    }

    /// <summary>Sets the block's scale; 0 or less puts back the template's scale.</summary>
    public void SetScale(float value)
    {
        scale = value > 0 ? value : defaultScale;
        transform.localScale = new Vector3(scale);
    }

    public void EnableTutorial()
    {
        if (!Tutorial) return;
        tutorialEnabled = true;
        UpdateUI();
    }

    public void DisableTutorial()
    {
        if (!Tutorial) return;
        tutorialEnabled = false;
        UpdateUI();
    }

    /// <summary>A tap: damage dealt as a touch.</summary>
    public double OnBlockTouch(double damage) => Damage(damage, true);

    /// <summary>Takes at most the remaining life, reports it, punches and flashes; breaks below 1 life.</summary>
    public double Damage(double amount, bool touched)
    {
        // A damage that is not a positive number (NaN from a broken line) takes nothing.
        var taken = amount > 0 ? Math.Min(amount, _life) : 0;
        TakeLife(_life - taken);
        // Hits come many to a frame (a splash strikes every block): the number and the colour
        // follow once, before the frame is drawn.
        _lookStale = true;
        OnBlockHit?.Invoke(taken);

        if (_spriteRenderer != null)
        {
            var sprite = _spriteRenderer.transform;
            _tween?.Complete();
            if (MathF.Abs(sprite.localScale.X - 1f) > 1e-4f) sprite.localScale = Vector3.One;
            // One punch per block, played again on every hit; none with reduced motion.
            if (!Ui.Menus.PlayerOptions.reducedMotion) _tween = _punch = _punch?.Restart() ?? sprite.PunchScale(Punch, 0.4f, 8, 1f);
        }

        TextFlash(TEXT_FLASH_DURATION, false);

        if (_life < 1) DestroyBlock(touched);
        return taken;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        // A block takes the striking ball's damage and tells the ball.
        if (!collision.gameObject.TryGetComponent<Ball>(out var ball)) return;
        Core.EconomyLedger.source = ball.earningsSlot;
        var taken = Damage(ball.Upgrade.GetCurrentValue(), false);
        ball.OnBlockHit(this, taken);
        Core.EconomyLedger.source = Core.EconomyLedger.Other;
        if (FlipperMode) ball.ballTracker.SetVelocity((ball.transform.position - transform.position).ToVector2(), 1);
    }

    private void UpdateUI()
    {
        _lookStale = false;
        if (!tutorialEnabled)
        {
            if (tutorialSequence != null)
            {
                Text.transform.TweenScale(TEXT_SCALE, 1f).SetEase(Ease.Linear);
                tutorialSequence.Kill();
                tutorialSequence = null;
            }
            if (Text.fontSize != LIFE_FONT_SIZE) Text.fontSize = LIFE_FONT_SIZE;
            Text.SetText(_lifeText.Write(_life));
            SetColor(GetCurrentColor());
        }
        else
        {
            _hintText ??= Texts.Get(HINT_TEXT_KEY);
            Text.text = _hintText.GetTranslatedItem();
            Text.fontSize = HINT_FONT_SIZE;
            tutorialSequence ??= Tweens.Sequence();
            SetColor(HintColor);
        }
    }

    private void SetColor(Color value)
    {
        if (_spriteRenderer != null) _spriteRenderer.color = value;
    }

    private Color GetCurrentColor() =>
        (Ui.Menus.PlayerOptions.colourBlind && ColourBlindGradient != null ? ColourBlindGradient : ColorGradient).Evaluate((float)(_life / _maxLife));

    /// <summary>Shows the number and colour again (after the player changed how they are shown).</summary>
    internal void RefreshLook() => UpdateUI();

    /// <summary>Shows the hint again in the current language (after a language change).</summary>
    public void Apply()
    {
        if (tutorialEnabled) UpdateUI();
    }

    /// <summary>
    /// The number turns white and, after <paramref name="duration"/> seconds of frames, black again
    /// (fading through grey with <paramref name="fade"/>); a new flash replaces a running one. The
    /// first step is taken now and one more in each following frame, as a routine would.
    /// </summary>
    private void TextFlash(float duration, bool fade)
    {
        Text.color = Color.white;
        _textFlashing = true;
        _textFlashDuration = duration;
        _textFlashFade = fade;
        _textFlashTimer = 0f;
        _textFlashFrame = Time.frameCount;
        StepTextFlash();
    }

    private void StepTextFlash()
    {
        if (_textFlashTimer < _textFlashDuration)
        {
            if (_textFlashFade)
            {
                var grey = 1f - _textFlashTimer / _textFlashDuration;
                Text.color = new Color(grey, grey, grey, 1f);
            }
            _textFlashTimer += Time.deltaTime;
            return;
        }
        Text.color = Color.black;
        _textFlashing = false;
    }

    /// <summary>The pulse of tap fever: up by a fifth of the scale and back, forever.</summary>
    internal void StartFever()
    {
        if (Ui.Menus.PlayerOptions.reducedMotion) return;
        StopFever();
        var random = gameObject.scene.random;
        var up = 0.4f + 0.2f * random.NextSingle();
        var down = 0.4f + 0.2f * random.NextSingle();
        feverSequence = Tweens.Sequence()
            .Append(transform.TweenScale(transform.localScale + new Vector3(0.2f * scale), up).SetEase(Ease.Linear))
            .Append(transform.TweenScale(new Vector3(scale), down).SetEase(Ease.Linear))
            .SetLoops(-1);
    }

    /// <summary>Ends the pulse and returns to the template's scale over a second.</summary>
    internal void StopFever()
    {
        feverSequence?.Kill();
        feverSequence = null;
        Tweens.Kill(transform);
        transform.TweenScale(defaultScale, 1f).SetEase(Ease.Linear);
    }

    private void DestroyBlock(bool touched)
    {
        OnBlockDestroyed?.Invoke(this, touched);
        if (DeathParticles != null)
        {
            if (_spriteRenderer != null) DeathParticles.startColor = _spriteRenderer.color;
            DeathParticles.Play();
            DeathParticles.transform.SetParent(null, true);
            // The burst removes itself once its last particle has died (its stop action).
            DeathParticles = null;
        }
        gameObject.Destroy();
    }
}
