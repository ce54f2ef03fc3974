using System.Numerics;

namespace Caromfield.Engine.Input;

/// <summary>
/// Touches and the pointer as the components see them this frame. <see cref="GetPointers"/> adds
/// the mouse as finger -1 while its button is held (and on the frame it is released). A click that
/// went down and up between two frames is played as a press held for one frame, so it counts
/// like any other.
/// </summary>
public static class Input
{
    public const int MouseFingerId = -1;

    private static readonly InputState State = new();
    private static readonly List<Touch> Pointers = [];
    private static bool _mouseHeldBefore;
    private static int _clicksWaiting;

    public static Vector2 mousePosition => State.mousePosition;
    public static float mouseScrollDelta => State.wheel;
    public static bool GetMouseButton(int button) => button == 0 && State.mouseHeld;
    public static bool GetKeyDown(int key) => State.keysPressed.Contains(key);
    public static bool shiftHeld => State.shiftHeld;

    /// <summary>Every finger this frame, the mouse included as finger -1. The list is reused each frame.</summary>
    public static IReadOnlyList<Touch> GetPointers() => Pointers;

    internal static void Update(IInputSource source)
    {
        _mouseHeldBefore = State.mouseHeld;
        State.touches.Clear();
        State.keysPressed.Clear();
        State.wheel = 0;
        State.mouseClicks = 0;
        source.Poll(State);
        _clicksWaiting = Math.Min(_clicksWaiting + State.mouseClicks, 4);
        if (_clicksWaiting > 0 && !State.mouseHeld && !_mouseHeldBefore)
        {
            // Down this frame, up the next: the release falls out of the held state going away.
            State.mouseHeld = true;
            _clicksWaiting--;
        }
        Pointers.Clear();
        Pointers.AddRange(State.touches);
        if (State.mouseHeld || _mouseHeldBefore)
        {
            var phase = State.mouseHeld
                ? (_mouseHeldBefore ? TouchPhase.Moved : TouchPhase.Began)
                : TouchPhase.Ended;
            Pointers.Add(new Touch(MouseFingerId, phase, State.mousePosition));
        }
    }

    internal static void Reset()
    {
        State.touches.Clear();
        State.keysPressed.Clear();
        State.mouseHeld = false;
        State.shiftHeld = false;
        State.wheel = 0;
        State.mouseClicks = 0;
        _mouseHeldBefore = false;
        _clicksWaiting = 0;
        Pointers.Clear();
    }
}
