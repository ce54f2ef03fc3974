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
/// from <see cref="ColorGradient"/> by the fraction of life left, cracks as the life falls, a squash,
/// a white flash and a text flash on every hit, and a particle burst when its life falls below 1.
/// Made by the block spawner from <see cref="GameSettings.BlockTemplate"/>.
/// </summary>
public sealed class Block : Component, ILocalizedText
{
    public const int LifeFontSize = 60;
    public const int HintFontSize = 54;

    /// <summary>The text's scale once the hint is gone.</summary>
    public const float TextScale = 0.04f;

    /// <summary>Blocks that leave this band of world y break.</summary>
    public const float MaxY = 5f;
    public const float MinY = -2.5f;

    /// <summary>The key of the hint's text ("Tap", a line break, "here") in the texts file.</summary>
    public const string HintTextKey = "tap_here";

    /// <summary>Seconds the number stays white after a hit.</summary>
    public const float TextFlashDuration = 0.08f;

    /// <summary>Seconds the white of a hit takes to fade from the body.</summary>
    public const float HitFlashDuration = 0.12f;

    /// <summary>The share of life below which the first cracks show, and the second.</summary>
    public const float FirstCracks = 2f / 3f;
    public const float SecondCracks = 1f / 3f;

    /// <summary>The number on a light block: dark, with a pale shadow under it.</summary>
    public static readonly Color DarkText = Color.Hex("#1B1F33FF");
    public static readonly Color DarkTextShadow = new(1f, 1f, 1f, 0.3f);

    /// <summary>The number on a dark block, and the flashing number: white, with a dark rim.</summary>
    public static readonly Color LightText = Color.white;
    public static readonly Color LightTextOutline = new(0.06f, 0.07f, 0.13f, 0.9f);

    /// <summary>Blocks whose colour is at least this light (relative luminance) carry the dark number.</summary>
    public const float LightBlock = 0.45f;

    private const float HitFlashAlpha = 0.7f;

    private static readonly Color HintColor = new(0f, 0.66f, 0f, 1f);

    // A hit squashes the body along the way it came in and springs back.
    private static readonly Vector3 SquashDown = new(0.07f, -0.08f, 0f);
    private static readonly Vector3 SquashAcross = new(-0.08f, 0.07f, 0f);

    // Each block's cracks are mirrored its own way (of four), so the playfield does not crack in one
    // pattern; mirrored, not turned, they stay out of the number's band.
    private static int _crackTurns;

    private static readonly List<Block> Enabled = [];
    private static bool _listeningToFever;

    /// <summary>
    /// The enabled blocks of the running scene, in the order they were enabled: what is still in the
    /// playfield this frame, a block broken earlier in the frame included (taps and the prestige
    /// sweep reach those). The level's unbroken blocks are <see cref="BlockSpawner.blocks"/>.
    /// </summary>
    internal static IReadOnlyList<Block> InPlay => Enabled;

    static Block() => StaticState.Register(() =>
    {
        FlipperMode = false;
        Enabled.Clear();
        _listeningToFever = false;
        _crackTurns = 0;
    });

    /// <summary>When set, a ball that strikes a block is sent straight away from the block's centre.</summary>
    public static bool FlipperMode;

    /// <summary>Shows the life, or the hint.</summary>
    public TextMesh Text = null!;

    /// <summary>The burst played when the block breaks; a child of the block until then.</summary>
    public ParticleSystem? DeathParticles;

    /// <summary>What plays with the burst (the pop ring, the glow, the sparkles); children of the burst.</summary>
    public ParticleSystem[] DeathExtras = [];

    /// <summary>Drawn over the body: no cracks, then the first ones, then the second as the life falls.</summary>
    public SpriteRenderer? Cracks;

    /// <summary>The white over the body that fades after every hit.</summary>
    public SpriteRenderer? Flash;

    /// <summary>The picture of the first and the second cracks.</summary>
    public Sprite? FirstCracksSprite;
    public Sprite? SecondCracksSprite;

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
    private Tween? _squashDown;
    private Tween? _squashAcross;
    private bool _hitAcross;
    private float _flashAge = -1f;
    private Color _restingText = DarkText;
    private Color _restingOutline = Color.clear;
    private Color _restingShadow = DarkTextShadow;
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
        if (Cracks != null)
        {
            FirstCracksSprite ??= Cracks.sprite;
            var turn = _crackTurns++;
            Cracks.transform.localScale = new Vector3((turn & 1) == 0 ? 1f : -1f, (turn & 2) == 0 ? 1f : -1f, 1f);
        }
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
        if (_flashAge >= 0f) StepHitFlash();
        var y = transform.position.Y;
        if (y > MaxY || y < MinY) DestroyBlock(false);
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

