using System.Numerics;

namespace Caromfield.Engine.Input;

/// <summary>Input driven by code: tests and the headless host hold and release the pointer or fingers.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Dictionary<int, (Vector2 position, bool fresh, bool released)> _fingers = [];
    private readonly List<int> _ids = [];
    private readonly List<int> _keys = [];

    public Vector2 mousePosition { get; set; }
    public bool mouseHeld { get; set; }
    public float wheel { get; set; }
    public bool shiftHeld { get; set; }

    public void PressMouse(Vector2 screen)
    {
        mousePosition = screen;
        mouseHeld = true;
    }

    public void ReleaseMouse() => mouseHeld = false;

    private int _clicks;

    /// <summary>A press and release of the mouse that both happen before the next frame reads the input.</summary>
    public void ClickMouse(Vector2 screen)
    {
        mousePosition = screen;
        _clicks++;
    }

    public void TouchDown(int fingerId, Vector2 screen) => _fingers[fingerId] = (screen, true, false);

    public void TouchUp(int fingerId)
    {
        if (_fingers.TryGetValue(fingerId, out var f)) _fingers[fingerId] = (f.position, false, true);
    }

    /// <summary>A key press, seen by the next frame only (<see cref="KeyCodes"/>).</summary>
    public void PressKey(int key) => _keys.Add(key);

    public void Poll(InputState state)
    {
        state.mousePosition = mousePosition;
        state.mouseHeld = mouseHeld;
        state.mouseClicks = _clicks;
        _clicks = 0;
        state.wheel = wheel;
        wheel = 0;
        state.shiftHeld = shiftHeld;
        state.keysPressed.AddRange(_keys);
        _keys.Clear();
        _ids.Clear();
        foreach (var id in _fingers.Keys) _ids.Add(id);
        foreach (var id in _ids)
        {
            var f = _fingers[id];
            var phase = f.released ? TouchPhase.Ended : f.fresh ? TouchPhase.Began : TouchPhase.Stationary;
            state.touches.Add(new Touch(id, phase, f.position));
            if (f.released) _fingers.Remove(id);
            else _fingers[id] = (f.position, false, false);
        }
    }
}
