using System.Numerics;

namespace Caromfield.Engine.Input;

/// <summary>What a host reads from its devices once per frame.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="state"/> with this frame's pointer, buttons, wheel and touches.</summary>
    void Poll(InputState state);
}

/// <summary>The raw input of one frame, written by a source and read through <see cref="Input"/>.</summary>
public sealed class InputState
{
    public Vector2 mousePosition;
    public bool mouseHeld;

    /// <summary>
    /// Left-button presses that were also released before this poll, so <see cref="mouseHeld"/>
    /// never showed them (a fast click or a touchpad tap between two frames).
    /// </summary>
    public int mouseClicks;
    public float wheel;
    public readonly List<Touch> touches = [];
    public readonly List<int> keysPressed = [];

    /// <summary>Whether a shift key is held (Shift+Tab goes backwards).</summary>
    public bool shiftHeld;
}
