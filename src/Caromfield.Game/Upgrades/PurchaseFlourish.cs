using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Timing;
using Caromfield.Engine.Tweens;
using Caromfield.Engine.Ui;
using Caromfield.Game.Ui.Menus;

namespace Caromfield.Game.Upgrades;

/// <summary>
/// A row's answer to a purchase: the row lights up and fades, a band of light sweeps across it and
/// the buy button pops. Stepped in its own update, so a held button buying every frame starts nothing
/// new; with reduced motion only the light fades.
/// </summary>
public sealed class PurchaseFlourish : Component
{
    public const float Duration = 0.4f;

    /// <summary>The light over the whole row.</summary>
    public Image? glow;

    /// <summary>The band that sweeps from the row's left to its right.</summary>
    public Image? sweep;

    /// <summary>What pops (the buy button).</summary>
    public Transform? pop;

    public Color color = Color.white;

    private float _age = -1f;
    private Tween? _pop;

    public bool isPlaying => _age >= 0f;

    public void Play()
    {
        _age = 0f;
        Step();
        if (pop == null || PlayerOptions.reducedMotion) return;
        Tweens.Kill(pop, complete: true);
        _pop = _pop?.Restart() ?? pop.PunchScale(new Vector3(0.12f), 0.3f, 6, 1f);
    }

    protected override void Update()
    {
        if (_age < 0f) return;
        _age += Time.deltaTime;
        Step();
    }

    private void Step()
    {
        var t = _age / Duration;
        if (t >= 1f)
        {
            _age = -1f;
            if (glow != null) glow.color = color.WithAlpha(0f);
            if (sweep != null) sweep.color = color.WithAlpha(0f);
            return;
        }
        var left = 1f - t;
        if (glow != null) glow.color = color.WithAlpha(0.32f * left * left);
        if (sweep == null) return;
        if (PlayerOptions.reducedMotion)
        {
            sweep.color = color.WithAlpha(0f);
            return;
        }
        var rect = sweep.rectTransform;
        // The band runs over the row's middle, fading in and out at its ends.
        rect.anchorMin = new Vector2(t, 0f);
        rect.anchorMax = new Vector2(t, 1f);
        sweep.color = Color.white.WithAlpha(0.6f * MathF.Sin(MathF.PI * t));
    }
}
