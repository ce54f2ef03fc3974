using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Tweens;

namespace Caromfield.Engine.Tests.Tweens;

/// <summary>A component with every tweenable property, counting the writes it receives.</summary>
internal sealed class Gauge : Component, IColorTarget, IAlphaTarget, IFillTarget, IAnchoredTarget
{
    private Color _color = Color.white;
    private float _alpha = 1f;
    private float _fill;
    private Vector2 _anchored;

    public int writes;

    public Color color { get => _color; set { _color = value; writes++; } }
    public float alpha { get => _alpha; set { _alpha = value; writes++; } }
    public float fillAmount { get => _fill; set { _fill = value; writes++; } }
    public Vector2 anchoredPosition { get => _anchored; set { _anchored = value; writes++; } }
}

/// <summary>Runs an action in its first Update (to make tweens in the middle of a frame).</summary>
internal sealed class FirstUpdate : Component
{
    public Action? action;

    protected override void Update()
    {
        var run = action;
        action = null;
        run?.Invoke();
    }
}
