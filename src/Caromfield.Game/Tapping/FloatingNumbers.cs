using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Timing;
using Caromfield.Game.Core;

namespace Caromfield.Game.Tapping;

/// <summary>
/// The damage of every tap, floating up from the block and fading. A fixed pool of texts made at
/// start and reused round-robin (the oldest gives way), so taps make no objects and a steady frame
/// allocates nothing.
/// </summary>
public sealed class FloatingNumbers : Component
{
    public const float Lifetime = 0.7f;
    public const float Rise = 0.6f;

    public TextMesh[] slots = [];
    public Color color = Color.white;

    private float[] _age = [];
    private Vector3[] _start = [];
    private ShortText[] _texts = [];
    private int _next;
    private TapManager? _tap;
    private Action<Vector3, double>? _onTap;

    /// <summary>How many numbers float right now.</summary>
    public int active { get; private set; }

    protected override void Start()
    {
        _age = new float[slots.Length];
        _start = new Vector3[slots.Length];
        _texts = new ShortText[slots.Length];
        for (var i = 0; i < slots.Length; i++)
        {
            _age[i] = -1f;
            _texts[i] = new ShortText();
            slots[i].gameObject.SetActive(false);
        }
        _tap = TapManager.Instance;
        if (_tap != null) _tap.OnTapDamage += _onTap ??= Show;
    }

    protected override void OnDestroy()
    {
        if (_tap != null && _onTap != null) _tap.OnTapDamage -= _onTap;
    }

    public void Show(Vector3 position, double amount)
    {
        if (slots.Length == 0 || amount <= 0) return;
        var i = _next;
        _next = (_next + 1) % slots.Length;
        if (_age[i] < 0) active++;
        _age[i] = 0f;
        // A little to the side each time, so quick taps do not stack on one spot.
        _start[i] = position + new Vector3(((i % 3) - 1) * 0.12f, 0.15f, 0f);
        var slot = slots[i];
        slot.text = _texts[i].Of(amount);
        slot.transform.position = _start[i];
        slot.color = color;
        slot.gameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (active == 0) return;
        var dt = Time.deltaTime;
        for (var i = 0; i < slots.Length; i++)
        {
            if (_age[i] < 0) continue;
            _age[i] += dt;
            var t = _age[i] / Lifetime;
            var slot = slots[i];
            if (t >= 1f)
            {
                _age[i] = -1f;
                active--;
                slot.gameObject.SetActive(false);
                continue;
            }
            var eased = 1f - (1f - t) * (1f - t);
            slot.transform.position = _start[i] + new Vector3(0f, Rise * eased, 0f);
            slot.color = color.WithAlpha(t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f);
        }
    }
}
