using System.Numerics;
using Caromfield.Engine.Input;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Timing;

namespace Caromfield.Engine.Ui;

/// <summary>
/// Routes pointers to the interface, once per frame (from the canvases' update). A press goes to the
/// nearest object, from the hit one up through its parents, with a pointer-down handler; the release
/// goes to the object that took the press, and a click follows when the release is over the same
/// click handler. A pointer that moves beyond <see cref="dragThreshold"/> from its press, pressing on
/// something under a drag handler, becomes a drag: the press is cancelled (its handler gets a
/// cancelled pointer-up and no click). The wheel goes to the scroll handler under the mouse.
/// Every component of the receiving object that handles the event gets it.
/// </summary>
public sealed class EventSystem : Component
{
    static EventSystem() => StaticState.Register(() =>
    {
        current = null;
        modalRoot = null;
    });

    /// <summary>
    /// Asked at every hit test: while it names an active rectangle (the dialog on top), pointers reach
    /// only that rectangle's hierarchy; anywhere else they land on the rectangle itself, so nothing
    /// beneath takes them.
    /// </summary>
    public static Func<RectTransform?>? modalRoot { get; set; }

    private readonly List<PointerState> _pointers = [];
    private readonly PointerEventData _wheel = new();
    private int _processedFrame = -1;

    public static EventSystem? current { get; private set; }

    /// <summary>Pixels a pointer must move from its press before it drags.</summary>
    public float dragThreshold = 10f;

