using System.Numerics;

namespace Caromfield.Engine.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen this frame. Position in screen pixels, bottom-left origin.</summary>
public readonly record struct Touch(int fingerId, TouchPhase phase, Vector2 position);
