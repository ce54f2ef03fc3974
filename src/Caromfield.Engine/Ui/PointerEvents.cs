using System.Numerics;

namespace Caromfield.Engine.Ui;

/// <summary>One pointer as the event system reports it. Positions in screen pixels, bottom-left origin.</summary>
public sealed class PointerEventData
{
    public int fingerId { get; internal set; }
    public Vector2 position { get; internal set; }
    public Vector2 pressPosition { get; internal set; }

    /// <summary>Movement since the last event of this pointer, in pixels.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Wheel notches this frame (positive away from the user).</summary>
    public float scrollDelta { get; internal set; }

    /// <summary>On a pointer-up: the press was taken over (a drag began, the pointer was lost), so no click follows.</summary>
    public bool canceled { get; internal set; }
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>A press and a release over the same object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Receives a pointer that moved beyond the drag threshold after pressing on it or its children.</summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
    void OnDrag(PointerEventData eventData);
    void OnEndDrag(PointerEventData eventData);
}

public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
