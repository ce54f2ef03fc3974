using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Tweens;

namespace Caromfield.Game.Tapping;

/// <summary>A touch mark that grows from 0.3 to full size while its sprite fades out, then removes itself.</summary>
public sealed class TouchEffect : Component
{
    private SpriteRenderer? _sprite;

    public float Duration = 0.3f;

    protected override void Awake() => _sprite = GetComponentInChildren<SpriteRenderer>(includeInactive: true);

    protected override void Start()
    {
        Invoke(gameObject.Destroy, Duration);
        transform.localScale = new Vector3(0.3f);
        transform.TweenScale(Vector3.One, Duration);
        _sprite?.TweenFade(0f, Duration);
    }
}
