using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Timing;

namespace Caromfield.Game.Playfield;

/// <summary>
/// Where a ball is drawn: at its body, but never overlapping a block or poking out of the block zone.
/// Physics resolves a contact over a step or two, so for a frame a fast ball can sit deep in what it
/// struck; drawn where it is, it would look half sunk. The picture is moved to the surface instead;
/// the body, and so the play, is untouched. Worked out only when the ball is drawn, once a frame.
/// </summary>
public sealed class BallClearance : Component, IDrawShift
{
    /// <summary>The ball's drawn radius before its scale.</summary>
    public float radius = 0.2f;

    private Vector2 _shift;
    private int _frame = -1;

    public Vector2 drawShift
    {
        get
        {
            if (_frame != Time.frameCount)
            {
                _frame = Time.frameCount;
                _shift = Clearance();
            }
            return _shift;
        }
    }

    private Vector2 Clearance()
    {
        var at = transform.position;
        var centre = new Vector2(at.X, at.Y);
        var scale = transform.lossyScale;
        var r = radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        if (r <= 0f) return Vector2.Zero;
        var drawn = centre;
        var blocks = Block.InPlay;
        for (var i = 0; i < blocks.Count; i++)
        {
            var block = blocks[i];
            var b = block.transform.position;
            var away = drawn - new Vector2(b.X, b.Y);
            var reach = r + block.transform.lossyScale.X * 0.5f;
            var distance = away.Length();
            if (distance >= reach || distance < 1e-5f) continue;
            drawn += away * ((reach - distance) / distance);
        }
        var borders = Borders.Instance;
        if (borders != null)
        {
            var zone = borders.GameBounds;
            var min = zone.min;
            var max = zone.max;
            // Only a ball inside the zone is kept inside (a locked or swept ball is wherever it is put).
            if (zone.size.X > 2f * r && centre.X > min.X && centre.X < max.X && centre.Y > min.Y && centre.Y < max.Y)
            {
                drawn.X = Math.Clamp(drawn.X, min.X + r, max.X - r);
                drawn.Y = Math.Clamp(drawn.Y, min.Y + r, max.Y - r);
            }
        }
        return drawn - centre;
    }
}
