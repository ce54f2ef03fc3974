using System.Numerics;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Timing;

namespace Caromfield.Engine.Ui;

/// <summary>
/// A vertical list that scrolls: this object's rectangle is the viewport (it clips), and
/// <see cref="content"/> hangs from its top, its rows stacked by a <see cref="VerticalLayout"/> and its
/// height fitted to them. The mouse wheel over the list and dragging scroll it, with a little glide
/// after a drag; the position stays within the content.
/// </summary>
public sealed class ScrollList : Component, IDragHandler, IScrollHandler, ILayoutController
{
    private RectTransform? _content;
    private float _velocity;
    private bool _dragging;
    // Until the first layout the content's height is unknown: a position set before is kept, then clamped.
    private bool _laidOut;

    /// <summary>Canvas units per wheel notch.</summary>
    public float scrollSensitivity = 90f;

    /// <summary>Whether the list glides on after a drag.</summary>
    public bool inertia = true;

    /// <summary>The share of the glide speed left after one second.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>The rows' parent, made on first use (with its layout) when none was given.</summary>
    public RectTransform content
    {
        get => _content ??= CreateContent();
        set
        {
            _content = value;
            Prepare(value);
        }
    }

    public VerticalLayout layout => content.GetComponent<VerticalLayout>() ?? content.gameObject.AddComponent<VerticalLayout>();

    public RectTransform viewport =>
        transform as RectTransform ?? throw new InvalidOperationException($"{gameObject.name} has no RectTransform: create interface objects with Ui.Create.");

    /// <summary>How far the content is scrolled down from its top, in canvas units.</summary>
    public float scrollPosition
    {
        get => _content?.anchoredPosition.Y ?? 0f;
        set
        {
            var c = content;
            var clamped = _laidOut ? Math.Clamp(value, 0f, maxScroll) : MathF.Max(0f, value);
            var p = c.anchoredPosition;
            if (p.Y != clamped) c.anchoredPosition = new Vector2(p.X, clamped);
        }
    }

    public float maxScroll => _content == null ? 0f : MathF.Max(0f, _content.rect.height - viewport.rect.height);

    public void ScrollToTop()
    {
        _velocity = 0;
        scrollPosition = 0;
    }

    protected override void Awake()
    {
        if (GetComponent<RectMask>() == null) AddComponent<RectMask>();
    }

    protected override void OnDisable()
    {
        _dragging = false;
        _velocity = 0;
    }

    protected override void LateUpdate()
    {
        if (_dragging || !inertia || _velocity == 0) return;
        var dt = Time.unscaledDeltaTime;
        var before = scrollPosition;
        scrollPosition = before + _velocity * dt;
        _velocity *= MathF.Pow(decelerationRate, dt);
        // Stop at an end, and once the glide is too slow to see.
        if (scrollPosition == before || MathF.Abs(_velocity) < 1f) _velocity = 0;
    }

    void IDragHandler.OnBeginDrag(PointerEventData eventData)
    {
        _dragging = true;
        _velocity = 0;
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        var move = eventData.delta.Y / Canvas.screenScale;
        scrollPosition += move;
        var dt = Time.unscaledDeltaTime;
        if (dt > 0) _velocity += (move / dt - _velocity) * MathF.Min(1f, dt * 10f);
    }

    void IDragHandler.OnEndDrag(PointerEventData eventData) => _dragging = false;

    void IScrollHandler.OnScroll(PointerEventData eventData)
    {
        _velocity = 0;
        scrollPosition -= eventData.scrollDelta * scrollSensitivity;
    }

    /// <summary>Keeps the position within the content once the rows are laid out.</summary>
    public void ApplyLayout()
    {
        if (_content == null) return;
        _laidOut = true;
        scrollPosition = scrollPosition;
    }

    private RectTransform CreateContent()
    {
        var rt = Rects.Create("Content", transform);
        Prepare(rt);
        return rt;
    }

    // Hangs the content from the viewport's top across its width, its height following its rows.
    private static void Prepare(RectTransform rt)
    {
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 1);
        rt.sizeDelta = new Vector2(0, rt.sizeDelta.Y);
        var list = rt.GetComponent<VerticalLayout>() ?? rt.gameObject.AddComponent<VerticalLayout>();
        list.fitHeight = true;
    }
}