    /// <summary>
    /// <see cref="SetLife"/> then <see cref="SetMaximumLife"/>, with the look brought up to date once,
    /// for both (a new block).
    /// </summary>
    public void SetLives(double life, double maximumLife)
    {
        TakeLife(life);
        _maxLife = maximumLife;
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
            // One squash each way per block, both made at the first hit and played again on every
            // hit after it; none with reduced motion.
            if (!Ui.Menus.PlayerOptions.reducedMotion)
            {
                if (_squashDown == null || _squashAcross == null)
                {
                    _squashDown = sprite.PunchScale(SquashDown, 0.4f, 8, 1f);
                    _squashAcross = sprite.PunchScale(SquashAcross, 0.4f, 8, 1f);
                    (_hitAcross ? _squashDown : _squashAcross).Kill();
                    _tween = _hitAcross ? _squashAcross : _squashDown;
                }
                else _tween = (_hitAcross ? _squashAcross : _squashDown).Restart();
            }
        }
        _hitAcross = false;

        TextFlash(TextFlashDuration, false);
        if (Flash != null)
        {
            _flashAge = 0f;
            Flash.color = Color.white.WithAlpha(HitFlashAlpha);
        }

        if (_life < 1) DestroyBlock(touched);
        return taken;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        // A block takes the striking ball's damage and tells the ball.
        if (!collision.gameObject.TryGetComponent<Ball>(out var ball)) return;
        // A ball from the side squashes the block sideways; from above or below, downward.
        var from = ball.transform.position - transform.position;
        _hitAcross = MathF.Abs(from.X) > MathF.Abs(from.Y);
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
                Text.transform.TweenScale(TextScale, 1f).SetEase(Ease.Linear);
                tutorialSequence.Kill();
                tutorialSequence = null;
            }
            if (Text.fontSize != LifeFontSize) Text.fontSize = LifeFontSize;
            Text.SetText(_lifeText.Write(_life));
            SetColor(GetCurrentColor());
            ShowCracks(_maxLife > 0 ? _life / _maxLife : 1);
        }
        else
        {
            _hintText ??= Texts.Get(HintTextKey);
            Text.text = _hintText.GetTranslatedItem();
            Text.fontSize = HintFontSize;
            tutorialSequence ??= Tweens.Sequence();
            SetColor(HintColor);
            ShowCracks(1);
        }
    }

    private void SetColor(Color value)
    {
        if (_spriteRenderer != null) _spriteRenderer.color = value;
        // The number takes the ink that reads on this colour, and the rim that parts it from the body.
        var light = 0.2126f * value.r + 0.7152f * value.g + 0.0722f * value.b >= LightBlock;
        _restingText = light ? DarkText : LightText;
        _restingOutline = light ? Color.clear : LightTextOutline;
        _restingShadow = light ? DarkTextShadow : Color.clear;
        if (_textFlashing) return;
        ShowRestingText();
    }

    private void ShowRestingText()
    {
        Text.color = _restingText;
        Text.outlineColor = _restingOutline;
        Text.shadowColor = _restingShadow;
    }

    /// <summary>The colour the number rests in on this block's colour (between flashes).</summary>
    public Color RestingTextColor => _restingText;

    /// <summary>0 without cracks, 1 for the first cracks, 2 for the second.</summary>
    public int CrackStage { get; private set; }

    private void ShowCracks(double lifeShare)
    {
        CrackStage = lifeShare < SecondCracks ? 2 : lifeShare < FirstCracks ? 1 : 0;
        if (Cracks == null) return;
        Cracks.sprite = CrackStage == 2 ? SecondCracksSprite ?? FirstCracksSprite : FirstCracksSprite;
        Cracks.color = CrackStage == 0 ? Color.clear : Color.white;
    }

    private void StepHitFlash()
    {
        _flashAge += Time.deltaTime;
        var left = 1f - _flashAge / HitFlashDuration;
        if (left <= 0f)
        {
            _flashAge = -1f;
            Flash!.color = Color.clear;
            return;
        }
        Flash!.color = Color.white.WithAlpha(HitFlashAlpha * left * left);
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
    /// The number turns white with a dark rim and, after <paramref name="duration"/> seconds of
    /// frames, takes its resting colour again (fading through grey with <paramref name="fade"/>); a new
    /// flash replaces a running one. The first step is taken now and one more in each following
    /// frame, as a routine would.
    /// </summary>
    private void TextFlash(float duration, bool fade)
    {
        Text.color = Color.white;
        Text.outlineColor = LightTextOutline;
        Text.shadowColor = Color.clear;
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
        ShowRestingText();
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
            for (var i = 0; i < DeathExtras.Length; i++)
            {
                DeathExtras[i].startColor = Color.Lerp(DeathParticles.startColor, Color.white, 0.8f);
                DeathExtras[i].Play();
            }
            DeathParticles.transform.SetParent(null, true);
            // The burst removes itself once its last particle has died (its stop action).
            DeathParticles = null;
        }
        gameObject.Destroy();
    }
}
