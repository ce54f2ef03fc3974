using System.Numerics;
using Caromfield.Engine.Rendering;
using Raylib_cs;

namespace Caromfield.Engine.Input;

/// <summary>
/// The window's mouse, wheel, keys and touch points, in screen pixels with y up. raylib mirrors the
/// first touch into the mouse (and the desktop reports the mouse as touch 0), so a lone touch that
/// sits where the held mouse is counts once, as the mouse.
/// </summary>
public sealed class RaylibInputSource : IInputSource, IDisposable
{
    private readonly TouchTracker _touches = new();
    private readonly X11RawButtons? _rawButtons = X11RawButtons.TryOpen();
    private readonly ClickReconciler _clicks = new();
    private readonly List<(int id, Vector2 position)> _raw = [];
    private readonly InputState _scriptedState = new();

    /// <summary>Fingers put down by code (a self-playing run), added to the window's own touches.</summary>
    public ScriptedInput scriptedTouches { get; } = new();

    public void Poll(InputState state)
    {
        var height = Raylib.GetScreenHeight();
        var mouse = Raylib.GetMousePosition();
        // Positions are the game view's, which need not fill the window.
        state.mousePosition = Screen.WindowToView(new Vector2(mouse.X, height - mouse.Y));
        state.mouseHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        state.wheel = Raylib.GetMouseWheelMove();
        var rawPresses = _rawButtons?.DrainPresses() ?? 0;
        if (Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen())
            state.mouseClicks = _clicks.Update(rawPresses, Raylib.IsMouseButtonPressed(MouseButton.Left));
        else _clicks.Clear();

        _raw.Clear();
        var count = Raylib.GetTouchPointCount();
        for (var i = 0; i < count; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            _raw.Add((Raylib.GetTouchPointId(i), Screen.WindowToView(new Vector2(p.X, height - p.Y))));
        }
        state.mouseHeld = TouchTracker.SeparateMouse(_raw, state.mousePosition, state.mouseHeld);
        _touches.Update(_raw, state.touches);

        _scriptedState.touches.Clear();
        _scriptedState.keysPressed.Clear();
        scriptedTouches.Poll(_scriptedState);
        state.touches.AddRange(_scriptedState.touches);
        state.keysPressed.AddRange(_scriptedState.keysPressed);

        int key;
        while ((key = Raylib.GetKeyPressed()) != 0) state.keysPressed.Add(key);
        state.shiftHeld = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
    }

    public void Dispose() => _rawButtons?.Dispose();
}

/// <summary>Gives touch points their phases by comparing each frame with the one before.</summary>
internal sealed class TouchTracker
{
    private Dictionary<int, Vector2> _previous = [];
    private Dictionary<int, Vector2> _current = [];

    /// <summary>
    /// Removes the mouse's mirror from the touch points and says whether the mouse still counts as
    /// held: one touch at the held mouse's place is the mouse itself; with several touches the mouse
    /// is only the first of them and stops counting.
    /// </summary>
    public static bool SeparateMouse(List<(int id, Vector2 position)> touches, Vector2 mouse, bool mouseHeld)
    {
        if (touches.Count == 1)
        {
            if (!mouseHeld || Vector2.DistanceSquared(touches[0].position, mouse) > 1f) return mouseHeld;
            touches.Clear();
            return true;
        }
        return touches.Count > 1 ? false : mouseHeld;
    }

    /// <summary>Writes this frame's touches with phases; a finger gone since last frame ends where it was.</summary>
    public void Update(List<(int id, Vector2 position)> touches, List<Touch> output)
    {
        _current.Clear();
        foreach (var (id, position) in touches)
        {
            if (!_current.TryAdd(id, position)) continue;
            var phase = !_previous.TryGetValue(id, out var before) ? TouchPhase.Began
                : before == position ? TouchPhase.Stationary : TouchPhase.Moved;
            output.Add(new Touch(id, phase, position));
        }
        foreach (var (id, position) in _previous)
            if (!_current.ContainsKey(id)) output.Add(new Touch(id, TouchPhase.Ended, position));
        (_previous, _current) = (_current, _previous);
    }
}
