using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;

namespace Caromfield.Engine.Ui;

/// <summary>
/// A pressable rectangle. A click is a press and a release over the same button. A button that is
/// not interactable (itself, or through a canvas group above it) ignores pointers and draws its
/// target graphic with the disabled tint.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _interactable = true;
    private int _pressers;
    // The pointer whose press this button took and which was just released over it: the one click allowed.
    private int _releasedFinger = int.MinValue;

    public Graphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    public event Action? onClick;
    public event Action? onPointerDown;
    public event Action? onPointerUp;

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            RefreshTint();
        }
    }

    public bool isPressed => _pressers > 0;

    /// <summary>Whether the button answers pointers now: its own flag and every canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || !isActiveAndEnabled) return false;
        // Asked of every button's parents every frame: the lists are walked as they are held, not
        // through the read-only interface they are handed out as.
        for (var t = transform; t != null; t = t.parent)
            foreach (var c in t.gameObject.componentSpan)
                if (c is CanvasGroup { enabled: true, interactable: false }) return false;
        return true;
    }

    /// <summary>Runs the click listeners as a pointer click would (nothing when not interactable).</summary>
    public void Click()
    {
        if (IsInteractable()) onClick?.Invoke();
    }

    protected override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
        RefreshTint();
    }

    protected override void LateUpdate() => RefreshTint();

    protected override void OnDisable()
    {
        _pressers = 0;
        _releasedFinger = int.MinValue;
        RefreshTint();
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (_releasedFinger == eventData.fingerId) _releasedFinger = int.MinValue;
        if (!IsInteractable()) return;
        _pressers++;
        RefreshTint();
        onPointerDown?.Invoke();
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        // Only a press this button took is released, even if it stopped being interactable since.
        if (_pressers == 0) return;
        _pressers--;
        _releasedFinger = eventData.canceled ? int.MinValue : eventData.fingerId;
        RefreshTint();
        onPointerUp?.Invoke();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (_releasedFinger != eventData.fingerId) return;
        _releasedFinger = int.MinValue;
        if (IsInteractable()) onClick?.Invoke();
    }

    private void RefreshTint()
    {
        if (targetGraphic == null) return;
        targetGraphic.tint = !IsInteractable() ? disabledColor : isPressed ? pressedColor : normalColor;
    }
}