    /// <summary>The scene's event system, made when there is none yet.</summary>
    public static EventSystem GetOrCreate()
    {
        var es = current;
        if (es != null && !es.gameObject.destroyed && es.gameObject.scene == Scene.Active) return es;
        return new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    protected override void Awake()
    {
        if (current == null || current.gameObject.destroyed || current.gameObject.scene != gameObject.scene) current = this;
    }

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    /// <summary>True when an interface object that takes pointers lies under a screen point.</summary>
    public static bool IsPointerOverUi(Vector2 screen) => UiRaycaster.Raycast(screen) != null;

    /// <summary>The top-most interface object that takes pointers under a screen point.</summary>
    public static GameObject? Raycast(Vector2 screen) => UiRaycaster.Raycast(screen);

    /// <summary>Reads this frame's pointers and sends their events; runs once per frame however often it is called.</summary>
    internal void ProcessFrame()
    {
        if (_processedFrame == Time.frameCount) return;
        _processedFrame = Time.frameCount;

        for (var i = 0; i < _pointers.Count; i++) _pointers[i].seen = false;
        var pointers = Input.Input.GetPointers();
        for (var i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            var state = Find(p.fingerId, p.phase == TouchPhase.Began);
            if (state == null) continue;
            state.seen = true;
            switch (p.phase)
            {
                case TouchPhase.Began:
                    if (state.active) Release(state, state.lastPosition, true);
                    Press(state, p.position);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (state.active) Move(state, p.position);
                    break;
                case TouchPhase.Ended:
                    if (!state.active) break;
                    Move(state, p.position);
                    Release(state, p.position, false);
                    break;
                case TouchPhase.Canceled:
                    if (state.active) Release(state, p.position, true);
                    break;
            }
        }
        // A pointer that vanished without ending is released without a click.
        for (var i = 0; i < _pointers.Count; i++)
            if (_pointers[i] is { active: true, seen: false } lost) Release(lost, lost.lastPosition, true);

        var wheel = Input.Input.mouseScrollDelta;
        if (wheel != 0) Scroll(Input.Input.mousePosition, wheel);
    }

    private PointerState? Find(int fingerId, bool create)
    {
        for (var i = 0; i < _pointers.Count; i++)
            if (_pointers[i].fingerId == fingerId) return _pointers[i];
        if (!create) return null;
        var state = new PointerState(fingerId);
        _pointers.Add(state);
        return state;
    }

    private static void Press(PointerState state, Vector2 position)
    {
        state.active = true;
        state.dragging = false;
        state.pressPosition = state.lastPosition = position;
        var hit = UiRaycaster.Raycast(position);
        state.pressTarget = UiRaycaster.FindUp<IPointerDownHandler>(hit);
        state.releaseTarget = UiRaycaster.FindUp<IPointerUpHandler>(hit);
        state.clickTarget = UiRaycaster.FindUp<IPointerClickHandler>(hit);
        state.dragTarget = UiRaycaster.FindUp<IDragHandler>(hit);

        var data = state.Data(position, Vector2.Zero, false);
        if (state.pressTarget is { } target) Send.Down(target, data);
    }

    private void Move(PointerState state, Vector2 position)
    {
        var delta = position - state.lastPosition;
        state.lastPosition = position;
        if (!state.dragging && Alive(state.dragTarget) && Vector2.Distance(position, state.pressPosition) >= dragThreshold)
        {
            state.dragging = true;
            if (Alive(state.releaseTarget)) Send.Up(state.releaseTarget!, state.Data(position, delta, true));
            state.releaseTarget = null;
            state.clickTarget = null;
            Send.BeginDrag(state.dragTarget!, state.Data(position, Vector2.Zero, false));
            // The first drag step covers the way from the press, so the content follows the finger exactly.
            delta = position - state.pressPosition;
        }
        // Sent every frame of a drag, still or not, so a drag handler can tell that the pointer stopped.
        if (state.dragging && Alive(state.dragTarget)) Send.Drag(state.dragTarget!, state.Data(position, delta, false));
    }

    private static void Release(PointerState state, Vector2 position, bool canceled)
    {
        var data = state.Data(position, Vector2.Zero, canceled);
        if (state.dragging)
        {
            if (Alive(state.dragTarget)) Send.EndDrag(state.dragTarget!, data);
        }
        else
        {
            if (Alive(state.releaseTarget)) Send.Up(state.releaseTarget!, data);
            if (!canceled && Alive(state.clickTarget) &&
                UiRaycaster.FindUp<IPointerClickHandler>(UiRaycaster.Raycast(position)) == state.clickTarget)
                Send.Click(state.clickTarget!, data);
        }
        state.Clear();
    }

    private void Scroll(Vector2 position, float notches)
    {
        var target = UiRaycaster.FindUp<IScrollHandler>(UiRaycaster.Raycast(position));
        if (target == null) return;
        _wheel.fingerId = Input.Input.MouseFingerId;
        _wheel.position = _wheel.pressPosition = position;
        _wheel.delta = Vector2.Zero;
        _wheel.scrollDelta = notches;
        _wheel.canceled = false;
        Send.Scroll(target, _wheel);
    }

    private static bool Alive(GameObject? obj) => obj is { destroyed: false, activeInHierarchy: true };

    private sealed class PointerState(int fingerId)
    {
        private readonly PointerEventData _data = new();

        public readonly int fingerId = fingerId;
        public bool active;
        public bool seen;
        public bool dragging;
        public Vector2 pressPosition;
        public Vector2 lastPosition;
        public GameObject? pressTarget;
        public GameObject? releaseTarget;
        public GameObject? clickTarget;
        public GameObject? dragTarget;

        public PointerEventData Data(Vector2 position, Vector2 delta, bool canceled)
        {
            _data.fingerId = fingerId;
            _data.position = position;
            _data.pressPosition = pressPosition;
            _data.delta = delta;
            _data.scrollDelta = 0;
            _data.canceled = canceled;
            return _data;
        }

        public void Clear()
        {
            active = false;
            dragging = false;
            pressTarget = releaseTarget = clickTarget = dragTarget = null;
        }
    }

    // The walk over a target's components is written once; each event passes a static lambda, which
    // the compiler makes once and keeps, so sending allocates nothing.
    private static class Send
    {
        public static void Down(GameObject target, PointerEventData data) => To<IPointerDownHandler>(target, data, static (h, d) => h.OnPointerDown(d));
        public static void Up(GameObject target, PointerEventData data) => To<IPointerUpHandler>(target, data, static (h, d) => h.OnPointerUp(d));
        public static void Click(GameObject target, PointerEventData data) => To<IPointerClickHandler>(target, data, static (h, d) => h.OnPointerClick(d));
        public static void BeginDrag(GameObject target, PointerEventData data) => To<IDragHandler>(target, data, static (h, d) => h.OnBeginDrag(d));
        public static void Drag(GameObject target, PointerEventData data) => To<IDragHandler>(target, data, static (h, d) => h.OnDrag(d));
        public static void EndDrag(GameObject target, PointerEventData data) => To<IDragHandler>(target, data, static (h, d) => h.OnEndDrag(d));
        public static void Scroll(GameObject target, PointerEventData data) => To<IScrollHandler>(target, data, static (h, d) => h.OnScroll(d));

        private static void To<THandler>(GameObject target, PointerEventData data, Action<THandler, PointerEventData> raise)
            where THandler : class
        {
            var components = target.components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is THandler h && components[i].isActiveAndEnabled) raise(h, data);
        }
    }
}
