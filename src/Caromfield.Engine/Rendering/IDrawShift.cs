using System.Numerics;

namespace Caromfield.Engine.Rendering;

/// <summary>
/// Moves where a renderer draws without moving its object: the picture is drawn this many world
/// units away from the transform's position (a body drawn clear of what it is touching).
/// </summary>
public interface IDrawShift
{
    Vector2 drawShift { get; }
}
