using System.Numerics;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Timing;
using Caromfield.Engine.Ui;
using Caromfield.Game.Ui.Menus;

namespace Caromfield.Game.Ui.TopBar;

/// <summary>
/// A short banner over the playfield: it grows in, holds and fades (with reduced motion it only
/// fades). Stepped in its own update, so playing it starts nothing new.
/// </summary>
public abstract class BannerFlourish : Component
{
    public const float Duration = 1.3f;

    public CanvasGroup? group;
    public Text? label;

    private float _age = -1f;

    public bool isPlaying => _age >= 0;

    public void Play() => _age = 0f;

    protected override void Update()
    {
        if (_age < 0 || group == null) return;
        _age += Time.deltaTime;
        var t = _age / Duration;
        if (t >= 1f)
        {
            _age = -1f;
            group.alpha = 0f;
            return;
        }
        group.alpha = t < 0.15f ? t / 0.15f : t > 0.7f ? 1f - (t - 0.7f) / 0.3f : 1f;
        var grow = PlayerOptions.reducedMotion ? 1f : 0.8f + 0.2f * MathF.Min(1f, t / 0.2f);
        transform.localScale = new Vector3(grow, grow, 1f);
    }
}
